using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// A* over a <see cref="NavGrid"/> with eight moves, then string pulling: the cell path is cut down to the corners
/// where a straight line would leave walkable ground, so agents walk straight legs instead of cell zig-zags.
/// Its work arrays are kept between searches and reset by stamps, so a search allocates nothing once warmed up.
/// </summary>
internal sealed class GridPathfinder
{
    /// <summary>
    /// Search state of one cell, eight bytes so that the cells a search touches share as few cache lines as they can.
    /// <see cref="Mark"/> is the number of the search that reached it, so nothing has to be cleared between searches;
    /// once that search expanded it, its cost is minus infinity, which no new cost beats: one test then turns away
    /// both a cell already expanded and one already reached more cheaply. The parent is only needed to read the path
    /// back, so it lives apart.
    /// </summary>
    struct Node
    {
        public float G;
        public int Mark;
    }

    Node[] _nodes = Array.Empty<Node>();
    int[] _parents = Array.Empty<int>();
    int _stamp;
    readonly NavOpenList _open = new();
    readonly List<int> _cells = new();
    readonly List<Vector3> _points = new();

    /// <summary>Searches run so far (a straight line of sight needs none).</summary>
    public int Searches { get; private set; }

    /// <summary>The cells of the last search's path, start first (empty when it found none).</summary>
    internal IReadOnlyList<int> LastCells => _cells;

