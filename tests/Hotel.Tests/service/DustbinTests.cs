/*
 * Plays the first hotel through PlayedHotel, fills the character's stack or left hand directly,
 * walks the character into the bin and steps frames to see what is thrown away. The game must be
 * running before an item is made, because item data comes from the current level. Touch ends on
 * the frame where the bin notices the character, which gives the later timings their starting
 * point. Frames last 0.02 s, so frame counts translate directly into seconds.
 */
namespace Hotel.Tests.service;

/// <summary>The first hotel's dustbin, walked into with the stick. That bin is turned to face west.</summary>
public class DustbinTests
{
    static Collectible Make(string kind)
    {
        Levels level = CustomerManager.Instance!.CurrentLevel;
        // The bag's info is held apart from the level's order items, so it is appended to make one
        // list to search. An unknown name makes First throw.
        CollectibleInfo info = level._AllOrderItem.Concat(new[] { level._bagInfo }).First(k => k.name == kind);
        return EngineObject.Instantiate(info._prefab!, Vector3.Zero, Quaternion.Identity, null).GetComponent<Collectible>()!;
    }

    static Dustbin Bin() => EngineObject.FindObjectOfType<Dustbin>()!;

    /// <summary>Walks into the bin until the character touches it; returns the frames stepped meanwhile.</summary>
    static void Touch(PlayedHotel h, Dustbin bin)
    {
        // The character first goes to a spot 1.2 in front of the bin, then is pushed straight at
        // it. Directions come from the bin's own forward: for (-1, 0, 0) the stick is (1, 0).
        Vector3 front = bin.transform.position + bin.transform.forward * 1.2f;
        h.WalkTo(front);
        h.Host.SetStick(-bin.transform.forward.X, -bin.transform.forward.Z);
        Assert.True(h.Host.StepUntil(() => bin._IsPlayer, 3f), "the character never touched the bin");
        h.Host.ReleaseStick();
    }

    /// <summary>
    /// Names run from the bottom of the stack to the top, so the last entry is the next one to be
    /// thrown.
    /// </summary>
    static string[] Stack(PlayedHotel h) => h.Player._collectibles.Select(c => c.CollectibleInfo!.name).ToArray();

    [Fact]
    public void Touching_the_bin_opens_its_lid_and_throws_the_stack_top_first_every_0_3_s_and_stepping_away_closes_it()
    {
        using var h = new PlayedHotel();
        foreach (string kind in new[] { "burger", "drink", "burger" }) h.Player.AddToStack(Make(kind));
        Dustbin bin = Bin();
        Touch(h, bin);
        var left = new List<(int Frame, string[] Stack)>();
        // 60 frames are 1.2 s, a quarter of that beyond the last expected throw, so a late or
        // extra change would be recorded too.
        for (int frame = 1; frame <= 60; frame++)
        {
            h.Host.Step();
            string[] now = Stack(h);
            // A frame is recorded when the stack is shorter than at the last record, or shorter
            // than the starting 3 while there is none.
            if (left.Count == 0 ? now.Length < 3 : now.Length < left[^1].Stack.Length) left.Add((frame, now));
        }
        // At 0.02 s a frame, 0.3 s is 15 frames, counted from the touch, so the first throw also
        // waits a full interval.
        Assert.Equal(new[] { 15, 30, 45 }, left.Select(l => l.Frame));
        Assert.Equal(new[] { "burger", "drink" }, left[0].Stack);
        Assert.Equal(new[] { "burger" }, left[1].Stack);
        Assert.Empty(left[2].Stack);

        // The lid has turned a quarter turn about its hinge, although the bin itself is turned.
        Transform lid = bin.DustbinTop!.transform;
        // The lid's up axis must lie level, within about 3 degrees. The next check compares it
        // with the bin's back and not with a world axis, since the bin is turned.
        Assert.True(MathF.Abs(Vector3.Dot(lid.up, Vector3.UnitY)) < 0.05f, $"lid up {lid.up}");
        Assert.True(Vector3.Dot(lid.up, -bin.transform.forward) > 0.95f, "the lid does not open toward the bin's back");
        GameObject panel = GameObject.Find(DustbinPanelBuilder.PanelName)!;
        Assert.True(panel.activeInHierarchy);
        // The thrown items came from the stack. The left hand is a separate list and stayed empty,
        // so its button must be hidden.
        Assert.False(panel.transform.Find(DustbinPanelBuilder.LeftButtonName)!.gameObject.activeSelf, "an empty hand was offered a button");

        h.WalkTo(bin.transform.position + bin.transform.forward * 4f);
        h.Host.StepSeconds(1.1f);
        Assert.False(bin._IsPlayer);
        Assert.True(Vector3.Dot(lid.up, Vector3.UnitY) > 0.99f, "the lid did not close");
        Assert.False(panel.activeInHierarchy);
    }

    [Fact]
    public void A_bag_on_top_stops_the_throwing()
    {
        using var h = new PlayedHotel();
        foreach (string kind in new[] { "burger", "bag", "drink" }) h.Player.AddToStack(Make(kind));
        Touch(h, Bin());
        // 1.5 s is time for five throws. The drink goes first, then the bag is on top and also
        // protects the burger below it.
        h.Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "burger", "bag" }, Stack(h));
    }

    [Fact]
    public void The_left_button_shows_what_the_hand_holds_and_empties_it_into_the_bin()
    {
        using var h = new PlayedHotel();
        StackController hand = h.Player.GetComponent<StackController>()!;
        // Tagged plain objects go straight into the hand's list, so the picture has to be chosen
        // by tag. The stack stays empty and throws nothing itself.
        for (int i = 0; i < 2; i++)
            hand._AllLeftHandItem.Add(new GameObject($"HandBurger{i}", hand._LeftHandFirstPoint.transform) { tag = ItemKinds.BurgerTag });
        Touch(h, Bin());
        // One more frame lets the panel react to the touch before its button is read.
        h.Host.Step();
        Transform button = GameObject.Find(DustbinPanelBuilder.LeftButtonName)!.transform;
        Image picture = button.Find("Picture")!.GetComponent<Image>()!;
        Assert.Same(SpriteLibrary.Shared.Get(SpriteLibrary.Burger), picture.sprite);

        h.Host.StepSeconds(0.4f);
        h.Host.World.GetSystem<UiSystem>().ClickButton(DustbinPanelBuilder.LeftButtonName);
        // The wait leaves time for both items to go before the list and the button are checked.
        h.Host.StepSeconds(1.2f);
        Assert.Empty(hand._AllLeftHandItem);
        Assert.False(button.gameObject.activeSelf, "the button stayed after the hand was emptied");
    }
}
