using System.Globalization;

/// <summary>
/// A scenario script: one step a line, "#" starts a comment. Steps:
/// <code>
/// set pref KEY VALUE          (before the scene is built: an integer, or a quoted string)
/// wait SECONDS
/// hold X Y SECONDS            (joystick axes, -1..1)
/// walkto NAME [timeout S]     (steer along a navigation path to the named object)
/// press NAME                  (click a shown UI button by its object name)
/// until CONDITION [timeout S]
/// expect CONDITION
/// screenshot PATH
/// dump PATH
/// </code>
/// Conditions: <c>pref KEY OP VALUE</c>, <c>active NAME</c>, <c>inactive NAME</c>, or a state-dump field
/// <c>PATH OP VALUE</c> (e.g. <c>money >= 100</c>, <c>rooms.free == 2</c>, <c>panels.newHotel == true</c>);
/// OP is one of == != &lt; &lt;= &gt; &gt;=.
/// </summary>
public sealed class Scenario
{
    public required string Source { get; init; }
    public required List<ScenarioStep> Steps { get; init; }

    /// <summary>Preference values to write before the scene is built.</summary>
    public IEnumerable<ScenarioStep> Setup => Steps.Where(s => s.Kind == StepKind.SetPref);

    /// <summary>A script is a page of steps; anything bigger is not a script (or not one a person wrote).</summary>
    public const long MaxBytes = 1024 * 1024;

    public static Scenario Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ScenarioException("the script path is empty");
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ScenarioException($"{ScenarioParser.Shown(path)}: not a usable path: {e.Message}");
        }
        ReadOutcome read = SafeRead.Bytes(full, MaxBytes);
        string text = read.Status switch
        {
            ReadStatus.Read => new System.Text.UTF8Encoding(false, throwOnInvalidBytes: false).GetString(read.Bytes!),
            ReadStatus.Missing => throw new ScenarioException($"{path}: cannot be read: there is no such file"),
            _ => throw new ScenarioException($"{path}: cannot be read: {read.Reason}"),
        };
        return Parse(text, path);
    }

    public static Scenario Parse(string text, string source)
    {
        var steps = new List<ScenarioStep>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        bool seenAction = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            ScenarioStep step = ScenarioParser.ParseLine(line, source, i + 1);
            if (step.Kind == StepKind.SetPref && seenAction)
                throw new ScenarioException($"{source}:{i + 1}: 'set pref' must come before the first other step (preferences are read when the scene is built)");
            if (step.Kind != StepKind.SetPref) seenAction = true;
            steps.Add(step);
        }
        return new Scenario { Source = source, Steps = steps };
    }

    static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }
}

public enum StepKind
{
    SetPref,
    Wait,
    Hold,
    WalkTo,
    Press,
    Until,
    Expect,
    Screenshot,
    Dump,
    HoldControl,
}

public sealed class ScenarioStep
{
    public required StepKind Kind { get; init; }
    public required string Text { get; init; }
    public required int Line { get; init; }
    public string Name { get; init; } = "";
    public float Seconds { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public ScenarioCondition? Condition { get; init; }
    public string? StringValue { get; init; }
    public int? IntValue { get; init; }

    public override string ToString() => $"line {Line}: {Text}";
}

public sealed class ScenarioException : Exception
{
    public ScenarioException(string message) : base(message) { }
}

static class ScenarioParser
{
    public const float DefaultTimeout = 30f;

    /// <summary>
    /// The longest wait, hold or timeout a step may ask for: a day of game time. Beyond it a step would in effect never
    /// end (and its frame count would not fit an int).
    /// </summary>
    public const float MaxSeconds = 86400f;

    /// <summary>A line as error messages quote it: cut short, so a huge line does not flood the terminal.</summary>
    public static string Shown(string text, int max = 120) => text.Length <= max ? text : text[..max] + $"… ({text.Length} characters)";

