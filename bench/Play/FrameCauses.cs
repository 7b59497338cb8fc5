using System.Runtime;
using System.Runtime.InteropServices;
using Platform;
using ZORVAN;

namespace Bench.Play;

/// <summary>
/// What happened in each frame of a stretch of play besides the usual ticks: saves asked for, durable writes done on
/// the frame's thread, guests arriving, purchases, navigation rebuilds and searches, objects made, collections,
/// methods compiled (on any thread) and time the frame's thread spent off the processor. The report then says what
/// the slowest 1 % of frames had in common. Every probe reads a running total, so recording allocates nothing and
/// costs a few microseconds outside the timed frame.
/// </summary>
public sealed class FrameCauses
{
    [Flags]
    public enum Cause
    {
        None = 0,
        PreferenceSave = 1 << 0,
        HotelFileSave = 1 << 1,
        DiskWriteOnFrame = 1 << 2,
        GuestArrived = 1 << 3,
        Purchase = 1 << 4,
        NavRebuild = 1 << 5,
        PathSearch = 1 << 6,
        ObjectsMade = 1 << 7,
        Collection = 1 << 8,
        Compiled = 1 << 9,
        OffProcessor = 1 << 10,
    }

    static readonly (Cause Cause, string Name)[] s_names =
    {
        (Cause.DiskWriteOnFrame, "durable write on the frame's thread"),
        (Cause.PreferenceSave, "preference save asked"),
        (Cause.HotelFileSave, "hotel file save asked"),
        (Cause.Purchase, "purchase finished"),
        (Cause.GuestArrived, "guest arrived"),
        (Cause.NavRebuild, "navigation grid rebuilt"),
        (Cause.PathSearch, "path search"),
        (Cause.ObjectsMade, "objects made"),
        (Cause.Collection, "garbage collection"),
        (Cause.Compiled, "methods compiled (any thread)"),
        (Cause.OffProcessor, "off the processor > 0.2 ms, not writing"),
    };

    struct Frame
    {
        public float Ms, CpuMs;
        public Cause Causes;
        public int Objects, Index;
        public byte Hotel;
    }

    readonly Frame[] _frames;
    int _count;

    long _prefs, _files, _disk, _jit, _cpuNs;
    int _gc, _objects, _searches, _builds, _guests, _unlocks;

    public FrameCauses(int capacity) => _frames = new Frame[capacity];

    /// <summary>Reads the running totals just before the frame's clock starts.</summary>
    public void Begin(World world)
    {
        using var _ = world.MakeCurrent();
        _prefs = StorageActivity.PreferenceSaves;
        _files = StorageActivity.FileSaves;
        _disk = StorageActivity.DiskWritesOnThisThread;
        _jit = JitInfo.GetCompiledMethodCount(currentThread: false);
        _gc = GC.CollectionCount(0);
        _objects = EngineObject.CreatedCount;
        (_searches, _builds) = Navigation(world);
        _guests = CustomerManager.Instance?._AllCustomerInGame.Count ?? 0;
        _unlocks = GameController.ItemUnlockCount;
        _cpuNs = ThreadCpuNs();
    }

    /// <summary>Compares the totals with <see cref="Begin"/>'s once the frame took <paramref name="ms"/>.</summary>
    public void End(World world, double ms, int hotel)
    {
        double cpuMs = (ThreadCpuNs() - _cpuNs) / 1e6;
        using var _ = world.MakeCurrent();
        Cause c = Cause.None;
        if (StorageActivity.PreferenceSaves != _prefs) c |= Cause.PreferenceSave;
        if (StorageActivity.FileSaves != _files) c |= Cause.HotelFileSave;
        bool wrote = StorageActivity.DiskWritesOnThisThread != _disk;
        if (JitInfo.GetCompiledMethodCount(currentThread: false) != _jit) c |= Cause.Compiled;
        if (GC.CollectionCount(0) != _gc) c |= Cause.Collection;
        int made = EngineObject.CreatedCount - _objects;
        if (made > 0) c |= Cause.ObjectsMade;
        (int searches, int builds) = Navigation(world);
        if (searches != _searches) c |= Cause.PathSearch;
        if (builds != _builds) c |= Cause.NavRebuild;
        if ((CustomerManager.Instance?._AllCustomerInGame.Count ?? 0) > _guests) c |= Cause.GuestArrived;
        if (GameController.ItemUnlockCount != _unlocks) c |= Cause.Purchase;
        if (wrote) c |= Cause.DiskWriteOnFrame;
        else if (ms - cpuMs > 0.2) c |= Cause.OffProcessor; // waiting for the disk's writer, or another process had the core
        if (_count < _frames.Length)
        {
            _frames[_count] = new Frame { Ms = (float)ms, CpuMs = (float)cpuMs, Causes = c, Objects = made, Index = _count, Hotel = (byte)hotel };
            _count++;
        }
    }

