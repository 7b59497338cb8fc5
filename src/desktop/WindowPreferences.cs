using Platform;
using Platform.Raylib;
using ZORVAN;

namespace Desktop;

/// <summary>
/// The window as the player left it, kept in the preference store: full screen chosen with F11 or Alt+Enter, and the
/// last size and position of the normal window. The command line wins for its run: <c>--size</c> opens that size where
/// the system puts it, <c>--fullscreen</c> opens full screen without changing what is kept.
/// </summary>
public static class WindowPreferences
{
    const int MaxSide = 16384;

    /// <summary>The options the window opens with: the command line's, completed by what was kept.</summary>
    public static WindowOptions Apply(WindowOptions fromCommandLine, PreferenceStore prefs, bool sizeGiven)
    {
        if (sizeGiven) return fromCommandLine;
        bool fullscreen = fromCommandLine.Fullscreen || prefs.GetInt(PreferenceKey.WindowFullscreen) == 1;
        int w = prefs.GetInt(PreferenceKey.WindowWidth), h = prefs.GetInt(PreferenceKey.WindowHeight);
        bool keptSize = w >= WindowPlacement.MinWidth && h >= WindowPlacement.MinHeight && w <= MaxSide && h <= MaxSide;
        (int, int)? position = keptSize && prefs.HasKey(PreferenceKey.WindowX) && prefs.HasKey(PreferenceKey.WindowY)
            ? (prefs.GetInt(PreferenceKey.WindowX), prefs.GetInt(PreferenceKey.WindowY))
            : null;
        return new WindowOptions
        {
            Title = fromCommandLine.Title,
            Icon = fromCommandLine.Icon,
            Width = keptSize ? w : fromCommandLine.Width,
            Height = keptSize ? h : fromCommandLine.Height,
            Position = position,
            Fullscreen = fullscreen,
            PauseWhenAway = fromCommandLine.PauseWhenAway,
            Uncapped = fromCommandLine.Uncapped,
            Frames = fromCommandLine.Frames,
            ScreenshotPath = fromCommandLine.ScreenshotPath,
        };
    }

    /// <summary>Keeps every full-screen switch the player makes, and the normal window's placement when it closes.</summary>
    public static void Remember(WindowHost window, PreferenceStore prefs)
    {
        window.FullscreenToggled += on => prefs.SetInt(PreferenceKey.WindowFullscreen, on ? 1 : 0);
    }

    /// <summary>After the window closed: its last normal size and position, in one write.</summary>
    public static void StorePlacement(WindowHost window, PreferenceStore prefs)
    {
        if (window.LastWindowed is not { } p) return;
        using IDisposable _ = prefs.DeferWrites();
        prefs.SetInt(PreferenceKey.WindowWidth, p.Width);
        prefs.SetInt(PreferenceKey.WindowHeight, p.Height);
        prefs.SetInt(PreferenceKey.WindowX, p.X);
        prefs.SetInt(PreferenceKey.WindowY, p.Y);
    }
}
