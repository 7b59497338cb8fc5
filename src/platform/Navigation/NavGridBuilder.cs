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
}

/// <summary>Builds a <see cref="NavGrid"/> from floor boxes and obstacle boxes.</summary>
public static class NavGridBuilder
{
    public static NavGrid Build(NavGridSettings settings, IReadOnlyList<NavBox> floors, IReadOnlyList<NavBox> obstacles)
        => Build(settings, floors, obstacles, recycle: null);

    /// <summary>
    /// The same, taking over the cells of <paramref name="recycle"/> when it has the same size: it is left empty (no
    /// cells, nothing walkable), so only the owner of a grid that is being replaced may hand it in.
    /// </summary>
    internal static NavGrid Build(NavGridSettings settings, IReadOnlyList<NavBox> floors, IReadOnlyList<NavBox> obstacles, NavGrid? recycle)
    {
        float cs = settings.CellSize;
        if (!(cs > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "Cell size must be positive");
        if (floors.Count == 0) return new NavGrid(0f, 0f, cs, 0, 0);

        Bounds all = floors[0].Bounds;
        foreach (NavBox f in floors) all.Encapsulate(f.Bounds);
        float ox = MathF.Floor(all.min.X / cs) * cs, oz = MathF.Floor(all.min.Z / cs) * cs;
        int width = Math.Max(1, (int)MathF.Ceiling((all.max.X - ox) / cs - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling((all.max.Z - oz) / cs - 1e-4f));
        var grid = new NavGrid(ox, oz, cs, width, depth, recycle);
        var floor = new bool[width * depth];
        var blocked = new bool[width * depth];

        foreach (NavBox f in floors)
        {
            float top = f.Bounds.max.Y;
            ForCellsNear(grid, f, 0f, (i, d) =>
            {
                if (d > 0f) return;
                if (!floor[i] || top > grid.Height[i]) grid.Height[i] = top;
                floor[i] = true;
            });
        }

        float r = settings.AgentRadius;
        ErodeFloorEdges(grid, floor, blocked, r);

        foreach (NavBox o in obstacles)
        {
            Bounds ob = o.Bounds;
            ForCellsNear(grid, o, r, (i, d) =>
            {
                if (!floor[i] || blocked[i] || d >= r && d > 0f) return;
                float h = grid.Height[i];
                if (ob.max.Y <= h + settings.StepHeight || ob.min.Y >= h + settings.AgentHeight) return;
                blocked[i] = true;
            });
        }

        int walkable = 0;
        for (int i = 0; i < floor.Length; i++)
        {
            grid.Walkable[i] = floor[i] && !blocked[i];
            if (grid.Walkable[i]) walkable++;
        }
        grid.WalkableCount = walkable;
        NavMoves.Fill(grid);
        LabelRegions(grid);
        return grid;
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with every cell whose centre is within <paramref name="margin"/> of the box's
    /// footprint, with that distance (0 inside).
    /// </summary>
    static void ForCellsNear(NavGrid grid, NavBox box, float margin, Action<int, float> visit)
    {
        box.Footprint(out Vector2 c, out Vector2 u, out Vector2 v, out Vector2 half);
        float ex = MathF.Abs(u.X) * half.X + MathF.Abs(v.X) * half.Y + margin;
        float ez = MathF.Abs(u.Y) * half.X + MathF.Abs(v.Y) * half.Y + margin;
        float cs = grid.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((c.X - ex - grid.OriginX) / cs));
        int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((c.X + ex - grid.OriginX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((c.Y - ez - grid.OriginZ) / cs));
        int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((c.Y + ez - grid.OriginZ) / cs));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(grid.OriginX + (x + 0.5f) * cs, grid.OriginZ + (z + 0.5f) * cs) - c;
            float du = MathF.Max(MathF.Abs(Vector2.Dot(p, u)) - half.X, 0f);
            float dv = MathF.Max(MathF.Abs(Vector2.Dot(p, v)) - half.Y, 0f);
            float d = MathF.Sqrt(du * du + dv * dv);
            if (d <= margin) visit(z * grid.Width + x, d);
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

    [ThreadStatic] static Stack<int>? t_regionStack;

    /// <summary>Numbers the connected walkable areas, with the same moves as the path search (no corner cutting).</summary>
    static void LabelRegions(NavGrid grid)
    {
        int w = grid.Width, d = grid.Depth;
        Array.Fill(grid.Region, -1);
        // Kept between builds (it grows to a large-object array on a hotel-sized grid); empty whenever it is idle.
        Stack<int> stack = t_regionStack ??= new Stack<int>();
        stack.Clear();
        int regions = 0;
        for (int start = 0; start < w * d; start++)
        {
            if (!grid.Walkable[start] || grid.Region[start] >= 0) continue;
            int id = regions++;
            grid.Region[start] = id;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop(), x = i % w, z = i / w;
                for (int n = 0; n < 8; n++)
                {
                    if ((grid.Moves[i] & (1 << n)) == 0) continue;
                    int j = grid.Index(x + NavMoves.Dx[n], z + NavMoves.Dz[n]);
                    if (grid.Region[j] >= 0) continue;
                    grid.Region[j] = id;
                    stack.Push(j);
                }
            }
        }
        grid.RegionCount = regions;
    }
}

/// <summary>The eight moves between cells; a diagonal needs both cells beside it free, so no corner is cut.</summary>
internal static class NavMoves
{
    public static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    public static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    public static readonly float[] Cost = { 1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2 };

    public const float Sqrt2 = 1.41421356f;

    /// <summary>Works out every cell's allowed moves once, so searches test a bit instead of three cells.</summary>
    public static void Fill(NavGrid g)
    {
        for (int z = 0; z < g.Depth; z++)
        for (int x = 0; x < g.Width; x++)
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
