using System.Diagnostics;
using System.Numerics;

namespace Platform;

/// <summary>
/// The world's physics: colliders, bodies, the broad phase, the per-step motion of bodies and the trigger and contact
/// events. It runs once per physics step, after every component's FixedUpdate:
///  1. bodies move (see <see cref="Rigidbody"/>): dynamic ones are swept against solids and slide along them;
///  2. every collider that has a body finds what it overlaps (triggers) or touches (solids, within
///     <see cref="ContactOffset"/>); pairs without a body on either side, pairs on the same body and pairs whose layers
///     ignore each other are skipped;
///  3. events go out: first the exits, then enters, then trigger stays (one per step for every overlap that goes on).
/// Each event goes to every live component on both colliders' objects (and on the object of a body the collider
/// belongs to, if that is a parent), each given the other collider.
///
/// When a collider stops being live while it overlaps or touches something (it is disabled, its object deactivated,
/// or destroyed), its pairs end at once and their exits go out at the start of the next step, like any other exit:
/// to the live components of both sides. So the other side always hears it; the collider's own object hears it too
/// when it is still active (only the collider was switched off), but not when it was deactivated or destroyed.
/// A pair whose enter was never reported reports no exit.
///
/// Most of a hotel stands still, so a step looks again only at what changed: a collider's transform tells it of every
/// move, and only colliders that heard of one are refreshed; only colliders with a body look for partners; and an
/// event goes only to the behaviours that override it. Each of these walks the same things in the same order as a
/// walk over everything, so callbacks come in the same order (<see cref="FullScan"/> does the full walk).
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    Collider?[] _slots = new Collider?[64];
    int _slotCount;
    readonly Stack<int> _freeSlots = new();
    // Slots as bits, walked in slot order so that the broad phase is updated and pairs are found in the same order
    // as a walk over every slot would: the colliders that heard of a change since the last sync, and those with a body.
    readonly SlotSet _moved = new(64);
    readonly SlotSet _bodied = new(64);
    readonly SpatialHash _hash = new(2f);
    readonly List<int> _candidates = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Rigidbody> _newBodies = new();
    bool _bodiesChanged;
    readonly List<Collider> _navigationColliders = new();

    internal PhysicsWorld(World world) : base(world) { }

    /// <summary>Physics runs before other systems of the physics step.</summary>
    public override int Order => -100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solids this close count as touching, so a body resting against a wall keeps its contact.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    public LayerCollisionMatrix LayerCollisions { get; } = new();

    public LayerNames LayerNames { get; } = new();

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    long _stepTicks;

    /// <summary>Wall time spent in the steps so far, the callbacks they made included: what the benchmark reports as physics.</summary>
    public TimeSpan TimeInSteps => TimeSpan.FromSeconds((double)_stepTicks / Stopwatch.Frequency);

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => _slotCount - _freeSlots.Count;

    /// <summary>
    /// Walks every collider and every component each step instead of only those that changed or listen. The result is
    /// the same either way; tests run scenes both ways to prove it.
    /// </summary>
    internal bool FullScan { get; set; }

    /// <summary>Bumped whenever a collider with a navigation role arrives, leaves or changes role.</summary>
    public int NavigationVersion { get; private set; }

    /// <summary>Changes of a floor's or obstacle's transform so far, as the transform reports them (each bump of its version).</summary>
    internal int NavigationMoves;

    /// <summary>Live colliders with a navigation role, in arrival order.</summary>
    public IReadOnlyList<Collider> NavigationColliders => _navigationColliders;

    /// <summary>The same list for navigation's once-a-frame look, walked without an enumerator through an interface.</summary>
    internal List<Collider> NavigationColliderList => _navigationColliders;

    /// <summary>Bodies taking part in the steps (drawing blends their poses between steps).</summary>
    internal List<Rigidbody> Bodies => _bodies;

    public override void AfterFixedUpdate(float dt) => Simulate(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds. The world calls it; tests and benchmarks may too.</summary>
    public void Simulate(float dt)
    {
        long start = Stopwatch.GetTimestamp();
        StepCount++;
        Prepare();
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody b = _bodies[i];
            if (b.gameObject._activeInHierarchy) Advance(b, dt);
        }
        DetectPairs();
        Dispatch();
        _stepTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Brings every collider's shape up to date with its transform (queries do this themselves).</summary>
    public void SyncTransforms() => Prepare();

    void Prepare()
    {
        ResolveBodies();
        if (FullScan)
        {
            for (int i = 0; i < _slotCount; i++)
                if (_slots[i] is { } c) Rehash(c);
            return;
        }
        // A collider that heard of no change has its shape and its box in the broad phase as they were.
        for (int i = _moved.Next(0); i >= 0; i = _moved.Next(i + 1)) Rehash(_slots[i]!);
    }

    /// <summary>
    /// Brings the broad phase in line with the collider's shape. The shape may have been rebuilt by someone reading
    /// its bounds, so this compares the shape's stamp rather than asking whether the refresh changed anything.
    /// </summary>
    void Rehash(Collider c)
    {
        c.RefreshShape();
        c._moved = false;
        _moved.Remove(c._slot);
        if (c._hashedStamp == c._shapeStamp) return;
        _hash.Set(c._slot, c.Shape.Aabb);
        c._hashedStamp = c._shapeStamp;
    }

    internal void OnMoved(Collider c)
    {
        if (c._slot >= 0) _moved.Add(c._slot);
    }

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c._slot >= 0) return;
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _slotCount++;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            _moved.Grow(_slots.Length);
            _bodied.Grow(_slots.Length);
        }
        _slots[slot] = c;
        c._slot = slot;
        c._world = this;
        ForgetNearby(slot);
        Transform t = c.transform;
        c._nextOnTransform = t._colliders;
        t._colliders = c;
        c._shapeDirty = true;
        c._hashedStamp = -1;
        Rehash(c);
        AttachToBody(c, c.FindBody());
        if (c.navigationRole != NavigationRole.None)
        {
            _navigationColliders.Add(c);
            NavigationVersion++;
        }
    }

    internal void Unregister(Collider c)
    {
        if (c._slot < 0) return;
        _hash.Remove(c._slot);
        _slots[c._slot] = null;
        _freeSlots.Push(c._slot);
        _moved.Remove(c._slot);
        _bodied.Remove(c._slot);
        Unchain(c);
        c._slot = -1;
        EndPairsOf(c);
        AttachToBody(c, null);
        if (_navigationColliders.Remove(c)) NavigationVersion++;
        c._world = null;
    }

    internal void OnNavigationRoleChanged(Collider c)
    {
        if (c._slot < 0) return;
        bool listed = _navigationColliders.Contains(c);
        if (c.navigationRole == NavigationRole.None) { if (listed) _navigationColliders.Remove(c); }
        else if (!listed) _navigationColliders.Add(c);
        NavigationVersion++;
    }

    internal void OnBodyCreated(Rigidbody b)
    {
        _newBodies.Add(b);
        _bodiesChanged = true;
    }

    /// <summary>Takes in bodies added since the last step, drops destroyed ones, and re-links colliders if either happened.</summary>
    void ResolveBodies()
    {
        if (_newBodies.Count > 0)
        {
            foreach (Rigidbody b in _newBodies)
                if (b.IsAttached && !b.IsDestroyed && ReferenceEquals(b.gameObject.World, World) && !_bodies.Contains(b)) _bodies.Add(b);
            _newBodies.Clear();
        }
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            if (!_bodies[i].IsDestroyed) continue;
            _bodies.RemoveAt(i);
            _bodiesChanged = true;
        }
        if (!_bodiesChanged) return;
        _bodiesChanged = false;
        for (int i = 0; i < _slotCount; i++)
            if (_slots[i] is { } c) AttachToBody(c, c.FindBody());
    }

    void AttachToBody(Collider c, Rigidbody? body)
    {
        if (ReferenceEquals(c._body, body)) return;
        c._body?._colliders.Remove(c);
        c._body = body;
        body?._colliders.Add(c);
        if (c._slot < 0) return;
        if (body is null) _bodied.Remove(c._slot);
        else _bodied.Add(c._slot);
    }

    static void Unchain(Collider c)
    {
        Transform t = c.transform;
        if (ReferenceEquals(t._colliders, c)) t._colliders = c._nextOnTransform;
        else
            for (Collider? p = t._colliders; p is not null; p = p._nextOnTransform)
                if (ReferenceEquals(p._nextOnTransform, c))
                {
                    p._nextOnTransform = c._nextOnTransform;
                    break;
                }
        c._nextOnTransform = null;
    }

    // ----- queries -----

    /// <summary>Live colliders on the layers of <paramref name="layerMask"/> that overlap the sphere, in a stable order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, layerMask, includeTriggers);
        return found.ToArray();
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool includeTriggers = true)
    {
        Prepare();
        results.Clear();
        WorldShape probe = WorldShape.Rounded(center, center, radius);
        _hash.Query(probe.Aabb, _candidates);
        foreach (int id in _candidates)
        {
            Collider c = _slots[id]!;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (ShapeDistance.Between(probe, c.Shape, out _) <= 0f) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>; colliders around the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
    {
        Prepare();
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        Vector3 dir = Vector3.Normalize(direction);
        float best = maxDistance;
        bool any = false;
        // Rays are rare next to the step's pair tests; a box test per collider is cheap enough and needs no ray walk.
        for (int i = 0; i < _slotCount; i++)
        {
            Collider? c = _slots[i];
            if (c is null || !Accepts(c, layerMask, includeTriggers)) continue;
            WorldShape s = c.Shape;
            if (!RayHitsBox(s.Aabb, origin, dir, best)) continue;
            if (!ShapeDistance.Ray(s, origin, dir, best, out float t, out Vector3 n)) continue;
            best = t;
            any = true;
            hit = new RaycastHit(c, origin + dir * t, n, t);
        }
        return any;
    }

    static bool Accepts(Collider c, int layerMask, bool includeTriggers)
        => (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && (includeTriggers || !c.isTrigger);

    static bool RayHitsBox(Bounds b, Vector3 o, Vector3 d, float maxDistance)
    {
        Vector3 lo = b.min, hi = b.max;
        float t0 = 0f, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float l = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z, h = i == 0 ? hi.X : i == 1 ? hi.Y : hi.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < l || oi > h) return false;
                continue;
            }
            float a = (l - oi) / di, c = (h - oi) / di;
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, c);
            if (t0 > t1) return false;
        }
        return true;
    }
}
