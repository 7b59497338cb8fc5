using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A private virtual X display for the test run, on a display number the server found free, so it never takes over
/// a display someone is using. Mesa draws into it in software.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    Process? _server;

    public string Name { get; private set; } = "";

    /// <summary>Why the display could not be started; null when it runs.</summary>
    public string? Problem { get; private set; }

    public XvfbDisplay()
    {
        if (Environment.GetEnvironmentVariable("CI_SKIP_WINDOW") == "1") return;
        string? xvfb = Tools.Find("Xvfb");
        if (xvfb is null)
        {
            Problem = $"Xvfb was not found on PATH: {Tools.InstallHint}";
            return;
        }
        // The server picks a free display number itself (-displayfd) and tells it on its output. Picking one here
        // by looking for lock files races with every other test run on the machine starting a display at once.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = new TaskCompletionSource<string?>();
        p.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) number.TrySetResult(e.Data.Trim()); };
        p.Exited += (_, _) => number.TrySetResult(null);
        p.EnableRaisingEvents = true;
        p.BeginOutputReadLine();
        if (number.Task.Wait(15000) && number.Task.Result is { } n && int.TryParse(n, out int display) && !p.HasExited
            && Tools.WaitFor(() => File.Exists($"/tmp/.X11-unix/X{display}"), 10000))
        {
            _server = p;
            Name = $":{display}";
        }
        else if (!p.HasExited) p.Kill();
        if (_server is null) Problem = "Xvfb did not start";
    }

    /// <summary>Fails the calling test when the display is not there, telling what to install.</summary>
    public void Require()
    {
        if (Problem is not null) throw new InvalidOperationException(Problem);
    }

    public void Dispose()
    {
        if (_server is null || _server.HasExited) return;
        _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
