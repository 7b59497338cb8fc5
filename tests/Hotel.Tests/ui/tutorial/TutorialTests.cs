/*
 * Plays the first hotel through TutorialGame and checks where the tutorial's arrow points, when it
 * and the guide line hide, and what ends up in the preferences. The long tests hand text scripts
 * to Play: walkto and press act, until waits for a value within its timeout, and expect checks at
 * once. The last three tests call TutorialController directly and read the stage, the arrow or its
 * tween. Each test builds its own TutorialGame with the saved state it needs and runs Start before
 * anything else.
 */
using Platform.Tweening;

namespace Hotel.Tests.ui.tutorial;

/// <summary>The tutorial's arrow and guide line in the shipped first hotel, played through the stick and the buttons.</summary>
public class TutorialTests
{
    /// <summary>
    /// The arrow must be off before StartButton is pressed; the short wait lets play begin before a
    /// test reads the stage.
    /// </summary>
    const string Start = """
        expect tutorial.arrow == false
        press StartButton
        wait 0.2
        """;

    /// <summary>From the desk with the first guest to a free room, and the guest sleeping, leaving without an order.</summary>
    const string FirstGuestToRoom = """
        until guests.ready >= 1 timeout 30
        walkto Hotel_0/Points/ReceptionPoint
        until panels.guestDetails == true timeout 3
        wait 1
        press ServeButton
        wait 0.5
        walkto RoomVolume_1
        wait 0.2
        walkto Hotel_0/Points/ReceptionPoint
        until rooms.dirty == 1 timeout 40
        """;

    [Fact]
    public void A_new_player_is_led_desk_room_cart_room_machine_desk_room_machine_guest_cart_room_and_the_end_is_stored()
    {
        // The run begins with 500 stored as MoneyScore and later stands at PurchasePoint until
        // burgerAvailable turns true.
        using var g = new TutorialGame((PreferenceKey.MoneyScore, 500));
        // The room stage is reached for two reasons: after serving, where arriving at RoomVolume_1
        // hides the arrow, and after the cart, where cleaning the room moves the arrow on to the
        // burger machine.
        g.Play($"""
            {Start}
            expect tutorial.stage == "reception"
            expect tutorial.line == true
            until guests.ready >= 1 timeout 30
            walkto Hotel_0/Points/ReceptionPoint
            until panels.guestDetails == true timeout 3
            wait 1
            press ServeButton
            until tutorial.stage == "room" timeout 3
            walkto RoomVolume_1
            until tutorial.arrow == false timeout 2
            expect tutorial.line == false
            walkto Hotel_0/Points/ReceptionPoint
            until tutorial.stage == "cart" timeout 30
            until rooms.dirty == 1 timeout 30
            walkto CleaningCart
            until tutorial.stage == "room" timeout 5
            walkto RoomVolume_1
            until tutorial.stage == "burgerMachine" timeout 5
            walkto Hotel_0/Machine0_burger/PurchasePoint
            until machines.burgerAvailable == true timeout 20
            until tutorial.stage == "reception" timeout 2
            until rooms.free == 1 timeout 10
            walkto Hotel_0/Points/ReceptionPoint
            until panels.guestDetails == true timeout 5
            wait 1
            press ServeButton
            until tutorial.stage == "room" timeout 3
            walkto RoomVolume_1
            until tutorial.arrow == false timeout 2
            walkto Hotel_0/Points/ReceptionPoint
            until tutorial.stage == "burgerMachine" timeout 30
            walkto Hotel_0/Machine0_burger/BurgerMachine/Dispenser
            until stack.count >= 1 timeout 5
            """);
        // This is a separate Play because OrderingGuest() is evaluated while the string is built,
        // so the script above must already have run up to the order.
        g.Play($"""
            walkto {g.OrderingGuest()} timeout 10
            until tutorial.arrow == false timeout 3
            expect tutorial.complete == false
            until tutorial.stage == "cart" timeout 40
            until rooms.dirty == 1 timeout 30
            walkto CleaningCart
            until tutorial.stage == "room" timeout 5
            walkto RoomVolume_1
            until tutorial.complete == true timeout 5
            expect tutorial.arrow == false
            expect tutorial.line == false
            expect pref TutorialComplete == 1
            """);
        // Over for good: the next guest's round moves nothing.
        g.Play($"""
            until rooms.free == 1 timeout 10
            {FirstGuestToRoom}
            expect tutorial.arrow == false
            """);
    }

