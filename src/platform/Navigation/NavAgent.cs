using System.Numerics;

namespace Platform;

/// <summary>
/// Walks its object over the navigation surface to a destination: along a planned path of straight legs, speeding
/// up and braking with <see cref="acceleration"/>, turning toward where it walks, and keeping apart from other
/// agents. It needs no rigid body; give it a kinematic one if it should touch triggers.
///
/// A switched-off agent does not move but keeps its destination and path, so switching it off and on again (as a
/// follower does whenever it catches up) costs nothing; <see cref="ResetPath"/> drops them. Setting a destination
/// close to the one the path was planned for (within <see cref="replanDistance"/>, in plain sight of the last leg)
/// just moves the path's end; anything else asks for a new plan, served by <see cref="NavigationWorld"/> within its
/// per-frame budget. A destination off the ground, or one that cannot be reached, leads to the nearest reachable point.
/// Putting the object somewhere else from outside (setting its position, or <see cref="Warp"/>) is respected: the
/// agent carries on from there and re-plans.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    readonly NavPath _path = new();
    int _corner;
    Vector3 _plannedFor;
    float _speedNow;
    Vector3 _velocity;
    Vector3 _lastWritten;
    bool _written;

    // Owned by the navigation world.
    internal bool _listed, _queued, _needsPlan, _hasDestination, _hasPath, _moving;
    internal Vector3 _destination, _push;
    internal float _fade;

    public float speed { get; set; } = 3.5f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float angularSpeed { get; set; } = 720f;

    public float acceleration { get; set; } = 12f;

    /// <summary>The agent stops this far (along the path) before the end.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the end so as to stop there instead of overshooting.</summary>
    public bool autoBraking { get; set; } = true;

    public bool updateRotation { get; set; } = true;

    /// <summary>How far apart two agents' centres stay, together with the other's radius.</summary>
    public float radius { get; set; } = 0.4f;

    /// <summary>Height of the object's origin over the floor.</summary>
    public float baseOffset { get; set; }

    /// <summary>A new destination within this distance of the planned one only moves the path's end.</summary>
    public float replanDistance { get; set; } = 0.5f;

    /// <summary>Stays on its path without moving.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    public bool hasPath => _hasPath;

    /// <summary>The current destination has not been planned yet.</summary>
    public bool pathPending => _needsPlan && _hasDestination;

    public NavPathStatus pathStatus => _path.status;

    /// <summary>The corners of the current path, the start first.</summary>
    public IReadOnlyList<Vector3> pathCorners => _path.corners;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _hasPath && _corner < _path.corners.Count ? _path.corners[_corner] : transform.position;

    public Vector3 velocity => _velocity;

    /// <summary>Distance left along the path; infinite while the first plan is pending, 0 without a destination.</summary>
    public float remainingDistance => _hasPath ? Remaining(transform.position) : pathPending ? float.PositiveInfinity : 0f;

    NavigationWorld Nav => gameObject.World.GetSystem<NavigationWorld>();

    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        if (_hasPath && !_needsPlan && TryRetarget(target)) return true;
        RequestPlan();
        return true;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once; true when that is on walkable ground.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        gameObject.World.FindSystem<MotionBlend>()?.Snap(transform);
        _lastWritten = position;
        _written = true;
        Halt();
        if (_hasDestination)
        {
            _hasPath = false;
            RequestPlan();
        }
        return Nav.GridAt(position)?.IsWalkable(position) ?? true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _hasPath = false;
        _needsPlan = false;
        _path.Clear();
        Halt();
    }

    protected internal override void OnEnable()
    {
        NavigationWorld nav = Nav;
        nav.Add(this);
        if (_needsPlan && _hasDestination) nav.Request(this);
    }

    protected internal override void OnDisable() => Halt();

    // ----- driven by the navigation world -----

    void RequestPlan()
    {
        _needsPlan = true;
        if (isActiveAndEnabled) Nav.Request(this);
    }

    /// <summary>Moves the path's end to a nearby new destination when the last leg still sees it.</summary>
    bool TryRetarget(Vector3 target)
    {
        List<Vector3> c = _path.corners;
        if (_path.status != NavPathStatus.Complete || c.Count < 2) return false;
        if (NavGeometry.FlatDistance(target, _plannedFor) > replanDistance) return false;
        Vector3 legStart = _corner >= c.Count - 1 ? transform.position : c[^2];
        NavGrid? grid = Nav.GridAt(legStart);
        if (grid is not null)
        {
            if (grid.RegionAt(target) < 0 || grid.RegionAt(target) != grid.RegionAt(legStart)) return false;
            if (!grid.LineOfSight(legStart, target)) return false;
            target.Y = grid.HeightAt(target, target.Y);
        }
        c[^1] = target;
        if (_corner >= c.Count) _corner = c.Count - 1;
        _plannedFor = _destination;
        Nav.Retargets++;
        return true;
    }

    internal void TakePath(NavPath planned)
    {
        _needsPlan = false;
        _plannedFor = _destination;
        _path.CopyFrom(planned);
        _hasPath = planned.corners.Count > 0 && planned.status != NavPathStatus.Invalid;
        _corner = Math.Min(1, _path.corners.Count);
    }

    /// <summary>The ground was rebuilt or went away: plan again, walking the old path meanwhile.</summary>
    internal void OnGroundChanged()
    {
        if (_hasDestination) RequestPlan();
    }

    /// <summary>Someone else moved the object since the agent last did: start from there.</summary>
    internal void NoticePlacement()
    {
        if (!_written) return;
        if (Vector3.DistanceSquared(transform.position, _lastWritten) < 1e-8f) return;
        _written = false;
        Halt();
        if (!_hasDestination) return;
        _hasPath = false;
        RequestPlan();
    }

    internal void PrepareStep()
    {
        _push = Vector3.Zero;
        _moving = false;
        _fade = 0f;
        if (!isActiveAndEnabled || isStopped || !_hasPath) return;
        float left = Remaining(transform.position) - stoppingDistance;
        _moving = left > 1e-4f;
        _fade = Math.Clamp(left / MathF.Max(2f * radius, 1e-3f), 0f, 1f);
    }

    internal void Step(float dt, NavGrid? grid)
    {
        Transform t = transform;
        Vector3 pos = t.position;
        if (!_moving)
        {
            Halt();
            return;
        }
        float left = Remaining(pos) - stoppingDistance;
        float limit = autoBraking ? MathF.Min(speed, MathF.Sqrt(2f * acceleration * left)) : speed;
        _speedNow = MathF.Min(Mathf.MoveTowards(_speedNow, speed, acceleration * dt), limit);
        float budget = MathF.Min(_speedNow * dt, left);
        Vector3 p = pos;
        List<Vector3> c = _path.corners;
        while (budget > 1e-7f && _corner < c.Count)
        {
            Vector3 corner = c[_corner];
            float d = NavGeometry.FlatDistance(p, corner);
            if (d <= budget)
            {
                p.X = corner.X;
                p.Z = corner.Z;
                budget -= d;
                _corner++;
            }
            else
            {
                p.X += (corner.X - p.X) / d * budget;
                p.Z += (corner.Z - p.Z) / d * budget;
                budget = 0f;
            }
        }
        p += _push * dt;
        p = KeepOnGround(pos, p, grid);
        Place(pos, p, grid, dt);
    }

    /// <summary>Shifts the agent sideways (out of another one), unless that would leave the ground.</summary>
    internal void Nudge(Vector3 shift, NavGrid? grid)
    {
        Vector3 pos = transform.position;
        Vector3 p = KeepOnGround(pos, pos + shift, grid);
        if (p == pos) return;
        p.Y = grid is null ? pos.Y : grid.HeightAt(p, pos.Y - baseOffset) + baseOffset;
        transform.position = p;
        _lastWritten = p;
    }

    /// <summary>A step that would leave walkable ground keeps only the part along one axis that stays on it.</summary>
    Vector3 KeepOnGround(Vector3 from, Vector3 to, NavGrid? grid)
    {
        if (grid is null || grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        if (grid.IsWalkable(alongZ)) return alongZ;
        RequestPlan();
        return from;
    }

    void Place(Vector3 pos, Vector3 p, NavGrid? grid, float dt)
    {
        Transform t = transform;
        p.Y = grid is null ? pos.Y : grid.HeightAt(p, pos.Y - baseOffset) + baseOffset;
        _velocity = (p - pos) / dt;
        var flat = new Vector3(p.X - pos.X, 0f, p.Z - pos.Z);
        bool turn = updateRotation && flat.LengthSquared() > 1e-10f;
        if (turn && t.parent is null)
        {
            // At the root a world position and turn are the local ones, and moving does not turn, so both go in with
            // one write: the body below is marked moved once a frame instead of twice, with the very same values.
            t.SetLocalPositionAndRotation(p, Rotation.RotateTowards(t.rotation, Rotation.LookRotation(flat), angularSpeed * dt));
        }
        else
        {
            t.position = p;
            if (turn) t.rotation = Rotation.RotateTowards(t.rotation, Rotation.LookRotation(flat), angularSpeed * dt);
        }
        _lastWritten = p;
        _written = true;
    }

    void Halt()
    {
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    float Remaining(Vector3 pos)
    {
        List<Vector3> c = _path.corners;
        if (_corner >= c.Count) return 0f;
        float sum = NavGeometry.FlatDistance(pos, c[_corner]);
        for (int k = _corner; k + 1 < c.Count; k++) sum += NavGeometry.FlatDistance(c[k], c[k + 1]);
        return sum;
    }
}
