using System.CommandLine.Parsing;
using System.Globalization;

namespace Desktop;

/// <summary>
/// Parsers for the command line's values. Numbers are read in the invariant culture and only in their plain form
/// (digits, and for seconds one decimal point): "1,5" is not quietly fifteen, "1e3" and "0x10" are not guessed at.
/// Each parser reports its own error, so a bad value is one line on stderr and never reaches a validator.
/// </summary>
public static class CommandLineNumbers
{
    /// <summary>Longer runs than this are surely a typo: a day of game time.</summary>
    public const float MaxSeconds = 86400f;

    public static float? Seconds(ArgumentResult r, string option)
    {
        string text = Token(r);
        if (IsPlainDecimal(text) && float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)
            && v > 0 && v <= MaxSeconds)
            return v;
        r.AddError($"{option} must be a plain number of seconds above 0 and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, such as 1.5 (got '{Shown(text)}')");
        return null;
    }

    public static int? Frames(ArgumentResult r, string option)
    {
        string text = Token(r);
        if (text.Length > 0 && text.All(char.IsAsciiDigit) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1)
            return v;
        r.AddError($"{option} must be a whole number from 1 to {int.MaxValue} (got '{Shown(text)}')");
        return null;
    }

    public static string? NonEmpty(ArgumentResult r, string option, string what)
    {
        string text = Token(r);
        if (!string.IsNullOrWhiteSpace(text)) return text;
        r.AddError($"{option} needs {what}, not an empty path");
        return null;
    }

    /// <summary>A value as the refusal shows it: long values are cut, so a refusal stays one readable line.</summary>
    public static string Shown(string text, int max = 60)
    {
        string oneLine = text.ReplaceLineEndings(" ");
        return oneLine.Length <= max ? oneLine : oneLine[..max] + "…";
    }

    static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    static bool IsPlainDecimal(string s)
    {
        int dot = s.IndexOf('.');
        if (dot != s.LastIndexOf('.')) return false;
        string whole = dot < 0 ? s : s[..dot], fraction = dot < 0 ? "0" : s[(dot + 1)..];
        return whole.Length is > 0 and <= 12 && fraction.Length > 0 && whole.All(char.IsAsciiDigit) && fraction.All(char.IsAsciiDigit);
    }
}
