namespace Platform;

/// <summary>
/// The broad phase's occupied cells by their packed coordinates: an open table probed in a line, emptied by moving
/// later entries back rather than leaving markers. Every query looks up every cell under its box, so this lookup is
/// the broad phase's most frequent step, and a general dictionary spends most of it on what cell keys never need.
/// </summary>
internal sealed class CellTable
{
    long[] _keys = new long[64];
    List<int>?[] _lists = new List<int>?[64];
    int _mask = 63;
    int _shift = 64 - 6;

    public int Count { get; private set; }

    internal int Slots => _lists.Length;

    /// <summary>The list of the cell <paramref name="key"/>, or null when nothing sits there.</summary>
    public List<int>? Find(long key)
    {
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            List<int>? list = _lists[i];
            if (list is null) return null;
            if (_keys[i] == key) return list;
        }
    }

    /// <summary>Files <paramref name="list"/> under a cell that holds nothing yet.</summary>
    public void Add(long key, List<int> list)
    {
        if ((Count + 1) * 2 > _lists.Length) Grow();
        Place(key, list);
        Count++;
    }

    public void Remove(long key)
    {
        int i = Home(key);
        while (true)
        {
            if (_lists[i] is null) return;
            if (_keys[i] == key) break;
            i = (i + 1) & _mask;
        }
        // Close the gap: every later entry of the run that may sit here moves back, so no lookup meets a hole early.
        int j = i;
        while (true)
        {
            j = (j + 1) & _mask;
            if (_lists[j] is null) break;
            int home = Home(_keys[j]);
            bool stays = i <= j ? i < home && home <= j : i < home || home <= j;
            if (stays) continue;
            _keys[i] = _keys[j];
            _lists[i] = _lists[j];
            i = j;
        }
        _lists[i] = null;
        Count--;
    }

    /// <summary>Where the table looks first for <paramref name="key"/>, out of <see cref="Slots"/>.</summary>
    internal int Home(long key) => (int)(unchecked((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    void Place(long key, List<int> list)
    {
        int i = Home(key);
        while (_lists[i] is not null) i = (i + 1) & _mask;
        _keys[i] = key;
        _lists[i] = list;
    }

    void Grow()
    {
        long[] keys = _keys;
        List<int>?[] lists = _lists;
        _keys = new long[keys.Length * 2];
        _lists = new List<int>?[lists.Length * 2];
        _mask = _lists.Length - 1;
        _shift--;
        for (int i = 0; i < lists.Length; i++)
            if (lists[i] is { } list) Place(keys[i], list);
    }
}
