using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform;

public sealed partial class UiSystem
{
    readonly List<UiDrawCommand> _draw = new();
    readonly List<(Canvas Canvas, float Depth)> _order = new();
    readonly Dictionary<RectTransform, ScrollRect> _viewports = new(ReferenceEqualityComparer.Instance);
    int _stamp;
    bool _built;

    internal readonly record struct HitTarget(Graphic Graphic, Rect Rect, float Rotation, bool HasClip, Rect Clip);

    /// <summary>A graphic the last layout found on screen, with what drawing it needs from that layout.</summary>
    internal readonly record struct DrawSource(Graphic Graphic, Outline? Outline, Rect Local, Rect Screen, float Rotation, bool Flip,
        float Depth, float Alpha, bool HasClip, Rect Clip);

    int _drawnAt;
    bool _drawRead;

    // The canvas being walked: where its graphics go, and whether it holds controls.
    CanvasLayout? _walking;

    /// <summary>What a subtree inherits from above: group alpha, raycast blocking, clip and how to reach the screen.</summary>
    internal struct Inherited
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

    /// <summary>
    /// Lays out every canvas and rebuilds the hit list and what the draw list is made from. Every element is visited
    /// each time (its position is checked, its controls run), but the costly parts are only redone for what moved:
    /// an element's rectangle is made from its parent's, which this pass already knows, and its screen rectangle is
    /// kept while its transform, rectangle and the screen height hold.
    /// </summary>
    public void Rebuild()
    {
        long started = Stopwatch.GetTimestamp();
        if (NothingChangedSinceLastPass())
        {
            PassesSkipped++;
            _layoutTicks += Stopwatch.GetTimestamp() - started;
            return;
        }
        _passChanges = UiChanges.Count;
        _passStructure = World.StructureVersion;
        _passScreen = _screen;
        _stamp++;
        _built = true;
        _viewports.Clear();
        SortCanvases();
        foreach ((Canvas c, float depth) in _order)
        {
            c.Fit(_screen);
            bool world = c.renderMode == CanvasRenderMode.WorldSpace;
            bool visible = !world || (WorldToScreen is not null && depth > 0f);
            CanvasLayout laid = c.Layout;
            bool walk = NeedsWalk(c, laid, world, visible);
            laid.InOrderAt = _stamp;
            if (!walk && (laid.Moved.Count > 0 || laid.HasControls))
            {
                if (WalkParts(laid)) continue;
                walk = true;
            }
            if (!walk)
            {
                CanvasesKept++;
                continue;
            }
            CanvasesWalked++;
            _walkSources = laid.Sources;
            _walkHits = laid.Hits;
            _sourceBase = _hitBase = 0;
            laid.Hits.Clear();
            laid.Sources.Clear();
            laid.Controls.Clear();
            laid.ForgetPrints();
            laid.AllControls.Clear();
            laid.HasControls = false;
            laid.Screen = _screen;
            laid.Visible = visible;
            laid.World = world;
            laid.RootMatrix = world ? default : c.transform.localToWorldMatrix;
            laid.WalkedAt = _stamp;
            var inherited = new Inherited
            {
                Alpha = 1f,
                Blocks = true,
                World = world,
                Visible = visible,
            };
            _walking = laid;
            _collectControls = true;
            _controlDepth = 0;
            long writes = Writes;
            Walk(c.rectTransform, default, true, inherited);
            _collectControls = false;
            _walking = null;
            // A walk that wrote nothing found every control on the canvas at rest: each stands from now on while its
            // settings hold, instead of being walked once more on the next pass to learn as much.
            if (Writes == writes) PrintControls(laid);
            // What the walk itself wrote (positions from anchors) is what it laid out.
            laid.Settled();
        }
        _passHadControls = _passControlsStirring = false;
        foreach ((Canvas c, _) in _order)
        {
            CanvasLayout laid = c.Layout;
            if (!laid.HasControls) continue;
            _passHadControls = true;
            for (int i = 0; i < laid.Controls.Count; i++)
                if (i >= laid.Prints.Count || !laid.Prints[i].Quiet || !ReferenceEquals(laid.Prints[i].Control, laid.Controls[i]))
                    _passControlsStirring = true;
        }
        _passMade = true;
        _layoutTicks += Stopwatch.GetTimestamp() - started;
    }

