namespace Platform;

/// <summary>
/// The cell paths of recent searches, handed back when the same search comes again and is sure to give the same
/// answer. A search reads nothing of the grid but the allowed moves of the cells it expands, so as long as no
/// rewrite of the moves (see <see cref="NavMoveLog"/>) reached the box round those cells, running it again would
/// expand the very same cells in the very same order. In play that is about a third of all searches: guests and the
/// character walk the same few routes between the desk, the rooms and the machines again and again, and every agent
/// plans again after each grid patch, often from the cell it planned from at the one before.
/// Everything lives in arrays made once: the last <see cref="Slots"/> searches, their cells in one ring.
/// </summary>
internal sealed class NavSearchMemo
{
    const int Slots = 4096;
    const int RingCells = 1 << 18;

    struct Entry
    {
        public NavMoveLog? Log;
        public int Version;
        public int Start, Goal;
        public CellRect Looked;
        public int Expanded;
        public bool Found;
        public long At;
        public int Length;
    }

    Entry[] _entries = Array.Empty<Entry>();
    int[] _ring = Array.Empty<int>();
    long _written;
    int _nextSlot;
    readonly Dictionary<long, int> _slotOf = new();

    /// <summary>Searches answered from here.</summary>
    public int Reused { get; private set; }

    static long Key(int start, int goal) => ((long)start << 32) | (uint)goal;

    /// <summary>The answer of an earlier search from <paramref name="start"/> to <paramref name="goal"/> that still holds on <paramref name="grid"/>.</summary>
    public bool TryGet(NavGrid grid, int start, int goal, List<int> cells, out int expanded, out bool found)
    {
        expanded = 0;
        found = false;
        if (!_slotOf.TryGetValue(Key(start, goal), out int slot)) return false;
        ref Entry e = ref _entries[slot];
        NavMoveLog log = grid.MoveLog;
        // The ring may have gone round over the cells since.
        if (e.Log != log || _written - e.At > RingCells || !log.Untouched(e.Version, e.Looked)) return false;
        // It holds for the moves as they are now, so later checks need look only at rewrites from here on.
        e.Version = log.Version;
        cells.Clear();
        int at = (int)(e.At % RingCells);
        cells.AddRange(_ring.AsSpan(at, e.Length));
        expanded = e.Expanded;
        found = e.Found;
        Reused++;
        return true;
    }

    /// <summary>Keeps what a search just found, taking the place of the oldest kept one.</summary>
    public void Put(NavGrid grid, int start, int goal, CellRect looked, int expanded, bool found, List<int> cells)
    {
        NavMoveLog log = grid.MoveLog;
        if (log.IsRetired || cells.Count > RingCells / 8) return;
        if (_entries.Length == 0)
        {
            _entries = new Entry[Slots];
            _ring = new int[RingCells];
            _slotOf.EnsureCapacity(Slots);
        }
        long key = Key(start, goal);
        if (!_slotOf.TryGetValue(key, out int slot))
        {
            slot = _nextSlot;
            _nextSlot = (_nextSlot + 1) % Slots;
            ref Entry old = ref _entries[slot];
            if (old.Log is not null) _slotOf.Remove(Key(old.Start, old.Goal));
            _slotOf[key] = slot;
        }
        // A path never wraps round the end of the ring: it starts the next lap instead.
        if (_written % RingCells + cells.Count > RingCells) _written += RingCells - _written % RingCells;
        cells.CopyTo(_ring, (int)(_written % RingCells));
        _entries[slot] = new Entry
        {
            Log = log, Version = log.Version, Start = start, Goal = goal, Looked = looked,
            Expanded = expanded, Found = found, At = _written, Length = cells.Count,
        };
        _written += cells.Count;
    }
}
