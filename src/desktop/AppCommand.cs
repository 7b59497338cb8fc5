using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;

namespace Desktop;

/// <summary>The command line of the desktop app.</summary>
public static class AppCommand
{
    /// <summary>Exit code for a refused start: bad options, an unusable data folder, a bad script.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parses and runs. Parse errors print one line on stderr and exit with <see cref="UsageExitCode"/>, before anything
    /// touches the data folder.
    /// </summary>
    public static int Run(string[] args)
    {
        RootCommand root = Create();
        ParseResult parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            Console.Error.WriteLine($"cozy-hotel: {CommandLineNumbers.Shown(parse.Errors[0].Message.ReplaceLineEndings(" "), 300)} (see --help)");
            return UsageExitCode;
        }
        return parse.Invoke();
    }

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
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N", CustomParser = r => CommandLineNumbers.Frames(r, "--frames") };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame to PATH; F12 during the run writes PATH-1.png, PATH-2.png…",
            HelpName = "PATH",
        };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vsync and no frame cap" };
        var benchmark = new Option<bool>("--benchmark") { Description = "Print the median, 95th and 99th percentile frame time, draw calls and triangles at the end" };
        var heavyScene = new Option<bool>("--heavy-scene") { Description = "Time the frames of a full first hotel in a data folder of its own and print the figures (see the README)" };
        var benchmarkJson = new Option<string?>("--benchmark-json") { Description = "With --heavy-scene, also write its figures as JSON to PATH", HelpName = "PATH" };
        var unbatched = new Option<bool>("--unbatched") { Description = "Draw every shape on its own, not merged (a reference picture)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress and the log (default: $XDG_DATA_HOME/cozy-hotel or ~/.local/share/cozy-hotel)", HelpName = "DIR", CustomParser = r => CommandLineNumbers.NonEmpty(r, "--data-dir", "a folder") };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's randomness, to repeat a run", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound: step the game at fixed time as fast as the machine allows (needs --seconds or --script)" };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after S seconds of game time", HelpName = "S", CustomParser = r => CommandLineNumbers.Seconds(r, "--seconds") };
        var script = new Option<string?>("--script") { Description = "Run the scenario script FILE (see the README for its steps); exit code 3 if a step fails", HelpName = "FILE", CustomParser = r => CommandLineNumbers.NonEmpty(r, "--script", "a file") };
        var dump = new Option<string?>("--dump") { Description = "Write the state dump (JSON) to PATH at the end", HelpName = "PATH", CustomParser = r => CommandLineNumbers.NonEmpty(r, "--dump", "a file") };
        var sandbox = new Option<bool>("--sandbox") { Description = "Open the framework sandbox (sample items, drop zone, ragdoll, coins) instead of the hotel" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play the game, through the stick and the buttons (headless needs --seconds or --script)" };
        var demo = new Option<bool>("--demo") { Description = "Show the engine's demo scene instead of the game" };
        var settings = new Option<string[]>("--set") { Description = "Change one service setting for this run, e.g. offline=true, disableAds=true, adFillRate=0, adLatencySeconds=3, analyticsEnabled=false (repeatable)", HelpName = "NAME=VALUE" };
        settings.Validators.Add(r => { try { new ServiceSettings().Apply(r.GetValueOrDefault<string[]>() ?? Array.Empty<string>()); } catch (ArgumentException e) { r.AddError("--set: " + e.Message); } });

        var root = new RootCommand("Cozy Hotel: run your own little hotel.")
        {
            size, fullscreen, frames, screenshot, uncapped, benchmark, dataDir, seed, headless, seconds, script, dump, sandbox, demo, settings, autoplay,
            heavyScene, benchmarkJson, unbatched,
        };
        root.SetAction(parse =>
        {
            (int w, int h) = parse.GetValue(size);
            return DesktopApp.Run(new AppOptions
            {
                Width = w,
                Height = h,
                SizeGiven = parse.GetResult(size) is { Implicit: false },
                Fullscreen = parse.GetValue(fullscreen),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Uncapped = parse.GetValue(uncapped),
                Benchmark = parse.GetValue(benchmark),
                DataDir = parse.GetValue(dataDir),
                Seed = parse.GetValue(seed),
                Headless = parse.GetValue(headless),
                Seconds = parse.GetValue(seconds),
                ScriptPath = parse.GetValue(script),
                DumpPath = parse.GetValue(dump),
                Sandbox = parse.GetValue(sandbox),
                Demo = parse.GetValue(demo),
                Autoplay = parse.GetValue(autoplay),
                Settings = parse.GetValue(settings) ?? Array.Empty<string>(),
                HeavyScene = parse.GetValue(heavyScene),
                BenchmarkJsonPath = parse.GetValue(benchmarkJson),
                Unbatched = parse.GetValue(unbatched),
            });
        });
        return root;
    }

    static (int, int) ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        result.AddError($"--size must be WIDTHxHEIGHT, from 320x180 to 16384x16384 (got '{CommandLineNumbers.Shown(text)}')");
        return (1280, 720);
    }
}
