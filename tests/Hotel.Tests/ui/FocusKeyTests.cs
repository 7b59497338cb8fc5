/*
 * Plays the shipped hotel headlessly and checks where Tab and Shift+Tab move the focus and what
 * the submit keys press. A test sends keys through Tap, which plugs a one-frame device into the
 * host, then reads the result from FocusedName, RingShown or Holds. Holds judges game state by
 * running a scenario condition on the same host. Each test builds its own PlayedHotel, and steps
 * it for about half a second after a panel opens or closes before judging it.
 */
using Hotel.Tests.service;

namespace Hotel.Tests.ui;

/// <summary>
/// Tab walks a focus over what a click could reach, and the submit keys press the focused button, in the shipped game:
/// a player without a mouse can reach the settings' switches.
/// </summary>
public class FocusKeyTests
{
    /// <summary>Keys held down together for exactly one frame, reaching the game in the frame's poll.</summary>
    sealed class OneTap(params KeyCode[] keys) : IInputDevice
    {
        /// <summary>
        /// Polls so far: the first sees 0 and reports the keys down, the later ones report them up.
        /// </summary>
        int _frames;

        public void Poll(InputState input)
        {
            // Read once before the loop, so the keys of a chord share one state; counting per key
            // would release the second key at once.
            bool down = _frames++ == 0;
            foreach (KeyCode key in keys) input.SetKey(key, down);
        }
    }

    /// <summary>
    /// The second step lets the device report the release; taken away after one step, it would
    /// never have sent the key up.
    /// </summary>
    static void Tap(PlayedHotel h, params KeyCode[] keys)
    {
        var device = new OneTap(keys);
        h.Host.Input.AddDevice(device);
        h.Host.Step();
        h.Host.Step();
        h.Host.Input.RemoveDevice(device);
    }

    static FocusKey Focus => EngineObject.FindObjectOfType<FocusKey>()!;

    /// <summary>
    /// Null when nothing is focused, as after the panel holding the focus has closed.
    /// </summary>
    static string? FocusedName => Focus.Focused?.gameObject.name;

    static bool RingShown => GameObject.Find(FocusKey.RingName) is not null;

    static bool Holds(PlayedHotel h, string condition)
        => ScenarioRunner.Run(Scenario.Parse("expect " + condition, "check"), new HeadlessScenarioHost(h.Host)).Passed;

    [Fact]
    public void In_the_settings_tab_walks_the_controls_in_reading_order_and_the_key_switches_the_sound()
    {
        using var h = new PlayedHotel(seed: 7);
        Tap(h, KeyCode.Escape);
        h.Host.StepSeconds(0.6f);   // the panel grows in
        Assert.True(Holds(h, "settings.open == true"));

        var seen = new List<string?>();
        // Seven controls and eight taps: the last one shows the walk wrapping round to the cog.
        for (int i = 0; i < 8; i++)
        {
            Tap(h, KeyCode.Tab);
            seen.Add(FocusedName);
        }
        Assert.Equal(new[]
        {
            "SettingsButton", "SettingsCloseButton", "SoundToggle", "VibrateToggle", "PrivacyPolicyButton", "RateGameButton", "MoreGamesButton",
            "SettingsButton",
        }, seen);
        Assert.True(RingShown);

        // Back from the cog to the last control and up to the sound switch.
        foreach (string expected in new[] { "MoreGamesButton", "RateGameButton", "PrivacyPolicyButton", "VibrateToggle", "SoundToggle" })
        {
            Tap(h, KeyCode.LeftShift, KeyCode.Tab);
            Assert.Equal(expected, FocusedName);
        }
        Tap(h, KeyCode.Return);
        Assert.True(Holds(h, "settings.soundOn == false"), "the focused sound switch was not pressed");
        // Still open, so Return pressed the switch and did not close the panel.
        Assert.True(Holds(h, "settings.open == true"));
        Tap(h, KeyCode.JoystickButton0);
        Assert.True(Holds(h, "settings.soundOn == true"), "a gamepad's A did not press the focused switch");
    }

    [Fact]
    public void Once_its_panel_closes_the_focus_is_gone_and_the_key_serves_at_the_desk_again()
    {
        using var h = new PlayedHotel(seed: 7);
        // Brings the player to the desk with a guest ready, so that a submit key has someone to
        // serve later.
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse("""
            until guests.ready >= 1 timeout 30
            walkto Hotel_0/Points/ReceptionPoint
            until panels.guestDetails == true timeout 3
            wait 1
            """, "desk"), new HeadlessScenarioHost(h.Host));
        Assert.True(r.Passed, r.Failure);
        Tap(h, KeyCode.Escape);
        h.Host.StepSeconds(0.6f);
        // The limit of 12 stops the loop if the button is never reached; the assertion after it
        // then reports where the focus stood.
        for (int i = 0; i < 12 && FocusedName != "SettingsCloseButton"; i++) Tap(h, KeyCode.Tab);
        Assert.Equal("SettingsCloseButton", FocusedName);
        Tap(h, KeyCode.Return);
        h.Host.StepSeconds(0.6f);
        Assert.True(Holds(h, "settings.open == false"));
        Assert.Null(FocusedName);
        Assert.False(RingShown);

        // The same key that just pressed the close button now has no focused button, so it must
        // reach the desk.
        Tap(h, KeyCode.Return);
        h.Host.StepSeconds(0.5f);
        Assert.True(Holds(h, "guests.followers >= 1"), "the key did not serve once the focus was gone");
    }

    [Fact]
    public void A_panel_destroyed_with_the_ring_on_its_button_leaves_the_focus_working()
    {
        using var h = new PlayedHotel(seed: 7);
        Button doomed;
        using (h.Host.World.MakeCurrent())
        {
            Transform canvas = GameObject.Find("SettingsButton")!.transform.parent!;
            var panel = new GameObject("PassingPanel", canvas);
            panel.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
            doomed = UiFactory.CreateButton("PassingButton", panel.transform, new Vector2(200, 60), "OK");
        }
        h.Host.Step();
        for (int i = 0; i < 6 && FocusedName != "PassingButton"; i++) Tap(h, KeyCode.Tab);
        Assert.Equal("PassingButton", FocusedName);

        // Destroying the parent takes the focused button down with it, without the panel being
        // closed first.
        using (h.Host.World.MakeCurrent()) EngineObject.Destroy(doomed.transform.parent!.gameObject);
        h.Host.Step();
        Assert.Null(FocusedName);
        for (int i = 0; i < 6 && FocusedName != "SettingsButton"; i++) Tap(h, KeyCode.Tab);
        Assert.Equal("SettingsButton", FocusedName);
        Assert.True(RingShown, "no ring once the first one went down with its panel");
    }
}
