namespace EndToEnd;

/// <summary>Drives one run's window from outside with xdotool: find it, press keys, take F12 screenshots, read its size.</summary>
public sealed class WindowDriver
{
    readonly string _xdotool;
    readonly Dictionary<string, string?> _env;
    readonly AppUnderTest _app;

    public WindowDriver(XvfbDisplay display, AppUnderTest app)
    {
        display.Require();
        Display = display.Name;
        _xdotool = Tools.Require("xdotool");
        _env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        _app = app;
        (int found, string window) = Tools.Run(_xdotool,
            new[] { "search", "--sync", "--all", "--pid", app.Process.Id.ToString(), "--name", "^Cozy Hotel$" }, _env, 30000);
        Assert.True(found == 0, $"no window appeared: {window}\n{app.Output}");
        Id = window.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    public string Display { get; }

    public string Id { get; }

    public void Focus() => Tools.Run(_xdotool, new[] { "windowfocus", "--sync", Id }, _env);

    public void Resize(int width, int height) => Tools.Run(_xdotool, new[] { "windowsize", Id, width.ToString(), height.ToString() }, _env);

    /// <summary>A key held for a moment, as a person presses it.</summary>
    public void Press(string key)
    {
        Tools.Run(_xdotool, new[] { "keydown", key }, _env);
        Thread.Sleep(150);
        Tools.Run(_xdotool, new[] { "keyup", key }, _env);
        Thread.Sleep(150);
    }

    /// <summary>A key pressed while another is held (Alt+Return).</summary>
    public void Chord(string held, string key)
    {
        Tools.Run(_xdotool, new[] { "keydown", held }, _env);
        Thread.Sleep(150);
        Press(key);
        Tools.Run(_xdotool, new[] { "keyup", held }, _env);
        Thread.Sleep(150);
    }

    /// <summary>The window's size as the X server has it.</summary>
    public (int Width, int Height) Size()
    {
        (_, string info) = Tools.Run(_xdotool, new[] { "getwindowgeometry", Id }, _env);
        // "  Geometry: 1280x720"
        string geometry = info.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim();
        string[] wh = geometry.Split('x');
        return (int.Parse(wh[0]), int.Parse(wh[1]));
    }

    /// <summary>Waits (polling) until the window has the given size; false when it never gets there.</summary>
    public bool WaitForSize(int width, int height) => Tools.WaitFor(() => Size() == (width, height), 10000, 200);

    /// <summary>F12, then waits until the numbered PNG is completely written.</summary>
    public PngImage Screenshot(string expected)
    {
        Press("F12");
        Assert.True(Tools.WaitForCompleteFile(expected), $"no screenshot at {expected}:\n{_app.Output}");
        return PngImage.Load(expected);
    }
}
