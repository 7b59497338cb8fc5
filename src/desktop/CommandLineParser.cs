namespace Desktop;

/// <summary>
/// The command line split into options and their values, before any value is read as a number or a size. Our own
/// small parser: the options are a fixed table, and a library for this cost a fair share of the time to the first
/// frame (its set-up code is generic over every option's type and compiled at each start).
/// </summary>
/// <remarks>
/// An option's value follows it ("--seed 5") or is joined to it by '=' or ':' ("--seed=5"); the token after a
/// value option is always its value, also when it starts with "-" ("--seed -5"). A flag may be followed by true or
/// false. "--" ends the options: what follows is refused like any unknown word.
/// </remarks>
public sealed class CommandLineParser
{
    readonly Dictionary<string, List<string>> _values = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    readonly List<string> _problems = new();
    readonly List<string> _unrecognized = new();
    int _tokens;

    /// <summary>True when the help text was asked for (anywhere on the line; it wins over every error).</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>True when --version was asked for.</summary>
    public bool VersionAsked { get; private set; }

    /// <summary>The first thing wrong with the line as a line (unknown words, missing or doubled values), or null.</summary>
    public string? Error
    {
        get
        {
            if (VersionAsked && _tokens > 1) return $"{CommandLineOptions.VersionName} option cannot be combined with other arguments.";
            if (_unrecognized.Count > 0) return $"Unrecognized command or argument '{_unrecognized[0]}'.";
            foreach (CommandLineOption option in CommandLineOptions.All)
                if (option.Kind == OptionKind.Value && _values.TryGetValue(option.Name, out List<string>? given) && given.Count > 1)
                    return $"Option '{option.Name}' expects a single argument but {given.Count} were provided.";
            return _problems.Count > 0 ? _problems[0] : null;
        }
    }

    public static CommandLineParser Parse(IReadOnlyList<string> args)
    {
        var parser = new CommandLineParser { _tokens = args.Count };
        for (int i = 0; i < args.Count; i++)
        {
            string token = args[i];
            if (token == "--")
            {
                for (i++; i < args.Count; i++) parser._unrecognized.Add(args[i]);
                break;
            }
            if (Array.IndexOf(CommandLineOptions.HelpNames, token) >= 0) { parser.HelpAsked = true; continue; }
            if (token == CommandLineOptions.VersionName) { parser.VersionAsked = true; continue; }

            (CommandLineOption? option, string? joined) = Split(token);
            if (option is null)
            {
                parser._unrecognized.Add(token);
                continue;
            }
            if (option.Kind == OptionKind.Flag)
            {
                if (joined is not null) parser.SetFlag(option, joined);
                else if (i + 1 < args.Count && bool.TryParse(args[i + 1], out bool next)) { parser._flags[option.Name] = next; i++; }
                else parser._flags[option.Name] = true;
                continue;
            }
            string? value = joined ?? (i + 1 < args.Count ? args[++i] : null);
            if (value is null) parser._problems.Add($"Required argument missing for option: '{option.Name}'.");
            else parser.Add(option.Name, value);
        }
        return parser;
    }

    /// <summary>True when the flag was given (and not as false).</summary>
    public bool Flag(string name) => _flags.TryGetValue(name, out bool on) && on;

    /// <summary>The value of a single-value option, or null when it was not given.</summary>
    public string? Value(string name) => _values.TryGetValue(name, out List<string>? given) ? given[^1] : null;

    /// <summary>Every value a repeatable option was given, in order.</summary>
    public IReadOnlyList<string> Values(string name) => _values.TryGetValue(name, out List<string>? given) ? given : Array.Empty<string>();

    void Add(string name, string value)
    {
        if (!_values.TryGetValue(name, out List<string>? given)) _values[name] = given = new List<string>();
        given.Add(value);
    }

    void SetFlag(CommandLineOption option, string text)
    {
        if (bool.TryParse(text, out bool on)) _flags[option.Name] = on;
        else _problems.Add($"{option.Name} takes true or false (got '{CommandLineNumbers.Shown(text)}')");
    }

    /// <summary>"--seed=5" and "--seed:5" name the option before the mark; anything else is a whole name.</summary>
    static (CommandLineOption? Option, string? Joined) Split(string token)
    {
        if (CommandLineOptions.Find(token) is { } whole) return (whole, null);
        int mark = token.IndexOfAny(['=', ':']);
        if (mark > 0 && CommandLineOptions.Find(token[..mark]) is { } named) return (named, token[(mark + 1)..]);
        return (null, null);
    }
}
