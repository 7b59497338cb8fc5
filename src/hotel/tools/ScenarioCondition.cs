/*
 * Turns the words of one script condition into a comparison and checks it against the running
 * game. Parse alone picks the kind and fills in the subject, operator and value; Evaluate then
 * reads the matching source and hands what it saw to Compare, either as a number or as text. One
 * instance may be evaluated on many frames, as an 'until' step does, and between calls it keeps
 * only the name of the dump part it needs. Bad syntax, an unknown field or an ordering test on
 * text throws ScenarioException, and when that comes from Evaluate the runner fails the step at
 * once instead of waiting for the timeout.
 */
using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>A test on the running game: a preference, whether an object is active, or a state-dump field.</summary>
public sealed class ScenarioCondition
{
    enum Kind { Pref, Active, Inactive, Field }

    Kind _kind;
    string _subject = "";
    string _op = "==";
    string _value = "";
    public string Text { get; private set; } = "";

    static readonly string[] Operators = { "==", "!=", "<=", ">=", "<", ">" };

    /// <summary>
    /// The first word picks the form, and the word count must match it exactly: 'pref KEY &gt;= 3'
    /// is four words, 'rooms.free &gt;= 1' three. The source, line and text serve only the error
    /// message.
    /// </summary>
    public static ScenarioCondition Parse(List<string> words, string source, int line, string text)
    {
        ScenarioException Fail(string expected) => new($"{source}:{line}: expected {expected} in '{ScenarioParser.Shown(text)}'");
        if (words.Count == 0) throw Fail("a condition");
        var c = new ScenarioCondition { Text = string.Join(' ', words) };
        switch (words[0])
        {
            case "active" or "inactive":
                if (words.Count != 2) throw Fail($"'{words[0]} NAME'");
                c._kind = words[0] == "active" ? Kind.Active : Kind.Inactive;
                c._subject = words[1];
                return c;
            case "pref":
                if (words.Count != 4 || !Operators.Contains(words[2])) throw Fail("'pref KEY OP VALUE' with OP one of == != < <= > >=");
                c._kind = Kind.Pref;
                (c._subject, c._op, c._value) = (words[1], words[2], words[3]);
                return c;
            default:
                if (words.Count != 3 || !Operators.Contains(words[1])) throw Fail("'FIELD OP VALUE' with OP one of == != < <= > >= (or 'pref …', 'active NAME')");
                c._kind = Kind.Field;
                (c._subject, c._op, c._value) = (words[0], words[1], words[2]);
                return c;
        }
    }

    /// <summary>True when the condition holds; <paramref name="actual"/> tells what was seen, for messages.</summary>
    public bool Evaluate(World world, out string actual)
    {
        using var _ = world.MakeCurrent();
        switch (_kind)
        {
            case Kind.Active:
            case Kind.Inactive:
            {
                // A name that matches nothing gives null too, so 'inactive NAME' also holds for an
                // object that does not exist.
                bool active = GameObject.Find(_subject) is not null;
                actual = active ? "active" : "not active";
                return active == (_kind == Kind.Active);
            }
            case Kind.Pref:
            {
                PreferenceStore prefs = world.Prefs;
                // An absent key is compared as the text "absent": '!= 5' holds, '== 5' does not,
                // and '< 5' throws.
                if (!prefs.HasKey(_subject)) { actual = "absent"; return Compare(null, null); }
                // int.MinValue serves as the mark for "no whole number here"; the text form then
                // decides which comparison is used.
                int i = prefs.GetInt(_subject, int.MinValue);
                string s = prefs.GetString(_subject, "");
                bool isInt = i != int.MinValue || s.Length == 0;
                actual = isInt ? i.ToString(CultureInfo.InvariantCulture) : s;
                return isInt ? Compare(i, null) : Compare(null, s);
            }
            default:
            {
                JsonNode? node = Field(world);
                actual = node?.ToJsonString() ?? "null";
                switch (node?.GetValueKind())
                {
                    case System.Text.Json.JsonValueKind.Number:
                        // Parsing the JSON text works whichever numeric type the node was built
                        // from; GetValue<double> would throw on a node holding an int.
                        return Compare(double.Parse(actual, CultureInfo.InvariantCulture), null);
                    case System.Text.Json.JsonValueKind.True:
                        return Compare(null, "true");
                    case System.Text.Json.JsonValueKind.False:
                        return Compare(null, "false");
                    case System.Text.Json.JsonValueKind.String:
                        // Compares the bare string, while the message shows it in its JSON quotes.
                        return Compare(null, node!.GetValue<string>());
                    default:
                        return Compare(null, actual);
                }
            }
        }
    }

    /// <summary>
    /// The named field, read from a dump of only the top-level part it lies in: a condition is checked every frame
    /// and the whole dump is far dearer than one part. A name the part does not hold is looked up in the whole dump,
    /// so it means exactly what it did.
    /// </summary>
    JsonNode? Field(World world)
    {
        _part ??= TopLevelPart(_subject);
        if (_part.Length > 0 && StateDump.Flatten(StateDump.Capture(world, only: _part)).TryGetValue(_subject, out JsonNode? found))
            return found;
        // Also reached when the path starts with '.' or '[', which leaves the part name empty. A
        // field that is present but null is returned as null, not reported as missing.
        if (StateDump.Flatten(StateDump.Capture(world)).TryGetValue(_subject, out found)) return found;
        throw new ScenarioException($"the state dump has no field '{_subject}'");
    }

    /// <summary>
    /// Worked out on the first field lookup and then kept, which is sound because the subject does
    /// not change after Parse.
    /// </summary>
    string? _part;

    /// <summary>"rooms" for "rooms.list[2].state", "briefcases" for "briefcases[0].state".</summary>
    static string TopLevelPart(string path)
    {
        int end = path.IndexOfAny(new[] { '.', '[' });
        return end < 0 ? path : path[..end];
    }

    /// <summary>
    /// Compares as numbers only when both sides are numeric, so 1 equals "1.0". Otherwise the exact
    /// text is compared, and only == and != are allowed: a preference stored as text "10" does not
    /// equal "10.0".
    /// </summary>
    bool Compare(double? number, string? text)
    {
        if (number is double n && double.TryParse(_value, NumberStyles.Float, CultureInfo.InvariantCulture, out double want))
            return _op switch
            {
                "==" => n == want,
                "!=" => n != want,
                "<" => n < want,
                "<=" => n <= want,
                ">" => n > want,
                ">=" => n >= want,
                _ => false,
            };
        string got = text ?? (number?.ToString(CultureInfo.InvariantCulture) ?? "absent");
        return _op switch
        {
            "==" => got == _value,
            "!=" => got != _value,
            _ => throw new ScenarioException($"'{Text}': {_op} needs a number, but the value is '{got}'"),
        };
    }
}
