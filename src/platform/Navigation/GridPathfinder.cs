using System.Numerics;

namespace Platform;

/// <summary>
/// A* over a <see cref="NavGrid"/> with eight moves, then string pulling: the cell path is cut down to the corners
/// where a straight line would leave walkable ground, so agents walk straight legs instead of cell zig-zags.
/// Its work arrays are kept between searches and reset by stamps, so a search allocates nothing once warmed up.
/// </summary>
internal sealed class GridPathfinder
{
    float[] _g = Array.Empty<float>();
    int[] _parent = Array.Empty<int>();
    int[] _seen = Array.Empty<int>();
    int[] _closed = Array.Empty<int>();
    int _stamp;
    int[] _heapNode = new int[256];
    float[] _heapKey = new float[256];
    int _heapCount;
    readonly List<int> _cells = new();
    readonly List<Vector3> _points = new();

    /// <summary>Searches run so far (a straight line of sight needs none).</summary>
    public int Searches { get; private set; }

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

    bool Search(NavGrid grid, int start, int goal)
    {
        Searches++;
        Prepare(grid.Width * grid.Depth);
        int stamp = _stamp;
        int w = grid.Width, gx = goal % w, gz = goal / w;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int expanded = 0;
        bool found = false;
        while (_heapCount > 0)
        {
            int node = Pop();
            if (_closed[node] == stamp) continue;
            _closed[node] = stamp;
            expanded++;
            if (node == goal) { found = true; break; }
            int x = node % w, z = node / w;
            float g = _g[node];
            for (int m = 0; m < 8; m++)
            {
                if (!NavMoves.CanStep(grid, x, z, m)) continue;
                int nx = x + NavMoves.Dx[m], nz = z + NavMoves.Dz[m], n = nz * w + nx;
                if (_closed[n] == stamp) continue;
                float ng = g + NavMoves.Cost[m];
                if (_seen[n] == stamp && ng >= _g[n]) continue;
                _seen[n] = stamp;
                _g[n] = ng;
                _parent[n] = node;
                // A hair of extra weight on the estimate breaks ties towards the goal: far fewer cells on open floors.
                Push(n, ng + Heuristic(nx, nz, gx, gz) * 1.001f);
            }
        }
        LastExpanded = expanded;
        if (!found) return false;
        _cells.Clear();
        for (int n = goal; n >= 0; n = _parent[n]) _cells.Add(n);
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

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz);
    }

    void Prepare(int cells)
    {
        if (_g.Length < cells)
        {
            _g = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
    }

    void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heapNode[last];
            float key = _heapKey[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
                if (_heapKey[child] >= key) break;
                _heapNode[i] = _heapNode[child];
                _heapKey[i] = _heapKey[child];
                i = child;
            }
            _heapNode[i] = node;
            _heapKey[i] = key;
        }
        return top;
    }
}
