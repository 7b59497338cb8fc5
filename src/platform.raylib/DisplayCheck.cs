namespace Platform.Raylib;

/// <summary>Whether a window can be opened at all. Raylib's window call ends the process when there is no display, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks available, otherwise a one-line reason.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return WhyLocalDisplayMissing(display);
        return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
            ? "no X display: DISPLAY is not set (a Wayland session needs XWayland)"
            : "no display: DISPLAY is not set (run in a desktop session, or under Xvfb: Xvfb :99 & DISPLAY=:99 ...)";
    }

    /// <summary>
    /// A local display (":N" or "unix:N") is served through a socket; when no server listens there, opening the window
    /// would crash the process, so say so instead. Remote displays are left to the window library.
    /// </summary>
    /// <summary>A socket file can outlive its server, so knock: only a listening server accepts.</summary>
    static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            probe.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    static string? WhyLocalDisplayMissing(string display)
    {
        string d = display.StartsWith("unix:", StringComparison.Ordinal) ? display[4..] : display;
        if (!d.StartsWith(':')) return null;
        string number = d[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        string socket = $"/tmp/.X11-unix/X{number}";
        // Servers may also listen on an abstract socket only; without the socket folder there is nothing to judge by.
        if (!Directory.Exists("/tmp/.X11-unix") || Answers(socket)) return null;
        return $"no display: nothing serves DISPLAY={display} (no X server answers at {socket}); start one, e.g. Xvfb :{number} &";
    }
}