    static (int Searches, int Builds) Navigation(World world)
    {
        if (world.FindSystem<NavigationWorld>() is not { } nav) return (0, 0);
        int builds = 0;
        // By index: a foreach over the read-only list boxes its enumerator, twice a frame, and the bench counts every
        // byte the loop allocates as the game's.
        IReadOnlyList<NavSurface> surfaces = nav.Surfaces;
        for (int i = 0; i < surfaces.Count; i++) builds += surfaces[i].buildCount;
        return (nav.PathSearches, builds);
    }

    /// <summary>The same counts for the JSON report: per hotel, how many of its slowest 1 % of frames had each thing in them.</summary>
    public void AddFacts(System.Text.Json.Nodes.JsonObject facts)
    {
        for (int hotel = 0; hotel < 2; hotel++)
        {
            List<Frame> slow = Slowest(hotel, out _, out _);
            if (slow.Count == 0) continue;
            string prefix = $"fullHotel.slowest1pc.{(hotel == 0 ? "first" : "second")}.";
            facts[prefix + "frames"] = slow.Count;
            foreach ((Cause cause, _) in s_names) facts[prefix + cause] = slow.Count(f => (f.Causes & cause) != 0);
            facts[prefix + "None"] = slow.Count(f => f.Causes == Cause.None);
        }
    }

    List<Frame> Slowest(int hotel, out float p99, out List<Frame> all)
    {
        all = new List<Frame>();
        for (int i = 0; i < _count; i++)
            if (_frames[i].Hotel == hotel) all.Add(_frames[i]);
        p99 = float.NaN;
        if (all.Count < 100) return new List<Frame>();
        float[] sorted = all.Select(f => f.Ms).Order().ToArray();
        float threshold = p99 = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
        return all.Where(f => f.Ms >= threshold).ToList();
    }

    /// <summary>Prints, per hotel, what the frames above that hotel's 99th percentile had in them.</summary>
    public void Print(TextWriter o)
    {
        for (int hotel = 0; hotel < 2; hotel++)
        {
            List<Frame> slow = Slowest(hotel, out float p99, out List<Frame> all);
            if (slow.Count == 0) continue;
            float p50 = all.Select(f => f.Ms).Order().ElementAt(all.Count / 2);
            o.WriteLine();
            o.WriteLine($"slowest 1 % of {(hotel == 0 ? "first" : "second")} hotel frames: {slow.Count} of {all.Count}, from {p99:F3} ms (median {p50:F3} ms); "
                        + $"mean {slow.Average(f => f.Ms):F3} ms wall, {slow.Average(f => f.CpuMs):F3} ms on the processor");
            o.WriteLine($"  {"in the frame",-44} {"slow frames",11} {"all frames",10} {"mean ms",8}  {"alone in a slow frame",21}");
            foreach ((Cause cause, string name) in s_names)
            {
                int inSlow = slow.Count(f => (f.Causes & cause) != 0);
                List<Frame> with = all.Where(f => (f.Causes & cause) != 0).ToList();
                if (with.Count == 0) continue;
                int alone = slow.Count(f => f.Causes == cause);
                o.WriteLine($"  {name,-44} {inSlow,11} {with.Count,10} {with.Average(f => f.Ms),8:F3}  {alone,21}");
            }
            int nothing = slow.Count(f => f.Causes == Cause.None);
            o.WriteLine($"  {"none of these",-44} {nothing,11} {all.Count(f => f.Causes == Cause.None),10} {Mean(all.Where(f => f.Causes == Cause.None)),8:F3}");
            o.WriteLine($"  objects made in a slow frame: mean {slow.Average(f => f.Objects):F1}, most {slow.Max(f => f.Objects)}");
            foreach (Frame f in slow.OrderByDescending(f => f.Ms).Take(5))
                o.WriteLine($"  frame {f.Index} ({f.Index / 3600.0:F1} game-min): {f.Ms:F2} ms, {f.CpuMs:F2} on the processor, {f.Objects} objects made; {Names(f.Causes)}");
        }
    }

    static string Names(Cause causes)
    {
        string named = string.Join(", ", s_names.Where(n => (causes & n.Cause) != 0).Select(n => n.Name));
        return named.Length == 0 ? "none of these" : named;
    }

    static double Mean(IEnumerable<Frame> frames)
    {
        double sum = 0;
        int n = 0;
        foreach (Frame f in frames) { sum += f.Ms; n++; }
        return n == 0 ? double.NaN : sum / n;
    }

    // ----- the thread's own processor time -----

    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct ClockReading
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out ClockReading time);

    static readonly bool s_haveThreadClock = OperatingSystem.IsLinux();

    static long ThreadCpuNs()
    {
        if (!s_haveThreadClock) return 0;
        return ClockGetTime(ClockThreadCpuTime, out ClockReading t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
    }
}
