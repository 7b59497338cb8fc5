using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Where the lines of a text sit in its rectangle: the block of lines is aligned as a whole (top, middle, bottom),
/// each line on its own (left, centre, right). A size-s font's glyphs fill s pixels, centred in each line's pitch.
/// No Raylib here, so placement is checked headless.
/// </summary>
public static class TextBlock
{
    /// <summary>Top-left corner of each line's glyph box, in screen pixels.</summary>
    public static Vector2[] LineOrigins(Rect rect, IReadOnlyList<string> lines, float fontSize, float lineHeight, TextAnchor alignment,
        bool bold, ITextMeasurer measurer)
    {
        var origins = new Vector2[lines.Count];
        for (int i = 0; i < lines.Count; i++) origins[i] = LineOrigin(rect, lines, i, fontSize, lineHeight, alignment, bold, measurer);
        return origins;
    }

    /// <summary>Top-left corner of line <paramref name="index"/>'s glyph box: one line at a time, so drawing needs no array a frame.</summary>
    public static Vector2 LineOrigin(Rect rect, IReadOnlyList<string> lines, int index, float fontSize, float lineHeight, TextAnchor alignment,
        bool bold, ITextMeasurer measurer)
    {
        float blockHeight = lines.Count * lineHeight;
        float top = rect.y + (rect.height - blockHeight) * alignment.VerticalFromTop();
        float inset = (lineHeight - fontSize) * 0.5f;
        float width = measurer.LineWidth(lines[index], fontSize, bold);
        return new Vector2(rect.x + (rect.width - width) * alignment.Horizontal(), top + index * lineHeight + inset);
    }

    /// <summary>
    /// The text field's caret: a thin bar as tall as the font, after the last character of the last line (or where an
    /// empty line of this alignment would start).
    /// </summary>
    public static Rect Caret(Rect rect, IReadOnlyList<string> lines, float fontSize, float lineHeight, TextAnchor alignment,
        bool bold, ITextMeasurer measurer)
    {
        IReadOnlyList<string> shown = lines.Count > 0 ? lines : s_emptyLine;
        Vector2 origin = LineOrigin(rect, shown, shown.Count - 1, fontSize, lineHeight, alignment, bold, measurer);
        string last = shown[^1];
        float x = origin.X + measurer.LineWidth(last, fontSize, bold);
        float width = MathF.Max(1f, MathF.Round(fontSize * 0.07f));
        return new Rect(x + width * 0.5f, origin.Y, width, fontSize);
    }

    // A focused empty field shows its caret every frame: one shared empty line, not a new array each time.
    static readonly string[] s_emptyLine = { "" };
}
