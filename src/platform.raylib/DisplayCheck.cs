namespace Platform.Raylib;

/// <summary>
/// Says why no window can open before the window library tries: given a display it cannot use, the library does not
/// fail cleanly but crashes the process, so every start checks DISPLAY first and refuses with a reason instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks available, otherwise a one-line reason.</summary>
    public static string? WhyNoDisplay() => WhyNoDisplay(Environment.GetEnvironmentVariable);

    /// <param name="getEnvironment">reads an environment variable, so tests need not change the real environment.</param>
    public static string? WhyNoDisplay(Func<string, string?> getEnvironment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = getEnvironment("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return WhyUnusable(display);
        return getEnvironment("WAYLAND_DISPLAY") is { Length: > 0 }
            ? "no X display: DISPLAY is not set (a Wayland session needs XWayland)"
            : "no display: DISPLAY is not set (run in a desktop session, or under Xvfb: Xvfb :99 & DISPLAY=:99 ...)";
    }

    /// <summary>
    /// DISPLAY is "[host]:number[.screen]". A local display (no host, or "unix") is first opened by the X library (with
    /// its screen and the user's access), since the window library crashes where the X library only says no; when that
    /// fails, a knock on its socket tells a missing server from a refusal. A host is first knocked on over TCP on port
    /// 6000 + number (quick to give up, where the X library could hang on an unreachable host), then opened the same way.
    /// </summary>
    static string? WhyUnusable(string display)
    {
        string shown = display.Length <= 40 ? display : display[..40] + "…";
        int colon = display.LastIndexOf(':');
        if (colon < 0) return $"no display: DISPLAY={shown} is not a display name (expected :N, e.g. :0)";
        string host = display[..colon];
        string[] parts = display[(colon + 1)..].Split('.');
        if (parts.Length > 2 || !IsNumber(parts[0]) || (parts.Length == 2 && !IsNumber(parts[1])))
            return $"no display: DISPLAY={shown} is not a display name (expected :N, e.g. :0)";
        int number = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        bool local = host.Length == 0 || host == "unix";
        // A local display the X library opens is usable, and asking the library first is also the quick way: a knock
        // connects and hangs up, and an X server whose last client leaves resets itself, so the window opened next
        // had to wait for that reset (a fifth of a second on a virtual display). The knock only says why one fails.
        if (local && X11Probe.CanOpen(display) == true) return null;
        string? missing = local
            ? WhyLocalDisplayMissing(shown, number)
            : AnswersOverTcp(host, 6000 + number) ? null : $"no display: nothing serves DISPLAY={shown} (no X server answers on {host} port {6000 + number})";
        if (missing is not null) return missing;
        // A server answers; whether it lets us in and has the screen asked for only the X library can tell.
        return X11Probe.CanOpen(display) switch
        {
            false when parts.Length == 2 => $"no display: the X server of DISPLAY={shown} cannot be opened (it may have no screen {parts[1]}, or refuse this user)",
            false => $"no display: the X server of DISPLAY={shown} cannot be opened (it refuses this user, or is not an X server)",
            _ => null,
        };
    }

    static bool IsNumber(string s) => s.Length is > 0 and <= 5 && s.All(char.IsAsciiDigit);

    static string? WhyLocalDisplayMissing(string display, int number)
    {
        string socket = $"/tmp/.X11-unix/X{number}";
        // Servers may also listen on an abstract socket only; without the socket folder there is nothing to judge by.
        if (!Directory.Exists("/tmp/.X11-unix") || Answers(socket)) return null;
        return $"no display: nothing serves DISPLAY={display} (no X server answers at {socket}); start one, e.g. Xvfb :{number} &";
    }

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

    static bool AnswersOverTcp(string host, int port)
    {
        try
        {
            using var client = new System.Net.Sockets.TcpClient();
            // A remote X server answers quickly or not at all; do not hold the start up for long.
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is AggregateException or System.Net.Sockets.SocketException or ArgumentException)
        {
            return false;
        }
    }
}
