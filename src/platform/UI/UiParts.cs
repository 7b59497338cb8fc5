namespace Platform;

/// <summary>
/// The interface parts of one scene object, found in a single pass over its components. Laying out walks every node
/// of every canvas twice a frame and asked each one for seven kinds of part, one generic lookup at a time; that was
/// a tenth of a headless frame. Each field holds what <see cref="GameObject.GetComponent{T}"/> would return: the
/// first component of that kind not destroyed.
/// </summary>
internal struct UiParts
{
    public CanvasGroup? Group;
    public Graphic? Graphic;
    public Slider? Slider;
    public VerticalLayoutGroup? Layout;
    public ScrollRect? Scroll;
    public RectMask2D? Mask;
    public Outline? Outline;

    public static UiParts Of(GameObject go)
    {
        var parts = new UiParts();
        List<Component> components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g: parts.Group ??= g; break;
                case Slider s: parts.Slider ??= s; break;
                case VerticalLayoutGroup l: parts.Layout ??= l; break;
                case ScrollRect r: parts.Scroll ??= r; break;
                case RectMask2D m: parts.Mask ??= m; break;
                case Outline o: parts.Outline ??= o; break;
                case Graphic g: parts.Graphic ??= g; break;
            }
        }
        return parts;
    }

    /// <summary>
    /// The object's rectangle, kept until its components change: asked for every child of every laid-out node and
    /// for the parent of every rectangle measured.
    /// </summary>
    public static RectTransform? RectOf(GameObject go)
    {
        if (go._rectSeenVersion == go._componentsVersion) return go._rectSeen;
        RectTransform? found = null;
        List<Component> components = go._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectTransform r && !r.IsDestroyed) { found = r; break; }
        go._rectSeen = found;
        go._rectSeenVersion = go._componentsVersion;
        return found;
    }
}
