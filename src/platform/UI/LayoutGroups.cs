using System.Numerics;

namespace Platform;

/// <summary>Margins inside a rectangle, canvas units.</summary>
public sealed class RectOffset
{
    public float left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Overrides how a layout group sizes this child, or leaves it out of the layout.</summary>
public sealed class LayoutElement : UiElement
{
    /// <summary>Negative: not set.</summary>
    public float preferredWidth = -1f;

    public float preferredHeight = -1f;

    public bool ignoreLayout;
}

/// <summary>
/// Stacks the active children top to bottom in sibling order, with spacing and padding. The group owns its children's
/// anchors and positions (they are anchored to its top-left corner); with the control flags it owns their sizes too:
/// width = the group's inner width, height = the child's preferred height (a layout element's, a text's, or its own).
/// With <see cref="fitHeightToContent"/> the group grows to hold all children, which is what a scroll view's content needs.
/// </summary>
public sealed class VerticalLayoutGroup : UiElement
{
    public RectOffset padding = new();

    public float spacing;

    /// <summary>Where the column sits: the horizontal part places narrower children, the vertical one the whole column.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool controlChildWidth = true;

    public bool controlChildHeight;

    public bool fitHeightToContent;

    /// <summary>Places the children; the UI system calls this before laying them out.</summary>
    internal void Arrange()
    {
        RectTransform self = rectTransform;
        // Kept between calls: layout runs every frame, and a fresh list each time was garbage each time.
        List<(RectTransform Rt, float H)> children = _children;
        children.Clear();
        float total = 0f;
        IReadOnlyList<Transform> childTransforms = transform.Children;
        for (int i = 0; i < childTransforms.Count; i++)
        {
            GameObject go = childTransforms[i].gameObject;
            if (!go.activeInHierarchy) continue;
            RectTransform? rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            LayoutElement? le = go.GetComponent<LayoutElement>();
            if (le is { enabled: true, ignoreLayout: true }) continue;
            float h = controlChildHeight ? PreferredHeight(rt, le) : rt.rect.height;
            children.Add((rt, h));
            total += h;
        }
        if (children.Count > 1) total += spacing * (children.Count - 1);

        if (fitHeightToContent)
        {
            float wanted = total + padding.vertical;
            if (MathF.Abs(self.rect.height - wanted) > 0.001f) self.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, wanted);
        }

        Rect box = self.rect;
        float innerWidth = box.width - padding.horizontal;
        float innerHeight = box.height - padding.vertical;
        float y = padding.top + MathF.Max(0f, innerHeight - total) * childAlignment.VerticalFromTop();
        float hAlign = childAlignment.Horizontal();
        foreach ((RectTransform rt, float h) in children)
        {
            float w = controlChildWidth ? innerWidth : rt.rect.width;
            float x = padding.left + (innerWidth - w) * hAlign;
            Vector2 pivot = rt.pivot;
            // Anchored to the top-left corner: x grows right, y grows down the column (negative in y-up units).
            var pos = new Vector2(x + w * pivot.X, -(y + h * (1f - pivot.Y)));
            var corner = new Vector2(0f, 1f);
            if (rt.anchorMin != corner || rt.anchorMax != corner || rt.anchoredPosition != pos || rt.sizeDelta != new Vector2(w, h))
                rt.Set(corner, corner, pivot, pos, new Vector2(w, h));
            y += h + spacing;
        }
        children.Clear();
    }

    readonly List<(RectTransform Rt, float H)> _children = new();

    static float PreferredHeight(RectTransform rt, LayoutElement? le)
    {
        if (le is { enabled: true, preferredHeight: >= 0f }) return le.preferredHeight;
        if (rt.gameObject.GetComponent<Text>() is { enabled: true } text) return text.preferredHeight;
        return rt.rect.height;
    }
}
