using System.Text;

namespace Platform;

/// <summary>Measures text for layout. The drawer replaces the approximate default with its real font's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at the given font size (pixels or canvas units alike).</summary>
    float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold);

    /// <summary>Distance from one baseline to the next.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A font-free guess: every character a fixed fraction of the font size wide, narrow ones narrower. Good enough to wrap
/// and fit texts headless; the numbers suit a common sans-serif.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float CharWidthFactor { get; init; } = 0.55f;
    public float BoldFactor { get; init; } = 1.07f;
    public float LineHeightFactor { get; init; } = 1.2f;

    public float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        float units = 0f;
        foreach (char c in line)
            units += c switch
            {
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.5f,
                ' ' => 0.6f,
                'm' or 'w' or 'M' or 'W' or '@' => 1.5f,
                _ when char.IsUpper(c) => 1.2f,
                _ => 1f,
            };
        return units * CharWidthFactor * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}

/// <summary>Breaks text into lines: at explicit line breaks, and at spaces when a width is given.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer m)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0f || float.IsInfinity(maxWidth) || m.LineWidth(paragraph, fontSize, bold) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && m.LineWidth(candidate, fontSize, bold) > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    public static float WidestLine(IReadOnlyList<string> lines, float fontSize, bool bold, ITextMeasurer m)
    {
        float w = 0f;
        foreach (string l in lines) w = MathF.Max(w, m.LineWidth(l, fontSize, bold));
        return w;
    }
}
