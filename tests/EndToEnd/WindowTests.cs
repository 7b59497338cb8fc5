using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>The real app in a real window on a virtual display, with keys pressed from outside as a player would.</summary>
public sealed class WindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly XvfbDisplay _display;
    readonly ITestOutputHelper _log;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-e2e-" + Guid.NewGuid().ToString("N"));

    public WindowTests(XvfbDisplay display, ITestOutputHelper log)
    {
        _display = display;
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    string[] AppArgs(params string[] extra)
        => new[] { "--data-dir", Path.Combine(_dir, "data"), "--seed", "1" }.Concat(extra).ToArray();

    [WindowFact]
    public void Holding_D_walks_the_player_to_the_right_of_the_screen()
    {
        _display.Require();
        string xdotool = Tools.Require("xdotool");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name };
        string shot = Path.Combine(_dir, "walk.png");
        using AppUnderTest app = AppUnderTest.Start(AppArgs("--size", "1280x720", "--frames", "3600", "--screenshot", shot), _display.Name);

        (int found, string window) = Tools.Run(xdotool, new[] { "search", "--sync", "--name", "^Cozy Hotel$" }, env, 30000);
        Assert.True(found == 0, $"no window appeared: {window}\n{app.Output}");
        string id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Tools.Run(xdotool, new[] { "windowfocus", "--sync", id }, env);
        Thread.Sleep(1500); // the first frames compile shaders and settle the scene

        string before = TakeShot(xdotool, env, app, Screenshot(shot, 1));
        Tools.Run(xdotool, new[] { "keydown", "d" }, env);
        Thread.Sleep(1000);
        Tools.Run(xdotool, new[] { "keyup", "d" }, env);
        Thread.Sleep(300);
        string after = TakeShot(xdotool, env, app, Screenshot(shot, 2));

        PngImage first = PngImage.Load(before), second = PngImage.Load(after);
        Assert.Equal((1280, 720), (first.Width, first.Height));
        Assert.True(ScreenAnalysis.DistinctColours(first) > 50, "the first screenshot is blank");
        Assert.True(ScreenAnalysis.DistinctColours(second) > 50, "the second screenshot is blank");
        ScreenAnalysis.Blob a = ScreenAnalysis.FindPlayer(first), b = ScreenAnalysis.FindPlayer(second);
        _log.WriteLine($"player before: {a}; after: {b}");
        Assert.True(a.Count > 150 && b.Count > 150, $"the player's shirt was not found: before {a}, after {b}");
        Assert.True(b.X - a.X > 100, $"the player did not walk right: before {a}, after {b}");
        Assert.True(Math.Abs(b.Y - a.Y) < 60, $"the player drifted up or down: before {a}, after {b}");
    }

    [WindowFact]
    public void A_fixed_run_exits_by_itself_leaving_its_screenshot_and_frame_times()
    {
        _display.Require();
        string shot = Path.Combine(_dir, "shots", "end.png");
        using AppUnderTest app = AppUnderTest.Start(AppArgs("--size", "640x360", "--frames", "40", "--uncapped", "--benchmark", "--screenshot", shot), _display.Name);

        Assert.True(app.WaitForExit(60000), $"the app did not exit after its frames:\n{app.Output}");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}:\n{app.Output}");
        Assert.Contains("95th percentile", app.Output);
        PngImage image = PngImage.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        Assert.True(ScreenAnalysis.DistinctColours(image) > 50, "the screenshot is blank");
        Assert.True(ScreenAnalysis.FindPlayer(image).Count > 20, "the player is not in the picture");
    }

    static string Screenshot(string basePath, int n)
        => Path.Combine(Path.GetDirectoryName(basePath)!, $"{Path.GetFileNameWithoutExtension(basePath)}-{n}.png");

    /// <summary>
    /// F12 is held for a moment: a press and release inside one frame would never be seen as a press.
    /// Returns once the PNG is completely written.
    /// </summary>
    static string TakeShot(string xdotool, Dictionary<string, string?> env, AppUnderTest app, string expected)
    {
        Tools.Run(xdotool, new[] { "keydown", "F12" }, env);
        Thread.Sleep(150);
        Tools.Run(xdotool, new[] { "keyup", "F12" }, env);
        long size = -1;
        bool done = Tools.WaitFor(() =>
        {
            if (!File.Exists(expected)) return false;
            long now = new FileInfo(expected).Length;
            bool stable = now > 0 && now == size;
            size = now;
            return stable;
        }, 15000, 200);
        Assert.True(done, $"no screenshot at {expected}:\n{app.Output}");
        return expected;
    }
}
