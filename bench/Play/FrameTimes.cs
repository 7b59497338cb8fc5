using System.Diagnostics;

namespace Bench.Play;

/// <summary>Per-frame wall times of a stretch of play, and the order statistics the report gives.</summary>
public sealed class FrameTimes
{
    readonly List<double> _ms;

    /// <param name="frames">How many frames are coming: the list is made that big once, as growing it in the loop
    /// would be counted as the game's allocation.</param>
    public FrameTimes(int frames = 40_000) => _ms = new List<double>(frames);

    public int Count => _ms.Count;

    public double TotalMs { get; private set; }

    /// <summary>Times one call, which is one frame.</summary>
    public void Time(Action frame)
    {
        long t0 = Stopwatch.GetTimestamp();
        frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _ms.Add(ms);
        TotalMs += ms;
    }

    /// <summary>Records a frame timed elsewhere.</summary>
    public void Add(double ms)
    {
        _ms.Add(ms);
        TotalMs += ms;
    }

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return double.NaN;
        double[] sorted = _ms.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();
}

/// <summary>Garbage collections and bytes allocated (every thread) between two moments.</summary>
public readonly record struct HeapMark(long Bytes, int Gen0, int Gen1, int Gen2)
{
    public static HeapMark Now() => new(GC.GetTotalAllocatedBytes(precise: true), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    public HeapMark Since(HeapMark before) => new(Bytes - before.Bytes, Gen0 - before.Gen0, Gen1 - before.Gen1, Gen2 - before.Gen2);
}
