namespace Platform.Tweening;

/// <summary>
/// A tween made of other tweens and callbacks laid out on one timeline. It is a tween itself: it can be delayed,
/// looped (restart or yoyo; incremental plays as restart), eased as a whole (Linear unless set), given an id or target,
/// nested in another sequence and killed.
///
/// Parts are placed when the sequence starts, from the order they were added: <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> starts it with the previous tween, <see cref="Insert"/> at a given time;
/// <see cref="AppendInterval"/> leaves a gap. Each part reads its start values when its own turn comes. A part whose
/// target is destroyed drops out quietly while the rest plays on. Parts cannot be endless or speed-based, since their
/// length must be known when the sequence is laid out; playing backwards (yoyo) runs no callbacks. The sequence owns
/// its parts: they end with it, and only the sequence's own OnKill runs.
/// </summary>
public sealed class Sequence : Tween
{
    const double Slack = 1e-5;

    enum Op { Append, Join, Insert, Interval, Callback, InsertCallback }

    readonly record struct Entry(Op Op, double At, Tween? Tween, Action? Callback);

    struct Slot
    {
        public double Start;
        public double Length;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> _entries = new();
    readonly List<Tween> _children = new();
    Slot[]? _slots;
    double _length;
    double _local = -1;    // position on the inner timeline after the last draw; -1 before the first
    int _drawnLoop = -1;

    internal Sequence(TweenSystem system) : base(system, 0f)
    {
        _ease = Ease.Linear;
    }

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Add(new Entry(Op.Append, 0, Adopt(tween), null));

    /// <summary>Plays <paramref name="tween"/> together with the tween added just before it.</summary>
    public Sequence Join(Tween tween) => Add(new Entry(Op.Join, 0, Adopt(tween), null));

    /// <summary>Plays <paramref name="tween"/> from <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Add(new Entry(Op.Insert, Math.Max(0f, time), Adopt(tween), null));

    /// <summary>Leaves a gap of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds) => Add(new Entry(Op.Interval, Math.Max(0f, seconds), null, null));

    /// <summary>Runs <paramref name="callback"/> once the sequence reaches the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
        => Add(new Entry(Op.Callback, 0, null, callback ?? throw new ArgumentNullException(nameof(callback))));

    /// <summary>Runs <paramref name="callback"/> <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback)
        => Add(new Entry(Op.InsertCallback, Math.Max(0f, time), null, callback ?? throw new ArgumentNullException(nameof(callback))));

    /// <summary>The sequence's length without its own delay and loops (final once it has started).</summary>
    public float InnerDuration => (float)LayOut();

    Sequence Add(Entry entry)
    {
        if (_slots is not null) throw new InvalidOperationException("A sequence cannot change after it has been laid out (started or nested)");
        _entries.Add(entry);
        return this;
    }

    Tween Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (_slots is not null) throw new InvalidOperationException("A sequence cannot change after it has been laid out (started or nested)");
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        if (tween._parent is not null) throw new ArgumentException("The tween already belongs to a sequence", nameof(tween));
        if (tween._started || tween._killed) throw new ArgumentException("Only a fresh tween can join a sequence", nameof(tween));
        // Refuse what is already known to be untimeable here, where the call is written (the layout checks again).
        if (tween._speedBased) throw new InvalidOperationException("A speed-based tween cannot be timed inside a sequence");
        if (tween._loops < 0) throw new InvalidOperationException("An endless tween cannot be placed inside a sequence");
        tween._parent = this;
        _children.Add(tween);
        _system.OnNested(tween);
        return tween;
    }

    private protected override float OwnDuration => (float)LayOut();

