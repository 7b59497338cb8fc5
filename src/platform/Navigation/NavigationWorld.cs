using System.Numerics;

namespace Platform;

/// <summary>
/// The world's navigation: its surfaces, path requests and agents. It runs once per frame after every component's
/// Update, so an agent sees the destination its owner set this frame and moves by the frame's time, smoothly at any
/// frame rate; the next physics step then sees where it went. In that pass:
///  1. surfaces whose floor or obstacles changed are rebuilt (and their agents re-plan);
///  2. agents that were placed from outside since the last frame start again from there;
///  3. waiting path requests are served in arrival order, at most <see cref="MaxPathSearchesPerFrame"/> full
///     searches per frame (a request whose goal is in plain sight needs no search and is not counted); an agent
///     whose request waits keeps walking its old path;
///  4. agents move along their paths, keeping apart from each other.
/// </summary>
public sealed partial class NavigationWorld : WorldSystem
{
    /// <summary>Moving agents start to steer away from each other this much beyond touching.</summary>
    const float SeparationMargin = 0.25f;

    /// <summary>Passes over overlapping agents per frame; a pass can push one agent into a third.</summary>
    const int OverlapRounds = 3;

    readonly List<NavSurface> _surfaces = new();
    readonly List<NavAgent> _agents = new();
    readonly Queue<NavAgent> _requests = new();
    readonly GridPathfinder _finder = new();
    readonly NavPath _scratch = new();
    int _seenNavigationVersion = int.MinValue;

    internal NavigationWorld(World world) : base(world) { }

    public override int Order => -50;

    public int MaxPathSearchesPerFrame { get; set; } = 4;

    /// <summary>Full path searches run so far (requests answered by a straight line or a moved end are not counted).</summary>
    public int PathSearches => _finder.Searches;

    /// <summary>Of <see cref="PathSearches"/>, those answered by an earlier search's cells (the grid had not changed where it looked).</summary>
    public int PathSearchesReused => _finder.Reused;

    /// <summary>
    /// Off, every path search runs in full instead of handing back an earlier one's cells where the grid has not
    /// changed since. Paths are the same either way; the benchmark turns it off to time the search itself.
    /// </summary>
    public bool ReuseSearches
    {
        get => _finder.ReuseSearches;
        set => _finder.ReuseSearches = value;
    }

    /// <summary>Destination changes absorbed by moving the end of the current path instead of planning again.</summary>
    public int Retargets { get; internal set; }

    public int PendingRequests => _requests.Count;

    /// <summary>Cells the last full search expanded.</summary>
    public int LastSearchExpanded => _finder.LastExpanded;

    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    internal void Add(NavSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
    }

    internal void Remove(NavSurface s)
    {
        if (!_surfaces.Remove(s)) return;
        foreach (NavAgent a in _agents) a.OnGroundChanged();
    }

    internal void Add(NavAgent a)
    {
        if (a._listed) return;
        a._listed = true;
        _agents.Add(a);
    }

    internal void Request(NavAgent a)
    {
        if (a._queued) return;
        a._queued = true;
        _requests.Enqueue(a);
    }

    long _passTicks;

    /// <summary>Wall time spent in the frame passes so far: what the benchmark reports as navigation. Paths planned at once through <see cref="CalculatePath"/> are their caller's time.</summary>
    /// <summary>Bytes allocated in the frame passes so far, on the frame's thread.</summary>
    public long AllocatedInPasses { get; private set; }

    public TimeSpan TimeInPasses => TimeSpan.FromSeconds((double)_passTicks / System.Diagnostics.Stopwatch.Frequency);

