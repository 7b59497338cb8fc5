using System.Diagnostics;
using System.Globalization;

namespace Bench.Play;

/// <summary>
/// Start to first frame of the real app, as a process: launched with one frame of play to run, timed from launch to
/// exit (so the figure also holds the quit, a few milliseconds) and, in a window, from launch to the moment the app
/// logged its first frame as shown (the line's wall-clock stamp against the launch's). Best of a few launches each,
/// the disk cache warm. Each round is a first start in a fresh data folder, then a later start in the same folder,
/// as a player's every start after the first (it finds what the first left there, such as the runtime's record of
/// what it had to compile).
/// </summary>
public static class AppStart
{
    public const int Launches = 3;

    /// <summary>What the window host logs once its first frame is on screen.</summary>
    const string FirstFrameLine = "[Info] First frame shown";

    /// <summary>Best launch-to-exit and launch-to-first-frame of a first start and of a later start.</summary>
    public readonly record struct Starts(double? Exit, double? FirstFrame, double? LaterExit, double? LaterFirstFrame);

    public static Starts Headless(string app) => Best(app, "--headless --seconds 0.0167", null);

    /// <summary>In a window on an X server of our own (Xvfb), so the server's start is not counted; nulls without Xvfb.</summary>
    public static Starts Window(string app)
    {
        if (!OnPath("Xvfb")) return default;
        // The server picks a free display number itself and reports it once it accepts clients, so the bench never
        // meets another developer's or test's server on a number it guessed.
        using Process xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        try
        {
            Task<string?> reported = xvfb.StandardOutput.ReadLineAsync();
            if (!reported.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(reported.Result, out int display) || xvfb.HasExited) return default;
            return Best(app, "--seconds 0.0167 --size 1280x720", $":{display}");
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    static Starts Best(string app, string args, string? display)
    {
        var first = new Fastest();
        var later = new Fastest();
        for (int i = 0; i < Launches; i++)
        {
            string folder = PreparedHotel.Fresh();
            try
            {
                if (!Launch(app, args, display, folder, first) || !Launch(app, args, display, folder, later)) return default;
            }
            finally
            {
                PreparedHotel.Delete(folder);
            }
        }
        return new Starts(first.Exit, first.FirstFrame, later.Exit, later.FirstFrame);
    }

    /// <summary>One launch in <paramref name="folder"/>; false when it failed.</summary>
    static bool Launch(string app, string args, string? display, string folder, Fastest fastest)
    {
        var info = new ProcessStartInfo(app, $"{args} --data-dir {folder} --seed 1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null) info.Environment["DISPLAY"] = display;
        DateTime launched = DateTime.Now;
        var sw = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        double ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) return false;
        fastest.Exit = Math.Min(fastest.Exit ?? double.MaxValue, ms);
        // Each start moves the earlier run's log aside, so the folder's log.txt is this launch's.
        if (FirstFrameShown(Path.Combine(folder, "log.txt")) is DateTime shown)
            fastest.FirstFrame = Math.Min(fastest.FirstFrame ?? double.MaxValue, (shown - launched).TotalMilliseconds);
        return true;
    }

    sealed class Fastest
    {
        public double? Exit;
        public double? FirstFrame;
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
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "CozyHotel.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'));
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

    static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
