/*
 * Covers the player's carried stack: how much it accepts, where items stand in it, and what
 * happens when they leave one by one or all together. AddToStack parents an item to the stack
 * point, switches its collider off and sends it jumping to its LocalPosition, so tests that look
 * at resting places first let 0.5 s pass. Removing or clearing closes the gaps, and the carrying
 * layer of the animator stays up as long as something is held. Bottom and Top turn an item's
 * layout box into heights, so spacing can be checked between items of different sizes.
 */
namespace Hotel.Tests.player;

public class CarryStackTests
{
    /// <summary>
    /// The allowance is half the rooms rounded down, but at least one: 3 rooms give 1, 5 give 2, 10
    /// give 5, and both 0 and 1 give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]    // no rooms still allows one of a kind
    [InlineData(1, 1, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(10, 4, false)]
    [InlineData(10, 5, true)]
    public void One_kind_may_fill_half_the_rooms_in_play_and_every_kind_has_its_own_allowance(int rooms, int burgers, bool full)
    {
        using var s = new PlayerScene(rooms);
        s.StartPlay();
        for (int i = 0; i < burgers; i++) s.Player.AddToStack(s.Item("burger"));
        // The drink adds to the stack without adding to the burgers, so a count over all kinds
        // would give a wrong answer in the rows just below the limit, such as 3 rooms with no
        // burger.
        s.Player.AddToStack(s.Item("drink"));
        Assert.Equal(full, s.Player.IsSimilarItemFull(s.Kinds["burger"]));
        Assert.False(s.Player.IsSimilarItemFull(s.Kinds["bag"]));
    }

    [Fact]
    public void The_stack_takes_ten_items_and_ignores_an_eleventh_or_one_it_already_holds()
    {
        using var s = new PlayerScene(10);
        s.StartPlay();
        var items = Enumerable.Range(0, 11).Select(i => s.Item(i % 2 == 0 ? "burger" : "bag")).ToList();
        for (int i = 0; i < 9; i++) s.Player.AddToStack(items[i]);
        Assert.False(s.Player.IsStackFull());
        // Adding an item that is already held must not take a second slot, so the count stays at
        // nine.
        s.Player.AddToStack(items[0]);
        Assert.Equal(9, s.Player._collectibles.Count);
        s.Player.AddToStack(items[9]);
        Assert.True(s.Player.IsStackFull());

        s.Player.AddToStack(items[10]);
        Assert.Equal(10, s.Player._collectibles.Count);
        // The refused item is not parented either, so it stays where it was in the scene.
        Assert.Null(items[10].transform.parent);
        // The children of the stack point keep the same order as the list, bottom first.
        Assert.Equal(items.Take(10), s.Player._stackPoint.Children.Select(c => c.GetComponent<Collectible>()));
    }

    [Fact]
    public void An_item_jumps_into_its_slot_with_its_collider_off_and_the_carrying_pose_on()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        Collectible burger = s.Item("burger", new Vector3(2, 0, 3));
        Assert.True(burger._collider!.enabled);
        s.Player.AddToStack(burger);
        // Read after AddToStack has parented the item, so it is in the stack point's space and can
        // be compared with LocalPosition.
        Vector3 start = burger.transform.localPosition;
        Assert.False(burger._collider.enabled);
        Assert.Equal(1f, s.Player._anim.GetLayerWeight(Player.StackLayer));
        // The first slot stands on the floor of the stack's box.
        Assert.Equal(0f, Bottom(burger, burger.LocalPosition), 4);

        s.Host.StepSeconds(0.18f);
        // At about half the jump a straight slide would be at the mean of the start and end
        // heights; what lies above that is the arc.
        float arc = burger.transform.localPosition.Y - (start.Y + burger.LocalPosition.Y) / 2f;
        Assert.True(arc > 2f, $"mid-jump only {arc} above the straight line");   // a jump of power 3, not a slide
        s.Host.StepSeconds(0.2f);
        Assert.Equal(burger.LocalPosition, burger.transform.localPosition);
    }

    [Fact]
    public void Removing_the_bottom_of_three_drops_the_others_at_once_and_leaves_the_removed_item_where_it_stands()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        var items = new[] { s.Item("bag"), s.Item("burger"), s.Item("drink") };
        foreach (Collectible c in items) s.Player.AddToStack(c);
        s.Host.StepSeconds(0.5f);
        // Kept in world space because losing the parent changes what localPosition means.
        Vector3 bottomWorld = items[0].transform.position;

