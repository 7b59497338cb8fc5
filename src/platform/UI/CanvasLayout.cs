using System.Numerics;

namespace Platform;

/// <summary>
/// What the last layout of one root canvas found: the graphics the pointer can hit and the ones to draw, in order,
/// and what that layout depended on beyond its own elements. A canvas none of whose elements changed since is not
/// walked again; its lists stand as they are, exactly what a new walk would make.
///
/// An element tells the canvas that last laid it out when something that moves it changes: its anchors, pivot,
/// position or size (<see cref="RectTransform"/>), its transform's own position, rotation or scale, its parent or
/// place among its siblings, its active state, its components, whether an interface part is enabled, and the
/// group and pointer settings that decide what is hit (see <see cref="UiLayoutWatch"/>). Colours, texts, sprites
/// and fills are read when the draw list is made, so they need no walk.
/// </summary>
internal sealed class CanvasLayout
{
    /// <summary>Something on the canvas changed since its last walk (or it never had one).</summary>
    public bool Dirty
    {
        get => _dirty;
        set
        {
            if (value && !_dirty) UiChanges.Touch();
            _dirty = value;
        }
    }

    bool _dirty = true;

    /// <summary>
    /// The top-most elements holding a control, as the last whole walk met them, and every element holding one. A
    /// control moves and sizes only what is below it, so while nothing else changes a pass walks just these again.
    /// </summary>
    public readonly List<RectTransform> Controls = new(), AllControls = new();

    /// <summary>
    /// For each of <see cref="Controls"/>, by place, what its last walk read and whether it wrote nothing
    /// (<see cref="ControlPrint"/>). A whole walk lists the controls afresh: it forgets them, and takes them again
    /// when it wrote nothing.
    /// </summary>
    public readonly List<ControlPrint> Prints = new();

    public void ForgetPrints()
    {
        for (int i = 0; i < Prints.Count; i++)
        {
            Prints[i].Control = null;
            Prints[i].Quiet = false;
        }
    }

    /// <summary>The print kept for the control at <paramref name="index"/> of <see cref="Controls"/>, made on first need.</summary>
    public ControlPrint PrintAt(int index)
    {
        while (Prints.Count <= index) Prints.Add(new ControlPrint());
        return Prints[index];
    }

    /// <summary>
    /// Elements whose own transform was set since the last pass, while nothing else on the canvas changed: a pass
    /// walks again only them and what is below them, in place (see <see cref="UiSystem"/>'s partial walk). Past a
    /// handful the whole canvas is walked instead.
    /// </summary>
    public readonly List<RectTransform> Moved = new();

    /// <summary>Marks the elements in <see cref="Moved"/>; new for every list, and unique across all canvases.</summary>
    public long MovedSerial = NextSerial();

    const int MostMoved = 16;

    static long s_serial;

    static long NextSerial() => Interlocked.Increment(ref s_serial);

    public void NoteMoved(RectTransform rt)
    {
        if (Dirty || rt.MovedSerial == MovedSerial) return;
        if (Moved.Count == MostMoved)
        {
            Dirty = true;
            return;
        }
        rt.MovedSerial = MovedSerial;
        Moved.Add(rt);
        UiChanges.Touch();
    }

    /// <summary>
    /// After a walk: what it laid out is what stands, moves included. <paramref name="serialLent"/>: elements outside
    /// the moved list were given its serial for the walk (controls walked again), and a move of theirs from now on
    /// must not be taken for one already listed.
    /// </summary>
    public void Settled(bool serialLent = false)
    {
        Dirty = false;
        if (Moved.Count == 0 && !serialLent) return;
        Moved.Clear();
        MovedSerial = NextSerial();
    }

    /// <summary>
    /// A layout group, slider or scroll view was laid out: these move and size elements from texts and settings
    /// nobody reports, so a canvas holding one has them walked every time (see <see cref="Controls"/>).
    /// </summary>
    public bool HasControls;

    /// <summary>The pass of the canvas's last walk; its elements on screen carry it as their shown stamp.</summary>
    public int WalkedAt;

    /// <summary>The last pass in which the canvas was shown at all (a root canvas, active and enabled).</summary>
    public int InOrderAt = -1;

    // What the walk depended on from outside the canvas.
    public Vector2 Screen;
    public bool Visible, World;
    public Matrix4x4 RootMatrix;

    public readonly List<UiSystem.HitTarget> Hits = new();
    public readonly List<UiSystem.DrawSource> Sources = new();
}

/// <summary>
/// Where the engine reports structural changes to the interface: an object came under a new parent or moved among
/// its siblings, was switched on or off, gained or lost a component, or an interface part was enabled or disabled.
/// The canvas that laid the object out and the one its parent is laid out on are walked again on the next pass.
/// </summary>
internal static class UiLayoutWatch
{
    public static void Touched(GameObject go)
    {
        // The rectangle layout knew on the object, even when it was just removed, and the one it has now.
        go._rectSeen?.MarkLayoutDirty();
        UiParts.RectOf(go)?.MarkLayoutDirty();
        Transform? parent = go.transform.parent;
        if (parent is not null) UiParts.RectOf(parent.gameObject)?.MarkLayoutDirty();
    }

    /// <summary>A setting of an interface part that decides what is drawn or hit changed.</summary>
    public static void SettingChanged(Component part)
    {
        if (part.IsAttached) UiParts.RectOf(part.gameObject)?.MarkLayoutDirty();
    }
}

/// <summary>
/// Counts every change the interface's layout depends on, in every world: a canvas marked changed, an element moved,
/// a canvas switched on or off, a canvas setting. A layout pass that sees the count where the last one started, with
/// nothing else it reads changed either, would find everything as it is and is not made.
/// </summary>
internal static class UiChanges
{
    static long s_count;

    public static long Count => Volatile.Read(ref s_count);

    public static void Touch() => Interlocked.Increment(ref s_count);
}
