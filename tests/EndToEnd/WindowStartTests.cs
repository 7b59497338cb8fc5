namespace EndToEnd;

/// <summary>
/// A window run builds its world on a worker while the main thread opens the window. The world must come out exactly
/// as a headless start builds it, and the one log must hold both threads' lines.
/// </summary>
public sealed class WindowStartTests : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly XvfbDisplay _display;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-start-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests(XvfbDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_script_played_in_the_window_ends_in_the_same_state_as_played_headless_and_logs_both_starts()
    {
        _display.Require();
        string script = Path.Combine(_dir, "play.txt");
        // The built-in player walks, serves and buys: any difference in the built world would show in the dump.
        File.WriteAllText(script, "wait 12\nhold 0.6 1 2\nwait 4\n");

        string Run(string name, params string[] extra)
        {
            string dump = Path.Combine(_dir, name + ".json");
            string[] args = new[] { "--data-dir", Path.Combine(_dir, name), "--seed", "7", "--autoplay", "--script", script, "--dump", dump }
                .Concat(extra).ToArray();
            using AppUnderTest app = AppUnderTest.Start(args, _display.Name);
            Assert.True(app.WaitForExit(120000), $"the {name} run did not finish:\n{app.Output}");
            Assert.True(app.Process.ExitCode == 0, $"{name}: exit code {app.Process.ExitCode}:\n{app.Output}");
            return File.ReadAllText(dump);
        }

        string headless = Run("headless", "--headless");
        string window = Run("window", "--size", "1280x720");
        Assert.Equal(headless, window);

        string log = File.ReadAllText(Path.Combine(_dir, "window", "log.txt"));
        Assert.Contains("Seed 7", log);                              // written by the thread that built the world
        Assert.Contains("raylib: Initializing raylib", log);         // written while the window opened beside it
        Assert.Contains("Interface text uses", log);                 // and by the window once the world was handed over

        // The X library keeps its compiled Compose table only in a folder nobody else may write to.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.Combine(_dir, "window", "compose-cache")));
        Assert.False(Directory.Exists(Path.Combine(_dir, "headless", "compose-cache")), "a headless run opens no X library");
        // The GL driver the window used, for the next start to load ahead.
        Assert.All(File.ReadAllLines(Path.Combine(_dir, "window", "gl-driver.txt")), line => Assert.EndsWith("_dri.so", line));
        Assert.NotEmpty(File.ReadAllLines(Path.Combine(_dir, "window", "gl-driver.txt")));
    }

    [WindowFact]
    public void A_display_the_X_library_opens_is_used_even_when_its_socket_file_is_gone()
    {
        // Its own server: the socket file of the shared one must stay. Without the file the server still answers on
        // its abstract socket, where the X library (and so the window library) reaches it; the start must not be
        // refused for a missing file when the display itself opens.
        using var display = new XvfbDisplay();
        display.Require();
        string socket = $"/tmp/.X11-unix/X{display.Name.TrimStart(':')}";
        Assert.True(File.Exists(socket), $"no socket file at {socket}");
        File.Delete(socket);

        using AppUnderTest app = AppUnderTest.Start(["--data-dir", Path.Combine(_dir, "data"), "--frames", "2"], display.Name);
        Assert.True(app.WaitForExit(120000), "the app did not finish");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}:\n{app.Output}");
        Assert.Contains("First frame shown", File.ReadAllText(Path.Combine(_dir, "data", "log.txt")));
    }

    [WindowFact]
    public void A_later_start_draws_its_first_frames_with_the_fonts_prepared_ahead_and_the_same_pixels()
    {
        _display.Require();
        string data = Path.Combine(_dir, "fonts");
        string Shot(string name)
        {
            string shot = Path.Combine(_dir, name + ".png");
            string script = Path.Combine(_dir, name + ".txt");
            File.WriteAllText(script, $"wait 0.5\nscreenshot {shot}\n");
            using AppUnderTest app = AppUnderTest.Start(["--data-dir", data, "--seed", "1", "--size", "1280x720", "--script", script], _display.Name);
            Assert.True(app.WaitForExit(120000), $"the {name} run did not finish:\n{app.Output}");
            Assert.True(app.Process.ExitCode == 0, $"{name}: exit code {app.Process.ExitCode}:\n{app.Output}");
            return shot;
        }

        string first = Shot("first");
        string[] recorded = File.ReadAllLines(Path.Combine(data, "ui-fonts.txt"));
        Assert.NotEmpty(recorded);
        string later = Shot("later");

        // The later start rasterised nothing on the window's thread (the library logs each atlas it makes itself)...
        Assert.Equal(recorded.Length, File.ReadAllLines(Path.Combine(data, "log.txt.1")).Count(l => l.Contains("FONT: Data loaded", StringComparison.Ordinal)));
        Assert.DoesNotContain("FONT: Data loaded", File.ReadAllText(Path.Combine(data, "log.txt")));
        // ...and its atlases are the same to the pixel.
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(later));
    }

    [WindowFact]
    public void Asked_for_a_start_timeline_a_window_start_prints_each_mark_once_in_the_order_it_passed_them()
    {
        _display.Require();
        using AppUnderTest app = AppUnderTest.Start(["--data-dir", Path.Combine(_dir, "timeline"), "--frames", "2", "--size", "640x360"], _display.Name,
            new Dictionary<string, string?> { ["COZY_START_TIMELINE"] = "1" });
        Assert.True(app.WaitForExit(120000), "the app did not finish");
        Assert.True(app.Process.ExitCode == 0, $"exit code {app.Process.ExitCode}:\n{app.Output}");

        var marks = app.Output.Split('\n').Select(l => l.Trim().Split(' ', 3)).Where(p => p.Length == 3 && p[0] == "start-timeline")
            .ToDictionary(p => p[2], p => long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        // Each thread's marks in its own order; the build's and the window's meet at the join.
        string[] builder = ["main", "display checked", "checks passed", "world made", "content taken", "game built", "joined"];
        string[] window = ["main", "display checked", "window open", "renderer made", "joined", "first step", "scene drawn", "interface drawn", "first frame shown"];
        foreach (string[] path in new[] { builder, window })
            for (int i = 1; i < path.Length; i++)
                Assert.True(marks[path[i - 1]] <= marks[path[i]], $"{path[i - 1]} at {marks[path[i - 1]]} µs came after {path[i]} at {marks[path[i]]} µs");
        // The content is read on a thread of its own from the first line on, and taken by the build once read.
        Assert.True(marks["content read"] <= marks["content taken"], "the build took the content before it was read");
        Assert.Equal(builder.Union(window).Append("content read").Order(), marks.Keys.Order());
    }
}
