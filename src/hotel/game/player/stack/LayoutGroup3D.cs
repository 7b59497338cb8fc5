/// <summary>
/// Base of the 3D layout groups: lays out the children of its transform inside its own box, and is itself a layout
/// element. The engine tells nobody when a transform's children change, so the layout runs in two ways: code that
/// re-parents an item calls <see cref="SetParentAndLayout"/>, which lays out the old and the new parent at once (the
/// carry stack needs the new slot before the item's jump starts), and every late frame the group compares its
/// children with those of its last run and lays out again if someone else added, removed or reordered one.
/// </summary>
public class LayoutGroup3D : LayoutElement3D
{
    /// <summary>Where children sit along an axis; Upper is the positive end.</summary>
    public enum Alignment { Upper = 0, Middle = 1, Lower = 2 }

    /// <summary>In which direction successive children are placed.</summary>
    public enum Direction { LowerToUpper = 0, UpperToLower = 1 }

    /// <summary>Inner margins at the lower and the upper end of each axis.</summary>
    public struct Padding3D
    {
        public Vector3 lower;
        public Vector3 upper;
    }

    /// <summary>One switch per axis.</summary>
    public struct AxisSwitches
    {
        public bool x;
        public bool y;
        public bool z;
    }

    public Padding3D padding;

    /// <summary>Working list of one layout run; empty between runs.</summary>
    public List<LayoutElement3D> elementList = new();

    readonly List<Transform> _laidOut = new();

    /// <summary>Computes every child's place. The base lays out nothing.</summary>
    public virtual void UpdateLayout() => RememberChildren();

    /// <summary>Re-parents keeping the world pose, then lays out whichever of the two parents has a group.</summary>
    public static void SetParentAndLayout(Transform child, Transform? newParent)
    {
        Transform? oldParent = child.parent;
        child.SetParent(newParent, true);
        if (ReferenceEquals(oldParent, newParent)) return;
        if (oldParent is { IsDestroyed: false } && oldParent.GetComponent<LayoutGroup3D>() is { } from) from.UpdateLayout();
        if (newParent is not null && newParent.GetComponent<LayoutGroup3D>() is { } to) to.UpdateLayout();
    }

    protected override void LateUpdate()
    {
        if (ChildrenChanged()) UpdateLayout();
    }

    /// <summary>Notes the children a run saw, so the late check only reacts to a real change.</summary>
    protected void RememberChildren()
    {
        _laidOut.Clear();
        _laidOut.AddRange(transform.Children);
    }

    bool ChildrenChanged()
    {
        IReadOnlyList<Transform> now = transform.Children;
        if (now.Count != _laidOut.Count) return true;
        for (int i = 0; i < now.Count; i++)
            if (!ReferenceEquals(now[i], _laidOut[i])) return true;
        return false;
    }
}
