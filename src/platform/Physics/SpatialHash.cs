using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Platform;

/// <summary>
/// Broad phase: a uniform grid of cubic cells hashed by their integer coordinates. Each proxy sits in every cell its
/// box touches; a proxy too large for that (a floor, a large trigger volume) goes to a short list that every query scans,
/// so one huge collider does not fill hundreds of cells. Updating a proxy that stays within the same cells only
/// stores its new box.
///
/// Every change is counted per cell (see <see cref="RegionVersion"/>), so whoever asks the same box again can tell
/// whether the answer could differ without asking.
/// </summary>
internal sealed class SpatialHash
{
    const int MaxCellsPerProxy = 64;
    const int MaxCellsPerQuery = 4096;

    // Cells share change counters through a small table: two cells on one counter only cost a needless new query.
    const int VersionSlotBits = 12;
    readonly int[] _cellVersions = new int[1 << VersionSlotBits];
    int _oversizedVersion;
    int _version; // every change, for queries too large to walk cells

    struct Proxy
    {
        public bool Present, Oversized;
        public int X0, Y0, Z0, X1, Y1, Z1;
    }

    readonly float _inv;
    readonly CellTable _cells = new();
    readonly Stack<List<int>> _spareLists = new();
    readonly List<int> _oversized = new();
    Proxy[] _proxies = new Proxy[64];
    Bounds[] _boxes = new Bounds[64];
    // Each box's corners as Bounds.min and max give them, worked out once when it is set rather than at every query,
    // in four lanes (the last one 0) so that a query compares all three axes at once.
    Vector128<float>[] _lows = new Vector128<float>[64], _highs = new Vector128<float>[64];
    int[] _stamps = new int[64];
    int _queryStamp;
    int _capacity;

