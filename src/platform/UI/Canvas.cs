using System.Numerics;

namespace Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, covering the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>A panel in the 3D world (signs over guests, prices on purchase points), drawn where it projects.</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.scaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>Canvas units are reference pixels: the layout keeps its proportions on any screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a tree of user-interface elements. A screen canvas covers the screen: the UI system places its transform
/// at the screen centre (UI space, y up) with the scale that turns canvas units into pixels. A world canvas is an
/// ordinary object in the 3D world; its transform's scale is world units per canvas unit and whatever keeps it facing
/// the camera (a billboard component) turns it; the UI system projects its corners with <see cref="UiSystem.WorldToScreen"/>.
/// Only the top-most canvas of a hierarchy counts: a canvas inside another one is laid out as a plain element.
/// </summary>
public sealed class Canvas : Behaviour
{
    // The settings a layout pass reads, each telling the interface when it changes: a pass where nothing the
    // interface depends on changed is not made at all (see UiSystem.Rebuild).
    CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    Vector2 _referenceResolution = new(1280f, 720f);
    float _matchWidthOrHeight = 0.5f;
    float _constantScaleFactor = 1f;
    int _sortingOrder;

    public CanvasRenderMode renderMode { get => _renderMode; set { _renderMode = value; UiChanges.Touch(); } }

    public CanvasScaleMode scaleMode { get => _scaleMode; set { _scaleMode = value; UiChanges.Touch(); } }

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 referenceResolution { get => _referenceResolution; set { _referenceResolution = value; UiChanges.Touch(); } }

    /// <summary>0 scales with the width only, 1 with the height only, between them a blend (in log space).</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = value; UiChanges.Touch(); } }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor { get => _constantScaleFactor; set { _constantScaleFactor = value; UiChanges.Touch(); } }

    /// <summary>Screen canvases draw in ascending order (ties: the order they were enabled), after every world canvas.</summary>
    public int sortingOrder { get => _sortingOrder; set { _sortingOrder = value; UiChanges.Touch(); } }

    internal int EnableSerial;

    /// <summary>What the last walk of this canvas found, kept while nothing on it changes.</summary>
    internal readonly CanvasLayout Layout = new();

    RectTransform? _rect;

    /// <summary>The canvas's own rectangle (added if the object has none).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Pixels per canvas unit for the given screen, as the last layout applied it.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public bool isRootCanvas
    {
        get
        {
            // Asked for every canvas on every layout, so the answer is kept until something is reparented or a
            // component comes or goes anywhere.
            int version = gameObject.World.StructureVersion;
            if (_rootKnown && _rootCheckedAt == version) return _isRoot;
            _isRoot = FindIsRoot();
            _rootCheckedAt = version;
            _rootKnown = true;
            return _isRoot;
        }
    }

    bool _rootKnown, _isRoot;
    int _rootCheckedAt;

    bool FindIsRoot()
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
        {
            List<Component> components = t.gameObject._components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && !c.IsDestroyed)
                {
                    if (!ReferenceEquals(c, this)) return false;
                    break;
                }
        }
        return true;
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        // Blending the two ratios in log space keeps a 2x wider and a 2x taller screen symmetric around match 0.5.
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        UiSystem ui = gameObject.World.GetSystem<UiSystem>();
        ui.Register(this);
        // Placed at once, so that elements positioned in screen terms before the first frame land where meant.
        if (isRootCanvas) Fit(ui.ScreenSize);
    }

    protected internal override void OnDisable()
    {
        if (_rect is not null) _rect.DrivenByCanvas = null;
        gameObject.World.FindSystem<UiSystem>()?.Unregister(this);
    }

    /// <summary>
    /// Places a screen canvas over the given screen. A world canvas keeps the transform the game gives it and the size
    /// its rectangle's <see cref="RectTransform.sizeDelta"/> says.
    /// </summary>
    internal void Fit(Vector2 screen)
    {
        RectTransform rt = rectTransform;
        rt.DrivenByCanvas = this; // a canvas root is placed by its canvas, never by anchors
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            scaleFactor = 1f;
            _fitted = false;
            return;
        }
        // Every canvas is fitted on every layout pass, twice a frame and more, and almost always to what it already
        // holds: the scale is worked out again only when what it comes from changed.
        bool sameInputs = _fitted && screen == _fitScreen && scaleMode == _fitScaleMode && referenceResolution == _fitReference
                          && Same(matchWidthOrHeight, _fitMatch) && Same(constantScaleFactor, _fitConstant);
        float s = sameInputs ? scaleFactor : scaleMode == CanvasScaleMode.ScaleWithScreenSize
            ? ScaleFor(screen, referenceResolution, matchWidthOrHeight)
            : MathF.Max(constantScaleFactor, 1e-4f);
        scaleFactor = s;
        rt.SetDriven(screen / s);
        Transform t = transform;
        // The transform already stands where this fit would put it while neither it nor anything above it moved.
        if (sameInputs && t.Version == _fitVersion) return;
        var wantedPos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (t.position != wantedPos) t.position = wantedPos;
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        Vector3 parentScale = t.parent?.lossyScale ?? Vector3.One;
        var wantedScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (t.localScale != wantedScale) t.localScale = wantedScale;
        _fitted = true;
        _fitScreen = screen;
        _fitScaleMode = scaleMode;
        _fitReference = referenceResolution;
        _fitMatch = matchWidthOrHeight;
        _fitConstant = constantScaleFactor;
        // Read once the transform is up to date, so that any later move of it or above it changes the version.
        _ = t.localToWorldMatrix;
        _fitVersion = t.Version;
    }

    // What the last fit of a screen canvas was made from.
    bool _fitted;
    Vector2 _fitScreen, _fitReference;
    CanvasScaleMode _fitScaleMode;
    float _fitMatch, _fitConstant;
    int _fitVersion;

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>A screen canvas whose transform stands as its last fit left it (nothing on it or above it moved).</summary>
    internal bool StandsAsFitted => _fitted && transform.Version == _fitVersion;

    static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;
}
