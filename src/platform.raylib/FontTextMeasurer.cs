using System.Text;

namespace Platform.Raylib;

/// <summary>How far the pen moves after each character of a face, per pixel of font size.</summary>
public sealed class GlyphAdvances
{
    readonly Dictionary<int, float> _advance;
    readonly float _fallback;

    /// <param name="advancePerPixel">Advance of each codepoint divided by the font size it was measured at.</param>
    /// <param name="fallback">For characters the face lacks (drawn as its replacement glyph).</param>
    public GlyphAdvances(IReadOnlyDictionary<int, float> advancePerPixel, float fallback)
    {
        _advance = new Dictionary<int, float>(advancePerPixel);
        _fallback = fallback;
    }

    public float Of(int codepoint) => _advance.TryGetValue(codepoint, out float a) ? a : _fallback;
}

/// <summary>
/// Measures with the drawn font's own advances, so the UI model wraps and fits texts exactly as they are painted.
/// The drawer places every glyph with these same numbers, which makes a measured width and a drawn width one value
/// at any size. A bold style without a bold face is drawn twice side by side, and each glyph is that much wider.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Line pitch over font size. Glyphs of a size-s font fit in s pixels; the rest is the gap between lines.</summary>
    public const float LineHeightFactor = 1.2f;

    /// <summary>Offset of the second copy of a faux-bold glyph, per pixel of font size.</summary>
    public const float FauxBoldOffset = 0.055f;

    readonly GlyphAdvances _regular;
    readonly GlyphAdvances? _bold;

    public FontTextMeasurer(GlyphAdvances regular, GlyphAdvances? bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public bool HasBoldFace => _bold is not null;

    /// <summary>Pen movement after one character at a font size, in the same unit as the size.</summary>
    public float Advance(int codepoint, float fontSize, bool bold)
    {
        if (!bold) return _regular.Of(codepoint) * fontSize;
        return _bold is not null ? _bold.Of(codepoint) * fontSize : (_regular.Of(codepoint) + FauxBoldOffset) * fontSize;
    }

    public float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (Rune r in line.EnumerateRunes()) w += Advance(r.Value, fontSize, bold);
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
