namespace Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>True when --size was given: that size wins over the one the player left the window at.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Uncapped { get; init; }
    public bool Benchmark { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>No window and no sound: the game stepped at fixed time as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of game time.</summary>
    public float? Seconds { get; init; }

    public string? ScriptPath { get; init; }

    public string? DumpPath { get; init; }

    /// <summary>Open the framework sandbox instead of the hotel.</summary>
    public bool Sandbox { get; init; }

    /// <summary>Show the engine's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Draw every shape on its own instead of in merged batches: the reference picture for comparisons.</summary>
    public bool Unbatched { get; init; }

    /// <summary>Time the heavy scene (a full first hotel in a data folder of its own) instead of playing.</summary>
    public bool HeavyScene { get; init; }

    /// <summary>Where the heavy-scene benchmark also writes its figures as JSON.</summary>
    public string? BenchmarkJsonPath { get; init; }

    /// <summary>The built-in player plays the game (headless or in the window).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Service settings changed for this run ("offline=true").</summary>
    public IReadOnlyList<string> Settings { get; init; } = Array.Empty<string>();
}