    // What the last pass started from, for telling that a new one would find everything as it is.
    bool _passMade, _passHadControls, _passControlsStirring;
    long _passChanges;
    int _passStructure;
    Vector2 _passScreen;

    /// <summary>Layout passes not made because nothing they read had changed since the last one (headless only).</summary>
    public long PassesSkipped { get; private set; }

    /// <summary>
    /// Whether a pass now would leave everything as the last one left it, so that it need not be made: nothing the
    /// interface reports changed anywhere since the last pass began (<see cref="UiChanges"/>: canvases and elements
    /// marked or moved, canvases switched on or off, canvas settings), no object was reparented or gained or lost a
    /// component (which canvases are roots), the screen is the same, no screen canvas or anything above one moved, and
    /// nothing would be walked anyway: every control stands as its last walk left it (<see cref="ControlStands"/>), and
    /// no world canvas can be in view (there is no projection, as headless). A pass skipped keeps its stamp, so what
    /// the last pass showed still counts as shown.
    /// </summary>
    bool NothingChangedSinceLastPass()
    {
        if (!_passMade || FullLayout || WorldToScreen is not null || _passControlsStirring) return false;
        if (UiChanges.Count != _passChanges || World.StructureVersion != _passStructure || _screen != _passScreen) return false;
        // By span: this runs for every pass asked for, mostly to find that nothing moved.
        ReadOnlySpan<(Canvas Canvas, float Depth)> order = CollectionsMarshal.AsSpan(_order);
        for (int i = 0; i < order.Length; i++)
            if (order[i].Canvas is { renderMode: CanvasRenderMode.ScreenSpaceOverlay, StandsAsFitted: false }) return false;
        if (!_passHadControls) return true;
        for (int k = 0; k < order.Length; k++)
        {
            CanvasLayout laid = order[k].Canvas.Layout;
            if (!laid.HasControls) continue;
            for (int i = 0; i < laid.Controls.Count; i++)
                if (!ControlStands(laid, i)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether walking the control at <paramref name="index"/> of the canvas's controls again would find it exactly
    /// as its last walk left it: that walk wrote nothing, nothing it reads that nobody reports has changed since
    /// (<see cref="ControlPrint"/>), and no element at, below or above it moved (what is reported is the canvas's
    /// moved list; anything else reported makes the canvas walked whole).
    /// </summary>
    bool ControlStands(CanvasLayout laid, int index)
    {
        if (FullLayout || index >= laid.Prints.Count) return false;
        ControlPrint print = laid.Prints[index];
        RectTransform control = laid.Controls[index];
        if (!print.Quiet || !ReferenceEquals(print.Control, control)) return false;
        Transform t = control.transform;
        List<RectTransform> moved = laid.Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            Transform m = moved[i].transform;
            if (m.IsChildOf(t) || t.IsChildOf(m)) return false;
        }
        print.Begin(compare: true);
        print.Read(control, laid.AllControls, TextMeasurer);
        return print.Matched;
    }

    /// <summary>Everything a walk can write in the interface, counted in every world: unchanged across a walk, it wrote nothing.</summary>
    static long Writes => Volatile.Read(ref RectTransform.Changes) + Volatile.Read(ref RectTransform.TransformMoves);

    long _layoutTicks;

    /// <summary>Wall time spent laying out so far (every pass, scripted presses' included): what the benchmark reports.</summary>
    public TimeSpan TimeInLayout => TimeSpan.FromSeconds((double)_layoutTicks / Stopwatch.Frequency);

    /// <summary>Root canvases walked, and left as their last walk found them, over all passes so far.</summary>
    public long CanvasesWalked { get; private set; }

    public long CanvasesKept { get; private set; }

    /// <summary>Root canvases on which only the elements that moved were walked again, over all passes so far.</summary>
    public long CanvasesPatched { get; private set; }

    // Where the walk puts what it finds: the canvas's own lists, or (walking one moved element again) lists of its
    // own, with the place in the canvas's lists where that element's stretch begins.
    List<DrawSource> _walkSources = null!;
    List<HitTarget> _walkHits = null!;
    int _sourceBase, _hitBase;
    readonly List<DrawSource> _patchSources = new();
    readonly List<HitTarget> _patchHits = new();

    // While a whole canvas is walked: the control elements met are noted, and how deep the walk is inside one.
    bool _collectControls;
    int _controlDepth;

    /// <summary>
    /// Walks again only the parts of a canvas that may have changed while nothing else on it did: the elements whose
    /// own transform moved, and the elements holding a control (a layout group, slider or scroll view, which work
    /// from texts and settings nobody reports, but only on what is below them). Each is walked from where the last
    /// walk met it, with what it inherited then and its parent's rectangle then, both unchanged since, and its
    /// stretches of the draw and hit lists are written over in place. False, with nothing decided, when that cannot
    /// stand for a walk of the whole canvas (an element no longer where the last walk met it, a control working on
    /// something outside its own part, a stretch that grew or shrank); the canvas is then walked whole, which redoes
    /// all of it.
    /// </summary>
    bool WalkParts(CanvasLayout laid)
    {
        if (FullLayout) return false;
        List<RectTransform> moved = laid.Moved, controls = laid.Controls;
        for (int i = 0; i < moved.Count; i++)
            if (!StillWhereWalked(moved[i], laid)) return false;
        for (int i = 0; i < controls.Count; i++)
            if (!StillWhereWalked(controls[i], laid)) return false;
        for (int i = 0; i < laid.AllControls.Count; i++)
            if (!WorksWithin(laid.AllControls[i])) return false;
        long serial = laid.MovedSerial;
        // Decided before anything is walked: a control left standing is not in the moved list, so what moved below
        // it would not be taken for walked with it (and none did, or it would not stand).
        bool walkedAny = moved.Count > 0;
        for (int i = 0; i < controls.Count; i++)
        {
            ControlPrint print = laid.PrintAt(i);
            print.Stands = ControlStands(laid, i);
            if (print.Stands) continue;
            controls[i].MovedSerial = serial;
            walkedAny = true;
        }
        long writes = Writes;
        // The walk's own writes (positions from anchors) may add to the moved list; they are what it lays out.
        int movedCount = moved.Count;
        for (int i = 0; i < controls.Count; i++)
        {
            if (laid.Prints[i].Stands) KeepViewports(controls[i], laid.AllControls);
            else if (!WalkPart(controls[i], laid, serial)) return false;
        }
        for (int i = 0; i < movedCount; i++)
            if (!WalkPart(moved[i], laid, serial)) return false;
        // Only a pass that wrote nothing anywhere shows each control at rest; one walked only as part of a moved
        // element above it is not known to be.
        bool quiet = Writes == writes;
        for (int i = 0; i < controls.Count; i++)
        {
            ControlPrint print = laid.Prints[i];
            if (print.Stands)
            {
                print.Quiet = quiet;
                continue;
            }
            print.Control = controls[i];
            print.Quiet = quiet && controls[i].PatchedAt == _stamp;
            print.Begin(compare: false);
            print.Read(controls[i], laid.AllControls, TextMeasurer);
        }
        _patchSources.Clear();
        _patchHits.Clear();
        laid.Settled(serialLent: walkedAny);
        if (walkedAny) CanvasesPatched++;
        else CanvasesKept++;
        return true;
    }

    void PrintControls(CanvasLayout laid)
    {
        for (int i = 0; i < laid.Controls.Count; i++)
        {
            ControlPrint print = laid.PrintAt(i);
            print.Control = laid.Controls[i];
            print.Quiet = true;
            print.Begin(compare: false);
            print.Read(laid.Controls[i], laid.AllControls, TextMeasurer);
        }
    }

    /// <summary>What walking a scroll view notes for the walk below it, kept for the scroll views of a control left standing.</summary>
    void KeepViewports(RectTransform control, List<RectTransform> controls)
    {
        Transform top = control.transform;
        for (int i = 0; i < controls.Count; i++)
        {
            RectTransform rt = controls[i];
            if (rt.Parts.Scroll is { enabled: true } scroll && rt.transform.IsChildOf(top)) _viewports[scroll.viewport] = scroll;
        }
    }

    static bool StillWhereWalked(RectTransform rt, CanvasLayout laid)
        => !rt.IsDestroyed && rt.IsAttached && rt.DrivenByCanvas is null && ReferenceEquals(rt.LaidOutIn, laid)
           && rt.WalkedIn == laid.WalkedAt && rt.gameObject.activeInHierarchy;

    /// <summary>Whether everything the element's controls move lies at or below it.</summary>
    static bool WorksWithin(RectTransform rt)
    {
        Transform t = rt.transform;
        UiParts parts = rt.Parts;
        if (parts.Scroll is { } scroll && (!Within(scroll.content, t) || !Within(scroll.viewport, t))) return false;
        if (parts.Slider is { } slider && (!Within(slider.fillRect, t) || !Within(slider.handleRect, t))) return false;
        return true;
    }

    static bool Within(RectTransform? part, Transform under) => part is null || part.transform.IsChildOf(under);

    bool WalkPart(RectTransform rt, CanvasLayout laid, long serial)
    {
        // Walked already in this pass (a control that also moved), or walked with the one above it.
        if (rt.PatchedAt == _stamp || UnderMoved(rt, serial)) return true;
        rt.PatchedAt = _stamp;
        _patchSources.Clear();
        _patchHits.Clear();
        _walkSources = _patchSources;
        _walkHits = _patchHits;
        _sourceBase = rt.SourcesFrom;
        _hitBase = rt.HitsFrom;
        int sourcesFrom = rt.SourcesFrom, sourcesTo = rt.SourcesTo, hitsFrom = rt.HitsFrom, hitsTo = rt.HitsTo;
        _walking = laid;
        _controlDepth = 0;
        Walk(rt, rt.WalkedParentRect, rt.WalkedParentExact, rt.WalkedWith);
        _walking = null;
        if (_patchSources.Count != sourcesTo - sourcesFrom || _patchHits.Count != hitsTo - hitsFrom) return false;
        for (int k = 0; k < _patchSources.Count; k++) laid.Sources[sourcesFrom + k] = _patchSources[k];
        for (int k = 0; k < _patchHits.Count; k++) laid.Hits[hitsFrom + k] = _patchHits[k];
        return true;
    }

    /// <summary>Whether an element above <paramref name="rt"/> on its canvas is in the same moved list.</summary>
    static bool UnderMoved(RectTransform rt, long serial)
    {
        for (Transform? t = rt.transform.parent; t is not null; t = t.parent)
        {
            if (UiParts.RectOf(t.gameObject) is not { } above) return false;
            if (above.MovedSerial == serial) return true;
            if (above.DrivenByCanvas is not null) return false;
        }
        return false;
    }

    /// <summary>
    /// The shown root canvases in draw order. Sorting them was a third of the layout's time once the canvases
    /// themselves were mostly left alone, so the order is kept while the canvases and what they sort by are the same
    /// as last time: the same list in, the same order out.
    /// </summary>
    void SortCanvases()
    {
        List<OrderKey> keys = _orderKeys;
        int n = 0;
        bool same = true;
        Func<Vector3, Vector3>? project = WorldToScreen;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            CanvasRenderMode mode = c.renderMode;
            float depth = 0f;
            if (mode == CanvasRenderMode.WorldSpace) depth = project is null ? -1f : project(c.transform.position).Z;
            var key = new OrderKey(c, depth, mode, c.sortingOrder, c.EnableSerial);
            if (n < keys.Count)
            {
                // In place: the list's own indexer is slow enough to show when this runs for every canvas every pass.
                ref OrderKey slot = ref CollectionsMarshal.AsSpan(keys)[n];
                if (same && !slot.Same(key)) same = false;
                slot = key;
            }
            else
            {
                same = false;
                keys.Add(key);
            }
            n++;
        }
        if (n != keys.Count)
        {
            same = false;
            keys.RemoveRange(n, keys.Count - n);
        }
        if (same) return;
        _order.Clear();
        foreach (OrderKey k in keys) _order.Add((k.Canvas, k.Depth));
        // World canvases first, far to near (they sit in the 3D view); then screen canvases by sorting order.
        _order.Sort((a, b) =>
        {
            bool aw = a.Canvas.renderMode == CanvasRenderMode.WorldSpace, bw = b.Canvas.renderMode == CanvasRenderMode.WorldSpace;
            if (aw != bw) return aw ? -1 : 1;
            if (aw) return b.Depth.CompareTo(a.Depth);
            int s = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
            return s != 0 ? s : a.Canvas.EnableSerial.CompareTo(b.Canvas.EnableSerial);
        });
    }

    readonly record struct OrderKey(Canvas Canvas, float Depth, CanvasRenderMode Mode, int SortingOrder, int Serial)
    {
        // Field by field: the generated equality asks a comparer per field, and this runs for every canvas every pass.
        public bool Same(in OrderKey o)
            => ReferenceEquals(Canvas, o.Canvas) && Depth == o.Depth && Mode == o.Mode && SortingOrder == o.SortingOrder && Serial == o.Serial;
    }

    readonly List<OrderKey> _orderKeys = new();

    /// <summary>
    /// Whether the canvas must be walked whole: something on it changed, it was not shown on the last pass, the screen
    /// changed, or it is a world canvas in view (the camera may have moved). Controls and moved elements alone are
    /// walked on their own (<see cref="WalkParts"/>).
    /// </summary>
    bool NeedsWalk(Canvas c, CanvasLayout laid, bool world, bool visible)
    {
        if (FullLayout || laid.Dirty || laid.InOrderAt != _stamp - 1) return true;
        if (laid.World != world || laid.Visible != visible || laid.Screen != _screen) return true;
        if (world) return visible;
        // A screen canvas is placed by its own transform (its parents may scale it); a world canvas out of view has
        // nothing on screen, however it moves.
        return laid.RootMatrix != c.transform.localToWorldMatrix;
    }

    /// <summary>
    /// Lays out <paramref name="rt"/> and everything below it. <paramref name="parentRect"/> is the parent's rectangle
    /// as this pass found it; <paramref name="parentExact"/> says nothing has resized any element since, so it is
    /// still the parent's rectangle now (a layout group growing to fit its content resizes itself after its own
    /// rectangle was taken, and its children then measure it afresh, as they always did).
    /// </summary>
    void Walk(RectTransform rt, Rect parentRect, bool parentExact, Inherited inh)
    {
        GameObject go = rt.gameObject;
        CanvasLayout laid = _walking!;
        rt.LaidOutIn = laid;
        rt.WalkedWith = inh;
        rt.WalkedParentRect = parentRect;
        rt.WalkedParentExact = parentExact;
        rt.WalkedIn = laid.WalkedAt;
        rt.SourcesFrom = _sourceBase + _walkSources.Count;
        rt.HitsFrom = _hitBase + _walkHits.Count;
        // The root canvas's own transform is left out: moving a world canvas moves nothing within it.
        if (rt.DrivenByCanvas is null) rt.transform.LaidOutRect = rt;
        rt.Pull();
        rt.PushWithin(parentRect);
        Rect local = parentExact && !FullLayout ? rt.RectIn(rt.DrivenByCanvas is null ? parentRect.size : Vector2.Zero) : rt.rect;
        long changesAtVisit = RectTransform.Changes;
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
        bool onScreen = inh.Visible && Place(rt, local, inh.World, out screen, out rotation, out flip, out depth);
        if (onScreen)
        {
            rt.screenRect = screen;
            rt.screenRotation = rotation;
            rt.ShownStamp = laid.WalkedAt;
        }
        else
        {
            rt.ShownStamp = -1;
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
            _walkSources.Add(new DrawSource(graphic, parts.Outline, local, screen, rotation, flip, depth, inh.Alpha, inh.HasClip, inh.Clip));
            if (graphic.raycastTarget && inh.Blocks) _walkHits.Add(new HitTarget(graphic, screen, rotation, inh.HasClip, inh.Clip));
        }

        bool control = parts.Slider is { enabled: true } || parts.Layout is { enabled: true } || parts.Scroll is { enabled: true };
        if (control && _collectControls)
        {
            if (_controlDepth == 0) laid.Controls.Add(rt);
            laid.AllControls.Add(rt);
        }
        // Controls that move or size their children do so before the children are placed.
        if (parts.Slider is { enabled: true } slider)
        {
            laid.HasControls = true;
            slider.UpdateVisuals();
        }
        if (parts.Layout is { enabled: true } layout)
        {
            laid.HasControls = true;
            layout.Arrange();
        }
        if (parts.Scroll is { enabled: true } scroll)
        {
            laid.HasControls = true;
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

        if (control) _controlDepth++;
        // By index: a foreach over the read-only list would box an enumerator for every element every layout.
        IReadOnlyList<Transform> children = rt.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject cg = children[i].gameObject;
            if (!cg.activeInHierarchy) continue;
            RectTransform? crt = UiParts.RectOf(cg);
            if (crt is null) continue; // plain objects do not take part in the interface
            // Asked per child: a control further down may have resized this element meanwhile.
            Walk(crt, local, parentExact && RectTransform.Changes == changesAtVisit, inh);
        }
        if (control) _controlDepth--;
        rt.SourcesTo = _sourceBase + _walkSources.Count;
        rt.HitsTo = _hitBase + _walkHits.Count;
    }

    /// <summary>
    /// Every element's rectangles worked out afresh on every pass, as before they were kept: tests lay a scene out
    /// both ways and compare.
    /// </summary>
    internal bool FullLayout { get; set; }

    /// <summary>
    /// <see cref="ToScreen"/>, kept for a screen-canvas element while its transform (and every one above it), its
    /// rectangle and the screen height are what they were. World canvases go through the camera, which may have
    /// moved, so they are worked out every time.
    /// </summary>
    bool Place(RectTransform rt, Rect local, bool world, out Rect screen, out float rotation, out bool flip, out float depth)
    {
        if (world)
        {
            rt.PlacedValid = false;
            return ToScreen(rt, local, true, out screen, out rotation, out flip, out depth);
        }
        Transform t = rt.transform;
        if (rt.PlacedValid && !FullLayout && t.Version == rt.PlacedTransformVersion && SameRect(local, rt.PlacedLocal) && _screen.Y == rt.PlacedScreenHeight)
        {
            screen = rt.PlacedScreen;
            rotation = rt.PlacedRotation;
            flip = rt.PlacedFlip;
            depth = 0f;
            return true;
        }
        bool shown = ToScreen(rt, local, false, out screen, out rotation, out flip, out depth);
        // Read after the corners were transformed: the transform is up to date now, so any later move of it or of
        // one above it changes its version.
        rt.PlacedTransformVersion = t.Version;
        rt.PlacedLocal = local;
        rt.PlacedScreenHeight = _screen.Y;
        rt.PlacedScreen = screen;
        rt.PlacedRotation = rotation;
        rt.PlacedFlip = flip;
        rt.PlacedValid = shown;
        return shown;
    }

    // Field by field, as floats compare: the record's own equality asks a comparer per field.
    static bool SameRect(in Rect a, in Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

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

    /// <summary>
    /// The draw list from the last layout, made when it is read: headless nobody paints, so it is not made at all. A
    /// drawer that reads it every frame gets it made right after the frame's last layout, as the frame left it.
    /// </summary>
    void EmitAll()
    {
        _draw.Clear();
        foreach ((Canvas c, _) in _order)
        {
            List<DrawSource> sources = c.Layout.Sources;
            for (int i = 0; i < sources.Count; i++) Emit(sources[i]);
        }
        _drawnAt = _stamp;
    }

    void Emit(in DrawSource source)
    {
        Graphic graphic = source.Graphic;
        Rect local = source.Local, screen = source.Screen;
        float rotation = source.Rotation, depth = source.Depth;
        bool flip = source.Flip;
        var inh = new Inherited { Alpha = source.Alpha, HasClip = source.HasClip, Clip = source.Clip };
        Outline? outlinePart = source.Outline;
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
        // Top-most first: the last canvas drawn, its last graphic.
        for (int k = _order.Count - 1; k >= 0; k--)
            if (HitTest(_order[k].Canvas.Layout.Hits, p) is { } hit) return hit;
        return null;
    }

    static Graphic? HitTest(List<HitTarget> hits, Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            HitTarget h = hits[i];
            if (h.HasClip && !h.Clip.Contains(p)) continue;
            if (h.Graphic.IsDestroyed || !h.Graphic.isActiveAndEnabled) continue;
            Vector2 q = UiGeometry.Unrotate(p, h.Rect.center, h.Rotation);
            if (h.Rect.Contains(q)) return h.Graphic;
        }
        return null;
    }
}
