using System.Numerics;

namespace Platform;

public sealed partial class UiSystem
{
    readonly List<UiDrawCommand> _draw = new();
    readonly List<HitTarget> _hits = new();
    readonly List<(Canvas Canvas, float Depth)> _order = new();
    readonly Dictionary<RectTransform, ScrollRect> _viewports = new(ReferenceEqualityComparer.Instance);
    int _stamp;
    bool _built;

    readonly record struct HitTarget(Graphic Graphic, Rect Rect, float Rotation, bool HasClip, Rect Clip);

    /// <summary>What a subtree inherits from above: group alpha, raycast blocking, clip and how to reach the screen.</summary>
    struct Inherited
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
        public bool World;
        public bool Visible;
    }

    void EnsureBuilt()
    {
        if (!_built) Rebuild();
    }

    /// <summary>Lays out every canvas and rebuilds the draw and hit lists.</summary>
    public void Rebuild()
    {
        _stamp++;
        _built = true;
        _draw.Clear();
        _hits.Clear();
        _viewports.Clear();
        _order.Clear();
        foreach (Canvas c in _canvases)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            float depth = 0f;
            if (c.renderMode == CanvasRenderMode.WorldSpace)
                depth = WorldToScreen is null ? -1f : WorldToScreen(c.transform.position).Z;
            _order.Add((c, depth));
        }
        // World canvases first, far to near (they sit in the 3D view); then screen canvases by sorting order.
        _order.Sort((a, b) =>
        {
            bool aw = a.Canvas.renderMode == CanvasRenderMode.WorldSpace, bw = b.Canvas.renderMode == CanvasRenderMode.WorldSpace;
            if (aw != bw) return aw ? -1 : 1;
            if (aw) return b.Depth.CompareTo(a.Depth);
            int s = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
            return s != 0 ? s : a.Canvas.EnableSerial.CompareTo(b.Canvas.EnableSerial);
        });
        foreach ((Canvas c, float depth) in _order)
        {
            c.Fit(_screen);
            bool world = c.renderMode == CanvasRenderMode.WorldSpace;
            var inherited = new Inherited
            {
                Alpha = 1f,
                Blocks = true,
                World = world,
                Visible = !world || (WorldToScreen is not null && depth > 0f),
            };
            Walk(c.rectTransform, default, inherited);
        }
    }

    void Walk(RectTransform rt, Rect parentRect, Inherited inh)
    {
        GameObject go = rt.gameObject;
        rt.Pull();
        rt.PushWithin(parentRect);
        Rect local = rt.rect;
        if (rt.PartsVersion != go._componentsVersion)
        {
            rt.Parts = UiParts.Of(go);
            rt.PartsVersion = go._componentsVersion;
        }
        UiParts parts = rt.Parts;

        if (parts.Group is { enabled: true } group)
        {
            inh.Alpha = group.ignoreParentGroups ? group.alpha : inh.Alpha * group.alpha;
            inh.Blocks = (group.ignoreParentGroups || inh.Blocks) && group.blocksRaycasts;
        }

        Rect screen = default;
        float rotation = 0f, depth = 0f;
        bool flip = false;
        bool onScreen = inh.Visible && ToScreen(rt, local, inh.World, out screen, out rotation, out flip, out depth);
        if (onScreen)
        {
            rt.screenRect = screen;
            rt.screenRotation = rotation;
            rt.ShownStamp = _stamp;
        }
        else
        {
            rt.screenRect = default;
            rt.screenRotation = 0f;
            screen = default; rotation = 0f; flip = false; depth = 0f;
        }
        rt.ShownAlpha = inh.Alpha;
        rt.HasShownClip = inh.HasClip;
        rt.ShownClip = inh.Clip;

        bool hasArea = onScreen && screen.width > 0f && screen.height > 0f && (!inh.HasClip || screen.Overlaps(inh.Clip));
        if (hasArea && parts.Graphic is { enabled: true } graphic)
        {
            Emit(graphic, parts.Outline, rt, local, screen, rotation, flip, depth, inh);
            if (graphic.raycastTarget && inh.Blocks) _hits.Add(new HitTarget(graphic, screen, rotation, inh.HasClip, inh.Clip));
        }

        // Controls that move or size their children do so before the children are placed.
        if (parts.Slider is { enabled: true } slider) slider.UpdateVisuals();
        if (parts.Layout is { enabled: true } layout) layout.Arrange();
        if (parts.Scroll is { enabled: true } scroll)
        {
            if (scroll.content?.gameObject.GetComponent<VerticalLayoutGroup>() is { enabled: true } contentLayout) contentLayout.Arrange();
            scroll.Clamp(notify: false);
            _viewports[scroll.viewport] = scroll;
        }
        if (_viewports.ContainsKey(rt) || parts.Mask is { enabled: true })
        {
            // A scroll view's window, or a mask, clips what is drawn and hit below it.
            Rect clip = onScreen ? screen : default;
            inh.Clip = inh.HasClip ? inh.Clip.Intersect(clip) : clip;
            inh.HasClip = true;
        }

        // By index: a foreach over the read-only list would box an enumerator for every element every layout.
        IReadOnlyList<Transform> children = rt.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject cg = children[i].gameObject;
            if (!cg.activeInHierarchy) continue;
            RectTransform? crt = UiParts.RectOf(cg);
            if (crt is null) continue; // plain objects do not take part in the interface
            Walk(crt, local, inh);
        }
    }

    /// <summary>
    /// The element's rectangle on the screen, from its corners: unrotated rectangle about the centre, the rotation
    /// and whether it is mirrored. False when it cannot be shown (behind the camera).
    /// </summary>
    bool ToScreen(RectTransform rt, Rect local, bool world, out Rect screen, out float rotation, out bool flip, out float depth)
    {
        screen = default; rotation = 0f; flip = false; depth = 0f;
        Matrix4x4 m = rt.transform.localToWorldMatrix;
        Vector3 w0 = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0f), m);
        Vector3 w1 = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0f), m);
        Vector3 w3 = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0f), m);
        Vector2 p0, p1, p3;
        if (world)
        {
            Func<Vector3, Vector3> project = WorldToScreen!;
            Vector3 s0 = project(w0), s1 = project(w1), s3 = project(w3);
            if (s0.Z <= 0f || s1.Z <= 0f || s3.Z <= 0f) return false;
            p0 = new(s0.X, s0.Y); p1 = new(s1.X, s1.Y); p3 = new(s3.X, s3.Y);
            depth = (s1.Z + s3.Z) * 0.5f;
        }
        else
        {
            float h = _screen.Y;
            p0 = new(w0.X, h - w0.Y); p1 = new(w1.X, h - w1.Y); p3 = new(w3.X, h - w3.Y);
        }
        Vector2 e1 = p1 - p0, e2 = p3 - p0;
        float width = e1.Length(), height = e2.Length();
        Vector2 centre = (p1 + p3) * 0.5f;
        screen = new Rect(centre.X - width * 0.5f, centre.Y - height * 0.5f, width, height);
        // On screen (y down) an unmirrored rectangle has its up edge turning counter-clockwise from its right edge.
        flip = e1.X * e2.Y - e1.Y * e2.X > 0f;
        Vector2 along = flip ? -e1 : e1;
        if (width > 0f)
        {
            rotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
            if (MathF.Abs(rotation) < 0.01f) rotation = 0f;
        }
        return true;
    }

    void Emit(Graphic graphic, Outline? outlinePart, RectTransform rt, Rect local, Rect screen, float rotation, bool flip, float depth, Inherited inh)
    {
        Color color = graphic.color * graphic.EffectiveTint;
        color = color.WithAlpha(color.a * inh.Alpha);
        if (color.a <= 0.001f) return;
        float pixelsPerUnit = local.height > 0f ? screen.height / local.height : local.width > 0f ? screen.width / local.width : 1f;
        var cmd = new UiDrawCommand
        {
            Source = graphic,
            ScreenRect = screen,
            Rotation = rotation,
            FlipX = flip,
            Color = color,
            HasClip = inh.HasClip,
            ClipRect = inh.Clip,
            Depth = depth,
            Text = "",
            Lines = Array.Empty<string>(),
        };
        if (outlinePart is { enabled: true } outline)
        {
            cmd.HasOutline = true;
            cmd.OutlineColor = outline.effectColor.WithAlpha(outline.effectColor.a * inh.Alpha);
            cmd.OutlineDistance = new Vector2(outline.effectDistance.X, -outline.effectDistance.Y) * pixelsPerUnit;
        }
        switch (graphic)
        {
            case Image image:
                cmd.Kind = UiDrawKind.Image;
                cmd.Sprite = image.sprite;
                cmd.ImageType = image.type;
                cmd.FillMethod = image.fillMethod;
                cmd.FillOrigin = image.fillOrigin;
                cmd.FillAmount = image.fillAmount;
                cmd.FillClockwise = image.fillClockwise;
                cmd.ScreenRect = image.ContentRect(screen);
                cmd.BorderScale = image.sprite is null ? 1f : pixelsPerUnit / MathF.Max(image.sprite.pixelsPerUnit, 1e-4f);
                if (image.type == Image.Type.Filled && image.fillAmount <= 0f) return;
                break;
            case Text text:
                if (string.IsNullOrEmpty(text.text) && !IsCaretOwner(text)) return;
                (float size, IReadOnlyList<string> lines) = text.Resolve(local.width, local.height, TextMeasurer);
                cmd.Kind = UiDrawKind.Text;
                cmd.Text = text.text;
                cmd.Lines = lines;
                cmd.FontSizePixels = size * pixelsPerUnit;
                cmd.LineHeightPixels = TextMeasurer.LineHeight(size) * text.lineSpacing * pixelsPerUnit;
                cmd.Alignment = text.alignment;
                cmd.FontStyle = text.fontStyle;
                cmd.ShowCaret = IsCaretOwner(text) && (World.Clock.UnscaledTime % 1.0) < 0.5;
                break;
            default:
                return;
        }
        _draw.Add(cmd);
    }

    bool IsCaretOwner(Text text) => _focused is not null && ReferenceEquals(_focused.textComponent, text);

    Graphic? HitTest(Vector2 p)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            HitTarget h = _hits[i];
            if (h.HasClip && !h.Clip.Contains(p)) continue;
            if (h.Graphic.IsDestroyed || !h.Graphic.isActiveAndEnabled) continue;
            Vector2 q = UiGeometry.Unrotate(p, h.Rect.center, h.Rotation);
            if (h.Rect.Contains(q)) return h.Graphic;
        }
        return null;
    }
}
