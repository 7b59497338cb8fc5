using System.Numerics;

namespace Platform;

/// <summary>
/// The agents near a point, from square buckets on the ground about two agents wide, so that keeping a crowd apart
/// looks at the few agents around each one instead of every pair. Buckets follow the agents' positions exactly
/// (the caller reports each move), and an agent whose position is not a number (or is far off) is near everything,
/// as it is to the pairwise test. Answers are agent indices in list order, so the caller can visit pairs in the order a loop over
/// every pair would.
/// </summary>
internal sealed class NavNeighbours
{
    // Buckets are found by hashing their coordinates into a fixed table; two buckets that share a slot only cost
    // a few extra candidates, which the caller's own distance test throws out.
    const int Slots = 1024;

    readonly int[] _head = new int[Slots];
    int[] _next = Array.Empty<int>(), _prev = Array.Empty<int>(), _slot = Array.Empty<int>();
    int[] _cellX = Array.Empty<int>(), _cellZ = Array.Empty<int>(), _mark = Array.Empty<int>();
    readonly List<int> _loose = new();
    readonly List<int> _found = new();
    int _stamp;
    float _cell = 1f;

    /// <summary>The largest agent radius at the last <see cref="Build"/>.</summary>
    public float MaxRadius { get; private set; }

    /// <summary>
    /// Buckets every agent by its position now. False when some radius is not a finite number: then no reach can be
    /// trusted, and the caller tests every pair.
    /// </summary>
    public bool Build(List<NavAgent> agents, float margin)
    {
        float max = 0f;
        foreach (NavAgent a in agents)
        {
            if (!float.IsFinite(a.radius)) return false;
            max = MathF.Max(max, a.radius);
        }
        MaxRadius = max;
        _cell = MathF.Max(2f * max + margin, 0.25f);
        int n = agents.Count;
        if (_next.Length < n)
        {
            int size = Math.Max(n, 2 * _next.Length);
            _next = new int[size];
            _prev = new int[size];
            _slot = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
            _mark = new int[size];
            _stamp = 0;
        }
        Array.Fill(_head, -1);
        _loose.Clear();
        for (int k = 0; k < n; k++)
        {
            _slot[k] = -1;
            Place(k, agents[k].transform.position);
        }
        return true;
    }

    /// <summary>Agent <paramref name="k"/> is now at <paramref name="p"/>.</summary>
    public void Moved(int k, Vector3 p)
    {
        if (_slot[k] >= 0 && Placeable(p) && CellOf(p.X) == _cellX[k] && CellOf(p.Z) == _cellZ[k]) return;
        Take(k);
        Place(k, p);
    }

    /// <summary>
    /// Indices from <paramref name="from"/> on, in increasing order, of every agent within <paramref name="reach"/>
    /// of <paramref name="p"/> on the ground (and a few beyond it). Valid until the next call.
    /// </summary>
    public List<int> Around(Vector3 p, float reach, int from)
    {
        _found.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _stamp = 1;
        }
        foreach (int k in _loose)
            if (k >= from) _found.Add(k);
        if (!Placeable(p))
        {
            // Every distance from here is not a number (or past any bucket), which the pairwise test never rules out.
            for (int s = 0; s < Slots; s++)
                for (int k = _head[s]; k >= 0; k = _next[k])
                    if (k >= from) _found.Add(k);
            _found.Sort();
            return _found;
        }
        // A hair wider than asked, so that rounding in the caller's distance cannot reach past the buckets looked at.
        float r = MathF.Max(reach, 0f) + 1e-3f;
        int x0 = CellOf(p.X - r), x1 = CellOf(p.X + r), z0 = CellOf(p.Z - r), z1 = CellOf(p.Z + r);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            for (int k = _head[SlotOf(x, z)]; k >= 0; k = _next[k])
            {
                if (k < from || _mark[k] == _stamp) continue;
                _mark[k] = _stamp;
                if (_cellX[k] >= x0 && _cellX[k] <= x1 && _cellZ[k] >= z0 && _cellZ[k] <= z1) _found.Add(k);
            }
        _found.Sort();
        return _found;
    }

    int CellOf(float v) => (int)MathF.Floor(v / _cell);

    static int SlotOf(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (Slots - 1));

    /// <summary>Far enough inside the number range that bucket coordinates stay whole numbers apart.</summary>
    static bool Placeable(Vector3 p) => MathF.Abs(p.X) < 1e6f && MathF.Abs(p.Z) < 1e6f;

    void Place(int k, Vector3 p)
    {
        if (!Placeable(p))
        {
            _slot[k] = -1;
            _loose.Add(k);
            return;
        }
        int x = CellOf(p.X), z = CellOf(p.Z), s = SlotOf(x, z);
        _cellX[k] = x;
        _cellZ[k] = z;
        _slot[k] = s;
        _prev[k] = -1;
        _next[k] = _head[s];
        if (_head[s] >= 0) _prev[_head[s]] = k;
        _head[s] = k;
    }

    void Take(int k)
    {
        int s = _slot[k];
        if (s < 0)
        {
            _loose.Remove(k);
            return;
        }
        if (_prev[k] >= 0) _next[_prev[k]] = _next[k];
        else _head[s] = _next[k];
        if (_next[k] >= 0) _prev[_next[k]] = _prev[k];
        _slot[k] = -1;
    }
}
