/*
 * Boots the game headless, clicks the settings panel's buttons by name through UiSystem, and
 * checks the outcome in the audio listener, the stored preferences, the opened links and the log.
 * Game builds a host for each test, which owns and disposes it; its two optional hooks run before
 * the scene loads, so stored choices and altered content are already in place when the game
 * starts. After a click that changes a label or the panel, a frame is stepped before either is
 * read.
 */
namespace Hotel.Tests.ui;

/// <summary>The settings panel of the real game, driven through its HUD buttons.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The order matters: preferences first, then the content hook, then Register with that same
    /// content object, and LoadScene last. Either hook may be null and is then skipped.
    /// </summary>
    static HeadlessHost Game(Action<PreferenceStore>? before = null, Action<GameContent>? content = null)
    {
        var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        before?.Invoke(host.World.Prefs);
        GameContent loaded = GameContent.Load();
        content?.Invoke(loaded);
        GameScene.Register(host.World, loaded);
        host.LoadScene(GameScene.Name);
        host.StepSeconds(1.2f);   // past the opening curtain
        return host;
    }

    /// <summary>
    /// Takes the first Text under the button. A missing button or text ends in a null reference
    /// exception, so the panel has to be open.
    /// </summary>
    static string Label(string button) => GameObject.Find(button)!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void The_cog_opens_the_panel_whose_switches_mute_the_game_and_vibration_and_store_each_choice()
    {
        using HeadlessHost host = Game();
        UiSystem ui = host.World.GetSystem<UiSystem>();
        PreferenceStore prefs = host.World.Prefs;
        ui.ClickButton("SettingsButton");
        host.Step();
        Assert.Equal((false, "ON", "ON"), (AudioListener.pause, Label("SoundToggle"), Label("VibrateToggle")));

        // Rows build on each other, each starting from the state the last one left. The sound key
        // stores the muted state, so switching sound off writes "True", while the vibration key
        // stores the enabled state, so switching it off writes "False". A null means the key has
        // not been written yet.
        var steps = new (string Button, bool Paused, bool Haptics, string? Sound, string? Vibrate, string SoundLabel, string VibrateLabel)[]
        {
            ("SoundToggle", true, true, "True", null, "OFF", "ON"),
            ("SoundToggle", false, true, "False", null, "ON", "ON"),
            ("VibrateToggle", false, false, "False", "False", "ON", "OFF"),
            ("VibrateToggle", false, true, "False", "True", "ON", "ON"),
        };
        foreach (var step in steps)
        {
            ui.ClickButton(step.Button);
            host.Step();
            Assert.Equal((step.Paused, step.Haptics), (AudioListener.pause, Haptics.HapticsEnabled));
            Assert.Equal(step.Sound, prefs.HasKey(PreferenceKey.Sound) ? prefs.GetString(PreferenceKey.Sound) : null);
            Assert.Equal(step.Vibrate, prefs.HasKey(PreferenceKey.Vibrate) ? prefs.GetString(PreferenceKey.Vibrate) : null);
            Assert.Equal((step.SoundLabel, step.VibrateLabel), (Label("SoundToggle"), Label("VibrateToggle")));
        }

        // Muted, a sound that plays holds its place and goes on where it was once the sound is back.
        AudioManager.Instance!.Play(SoundConstants.Clip_DoorOpen);
        // The rows above leave the sound on, so the clip starts unmuted and the next click mutes
        // it mid-play.
        AudioSource door = AudioManager.Instance!.SourceOf(SoundConstants.Clip_DoorOpen)!;
        ui.ClickButton("SoundToggle");
        host.Step(5);
        float held = door.time;
        // Five more frames are 0.1 s of game time, in which the position must not move at all.
        host.Step(5);
        Assert.Equal(held, door.time);
        Assert.True(door.isPlaying);

        ui.ClickButton("SettingsCloseButton");
        host.Step();
        Assert.Null(GameObject.Find("SettingsPanel"));
    }

    [Fact]
    public void The_links_open_the_release_addresses_in_the_browser_and_nothing_but_web_links()
    {
        using HeadlessHost host = Game(content: c => c.Settings.url_Android_MoreGames = "file:///etc/passwd");
        UiSystem ui = host.World.GetSystem<UiSystem>();
        ui.ClickButton("SettingsButton");
        host.Step();
        ui.ClickButton("PrivacyPolicyButton");
        ui.ClickButton("RateGameButton");
        ui.ClickButton("MoreGamesButton");
        // Three clicks leave two entries, in click order; the refused one shows up only as a
        // warning in the log.
        Assert.Equal(new[] { "https://cozyhotel.example/privacy", "https://cozyhotel.example/" },
            host.OpenedLinks.Select(u => u.AbsoluteUri));
        Assert.True(host.Logs.Contains(LogLevel.Warning, "Refused to open link 'file:///etc/passwd'"));
    }

    [Fact]
    public void While_the_application_closes_the_switches_and_links_do_nothing_instead_of_failing()
    {
        using HeadlessHost host = Game();   // a failing click would throw out of the host
        UiSystem ui = host.World.GetSystem<UiSystem>();
        ui.ClickButton("SettingsButton");
        host.Step();
        host.World.App.NotifyQuitting();
        foreach (string button in new[] { "SoundToggle", "VibrateToggle", "PrivacyPolicyButton", "RateGameButton", "MoreGamesButton" })
            ui.ClickButton(button);
        host.Step();
        Assert.False(AudioListener.pause);
        Assert.Empty(host.OpenedLinks);
        // An absent key proves that the click wrote nothing, which a stored default would not.
        Assert.False(host.World.Prefs.HasKey(PreferenceKey.Sound));
        // A fresh game shows vibration as ON, yet once quitting has been announced this reads
        // false.
        Assert.False(SettingsManager.VibrationOn);
    }

    [Fact]
    public void A_player_who_muted_the_game_last_time_starts_muted()
    {
        using HeadlessHost host = Game(before: prefs => prefs.SetString(PreferenceKey.Sound, "True"));
        // Checked before the panel is opened, so the mute must come from the game's start and not
        // from the panel.
        Assert.True(AudioListener.pause);
        host.World.GetSystem<UiSystem>().ClickButton("SettingsButton");
        host.Step();
        Assert.Equal("OFF", Label("SoundToggle"));
        Assert.False(GameController.Instance!.IsDestroyed);
    }
}
