/// <summary>The character's left hand: the objects it holds (mops, food). Filling and emptying arrive with the left hand.</summary>
public class StackController : Behaviour
{
    public List<GameObject> _AllLeftHandItem = new();

    /// <summary>State 1 throws the whole hand away toward <paramref name="Point"/>; any other state does nothing.</summary>
    public void ClearStackItem(Transform Point, int State)
    {
        if (State != 1) return;
        foreach (GameObject item in _AllLeftHandItem)
            if (item is { IsDestroyed: false }) Destroy(item);
        _AllLeftHandItem.Clear();
    }
}
