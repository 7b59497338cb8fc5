using System.Numerics;

namespace Platform;

/// <summary>How a navigation grid is laid out and how much room an agent needs.</summary>
public sealed class NavGridSettings
{
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Agents keep this far from obstacles and floor edges.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Obstacles entirely above this height over the floor leave the floor walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Obstacles whose top is at most this far above the floor (rugs, thresholds) do not block.</summary>
    public float StepHeight { get; init; } = 0.1f;

    internal bool SameAs(NavGridSettings o)
        => CellSize == o.CellSize && AgentRadius == o.AgentRadius && AgentHeight == o.AgentHeight && StepHeight == o.StepHeight;
}

/// <summary>Builds a <see cref="NavGrid"/> from floor boxes and obstacle boxes.</summary>
public static class NavGridBuilder
{
    public static NavGrid Build(NavGridSettings settings, IReadOnlyList<NavBox> floors, IReadOnlyList<NavBox> obstacles)
        => Build(settings, floors, obstacles, recycle: null, layers: null);

    /// <summary>
    /// The same, taking over the cells of <paramref name="recycle"/> when it has the same size: it is left empty (no
    /// cells, nothing walkable), so only the owner of a grid that is being replaced may hand it in. With
    /// <paramref name="layers"/>, the floor and its eroded edge are kept there for later patches.
    /// </summary>
    internal static NavGrid Build(NavGridSettings settings, IReadOnlyList<NavBox> floors, IReadOnlyList<NavBox> obstacles, NavGrid? recycle, NavGridLayers? layers)
    {
        float cs = settings.CellSize;
        if (!(cs > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "Cell size must be positive");
        if (floors.Count == 0) return new NavGrid(0f, 0f, cs, 0, 0);

        Bounds all = floors[0].Bounds;
        for (int k = 0; k < floors.Count; k++) all.Encapsulate(floors[k].Bounds);
        float ox = MathF.Floor(all.min.X / cs) * cs, oz = MathF.Floor(all.min.Z / cs) * cs;
        int width = Math.Max(1, (int)MathF.Ceiling((all.max.X - ox) / cs - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling((all.max.Z - oz) / cs - 1e-4f));
        var grid = new NavGrid(ox, oz, cs, width, depth, recycle);
        layers ??= new NavGridLayers();
        layers.Resize(width * depth);
        bool[] floor = layers.Floor, edge = layers.Edge, blocked = layers.Blocked;

        for (int k = 0; k < floors.Count; k++)
        {
            var stamp = new FloorStamp(floor, grid.Height, floors[k].Bounds.max.Y);
            ForCellsNear(grid, floors[k], 0f, CellRect.All(grid), ref stamp);
        }

        float r = settings.AgentRadius;
        ErodeFloorEdges(grid, floor, edge, r);
        Array.Copy(edge, blocked, edge.Length);
        for (int k = 0; k < obstacles.Count; k++) StampObstacle(grid, settings, layers, obstacles[k], CellRect.All(grid));

        int walkable = 0;
        for (int i = 0; i < floor.Length; i++)
        {
            grid.Walkable[i] = floor[i] && !blocked[i];
            if (grid.Walkable[i]) walkable++;
        }
        grid.WalkableCount = walkable;
        NavMoves.Fill(grid, CellRect.All(grid));
        NavRegions.Label(grid);
        return grid;
    }

    /// <summary>Marks the cells within <paramref name="area"/> that <paramref name="obstacle"/> takes from the floor.</summary>
    internal static void StampObstacle(NavGrid grid, NavGridSettings settings, NavGridLayers layers, NavBox obstacle, CellRect area)
    {
        var stamp = new ObstacleStamp(layers.Floor, layers.Blocked, grid.Height, obstacle.Bounds, settings);
        ForCellsNear(grid, obstacle, settings.AgentRadius, area, ref stamp);
    }

    /// <summary>Every cell whose centre may lie within <paramref name="margin"/> of the box's footprint (the search box of <see cref="ForCellsNear"/>).</summary>
    internal static CellRect Near(NavGrid grid, NavBox box, float margin)
    {
        box.Footprint(out Vector2 c, out Vector2 u, out Vector2 v, out Vector2 half);
        return Near(grid, c, u, v, half, margin);
    }

    static CellRect Near(NavGrid grid, Vector2 c, Vector2 u, Vector2 v, Vector2 half, float margin)
    {
        float ex = MathF.Abs(u.X) * half.X + MathF.Abs(v.X) * half.Y + margin;
        float ez = MathF.Abs(u.Y) * half.X + MathF.Abs(v.Y) * half.Y + margin;
        float cs = grid.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((c.X - ex - grid.OriginX) / cs));
        int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((c.X + ex - grid.OriginX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((c.Y - ez - grid.OriginZ) / cs));
        int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((c.Y + ez - grid.OriginZ) / cs));
        return new CellRect(x0, z0, x1, z1);
    }

    internal interface ICellVisit
    {
        void Visit(int cell, float distance);
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with every cell of <paramref name="area"/> whose centre is within
    /// <paramref name="margin"/> of the box's footprint, with that distance (0 inside). A struct visitor is compiled
    /// into the loop: a grid build visits every cell of every box.
    /// </summary>
    static void ForCellsNear<T>(NavGrid grid, NavBox box, float margin, CellRect area, ref T visit) where T : struct, ICellVisit
    {
        box.Footprint(out Vector2 c, out Vector2 u, out Vector2 v, out Vector2 half);
        CellRect near = Near(grid, c, u, v, half, margin).Intersect(area);
        float cs = grid.CellSize;
        for (int z = near.Z0; z <= near.Z1; z++)
        for (int x = near.X0; x <= near.X1; x++)
        {
            var p = new Vector2(grid.OriginX + (x + 0.5f) * cs, grid.OriginZ + (z + 0.5f) * cs) - c;
            float du = MathF.Max(MathF.Abs(Vector2.Dot(p, u)) - half.X, 0f);
            float dv = MathF.Max(MathF.Abs(Vector2.Dot(p, v)) - half.Y, 0f);
            float d = MathF.Sqrt(du * du + dv * dv);
            if (d <= margin) visit.Visit(z * grid.Width + x, d);
        }
    }

    /// <summary>A floor box raises the cells it covers to its top; the highest floor over a cell wins.</summary>
    readonly struct FloorStamp(bool[] floor, float[] height, float top) : ICellVisit
    {
        public void Visit(int i, float d)
        {
            if (d > 0f) return;
            if (!floor[i] || top > height[i]) height[i] = top;
            floor[i] = true;
        }
    }

    /// <summary>An obstacle blocks the floor cells within the agent radius, unless it is low enough to step over or high enough to walk under.</summary>
    readonly struct ObstacleStamp(bool[] floor, bool[] blocked, float[] height, Bounds bounds, NavGridSettings settings) : ICellVisit
    {
        readonly float _radius = settings.AgentRadius, _step = settings.StepHeight, _head = settings.AgentHeight;

        public void Visit(int i, float d)
        {
            if (!floor[i] || blocked[i] || d >= _radius && d > 0f) return;
            float h = height[i];
            if (bounds.max.Y <= h + _step || bounds.min.Y >= h + _head) return;
            blocked[i] = true;
        }
    }

    /// <summary>Blocks floor cells whose centre is nearer than the radius to a cell that is not floor (or off the grid).</summary>
    static void ErodeFloorEdges(NavGrid grid, bool[] floor, bool[] blocked, float r)
    {
        if (r <= 0f) return;
        int w = grid.Width, d = grid.Depth, reach = (int)MathF.Ceiling(r / grid.CellSize) + 1;
        float cs = grid.CellSize;
        bool IsFloor(int x, int z) => (uint)x < (uint)w && (uint)z < (uint)d && floor[z * w + x];
        for (int z = -1; z <= d; z++)
        for (int x = -1; x <= w; x++)
        {
            if (IsFloor(x, z)) continue;
            bool edge = false;
            for (int k = -1; k <= 1 && !edge; k++)
            for (int j = -1; j <= 1 && !edge; j++)
                edge = IsFloor(x + j, z + k);
            if (!edge) continue;
            // Distance from a floor cell's centre to this empty cell's square, in cells.
            for (int k = -reach; k <= reach; k++)
            for (int j = -reach; j <= reach; j++)
            {
                int fx = x + j, fz = z + k;
                if (!IsFloor(fx, fz)) continue;
                float gx = MathF.Max(MathF.Abs(j) - 0.5f, 0f) * cs, gz = MathF.Max(MathF.Abs(k) - 0.5f, 0f) * cs;
                if (gx * gx + gz * gz < r * r) blocked[fz * w + fx] = true;
            }
        }
    }
}

/// <summary>
/// What a grid was built from cell by cell, beside the grid itself: which cells are floor, which the floor's edge
/// takes, and which are blocked in all. A patch after obstacles moved starts again from the edge layer.
/// </summary>
internal sealed class NavGridLayers
{
    public bool[] Floor = Array.Empty<bool>();
    public bool[] Edge = Array.Empty<bool>();
    public bool[] Blocked = Array.Empty<bool>();

    /// <summary>Makes every layer <paramref name="cells"/> long and all false.</summary>
    public void Resize(int cells)
    {
        if (Floor.Length != cells)
        {
            Floor = new bool[cells];
            Edge = new bool[cells];
            Blocked = new bool[cells];
            return;
        }
        Array.Clear(Floor);
        Array.Clear(Edge);
        Array.Clear(Blocked);
    }
}

/// <summary>A rectangle of cells, corners included; empty when a corner passes the other.</summary>
internal readonly record struct CellRect(int X0, int Z0, int X1, int Z1)
{
    public static readonly CellRect Empty = new(0, 0, -1, -1);

    public static CellRect All(NavGrid g) => new(0, 0, g.Width - 1, g.Depth - 1);

    public bool IsEmpty => X1 < X0 || Z1 < Z0;

    public long Cells => IsEmpty ? 0 : (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);

    public CellRect Intersect(CellRect o) => new(Math.Max(X0, o.X0), Math.Max(Z0, o.Z0), Math.Min(X1, o.X1), Math.Min(Z1, o.Z1));

    public CellRect Union(CellRect o)
        => IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Z0, o.Z0), Math.Max(X1, o.X1), Math.Max(Z1, o.Z1));

