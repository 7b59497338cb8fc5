/// <summary>
/// Lays out its children as a column along its local Y axis inside its box. The carry stack uses it with Lower
/// alignment and LowerToUpper direction: the first item sits on the bottom of the box and each new one on top of the
/// last, so adding an item never changes the slots of the items below it.
/// A run writes each child's slot into its <see cref="Collectible.LocalPosition"/> and leaves the child where it
/// stands; the item's own tween (or snap) takes it there.
/// </summary>
public class YAxisLayoutGroup3D : LayoutGroup3D
{
    /// <summary>Gap between two neighbours along Y.</summary>
    public float spacing;

    public Alignment childAlignmentX = Alignment.Middle;
    public Alignment childAlignmentY = Alignment.Middle;
    public Alignment childAlignmentZ = Alignment.Middle;
    public Direction childDirection = Direction.LowerToUpper;

    /// <summary>Per axis, scale the children to the cell size.</summary>
    public AxisSwitches childControlSize;

    /// <summary>Per axis, make the cell fill the available length.</summary>
    public AxisSwitches childForceExpand;

    public override void UpdateLayout() => Run(moveChildren: false);

    /// <summary>The same layout, but every child is put on its slot at once (for arranging a scene by hand).</summary>
    public void UpdateLayoutOnClick() => Run(moveChildren: true);

    void Run(bool moveChildren)
    {
        RememberChildren();
        Vector3 avail = size - padding.lower - padding.upper;
        Vector3 mid = center + (padding.lower - padding.upper) / 2f;
        float dir = childDirection == Direction.LowerToUpper ? 1f : -1f;

        elementList.Clear();
        float sum = 0f;
        foreach (Transform child in transform.Children)
        {
            if (!child.gameObject.activeSelf) continue;
            LayoutElement3D? e = child.GetComponent<LayoutElement3D>();
            if (e is null) continue;
            elementList.Add(e);
            sum += e.size.Y * child.localScale.Y;
        }
        int n = elementList.Count;
        float total = sum + spacing * (n - 1);

        float cursor = StartCursor(childAlignmentY, childDirection, avail.Y, total);
        float gap = spacing;
        float cellX = 0f, cellY = 0f, cellZ = 0f;
        if (childForceExpand.x) cellX = avail.X;
        if (childForceExpand.z) cellZ = avail.Z;
        if (childForceExpand.y && n > 0)
        {
            cursor = -dir * avail.Y / 2f;
            cellY = (avail.Y - spacing * (n - 1)) / n;
            // Children keep their size and the gaps grow until the column fills the box.
            if (total < avail.Y && !childControlSize.y && n > 1) gap = (avail.Y - sum) / (n - 1);
        }

        float ax = Factor(childAlignmentX), az = Factor(childAlignmentZ);
        foreach (LayoutElement3D e in elementList)
        {
            Transform t = e.transform;
            Vector3 s = t.localScale;
            if (childControlSize.x) s.X = cellX / e.size.X;
            if (childControlSize.y) s.Y = cellY / e.size.Y;
            if (childControlSize.z) s.Z = cellZ / e.size.Z;
            t.localScale = s;
            float h = s.Y * e.size.Y;
            var slot = new Vector3(
                mid.X - ax * avail.X / 2f + ax * s.X * e.size.X / 2f - s.X * e.center.X,
                mid.Y + cursor + dir * h / 2f - s.Y * e.center.Y,
                mid.Z - az * avail.Z / 2f + az * s.Z * e.size.Z / 2f - s.Z * e.center.Z);
            if (moveChildren) t.localPosition = slot;
            else if (e.GetComponent<Collectible>() is { } item) item.LocalPosition = slot;
            cursor += dir * (gap + h);
        }
        elementList.Clear();
    }

    /// <summary>Where along Y the first child's edge goes, so the whole column sits where the alignment says.</summary>
    static float StartCursor(Alignment alignment, Direction direction, float availY, float total)
    {
        bool up = direction == Direction.LowerToUpper;
        return alignment switch
        {
            Alignment.Upper => up ? availY / 2f - total : availY / 2f,
            Alignment.Middle => up ? -total / 2f : total / 2f,
            _ => up ? -availY / 2f : -availY / 2f + total,
        };
    }

    /// <summary>−1 for Upper (the positive end), 0 for Middle, +1 for Lower.</summary>
    static float Factor(Alignment a) => a switch { Alignment.Upper => -1f, Alignment.Middle => 0f, _ => 1f };
}
