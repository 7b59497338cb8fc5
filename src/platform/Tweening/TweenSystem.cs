using System.Runtime.InteropServices;

namespace Platform.Tweening;

/// <summary>
/// The world's tween engine. Created on first use (<c>world.GetSystem&lt;TweenSystem&gt;()</c>) and advanced in the
/// frame phase after timed routines and delayed calls, by the frame's scaled time, or its unscaled time for real-time
/// tweens. Tweens update in the order they were made, so when two write the same value the newer one wins.
///
/// Tweens made during the tween phase itself (in another tween's callback) wait for the next frame's phase: a chain
/// of tweens that start each other can then never spin forever inside one frame. Kills during the phase only mark the
/// tween; the list is compacted after the pass, in place, so a steady frame allocates nothing.
///
/// A scene load needs no step here: tweens of the unloaded objects end quietly at their next update because their
/// targets are destroyed. Tweens without a target (plain values, delayed calls) carry on across the load.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    readonly List<Tween> _tweens = new(64);
    readonly List<Tween> _incoming = new(16);
    readonly List<Tween>[] _lists;
    bool _updating;

    /// <summary>The additive spins' recent turns (see <see cref="TurnMemo"/>).</summary>
    internal readonly TurnMemo Turns = new();
    int _liveCount;

    internal TweenSystem(World world) : base(world)
    {
        _lists = new[] { _tweens, _incoming };
    }

    /// <summary>The system of the world current on this thread, made on first use.</summary>
    public static TweenSystem Current => World.Current.GetSystem<TweenSystem>();

    /// <summary>Tweens not yet finished or killed; a sequence counts once, its parts not at all.</summary>
    public int ActiveCount => _liveCount;

    internal void Register(Tween tween)
    {
        (_updating ? _incoming : _tweens).Add(tween);
        tween._listed = true;
        tween._countedAsRoot = true;
        _liveCount++;
    }

    /// <summary>A tween handed to a sequence stops being driven (and counted) here.</summary>
    internal void OnNested(Tween tween)
    {
        _someLeft = true;
        if (!tween._countedAsRoot) return;
        tween._countedAsRoot = false;
        _liveCount--;
    }

    internal void OnKilled(Tween tween)
    {
        _someLeft = true;
        if (!tween._countedAsRoot) return;
        tween._countedAsRoot = false;
        _liveCount--;
    }

    /// <summary>Whether decorative tweens leave their values unwritten: the world is never drawn.</summary>
    internal bool LeavesOutDecorative => (_renderSystem ??= World.FindSystem<RenderSystem>()) is { NeverDrawn: true };

    RenderSystem? _renderSystem;

    long _passTicks;

    /// <summary>Wall time spent in the tween pass so far, callbacks included: what the benchmark reports.</summary>
    public TimeSpan TimeInPasses => TimeSpan.FromSeconds((double)_passTicks / System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Tweens moved on by the passes so far, and of them those that only moved their clock (see <see cref="Tween._coastUntil"/>).</summary>
    public long TweensMoved { get; private set; }

    public long TweensCoasted { get; private set; }

    public override void AfterRoutines()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int moved = 0, coasted = 0;
        float scaled = World.Clock.DeltaTime;
        float unscaled = World.Clock.UnscaledDeltaTime;
        bool undrawn = LeavesOutDecorative;
        _updating = true;
        try
        {
            // Nothing adds to or removes from this list during the pass (new tweens wait in _incoming, kills only
            // mark), so it is walked as the array it holds.
            Span<Tween> tweens = CollectionsMarshal.AsSpan(_tweens);
            for (int i = 0; i < tweens.Length; i++)
            {
                Tween t = tweens[i];
                if (t._killed || t._parent is not null || t._paused) continue;
                if (t.HasDeadTarget)
                {
                    t.KillQuietly();
                    continue;
                }
                float dt = t._realTime ? unscaled : scaled;
                if (dt <= 0f && t._started) continue;
                // A decorative tween nobody draws, in the middle of a loop, only moves its clock on (the same sum
                // its move would make): most of the waiting signs' pulses and the wheels' turns, every frame.
                double next = t._time + dt;
                moved++;
                if (next < t._coastUntil && t._onUpdate is null && t._decorative && undrawn)
                {
                    t._time = next;
                    coasted++;
                    continue;
                }
                Advance(t, dt);
            }
        }
        finally
        {
            _updating = false;
            Compact();
            if (_incoming.Count > 0)
            {
                _tweens.AddRange(_incoming);
                _incoming.Clear();
            }
            TweensMoved += moved;
            TweensCoasted += coasted;
            _passTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    void Advance(Tween t, float dt)
    {
        try
        {
            t.GoTo(t._time + dt);
            if (t._completed && !t._killed) t.EndAfterCompletion();
        }
        catch (Exception e) when (e is not CallbackException)
        {
            // A setter that throws would throw every frame: report it once and drop the tween.
            t.KillQuietly();
            World.ReportError("Tween failed", e);
        }
    }

    // Whether a tween was killed or handed to a sequence since the last compaction: only then is there anything to
    // take out of the list, and most frames end none.
    bool _someLeft;

    void Compact()
    {
        if (!_someLeft) return;
        _someLeft = false;
        // Most frames end no tween: until the first one that leaves, every tween already stands where it belongs, and
        // writing each back into the array (a checked store of a reference) was most of this pass's cost.
        Span<Tween> tweens = CollectionsMarshal.AsSpan(_tweens);
        int w = 0;
        for (int r = 0; r < tweens.Length; r++)
        {
            Tween t = tweens[r];
            if (t._killed || t._parent is not null)
            {
                t._listed = false;
                continue;
            }
            if (w != r) tweens[w] = t;
            w++;
        }
        if (w < tweens.Length) _tweens.RemoveRange(w, tweens.Length - w);
    }

    // ----- killing and asking -----
    // Each pass looks only at the tweens that existed when it began: a callback run by a kill may start new tweens,
    // and those are not the ones the caller meant.

    /// <summary>Kills every tween with this id (a sequence also when one of its parts has it). Returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int killed = 0;
        foreach (List<Tween> list in _lists)
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = list[i];
                if (!IsLiveRoot(t) || !t.Matches(id)) continue;
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>The same for an int id, compared without boxing.</summary>
    public int KillById(int id, bool complete = false)
    {
        int killed = 0;
        foreach (List<Tween> list in _lists)
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = list[i];
                if (!IsLiveRoot(t) || !t.Matches(id)) continue;
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>
    /// Kills every tween animating <paramref name="target"/>. A component counts as its scene object, so the tweens of
    /// an object's transform, image and other components all go together. Returns how many.
    /// </summary>
    public int KillByTarget(EngineObject target, bool complete = false) => KillWhere(target, false, null, complete);

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        foreach (List<Tween> list in _lists)
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = list[i];
                if (!IsLiveRoot(t)) continue;
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills the target's hash-parameter tweens, of one category or (null) of all; plain tweens are left alone.</summary>
    internal int KillHashTweens(EngineObject target, string? category) => KillWhere(target, true, category, false);

    int KillWhere(EngineObject target, bool hashOnly, string? category, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        EngineObject owner = Tween.OwnerOf(target);
        int killed = 0;
        foreach (List<Tween> list in _lists)
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = list[i];
                if (!IsLiveRoot(t) || !t.MatchesOwner(owner) || !InCategory(t, hashOnly, category)) continue;
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    static bool InCategory(Tween t, bool hashOnly, string? category)
        => !hashOnly || (t._category is not null
                         && (category is null || string.Equals(t._category, category, StringComparison.OrdinalIgnoreCase)));

    public bool IsTweeningId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        foreach (List<Tween> list in _lists)
            for (int i = 0; i < list.Count; i++)
                if (IsLiveRoot(list[i]) && list[i].Matches(id)) return true;
        return false;
    }

    public bool IsTweeningId(int id)
    {
        foreach (List<Tween> list in _lists)
            for (int i = 0; i < list.Count; i++)
                if (IsLiveRoot(list[i]) && list[i].Matches(id)) return true;
        return false;
    }

    public bool IsTweeningTarget(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EngineObject owner = Tween.OwnerOf(target);
        foreach (List<Tween> list in _lists)
            for (int i = 0; i < list.Count; i++)
                if (IsLiveRoot(list[i]) && list[i].MatchesOwner(owner)) return true;
        return false;
    }

    static bool IsLiveRoot(Tween t) => !t._killed && t._parent is null;
}