    public static ScenarioStep ParseLine(string line, string source, int number)
    {
        List<string> words = Tokenize(line, source, number);
        string Fail(string expected) => throw new ScenarioException($"{source}:{number}: expected {expected} in '{Shown(line)}'");
        float Number(int index, string what)
        {
            if (index >= words.Count || !float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                Fail(what);
            return float.Parse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        (List<string> rest, float timeout) Timeout(int from)
        {
            var rest = words.Skip(from).ToList();
            float timeout = DefaultTimeout;
            int at = rest.LastIndexOf("timeout");
            if (at >= 0)
            {
                if (at != rest.Count - 2 || !float.TryParse(rest[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) || !(timeout > 0) || timeout > MaxSeconds)
                    Fail($"'timeout SECONDS' at the end, with SECONDS above 0 and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
                rest.RemoveRange(at, 2);
            }
            return (rest, timeout);
        }

        switch (words[0])
        {
            case "set":
                if (words.Count != 4 || words[1] != "pref") Fail("'set pref KEY VALUE'");
                bool isInt = int.TryParse(words[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv);
                // A number that does not fit an int would otherwise be stored as text, and read back as 0.
                string digits = words[3].StartsWith('-') ? words[3][1..] : words[3];
                if (!isInt && digits.Length > 0 && digits.All(char.IsAsciiDigit))
                    Fail($"a whole number from {int.MinValue} to {int.MaxValue} (or a quoted text)");
                return new ScenarioStep { Kind = StepKind.SetPref, Text = line, Line = number, Name = words[2], IntValue = isInt ? iv : null, StringValue = isInt ? null : words[3] };
            case "wait":
            {
                if (words.Count != 2) Fail("'wait SECONDS'");
                float s = Number(1, "a number of seconds");
                if (s < 0 || s > MaxSeconds) Fail($"a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
                return new ScenarioStep { Kind = StepKind.Wait, Text = line, Line = number, Seconds = s };
            }
            case "hold" when words.Count == 3 && !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _):
            {
                float s = Number(2, "a number of seconds");
                if (s < 0 || s > MaxSeconds) Fail($"a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
                return new ScenarioStep { Kind = StepKind.HoldControl, Text = line, Line = number, Name = words[1], Seconds = s };
            }
            case "hold":
            {
                if (words.Count != 4) Fail("'hold X Y SECONDS' or 'hold NAME SECONDS'");
                float x = Number(1, "an X axis value"), y = Number(2, "a Y axis value"), s = Number(3, "a number of seconds");
                if (x is < -1 or > 1 || y is < -1 or > 1) Fail("axis values between -1 and 1");
                if (s < 0 || s > MaxSeconds) Fail($"a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
                return new ScenarioStep { Kind = StepKind.Hold, Text = line, Line = number, X = x, Y = y, Seconds = s };
            }
            case "walkto":
            {
                var (rest, timeout) = Timeout(1);
                if (rest.Count != 1) Fail("'walkto NAME [timeout SECONDS]'");
                return new ScenarioStep { Kind = StepKind.WalkTo, Text = line, Line = number, Name = rest[0], Seconds = timeout };
            }
            case "press":
                if (words.Count != 2) Fail("'press NAME'");
                return new ScenarioStep { Kind = StepKind.Press, Text = line, Line = number, Name = words[1] };
            case "until":
            {
                var (rest, timeout) = Timeout(1);
                return new ScenarioStep { Kind = StepKind.Until, Text = line, Line = number, Seconds = timeout, Condition = ScenarioCondition.Parse(rest, source, number, line) };
            }
            case "expect":
                return new ScenarioStep { Kind = StepKind.Expect, Text = line, Line = number, Condition = ScenarioCondition.Parse(words.Skip(1).ToList(), source, number, line) };
            case "screenshot":
            case "dump":
                if (words.Count != 2) Fail($"'{words[0]} PATH'");
                return new ScenarioStep { Kind = words[0] == "dump" ? StepKind.Dump : StepKind.Screenshot, Text = line, Line = number, Name = words[1] };
            default:
                throw new ScenarioException($"{source}:{number}: unknown step '{Shown(words[0], 40)}' (expected set, wait, hold, walkto, press, until, expect, screenshot or dump)");
        }
    }

    static List<string> Tokenize(string line, string source, int number)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new ScenarioException($"{source}:{number}: a quoted value is not closed in '{Shown(line)}'");
                words.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return words;
    }
}