    public SpatialHash(float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        CellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public float CellSize { get; }

    public void Set(int id, Bounds box)
    {
        Grow(id);
        ref Proxy p = ref _proxies[id];
        if (p.Present)
        {
            if (_boxes[id] == box) return;
            Changed(in p);
        }
        _boxes[id] = box;
        _lows[id] = Lanes(box.min);
        _highs[id] = Lanes(box.max);
        Range(box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        bool oversized = cells > MaxCellsPerProxy;
        if (p.Present && p.Oversized == oversized
            && (oversized || (p.X0 == x0 && p.Y0 == y0 && p.Z0 == z0 && p.X1 == x1 && p.Y1 == y1 && p.Z1 == z1)))
            return;
        Remove(id);
        p = ref _proxies[id];
        p.Present = true;
        p.Oversized = oversized;
        p.X0 = x0; p.Y0 = y0; p.Z0 = z0; p.X1 = x1; p.Y1 = y1; p.Z1 = z1;
        Changed(in p);
        if (oversized)
        {
            _oversized.Add(id);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long key = Key(x, y, z);
            List<int>? list = _cells.Find(key);
            if (list is null)
            {
                list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>(4);
                _cells.Add(key, list);
            }
            list.Add(id);
        }
    }

    public void Remove(int id)
    {
        if (id >= _capacity) return;
        ref Proxy p = ref _proxies[id];
        if (!p.Present) return;
        Changed(in p);
        p.Present = false;
        if (p.Oversized)
        {
            _oversized.Remove(id);
            return;
        }
        for (int x = p.X0; x <= p.X1; x++)
        for (int y = p.Y0; y <= p.Y1; y++)
        for (int z = p.Z0; z <= p.Z1; z++)
        {
            long key = Key(x, y, z);
            List<int>? list = _cells.Find(key);
            if (list is null) continue;
            int at = list.IndexOf(id);
            if (at < 0) continue;
            list[at] = list[^1];
            list.RemoveAt(list.Count - 1);
            if (list.Count == 0)
            {
                _cells.Remove(key);
                _spareLists.Push(list);
            }
        }
    }

    /// <summary>Counts a change of the proxy in every cell it sits in (its box changed, or it arrived or left).</summary>
    void Changed(in Proxy p)
    {
        _version++;
        if (p.Oversized)
        {
            _oversizedVersion++;
            return;
        }
        for (int x = p.X0; x <= p.X1; x++)
        for (int y = p.Y0; y <= p.Y1; y++)
        for (int z = p.Z0; z <= p.Z1; z++)
            _cellVersions[VersionSlot(Key(x, y, z))]++;
    }

    /// <summary>
    /// A number that grows with every change a query of <paramref name="box"/> could see: while it stays the same,
    /// <see cref="Query"/> of that box gives the same proxies in the same order.
    /// </summary>
    public long RegionVersion(Bounds box)
    {
        Range(box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerQuery) return _version;
        long sum = _oversizedVersion;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
            sum += _cellVersions[VersionSlot(Key(x, y, z))];
        return sum;
    }

    /// <summary>
    /// <see cref="RegionVersion(Bounds)"/>, also keeping in <paramref name="slots"/> which change counters it summed
    /// (grown as needed), so the same box can be asked again by <see cref="RegionVersion(int[], int)"/> without
    /// working out its cells. Gives -1 as the count when the box is too large to walk by cells.
    /// </summary>
    public long RegionVersion(Bounds box, ref int[]? slots, out int count)
    {
        Range(box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerQuery)
        {
            count = -1;
            return _version;
        }
        if (slots is null || slots.Length < cells) slots = new int[Math.Max(8, (int)cells * 2)];
        long sum = _oversizedVersion;
        count = 0;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int slot = VersionSlot(Key(x, y, z));
            slots[count++] = slot;
            sum += _cellVersions[slot];
        }
        return sum;
    }

    /// <summary>The region version of a box whose counters <see cref="RegionVersion(Bounds, ref int[], out int)"/> kept.</summary>
    public long RegionVersion(int[] slots, int count)
    {
        if (count < 0) return _version;
        long sum = _oversizedVersion;
        for (int i = 0; i < count; i++) sum += _cellVersions[slots[i]];
        return sum;
    }

    static int VersionSlot(long key) => (int)(unchecked((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - VersionSlotBits));

    /// <summary>Adds to <paramref name="results"/> every proxy whose box touches <paramref name="box"/>, once each.</summary>
    public void Query(Bounds box, List<int> results)
    {
        results.Clear();
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _queryStamp = 1;
        }
        int stamp = _queryStamp;
        Vector128<float> lo = Lanes(box.min), hi = Lanes(box.max);
        for (int i = 0; i < _oversized.Count; i++) Consider(_oversized[i], lo, hi, stamp, results);
        Range(box, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerQuery)
        {
            // A huge query: walking the proxies beats walking mostly empty cells.
            for (int id = 0; id < _capacity; id++)
                if (_proxies[id].Present) Consider(id, lo, hi, stamp, results);
            results.Sort();
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            List<int>? list = _cells.Find(Key(x, y, z));
            if (list is null) continue;
            for (int i = 0; i < list.Count; i++) Consider(list[i], lo, hi, stamp, results);
        }
    }

    /// <summary>
    /// The test of <see cref="Bounds.Intersects"/>, on corners worked out beforehand: every lane of the low corner at
    /// most the query's high one and of the high corner at least its low one (a NaN fails, as it fails one by one).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Consider(int id, Vector128<float> lo, Vector128<float> hi, int stamp, List<int> results)
    {
        if (_stamps[id] == stamp) return;
        _stamps[id] = stamp;
        if ((Vector128.LessThanOrEqual(_lows[id], hi) & Vector128.GreaterThanOrEqual(_highs[id], lo)).ExtractMostSignificantBits() == 0b1111)
            results.Add(id);
    }

    static Vector128<float> Lanes(Vector3 v) => Vector128.Create(v.X, v.Y, v.Z, 0f);

    internal void Range(Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        Vector3 lo = b.min * _inv, hi = b.max * _inv;
        // Every box of every step comes through here: the six roundings go as two vectors of four when nothing is
        // NaN, which is the same floor and the same clamp.
        Vector128<float> l = lo.AsVector128(), h = hi.AsVector128();
        if ((Vector128.Equals(l, l) & Vector128.Equals(h, h)).ExtractMostSignificantBits() == 0b1111)
        {
            Vector128<int> a = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(Vector128.Floor(l), s_cellLow), s_cellHigh));
            Vector128<int> c = Vector128.ConvertToInt32(Vector128.Min(Vector128.Max(Vector128.Floor(h), s_cellLow), s_cellHigh));
            x0 = a.GetElement(0); y0 = a.GetElement(1); z0 = a.GetElement(2);
            x1 = c.GetElement(0); y1 = c.GetElement(1); z1 = c.GetElement(2);
            return;
        }
        x0 = Cell(lo.X); y0 = Cell(lo.Y); z0 = Cell(lo.Z);
        x1 = Cell(hi.X); y1 = Cell(hi.Y); z1 = Cell(hi.Z);
    }

    static readonly Vector128<float> s_cellLow = Vector128.Create(-1_000_000f), s_cellHigh = Vector128.Create(1_000_000f);

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v), -1_000_000f, 1_000_000f);

    static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    void Grow(int id)
    {
        if (id < _capacity) return;
        int size = Math.Max(_proxies.Length, 64);
        while (size <= id) size *= 2;
        if (size != _proxies.Length)
        {
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _lows, size);
            Array.Resize(ref _highs, size);
            Array.Resize(ref _stamps, size);
        }
        _capacity = id + 1;
    }
}
