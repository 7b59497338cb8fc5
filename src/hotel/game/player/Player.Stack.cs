namespace ZORVAN;

/// <summary>
/// The carry stack: the items the character holds in front of it, bottom first, each a child of the stack point,
/// whose layout group gives every item its slot in the column.
/// </summary>
public partial class Player
{
    public const int MAX_CAPACITY = 10;

    /// <summary>Carrying pose of the animator: both arms round the stack.</summary>
    public const int StackLayer = AnimatorLayers.Stack;

    /// <summary>The carry stack, bottom first: index 0 is the oldest item, the last one the top.</summary>
    public List<Collectible> _collectibles = new();

    /// <summary>The anchor carried items are parented under; it carries the stack's layout group.</summary>
    public Transform _stackPoint = null!;

    /// <summary>The stack's layout group, kept for the scene; the layout runs from the stack point itself.</summary>
    public LayoutGroup3D? _layoutGroup3D;

    /// <summary>Puts an item on top and jumps it into its slot; a full stack or an item already carried is ignored.</summary>
    public void AddToStack(Collectible collectible)
    {
        if (IsStackFull() || _collectibles.Contains(collectible)) return;
        _collectibles.Add(collectible);
        // Re-parenting lays the stack out again, so the new item's slot is known before its jump starts.
        LayoutGroup3D.SetParentAndLayout(collectible.transform, _stackPoint);
        collectible.TweenCollectible(isJump: true, hideAfterComplete: false);
        SetAnimationLayer(StackLayer, 1f);
    }

    /// <summary>
    /// Takes an item out from anywhere in the stack and hands it to the caller, unparented where it stands; the items
    /// above it drop into their new slots at once.
    /// </summary>
    public void RemoveFromStack(Collectible collectible)
    {
        collectible.enabled = false;
        LayoutGroup3D.SetParentAndLayout(collectible.transform, null);
        _collectibles.Remove(collectible);
        foreach (Collectible c in _collectibles) c.Rearrnge();
        if (_collectibles.Count == 0) SetAnimationLayer(StackLayer, 0f);
    }

    /// <summary>The topmost carried item of this kind, or null.</summary>
    public Collectible? GetFromStack(CollectibleInfo info)
    {
        for (int i = _collectibles.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_collectibles[i].CollectibleInfo, info)) return _collectibles[i];
        return null;
    }

    /// <summary>The carried items of the framework class named <paramref name="type"/> (in ZORVAN), bottom first.</summary>
    public T[] GetFromStack<T>(string type) where T : Collectible => ItemsOfFrameworkType<T>(_collectibles, type);

    internal static T[] ItemsOfFrameworkType<T>(List<Collectible> stack, string type) where T : Collectible
        => stack.Where(c => c.GetType().FullName == "ZORVAN." + type).Cast<T>().ToArray();

    public bool IsStackFull() => _collectibles.IsStackFull(MAX_CAPACITY);

    /// <summary>True when the stack already holds as many items of this kind as the rooms in play allow.</summary>
    public bool IsSimilarItemFull(CollectibleInfo item)
    {
        GameController? game = _gameController ?? GameController.Instance;
        int limit = SimilarItemLimit(game?._TotelRoom.Count ?? 0);
        return _collectibles.Count(c => ReferenceEquals(c.CollectibleInfo, item)) >= limit;
    }

    /// <summary>
    /// How many items of one kind a carrier may hold: one per two rooms in play, at least one. Carrying more than the
    /// guests could ever order only clutters the stack.
    /// </summary>
    public static int SimilarItemLimit(int roomsInPlay) => Math.Max(roomsInPlay / 2, 1);

    /// <summary>Destroys every carried item, from the top down (a hotel change).</summary>
    public void ClearStackAllItem()
    {
        for (int i = _collectibles.Count - 1; i >= 0; i--)
        {
            Collectible c = _collectibles[i];
            if (c is { IsDestroyed: false })
            {
                RemoveFromStack(c);
                World.Current.GetSystem<ItemPool>().Release(c.gameObject);
            }
        }
        _collectibles.Clear();
        SetAnimationLayer(StackLayer, 0f);
    }

    /// <summary>Destroys every carried item except the luggage bags, which keep their order and drop into place.</summary>
    public void ClearStackItemIgnoreBag(CollectibleInfo BagInfo)
    {
        for (int i = _collectibles.Count - 1; i >= 0; i--)
        {
            Collectible c = _collectibles[i];
            if (ReferenceEquals(c.CollectibleInfo, BagInfo)) continue;
            RemoveFromStack(c);
            if (c is { IsDestroyed: false }) World.Current.GetSystem<ItemPool>().Release(c.gameObject);
        }
    }

    /// <summary>A guest starts following the character.</summary>
    public void PickUpCustomer(CustomerController customer) => _CustomerWithPlayer.Add(customer);
}
