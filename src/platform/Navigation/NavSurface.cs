using System.Numerics;

namespace Platform;

/// <summary>
/// The walkable ground of one area (a level, a building), built as a <see cref="NavGrid"/> from floor and obstacle boxes: the
/// ones listed here, plus the live colliders under this object (or in the whole scene, when asked) whose
/// <see cref="Collider.navigationRole"/> says they are floor or obstacle. It builds before agents first need it after
/// it is enabled, so everything created with the scene is in; with <see cref="autoRebuild"/> it builds again in the
/// frame after such a collider arrives, leaves or moves (a wall tweened into place), and agents then re-plan.
/// </summary>
public sealed class NavSurface : Behaviour
{
    internal bool _dirty = true;
    NavGrid? _grid;
    readonly NavGridRebuilder _rebuilder = new();
    NavGridSettings? _settings;

    public float cellSize { get; set; } = 0.25f;

    public float agentRadius { get; set; } = 0.4f;

    public float agentHeight { get; set; } = 1.8f;

    public float stepHeight { get; set; } = 0.1f;

    /// <summary>Floor given directly (world space); the top of each box is the floor height.</summary>
    public List<Bounds> walkableAreas { get; } = new();

    public List<NavBox> obstacles { get; } = new();

    /// <summary>Take flagged colliders from the whole scene instead of only this object's hierarchy.</summary>
    public bool collectFromWholeScene { get; set; }

    public bool autoRebuild { get; set; } = true;

    /// <summary>Times the grid was built.</summary>
    public int buildCount { get; private set; }

    /// <summary>
    /// The current grid, built first if something changed. A rebuild takes over the cells of the grid it replaces, so
    /// ask for the grid again after one rather than keeping it.
    /// </summary>
    public NavGrid grid
    {
        get
        {
            if (_dirty || _grid is null) Rebuild();
            return _grid!;
        }
    }

    internal NavGrid? BuiltGrid => _grid;

    /// <summary>Builds the grid now from what is there.</summary>
    public void Rebuild()
    {
        List<NavBox> floors = _rebuilder.Floors, blocks = _rebuilder.Obstacles;
        blocks.AddRange(obstacles);
        foreach (Bounds b in walkableAreas) floors.Add(new NavBox(b));
        PhysicsWorld? physics = IsAttached ? gameObject.World.FindSystem<PhysicsWorld>() : null;
        if (physics is not null)
        {
            physics.SyncTransforms();
            List<Collider> colliders = physics.NavigationColliderList;
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider c = colliders[i];
                if (!Covers(c)) continue;
                NavBox box = BoxOf(c);
                if (c.navigationRole == NavigationRole.Walkable) floors.Add(box);
                else if (c.navigationRole == NavigationRole.Obstacle) blocks.Add(box);
            }
        }
        if (_settings is null || _settings.CellSize != cellSize || _settings.AgentRadius != agentRadius || _settings.AgentHeight != agentHeight || _settings.StepHeight != stepHeight)
            _settings = new NavGridSettings { CellSize = cellSize, AgentRadius = agentRadius, AgentHeight = agentHeight, StepHeight = stepHeight };
        // The grid being replaced hands its cells to the new one (see NavGrid); nothing keeps an old grid past a
        // rebuild: agents and searches ask for the current one each time.
        _grid = _rebuilder.Build(_settings, _grid);
        _dirty = false;
        buildCount++;
    }

    /// <summary>Of <see cref="buildCount"/>, the builds that redid only the cells near moved obstacles.</summary>
    public int patchCount => _rebuilder.Patches;

    internal bool Covers(Collider c) => collectFromWholeScene || c.transform.IsChildOf(transform);

    /// <summary>True when <paramref name="p"/> lies over this surface's grid.</summary>
    internal bool Contains(Vector3 p) => _grid is { } g && g.CellOf(p, out _, out _);

    internal float FlatDistanceTo(Vector3 p)
    {
        if (_grid is not { Width: > 0 } g) return float.PositiveInfinity;
        float x0 = g.OriginX, z0 = g.OriginZ, x1 = x0 + g.Width * g.CellSize, z1 = z0 + g.Depth * g.CellSize;
        float dx = MathF.Max(MathF.Max(x0 - p.X, p.X - x1), 0f), dz = MathF.Max(MathF.Max(z0 - p.Z, p.Z - z1), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    static NavBox BoxOf(Collider c)
    {
        WorldShape s = c.Shape;
        return s.IsBox ? new NavBox(s.Center, s.Half, c.transform.rotation) : new NavBox(s.Aabb);
    }

    protected internal override void OnEnable()
    {
        _dirty = true;
        gameObject.World.GetSystem<NavigationWorld>().Add(this);
    }

    protected internal override void OnDisable() => gameObject.World.FindSystem<NavigationWorld>()?.Remove(this);
}
