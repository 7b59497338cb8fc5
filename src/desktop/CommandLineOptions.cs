namespace Desktop;

/// <summary>What an option takes after its name.</summary>
public enum OptionKind
{
    /// <summary>Nothing, or an explicit true/false ("--fullscreen", "--fullscreen false", "--fullscreen=true").</summary>
    Flag,

    /// <summary>Exactly one value, given once.</summary>
    Value,

    /// <summary>One value per use; the option may be used again for more.</summary>
    Repeated,
}

/// <summary>One option of the command line, as --help lists it.</summary>
public sealed record CommandLineOption(string Name, OptionKind Kind, string Description, string? HelpName = null, string? DefaultShown = null);

/// <summary>The desktop app's options, in the order --help lists them and checks their values.</summary>
public static class CommandLineOptions
{
    public static readonly CommandLineOption[] All =
    [
        new("--size", OptionKind.Value, "Window size in pixels, as WIDTHxHEIGHT", "WxH", "1280x720"),
        new("--fullscreen", OptionKind.Flag, "Start full screen (F11 toggles)"),
        new("--frames", OptionKind.Value, "Run this many frames, then exit", "N"),
        new("--screenshot", OptionKind.Value, "Write a PNG of the last frame to PATH; F12 during the run writes PATH-1.png, PATH-2.png…", "PATH"),
        new("--uncapped", OptionKind.Flag, "No vsync and no frame cap"),
        new("--benchmark", OptionKind.Flag, "Print the median, 95th and 99th percentile frame time, draw calls and triangles at the end"),
        new("--data-dir", OptionKind.Value, "Folder for progress and the log (default: $XDG_DATA_HOME/cozy-hotel or ~/.local/share/cozy-hotel)", "DIR"),
        new("--seed", OptionKind.Value, "Seed for the game's randomness, to repeat a run", "N"),
        new("--headless", OptionKind.Flag, "No window and no sound: step the game at fixed time as fast as the machine allows (needs --seconds or --script)"),
        new("--seconds", OptionKind.Value, "Stop after S seconds of game time", "S"),
        new("--script", OptionKind.Value, "Run the scenario script FILE (see the README for its steps); exit code 3 if a step fails", "FILE"),
        new("--dump", OptionKind.Value, "Write the state dump (JSON) to PATH at the end", "PATH"),
        new("--sandbox", OptionKind.Flag, "Open the framework sandbox (sample items, drop zone, ragdoll, coins) instead of the hotel"),
        new("--demo", OptionKind.Flag, "Show the engine's demo scene instead of the game"),
        new("--set", OptionKind.Repeated, "Change one service setting for this run, e.g. offline=true, disableAds=true, adFillRate=0, adLatencySeconds=3, analyticsEnabled=false (repeatable)", "NAME=VALUE"),
        new("--autoplay", OptionKind.Flag, "Let the built-in player play the game, through the stick and the buttons (headless needs --seconds or --script)"),
        new("--heavy-scene", OptionKind.Flag, "Time the frames of a full first hotel in a data folder of its own and print the figures (see the README)"),
        new("--benchmark-json", OptionKind.Value, "With --heavy-scene, also write its figures as JSON to PATH", "PATH"),
        new("--unbatched", OptionKind.Flag, "Draw every shape on its own, not merged (a reference picture)"),
    ];

    /// <summary>Every spelling that asks for the help text instead of a run.</summary>
    public static readonly string[] HelpNames = ["-?", "-h", "--help", "/?", "/h"];

    public const string VersionName = "--version";

    public static CommandLineOption? Find(string name)
    {
        foreach (CommandLineOption option in All)
            if (option.Name == name) return option;
        return null;
    }
}
