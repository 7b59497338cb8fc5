using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A private virtual X display for the test run, on the first free display number from 90 up, so it never takes
/// over a display someone is using. Mesa draws into it in software.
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
        for (int n = 90; n < 250 && _server is null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Two fixtures starting at once may pick the same number: the socket then belongs to the other one's
            // server, and ours exits at once on finding the display taken. Wait a moment so that exit is seen.
            if (Tools.WaitFor(() => p.HasExited || File.Exists($"/tmp/.X11-unix/X{n}"), 10000) && !p.WaitForExit(500))
            {
                _server = p;
                Name = $":{n}";
            }
            else if (!p.HasExited) p.Kill();
        }
        if (_server is null) Problem = "Xvfb did not start on any display from :90 to :249";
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