    /// <summary>Cells expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills <paramref name="path"/> from <paramref name="from"/> towards <paramref name="to"/>; false if no ground is near the start.</summary>
    public bool Find(NavGrid grid, Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (grid.WalkableCount == 0) return false;
        Vector3 start = from;
        if (!grid.IsWalkable(from) && !grid.TryFindNearest(from, -1, float.PositiveInfinity, out start)) return false;
        int region = grid.RegionAt(start);
        Vector3 goal = to;
        bool complete = grid.RegionAt(to) == region;
        if (!complete) grid.TryFindNearest(to, region, float.PositiveInfinity, out goal);
        start.Y = grid.HeightAt(start, from.Y);
        goal.Y = grid.HeightAt(goal, to.Y);

        path.corners.Add(new Vector3(from.X, grid.HeightAt(from, start.Y), from.Z));
        if (NavGeometry.FlatDistance(start, from) > 1e-5f) path.corners.Add(start);
        if (grid.LineOfSight(start, goal))
        {
            if (NavGeometry.FlatDistance(goal, start) > 1e-5f || path.corners.Count == 1) path.corners.Add(goal);
        }
        else
        {
            grid.CellOf(start, out int sx, out int sz);
            grid.CellOf(goal, out int gx, out int gz);
            if (!Search(grid, grid.Index(sx, sz), grid.Index(gx, gz))) return false;
            Smooth(grid, start, goal, path);
        }
        path.status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>Searches answered by an earlier one's cells instead of running again (counted in <see cref="Searches"/> too).</summary>
    public int Reused => _memo.Reused;

    readonly NavSearchMemo _memo = new();

    /// <summary>Off, every search runs in full (what it finds is the same either way).</summary>
    public bool ReuseSearches { get; set; } = true;

    bool Search(NavGrid grid, int start, int goal)
    {
        // A repeated search counts as one: the per-frame budget, and so who gets a path when, stays as it was.
        Searches++;
        if (ReuseSearches && _memo.TryGet(grid, start, goal, _cells, out int reusedExpanded, out bool reusedFound))
        {
            LastExpanded = reusedExpanded;
            return reusedFound;
        }
        bool found = Run(grid, start, goal, out CellRect looked);
        _memo.Put(grid, start, goal, looked, LastExpanded, found, _cells);
        return found;
    }

    /// <summary>The search itself; <paramref name="looked"/> is the box round the cells it expanded, the only ones whose moves it read.</summary>
    bool Run(NavGrid grid, int start, int goal, out CellRect looked)
    {
        Prepare(grid.Width * grid.Depth);
        int stamp = _stamp;
        // The search touches every array once per neighbour of every expanded cell: read without range checks, the
        // cells a move leads to are inside the grid (the moves of a border cell never point outside).
        ref Node nodes = ref MemoryMarshal.GetArrayDataReference(_nodes);
        ref int parents = ref MemoryMarshal.GetArrayDataReference(_parents);
        ref byte moves = ref MemoryMarshal.GetArrayDataReference(grid.Moves);
        int w = grid.Width, gx = goal % w, gz = goal / w;
        RowDivider rows = new(w, grid.Width * grid.Depth);
        Span<int> step = stackalloc int[8];
        for (int m = 0; m < 8; m++) step[m] = NavMoves.Dz[m] * w + NavMoves.Dx[m];
        ReadOnlySpan<int> dxs = NavMoves.Dx, dzs = NavMoves.Dz;
        ReadOnlySpan<float> costs = NavMoves.Cost;
        NavOpenList open = _open;
        open.Clear();
        Unsafe.Add(ref nodes, start) = new Node { G = 0f, Mark = stamp };
        Unsafe.Add(ref parents, start) = -1;
        open.Push(start, Heuristic(start % w, start / w, gx, gz));
        int expanded = 0;
        bool found = false;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        while (open.Count > 0)
        {
            int node = open.Pop();
            ref Node current = ref Unsafe.Add(ref nodes, node);
            float g = current.G;
            if (g == float.NegativeInfinity) continue; // expanded already: an older, dearer entry
            current.G = float.NegativeInfinity;
            expanded++;
            if (node == goal) { found = true; break; }
            int z = rows.Row(node), x = node - z * w;
            uint allowed = Unsafe.Add(ref moves, node);
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            z0 = Math.Min(z0, z); z1 = Math.Max(z1, z);
            // The allowed moves in rising order, as a loop over all eight would take them.
            for (int m = 0; m < 8; m++)
            {
                if ((allowed & (1u << m)) == 0) continue;
                int n = node + step[m];
                ref Node next = ref Unsafe.Add(ref nodes, n);
                float ng = g + costs[m];
                if (next.Mark == stamp && ng >= next.G) continue;
                next.Mark = stamp;
                next.G = ng;
                Unsafe.Add(ref parents, n) = node;
                // A hair of extra weight on the estimate breaks ties towards the goal: far fewer cells on open floors.
                open.Push(n, ng + Heuristic(x + dxs[m], z + dzs[m], gx, gz) * 1.001f);
            }
        }
        LastExpanded = expanded;
        // The goal is expanded without its moves being read, so it may stay outside.
        looked = new CellRect(x0, z0, x1, z1);
        _cells.Clear();
        if (!found) return false;
        for (int n = goal; n >= 0; n = _parents[n]) _cells.Add(n);
        _cells.Reverse();
        return true;
    }

    /// <summary>Keeps a cell centre only where the line from the last kept point to the next one is blocked.</summary>
    void Smooth(NavGrid grid, Vector3 start, Vector3 goal, NavPath path)
    {
        int w = grid.Width;
        _points.Clear();
        _points.Add(start);
        for (int i = 1; i < _cells.Count - 1; i++) _points.Add(grid.CellCenter(_cells[i] % w, _cells[i] / w));
        _points.Add(goal);
        Vector3 anchor = start;
        for (int i = 1; i < _points.Count - 1; i++)
        {
            if (grid.LineOfSight(anchor, _points[i + 1])) continue;
            path.corners.Add(_points[i]);
            anchor = _points[i];
        }
        path.corners.Add(goal);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (NavMoves.Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    void Prepare(int cells)
    {
        if (_nodes.Length < cells)
        {
            _nodes = new Node[cells];
            _parents = new int[cells];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
    }

    /// <summary>
    /// A cell's row, by a multiply and a shift instead of a division, which costs several times as much and comes
    /// once for every cell a search expands. Multiplying by 2^32 / width rounded up gives the exact quotient for
    /// every cell number below 2^32 / width; on a grid too large for that, it divides.
    /// </summary>
    readonly struct RowDivider
    {
        readonly ulong _reciprocal;
        readonly int _width;

        public RowDivider(int width, int cells)
        {
            _width = width;
            _reciprocal = (ulong)cells <= (1UL << 32) / (ulong)width ? ((1UL << 32) + (ulong)width - 1) / (ulong)width : 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Row(int cell) => _reciprocal != 0 ? (int)(((ulong)(uint)cell * _reciprocal) >> 32) : cell / _width;
    }
}
