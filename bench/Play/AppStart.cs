using System.Diagnostics;
using System.Globalization;

namespace Bench.Play;

/// <summary>
/// Start to first frame of the real app, as a process: launched with one frame of play to run, timed from launch to
/// exit (so the figure also holds the quit, a few milliseconds) and, in a window, from launch to the moment the app
/// logged its first frame as shown (the line's wall-clock stamp against the launch's). Each round is a first start in
/// a fresh data folder, then a later start in the same folder, as a player's every start after the first (it finds
/// what the first left there, such as the runtime's record of what it had to compile); the figure is the median of
/// the rounds, the disk cache warm.
/// </summary>
/// <remarks>
/// Each start process is short, so whatever else the machine does in its few hundred milliseconds shows in it. The
/// bench therefore lets itself settle first (the earlier cases' garbage collected, its own background compiles and
/// writer threads quiet), and makes one untimed launch of each kind: the build just made and the new X server have
/// their first-touch costs (pages read in, the server's GL set-up for its first client) that no player's start pays
/// twice. The median of several rounds rather than the best then reports what a start usually costs, not the luckiest.
/// </remarks>
public static class AppStart
{
    /// <summary>Rounds of a first and a later start each; odd, so the median is one launch's figure.</summary>
    public const int Rounds = 5;

    /// <summary>What the window host logs once its first frame is on screen.</summary>
    const string FirstFrameLine = "[Info] First frame shown";

    /// <summary>Launch-to-exit and launch-to-first-frame of each round's first start and later start, in launch order.</summary>
    public sealed class Starts
    {
        public readonly List<double> Exit = new(), FirstFrame = new(), LaterExit = new(), LaterFirstFrame = new();

        /// <summary>A window start's own marks on its way to the first frame (the app's start timeline), ms from launch, by name.</summary>
        public readonly Dictionary<string, List<double>> Timeline = new(), LaterTimeline = new();

