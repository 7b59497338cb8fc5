/*
 * Works the developer tools as a person would: hold the pointer on the level label until the login
 * opens, type the password, press the HUD's buttons and watch what appears. Start gives a game
 * already in play, HoldLabel and Click act on it, and InDeveloperMode goes through the login for
 * tests that begin behind it. Hold time adds up across separate holds, and the login opens at five
 * seconds. Objects are looked up by name when needed, and a null result means the thing is not
 * shown.
 */
namespace Hotel.Tests.ui;

/// <summary>The developer tools in the real scene, driven through the pointer and the HUD's buttons.</summary>
public class DeveloperToolsTests
{
    // The release's developer password; the settings file holds only its digest.
    const string Password = "Fx0B1ZP0iX4YMz5";

    /// <summary>
    /// Returns with ads disabled and the start button already pressed, so play is running. The
    /// caller owns the host and must dispose it.
    /// </summary>
    static HeadlessHost Start()
    {
        var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load().WithServiceSettings(new[] { "disableAds=true" }));
        host.LoadScene(GameScene.Name);
        host.Step(2);
        host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        host.Step();
        return host;
    }

    /// <summary>Holds the pointer on the level label for <paramref name="seconds"/>, then lets go.</summary>
    static void HoldLabel(HeadlessHost host, float seconds)
    {
        RectTransform area = GameObject.Find("DeveloperHoldArea")!.GetComponent<RectTransform>()!;
        host.Input.MousePosition = area.screenRect.center;
        host.Input.SetMouseButton(0, true);
        host.StepSeconds(seconds);
        host.Input.SetMouseButton(0, false);
        // The extra frame lets the game see the release, so that a following hold begins as a new
        // one.
        host.Step();
    }

    static void Click(HeadlessHost host, string name) => host.World.GetSystem<UiSystem>().ClickButton(name);

    /// <summary>
    /// Call it only while the login panel is open: the lookup is not guarded, and a missing field
    /// throws.
    /// </summary>
    static InputField Field() => GameObject.Find("DeveloperPasswordField")!.GetComponent<InputField>()!;

    [Fact]
    public void A_script_opens_the_developer_login_by_holding_the_level_label_and_cannot_hold_what_is_not_shown()
    {
        using HeadlessHost host = Start();
        // 4.5 s is not enough, but 0.6 s more makes 5.1 s and opens the panel, which shows that
        // time from separate holds is added.
        ScenarioResult opened = ScenarioRunner.Run(Scenario.Parse("""
            hold LevelLabel 4.5
            expect inactive DeveloperLoginPanel
            hold LevelLabel 0.6
            expect active DeveloperLoginPanel
            """, "login.txt"), new HeadlessScenarioHost(host));
        Assert.True(opened.Passed, opened.Failure);
        Assert.False(host.Input.GetMouseButton(0));   // the pointer is let go after the hold

        ScenarioResult hidden = ScenarioRunner.Run(Scenario.Parse("hold DevModeOffButton 1", "off.txt"), new HeadlessScenarioHost(host));
        // The script fails on a target that is not active instead of holding the pointer over an
        // empty place.
        Assert.Equal("off.txt:1: 'hold DevModeOffButton 1' failed: no active object is named 'DevModeOffButton'", hidden.Failure);
    }

    [Fact]
    public void Holds_add_up_to_five_seconds_and_only_the_right_password_opens_developer_mode()
    {
        using HeadlessHost host = Start();
        // The first 3 s leave the panel shut and the second bring the total to 6 s, past the limit
        // of five.
        HoldLabel(host, 3f);
        Assert.Null(GameObject.Find("DeveloperLoginPanel"));
        HoldLabel(host, 3f);
        Assert.NotNull(GameObject.Find("DeveloperLoginPanel"));
        Assert.Equal(InputField.ContentType.Password, Field().contentType);

        // A wrong password only empties the field, and leaves no trace of itself.
        Field().text = "Fx0B1ZP0iX4YMz6";
        // The field shows one mask character for each character typed, here 15, and none of the
        // text itself.
        Assert.Equal(new string(Field().asteriskChar, 15), Field().displayText);
        Click(host, "DeveloperLoginButton");
        host.Step();
        Assert.Equal("", Field().text);
        Assert.True(Field().isFocused); // ready for the next try
        Assert.NotNull(GameObject.Find("DeveloperLoginPanel"));
        Assert.Null(GameObject.Find("DevModeOffButton"));
        // Looks for the beginning of the typed text only, so a log line that printed part of it
        // would be caught too.
        Assert.DoesNotContain(host.Logs.Lines, l => l.Message.Contains("Fx0B1ZP0iX4YMz", StringComparison.Ordinal));

        var switches = new List<bool>();
        // Switches are recorded in order, so a repeated or missing event shows up as well as a
        // wrong value.
        DeveloperOptions.OnSwitchedDevMode += switches.Add;
        Field().text = Password;
        Click(host, "DeveloperLoginButton");
        host.Step();
        Assert.Equal(new[] { true }, switches);
        Assert.Null(GameObject.Find("DeveloperLoginPanel"));
        Assert.NotNull(GameObject.Find("DevModeOffButton"));
        Assert.NotNull(GameObject.Find("DeveloperMenu"));
        Assert.True(EngineObject.FindObjectOfType<GraphManager>()!._visible);
        Assert.DoesNotContain(host.Logs.Lines, l => l.Message.Contains(Password, StringComparison.Ordinal));

        // While developer mode is on, holding again opens nothing; switched off, the hold works again.
        HoldLabel(host, 6f);
        Assert.Null(GameObject.Find("DeveloperLoginPanel"));
        Click(host, "DevModeOffButton");
        host.Step();
        Assert.Equal(new[] { true, false }, switches);
        Assert.Null(GameObject.Find("DeveloperMenu"));
        Assert.False(EngineObject.FindObjectOfType<GraphManager>()!._visible);
        HoldLabel(host, 5.1f);
        Assert.NotNull(GameObject.Find("DeveloperLoginPanel"));
    }

    static HeadlessHost InDeveloperMode()
    {
        HeadlessHost host = Start();
        // 5.1 s passes the five-second limit with a small margin.
        HoldLabel(host, 5.1f);
        Field().text = Password;
        Click(host, "DeveloperLoginButton");
        host.Step();
        return host;
    }

    [Fact]
    public void The_developer_menu_loads_any_hotel_and_clears_the_data_only_once_confirmed()
    {
        using HeadlessHost host = InDeveloperMode();
        string[] labels = GameObject.Find("LevelButtons")!.GetComponentsInChildren<LevelLoaderButton>()
            .Select(b => b.GetComponentInChildren<Text>()!.text).ToArray();
        // Labels count from 1 with two digits while hotels count from 0, so the button "02", at
        // index 1, loads Hotel_1 and stores level index 1.
        Assert.Equal(new[] { "01", "02" }, labels);

        host.World.Prefs.SetInt(PreferenceKey.MoneyScore, 250);
        Click(host, "ClearDataButton");
        Click(host, "ClearDataNoButton");
        // The wait gives a clearing that had been started in spite of the "no" time to show
        // itself.
        host.StepSeconds(2f);
        Assert.Equal(250, host.World.Prefs.GetInt(PreferenceKey.MoneyScore, 0));

        GameObject.Find("LevelButtons")!.GetComponentsInChildren<Button>()[1].Press();
        Assert.True(host.StepUntil(() => GameObject.Find("Hotel_1") is not null, 5f));
        Assert.Equal(1, host.World.Prefs.GetInt(PreferenceKey.LevelIndex, 0));

        host.StepSeconds(1f);
        // Loaded during play, the hotel is entered straight into play, without the start screen.
        Assert.True(GraphManager.IsTimerOn, "the loaded hotel waits on its start screen");
        // The login is gone through again in the newly loaded hotel before its menu is used.
        HoldLabel(host, 5.1f);
        Field().text = Password;
        Click(host, "DeveloperLoginButton");
        host.Step();
        Click(host, "ClearDataButton");
        Click(host, "ClearDataYesButton");
        // Confirming leads back to the first hotel and removes the stored money, so the key itself
        // must be gone, not merely zero.
        Assert.True(host.StepUntil(() => GameObject.Find("Hotel_0") is not null, 5f));
        Assert.False(host.World.Prefs.HasKey(PreferenceKey.MoneyScore));
    }

    [Fact]
    public void The_overlay_shows_the_play_time_as_minutes_and_seconds_once_developer_mode_is_on()
    {
        using HeadlessHost host = Start();
        UiSystem ui = host.World.GetSystem<UiSystem>();
        // Start has already used some time, so only the rest up to 100.05 s is stepped. The extra
        // 0.05 s keeps the clock past the whole second despite rounding.
        host.StepSeconds(100f - (float)host.World.Clock.Time + 0.05f);
        Assert.Empty(ui.DebugLabels);
        HoldLabel(host, 5.1f);
        Field().text = Password;
        Click(host, "DeveloperLoginButton");
        host.Step();
        // The two leading line breaks are what tell the timer from the other overlay lines.
        DebugLabel timer = ui.DebugLabels.Single(l => l.Text.StartsWith("\n\n", StringComparison.Ordinal));
        // 100.05 s, the 5.1 s hold and two single frames make about 105.2 s, shown as 1 minute and
        // 45 seconds with the fraction dropped.
        Assert.Equal("\n\n01 : 45", timer.Text); // 100 s, then the 5 s hold
        // Two hundredths of the screen height in whole numbers: a height of 1080 gives 2160 / 100
        // = 21.
        Assert.Equal(ui.ScreenHeight * 2 / 100, timer.Style.fontSize);
        Assert.Contains(ui.DebugLabels, l => l.Text.EndsWith(" fps)", StringComparison.Ordinal));
    }

    /// <summary>Where "LEVEL 1" is written on the screen, from its left edge to the end of its letters.</summary>
    static (float Left, float Right) WrittenSpan(Text label)
    {
        Rect r = label.rectTransform.screenRect;
        // preferredWidth is in the label's own units and screenRect in pixels. A label 200 units
        // wide drawn over 300 pixels has a factor of 1.5, so letters 80 units wide end 120 pixels
        // from the left edge.
        float pixelsPerUnit = r.width / label.rectTransform.rect.width;
        return (r.xMin, r.xMin + label.preferredWidth * pixelsPerUnit);
    }

    [Fact]
    public void The_level_label_keeps_to_its_tile_when_the_overlay_pushes_it_aside_and_when_it_comes_back()
    {
        using HeadlessHost host = Start();
        Text label = GameObject.Find("LevelLabel")!.GetComponent<Text>()!;
        RectTransform tile = GameObject.Find("LevelBack")!.GetComponent<RectTransform>()!;
        var seen = new List<string>();
        // Steps a frame so the layout can settle, then collects problems instead of failing at
        // once. The final check can then report all three moments together.
        void Check(string when)
        {
            host.Step();
            (float left, float right) = WrittenSpan(label);
            Rect t = tile.screenRect;
            if (left < t.xMin || right > t.xMax) seen.Add($"{when}: letters {left:0}..{right:0}, tile {t.xMin:0}..{t.xMax:0}");
            // The overlay's lines start on the tile too, where padlocks and prices behind cannot show through them.
            foreach (DebugLabel line in host.World.GetSystem<UiSystem>().DebugLabels)
                if (!t.Contains(new Vector2(line.Rect.xMin + 2, line.Rect.yMin + 2)))
                    seen.Add($"{when}: overlay line at {line.Rect.xMin:0},{line.Rect.yMin:0} off the tile {t}");
        }

        Check("before developer mode");
        HoldLabel(host, 5.1f);
        Field().text = Password;
        Click(host, "DeveloperLoginButton");
        Check("developer mode on");
        Assert.True(EngineObject.FindObjectOfType<GraphManager>()!._visible);
        // Without any overlay lines the loop in Check would have nothing to compare and would pass
        // unnoticed.
        Assert.NotEmpty(host.World.GetSystem<UiSystem>().DebugLabels);
        Click(host, "DevModeOffButton");
        Check("developer mode off again");

        Assert.Empty(seen);
    }

    [Fact]
    public void The_camera_sliders_move_the_camera_and_show_their_values()
    {
        using HeadlessHost host = InDeveloperMode();
        Slider height = GameObject.Find("CameraOffsetY")!.GetComponent<Slider>()!;
        height.value = 12.6f;
        host.Step();
        // The readout rounds 12.6 to 13, while the camera gets the slider's unrounded value.
        Assert.Equal("Y : 13", GameObject.Find("CameraOffsetYReadout")!.GetComponent<Text>()!.text);
        Assert.Equal(12.6f, CameraFollow.Instance!._followOffset.Y, 3);
    }
}
