namespace Platform;

/// <summary>
/// A text label. Sizes are in canvas units; the drawer gets the size in pixels and the lines already broken to the
/// rectangle's width (with the system's <see cref="UiSystem.TextMeasurer"/>).
/// Unlike pictures, a text does not catch the pointer unless <see cref="Graphic.raycastTarget"/> is switched on, so
/// that counters and labels over the play area never swallow a press meant for the joystick.
/// </summary>
public sealed class Text : Graphic
{
    public Text() { raycastTarget = false; }

    string _text = "";
    int _number;
    bool _numberOwed;

    public string text
    {
        get
        {
            if (_numberOwed)
            {
                _text = _number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _numberOwed = false;
            }
            return _text;
        }
        set
        {
            _text = value;
            _numberOwed = false;
        }
    }

    /// <summary>
    /// Shows a whole number, in plain decimal digits. The text is made only when something reads it (the drawing, a
    /// state dump): the money counter changes on every coin, and headless nothing reads it between the changes.
    /// </summary>
    public void SetNumber(int value)
    {
        _number = value;
        _numberOwed = true;
    }

    public float fontSize = 24f;

    public FontStyle fontStyle = FontStyle.Normal;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to fit the width; otherwise lines run past the edges.</summary>
    public bool wrap = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrinks (or grows) the font between the two sizes to the largest one at which the text fits.</summary>
    public bool bestFit;
    public float bestFitMinSize = 10f;
    public float bestFitMaxSize = 40f;

    public bool bold
    {
        get => fontStyle.IsBold();
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    ITextMeasurer Measurer => gameObject.World.FindSystem<UiSystem>()?.TextMeasurer ?? UiSystem.DefaultMeasurer;

    /// <summary>Width the text needs on one line per paragraph, canvas units.</summary>
    public float preferredWidth => TextLayout.WidestLine(TextLayout.Wrap(text, fontSize, bold, 0f, Measurer), fontSize, bold, Measurer);

    /// <summary>Height the text needs at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            float width = wrap ? rectTransform.rect.width : 0f;
            int lines = TextLayout.Wrap(text, fontSize, bold, width, Measurer).Count;
            return lines * Measurer.LineHeight(fontSize) * lineSpacing;
        }
    }

    // Line breaking is cached: most labels change rarely, and the layout runs twice a frame.
    string? _cachedText;
    float _cachedSize, _cachedWidth;
    bool _cachedBold, _cachedWrap;
    ITextMeasurer? _cachedMeasurer;
    IReadOnlyList<string> _cachedLines = Array.Empty<string>();

    /// <summary>The font size (canvas units) and lines to draw in a box of the given size (canvas units).</summary>
    internal (float Size, IReadOnlyList<string> Lines) Resolve(float boxWidth, float boxHeight, ITextMeasurer m)
    {
        float size = fontSize;
        if (bestFit) size = BestFitSize(boxWidth, boxHeight, m);
        float width = wrap ? boxWidth : 0f;
        if (_cachedText != text || _cachedSize != size || _cachedWidth != width || _cachedBold != bold
            || _cachedWrap != wrap || !ReferenceEquals(_cachedMeasurer, m))
        {
            _cachedLines = TextLayout.Wrap(text, size, bold, width, m);
            _cachedText = text; _cachedSize = size; _cachedWidth = width; _cachedBold = bold; _cachedWrap = wrap;
            _cachedMeasurer = m;
        }
        return (size, _cachedLines);
    }

    float BestFitSize(float boxWidth, float boxHeight, ITextMeasurer m)
    {
        float lo = MathF.Max(1f, MathF.Min(bestFitMinSize, bestFitMaxSize));
        float hi = MathF.Max(lo, bestFitMaxSize);
        // Whole sizes, largest first that fits; texts are short, so a binary search is plenty.
        int a = (int)MathF.Floor(lo), b = (int)MathF.Floor(hi);
        while (a < b)
        {
            int mid = (a + b + 1) / 2;
            if (Fits(mid, boxWidth, boxHeight, m)) a = mid;
            else b = mid - 1;
        }
        return a;
    }

    bool Fits(float size, float boxWidth, float boxHeight, ITextMeasurer m)
    {
        List<string> lines = TextLayout.Wrap(text, size, bold, wrap ? boxWidth : 0f, m);
        return lines.Count * m.LineHeight(size) * lineSpacing <= boxHeight + 0.01f
               && TextLayout.WidestLine(lines, size, bold, m) <= boxWidth + 0.01f;
    }
}
