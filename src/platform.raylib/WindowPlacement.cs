using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Where a window in its normal state stands and how big it is, to be kept for the next start.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest window the command line opens (the interface still fits, if small); kept sizes below it are not used.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>
    /// Dragging an edge stops here: the interface scales with the window, and below this its smallest text is too
    /// small to read. A window opened smaller on purpose (<c>--size</c>) may stay that small.
    /// </summary>
    public const int DragMinWidth = 640, DragMinHeight = 360;

    /// <summary>How much of the window's top-left corner must be on a monitor for a kept position to be used.</summary>
    const int VisibleCorner = 64;

    /// <summary>The open window's placement, or null while it is full screen, maximised or minimised (no normal size then).</summary>
    public static WindowPlacement? OfNormalWindow()
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen() || IsWindowMaximized() || IsWindowMinimized()) return null;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w < MinWidth || h < MinHeight) return null;
        Vector2 p = GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, w, h);
    }

    /// <summary>Right after the window opened: the minimum size, a kept position when it is still on a monitor, full screen.</summary>
    internal static void ApplyOnOpen(WindowOptions options)
    {
        SetWindowMinSize(Math.Min(DragMinWidth, options.Width), Math.Min(DragMinHeight, options.Height));
        if (options.Position is { } p && IsOnSomeMonitor(p.X, p.Y)) SetWindowPosition(p.X, p.Y);
        if (options.Fullscreen) ToggleBorderlessWindowed();
    }

    /// <summary>A monitor unplugged since the last run must not leave the window somewhere nobody can see it.</summary>
    static bool IsOnSomeMonitor(int x, int y)
    {
        int count = GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 m = GetMonitorPosition(i);
            int mw = GetMonitorWidth(i), mh = GetMonitorHeight(i);
            if (x >= m.X && y >= m.Y && x + VisibleCorner <= m.X + mw && y + VisibleCorner <= m.Y + mh) return true;
        }
        return false;
    }
}
