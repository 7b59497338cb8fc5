using System.Runtime.InteropServices;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// What a collider with a body found around it when it last asked the broad phase. Most bodies stand still most of
    /// the time (a guest asleep, a queue waiting), and while the box they ask about and the cells under it see no
    /// change the answer is the same proxies in the same order, so it is kept per slot instead of asked again.
    /// Beside each proxy it keeps the distance last measured to it, good while neither shape was rebuilt, and the
    /// pair the two made, good while that pair is still the one in the tables.
    /// </summary>
    struct KeptQuery
    {
        public bool Valid;
        public Bounds Box;
        public long Region;
        public int[] Ids;
        public int Count;
        public int ShapeStamp;   // the asking collider's shape the distances were measured from
        public int[] OtherStamp; // the other's shape each was measured to; -1 for none
        public float[] Distance;
        public Pair?[] Pairs;
        public int[]? Counters;   // the broad phase's change counters under Box
        public int CounterCount;
    }

    KeptQuery[] _kept = new KeptQuery[64];

    /// <summary>The proxies whose boxes touch <paramref name="probe"/>, as the broad phase's query gives them.</summary>
    ReadOnlySpan<int> Nearby(int slot, Bounds probe)
    {
        if (FullScan)
        {
            _hash.Query(probe, _candidates);
            return CollectionsMarshal.AsSpan(_candidates);
        }
        ref KeptQuery k = ref _kept[slot];
        long region;
        if (k.Valid && k.Box == probe)
        {
            // The same box as last time: its cells, and so the counters to add up, are the ones kept.
            region = _hash.RegionVersion(k.Counters!, k.CounterCount);
            if (k.Region == region) return k.Ids.AsSpan(0, k.Count);
        }
        else region = _hash.RegionVersion(probe, ref k.Counters, out k.CounterCount);
        _hash.Query(probe, _candidates);
        int n = _candidates.Count;
        if (k.Ids is null || k.Ids.Length < n)
        {
            int size = Math.Max(8, n * 2);
            k.Ids = new int[size];
            k.OtherStamp = new int[size];
            k.Distance = new float[size];
            k.Pairs = new Pair?[size];
        }
        _candidates.CopyTo(k.Ids);
        k.OtherStamp.AsSpan(0, n).Fill(-1);
        Array.Clear(k.Pairs, 0, k.Pairs.Length);
        k.Count = n;
        k.Box = probe;
        k.Region = region;
        k.Valid = true;
        return k.Ids.AsSpan(0, n);
    }

    /// <summary>
    /// The signed distance between the shape of <paramref name="c"/> and that of the <paramref name="index"/>-th proxy
    /// around it, measured again only if either shape was rebuilt since.
    /// </summary>
    float DistanceTo(int slot, Collider c, in WorldShape cs, int index, Collider o)
    {
        ref readonly WorldShape os = ref o.Shape;
        if (FullScan) return ShapeDistance.Between(in cs, in os, out _);
        ref KeptQuery k = ref _kept[slot];
        if (k.ShapeStamp != c._shapeStamp)
        {
            k.OtherStamp.AsSpan(0, k.Count).Fill(-1);
            k.ShapeStamp = c._shapeStamp;
        }
        if (k.OtherStamp[index] == o._shapeStamp) return k.Distance[index];
        float d = ShapeDistance.Between(in cs, in os, out _);
        k.OtherStamp[index] = o._shapeStamp;
        k.Distance[index] = d;
        return d;
    }

    /// <summary>A slot changes hands: what its last collider found says nothing about the next one.</summary>
    void ForgetNearby(int slot)
    {
        if (slot >= _kept.Length) Array.Resize(ref _kept, Math.Max(_kept.Length * 2, slot + 1));
        _kept[slot].Valid = false;
    }
}
