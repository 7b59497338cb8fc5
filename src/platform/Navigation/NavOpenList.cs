using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// The path search's open list: (priority, cell) packed in one long. Priorities are never negative, and the bits of
/// non-negative floats sort like the floats, so the packed values sort by priority, then by cell. Every packed value
/// is distinct but for a cell pushed twice with the same priority, so cells come out in one order whatever the inner
/// workings.
/// <para>
/// A search over a large floor keeps hundreds of cells open, most of them far from being taken, and a binary heap
/// of all of them is ten levels deep: every take walked all ten. So only the cells in the band of priorities being
/// taken now are kept in the heap; the others wait in unsorted lists, one per band, and a band goes into the heap
/// when the heap runs dry. Every band in a list lies wholly above every cell in the heap, so the heap's smallest
/// item is the smallest of all, and cells come out in exactly the order one heap of everything would give.
/// </para>
/// </summary>
internal sealed class NavOpenList
{
    /// <summary>
    /// Low bits of the priority's float dropped to name its band: 8,192 bands per doubling of the priority, about a
    /// sixtieth of a cell's step at the priorities a search across a hotel floor sees (128 to 256). Narrow bands keep
    /// the heap a few items deep; empty bands are passed over 64 at a time, by a bit each.
    /// </summary>
    const int BandShift = 32 + 10;

    /// <summary>
    /// Bands kept apart above the first one: a doubling of the priority at a hotel floor's. Priorities beyond share
    /// the last band (a band may span any stretch of priorities, the heap sorts within it), so the lists are made
    /// once at their full size and never grow.
    /// </summary>
    const int Bands = 8192;

    long[] _heap = new long[256];
    int _heapCount;

    // The waiting bands: each a list threaded through the pool, newest first; -1 ends a list or marks an empty band.
    // Bands are numbered from the band of the first item after Clear; bands up to _band are in the heap.
    readonly int[] _heads = NewHeads(Bands);
    // One bit per band, set while the band holds items: the next band is found a word of 64 bands at a time.
    readonly ulong[] _occupied = new ulong[Bands / 64];
    long[] _pool = new long[256];
    int[] _next = new int[256];
    int _poolCount;
    // Slots of bands already taken, handed out again: the pool holds what waits at once, not all a search pushed.
    int _free = -1;
    int _waiting;
    int _firstBand;
    int _band;
    int _highest;
    bool _started;

    public int Count => _heapCount + _waiting;

    public void Clear()
    {
        // Only the bands still waiting hold anything to forget.
        if (_waiting > 0)
            for (int word = (_band + 1) >> 6; word <= _highest >> 6; word++)
            {
                for (ulong bits = _occupied[word]; bits != 0; bits &= bits - 1)
                    _heads[(word << 6) + BitOperations.TrailingZeroCount(bits)] = -1;
                _occupied[word] = 0;
            }
        _heapCount = _poolCount = _waiting = 0;
        _free = -1;
        _band = _highest = 0;
        _started = false;
    }

    public void Push(int node, float key)
    {
        long item = ((long)BitConverter.SingleToInt32Bits(key) << 32) | (uint)node;
        int band = (int)(item >> BandShift);
        if (!_started)
        {
            _started = true;
            _firstBand = band;
        }
        band = Math.Min(band - _firstBand, Bands - 1);
        if (band <= _band) HeapPush(item);
        else Wait(item, band);
    }

    /// <summary>Takes the smallest item; the heap is filled from the next waiting band when it has run dry.</summary>
    public int Pop()
    {
        if (_heapCount == 0) TakeNextBand();
        return (int)(HeapPop() & 0xFFFFFFFF);
    }

    void Wait(long item, int band)
    {
        int slot = _free;
        if (slot >= 0) _free = _next[slot];
        else
        {
            if (_poolCount == _pool.Length)
            {
                Array.Resize(ref _pool, 2 * _poolCount);
                Array.Resize(ref _next, 2 * _poolCount);
            }
            slot = _poolCount++;
        }
        _pool[slot] = item;
        _next[slot] = _heads[band];
        _heads[band] = slot;
        _occupied[band >> 6] |= 1UL << band;
        _waiting++;
        if (band > _highest) _highest = band;
    }

    void TakeNextBand()
    {
        // Called only with items waiting, so a band further up holds some: the first set bit above the last band.
        int from = _band + 1, word = from >> 6;
        ulong bits = _occupied[word] & (ulong.MaxValue << from);
        while (bits == 0) bits = _occupied[++word];
        int band = (word << 6) + BitOperations.TrailingZeroCount(bits);
        _occupied[word] &= ~(1UL << band);
        _band = band;
        for (int slot = _heads[band]; slot >= 0;)
        {
            HeapPush(_pool[slot]);
            _waiting--;
            int next = _next[slot];
            _next[slot] = _free;
            _free = slot;
            slot = next;
        }
        _heads[band] = -1;
    }

    static int[] NewHeads(int length)
    {
        var heads = new int[length];
        heads.AsSpan().Fill(-1);
        return heads;
    }

    void HeapPush(long item)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heapCount * 2);
        // Every index below is under the count, which the check above keeps within the array.
        ref long heap = ref MemoryMarshal.GetArrayDataReference(_heap);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            long p = Unsafe.Add(ref heap, parent);
            if (p <= item) break;
            Unsafe.Add(ref heap, i) = p;
            i = parent;
        }
        Unsafe.Add(ref heap, i) = item;
    }

    /// <summary>
    /// The hole at the top goes down to the bottom along the smaller children, picked without a branch (the pick is
    /// a coin toss the processor would mostly guess wrong), and the heap's last item then rises into it from there,
    /// which is rarely more than a level or two: it came from the bottom.
    /// </summary>
    long HeapPop()
    {
        // Every index below is at most the old last one, inside the array.
        ref long heap = ref MemoryMarshal.GetArrayDataReference(_heap);
        long top = heap;
        int last = --_heapCount;
        if (last > 0)
        {
            long item = Unsafe.Add(ref heap, last);
            // A right child past the end reads as the largest value and is never picked.
            Unsafe.Add(ref heap, last) = long.MaxValue;
            int i = 0, child = 1;
            while (child < last)
            {
                ref long left = ref Unsafe.Add(ref heap, child);
                // Both values are non-negative, so the difference's sign says which is smaller.
                int right = (int)((ulong)(Unsafe.Add(ref left, 1) - left) >> 63);
                child += right;
                Unsafe.Add(ref heap, i) = Unsafe.Add(ref left, right);
                i = child;
                child = 2 * i + 1;
            }
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                long p = Unsafe.Add(ref heap, parent);
                if (p <= item) break;
                Unsafe.Add(ref heap, i) = p;
                i = parent;
            }
            Unsafe.Add(ref heap, i) = item;
        }
        return top;
    }
}