    /// <summary>Grown by <paramref name="n"/> cells on every side, kept on the grid.</summary>
    public CellRect Grow(int n, NavGrid g) => new CellRect(X0 - n, Z0 - n, X1 + n, Z1 + n).Intersect(All(g));
}

/// <summary>The eight moves between cells; a diagonal needs both cells beside it free, so no corner is cut.</summary>
internal static class NavMoves
{
    public static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    public static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    public static readonly float[] Cost = { 1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2 };

    public const float Sqrt2 = 1.41421356f;

    /// <summary>Works out the allowed moves of the cells in <paramref name="area"/>, so searches test a bit instead of three cells.</summary>
    public static void Fill(NavGrid g, CellRect area)
    {
        g.MoveLog.Record(area);
        for (int z = area.Z0; z <= area.Z1; z++)
        for (int x = area.X0; x <= area.X1; x++)
        {
            int i = z * g.Width + x;
            if (!g.Walkable[i]) { g.Moves[i] = 0; continue; }
            int bits = 0;
            for (int m = 0; m < 8; m++)
            {
                int nx = x + Dx[m], nz = z + Dz[m];
                if (!g.IsWalkable(nx, nz)) continue;
                if (m >= 4 && (!g.IsWalkable(nx, z) || !g.IsWalkable(x, nz))) continue;
                bits |= 1 << m;
            }
            g.Moves[i] = (byte)bits;
        }
    }
}
