using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A private virtual X display for the test run, on a display number the server finds free, so it never takes over
/// a display someone is using. Mesa draws into it in software.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    Process? _server;

    public string Name { get; private set; } = "";

    /// <summary>Why the display could not be started; null when it runs.</summary>
    public string? Problem { get; private set; }

    public XvfbDisplay() : this("1280x720x24") { }

    /// <summary>A display whose screen is <paramref name="screen"/> (WIDTHxHEIGHTxDEPTH); not public: a class fixture has one public constructor.</summary>
    internal XvfbDisplay(string screen)
    {
        if (Environment.GetEnvironmentVariable("CI_SKIP_WINDOW") == "1") return;
        string? xvfb = Tools.Find("Xvfb");
        if (xvfb is null)
        {
            Problem = $"Xvfb was not found on PATH: {Tools.InstallHint}";
            return;
        }
        // The server picks a free display number itself and says which once it accepts clients: tests running side
        // by side (and other people's servers) can never end up sharing one display, where each window would take the
        // other's keyboard focus.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out int n) && !p.HasExited)
        {
            _server = p;
            Name = $":{n}";
        }
        else if (!p.HasExited) p.Kill();
        if (_server is null) Problem = "Xvfb did not start (it did not report a display number)";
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
