using System.Numerics;

namespace Platform;

/// <summary>
/// Base of every collision shape. A collider takes part in physics while it is enabled on an active object: it
/// registers with the world's <see cref="PhysicsWorld"/> when it comes alive and leaves it when it stops being live
/// (disabled, its object deactivated, or destroyed). Leaving ends all its overlaps and contacts: the exits are reported
/// in the next physics step (see <see cref="PhysicsWorld"/> for who hears them).
/// </summary>
public abstract partial class Collider : Behaviour
{
    Vector3 _center;
    NavigationRole _navigationRole;
    WorldShape _shape;

    // Owned by the physics world.
    internal PhysicsWorld? _world;
    internal int _slot = -1;
    internal Rigidbody? _body;
    internal int _shapeVersion = int.MinValue;
    internal bool _shapeDirty = true;
    internal int _shapeStamp;        // bumped on every rebuild of the shape
    internal int _hashedStamp = -1;  // the stamp the broad phase last saw
    internal Collider? _nextOnTransform; // the next live collider on the same transform
    internal bool _moved;                // the transform or the shape may have changed since the world last synced it
    internal int _pairCount;             // overlaps and contacts it is part of
    internal CallbackListeners? _listeners; // who on its object takes the callbacks it sends

    /// <summary>A trigger reports overlaps and never blocks; a solid collider blocks bodies and reports contacts.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in the object's own axes.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>What a navigation surface built over this collider's object makes of it.</summary>
    public NavigationRole navigationRole
    {
        get => _navigationRole;
        set
        {
            if (_navigationRole == value) return;
            _navigationRole = value;
            _world?.OnNavigationRoleChanged(this);
        }
    }

    /// <summary>The world-space box around the shape, as the object stands now.</summary>
    public Bounds bounds => Shape.Aabb;

    /// <summary>The body this collider moves with: the nearest one on its object or a parent.</summary>
    public Rigidbody? attachedRigidbody => _slot >= 0 ? (_body is { IsDestroyed: false } b ? b : null) : FindBody();

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeDistance.ClosestPoint(Shape, point);

    /// <summary>The shape's volume in world units, with the object's scale applied.</summary>
    public float volume => ComputeVolume(Shape);

    /// <summary>The world shape, by reference: it is read in every pair test, and copying it would cost more than the test.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            RefreshShape();
            return ref _shape;
        }
    }

    /// <summary>Rebuilds the world shape if the object or the shape moved since.</summary>
    internal void RefreshShape()
    {
        // A live collider hears of every change (see TransformMoved), so one that heard nothing needs no look at its
        // transform: most of the hotel never moves.
        if (!_moved && !_shapeDirty && _world is { FullScan: false }) return;
        Transform t = transform;
        if (!_shapeDirty && t.Version == _shapeVersion) return;
        Pose(t, out Vector3 origin, out Quaternion rotation, out Vector3 scale);
        WorldShape built = BuildShape(origin, rotation, scale);
        _shapeVersion = t.Version;
        _shapeDirty = false;
        // A body put back where it stood (a guest held in place every step) rebuilds the very same shape: keeping the
        // stamp then keeps the broad phase and the distances measured from it as they are.
        if (_shapeStamp != 0 && WorldShape.SameBits(in built, in _shape)) return;
        _shape = built;
        _shapeStamp++;
    }

    internal Collision CollisionInfo => new(this);

    /// <summary>Called by the transform on every change of its pose or one above it, for each live collider on it.</summary>
    internal static void TransformMoved(Collider first)
    {
        for (Collider? c = first; c is not null; c = c._nextOnTransform)
        {
            // Navigation rebuilds its ground when floors and obstacles move, and looks at them only after one did.
            if (c._navigationRole != NavigationRole.None && c._world is { } world) world.NavigationMoves++;
            c.MarkMoved();
        }
    }

    void MarkMoved()
    {
        if (_moved) return;
        _moved = true;
        _world?.OnMoved(this);
    }

    internal Rigidbody? FindBody()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? b = t.gameObject.GetComponent<Rigidbody>();
            if (b is not null) return b;
        }
        return null;
    }

    protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        _originKnown = false;
        MarkMoved();
    }

    /// <summary>
    /// The world shape for the object standing at these world values: <paramref name="origin"/> is the shape's
    /// <see cref="center"/> in world space, <paramref name="rotation"/> and <paramref name="scale"/> the object's.
    /// </summary>
    internal abstract WorldShape BuildShape(Vector3 origin, Quaternion rotation, Vector3 scale);

    internal abstract float ComputeVolume(in WorldShape s);

    protected internal sealed override void OnEnable() => gameObject.World.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => _world?.Unregister(this);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