        s.Player.RemoveFromStack(items[0]);
        Assert.Null(items[0].transform.parent);
        Assert.False(items[0].enabled);
        Assert.Equal(bottomWorld, items[0].transform.position);
        // No frame is stepped after the removal, so these checks hold only if the others are put
        // in place within the call itself, without a tween.
        Assert.Equal(0f, Bottom(items[1], items[1].transform.localPosition), 4);
        Assert.Equal(Top(items[1], items[1].transform.localPosition) + CarryAnchors.StackSpacing,
            Bottom(items[2], items[2].transform.localPosition), 4);
        Assert.Equal(items[1].LocalPosition, items[1].transform.localPosition);
        Assert.Equal(items[2].LocalPosition, items[2].transform.localPosition);
        Assert.Equal(1f, s.Player._anim.GetLayerWeight(Player.StackLayer));

        // The weight was still 1 with two items left; it falls to 0 only when the last one goes.
        s.Player.RemoveFromStack(items[2]);
        s.Player.RemoveFromStack(items[1]);
        Assert.Equal(0f, s.Player._anim.GetLayerWeight(Player.StackLayer));
    }

    [Fact]
    public void Clearing_all_but_the_bags_destroys_the_food_and_drops_the_bags_in_order_to_the_first_slots()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        var items = new[] { s.Item("bag"), s.Item("burger"), s.Item("bag"), s.Item("drink") };
        foreach (Collectible c in items) s.Player.AddToStack(c);
        s.Host.StepSeconds(0.5f);
        Vector3 firstSlot = items[0].LocalPosition;

        s.Player.ClearStackItemIgnoreBag(s.Kinds["bag"]);
        // Destruction takes effect with the frame, so a step is needed before looking for it.
        s.Host.Step();
        // The array still holds the reference. It is the engine's own equality that reports a
        // destroyed object as null, which is why this uses == and not Assert.Null.
        Assert.True(items[1] == null);
        Assert.True(items[3] == null);
        Assert.Equal(new[] { items[0], items[2] }, s.Player._collectibles);
        Assert.Equal(firstSlot, items[0].transform.localPosition);
        // Two bags of one kind: the upper one answers for the kind.
        Assert.Same(items[2], s.Player.GetFromStack(s.Kinds["bag"]));
        Assert.Null(s.Player.GetFromStack(s.Kinds["burger"]));
        Assert.Equal(Top(items[0], items[0].transform.localPosition) + CarryAnchors.StackSpacing,
            Bottom(items[2], items[2].transform.localPosition), 4);

        s.Player.ClearStackAllItem();
        s.Host.Step();
        Assert.Empty(s.Player._collectibles);
        Assert.True(items[0] == null && items[2] == null);
        Assert.Equal(0f, s.Player._anim.GetLayerWeight(Player.StackLayer));
    }

    [Fact]
    public void An_item_thrown_away_is_hidden_after_its_jump_even_while_the_game_is_paused()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        Collectible burger = s.Item("burger");
        s.Player.AddToStack(burger);
        s.Player.RemoveFromStack(burger);
        burger.LocalPosition = new Vector3(5, 0, 5);
        // With the time scale at 0 the item must still be hidden between 0.3 and 0.4 s, which
        // works only if its jump runs on unscaled time.
        Time.timeScale = 0f;
        try
        {
            burger.TweenCollectible(isJump: true, hideAfterComplete: true);
            s.Host.StepSeconds(0.3f);
            Assert.True(burger.gameObject.activeSelf);
            s.Host.StepSeconds(0.1f);
            Assert.False(burger.gameObject.activeSelf);
        }
        finally
        {
            // The time scale belongs to a world, so this host's world is made current before the
            // reset, which runs even when an assertion has failed.
            using var _ = s.Host.World.MakeCurrent();
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Framework_items_are_found_by_class_name_bottom_first()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        Collectible Sample<T>() where T : Collectible, new() => new GameObject(typeof(T).Name).AddComponent<T>();
        Collectible a = Sample<MyCube>(), b = Sample<MySphere>(), c = Sample<MyCube>();
        foreach (Collectible item in new[] { a, s.Item("burger"), b, c }) s.Player.AddToStack(item);
        // The two cubes come back in stacking order although a burger and a sphere lie between
        // them.
        Assert.Equal(new[] { a, c }, s.Player.GetFromStack<MyCube>("MyCube"));
        Assert.Empty(s.Player.GetFromStack<Burger>("Burger"));   // the game's own classes are not framework ones
    }

    /// <summary>Height of an item's box bottom and top in the stack point's space, standing at <paramref name="at"/>.</summary>
    static float Bottom(Collectible c, Vector3 at) => at.Y + Box(c).center.Y - Box(c).size.Y / 2f;

    /// <summary>
    /// A box of height 0.5 centred at 0.25, on an item standing at 1, reaches from 1.0 to 1.5.
    /// </summary>
    static float Top(Collectible c, Vector3 at) => at.Y + Box(c).center.Y + Box(c).size.Y / 2f;

    static LayoutElement3D Box(Collectible c) => c.GetComponent<LayoutElement3D>()!;
}
