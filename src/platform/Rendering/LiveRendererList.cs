namespace Platform;

/// <summary>
/// The live renderers of one kind, in the order they went live. Thousands of meshes switch on and off as rooms,
/// piles and guests come and go, so leaving is O(1): the renderer remembers its slot, the slot is blanked, and the
/// blanks are squeezed out in one ordered pass the next time somebody reads the list. The order is exactly what a
/// plain list with Add/Remove would give, which drawing order and seeded runs rely on.
/// </summary>
internal sealed class LiveRendererList<T> : IReadOnlyList<T> where T : Renderer
{
    readonly List<T?> _slots = new();
    int _blanks;

    public int Count
    {
        get
        {
            Compact();
            return _slots.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return _slots[index]!;
        }
    }

    public void Add(T r)
    {
        // A renderer that is already listed stays where it is: going live twice without leaving is not a new place.
        if (r.LiveSlot >= 0) return;
        r.LiveSlot = _slots.Count;
        _slots.Add(r);
    }

    public void Remove(T r)
    {
        int slot = r.LiveSlot;
        if (slot < 0 || slot >= _slots.Count || !ReferenceEquals(_slots[slot], r)) return;
        r.LiveSlot = -1;
        if (slot == _slots.Count - 1)
        {
            // The newest one leaving (a pile just taken, a spark gone) needs no blank at all.
            _slots.RemoveAt(slot);
            TrimTrailingBlanks();
            return;
        }
        _slots[slot] = null;
        _blanks++;
    }

    /// <summary>Slots kept, blanks included: what the list holds on to.</summary>
    internal int SlotCount => _slots.Count;

    /// <summary>
    /// Squeezes the blanks out once they outnumber the live renderers. A run nobody draws (headless) never reads the
    /// list, and without this every switch-off would leave its blank for good: the list grew by hundreds of thousands
    /// of slots over hours of play. Called between frames, never during a walk; a squeeze after as many switch-offs
    /// as there are slots keeps it O(1) a change.
    /// </summary>
    public void Tidy()
    {
        if (_blanks > 32 && _blanks * 2 > _slots.Count) Compact();
    }

    void TrimTrailingBlanks()
    {
        int end = _slots.Count;
        while (end > 0 && _slots[end - 1] is null) end--;
        if (end == _slots.Count) return;
        _blanks -= _slots.Count - end;
        _slots.RemoveRange(end, _slots.Count - end);
    }

    void Compact()
    {
        if (_blanks == 0) return;
        int write = 0;
        for (int read = 0; read < _slots.Count; read++)
        {
            T? r = _slots[read];
            if (r is null) continue;
            r.LiveSlot = write;
            _slots[write++] = r;
        }
        _slots.RemoveRange(write, _slots.Count - write);
        _blanks = 0;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(_slots);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the compacted list without allocating, like a list's own enumerator.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        readonly List<T?> _list;
        int _index;

        internal Enumerator(List<T?> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list[_index]!;

        readonly object System.Collections.IEnumerator.Current => Current;

        // Skips a slot blanked during the walk (a trail switched off by what it sampled) rather than handing out null.
        public bool MoveNext()
        {
            while (++_index < _list.Count)
                if (_list[_index] is not null) return true;
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
