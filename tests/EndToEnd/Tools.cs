using System.Diagnostics;

namespace EndToEnd;

/// <summary>Finds and runs the outside programs the window tests drive.</summary>
public static class Tools
{
    public const string InstallHint =
        "install the window-test dependencies with scripts/install-window-deps.sh (Debian: apt-get install xvfb xdotool libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6), or set CI_SKIP_WINDOW=1 to skip these tests";

    public static string? Find(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The full path of a required tool; a missing one fails the test with what to install.</summary>
    public static string Require(string name)
        => Find(name) ?? throw new InvalidOperationException($"'{name}' was not found on PATH: {InstallHint}");

    /// <summary>Runs a program to completion and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 15000)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach ((string k, string? v) in env) psi.Environment[k] = v;
        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', args)} did not finish in {timeoutMs} ms");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Waits until the condition holds, polling; false on timeout.</summary>
    public static bool WaitFor(Func<bool> condition, int timeoutMs, int pollMs = 100)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < timeoutMs)
        {
            if (condition()) return true;
            Thread.Sleep(pollMs);
        }
        return condition();
    }

    /// <summary>
    /// Waits until a file the app writes (a screenshot) exists and has stopped growing between two looks; false when
    /// that does not happen within 15 seconds. Reading it earlier would find a half-written PNG.
    /// </summary>
    public static bool WaitForCompleteFile(string path)
    {
        long size = -1;
        return WaitFor(() =>
        {
            if (!File.Exists(path)) return false;
            long now = new FileInfo(path).Length;
            bool stable = now > 0 && now == size;
            size = now;
            return stable;
        }, 15000, 200);
    }
}
