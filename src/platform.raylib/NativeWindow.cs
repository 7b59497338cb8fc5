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
    public static void Open(WindowOptions options, Logger log, bool displayChecked = false)
    {
        string? noDisplay = displayChecked ? null : DisplayCheck.WhyNoDisplay();
        if (noDisplay is not null) throw new InvalidOperationException(noDisplay);

        NativeLogs.RouteTo(log);
        // Always run: left to itself the library stops the loop while minimised, and then neither a quit signal nor
        // the host's pause is seen until the window comes back; the host's pause holds the game still instead.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
        MouseButtonEvents.FindInBackground();   // the library is loaded now; the host installs the callback later
        ComposeCache.Use(options.ComposeCacheFolder, log);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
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
