/*
 * Runs the app as a separate process on a virtual X display and checks it from outside, through
 * screenshots, its log, a state dump, its output and its exit code. The interactive tests share
 * one path: require the display, start the app, let FindWindow find and focus its window, send
 * input through xdotool, and either take F12 screenshots or wait for the run to end. Other runs
 * end by their frame count or a script and are judged once the process has exited. Fixed sleeps
 * between steps give the app frames in which to see each input, so shortening or reordering them
 * can change what a test observes. The display is shared by the class, while files go into the
 * scratch directory.
 */
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>The real app in a real window on a virtual display, with keys pressed from outside as a player would.</summary>
public sealed class WindowTests : ScratchDirectoryTest, IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// xUnit builds this fixture once for the class. Its constructor records a failed start instead
    /// of throwing, so each test calls Require before it uses the display name.
    /// </summary>
    readonly XvfbDisplay _display;
    readonly ITestOutputHelper _log;

    public WindowTests(XvfbDisplay display, ITestOutputHelper log) : base("cozy-e2e-")
    {
        _display = display;
        _log = log;
    }

    /// <summary>
    /// Puts the data folder inside the scratch directory, which is why the focus test finds the log
    /// at data/log.txt. The fixed seed keeps runs comparable, and the extra arguments come last.
    /// </summary>
    string[] AppArgs(params string[] extra)
        => new[] { "--demo", "--data-dir", Path.Combine(_dir, "data"), "--seed", "1" }.Concat(extra).ToArray();

    [WindowFact]
    public void Holding_D_walks_the_player_to_the_right_of_the_screen()
    {
        _display.Require();
        string xdotool = Tools.Require("xdotool");
        // xdotool must talk to the same display as the app, or it would search for windows and
        // send keys elsewhere.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name };
        // Only a base name here: the F12 screenshots are expected as walk-1.png and walk-2.png
        // beside it.
        string shot = Path.Combine(_dir, "walk.png");
        using AppUnderTest app = AppUnderTest.Start(AppArgs("--size", "1280x720", "--frames", "3600", "--screenshot", shot), _display.Name);

        FindWindow(xdotool, env, app);
        Thread.Sleep(1500); // the first frames compile shaders and settle the scene

        // TakeShot returns only once the file is complete, so the key below cannot affect the
        // first picture.
        string before = TakeShot(xdotool, env, app, Screenshot(shot, 1));
        // Separate down and up events keep D held for about a second; a single key tap would
        // hardly move the player.
        Tools.Run(xdotool, new[] { "keydown", "d" }, env);
        Thread.Sleep(1000);
        Tools.Run(xdotool, new[] { "keyup", "d" }, env);
        // Lets the release reach the app before the second picture is taken.
        Thread.Sleep(300);
        string after = TakeShot(xdotool, env, app, Screenshot(shot, 2));

        PngImage first = PngImage.Load(before), second = PngImage.Load(after);
        // The distances below are in pixels of a 1280 × 720 picture, so the size is settled first.
        Assert.Equal((1280, 720), (first.Width, first.Height));
        // Checked before the player search, so that an empty picture is reported as blank and not
        // as a missing player.
        Assert.True(ScreenAnalysis.DistinctColours(first) > 50, "the first screenshot is blank");
        Assert.True(ScreenAnalysis.DistinctColours(second) > 50, "the second screenshot is blank");
        ScreenAnalysis.Blob a = ScreenAnalysis.FindPlayer(first), b = ScreenAnalysis.FindPlayer(second);
        _log.WriteLine($"player before: {a}; after: {b}");
        // A position found from a handful of stray pixels means nothing, so both blobs must be
        // large enough before they are compared.
        Assert.True(a.Count > 150 && b.Count > 150, $"the player's shirt was not found: before {a}, after {b}");
        // X grows to the right: from 640 the player must end beyond 740.
        Assert.True(b.X - a.X > 100, $"the player did not walk right: before {a}, after {b}");
        Assert.True(Math.Abs(b.Y - a.Y) < 60, $"the player drifted up or down: before {a}, after {b}");
    }

    [WindowFact]
    public void Clicking_the_burger_button_fills_its_ring_and_a_press_on_it_never_steers_the_player()
    {
        _display.Require();
        string xdotool = Tools.Require("xdotool");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name };
        string shot = Path.Combine(_dir, "button.png");
        using AppUnderTest app = AppUnderTest.Start(AppArgs("--size", "1280x720", "--frames", "3600", "--screenshot", shot), _display.Name);
        string id = FindWindow(xdotool, env, app);
        // The layout is computed for the same size the app was given; with another size the
        // sampled pixels and the click would miss the button.
        DemoButton button = DemoButton.On(1280, 720);
        (int bx, int by) = button.Centre;
        // Start with the pointer well away from the interface, so nothing is hovered.
        Tools.Run(xdotool, new[] { "mousemove", "--window", id, "640", "560" }, env);
        Thread.Sleep(1500);

        PngImage before = PngImage.Load(TakeShot(xdotool, env, app, Screenshot(shot, 1)));
        // Shows that the computed position really is on the button, so a later failure is about
        // the click and not about the aim.
        Assert.True(ScreenAnalysis.IsButtonYellow(before[button.Face.X, button.Face.Y]),
            $"the burger button is not drawn at {button.Face}: found {before[button.Face.X, button.Face.Y]}");
        Assert.False(ScreenAnalysis.IsRingTeal(before[button.FirstQuarterOfRing.X, button.FirstQuarterOfRing.Y]),
            $"the ring shows progress before any click: {before[button.FirstQuarterOfRing.X, button.FirstQuarterOfRing.Y]}");

        // A click, and then a press on the button dragged far across the floor, the gesture that would steer the
        // player if the press reached the stick. Buttons are held a moment so that each edge lands in its own frame.
        Tools.Run(xdotool, new[] { "mousemove", "--window", id, bx.ToString(), by.ToString() }, env);
        // The pointer must be seen over the button before the press arrives.
        Thread.Sleep(200);
        Press(xdotool, env);
        Release(xdotool, env);
        Thread.Sleep(200);
        Press(xdotool, env);
        // The button is still down here, which makes this move a drag: 300 px left and 150 px up
        // from the button's centre.
        Tools.Run(xdotool, new[] { "mousemove", "--window", id, (bx - 300).ToString(), (by - 150).ToString() }, env);
        Thread.Sleep(800);
        Release(xdotool, env);
        // Back to the spot used for the first picture, so both are taken with the pointer in the
        // same place.
        Tools.Run(xdotool, new[] { "mousemove", "--window", id, "640", "560" }, env);
        Thread.Sleep(300);

        PngImage after = PngImage.Load(TakeShot(xdotool, env, app, Screenshot(shot, 2)));
        // Two points on the ring bracket the progress: the first must be filled, the third still
        // empty.
        var first = after[button.FirstQuarterOfRing.X, button.FirstQuarterOfRing.Y];
        var third = after[button.ThirdQuarterOfRing.X, button.ThirdQuarterOfRing.Y];
        Assert.True(ScreenAnalysis.IsRingTeal(first), $"one click did not fill the ring's first quarter: found {first}");
        Assert.False(ScreenAnalysis.IsRingTeal(third), $"the ring filled more than the one click (the drag must not click): {third}");
        ScreenAnalysis.Blob a = ScreenAnalysis.FindPlayer(before), b = ScreenAnalysis.FindPlayer(after);
        _log.WriteLine($"player before: {a}; after the presses on the button: {b}");
        Assert.True(a.Count > 150 && b.Count > 150, $"the player's shirt was not found: before {a}, after {b}");
        // Under 3 px on both axes allows for small rendering differences only; a steered player
        // moves much further, as the floor drag below requires.
        Assert.True(Math.Abs(b.X - a.X) < 3 && Math.Abs(b.Y - a.Y) < 3, $"a press on the button moved the player: before {a}, after {b}");

        // The same drag started on the floor does steer, so the gesture above was a real one.
        Tools.Run(xdotool, new[] { "mousemove", "--window", id, "900", "560" }, env);
        Thread.Sleep(100);
        Press(xdotool, env);
        // The same 300 px to the left as the drag from the button, this time starting on the
        // floor.
        Tools.Run(xdotool, new[] { "mousemove", "--window", id, "600", "560" }, env);
        Thread.Sleep(600);
        Release(xdotool, env);
        Thread.Sleep(300);
        ScreenAnalysis.Blob c = ScreenAnalysis.FindPlayer(PngImage.Load(TakeShot(xdotool, env, app, Screenshot(shot, 3))));
        _log.WriteLine($"after a drag on the floor: {c}");
        // Measured from the second picture: with b.X at 640, c.X must be below 580.
        Assert.True(b.X - c.X > 60, $"a drag on the floor did not walk the player left: before {b}, after {c}");
    }

    /// <summary>
    /// Presses the left button and leaves it down, so each call needs a matching Release. At 60
    /// frames a second the 150 ms span about nine frames.
    /// </summary>
    static void Press(string xdotool, Dictionary<string, string?> env)
    {
        Tools.Run(xdotool, new[] { "mousedown", "1" }, env);
        Thread.Sleep(150);
    }

    static void Release(string xdotool, Dictionary<string, string?> env)
    {
        Tools.Run(xdotool, new[] { "mouseup", "1" }, env);
        Thread.Sleep(150);
    }

    /// <summary>
    /// Waits for the window, gives it the keyboard and returns its id for later pointer moves. The
    /// display has no window manager to hand out focus, so without this step key presses might not
    /// reach the app.
    /// </summary>
    static string FindWindow(string xdotool, Dictionary<string, string?> env, AppUnderTest app)
    {
        // This run's own window, by process id as well as by title.
        (int found, string window) = Tools.Run(xdotool,
            new[] { "search", "--sync", "--all", "--pid", app.Process.Id.ToString(), "--name", "^Cozy Hotel$" }, env, 30000);
        Assert.True(found == 0, $"no window appeared: {window}\n{app.Output}");
        // xdotool prints one id per line; the first match is used.
        string id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Tools.Run(xdotool, new[] { "windowfocus", "--sync", id }, env);
        return id;
    }

    [WindowFact]
    public void The_demo_stands_still_while_another_window_has_the_keyboard_as_the_game_does()
    {
        _display.Require();
        string xdotool = Tools.Require("xdotool");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name };
        using AppUnderTest app = AppUnderTest.Start(AppArgs("--size", "640x360", "--frames", "600"), _display.Name);
        string id = FindWindow(xdotool, env, app);
        Thread.Sleep(1000);
        // Focus goes to no window at all, so the app sees a loss of focus without a second window
        // being needed.
        X11Requests.TakeFocusAway(_display.Name);
        Thread.Sleep(1000);
        // Focus has to return while frames remain, because the log must also show the resume.
        Tools.Run(xdotool, new[] { "windowfocus", "--sync", id }, env);

        Assert.True(app.WaitForExit(60000), $"the demo did not exit after its frames:\n{app.Output}");
        // Read after the process has exited, so no line is still to be written.
        string log = File.ReadAllText(Path.Combine(_dir, "data", "log.txt"));
        int away = log.IndexOf("The window is away", StringComparison.Ordinal);
        int back = log.IndexOf("The window is back", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text. A missing pause fails the first half, and a missing
        // resume fails the second, since -1 cannot exceed a position of 0 or more.
        Assert.True(away >= 0 && back > away, $"no pause and resume in the demo's log:\n{log}");
    }

    [WindowFact]
    public void A_fixed_run_exits_by_itself_leaving_its_screenshot_and_frame_times()
    {
        _display.Require();
        // The shots folder is not created by this test. The picture of a fixed run is expected at
        // exactly this path, without the number that F12 pictures get.
        string shot = Path.Combine(_dir, "shots", "end.png");
        using AppUnderTest app = AppUnderTest.Start(AppArgs("--size", "640x360", "--frames", "40", "--uncapped", "--benchmark", "--screenshot", shot), _display.Name);

        Assert.True(app.WaitForExit(60000), $"the app did not exit after its frames:\n{app.Output}");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}:\n{app.Output}");
        Assert.Contains("95th percentile", app.Output);
        PngImage image = PngImage.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        Assert.True(ScreenAnalysis.DistinctColours(image) > 50, "the screenshot is blank");
        // A lower limit than in the 1280 × 720 demo tests, since this picture has a quarter of the
        // pixels: 150 there would be about 37 here.
        Assert.True(ScreenAnalysis.FindPlayer(image).Count > 20, "the player is not in the picture");
    }

    [WindowFact]
    public void A_script_plays_the_game_in_the_window_and_its_screenshots_show_the_character_walking()
    {
        _display.Require();
        string before = Path.Combine(_dir, "game-before.png"), after = Path.Combine(_dir, "game-after.png");
        string script = Path.Combine(_dir, "play.txt");
        // The raw string drops the indentation of its closing quotes, so each command starts at
        // the beginning of its line. Input comes from the script, so neither xdotool nor window
        // focus is needed.
        File.WriteAllText(script, $"""
            press StartButton
            wait 0.5
            screenshot {before}
            hold 1 0 1.2
            expect player.x > 4
            screenshot {after}
            """);
        using AppUnderTest app = AppUnderTest.Start(new[]
        {
            "--data-dir", Path.Combine(_dir, "game-data"), "--seed", "1", "--size", "1280x720", "--script", script,
        }, _display.Name);
        Assert.True(app.WaitForExit(90000), $"the scripted run did not finish:\n{app.Output}");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}:\n{app.Output}");

        PngImage first = PngImage.Load(before), second = PngImage.Load(after);
        Assert.True(ScreenAnalysis.DistinctColours(first) > 50, "the game's screenshot is blank");
        // The camera follows the character, so it stays near the middle of the picture while the hotel slides past.
        var p1 = ScreenAnalysis.FindPlayer(first);
        var p2 = ScreenAnalysis.FindPlayer(second);
        Assert.True(p1.Count > 20 && p2.Count > 20, "the character is not in the pictures");
        // With the camera following, the character's position on screen proves nothing, so the
        // change of the whole picture stands for the walk.
        Assert.True(ScreenAnalysis.Difference(first, second) > 0.05, "the view did not change while the character walked");
    }

    /// <summary>
    /// Turns walk.png and 1 into walk-1.png in the same folder. The number must follow the order of
    /// F12 presses within one run, starting at 1, or TakeShot waits for a file that does not come.
    /// </summary>
    static string Screenshot(string basePath, int n)
        => Path.Combine(Path.GetDirectoryName(basePath)!, $"{Path.GetFileNameWithoutExtension(basePath)}-{n}.png");

    /// <summary>
    /// F12 is held for a moment, as a person presses it (a tap between two frames counts too).
    /// Returns once the PNG is completely written.
    /// </summary>
    static string TakeShot(string xdotool, Dictionary<string, string?> env, AppUnderTest app, string expected)
    {
        Tools.Run(xdotool, new[] { "keydown", "F12" }, env);
        Thread.Sleep(150);
        Tools.Run(xdotool, new[] { "keyup", "F12" }, env);
        Assert.True(Tools.WaitForCompleteFile(expected), $"no screenshot at {expected}:\n{app.Output}");
        return expected;
    }

    /// <summary>The first screen: a quick click on the start control, Enter or Space starts play.</summary>
    [WindowFact]
    public void A_quick_click_on_the_start_control_and_the_submit_keys_each_start_play()
    {
        _display.Require();
        string xdotool = Tools.Require("xdotool");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name };
        // xdotool sends a click's press and release back to back, and "key" a key's: both land between two frames.
        var ways = new (string Name, string[] Gesture)[]
        {
            ("click", new[] { "click", "1" }),
            ("enter", new[] { "key", "Return" }),
            ("space", new[] { "key", "space" }),
        };
        // Each gesture gets a new process and its own data folder, so a start made by one cannot
        // count for the next.
        foreach ((string name, string[] gesture) in ways)
        {
            string dump = Path.Combine(_dir, "start-" + name + ".json");
            using AppUnderTest app = AppUnderTest.Start(new[]
            {
                "--data-dir", Path.Combine(_dir, "start-" + name), "--seed", "1", "--size", "1280x720", "--frames", "400", "--dump", dump,
            }, _display.Name);
            (int found, string window) = Tools.Run(xdotool,
                new[] { "search", "--sync", "--all", "--pid", app.Process.Id.ToString(), "--name", "^Cozy Hotel$" }, env, 30000);
            Assert.True(found == 0, $"no window appeared: {window}\n{app.Output}");
            string id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Tools.Run(xdotool, new[] { "windowfocus", "--sync", id }, env);
            // The start control sits 180 px below the centre of a 1280 × 720 screen.
            Tools.Run(xdotool, new[] { "mousemove", "--window", id, "640", "540" }, env);
            // The window can exist before the screen is ready for input; a gesture sent too early
            // could be lost.
            Thread.Sleep(1500);
            Tools.Run(xdotool, gesture, env);

            // The run ends after its 400 frames, and the dump is read only then.
            Assert.True(app.WaitForExit(120000), $"{name}: the run did not finish:\n{app.Output}");
            Assert.True(app.Process.ExitCode == 0, $"{name}: exit code {app.Process.ExitCode}:\n{app.Output}");
            string state = File.ReadAllText(dump);
            // Both spellings are accepted, so the check holds for indented and compact JSON.
            Assert.True(state.Contains("\"started\": true") || state.Contains("\"started\":true"), $"{name} did not start play: {state}");
        }
    }
}
