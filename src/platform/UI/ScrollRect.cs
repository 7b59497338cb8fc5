using System.Numerics;

namespace Platform;

/// <summary>
/// A scrolling view: <see cref="content"/> (usually a vertical layout that grows with its children) moves inside
/// <see cref="viewport"/>, which clips what is drawn and hit. Scrolls with the mouse wheel and by dragging, and always
/// stays within the content's ends (no elastic overshoot, no inertia).
/// Normalized positions: 1 is the top (start) of a vertical list, 0 its bottom; 0 is the left end of a horizontal one.
/// </summary>
public sealed class ScrollRect : UiElement, IDragHandler, IScrollHandler
{
    RectTransform? _viewport;

    public RectTransform? content;

    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public RectTransform viewport
    {
        get => _viewport ?? rectTransform;
        set => _viewport = value;
    }

    public bool vertical = true;

    public bool horizontal;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public readonly UiEvent<Vector2> onValueChanged = new();

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>Content and viewport bounds, both in the content's parent space (where its anchored position lives).</summary>
    bool Bounds(out Rect contentBox, out Rect viewBox)
    {
        contentBox = viewBox = default;
        if (content is null || content.IsDestroyed) return false;
        Transform? space = content.transform.parent;
        contentBox = BoundsIn(content, space);
        viewBox = BoundsIn(viewport, space);
        return true;
    }

    static Rect BoundsIn(RectTransform rt, Transform? space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 w in corners)
        {
            Vector3 p = space is null ? w : space.InverseTransformPoint(w);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    float Normalized(int axis)
    {
        if (!Bounds(out Rect c, out Rect v)) return axis == 1 ? 1f : 0f;
        if (axis == 1)
        {
            float range = c.height - v.height;
            if (range <= 0.001f) return 1f; // everything fits: the list is at its start
            return Math.Clamp(1f - (c.yMax - v.yMax) / range, 0f, 1f);
        }
        float rangeX = c.width - v.width;
        if (rangeX <= 0.001f) return 0f;
        return Math.Clamp((v.xMin - c.xMin) / rangeX, 0f, 1f);
    }

    void SetNormalized(int axis, float n)
    {
        if (!Bounds(out Rect c, out Rect v) || content is null) return;
        n = float.IsNaN(n) ? 0f : Math.Clamp(n, 0f, 1f);
        Vector2 pos = content.anchoredPosition;
        if (axis == 1)
        {
            float range = MathF.Max(0f, c.height - v.height);
            float wantedTop = v.yMax + (1f - n) * range;
            pos.Y += wantedTop - c.yMax;
        }
        else
        {
            float range = MathF.Max(0f, c.width - v.width);
            float wantedLeft = v.xMin - n * range;
            pos.X += wantedLeft - c.xMin;
        }
        Move(pos);
    }

    /// <summary>Moves the content by a distance in its parent's units, then keeps it within its ends.</summary>
    void ScrollBy(Vector2 delta)
    {
        if (content is null) return;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
        Clamp(notify: true);
    }

    /// <summary>Pulls the content back inside its ends (after scrolling, or when the list shrank).</summary>
    internal void Clamp(bool notify)
    {
        if (!Bounds(out Rect c, out Rect v) || content is null) return;
        Vector2 before = content.anchoredPosition;
        Vector2 pos = before;
        if (vertical)
        {
            // Top of the content may not go below the top of the view; bottom not above the bottom (unless it fits).
            float shift = 0f;
            if (c.height <= v.height) shift = v.yMax - c.yMax;
            else if (c.yMax < v.yMax) shift = v.yMax - c.yMax;
            else if (c.yMin > v.yMin) shift = v.yMin - c.yMin;
            pos.Y += shift;
        }
        if (horizontal)
        {
            float shift = 0f;
            if (c.width <= v.width) shift = v.xMin - c.xMin;
            else if (c.xMin > v.xMin) shift = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) shift = v.xMax - c.xMax;
            pos.X += shift;
        }
        if (pos != before) content.anchoredPosition = pos;
        if (notify && pos != before) onValueChanged.Invoke(normalizedPosition);
    }

    void Move(Vector2 pos)
    {
        if (content is null) return;
        Vector2 before = content.anchoredPosition;
        content.anchoredPosition = pos;
        Clamp(notify: false);
        if (content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        // Screen pixels (y down) to the content parent's units (y up).
        Vector2 delta = e.delta / PixelsPerUnit();
        ScrollBy(new Vector2(delta.X, -delta.Y));
    }

    public void OnScroll(PointerEventData e)
    {
        float d = e.scrollDelta * scrollSensitivity;
        // A wheel turned up shows what is above: the content moves down.
        if (vertical) ScrollBy(new Vector2(0f, -d));
        else if (horizontal) ScrollBy(new Vector2(d, 0f));
    }

    float PixelsPerUnit()
    {
        RectTransform v = viewport;
        Rect local = v.rect;
        return local.height > 0f && v.screenRect.height > 0f ? v.screenRect.height / local.height : 1f;
    }
}
