using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with world values derived on demand and
/// cached until something up the chain moves.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    // World-space cache, rebuilt lazily after any change here or above, each value on its own: most readers want one
    // of them (a guest's position, a sign's rotation), and the full matrix, which costs the most, only some.
    Stale _stale = Stale.All;
    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    Quaternion _worldToLocalRotation = Quaternion.Identity;

    /// <summary>
    /// The cached world values that are out of date. A value here is only ever fresh while the values above it that it
    /// is made from are (a rotation needs the parent's rotation; a position or matrix, the parent's matrix; a scale,
    /// the parent's scale; the inverses, this matrix and this rotation), so a transform with all of them out of date has everything
    /// below it out of date too.
    /// </summary>
    [Flags]
    enum Stale : byte
    {
        None = 0,
        Rotation = 1,
        Position = 2,
        Scale = 4,
        Matrix = 8,
        Inverse = 16,
        InverseRotation = 32,
        All = Rotation | Position | Scale | Matrix | Inverse | InverseRotation,
    }

    /// <summary>Bumped on every change of this transform or one above it; lets systems notice motion cheaply.</summary>
    public int Version
    {
        get { Settle(); return _version; }
    }

    int _version;

    // The parts of a character body carry the rig that poses them, and the rig puts each frame's pose on the bones
    // only when something looks at or changes one of them: every read and write here settles it first, so nobody
    // can tell the bones were not turned at the end of the rig's frame. Headless nobody looks, and a hotel of guests
    // no longer turns some thirty bones each per frame for no one.
    internal CharacterRig? _poser;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Settle()
    {
        if (_poser is { PosePending: true } rig) rig.ApplyPose();
    }

    /// <summary>
    /// The interface element on this object once layout has placed it: told when this transform's own values are
    /// set (a tween moving a panel), so that layout walks again only the canvases where something moved.
    /// </summary>
    internal RectTransform? LaidOutRect;

    internal Transform() { }

    // The motion blend's per-frame mark on a transform it draws shifted, and where its correction sits: lets every
    // drawn shape find the nearest shifted transform above it by walking its parents, not scanning a list per parent.
    internal int BlendMark;
    internal int BlendIndex;

    // The motion blend's record of this transform's last two step poses (a body or a camera), kept here so that
    // every step finds it without a lookup; null while it is not tracked.
    internal MotionBlend.Entry? BlendEntry;

    // The live colliders on this object, chained through the colliders: physics hears of every move here instead of
    // checking every collider's transform each step.
    internal Collider? _colliders
    {
        get => _collidersHere;
        set
        {
            _collidersHere = value;
            // A character body poses its bones when looked at; one that carries a collider must pose at once instead,
            // so the collider hears of each move (rare: a ragdoll's). Tell the rig whose body this is part of.
            for (Transform? t = this; t is not null; t = t._parent)
                if (t._poser is { } rig)
                {
                    rig.BodyCollidersChanged();
                    break;
                }
        }
    }

    Collider? _collidersHere;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children as the engine keeps them, for walks by index (no enumerator to allocate).</summary>
    internal List<Transform> ChildList => _children;

    /// <summary>Moves this transform from its parent's children to the new parent's; the world does the rest.</summary>
    internal void Relink(Transform? newParent)
    {
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
    }

    public IReadOnlyList<Transform> Children => _children;

    internal int IndexOfChild(Transform child) => _children.IndexOf(child);

    public Vector3 localPosition
    {
        get { Settle(); return _localPosition; }
        set { Settle(); SetLocalPosition(value); }
    }

    public Quaternion localRotation
    {
        get { Settle(); return _localRotation; }
        set { Settle(); SetLocalRotation(Quaternion.Normalize(value)); }
    }

    public Vector3 localScale
    {
        get { Settle(); return _localScale; }
        set { Settle(); SetLocalScale(value); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { RefreshPosition(); return _worldPosition; }
        set
        {
            Settle();
            SetLocalPosition(_parent is null ? value : _parent.InverseTransformPoint(value));
        }
    }

    public Quaternion rotation
    {
        get { RefreshRotation(); return _worldRotation; }
        set
        {
            Settle();
            // The parent's inverse turn is kept until it moves: a spin in world space sets this every frame.
            Quaternion local = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(_parent.InverseRotation() * value);
            SetLocalRotation(local);
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get { RefreshScale(); return _lossyScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { RefreshMatrix(); return _localToWorld; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        Settle();
        SetLocal(pos, Quaternion.Normalize(rot), _localScale);
    }

    /// <summary>Moves in world space, or in this transform's own axes when <paramref name="self"/> is true.</summary>
    public void Translate(Vector3 delta, bool self = false) => position += self ? TransformDirection(delta) : delta;

    /// <summary>Turns by Euler degrees, about the local axes by default or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        Quaternion q = Rotation.Euler(eulerDegrees);
        if (world) rotation = q * rotation;
        else localRotation = localRotation * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Kept until this transform or one above it moves: every position set on a child goes through here, and a
        // parent standing still is inverted once instead of once per set.
        RefreshInverse();
        return Vector3.Transform(world, _worldToLocal);
    }

    /// <summary>Rotates a direction into world space (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, InverseRotation());

    /// <summary>A vector into world space with scale but without position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    // ----- hierarchy -----

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the object keeps its world pose; otherwise
    /// its local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (Transform? p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{name}' under its own child");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        gameObject.World.Reparent(gameObject, _parent, newParent);

        if (worldPositionStays)
        {
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else
        {
            MarkDirty();
        }
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Removes this transform from its parent without any lifecycle (the object is being destroyed).</summary>
    internal void Unlink()
    {
        gameObject.World.QueriesChangedUnder(gameObject);
        gameObject.World.LeaveOrder(gameObject);
        _parent?._children.Remove(this);
        _parent = null;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject.World.RootIndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.World.SetRootIndex(gameObject, index);
            return;
        }
        var list = _parent._children;
        World world = gameObject.World;
        world.QueriesChangedUnder(gameObject);
        world.BeforeMoveInOrder(gameObject);
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        world.AfterMoveInOrder(gameObject);
        UiLayoutWatch.Touched(gameObject);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; a path with '/' walks one level per segment.</summary>
    public Transform? Find(string path)
    {
        // Segment by segment over the path itself: splitting it made an array and a string per segment on every call.
        Transform? current = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> segment = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (Transform c in current._children)
                if (segment.SequenceEqual(c.name)) { next = c; break; }
            if (next is null || slash < 0) return next;
            current = next;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (Transform c in _children.ToArray()) c.SetParent(null, true);
    }

    // ----- cache -----

    /// <summary>
    /// Takes new local values; values it already holds, bit for bit, are no move at all, so nothing below is marked
    /// and nobody watching the version sees one (signs turned to the camera and guests held in place every frame).
    /// </summary>
    void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (Same(position, _localPosition) && Same(rotation, _localRotation) && Same(scale, _localScale)) return;
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        Moved();
    }

    // One value set, the other two kept as they are: only the one set can differ from what is held.

    void SetLocalPosition(Vector3 position)
    {
        if (Same(position, _localPosition)) return;
        _localPosition = position;
        Moved();
    }

    void SetLocalRotation(Quaternion rotation)
    {
        if (Same(rotation, _localRotation)) return;
        _localRotation = rotation;
        Moved();
    }

    void SetLocalScale(Vector3 scale)
    {
        if (Same(scale, _localScale)) return;
        _localScale = scale;
        Moved();
    }

    void Moved()
    {
        LaidOutRect?.TransformMoved();
        MarkDirty();
    }

    static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b)
        => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    void MarkDirty()
    {
        _version++;
        if (_collidersHere is not null) Collider.TransformMoved(_collidersHere);
        // Nothing cached here is up to date: nor is anything below it (a transform refreshes what it needs above
        // before itself, so no child keeps a value fresh under a parent whose values it is made from are not), and
        // nobody can have read those children since. A crowd nudged apart many times a frame walked every guest's
        // whole body on every nudge.
        if (_stale == Stale.All) return;
        _stale = Stale.All;
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // Each world value from the same sums as ever, so a value reads the same to the bit whichever others were asked
    // for first. Every one settles a pending character pose first, as any read here does. A value already up to date
    // on a transform that carries no rig is answered where it is asked, without a call.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void RefreshRotation()
    {
        if (_poser is not null || (_stale & Stale.Rotation) != 0) BringRotation();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void RefreshPosition()
    {
        if (_poser is not null || (_stale & Stale.Position) != 0) BringPosition();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void RefreshMatrix()
    {
        if (_poser is not null || (_stale & Stale.Matrix) != 0) BringMatrix();
    }

    void BringRotation()
    {
        Settle();
        if ((_stale & Stale.Rotation) == 0) return;
        if (_parent is null) _worldRotation = _localRotation;
        else
        {
            _parent.RefreshRotation();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _stale &= ~Stale.Rotation;
    }

    void BringPosition()
    {
        Settle();
        if ((_stale & Stale.Position) == 0) return;
        if (_parent is null) _worldPosition = _localPosition;
        else
        {
            _parent.RefreshMatrix();
            _worldPosition = Vector3.Transform(_localPosition, _parent._localToWorld);
        }
        _stale &= ~Stale.Position;
    }

    void RefreshScale()
    {
        Settle();
        if ((_stale & Stale.Scale) == 0) return;
        if (_parent is null) _lossyScale = _localScale;
        else
        {
            _parent.RefreshScale();
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _stale &= ~Stale.Scale;
    }

    void BringMatrix()
    {
        Settle();
        if ((_stale & Stale.Matrix) == 0) return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
                          * Matrix4x4.CreateFromQuaternion(_localRotation)
                          * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null) _localToWorld = local;
        else
        {
            _parent.RefreshMatrix();
            _localToWorld = local * _parent._localToWorld;
        }
        _stale &= ~Stale.Matrix;
    }

    Quaternion InverseRotation()
    {
        RefreshRotation();
        if ((_stale & Stale.InverseRotation) != 0)
        {
            _worldToLocalRotation = Quaternion.Inverse(_worldRotation);
            _stale &= ~Stale.InverseRotation;
        }
        return _worldToLocalRotation;
    }

    void RefreshInverse()
    {
        RefreshMatrix();
        if ((_stale & Stale.Inverse) == 0) return;
        Matrix4x4.Invert(_localToWorld, out _worldToLocal);
        _stale &= ~Stale.Inverse;
    }
}
