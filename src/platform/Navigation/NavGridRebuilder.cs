namespace Platform;

/// <summary>
/// Rebuilds one surface's grid, redoing only what a change can reach. Whatever is bought or built in the game tweens
/// its walls and furniture into place over several frames, and each frame's move needs a new grid; a whole build of
/// a hotel floor takes milliseconds, the cells round a few moved obstacles a small share of that. When the floor
/// boxes and settings are the ones the last grid was made from, only the cells within an agent's radius of an
/// obstacle that came, went or moved (where it was and where it is) are worked out again, from the floor layers
/// kept from the last whole build and every obstacle that reaches them; then their moves, and the region numbers of
/// the whole grid when any cell's walkability changed. The grid is the one a whole build gives, cell for cell: an
/// obstacle's share of a cell does not depend on the others, and the cells left alone are reached by no change.
/// </summary>
internal sealed class NavGridRebuilder
{
    /// <summary>The boxes for the next build, filled by the surface before <see cref="Build"/>.</summary>
    public List<NavBox> Floors { get; private set; } = new();

    public List<NavBox> Obstacles { get; private set; } = new();

    // What the current grid was made from.
    List<NavBox> _builtFloors = new(), _builtObstacles = new();
    NavGridSettings? _builtSettings;
    readonly NavGridLayers _layers = new();
    readonly List<NavBox> _gone = new(), _came = new();

    /// <summary>A patch touching more of the grid than this share is no cheaper than a whole build.</summary>
    const double PatchShareLimit = 0.5;

    public int WholeBuilds { get; private set; }

    public int Patches { get; private set; }

    /// <summary>
    /// The grid for <see cref="Floors"/> and <see cref="Obstacles"/>, taking over the cells of
    /// <paramref name="current"/> (which this rebuilder made, and which is left empty).
    /// </summary>
    public NavGrid Build(NavGridSettings settings, NavGrid? current)
    {
        NavGrid grid = current is { Width: > 0 } && _builtSettings is not null && _builtSettings.SameAs(settings) && Same(Floors, _builtFloors)
            ? Patch(settings, current) ?? Whole(settings, current)
            : Whole(settings, current);
        // The boxes just used become the record of the grid; the old record's lists are refilled next time.
        (_builtFloors, Floors) = (Floors, _builtFloors);
        (_builtObstacles, Obstacles) = (Obstacles, _builtObstacles);
        Floors.Clear();
        Obstacles.Clear();
        _builtSettings = settings;
        return grid;
    }

    NavGrid Whole(NavGridSettings settings, NavGrid? current)
    {
        WholeBuilds++;
        return NavGridBuilder.Build(settings, Floors, Obstacles, current, _layers);
    }

    /// <summary>The current grid with the cells near changed obstacles redone; null when a whole build is the better deal.</summary>
    NavGrid? Patch(NavGridSettings settings, NavGrid current)
    {
        CollectChanges();
        var area = CellRect.Empty;
        float r = settings.AgentRadius;
        foreach (NavBox b in _gone) area = area.Union(NavGridBuilder.Near(current, b, r));
        foreach (NavBox b in _came) area = area.Union(NavGridBuilder.Near(current, b, r));
        if (area.Cells > PatchShareLimit * current.Width * current.Depth) return null;
        Patches++;
        var grid = new NavGrid(current.OriginX, current.OriginZ, current.CellSize, current.Width, current.Depth, current, keepCells: true);
        if (area.IsEmpty) return grid;

        bool[] floor = _layers.Floor, edge = _layers.Edge, blocked = _layers.Blocked;
        int w = grid.Width;
        for (int z = area.Z0; z <= area.Z1; z++)
            Array.Copy(edge, z * w + area.X0, blocked, z * w + area.X0, area.X1 - area.X0 + 1);
        for (int k = 0; k < Obstacles.Count; k++)
        {
            NavBox o = Obstacles[k];
            if (!NavGridBuilder.Near(grid, o, r).Intersect(area).IsEmpty) NavGridBuilder.StampObstacle(grid, settings, _layers, o, area);
        }

        bool changed = false;
        int walkable = grid.WalkableCount;
        for (int z = area.Z0; z <= area.Z1; z++)
        for (int x = area.X0; x <= area.X1; x++)
        {
            int i = z * w + x;
            bool now = floor[i] && !blocked[i];
            if (now == grid.Walkable[i]) continue;
            grid.Walkable[i] = now;
            walkable += now ? 1 : -1;
            changed = true;
        }
        if (!changed) return grid;
        grid.WalkableCount = walkable;
        // A cell's moves look one cell round it.
        NavMoves.Fill(grid, area.Grow(1, grid));
        NavRegions.Label(grid);
        return grid;
    }

    /// <summary>
    /// The obstacles that went (<see cref="_gone"/>) and came (<see cref="_came"/>) since the last build. Boxes keep
    /// their places in the list unless one arrives or leaves, so they are compared place by place first and only the
    /// ones left over are matched against each other.
    /// </summary>
    void CollectChanges()
    {
        _gone.Clear();
        _came.Clear();
        List<NavBox> before = _builtObstacles, now = Obstacles;
        int common = Math.Min(before.Count, now.Count);
        for (int i = 0; i < common; i++)
        {
            if (before[i].SameAs(now[i])) continue;
            _gone.Add(before[i]);
            _came.Add(now[i]);
        }
        for (int i = common; i < before.Count; i++) _gone.Add(before[i]);
        for (int i = common; i < now.Count; i++) _came.Add(now[i]);
        // A box that only changed place in the list is no change.
        for (int g = _gone.Count - 1; g >= 0; g--)
        {
            int match = -1;
            for (int c = 0; c < _came.Count && match < 0; c++)
                if (_came[c].SameAs(_gone[g])) match = c;
            if (match < 0) continue;
            _gone.RemoveAt(g);
            _came.RemoveAt(match);
        }
    }

    static bool Same(List<NavBox> a, List<NavBox> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].SameAs(b[i])) return false;
        return true;
    }
}
