namespace Platform;

/// <summary>
/// The path search's open list: a binary heap of (priority, cell) packed in one long. Priorities are never negative,
/// and the bits of non-negative floats sort like the floats, so the packed values sort by priority, then by cell.
/// Every packed value is distinct but for a cell pushed twice with the same priority, so cells come out in one order
/// whatever the heap's inner workings.
/// </summary>
internal sealed class NavOpenList
{
    long[] _items = new long[256];
    int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float key)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        long item = ((long)BitConverter.SingleToInt32Bits(key) << 32) | (uint)node;
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_items[parent] <= item) break;
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = item;
    }

    /// <summary>
    /// Takes the smallest item. The hole at the top goes down to the bottom along the smaller children, picked without
    /// a branch (the pick is a coin toss the processor would mostly guess wrong), and the heap's last item then rises
    /// into it from there, which is rarely more than a level or two: it came from the bottom.
    /// </summary>
    public int Pop()
    {
        long[] heap = _items;
        long top = heap[0];
        int last = --_count;
        if (last > 0)
        {
            long item = heap[last];
            // A right child past the end reads as the largest value and is never picked.
            heap[last] = long.MaxValue;
            int i = 0, child = 1;
            while (child < last)
            {
                // Both values are non-negative, so the difference's sign says which is smaller.
                child += (int)((ulong)(heap[child + 1] - heap[child]) >> 63);
                heap[i] = heap[child];
                i = child;
                child = 2 * i + 1;
            }
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                long p = heap[parent];
                if (p <= item) break;
                heap[i] = p;
                i = parent;
            }
            heap[i] = item;
        }
        return (int)(top & 0xFFFFFFFF);
    }
}
