using System.Runtime.InteropServices;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// What a collider with a body found around it when it last asked the broad phase. Most bodies stand still most of
    /// the time (a guest asleep, a queue waiting), and while the box they ask about and the cells under it see no
    /// change the answer is the same proxies in the same order, so it is kept per slot instead of asked again.
    /// </summary>
    struct KeptQuery
    {
        public bool Valid;
        public Bounds Box;
        public long Region;
        public int[]? Ids;
        public int Count;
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
        long region = _hash.RegionVersion(probe);
        if (k.Valid && k.Region == region && k.Box == probe) return k.Ids.AsSpan(0, k.Count);
        _hash.Query(probe, _candidates);
        int n = _candidates.Count;
        if (k.Ids is null || k.Ids.Length < n) k.Ids = new int[Math.Max(8, n * 2)];
        _candidates.CopyTo(k.Ids);
        k.Count = n;
        k.Box = probe;
        k.Region = region;
        k.Valid = true;
        return k.Ids.AsSpan(0, n);
    }

    /// <summary>A slot changes hands: what its last collider found says nothing about the next one.</summary>
    void ForgetNearby(int slot)
    {
        if (slot >= _kept.Length) Array.Resize(ref _kept, Math.Max(_kept.Length * 2, slot + 1));
        _kept[slot].Valid = false;
    }
}