    public override void AfterUpdate(float dt)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        RefreshSurfaces();
        Prune();
        foreach (NavAgent a in _agents)
            if (a.isActiveAndEnabled) a.NoticePlacement();
        ServeRequests();
        if (dt > 0f) MoveAgents(dt);
        _passTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        AllocatedInPasses += GC.GetAllocatedBytesForCurrentThread() - bytes0;
    }

    // ----- surfaces -----

    void RefreshSurfaces()
    {
        PhysicsWorld? physics = World.FindSystem<PhysicsWorld>();
        if (physics is not null)
        {
            List<Collider> colliders = physics.NavigationColliderList;
            if (physics.NavigationVersion != _seenNavigationVersion)
            {
                _seenNavigationVersion = physics.NavigationVersion;
                foreach (NavSurface s in _surfaces) if (s.autoRebuild) s._dirty = true;
                // Every surface that rebuilds by itself is dirty now, so the transforms are watched from here on.
                Watch(colliders);
                _seenNavigationMoves = physics.NavigationMoves;
            }
            // Physics hears of every change to a floor's or obstacle's transform; with none since the last look, no
            // watched version can have moved, and the hotel's walls stand still nearly all of the time. Reading the
            // version of a part of a posed character settles its pose first, which may move it then and there, so
            // with such a part among them they are read every frame, as they always were.
            if (physics.NavigationMoves != _seenNavigationMoves || _watchingPosed)
            {
                _seenNavigationMoves = physics.NavigationMoves;
                ScanWatched(colliders);
            }
        }
        if (!EnsureBuilt()) return;
        foreach (NavAgent a in _agents) a.OnGroundChanged();
    }

    int _seenNavigationMoves;
    bool _watchingPosed;

    void ScanWatched(List<Collider> colliders)
    {
        for (int i = 0; i < _watchedCount; i++)
        {
            int v = _watched[i].Version;
            if (v == _watchedVersions[i]) continue;
            _watchedVersions[i] = v;
            Collider c = colliders[i];
            foreach (NavSurface s in _surfaces) if (s.autoRebuild && s.Covers(c)) s._dirty = true;
        }
    }

    // The transforms of the navigation colliders, in the physics list's order, and the version each had when last
    // looked at. Looked at every frame, so kept side by side in two arrays: going through each collider to its
    // transform was two scattered objects per collider. The list only changes with a new navigation version.
    Transform[] _watched = Array.Empty<Transform>();
    int[] _watchedVersions = Array.Empty<int>();
    int _watchedCount;

    void Watch(List<Collider> colliders)
    {
        _watchedCount = colliders.Count;
        if (_watched.Length < _watchedCount)
        {
            _watched = new Transform[Math.Max(_watchedCount, 2 * _watched.Length)];
            _watchedVersions = new int[_watched.Length];
        }
        _watchingPosed = false;
        for (int i = 0; i < _watchedCount; i++)
        {
            _watched[i] = colliders[i].transform;
            _watchedVersions[i] = _watched[i].Version;
            _watchingPosed |= _watched[i]._poser is not null;
        }
        Array.Clear(_watched, _watchedCount, _watched.Length - _watchedCount);
    }

    bool EnsureBuilt()
    {
        bool rebuilt = false;
        foreach (NavSurface s in _surfaces)
        {
            if (!s._dirty && s.BuiltGrid is not null) continue;
            s.Rebuild();
            rebuilt = true;
        }
        return rebuilt;
    }

    /// <summary>The grid under <paramref name="p"/>, or the nearest one; null when there is no surface.</summary>
    public NavGrid? GridAt(Vector3 p)
    {
        EnsureBuilt();
        NavSurface? nearest = null;
        float best = float.PositiveInfinity;
        foreach (NavSurface s in _surfaces)
        {
            if (s.Contains(p)) return s.BuiltGrid;
            float d = s.FlatDistanceTo(p);
            if (d < best) { best = d; nearest = s; }
        }
        return nearest?.BuiltGrid;
    }

    /// <summary>Plans a walk now. Without any surface the walk is the straight line.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        NavGrid? grid = GridAt(from);
        if (grid is null)
        {
            path.Clear();
            path.corners.Add(from);
            path.corners.Add(to);
            path.status = NavPathStatus.Complete;
            return true;
        }
        return _finder.Find(grid, from, to, path);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="p"/> on the ground.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 hit)
    {
        hit = p;
        NavGrid? grid = GridAt(p);
        return grid is not null && grid.TryFindNearest(p, -1, maxDistance, out hit);
    }

    // ----- agents -----

    void Prune()
    {
        for (int i = _agents.Count - 1; i >= 0; i--)
        {
            NavAgent a = _agents[i];
            if (!a.IsDestroyed && a.gameObject.activeInHierarchy) continue;
            a._listed = false;
            _agents.RemoveAt(i);
        }
    }

    void ServeRequests()
    {
        int budgetEnd = _finder.Searches + MaxPathSearchesPerFrame;
        int waiting = _requests.Count;
        while (waiting-- > 0 && _finder.Searches < budgetEnd)
        {
            NavAgent a = _requests.Dequeue();
            a._queued = false;
            // A switched-off agent keeps its request and asks again when it is switched on.
            if (a.IsDestroyed || !a.isActiveAndEnabled || !a._needsPlan) continue;
            CalculatePath(a.transform.position, a._destination, _scratch);
            a.TakePath(_scratch);
        }
    }
}
