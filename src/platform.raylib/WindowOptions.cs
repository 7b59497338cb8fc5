namespace Platform.Raylib;

/// <summary>How the window opens and runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>The picture in the title bar and task bar; null keeps the system's default.</summary>
    public WindowIcon? Icon { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Where the window's top-left corner goes on the desktop; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Starts borderless full screen; F11 or Alt+Enter switch either way at any time.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Holds the game still and silent while the window is minimised or another window has the keyboard. For a person
    /// at the controls; a script or the built-in player keeps running.
    /// </summary>
    public bool PauseWhenAway { get; init; }

    /// <summary>No vsync and no frame cap: as many frames as the machine can draw (for benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Runs this many frames, then closes; null runs until the window is closed or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Full path of a PNG written at the end of the run. F12 during the run writes numbered siblings
    /// (shot.png gives shot-1.png, shot-2.png…), or numbered files in the data folder when no path is set.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A private folder where the X library keeps its compiled Compose table between starts; null keeps none.</summary>
    public string? ComposeCacheFolder { get; init; }
}
