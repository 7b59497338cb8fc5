using System.Numerics;

namespace Platform;

/// <summary>
/// The rectangle of a user-interface element, placed relative to its parent's rectangle.
///
/// Units and axes: canvas units (reference pixels of the canvas), y up, like the object's transform. On a screen canvas
/// the transforms' world positions are therefore screen pixels measured from the BOTTOM-left corner, so game code
/// moves an element "up" with +Y; <see cref="UiSystem.ScreenToUi"/> converts from the top-left pixels of the mouse.
///
/// Placement: the anchors are fractions of the parent rectangle (0,0 its bottom-left, 1,1 its top-right); the pivot is
/// a fraction of this rectangle; <see cref="anchoredPosition"/> is the pivot's offset from the anchor point (the anchors
/// blended by the pivot); the size is the anchors' span of the parent plus <see cref="sizeDelta"/>.
///
/// The transform stays the single source of position and scale: this component writes the transform's local position
/// from its anchors whenever they or the parent's size change, and when something else moved the transform (a tween,
/// a re-parent that kept the world position) it takes the anchored position back from it. Scale and rotation are the
/// transform's own; the rectangle itself is never scaled here.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    Vector3? _lastWritten; // the local position this component last wrote; anything else means someone moved it

    /// <summary>Set by a canvas on its own root: the rectangle is the canvas area and the transform is the canvas's.</summary>
    internal Canvas? DrivenByCanvas;

    public Vector2 anchorMin { get { Pull(); return _anchorMin; } set { Pull(); _anchorMin = value; Push(); } }

    public Vector2 anchorMax { get { Pull(); return _anchorMax; } set { Pull(); _anchorMax = value; Push(); } }

    public Vector2 pivot { get { Pull(); return _pivot; } set { Pull(); _pivot = value; Push(); } }

    public Vector2 sizeDelta { get { Pull(); return _sizeDelta; } set { Pull(); _sizeDelta = value; Push(); } }

    public Vector2 anchoredPosition
    {
        get { Pull(); return _anchoredPosition; }
        set { Pull(); _anchoredPosition = value; Push(); }
    }

    /// <summary>Offset of the rectangle's bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Pull(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Pull();
            Vector2 delta = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Push();
        }
    }

    /// <summary>Offset of the rectangle's top-right corner from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Pull(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Pull();
            Vector2 delta = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Push();
        }
    }

    /// <summary>Anchors, pivot and offsets in one go (fewer transform writes than setting them one by one).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Pull();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Push();
    }

    /// <summary>Stretches over the whole parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
        => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Sets the width or height, keeping the anchors (the size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Pull();
        Vector2 parentSize = ParentSize();
        int i = (int)axis;
        float span = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        if (i == 0) _sizeDelta.X = size - span;
        else _sizeDelta.Y = size - span;
        Push();
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>This element's rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect rect
    {
        get
        {
            Pull();
            Vector2 size = SizeFor(ParentSize());
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Corners in world space (canvas world: UI pixels, y up), bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The same corners written into <paramref name="corners"/> (four of them), for callers that run every frame.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = rect;
        Matrix4x4 m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Where the UI system last drew this element on the screen (top-left pixels); empty before the first layout.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Rotation of <see cref="screenRect"/> about its centre, degrees clockwise on the screen.</summary>
    public float screenRotation { get; internal set; }

    /// <summary>Layout pass stamp of the last time this element was laid out and on screen.</summary>
    internal int ShownStamp;

    /// <summary>
    /// Counts every change of any element's anchors, pivot, anchored position or size, in every world. Layout
    /// reads it before and after an element's controls (a layout group, a slider, a scroll view) ran: while it holds,
    /// the element's rectangle is still the one its children are placed in. Any change only costs a slower
    /// (the old, asking) way of finding the children's rectangles, never a wrong one.
    /// </summary>
    internal static long Changes;

    /// <summary>
    /// Counts every real move of a laid-out element's own transform, in every world: with <see cref="Changes"/>, how a
    /// pass tells that walking a control wrote nothing at all.
    /// </summary>
    internal static long TransformMoves;

    void Changed()
    {
        Interlocked.Increment(ref Changes);
        Moved();
    }

    /// <summary>The canvas whose last walk laid this element out; told when something here moves it.</summary>
    internal CanvasLayout? LaidOutIn;

    internal void MarkLayoutDirty()
    {
        if (LaidOutIn is { } layout) layout.Dirty = true;
    }

    /// <summary>
    /// Told by the transform when its own position, rotation or scale were set. Only this element and what hangs
    /// below it move with that (its rectangle and its children's are the same), so the canvas is told which element
    /// moved: its next pass walks just that part again (a coin flying to the counter no longer has the whole HUD
    /// walked on every frame of its flight).
    /// </summary>
    internal void TransformMoved()
    {
        Interlocked.Increment(ref TransformMoves);
        if (LaidOutIn is { } layout && IsAttached && gameObject.activeInHierarchy) layout.NoteMoved(this);
    }

    /// <summary>
    /// An element that is switched off is not laid out, nor anything below it, so its moves change nothing until it
    /// is switched on, which is told on its own. A shine sweeping forever over a button on a closed panel would
    /// otherwise have the whole canvas walked every frame.
    /// </summary>
    void Moved()
    {
        if (LaidOutIn is { } layout && IsAttached && gameObject.activeInHierarchy) layout.Dirty = true;
    }

    // How the last walk reached this element, so that a pass can walk it (and what is below it) again on its own:
    // what it inherited from above, its parent's rectangle, the walk it belongs to, and the stretch of the canvas's
    // draw and hit lists that it and its children filled.
    internal UiSystem.Inherited WalkedWith;
    internal Rect WalkedParentRect;
    internal bool WalkedParentExact;
    internal int WalkedIn = -1;
    internal int SourcesFrom, SourcesTo, HitsFrom, HitsTo;

    /// <summary>The serial of the moved list it was put in (<see cref="CanvasLayout.NoteMoved"/>).</summary>
    internal long MovedSerial;

    /// <summary>The layout pass that last walked it again on its own.</summary>
    internal int PatchedAt = -1;

    // Where the last layout put this element on the screen and what that depended on: the transform's version (it
    // moves when this transform or any above it moves), the rectangle and the screen height. While they hold, the
    // corners need not be transformed again.
    internal bool PlacedValid;
    internal int PlacedTransformVersion;
    internal Rect PlacedLocal;
    internal float PlacedScreenHeight;
    internal Rect PlacedScreen;
    internal float PlacedRotation;
    internal bool PlacedFlip;

    /// <summary>The object's interface parts as layout last found them, and the component list they were found in.</summary>
    internal UiParts Parts;
    internal int PartsVersion = -1;

    // What the last layout found for this element: the alpha of the groups above it and the clip of a scroll view.
    internal float ShownAlpha = 1f;
    internal bool HasShownClip;
    internal Rect ShownClip;

    /// <summary>
    /// Maps a screen point (top-left pixels) into this element's local rectangle using where it was last drawn, which
    /// works the same for screen and world canvases. Null when it is not on screen.
    /// </summary>
    public Vector2? ScreenToLocal(Vector2 screenPoint)
    {
        Rect s = screenRect;
        if (s.width <= 0f || s.height <= 0f) return null;
        Vector2 p = UiGeometry.Unrotate(screenPoint, s.center, screenRotation);
        Rect r = rect;
        float u = (p.X - s.x) / s.width;
        float v = 1f - (p.Y - s.y) / s.height; // screen y grows down, local y up
        return new Vector2(r.x + u * r.width, r.y + v * r.height);
    }

    // ----- sizing -----

    internal Vector2 SizeFor(Vector2 parentSize)
        => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    /// <summary>
    /// <see cref="rect"/> for a parent of the given size, without asking the parent again: layout knows its size
    /// already, and asking walked up to the canvas from every element.
    /// </summary>
    internal Rect RectIn(Vector2 parentSize)
    {
        Vector2 size = SizeFor(parentSize);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    internal RectTransform? ParentRect
    {
        get
        {
            Transform? p = transform.parent;
            return DrivenByCanvas is null && p is not null ? UiParts.RectOf(p.gameObject) : null;
        }
    }

    Vector2 ParentSize()
    {
        RectTransform? p = ParentRect;
        return p is null ? Vector2.Zero : p.rect.size;
    }

    // ----- keeping the transform in step -----

    /// <summary>If the transform was moved by someone else, take the anchored position back from it.</summary>
    internal void Pull()
    {
        if (DrivenByCanvas is not null || !IsAttached) return;
        Vector3 local = transform.localPosition;
        if (_lastWritten is null)
        {
            // A fresh element: at the origin its anchored position (zero) rules; an element placed through its
            // transform before its first layout (instantiated at a point) keeps that place.
            _lastWritten = local;
            if (local == Vector3.Zero) return;
        }
        else if (local == _lastWritten.Value) return;
        RectTransform? p = ParentRect;
        Vector2 anchorPoint = p is null ? Vector2.Zero : AnchorPointIn(p.rect);
        _anchoredPosition = new Vector2(local.X, local.Y) - anchorPoint;
        _lastWritten = local;
    }

    /// <summary>Writes the transform's local position from the anchors and the parent's current size.</summary>
    internal void Push()
    {
        Changed();
        if (!IsAttached || DrivenByCanvas is not null) return;
        RectTransform? p = ParentRect;
        PushWithin(p is null ? default : p.rect);
    }

    /// <summary>The layout pass's push, with the parent rectangle it already knows.</summary>
    internal void PushWithin(Rect parentRect)
    {
        if (DrivenByCanvas is not null) return;
        Vector2 xy = AnchorPointIn(parentRect) + _anchoredPosition;
        Vector3 current = transform.localPosition;
        var wanted = new Vector3(xy.X, xy.Y, current.Z);
        if (wanted != current) transform.localPosition = wanted;
        _lastWritten = wanted;
    }

    Vector2 AnchorPointIn(Rect parentRect)
    {
        Vector2 anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.min + parentRect.size * anchor;
    }

    /// <summary>The rectangle a canvas drives on its own root (size in canvas units, centred pivot).</summary>
    internal void SetDriven(Vector2 size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        if (_anchorMin == centre && _anchorMax == centre && _pivot == centre && _anchoredPosition == Vector2.Zero && _sizeDelta == size) return;
        Changed();
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
    }
}
