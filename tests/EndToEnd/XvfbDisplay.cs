using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A private virtual X display for the test run, on the first free display number from 90 up, so it never takes
/// over a display someone is using. Mesa draws into it in software.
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
        if (_server is null) Problem = "Xvfb did not start on any display from :90 to :249";
    }

    void Probe(string xvfb)
    {
        for (int n = 90; n < 250 && _server is null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (Tools.WaitFor(() => p.HasExited || File.Exists($"/tmp/.X11-unix/X{n}"), 10000) && !p.HasExited)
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
