using System.Reflection;
using System.Text;

namespace Desktop;

/// <summary>The command line of the desktop app.</summary>
public static class AppCommand
{
    /// <summary>Exit code for a refused start: bad options, an unusable data folder, a bad script.</summary>
    public const int UsageExitCode = 2;

    const string Description = "Cozy Hotel: run your own little hotel.";

    /// <summary>
    /// Parses and runs. Parse errors print one line on stderr and exit with <see cref="UsageExitCode"/>, before anything
    /// touches the data folder.
    /// </summary>
    public static int Run(string[] args)
    {
        CommandLineParser parsed = CommandLineParser.Parse(args);
        if (parsed.HelpAsked)
        {
            Console.Out.Write(HelpText());
            return 0;
        }
        (AppOptions? options, string? error) = Read(parsed);
        if (error is not null)
        {
            Console.Error.WriteLine($"cozy-hotel: {CommandLineNumbers.Shown(error, 300)} (see --help)");
            return UsageExitCode;
        }
        if (parsed.VersionAsked)
        {
            Console.Out.WriteLine(Version());
            return 0;
        }
        return DesktopApp.Run(options!);
    }

    /// <summary>
    /// The options the line asks for, or the first thing wrong with it: the line's own faults first, then the values
    /// in the order --help lists the options, then the service settings.
    /// </summary>
    public static (AppOptions? Options, string? Error) Read(CommandLineParser parsed)
    {
        if (parsed.Error is { } lineError) return (null, lineError);
        // In the order --help lists the options; the first refusal is the one reported.
        string? error = null;
        (int Width, int Height)? size = parsed.Value("--size") is { } sizeText ? CommandLineNumbers.Size(sizeText, "--size", out error) : null;
        int? frames = error is null && parsed.Value("--frames") is { } framesText ? CommandLineNumbers.Frames(framesText, "--frames", out error) : null;
        string? screenshot = parsed.Value("--screenshot");
        string? dataDir = error is null && parsed.Value("--data-dir") is { } dirText ? CommandLineNumbers.NonEmpty(dirText, "--data-dir", "a folder", out error) : null;
        int? seed = error is null && parsed.Value("--seed") is { } seedText ? CommandLineNumbers.Seed(seedText, "--seed", out error) : null;
        float? seconds = error is null && parsed.Value("--seconds") is { } secondsText ? CommandLineNumbers.Seconds(secondsText, "--seconds", out error) : null;
        string? script = error is null && parsed.Value("--script") is { } scriptText ? CommandLineNumbers.NonEmpty(scriptText, "--script", "a file", out error) : null;
        string? dump = error is null && parsed.Value("--dump") is { } dumpText ? CommandLineNumbers.NonEmpty(dumpText, "--dump", "a file", out error) : null;
        string? benchmarkJson = parsed.Value("--benchmark-json");
        if (error is not null) return (null, error);

        string[] settings = parsed.Values("--set").ToArray();
        try { new ServiceSettings().Apply(settings); }
        catch (ArgumentException e) { return (null, "--set: " + e.Message); }

        return (new AppOptions
        {
            Width = size?.Width ?? 1280,
            Height = size?.Height ?? 720,
            SizeGiven = size is not null,
            Fullscreen = parsed.Flag("--fullscreen"),
            Frames = frames,
            ScreenshotPath = screenshot,
            Uncapped = parsed.Flag("--uncapped"),
            Benchmark = parsed.Flag("--benchmark"),
            DataDir = dataDir,
            Seed = seed,
            Headless = parsed.Flag("--headless"),
            Seconds = seconds,
            ScriptPath = script,
            DumpPath = dump,
            Sandbox = parsed.Flag("--sandbox"),
            Demo = parsed.Flag("--demo"),
            Autoplay = parsed.Flag("--autoplay"),
            Settings = settings,
            HeavyScene = parsed.Flag("--heavy-scene"),
            BenchmarkJsonPath = benchmarkJson,
            Unbatched = parsed.Flag("--unbatched"),
        }, null);
    }

    /// <summary>What --help prints: the options in two columns, as wide as the longest name needs.</summary>
    public static string HelpText()
    {
        var rows = new List<(string Left, string Right)>();
        foreach (CommandLineOption option in CommandLineOptions.All)
        {
            string left = option.HelpName is null ? option.Name : $"{option.Name} <{option.HelpName}>";
            string right = option.DefaultShown is null ? option.Description : $"{option.Description} [default: {option.DefaultShown}]";
            rows.Add((left, right));
        }
        rows.Add(("-?, -h, --help", "Show help and usage information"));
        rows.Add((CommandLineOptions.VersionName, "Show version information"));
        int width = 0;
        foreach ((string left, _) in rows) width = Math.Max(width, left.Length);

        var text = new StringBuilder();
        text.Append("Description:\n  ").Append(Description).Append("\n\nUsage:\n  cozy-hotel [options]\n\nOptions:\n");
        foreach ((string left, string right) in rows) text.Append("  ").Append(left.PadRight(width + 2)).Append(right).Append('\n');
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>The build's version with the commit it was built from, as the assembly records it.</summary>
    static string Version()
    {
        Assembly app = typeof(AppCommand).Assembly;
        return app.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? app.GetName().Version?.ToString() ?? "unknown";
    }
}
