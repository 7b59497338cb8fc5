using System.CommandLine;
using System.CommandLine.Parsing;

namespace Desktop;

/// <summary>The command line of the desktop app.</summary>
public static class AppCommand
{
    public static RootCommand Create()
    {
        var size = new Option<(int Width, int Height)>("--size")
        {
            Description = "Window size in pixels, as WIDTHxHEIGHT",
            HelpName = "WxH",
            DefaultValueFactory = _ => (1280, 720),
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame to PATH; F12 during the run writes PATH-1.png, PATH-2.png…",
            HelpName = "PATH",
        };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vsync and no frame cap" };
        var benchmark = new Option<bool>("--benchmark") { Description = "Print the average and 95th-percentile frame time at the end" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, settings and the log", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's randomness, to repeat a run", HelpName = "N" };

        frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is <= 0) r.AddError("--frames must be at least 1"); });

        var root = new RootCommand("Cozy Hotel: run your own little hotel.")
        {
            size, fullscreen, frames, screenshot, uncapped, benchmark, dataDir, seed,
        };
        root.SetAction(parse =>
        {
            (int w, int h) = parse.GetValue(size);
            return DesktopApp.Run(new AppOptions
            {
                Width = w,
                Height = h,
                Fullscreen = parse.GetValue(fullscreen),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Uncapped = parse.GetValue(uncapped),
                Benchmark = parse.GetValue(benchmark),
                DataDir = parse.GetValue(dataDir),
                Seed = parse.GetValue(seed),
            });
        });
        return root;
    }

    static (int, int) ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        result.AddError($"--size must be WIDTHxHEIGHT, at least 320x180 (got '{text}')");
        return (1280, 720);
    }
}
