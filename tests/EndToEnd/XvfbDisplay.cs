using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A private virtual X display for the test run, on a free display number, so it never takes over a display
/// someone is using. Mesa draws into it in software.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    Process? _server;

    // Two test classes make their displays at the same time; probing one at a time keeps them off the same number
    // (otherwise both may take one server, and the first class to finish kills the other's display).
    static readonly object s_probing = new();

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
        lock (s_probing) Probe(xvfb);
        if (_server is null) Problem = "Xvfb did not start on any of a hundred display numbers tried";
    }

    void Probe(string xvfb)
    {
        // The lock files only hint at a free number: another test run on the machine may take the same one at the
        // same moment, and then the server that loses exits. So each try waits for the server to say it is ready
        // (-displayfd writes the number once it accepts connections) or to exit, and only a ready one is ours.
        // Numbers are drawn from a wide range rather than counted up from a low one: a server in another sandbox on
        // this machine does not show in our /tmp but still holds the same number's abstract socket, which clients
        // try first, so a shared low number (xvfb-run starts at 99) ends in "cannot open display".
        int first = 300 + Random.Shared.Next(30000);
        for (int n = first; n < first + 100 && _server is null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{n}", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var ready = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
            p.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) ready.TrySetResult(true); };
            p.ErrorDataReceived += (_, _) => { };
            p.Exited += (_, _) => ready.TrySetResult(false);
            p.Start();
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (ready.Task.Wait(15000) && ready.Task.Result && !p.HasExited)
            {
                _server = p;
                Name = $":{n}";
            }
            else if (!p.HasExited) p.Kill();
        }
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
