/*
 * Runs the game in a real window on a virtual X display and handles it from outside through
 * WindowDriver, X11Requests and Unix signals. The display is shared by the tests of the class,
 * while each test has a temporary folder of its own, in which Data names the progress folders.
 * Game starts the app on one of them and Finish waits for its end and checks the exit code. Logs
 * and dumps are read after Finish, when the app has written them; only the purchase test polls the
 * prefs of a running game, through PrefsOrNull. Runs given the same data folder follow one
 * another, so that each finds what the last one kept.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>A virtual display big enough for a full-HD window and a tall one.</summary>
public sealed class LargeDisplay : IDisposable
{
    /// <summary>
    /// The widest window tested is 1920x1080 and the tallest 720x1280, so both fit. The full-screen
    /// checks compare the window with these same numbers.
    /// </summary>
    public const int Width = 1920, Height = 1280;

    /// <summary>
    /// Xvfb takes its screen as width, height and colour depth, here 1920x1280x24.
    /// </summary>
    public XvfbDisplay Display { get; } = new($"{Width}x{Height}x24");

    public void Dispose() => Display.Dispose();
}

/// <summary>
/// The game's window as a desktop player handles it: dragged to new sizes, switched to full screen and back, left for
/// another window, and closed by its close button or from the terminal.
/// </summary>
public sealed class DesktopWindowTests : IClassFixture<LargeDisplay>, IDisposable
{
    /// <summary>
    /// Borrowed from the fixture, which disposes of it after the last test of the class; Dispose
    /// below must leave it alone.
    /// </summary>
    readonly XvfbDisplay _display;
    readonly ITestOutputHelper _log;
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets a new folder and no progress
    /// leaks from one to another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-desk-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests(LargeDisplay display, ITestOutputHelper log)
    {
        _display = display.Display;
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder that cannot be fully removed must not turn a passed test into a failed one.
        // Only IOException is ignored; other errors still surface.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which no program can handle. These tests need signals
    /// that leave the game a chance to save and exit with a code.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// What a closed terminal, Ctrl+C and a plain kill command send.
    /// </summary>
    const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    /// <summary>
    /// Only builds the path. Using one name twice in a test means that the later run continues with
    /// the earlier run's progress and window settings.
    /// </summary>
    string Data(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The fixed seed keeps the runs comparable. The extra arguments must not repeat --seed, which
    /// the app refuses when given twice.
    /// </summary>
    AppUnderTest Game(string data, params string[] extra)
        => AppUnderTest.Start(new[] { "--data-dir", data, "--seed", "1" }.Concat(extra), _display.Name);

    /// <summary>
    /// The expected code is a parameter because an orderly close is not always 0: a run whose
    /// script is cut short ends with 3.
    /// </summary>
    static void Finish(AppUnderTest app, int code, string what)
    {
        Assert.True(app.WaitForExit(60000), $"{what}: the app did not exit:\n{app.Output}");
        Assert.True(app.Process.ExitCode == code, $"{what}: exit code {app.Process.ExitCode}, expected {code}:\n{app.Output}");
    }

    /// <summary>
    /// Throws when the file is missing or half written, so call it only after the app has exited;
    /// PrefsOrNull is the form for a running one.
    /// </summary>
    static JsonObject Prefs(string data) => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["ints"]!;

    /// <summary>
    /// The share of the top band (where the level label, the money counter and the cog sit over the hotel's back rooms)
    /// whose colours differ clearly between two pictures of the same size.
    /// </summary>
    static double TopBandApart(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // Integer division: a picture 600 rows high gives a band of 66 rows.
        int band = a.Height / 9, apart = 0;
        for (int y = 0; y < band; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                // The differences of the three channels are added up, so 20 + 20 + 20 = 60 still
                // counts as equal and 61 does not. This lets slight shading differences pass.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) apart++;
            }
        // The cast prevents an integer division, which would give 0 for any share below the whole
        // band. A picture under 9 rows would have an empty band and give NaN; the smallest one
        // compared here has 600.
        return apart / (double)(band * a.Width);
    }

    [WindowFact]
    public void Dragged_to_any_size_the_picture_fills_the_window_and_the_interface_lays_itself_out_whole()
    {
        (int W, int H)[] sizes = { (1920, 1080), (800, 600), (720, 1280), (1280, 720) };
        // What each size looks like opened at that size: the picture a resized window must match.
        var opened = new Dictionary<(int, int), PngImage>();
        // Each reference run gets its own data folder, because a folder used before would bring
        // along its kept progress and window settings. The run ends by itself after its 150
        // frames.
        foreach ((int w, int h) in sizes)
        {
            string reference = Path.Combine(_dir, $"opened-{w}x{h}.png");
            using AppUnderTest fresh = Game(Data($"opened-{w}x{h}"), "--size", $"{w}x{h}", "--frames", "150", "--screenshot", reference);
            Finish(fresh, 0, $"opened at {w}x{h}");
            opened[(w, h)] = PngImage.Load(reference);
        }

        string data = Data("resize");
        using AppUnderTest app = Game(data, "--size", "1280x720");
        var window = new WindowDriver(_display, app);
        window.Focus();
        Thread.Sleep(1500);   // the size limits are set right after the window appears
        // 1280x720 is larger than the minimum, so the plain limit of 640x360 applies; a window
        // opened below it gets its own size as the limit.
        Assert.Equal((WindowPlacementMin.Width, WindowPlacementMin.Height), X11Requests.MinimumSize(window.Display, window.Id));

        int shot = 0;
        foreach ((int w, int h) in sizes)
        {
            window.Resize(w, h);
            Assert.True(window.WaitForSize(w, h), $"the window did not take {w}x{h}: {window.Size()}");
            // The window having its new size does not mean that the game has drawn at that size
            // yet; the pause gives it time for that.
            Thread.Sleep(500);
            PngImage image = window.Screenshot(Path.Combine(data, $"screenshot-{++shot}.png"));
            Assert.Equal((w, h), (image.Width, image.Height));
            Assert.True(ScreenAnalysis.DistinctColours(image) > 50, $"{w}x{h}: the picture is blank");
            double apart = TopBandApart(image, opened[(w, h)]);
            _log.WriteLine($"{w}x{h}: {apart:P1} of the top band differs from a window opened at that size");
            // The two pictures come from different moments of play, so they need not be identical.
            // At 800x600 the band has 66 * 800 = 52800 pixels, of which fewer than 1584 may
            // differ.
            Assert.True(apart < 0.03, $"{w}x{h}: the resized interface differs from one opened at that size in {apart:P1} of the top band");
        }

        // Below the minimum only a window manager stops the drag; without one the game still draws into what it has.
        window.Resize(200, 120);
        Assert.True(window.WaitForSize(200, 120));
        Thread.Sleep(500);
        PngImage tiny = window.Screenshot(Path.Combine(data, $"screenshot-{++shot}.png"));
        Assert.Equal((200, 120), (tiny.Width, tiny.Height));
        // The bar is 20 colours instead of 50 because a picture of 200x120 has far fewer pixels to
        // show them in.
        Assert.True(ScreenAnalysis.DistinctColours(tiny) > 20, "the tiny window is blank");

        X11Requests.AskToClose(window.Display, window.Id);
        Finish(app, 0, "closed by its close button");
    }

    [WindowFact]
    public void A_window_opened_smaller_than_the_drag_minimum_on_purpose_may_stay_that_small()
    {
        using AppUnderTest app = Game(Data("small"), "--size", "400x300");
        var window = new WindowDriver(_display, app);
        // The size is null until the game has set its limits, which happens a little after the
        // window appears, hence the polling.
        Assert.True(Tools.WaitFor(() => X11Requests.MinimumSize(window.Display, window.Id) is not null, 10000, 200));
        Assert.Equal((400, 300), X11Requests.MinimumSize(window.Display, window.Id));
        X11Requests.AskToClose(window.Display, window.Id);
        Finish(app, 0, "the small window");
    }

    [WindowFact]
    public void The_window_opens_as_it_was_left_full_screen_or_at_its_size_and_alt_enter_never_presses_the_start_button()
    {
        // The three runs share this folder, and the window settings kept in it are what is tested.
        // Each using block ends before the next run starts, so two games never work on the folder
        // at once.
        string data = Data("kept");
        string dump = Path.Combine(_dir, "kept.json");
        using (AppUnderTest first = Game(data, "--size", "1280x720"))
        {
            var window = new WindowDriver(_display, first);
            window.Focus();
            window.Resize(900, 500);
            Assert.True(window.WaitForSize(900, 500));
            Thread.Sleep(500);
            X11Requests.AskToClose(window.Display, window.Id);
            Finish(first, 0, "the first run");
        }
        JsonObject kept = Prefs(data);
        Assert.Equal((900, 500), ((int)kept["WindowWidth"]!, (int)kept["WindowHeight"]!));

        // Opened without --size: the size it was left at. Alt+Enter covers the screen, and its Enter is not the start key.
        using (AppUnderTest second = Game(data, "--dump", dump))
        {
            var window = new WindowDriver(_display, second);
            Assert.True(window.WaitForSize(900, 500), $"the window did not open at the size it was left at: {window.Size()}");
            window.Focus();
            Thread.Sleep(1500);
            window.Chord("alt", "Return");
            Assert.True(window.WaitForSize(LargeDisplay.Width, LargeDisplay.Height), $"Alt+Enter did not go full screen: {window.Size()}");
            Thread.Sleep(500);
            // The run is ended while still in full screen, so that the stored flag is 1 and the
            // third run has something to restore.
            kill(second.Process.Id, SIGINT);
            Finish(second, 0, "Ctrl+C in full screen");
        }
        Assert.Equal(1, (int)Prefs(data)["WindowFullscreen"]!);
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        // Nothing else in this run presses a key or a button, so a started game could only come
        // from the Enter of the chord.
        Assert.False((bool)state["started"]!, "Alt+Enter also pressed the start button");

        // Full screen again at the next start; F11 brings back the window as it was.
        using (AppUnderTest third = Game(data))
        {
            var window = new WindowDriver(_display, third);
            Assert.True(window.WaitForSize(LargeDisplay.Width, LargeDisplay.Height), $"the run did not open full screen: {window.Size()}");
            window.Focus();
            Thread.Sleep(1000);
            window.Press("F11");
            // The size of 900x500 has outlived a whole run that ended in full screen, so the
            // screen's size must not be stored over the window's.
            Assert.True(window.WaitForSize(900, 500), $"F11 did not bring the window back: {window.Size()}");
            X11Requests.AskToClose(window.Display, window.Id);
            Finish(third, 0, "the third run");
        }
        Assert.Equal(0, (int)Prefs(data)["WindowFullscreen"]!);
    }

    [WindowFact]
    public void Away_from_the_window_the_game_stands_still_and_it_goes_on_once_the_window_is_back()
    {
        string data = Data("away");
        string dump = Path.Combine(_dir, "away.json");
        // Started before the app, so the measured time includes its start-up and can only be
        // longer than the time the game had for playing.
        var clock = Stopwatch.StartNew();
        using AppUnderTest app = Game(data, "--size", "1280x720", "--dump", dump);
        var window = new WindowDriver(_display, app);
        window.Focus();
        Thread.Sleep(1500);
        // Starts the game; without it, "started" in the dump would be false and the check below
        // would fail.
        window.Press("Return");
        Thread.Sleep(1000);

        X11Requests.TakeFocusAway(window.Display);
        Thread.Sleep(5000);
        window.Focus();
        Thread.Sleep(1000);
        // SIGTERM lets the game finish its log and write the dump, both of which are read next.
        kill(app.Process.Id, SIGTERM);
        Finish(app, 0, "SIGTERM");
        double wall = clock.Elapsed.TotalSeconds;

        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        int away = log.IndexOf("The window is away", StringComparison.Ordinal);
        int back = log.IndexOf("The window is back", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, and the second condition also demands that the
        // pause was logged before the resume.
        Assert.True(away >= 0 && back > away, $"no pause and resume in the log:\n{log}");
        Assert.Contains("SIGTERM received", log);
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        // With 10 s on the real clock, the game's clock must show less than 6 s. Five seconds were
        // spent away, so one is left as slack for noticing the change of focus.
        double gameTime = (double)state["time"]!;
        _log.WriteLine($"game time {gameTime:0.0} s of {wall:0.0} s");
        Assert.True((bool)state["started"]!);
        // The five seconds away are missing from the game's clock (the game's clock never runs ahead of the real one).
        Assert.True(gameTime < wall - 4, $"the game ran on while away: {gameTime:0.0} s of game time in {wall:0.0} s");
    }

    public static TheoryData<string> Closings => new() { "close button", "SIGTERM", "SIGINT", "SIGHUP" };

    [WindowTheory]
    [MemberData(nameof(Closings))]
    public void A_purchase_survives_the_window_being_closed_in_any_way(string how)
    {
        string data = Data("close-" + how.Replace(' ', '-'));
        string script = Path.Combine(_dir, how.Replace(' ', '-') + ".txt");
        // The long wait at the end keeps the script unfinished, so the close always interrupts it
        // and the exit code is 3 each time.
        File.WriteAllText(script, """
            set pref MoneyScore 1000
            set pref TutorialComplete 1
            press StartButton
            walkto Hotel_0/Machine0_burger/PurchasePoint
            until itemUnlockCount >= 1 timeout 30
            wait 3600
            """);
        using (AppUnderTest app = Game(data, "--size", "800x600", "--script", script))
        {
            var window = new WindowDriver(_display, app);
            // Polls the stored file instead of the running game, so the close comes only after the
            // purchase has been counted on disk.
            Assert.True(Tools.WaitFor(() => PrefsOrNull(data)?["ItemUnlockCount"] is not null, 120000, 250),
                $"the burger machine was not bought:\n{app.Output}");
            // The switch's last arm stands for SIGHUP, so a new entry in Closings needs an arm of
            // its own, or it would be sent as SIGHUP.
            if (how == "close button") X11Requests.AskToClose(window.Display, window.Id);
            else kill(app.Process.Id, how switch { "SIGTERM" => SIGTERM, "SIGINT" => SIGINT, _ => SIGHUP });
            // A script stopped before its end says so (exit code 3) instead of being cut off by the signal.
            Finish(app, 3, how);
            Assert.Contains("the window was closed", app.Output);
        }

        string check = Path.Combine(_dir, how.Replace(' ', '-') + "-check.txt");
        // The first two lines run before StartButton is pressed, so they look at what was loaded
        // from disk. The machine cost 100 of the 1000, which leaves 900.
        File.WriteAllText(check, """
            expect itemUnlockCount == 1
            expect money == 900
            press StartButton
            wait 1
            expect machines.burgerAvailable == true
            """);
        using AppUnderTest again = AppUnderTest.Start(new[] { "--headless", "--data-dir", data, "--seed", "1", "--script", check }, null);
        Finish(again, 0, $"the purchase after {how}");
    }

    static JsonObject? PrefsOrNull(string data)
    {
        // While the game is running, the file may be missing, locked or only partly written. Each
        // of these means "not yet" to the polling caller; other exceptions still fail the test.
        try { return Prefs(data); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The smallest size the window can be dragged to, as the game asks it of the window manager.</summary>
    static class WindowPlacementMin
    {
        /// <summary>
        /// Written out here and not taken from the app, so a change to the game's own minimum has
        /// to be repeated in this place.
        /// </summary>
        public const int Width = 640, Height = 360;
    }
}
