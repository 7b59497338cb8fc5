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

    /// <summary>What the last run kept of its window; read before the game's world exists, so the window opens as left.</summary>
    public sealed record Kept(bool Fullscreen, int Width, int Height, int? X, int? Y)
    {
        public static readonly Kept Nothing = new(false, 0, 0, null, null);
    }

    /// <summary>
    /// Reads the kept window from the preference file without taking part in the store (the game's world opens the
    /// store itself, on another thread, at the same time). A missing or damaged file keeps nothing; the store deals
    /// with the damage when it opens.
    /// </summary>
    public static Kept ReadKept(string dataFolder)
    {
        try
        {
            // Read before the start's checks have looked at the file: a FIFO or a device in its place must not hold
            // the start (the checks refuse it), so only a regular file of a sane size is read.
            ReadOutcome read = SafeRead.Bytes(Path.Combine(dataFolder, PreferenceStore.FileName));
            if (read.Status != ReadStatus.Read || read.Bytes is not { } bytes || PreferenceInts.Read(bytes) is not { } ints) return Kept.Nothing;
            int? Int(string key) => ints.TryGetValue(key, out int i) ? i : null;
            return new Kept(Int(PreferenceKey.WindowFullscreen) == 1, Int(PreferenceKey.WindowWidth) ?? 0, Int(PreferenceKey.WindowHeight) ?? 0,
                Int(PreferenceKey.WindowX), Int(PreferenceKey.WindowY));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Kept.Nothing; }
    }

    /// <summary>The options the window opens with: the command line's, completed by what was kept.</summary>
    public static WindowOptions Apply(WindowOptions fromCommandLine, Kept kept, bool sizeGiven)
    {
        if (sizeGiven) return fromCommandLine;
        int w = kept.Width, h = kept.Height;
        bool keptSize = w >= WindowPlacement.MinWidth && h >= WindowPlacement.MinHeight && w <= MaxSide && h <= MaxSide;
        return new WindowOptions
        {
            Title = fromCommandLine.Title,
            Icon = fromCommandLine.Icon,
            Width = keptSize ? w : fromCommandLine.Width,
            Height = keptSize ? h : fromCommandLine.Height,
            Position = keptSize && kept.X is { } x && kept.Y is { } y ? (x, y) : null,
            Fullscreen = fromCommandLine.Fullscreen || kept.Fullscreen,
            PauseWhenAway = fromCommandLine.PauseWhenAway,
            Uncapped = fromCommandLine.Uncapped,
            Frames = fromCommandLine.Frames,
            ScreenshotPath = fromCommandLine.ScreenshotPath,
            ComposeCacheFolder = fromCommandLine.ComposeCacheFolder,
        };
    }

    /// <summary>Keeps every full-screen switch the player makes; the normal window's placement is kept by <see cref="StorePlacement"/>.</summary>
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
