using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The native window and its GL context on their own, before any world is attached. Creating the context is the
/// slowest single step of a start on a software renderer, and it needs nothing from the game, so a host may open the
/// window on the main thread while the game builds its world elsewhere, then hand the open window to
/// <see cref="WindowHost.Open"/>, which takes it as it is. All GL work stays on the thread that called <see cref="Open"/>.
/// </summary>
public static class NativeWindow
{
    /// <summary>True between a successful <see cref="Open"/> (here or by a host) and the window's close.</summary>
    public static bool IsOpen => IsWindowReady();

    /// <summary>
    /// Checks the display, routes the native libraries' messages to <paramref name="log"/> and opens the window as the
    /// options ask. Throws <see cref="InvalidOperationException"/> with the reason when no window can open.
    /// </summary>
    /// <param name="displayChecked">true when the caller has just run <see cref="DisplayCheck.WhyNoDisplay"/> itself and
    /// been answered: the check opens a connection to the display, a few milliseconds ahead of the window.</param>
    /// <param name="hidden">opens the window and its context without showing it, and leaves the icon and placement to
    /// <see cref="Show"/>: a start may then open it before it knows it will run at all, and close it unseen if not.</param>
    public static void Open(WindowOptions options, Logger log, bool displayChecked = false, bool hidden = false)
    {
        string? noDisplay = displayChecked ? null : DisplayCheck.WhyNoDisplay();
        if (noDisplay is not null) throw new InvalidOperationException(noDisplay);

        NativeLogs.RouteTo(log);
        // Always run: left to itself the library stops the loop while minimised, and then neither a quit signal nor
        // the host's pause is seen until the window comes back; the host's pause holds the game still instead.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint)
            | (hidden ? ConfigFlags.HiddenWindow : 0));
        MouseButtonEvents.FindInBackground();   // the library is loaded now; the host installs the callback later
        ComposeCache.Use(options.ComposeCacheFolder, log, create: !hidden);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (!hidden) Finish(options, log);
    }

    /// <summary>
    /// Shows a window <see cref="Open"/> opened hidden and gives it what a shown one gets at once: its icon, its
    /// smallest size, its kept position and full screen. The cache folder for the X library's Compose table, which
    /// a hidden open leaves alone (it is in the data folder, and the start may yet have been refused), is made for
    /// the next start.
    /// </summary>
    public static void Show(WindowOptions options, Logger log)
    {
        ComposeCache.Prepare(options.ComposeCacheFolder, log);
        ClearWindowState(ConfigFlags.HiddenWindow);
        Finish(options, log);
    }

    static void Finish(WindowOptions options, Logger log)
    {
        ApplyIcon(options, log);
        WindowPlacement.ApplyOnOpen(options);
    }

    /// <summary>A picture the system refuses leaves the default icon; the game goes on.</summary>
    static void ApplyIcon(WindowOptions options, Logger log)
    {
        try { options.Icon?.Apply(); }
        catch (ArgumentException e) { log.Warning($"The window icon was not set: {e.Message}"); }
    }

    /// <summary>Closes a window opened by <see cref="Open"/> that no host took over (a start that failed after it).</summary>
    public static void Close()
    {
        if (IsWindowReady()) CloseWindow();
    }
}
