/*
 * Sends single key taps into the running game and checks what they set off: serving at the desk,
 * an ad closing, the dustbin emptying a hand, a card closing. Each test first brings the game to
 * the panel in question, by script lines or by direct calls, then uses Tap and lets some time pass
 * before it looks at the result. Play fails the test when a script line fails, while Holds only
 * answers whether one condition is true now.
 */
using Hotel.Tests.service;

namespace Hotel.Tests.ui;

/// <summary>
/// Enter, Space and a gamepad's A in the shipped game, played through the stick: each takes what the panel on top
/// offers, as a click would, and nothing a click could not reach.
/// </summary>
public class SubmitKeyTests
{
    /// <summary>A key held for exactly one frame, reaching the game in the frame's poll as a real key press does.</summary>
    sealed class OneTap(KeyCode key) : IInputDevice
    {
        /// <summary>
        /// Counts polls: the first one reports the key down, each later one reports it up.
        /// </summary>
        int _frames;

        public void Poll(InputState input) => input.SetKey(key, _frames++ == 0);
    }

    /// <summary>
    /// The first step presses the key and the second releases it. The device must stay attached for
    /// both, or the key would be removed without its release having been polled.
    /// </summary>
    static void Tap(PlayedHotel h, KeyCode key)
    {
        var device = new OneTap(key);
        h.Host.Input.AddDevice(device);
        h.Host.Step();
        h.Host.Step();
        h.Host.Input.RemoveDevice(device);
    }

    static void Play(PlayedHotel h, string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "test"), new HeadlessScenarioHost(h.Host));
        Assert.True(r.Passed, r.Failure);
    }

    /// <summary>
    /// Runs a one-line expect script and returns the outcome instead of asserting, so that callers
    /// can give a failure message of their own.
    /// </summary>
    static bool Holds(PlayedHotel h, string condition)
        => ScenarioRunner.Run(Scenario.Parse("expect " + condition, "check"), new HeadlessScenarioHost(h.Host)).Passed;

    static PlayedHotel AtTheDesk()
    {
        var h = new PlayedHotel(seed: 7);
        Play(h, """
            until guests.ready >= 1 timeout 30
            walkto Hotel_0/Points/ReceptionPoint
            until panels.guestDetails == true timeout 3
            wait 1
            """);
        return h;
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void At_the_desk_the_key_serves_the_waiting_guests(KeyCode key)
    {
        using PlayedHotel h = AtTheDesk();
        Tap(h, key);
        h.Host.StepSeconds(0.5f);
        Assert.True(Holds(h, "guests.followers >= 1"), "nobody follows the character after the key");
    }

    [Fact]
    public void Under_a_sample_ad_the_key_presses_nothing_of_the_game_beneath()
    {
        using PlayedHotel h = AtTheDesk();
        // The ad is requested directly, with an empty reward callback, while the desk's panel is
        // still up. A key that reached through the ad would therefore have guests to serve.
        using (h.Host.World.MakeCurrent())
        {
            AdManager.Network.FillRate = 1f;
            h.Host.StepSeconds(3f);
            AdManager.m_RewardedAds!.ShowRewarded(() => { });
        }
        Play(h, "until ads.showing == rewarded timeout 5");
        Tap(h, KeyCode.Return);
        h.Host.StepSeconds(0.5f);
        Assert.True(Holds(h, "guests.followers == 0"), "the key served the desk through the ad");
        Assert.True(Holds(h, "ads.showing == rewarded"), "the key closed the ad before its reward");
    }

    [Fact]
    public void The_helpers_ad_is_watched_to_its_end_before_the_key_closes_it_and_the_helper_is_hired()
    {
        using var h = new PlayedHotel(seed: 7, progress: hotel =>
        {
            // A price of 0 marks a room as bought, so the game starts with rooms 2, 3 and 4 owned.
            foreach (PlayerData.RoomData r in hotel._RoomData.Where(r => r._Index is 2 or 3 or 4)) r._RoomPrice = 0;
        });
        // The sample network finds an ad by a random draw; this is about the keys, not the draw.
        using (h.Host.World.MakeCurrent()) AdManager.Network.FillRate = 1f;
        Play(h, "walkto Helper timeout 40\nuntil panels.helper == true timeout 3\nwait 0.6");

        Tap(h, KeyCode.JoystickButton0);
        Play(h, "until ads.showing == rewarded timeout 5");
        Tap(h, KeyCode.JoystickButton0);   // mid-countdown: a close now would lose the reward
        Assert.True(Holds(h, "ads.showing == rewarded"), "the key closed the ad before its reward");

        Play(h, "until ads.showingSecondsLeft <= 0 timeout 10\nwait 0.1");
        // The same key as before, but with the countdown at 0: now it closes the ad, and the hire
        // must follow within 2 s.
        Tap(h, KeyCode.JoystickButton0);
        Play(h, "until helper.hired == true timeout 2\nexpect ads.showing == none");
    }

    [Fact]
    public void At_the_dustbin_the_key_empties_the_left_hand()
    {
        using var h = new PlayedHotel(seed: 7);
        StackController hand = h.Player.GetComponent<StackController>()!;
        // The items go straight into the hand's list with the burger tag, so no machine or pickup
        // is needed.
        for (int i = 0; i < 2; i++)
            hand._AllLeftHandItem.Add(new GameObject($"HandBurger{i}", hand._LeftHandFirstPoint.transform) { tag = ItemKinds.BurgerTag });
        Dustbin bin = EngineObject.FindObjectOfType<Dustbin>()!;
        // Stops 1.2 units in front of the bin, then pushes the stick against the bin's forward
        // direction, back towards it, until contact is registered. The stick is let go before the
        // tap, so the character is no longer being driven.
        h.WalkTo(bin.transform.position + bin.transform.forward * 1.2f);
        h.Host.SetStick(-bin.transform.forward.X, -bin.transform.forward.Z);
        Assert.True(h.Host.StepUntil(() => bin._IsPlayer, 3f), "the character never touched the bin");
        h.Host.ReleaseStick();
        h.Host.StepSeconds(0.4f);   // the button grows in

        Tap(h, KeyCode.JoystickButton0);
        h.Host.StepSeconds(1.2f);
        Assert.Empty(hand._AllLeftHandItem);
    }

    [Fact]
    public void The_stack_increase_card_closes_with_the_key()
    {
        using var h = new PlayedHotel(seed: 7);
        // Opens the card directly, without the purchase that would normally bring it up.
        using (h.Host.World.MakeCurrent()) UIManager.Instance!.OpenStackIncreasePanel(0);
        h.Host.StepSeconds(1f);
        Tap(h, KeyCode.Space);
        h.Host.StepSeconds(0.5f);
        Assert.True(Holds(h, "panels.stackIncrease == false"), "the card stayed open");
    }
}