    /// <summary>Places every part on the timeline; done once, the first time the length is needed.</summary>
    double LayOut()
    {
        if (_slots is not null) return _length;
        var slots = new List<Slot>(_entries.Count);
        double cursor = 0, previousStart = 0;
        foreach (Entry e in _entries)
        {
            switch (e.Op)
            {
                case Op.Append:
                case Op.Join:
                case Op.Insert:
                {
                    double start = e.Op switch { Op.Append => cursor, Op.Join => previousStart, _ => e.At };
                    double length = LengthOf(e.Tween!);
                    slots.Add(new Slot { Start = start, Length = length, Tween = e.Tween });
                    previousStart = start;
                    cursor = Math.Max(cursor, start + length);
                    break;
                }
                case Op.Interval:
                    cursor += e.At;
                    break;
                case Op.Callback:
                    slots.Add(new Slot { Start = cursor, Callback = e.Callback });
                    break;
                case Op.InsertCallback:
                    slots.Add(new Slot { Start = e.At, Callback = e.Callback });
                    cursor = Math.Max(cursor, e.At);
                    break;
            }
        }
        // Stable by start time, so parts at the same time run in the order they were added.
        _slots = slots.Select((s, i) => (s, i)).OrderBy(x => x.s.Start).ThenBy(x => x.i).Select(x => x.s).ToArray();
        _length = cursor;
        return _length;
    }

    static double LengthOf(Tween tween)
    {
        if (tween._speedBased) throw new InvalidOperationException("A speed-based tween cannot be timed inside a sequence");
        double length = tween.TotalDuration;
        if (double.IsInfinity(length)) throw new InvalidOperationException("An endless tween cannot be placed inside a sequence");
        return length;
    }

    private protected override void Startup()
    {
        if (_speedBased) throw new InvalidOperationException("A sequence cannot be speed-based");
        LayOut();
        _durationSetting = (float)_length;
    }

    private protected override void Apply(float eased, int increments) { }

    internal override bool OnlyWritesWhenDrawn => false;

    private protected override void Render(int loop, double raw)
    {
        bool backwards = _loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        double t = backwards ? 1.0 - raw : raw;
        // Linear (the usual case) stays in double, so parts and callbacks land on their exact frame.
        double eased = _ease == Ease.Linear ? t : Eases.Evaluate(_ease, (float)t);
        double local = t >= 1 ? _length : Math.Clamp(eased * _length, 0, _length);

        // A restarting loop first puts every part back to its start, then plays forward again with its callbacks.
        if (loop > _drawnLoop && _drawnLoop >= 0 && _loopMode != LoopMode.Yoyo)
        {
            DrawBackward(0);
            if (_killed) return;
        }
        _drawnLoop = loop;
        if (local >= _local) DrawForward(local);
        else DrawBackward(local);
    }

    void DrawForward(double local)
    {
        Slot[] slots = _slots!;
        double before = _local;
        for (int i = 0; i < slots.Length; i++)
        {
            ref Slot s = ref slots[i];
            if (s.Callback is not null)
            {
                if (before < s.Start && s.Start <= local + Slack && !Invoke(s.Callback, "sequence")) return;
                continue;
            }
            Tween part = s.Tween!;
            if (part._killed) continue;
            if (part.HasDeadTarget) { part.KillQuietly(); continue; }
            if (!part._started && local < s.Start) continue;
            double at = Math.Clamp(local - s.Start, 0, s.Length);
            if (part._started && at == part._time) continue;
            part.GoTo(at);
            if (_killed) return;
        }
        _local = local;
    }

    void DrawBackward(double local)
    {
        Slot[] slots = _slots!;
        for (int i = slots.Length - 1; i >= 0; i--)
        {
            ref Slot s = ref slots[i];
            Tween? part = s.Tween;
            if (part is null || part._killed || !part._started) continue;
            if (part.HasDeadTarget) { part.KillQuietly(); continue; }
            double at = Math.Clamp(local - s.Start, 0, s.Length);
            if (at == part._time) continue;
            part.GoTo(at);
            if (_killed) return;
        }
        // Back at the very start, the callbacks there may run again on the next forward pass.
        _local = local <= 0 ? -1 : local;
    }

    internal override void MarkKilled()
    {
        if (_killed) return;
        base.MarkKilled();
        foreach (Tween child in _children) child.MarkKilled();
    }

    internal override bool Matches(object id)
    {
        if (base.Matches(id)) return true;
        foreach (Tween child in _children)
            if (!child._killed && child.Matches(id)) return true;
        return false;
    }

    internal override bool Matches(int id)
    {
        if (base.Matches(id)) return true;
        foreach (Tween child in _children)
            if (!child._killed && child.Matches(id)) return true;
        return false;
    }

    internal override bool MatchesOwner(EngineObject owner)
    {
        if (base.MatchesOwner(owner)) return true;
        foreach (Tween child in _children)
            if (!child._killed && child.MatchesOwner(owner)) return true;
        return false;
    }
}