    [Fact]
    public void A_finished_tutorial_shows_no_arrow_or_line_at_start_and_the_flows_leave_them_hidden()
    {
        // With completion already stored, the script goes through serving, leaving and cleaning,
        // the same events that move the arrow for a new player.
        using var g = new TutorialGame((PreferenceKey.TutorialComplete, 1));
        g.Play($"""
            {Start}
            expect tutorial.complete == true
            expect tutorial.arrow == false
            expect tutorial.line == false
            {FirstGuestToRoom}
            walkto CleaningCart
            until leftHand.count >= 1 timeout 5
            walkto RoomVolume_1
            until rooms.free == 1 timeout 5
            expect tutorial.arrow == false
            expect tutorial.line == false
            """);
    }

    [Fact]
    public void With_the_burger_machine_bought_earlier_the_arrow_waits_for_play_and_the_first_cleaning_ends_the_tutorial()
    {
        // Owning the machine removes the purchase step: cleaning the first room goes straight to
        // complete, where a new player would get the burgerMachine stage.
        using var g = new TutorialGame(burgerMachineBought: true);
        g.Play($"""
            {Start}
            expect tutorial.stage == "reception"
            {FirstGuestToRoom}
            walkto CleaningCart
            until tutorial.stage == "room" timeout 5
            walkto RoomVolume_1
            until tutorial.complete == true timeout 5
            expect pref TutorialComplete == 1
            """);
    }

    /// <summary>
    /// An empty bucket (0) gives "cart", since a mop has to be fetched first; with one mop in it
    /// the arrow can go straight to "room".
    /// </summary>
    [Theory]
    [InlineData(0, "cart")]
    [InlineData(1, "room")]
    public void A_guest_leaving_sends_the_arrow_to_the_cart_unless_a_mop_is_already_in_the_bucket(int mops, string stage)
    {
        using var g = new TutorialGame();
        g.Play(Start);
        // The count is set by hand, so the choice is tested without walking to the cart.
        g.Player._LeftHandBucket.Count = mops;
        g.Tutorial.SetCleannerDestination();
        Assert.Equal(stage, g.Stage);
    }

    [Fact]
    public void The_dustbin_hint_shows_once_per_installation_and_only_in_the_first_hotel()
    {
        // The main tutorial is stored as complete, so an arrow seen here can only come from the
        // dustbin hint.
        using var g = new TutorialGame((PreferenceKey.TutorialComplete, 1));
        g.Play(Start);
        // The call in another hotel must also leave the preference at 0, or it would use up the
        // hint before the first hotel could show it.
        LevelController.LevelIndex = 1;
        g.Tutorial.ShowDustbinTutorial();
        Assert.False((bool)g.Arrow["arrow"]!);
        Assert.Equal(0, g.Host.World.Prefs.GetInt(PreferenceKey.DustbinTutorial, 0));

        LevelController.LevelIndex = 0;
        g.Tutorial.ShowDustbinTutorial();
        Assert.Equal("dustbin", g.Stage);
        Assert.Equal(1, g.Host.World.Prefs.GetInt(PreferenceKey.DustbinTutorial, 0));
        // Hidden first, because the arrow from the first showing would otherwise still be on and
        // the last check could not tell a repeat from a leftover.
        g.Tutorial.DeActiveArrow();
        g.Tutorial.ShowDustbinTutorial();
        Assert.False((bool)g.Arrow["arrow"]!);
    }

    [Fact]
    public void Each_new_place_replaces_the_bob_so_one_bob_runs_two_metres_over_the_place()
    {
        using var g = new TutorialGame();
        g.Play(Start);
        TutorialController t = g.Tutorial;
        Transform arrow = t._Arrow.transform;
        // The room's place stands higher than the cart's: a bob left running from it would lift the arrow off the cart.
        t.SetRoomPoint();
        g.Host.StepSeconds(0.3f);
        t.SetCleanerPoint();
        // The cart's bob has run for 0.13 s when the same place is set again, so the restart must
        // measure from the place and not from the lifted arrow.
        g.Host.StepSeconds(0.13f);
        t.SetCleanerPoint();
        // The lowest point of the bob, worked out from the place itself and independent of where
        // the arrow is now.
        float place = t._Cleanner.transform.position.Y + t.Offset.Y;
        float low = float.MaxValue, high = float.MinValue;
        // Records the extremes over 100 frames; a second bob from the higher room would push them
        // out of range.
        for (int i = 0; i < 100; i++)
        {
            g.Host.Step();
            low = Math.Min(low, arrow.position.Y);
            high = Math.Max(high, arrow.position.Y);
        }
        // The ranges are lopsided because frames sample the bob: they may miss an extreme by up to
        // 0.05, but may pass it by only 0.01.
        Assert.InRange(low, place - 0.01f, place + 0.05f);
        Assert.InRange(high, place + TutorialController.BobHeight - 0.05f, place + TutorialController.BobHeight + 0.01f);
        // The number of tweens killed is the number that were running on the arrow, so 1 rules out
        // leftovers.
        Assert.Equal(1, Tweens.KillByTarget(arrow));
    }
}
