/*
 * Checks where a vertical layout group puts its children. Column makes a group and Child adds
 * items through SetParentAndLayout, which works out a slot for each and stores it in the item's
 * LocalPosition while its transform stays put; UpdateLayoutOnClick moves the transforms too.
 * Positions are relative to the box's centre, so a box 10 high runs from -5 to 5. Each test needs
 * a live HeadlessHost before it creates objects.
 */
namespace Hotel.Tests.player;

public class StackLayoutTests
{
    /// <summary>
    /// These are constants because attribute arguments, as in the InlineData rows below, must be.
    /// </summary>
    const LayoutGroup3D.Alignment Upper = LayoutGroup3D.Alignment.Upper;
    const LayoutGroup3D.Alignment Middle = LayoutGroup3D.Alignment.Middle;
    const LayoutGroup3D.Alignment Lower = LayoutGroup3D.Alignment.Lower;
    const LayoutGroup3D.Direction Up = LayoutGroup3D.Direction.LowerToUpper;
    const LayoutGroup3D.Direction Down = LayoutGroup3D.Direction.UpperToLower;

    /// <summary>A box 10 high with spacing 0.1, and children 0.5 high centred on their origin.</summary>
    static YAxisLayoutGroup3D Column(LayoutGroup3D.Alignment alignment, LayoutGroup3D.Direction direction)
    {
        YAxisLayoutGroup3D group = new GameObject("Column").AddComponent<YAxisLayoutGroup3D>();
        group.size = new Vector3(1, 10, 1);
        group.spacing = 0.1f;
        group.childAlignmentY = alignment;
        group.childDirection = direction;
        return group;
    }

    /// <summary>
    /// The box and the Collectible are added before parenting, because the layout that parenting
    /// triggers reads the one and writes its slot to the other.
    /// </summary>
    static Collectible Child(YAxisLayoutGroup3D group, float height = 0.5f)
    {
        var go = new GameObject("Item");
        go.AddComponent<LayoutElement3D>().size = new Vector3(1, height, 1);
        Collectible c = go.AddComponent<Collectible>();
        LayoutGroup3D.SetParentAndLayout(go.transform, group.transform);
        return c;
    }

    /// <summary>
    /// Children 0.5 high with gaps of 0.1 sit 0.6 apart. From the floor the first centre is -5 +
    /// 0.25 = -4.75, then -4.15 and -3.55; centred, the middle one lands on 0. Expanding shares the
    /// free 10 - 1.5 = 8.5 between two gaps of 4.25, so the centres are 4.75 apart.
    /// </summary>
    [Theory]
    [InlineData(Lower, Up, false, -4.75f, -4.15f, -3.55f)]
    [InlineData(Lower, Down, false, -3.55f, -4.15f, -4.75f)]
    [InlineData(Upper, Up, false, 3.55f, 4.15f, 4.75f)]
    [InlineData(Upper, Down, false, 4.75f, 4.15f, 3.55f)]
    [InlineData(Middle, Up, false, -0.6f, 0f, 0.6f)]
    [InlineData(Middle, Down, false, 0.6f, 0f, -0.6f)]
    [InlineData(Lower, Up, true, -4.75f, 0f, 4.75f)]   // force-expand spreads the gaps to fill the box
    public void Three_children_take_their_slots_along_y(LayoutGroup3D.Alignment alignment, LayoutGroup3D.Direction direction,
        bool expand, float first, float second, float third)
    {
        using var host = new HeadlessHost();
        YAxisLayoutGroup3D group = Column(alignment, direction);
        group.childForceExpand.y = expand;
        var items = new[] { Child(group), Child(group), Child(group) };
        Assert.Equal(new[] { first, second, third }, items.Select(c => MathF.Round(c.LocalPosition.Y, 4)));
        Assert.All(items, c => Assert.Equal(Vector3.Zero, c.transform.localPosition));   // slots only, nothing moved
        Assert.Empty(group.elementList);
    }

    [Fact]
    public void Adding_to_a_bottom_aligned_column_keeps_the_slots_below_but_a_centred_one_moves_them_all()
    {
        using var host = new HeadlessHost();
        YAxisLayoutGroup3D bottom = Column(Lower, Up);
        YAxisLayoutGroup3D centred = Column(Middle, Up);
        var low = Enumerable.Range(0, 3).Select(_ => Child(bottom)).ToList();
        var mid = Enumerable.Range(0, 3).Select(_ => Child(centred)).ToList();
        var lowBefore = low.Select(c => c.LocalPosition).ToList();
        Child(bottom);
        Child(centred);
        // The slots are compared without rounding: a stack that grows upward must not shift the
        // items already in it at all.
        Assert.Equal(lowBefore, low.Select(c => c.LocalPosition));
        // Four children fill 4 * 0.5 + 3 * 0.1 = 2.3, so the first centre is -1.15 + 0.25 = -0.9,
        // and the earlier three each drop by 0.3.
        Assert.Equal(new[] { -0.9f, -0.3f, 0.3f }, mid.Select(c => MathF.Round(c.LocalPosition.Y, 4)));
    }

    [Fact]
    public void Only_active_children_with_a_box_count_and_each_is_placed_by_its_scaled_box()
    {
        using var host = new HeadlessHost();
        YAxisLayoutGroup3D group = Column(Lower, Up);
        group.childAlignmentX = Upper;
        Collectible hidden = Child(group);
        // It was laid out while active, so it has to give up its place at the bottom once the next
        // child triggers a layout.
        hidden.gameObject.SetActive(false);
        new GameObject("NoBox", group.transform);
        var tall = new GameObject("Tall");
        tall.transform.localScale = new Vector3(1, 2, 1);
        LayoutElement3D box = tall.AddComponent<LayoutElement3D>();
        box.size = new Vector3(0.4f, 0.5f, 1);
        box.center = new Vector3(0, 0.25f, 0);   // a model standing on its origin
        Collectible standing = tall.AddComponent<Collectible>();
        LayoutGroup3D.SetParentAndLayout(tall.transform, group.transform);
        Collectible next = Child(group);

        // Scaled by 2, the box is 1 high and its centre 0.5 above the origin, so the origin itself
        // lies on the floor at -5.
        Assert.Equal(-5f, standing.LocalPosition.Y, 4);         // its bottom on the box's floor
        Assert.Equal(0.5f - 0.2f, standing.LocalPosition.X, 4);  // against the upper end of x
        // This adds up the floor, the tall box's scaled height, the gap and half of this child's
        // own height, giving -3.65.
        Assert.Equal(-5f + 1f + 0.1f + 0.25f, next.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_child_that_leaves_without_being_told_is_noticed_in_the_late_frame()
    {
        using var host = new HeadlessHost();
        YAxisLayoutGroup3D group = Column(Lower, Up);
        Collectible first = Child(group), second = Child(group);
        host.Step();
        first.transform.SetParent(null, true);   // nobody lays the column out
        // The slot is still the old one, because a plain SetParent triggers no layout; the next
        // frame has to notice the missing child.
        Assert.Equal(-4.15f, second.LocalPosition.Y, 4);
        host.Step();
        Assert.Equal(-4.75f, second.LocalPosition.Y, 4);
    }

    [Fact]
    public void Laying_out_by_hand_puts_every_child_on_its_slot()
    {
        using var host = new HeadlessHost();
        YAxisLayoutGroup3D group = Column(Lower, Up);
        var items = new[] { Child(group), Child(group) };
        group.UpdateLayoutOnClick();
        Assert.Equal(new[] { -4.75f, -4.15f }, items.Select(c => MathF.Round(c.transform.localPosition.Y, 4)));
    }
}
