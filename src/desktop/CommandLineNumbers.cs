using System.Globalization;

namespace Desktop;

/// <summary>
/// Parsers for the command line's values. Numbers are read in the invariant culture and only in their plain form
/// (digits, and for seconds one decimal point): "1,5" is not quietly fifteen, "1e3" and "0x10" are not guessed at.
/// Each parser gives its own error, so a bad value is one line on stderr naming the option and the value.
/// </summary>
public static class CommandLineNumbers
{
    /// <summary>Longer runs than this are surely a typo: a day of game time.</summary>
    public const float MaxSeconds = 86400f;

    public static float? Seconds(string text, string option, out string? error)
    {
        error = null;
        if (IsPlainDecimal(text) && float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)
            && v > 0 && v <= MaxSeconds)
            return v;
        error = $"{option} must be a plain number of seconds above 0 and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, such as 1.5 (got '{Shown(text)}')";
        return null;
    }

    public static int? Frames(string text, string option, out string? error)
    {
        error = null;
        if (text.Length > 0 && AllDigits(text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 1)
            return v;
        error = $"{option} must be a whole number from 1 to {int.MaxValue} (got '{Shown(text)}')";
        return null;
    }

    public static string? NonEmpty(string text, string option, string what, out string? error)
    {
        error = null;
        if (!string.IsNullOrWhiteSpace(text)) return text;
        error = $"{option} needs {what}, not an empty path";
        return null;
    }

    /// <summary>A value as the refusal shows it: long values are cut, so a refusal stays one readable line.</summary>
    public static string Shown(string text, int max = 60)
    {
        string oneLine = text.ReplaceLineEndings(" ");
        return oneLine.Length <= max ? oneLine : oneLine[..max] + "…";
    }

    /// <summary>A seed: any whole number an int holds, signs and surrounding blanks allowed as they always were.</summary>
    public static int? Seed(string text, string option, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        error = $"{option} must be a whole number from {int.MinValue} to {int.MaxValue} (got '{Shown(text)}')";
        return null;
    }

    /// <summary>A window size "WIDTHxHEIGHT" (either x), each side within what a window can be.</summary>
    public static (int Width, int Height)? Size(string text, string option, out string? error)
    {
        error = null;
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        error = $"{option} must be WIDTHxHEIGHT, from 320x180 to 16384x16384 (got '{Shown(text)}')";
        return null;
    }

    static bool IsPlainDecimal(string s)
    {
        int dot = s.IndexOf('.');
        if (dot != s.LastIndexOf('.')) return false;
        string whole = dot < 0 ? s : s[..dot], fraction = dot < 0 ? "0" : s[(dot + 1)..];
        return whole.Length is > 0 and <= 12 && fraction.Length > 0 && AllDigits(whole) && AllDigits(fraction);
    }

    static bool AllDigits(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
