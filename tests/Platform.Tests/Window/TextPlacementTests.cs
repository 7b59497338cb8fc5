using System.Numerics;
using Platform.Raylib;

namespace Platform.Tests.Window;

public class TextPlacementTests
{
    // 'a' is half the font size wide, 'b' 0.6; anything else 0.4.
    static readonly GlyphAdvances s_regular = new(new Dictionary<int, float> { ['a'] = 0.5f, ['b'] = 0.6f, [' '] = 0.25f }, 0.4f);
    static readonly GlyphAdvances s_bold = new(new Dictionary<int, float> { ['a'] = 0.55f, ['b'] = 0.65f }, 0.45f);

    [Fact]
    public void Widths_add_the_advances_of_the_drawn_glyphs_at_the_size()
    {
        var m = new FontTextMeasurer(s_regular, s_bold);
        Assert.Equal(22f, m.LineWidth("ab", 20f, bold: false), 4);
        Assert.Equal(24f, m.LineWidth("ab", 20f, bold: true), 4);
        Assert.Equal(8f, m.LineWidth("?", 20f, bold: false), 4);
        // A character outside the basic plane is one glyph, not two halves.
        Assert.Equal(8f, m.LineWidth("\U0001F354", 20f, bold: false), 4);
        Assert.Equal(24f, m.LineHeight(20f), 4);

        // Without a bold face every glyph is drawn twice, a little apart, and takes that much more room.
        var faux = new FontTextMeasurer(s_regular, null);
        Assert.Equal(22f + 2 * FontTextMeasurer.FauxBoldOffset * 20f, faux.LineWidth("ab", 20f, bold: true), 4);
    }

    [Fact]
    public void Wrapping_with_the_font_breaks_where_the_drawn_text_would_overflow()
    {
        var m = new FontTextMeasurer(s_regular, null);
        // "ab ab" at size 10 is 11 + 2.5 + 11 = 24.5 wide.
        Assert.Single(TextLayout.Wrap("ab ab", 10f, false, 24.51f, m));
        Assert.Equal(new[] { "ab", "ab" }, TextLayout.Wrap("ab ab", 10f, false, 24.49f, m));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 2f)]
    [InlineData(TextAnchor.MiddleCenter, 89f, 40f)]
    [InlineData(TextAnchor.LowerRight, 178f, 78f)]
    public void A_line_sits_in_its_rectangle_as_aligned(TextAnchor alignment, float x, float y)
    {
        var m = new FontTextMeasurer(s_regular, null);
        // One line of "ab" at 20 px (22 wide) with a 24 px pitch in a 200 × 100 box: the glyphs fill 20 of the 24.
        Vector2[] origins = TextBlock.LineOrigins(new Rect(0, 0, 200, 100), new[] { "ab" }, 20f, 24f, alignment, false, m);
        Assert.Equal(new Vector2(x, y), origins[0]);
    }

    [Fact]
    public void Lines_are_aligned_one_by_one_and_the_caret_follows_the_last_one()
    {
        var m = new FontTextMeasurer(s_regular, null);
        var rect = new Rect(0, 0, 200, 100);
        string[] lines = { "abab", "a" };
        Vector2[] origins = TextBlock.LineOrigins(rect, lines, 20f, 24f, TextAnchor.UpperCenter, false, m);
        Assert.Equal(new Vector2(78f, 2f), origins[0]);
        Assert.Equal(new Vector2(95f, 26f), origins[1]);

        Rect caret = TextBlock.Caret(rect, lines, 20f, 24f, TextAnchor.UpperCenter, false, m);
        Assert.Equal(105f + caret.width * 0.5f, caret.x, 4);
        Assert.Equal(26f, caret.y, 4);
        Assert.Equal(20f, caret.height, 4);

        // An empty field puts the caret where its text would start: in the middle for centred text.
        Rect empty = TextBlock.Caret(rect, Array.Empty<string>(), 20f, 24f, TextAnchor.MiddleCenter, false, m);
        Assert.Equal(100f + empty.width * 0.5f, empty.x, 4);
        Assert.Equal(40f, empty.y, 4);
    }
}
