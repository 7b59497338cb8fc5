namespace Platform.Raylib;

/// <summary>Whether a window can be opened at all. Raylib's window call ends the process when there is no display, so ask first.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display looks available, otherwise a one-line reason.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
            ? "no X display: DISPLAY is not set (a Wayland session needs XWayland)"
            : "no display: DISPLAY is not set (run in a desktop session, or under Xvfb: Xvfb :99 & DISPLAY=:99 ...)";
    }
}