        /// <summary>The median of <paramref name="launches"/>, or null when there were none (the case failed or was skipped).</summary>
        public static double? Median(List<double> launches)
        {
            if (launches.Count == 0) return null;
            double[] sorted = launches.Order().ToArray();
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    /// <summary>Each of <paramref name="apps"/> headless, their launches alternated (see <see cref="Measure"/>).</summary>
    public static Starts[] Headless(params string[] apps) => Measure(apps, "--headless --seconds 0.0167", null);

    /// <summary>In a window on an X server of our own (Xvfb), so the server's start is not counted; empty without Xvfb.</summary>
    public static Starts[] Window(params string[] apps)
    {
        Starts[] none = apps.Select(_ => new Starts()).ToArray();
        if (!OnPath("Xvfb")) return none;
        // The server picks a free display number itself and reports it once it accepts clients, so the bench never
        // meets another developer's or test's server on a number it guessed. It does not reset when its last client
        // leaves, as a player's desktop server never does (the desktop's own clients stay): a bare server resets after
        // every launch, and the next launch's first X call waited for that, 25-40 ms no player's start pays.
        using Process xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -noreset -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        try
        {
            Task<string?> reported = xvfb.StandardOutput.ReadLineAsync();
            if (!reported.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(reported.Result, out int display) || xvfb.HasExited) return none;
            return Measure(apps, "--seconds 0.0167 --size 1280x720", $":{display}");
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    /// <summary>
    /// Every round starts each app in turn (A B A B ...), so two builds compared share whatever the machine was doing
    /// in that round; a build whose launch fails gets no figures, the others carry on.
    /// </summary>
    static Starts[] Measure(string[] apps, string args, string? display)
    {
        Settle();
        var starts = apps.Select(_ => new Starts()).ToArray();
        var failed = new bool[apps.Length];
        for (int a = 0; a < apps.Length; a++)
        {
            string warmUp = PreparedHotel.Fresh();
            try
            {
                failed[a] = !Launch(apps[a], args, display, warmUp, out _, out _, null);
            }
            finally
            {
                PreparedHotel.Delete(warmUp);
            }
        }
        for (int i = 0; i < Rounds; i++)
            for (int a = 0; a < apps.Length; a++)
            {
                if (failed[a]) continue;
                Starts s = starts[a];
                string folder = PreparedHotel.Fresh();
                try
                {
                    if (Launch(apps[a], args, display, folder, out double exit, out double? firstFrame, s.Timeline))
                    {
                        s.Exit.Add(exit);
                        if (firstFrame is double f) s.FirstFrame.Add(f);
                        if (Launch(apps[a], args, display, folder, out exit, out firstFrame, s.LaterTimeline))
                        {
                            s.LaterExit.Add(exit);
                            if (firstFrame is double l) s.LaterFirstFrame.Add(l);
                            continue;
                        }
                    }
                    failed[a] = true;
                    starts[a] = new Starts();
                }
                finally
                {
                    PreparedHotel.Delete(folder);
                }
            }
        return starts;
    }

    /// <summary>
    /// Waits until this process has stopped working in the background (at most a few seconds): the cases before
    /// leave garbage, tier-up compiles and disk writers behind, and each of them would take a core from the starts.
    /// </summary>
    static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using Process me = Process.GetCurrentProcess();
        var waited = Stopwatch.StartNew();
        TimeSpan before = me.TotalProcessorTime;
        while (waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            me.Refresh();
            TimeSpan now = me.TotalProcessorTime;
            // Under 5 % of one core over the last tenth of a second: only this loop and the runtime's idle ticks.
            if ((now - before).TotalMilliseconds < 5) return;
            before = now;
        }
    }

    /// <summary>One launch in <paramref name="folder"/>; false when it failed. A window start's timeline goes into <paramref name="timeline"/>.</summary>
    static bool Launch(string app, string args, string? display, string folder, out double exit, out double? firstFrame,
        Dictionary<string, List<double>>? timeline)
    {
        var info = new ProcessStartInfo(app, $"{args} --data-dir {folder} --seed 1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment[StartTimelineVariable] = "1";
        }
        DateTime launched = DateTime.Now;
        long launchTicks = Stopwatch.GetTimestamp();
        var sw = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        string stderr = errors.GetAwaiter().GetResult();
        p.WaitForExit();
        exit = sw.Elapsed.TotalMilliseconds;
        firstFrame = null;
        if (p.ExitCode != 0) return false;
        if (timeline is not null) ReadTimeline(stderr, launchTicks, timeline);
        // Each start moves the earlier run's log aside, so the folder's log.txt is this launch's.
        if (FirstFrameShown(Path.Combine(folder, Platform.FileLogSink.RunLogName)) is DateTime shown) firstFrame = (shown - launched).TotalMilliseconds;
        return true;
    }

    /// <summary>The app prints its start's marks on stderr when this is "1" (see Platform.Raylib.StartTimeline).</summary>
    const string StartTimelineVariable = "COZY_START_TIMELINE";

    /// <summary>
    /// The app's "start-timeline MICROSECONDS NAME" lines, as ms since <paramref name="launchTicks"/>: both read the
    /// system's monotonic clock.
    /// </summary>
    static void ReadTimeline(string stderr, long launchTicks, Dictionary<string, List<double>> timeline)
    {
        double launchUs = launchTicks * 1e6 / Stopwatch.Frequency;
        foreach (string line in stderr.Split('\n'))
        {
            string[] parts = line.TrimEnd('\r').Split(' ', 3);
            if (parts.Length != 3 || parts[0] != "start-timeline" || !long.TryParse(parts[1], CultureInfo.InvariantCulture, out long us)) continue;
            if (!timeline.TryGetValue(parts[2], out List<double>? at)) timeline[parts[2]] = at = new List<double>();
            at.Add((us - launchUs) / 1000);
        }
    }

    /// <summary>The local time stamped on the log's first-frame line, or null when the run logged none.</summary>
    static DateTime? FirstFrameShown(string log)
    {
        if (!File.Exists(log)) return null;
        foreach (string line in File.ReadLines(log))
        {
            if (line.Length < 24 || !line.AsSpan(24).StartsWith(FirstFrameLine, StringComparison.Ordinal)) continue;
            if (DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out DateTime at))
                return at;
        }
        return null;
    }

    /// <summary>
    /// The desktop app of this checkout, built first as `dotnet run -c Release` builds it (an up-to-date build costs
    /// a few seconds), so the figure is the start of the program a player runs from these sources, precompiled as
    /// the Release build makes it, and not of a stale copy.
    /// </summary>
    public static string? FindApp()
    {
        string? root = RepositoryRoot();
        if (root is null) return null;
        string app = Path.Combine(root, "src", "desktop", "bin", "Release", "net10.0", "cozy-hotel");
        using (Process build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{Path.Combine(root, "src", "desktop")}\" -c Release -v q")
        {
            RedirectStandardOutput = true,
        })!)
        {
            build.StandardOutput.ReadToEnd();
            build.WaitForExit();
        }
        return File.Exists(app) ? app : null;
    }

    /// <summary>
    /// The natively compiled app of this checkout, published first as the README's publish command makes it (up to
    /// date, a few seconds; after a change, about half a minute). Null, with what went wrong in
    /// <paramref name="problem"/>, where it cannot be made, such as on a machine without a C toolchain.
    /// </summary>
    public static string? FindNativeApp(out string? problem)
    {
        problem = null;
        string? root = RepositoryRoot();
        if (root is null)
        {
            problem = "the checkout could not be found";
            return null;
        }
        string desktop = Path.Combine(root, "src", "desktop");
        string app = Path.Combine(desktop, "bin", "native", "publish", "cozy-hotel");
        using Process publish = Process.Start(new ProcessStartInfo("dotnet", $"publish \"{desktop}\" -c Release -p:Native=true -v q")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        Task<string> errors = publish.StandardError.ReadToEndAsync();
        string output = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode == 0 && File.Exists(app)) return app;
        // The first error line says what is missing (the C compiler, zlib's headers, ...).
        string? first = (output + "\n" + errors.Result).Split('\n').FirstOrDefault(l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        problem = $"the native build could not be made: {first?.Trim() ?? $"dotnet publish exited with {publish.ExitCode}"}";
        return null;
    }

    static string? RepositoryRoot()
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "CozyHotel.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'));
        return root;
    }

    static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
