/*
 * Tests sliders, scroll lists, password fields and filled images, and below them the numbers shown
 * by a text. The control tests build a small interface in a UiFixture, feed it mouse or typed
 * input at screen positions, and compare values, events and geometry with figures worked out from
 * the layout. The helpers place their controls at fixed spots, so the pointer positions in the
 * tests depend on the numbers there and must change with them. Screen y grows downward, while the
 * layout positions use negative y for down.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class ControlTests
{
    static Slider MakeSlider(UiFixture f)
    {
        // Track 500 wide at screen x 100..600, y 300..340; a fill stretched from the left.
        Image track = UiFactory.CreateImage("Slider", f.Root, new Vector2(500, 40));
        track.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -300), new Vector2(500, 40));
        Slider s = track.gameObject.AddComponent<Slider>();
        Image fill = UiFactory.CreateImage("Fill", track.transform, Vector2.Zero);
        // Keeps the fill from being the graphic that a press lands on, so presses reach the track
        // that holds the slider.
        fill.raycastTarget = false;
        s.fillRect = fill.rectTransform;
        fill.rectTransform.Stretch();
        return s;
    }

    /// <summary>
    /// Values inside the range go to the nearest whole number, 3.4 to 3 and 3.6 to 4. Those outside
    /// stop at the ends, which are 0 and the maximum of 10.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 3f)]
    [InlineData(3.6f, 4f)]
    [InlineData(-2f, 0f)]
    [InlineData(12f, 10f)]
    public void Whole_number_slider_rounds_and_clamps(float set, float expected)
    {
        using var f = new UiFixture();
        Slider s = MakeSlider(f);
        s.maxValue = 10;
        s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.value = set;
        Assert.Equal(expected, s.value);
        // Listeners must be told the rounded value, not the one that was set. The check looks at
        // each value reported, not at how many there were.
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_in_whole_steps_and_moves_the_fill()
    {
        using var f = new UiFixture();
        Slider s = MakeSlider(f);
        s.maxValue = 10;
        s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        f.Step();
        // The press alone sets the value: 0.37 of the track is 3.7, which rounds to 4. The move to
        // 0.81 gives 8.1 and so 8, and x 900 lies beyond the track's end at 600 and is held at 10.
        f.Press(100 + 500 * 0.37f, 320);
        Assert.Equal(4, s.value);
        f.MoveMouse(100 + 500 * 0.81f, 325); // a drag, though short of any threshold
        f.MoveMouse(900, 325);                // past the end
        f.Release(900, 325);
        // Exactly three reports: letting go where the pointer already is must not repeat the last
        // value.
        Assert.Equal(new[] { 4f, 8f, 10f }, seen);
        // At the maximum the fill's anchor reaches the far corner of the track; after a frame its
        // width on screen is the full 500.
        Assert.Equal(Vector2.One, s.fillRect!.anchorMax);
        f.Step();
        Assert.Equal(500, s.fillRect.screenRect.width, 2);
    }

    static (ScrollRect Scroll, RectTransform Content, List<Button> Rows) MakeList(UiFixture f, int rows)
    {
        // A 200-high window at screen y 100..300 with rows 100 high: 5 rows scroll over 300 units.
        Image view = UiFactory.CreateImage("List", f.Root, new Vector2(300, 200));
        view.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -100), new Vector2(300, 200));
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = UiFactory.CreateRect("Content", view.transform, Vector2.Zero);
        // Anchored along the top edge and as wide as the window, with no height of its own. The
        // height comes from the layout group, which fits it to the rows.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        VerticalLayoutGroup layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.fitHeightToContent = true;
        scroll.content = content;
        var list = new List<Button>();
        for (int i = 0; i < rows; i++) list.Add(UiFactory.CreateButton($"Row{i}", content.transform, new Vector2(300, 100)));
        // Lets the layout run once, so the content has its full height before a test reads or sets
        // the scroll position.
        f.Step();
        return (scroll, content, list);
    }

    [Fact]
    public void Scroll_position_stays_within_the_ends_of_the_list()
    {
        using var f = new UiFixture();
        (ScrollRect scroll, _, List<Button> rows) = MakeList(f, 5);
        // Position 1 is the top of the list and 0 the bottom, and a new list starts at the top.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Both setters hold the value within 0 and 1: -0.5 becomes 0 and 1.5 becomes 1.
        scroll.verticalNormalizedPosition = -0.5f;
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        scroll.normalizedPosition = new Vector2(0, 1.5f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // One wheel notch moves the list 40 of its 300 units, leaving 260/300. Twenty more notches
        // ask for 800 units and stop at the bottom.
        f.Wheel(200, 200, -1f);
        Assert.Equal(1f - 40f / 300f, scroll.verticalNormalizedPosition, 3);
        f.Wheel(200, 200, -20f);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // At the end, dragging further up is held at the end; dragging down by 50 pixels scrolls back.
        // Neither drag clicks the row it started on.
        int clicks = 0;
        rows[4].onClick.AddListener(() => clicks++);
        // At the bottom the last row fills screen y 200 to 300, so this press lands on the row
        // whose clicks are counted.
        f.Press(200, 250);
        f.MoveMouse(200, 200);
        f.Release(200, 200);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        f.Press(200, 150);
        f.MoveMouse(200, 200);
        f.Release(200, 200);
        // The list follows the pointer one to one: 50 pixels down out of 300 units of travel.
        Assert.Equal(50f / 300f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0, clicks);

        // Rows scrolled out of the window are neither drawn nor hit.
        scroll.verticalNormalizedPosition = 1f;
        f.Step();
        // With the list at the top the third row would cover y 300 to 400, but the window ends at
        // 300, so the point must hit nothing.
        Assert.Null(f.Ui.GraphicAt(new Vector2(200, 350)));
        Assert.DoesNotContain(f.Ui.DrawList, c => c.Source == rows[4].targetGraphic);
    }

    [Fact]
    public void Password_field_shows_bullets_but_keeps_the_text()
    {
        using var f = new UiFixture();
        Image box = UiFactory.CreateImage("Password", f.Root, new Vector2(300, 50));
        InputField field = box.gameObject.AddComponent<InputField>();
        field.textComponent = UiFactory.CreateText("Text", box.transform, new Vector2(280, 40), "");
        field.contentType = InputField.ContentType.Password;
        field.characterLimit = 8;
        string? submitted = null;
        field.onSubmit.AddListener(t => submitted = t);
        f.Step();

        f.Click(640, 360);
        Assert.True(field.isFocused);
        // The input is set by hand and passed straight to the field, so the text is handled at
        // once without stepping a frame. Nine characters arrive and the limit of 8 drops the last.
        f.Host.Input.TypedText = "secrets!!";
        field.HandleTyping(f.Host.Input);
        Assert.Equal("secrets!", field.text);
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022", field.textComponent.text);

        // Backspaces and the line end arrive as characters in the typed text and are taken in
        // order: two characters go, then the remaining six are submitted and the field gives up
        // the focus.
        f.Host.Input.TypedText = "\b\b\n";
        field.HandleTyping(f.Host.Input);
        Assert.Equal("secret", submitted);
        Assert.Equal(6, field.textComponent.text.Length);
        Assert.False(field.isFocused);

        // Text set from code must refresh the bullets as well, not only text that was typed.
        field.text = "";
        Assert.Equal("", field.textComponent.text);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false and an ordinary clamp returns
    /// it unchanged; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var f = new UiFixture();
        Image timer = UiFactory.CreateImage("Timer", f.Root, new Vector2(100, 100));
        timer.type = Image.Type.Filled;
        timer.fillAmount = set;
        Assert.Equal(expected, timer.fillAmount);
    }

    [Fact]
    public void Fill_geometry_cuts_the_picture_where_the_fill_starts()
    {
        var box = new Rect(0, 0, 100, 50);
        (Rect screen, Rect uv) = UiGeometry.LinearFill(box, Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.25f);
        Assert.Equal((new Rect(75, 0, 25, 50), new Rect(0.75f, 0, 0.25f, 1)), (screen, uv));
        (screen, _) = UiGeometry.LinearFill(box, Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0.5f);
        // The lower half of a box 50 high starts at y 25, as y grows downward.
        Assert.Equal(new Rect(0, 25, 100, 25), screen);

        // A quarter clockwise from the top: centre, top middle, top-right corner, right middle.
        var fan = UiGeometry.RadialFill(new Rect(0, 0, 100, 100), (int)Image.Origin360.Top, 0.25f, clockwise: true);
        // Rounded to three decimals so that tiny errors in the computed edge points do not matter.
        Vector2[] points = fan.Select(v => new Vector2(MathF.Round(v.Screen.X, 3), MathF.Round(v.Screen.Y, 3))).ToArray();
        Assert.Equal(new[] { new Vector2(50, 50), new Vector2(50, 0), new Vector2(100, 0), new Vector2(100, 50) }, points);
        Assert.Empty(UiGeometry.RadialFill(box, 0, 0f, true));
        // A full turn follows the pattern of the quarter: the centre and the starting point, then
        // all four corners, then the end point back at the start. An empty fill gives no points at
        // all.
        Assert.Equal(2 + 4 + 1, UiGeometry.RadialFill(box, 0, 1f, true).Count);
    }
}

/// <summary>A counter shows a number that changes on every coin; its text is made only when read, and reads the same.</summary>
public class TextNumberTests
{
    /// <summary>
    /// Each string is a list of steps parted by spaces: n sets a number, t sets a text and r reads
    /// the text. The second value is what the text must read at the end.
    /// </summary>
    public static TheoryData<string, string> Steps => new()
    {
        { "n5", "5" },
        { "n-12", "-12" },
        { "tgold n7", "7" },          // the number set last wins over an earlier text
        { "n7 tgold", "gold" },       // and a text set last over an earlier number
        { "n1 n2 n2147483647", "2147483647" },
        { "n0 r n0", "0" },           // read in between: the same number reads the same again
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_number_set_on_a_text_reads_as_its_decimal_digits(string steps, string shown)
    {
        using var host = new HeadlessHost();
        Text t = new GameObject("Counter").AddComponent<Text>();
        foreach (string step in steps.Split(' '))
        {
            // The first letter picks the action and the rest is its value, so "n-12" sets -12. A
            // step with any other letter only reads, which makes the text from the number in the
            // middle of the sequence.
            if (step[0] == 'n') t.SetNumber(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else if (step[0] == 't') t.text = step[1..];
            else _ = t.text;
        }
        Assert.Equal(shown, t.text);
    }

    [Fact]
    public void Numbers_set_and_not_read_make_no_garbage()
    {
        using var host = new HeadlessHost();
        Text t = new GameObject("Counter").AddComponent<Text>();
        int value = 1000;
        // The counter lives outside the measured action, so every call gets a number not set
        // before, even when the action is run again. The text is not read inside, because reading
        // is what builds the string.
        long[] made = SteadyGarbage.Measure(() =>
        {
            for (int i = 0; i < 500; i++) t.SetNumber(value++);
        });
        SteadyGarbage.AssertNone(made, "500 changes of the counter");
        // The counter was raised after its last use, so the last number set is one less. This read
        // shows that the changes did take effect.
        Assert.Equal((value - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), t.text);
    }
}
