namespace Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Uncapped { get; init; }
    public bool Benchmark { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
}
