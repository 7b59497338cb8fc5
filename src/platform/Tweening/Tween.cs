using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>
/// One animation on the world's tween engine. Its timeline is an optional delay followed by one or more loops of the
/// same duration. Start values are read when the delay is over (not when the tween is made), so a tween queued behind
/// another starts from wherever the first one left the object.
///
/// A tween is made by the factories (<see cref="Tweens"/>, <see cref="TransformTweens"/>), configured with the fluent
/// methods of <see cref="TweenSettings"/> and then runs by itself: it first advances in the tween phase of the frame it
/// was made in (or of the next frame, when it was made by another tween's callback) and is removed once it completes
/// or is killed. The engine never reuses a tween object, so a reference kept after the end stays safe to ask and to
/// kill; only the tween's maker may play an ended tween again (<see cref="ValueTween{T}.Replay"/>), for an animation it
/// repeats many times and holds no other reference to.
///
/// A tween whose <see cref="Target"/> has been destroyed ends quietly at its next update: it is killed without being
/// completed and without any callback, not even OnKill, because every callback would run into a dead object.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Float frame times that add up to a whole duration count as reaching it.</summary>
    const double Slack = 1e-5;

    internal readonly TweenSystem _system;
    internal Sequence? _parent;

    internal float _delay;
    internal float _durationSetting;
    internal Ease _ease = Eases.Default;
    internal int _loops = 1;
    internal LoopMode _loopMode;
    internal bool _speedBased;
    internal bool _realTime;
    internal bool _decorative;

    /// <summary>Set by the hash-parameter façade so that it can stop only its own kinds of tween.</summary>
    internal string? _category;

    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    internal double _time;          // seconds on this tween's own timeline, delay included
    internal float _duration;       // one loop, resolved when the tween starts
    int _loopsDone;                 // loops finished, as counted by the last update
    int _loopIndex;                 // the loop last drawn
    internal bool _started, _completed, _killed, _paused;
    internal bool _countedAsRoot;

    /// <summary>
    /// For a decorative tween that nobody draws: while its clock stays below this, moving it on changes nothing but
    /// the clock (see <see cref="CoastingBound"/>); negative infinity when it must be moved on as usual.
    /// </summary>
    internal double _coastUntil = double.NegativeInfinity;
    internal bool _listed;          // in the system's lists; a killed tween stays there until the pass after its end

    private protected Tween(TweenSystem system, float duration)
    {
        _system = system;
        _durationSetting = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        system.Register(this);
    }

    /// <summary>Any value the caller tags the tween with (the game uses the moving object's instance id).</summary>
    // An id is most often an object's instance id: kept as a plain int it is stored and compared without boxing,
    // which every WithId and KillById of the game did before, several times a pickup.
    object? _id;
    int _intId;
    bool _hasIntId;

    public object? Id
    {
        get => _hasIntId ? _intId : _id;
        internal set
        {
            if (value is int i) SetId(i);
            else
            {
                _id = value;
                _hasIntId = false;
            }
        }
    }

    internal void SetId(int id)
    {
        _intId = id;
        _hasIntId = true;
        _id = null;
    }

    /// <summary>The object the tween animates; killing by target and the destroyed-target rule use it.</summary>
    public EngineObject? Target { get; internal set; }

    public float Delay => _delay;

    /// <summary>Seconds per loop: as set, or as resolved from the speed once a speed-based tween has started.</summary>
    public float Duration => _started ? _duration : _durationSetting;

    /// <summary>Number of loops; -1 is endless.</summary>
    public int Loops => _loops;

    public LoopMode LoopMode => _loopMode;

    public Ease Ease => _ease;

    public bool IsSpeedBased => _speedBased;

    public bool IsRealTime => _realTime;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)_time;

    public int CompletedLoops => _loopsDone;

    /// <summary>Not killed yet (a completed tween is killed right after its completion callbacks).</summary>
    public bool IsActive => !_killed && (_parent?.IsActive ?? true);

    /// <summary>Active and not paused (a tween inside a sequence plays when its sequence does).</summary>
    public bool IsPlaying => IsActive && !_paused && (_parent?.IsPlaying ?? true);

    public bool IsPaused => _paused;

    /// <summary>The delay is over and the start values have been read.</summary>
    public bool IsStarted => _started;

    public bool IsCompleted => _completed;

    /// <summary>True inside a sequence, which then drives the tween's time.</summary>
    public bool IsNested => _parent is not null;

    internal bool HasDeadTarget => Target is not null && Target.IsDestroyed;

    /// <summary>Seconds from the start to the end, delay included; infinite for endless loops.</summary>
    internal double TotalDuration
    {
        get
        {
            if (_loops < 0) return double.PositiveInfinity;
            return _delay + (double)OwnDuration * _loops;
        }
    }

    /// <summary>One loop's length before the tween has started (sequences compute theirs from their parts).</summary>
    private protected virtual float OwnDuration => _started ? _duration : _durationSetting;

    // ----- what each kind of tween provides -----

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>The distance a speed-based tween covers in one loop (units, or degrees for rotations).</summary>
    private protected virtual float Distance => 0f;

    /// <summary>Draws the state at <paramref name="raw"/> (0..1, linear) of loop <paramref name="loop"/>.</summary>
    private protected virtual void Render(int loop, double raw)
    {
        bool backwards = _loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        float t = (float)(backwards ? 1.0 - raw : raw);
        int increments = _loopMode == LoopMode.Incremental ? loop : 0;
        // Linear, the ease of every endless spin, is answered here: the same clamp Evaluate makes, without its call.
        float eased = _ease == Ease.Linear ? (t <= 0f ? 0f : t >= 1f ? 1f : t) : Eases.Evaluate(_ease, t);
        Apply(eased, increments);
    }

    /// <summary>
    /// Whether drawing this tween does nothing but write its value, so that leaving the drawing out (a decorative
    /// tween in a world never drawn) changes nothing else: not a sequence, which drives its parts and their
    /// callbacks, nor a shake, which draws from the world's random numbers.
    /// </summary>
    internal virtual bool OnlyWritesWhenDrawn => true;

    /// <summary>Sets the animated value for eased progress <paramref name="eased"/> after <paramref name="increments"/> whole loops.</summary>
    private protected abstract void Apply(float eased, int increments);

    // ----- the timeline -----

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds on its own timeline, drawing the result and running the
    /// callbacks that moving forward passes. Moving backwards (a yoyo sequence, a restart) draws without callbacks.
    /// </summary>
    internal void GoTo(double time)
    {
        if (time < 0) time = 0;
        bool forward = time >= _time;
        _time = time;
        double pos = time - _delay;
        if (pos + Slack < 0)
        {
            // Still waiting out the delay; rewound into it, the object shows its start again.
            if (_started && !forward) Seek(0, forward);
            return;
        }
        if (!_started)
        {
            _started = true;
            Startup();
            _duration = _speedBased ? ResolveSpeed() : _durationSetting;
            if (!Invoke(_onStart, "start")) return;
        }
        Seek(Math.Max(pos, 0), forward);
    }

    /// <summary>
    /// A clock time below which this tween is still inside loop <paramref name="loop"/>: moved on to any time from now
    /// up to there, it would cross no loop boundary and reach no end, so (drawing nothing and with no update
    /// callback) it would do nothing at all. The loop ends where (time - delay + slack) / duration reaches loop + 1;
    /// the bound stays short of that by a margin far wider than the rounding of those sums and of the division, so
    /// a clock below it can never round up into the next loop.
    /// </summary>
    double CoastingBound(int loop)
    {
        double loopEnd = (double)_duration * (loop + 1.0);
        return _delay - Slack + loopEnd - 1e-9 * (loopEnd + Math.Abs((double)_delay) + 1.0);
    }

    float ResolveSpeed()
    {
        float speed = _durationSetting;
        float distance = Distance;
        if (speed <= 0f || distance <= 0f) return 0f;
        return distance / speed;
    }

    void Seek(double pos, bool forward)
    {
        _coastUntil = double.NegativeInfinity;
        int loopsNow;
        int loop;
        double raw;
        bool finished;
        if (_duration <= 0f)
        {
            // Nothing to play: a finite tween is over at once; an endless one counts one loop per update.
            finished = _loops >= 0;
            loopsNow = finished ? _loops : _loopsDone + (forward ? 1 : 0);
            loop = Math.Max(loopsNow - 1, 0);
            raw = 1;
        }
        else
        {
            double total = _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;
            if (pos + Slack >= total)
            {
                finished = true;
                loopsNow = _loops;
                loop = _loops - 1;
                raw = 1;
            }
            else
            {
                finished = false;
                loopsNow = (int)Math.Min(Math.Floor((pos + Slack) / _duration), int.MaxValue - 1);
                loop = loopsNow;
                raw = Math.Clamp((pos - (double)loopsNow * _duration) / _duration, 0, 1);
            }
        }

        bool undrawn = _decorative && _system.LeavesOutDecorative && !_speedBased;
        if (undrawn)
        {
            // Nobody will ever see the value: the timeline moves on and the callbacks run, but nothing is drawn.
            _loopIndex = loop;
        }
        else
        {
            // Stateful tweens (sequences, additive turns) must see every loop boundary they pass, in order.
            for (int i = _loopIndex; i < loop; i++)
            {
                Render(i, 1);
                if (_killed) return;
            }
            for (int i = _loopIndex; i > loop; i--)
            {
                Render(i, 0);
                if (_killed) return;
            }
            _loopIndex = loop;
            Render(loop, raw);
            if (_killed) return;
        }

        int stepsEnded = loopsNow - _loopsDone;
        _loopsDone = loopsNow;
        if (!Invoke(_onUpdate, "update")) return;
        for (int i = 0; i < stepsEnded; i++)
            if (!Invoke(_onStepComplete, "step complete")) return;

        if (!finished)
        {
            _completed = false;
            if (undrawn && _onUpdate is null && _duration > 0f) _coastUntil = CoastingBound(loopsNow);
            return;
        }
        if (_completed) return;
        _completed = true;
        Invoke(_onComplete, "complete");
    }

    /// <summary>Runs a callback, reporting a failure instead of letting it break the frame. False once the tween is dead.</summary>
    // Most tweens have no callback for most of what they pass: that answer is given here without the call into the
    // guarded part, which the runtime never folds into its caller.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Invoke(Action? callback, string what) => callback is null ? !_killed : InvokeGuarded(callback, what);

    bool InvokeGuarded(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (e is not CallbackException)
        {
            _system.World.ReportError($"Tween {what} callback failed", e);
        }
        return !_killed;
    }

    /// <summary>Brings the tween to its end, as if it had played out (an endless one finishes its current loop).</summary>
    internal void FinishNow()
    {
        if (_loops < 0) _loops = Math.Max(_loopsDone + 1, 1);
        if (!_started) GoTo(Math.Max(_time, _delay));
        if (_killed) return;
        GoTo(_delay + (double)_duration * _loops);
    }

    /// <summary>
    /// Puts an ended tween back on the engine as if it had just been made with the same settings and callbacks. False,
    /// and nothing changes, while it is still running, inside a sequence, or not yet let go by the engine (a tween
    /// ended in this frame's pass is dropped at the end of the pass).
    /// </summary>
    private protected bool Rearm()
    {
        if (!_killed || _listed || _parent is not null) return false;
        _time = 0;
        _coastUntil = double.NegativeInfinity;
        _duration = 0f;
        _loopsDone = 0;
        _loopIndex = 0;
        _started = _completed = _killed = _paused = false;
        _system.Register(this);
        return true;
    }

    /// <summary>For constructors refusing their arguments: the half-made tween must not stay registered.</summary>
    private protected Exception Refuse(Exception error)
    {
        MarkKilled();
        return error;
    }

    /// <summary>Marks the tween dead without any callback.</summary>
    internal virtual void MarkKilled()
    {
        if (_killed) return;
        _killed = true;
        _system.OnKilled(this);
    }

    /// <summary>Kills without callbacks; for tweens whose target is gone.</summary>
    internal void KillQuietly() => MarkKilled();

    /// <summary>Removal after a normal completion: completion has already been reported, only OnKill is left.</summary>
    internal void EndAfterCompletion()
    {
        MarkKilled();
        Invoke(_onKill, "kill");
    }

    /// <summary>Whether a kill by this id reaches this tween.</summary>
    internal virtual bool Matches(object id) => _hasIntId ? id is int i && i == _intId : _id is not null && _id.Equals(id);

    internal virtual bool Matches(int id) => _hasIntId ? _intId == id : _id is int i && i == id;

    /// <summary>Whether a kill by this target (already reduced to its scene object) reaches this tween.</summary>
    internal virtual bool MatchesOwner(EngineObject owner) => Target is not null && ReferenceEquals(OwnerOf(Target), owner);

    /// <summary>Components count as their scene object, so a transform's tweens and an image's tweens die together.</summary>
    internal static EngineObject OwnerOf(EngineObject obj) => obj is Component { IsAttached: true } c ? c.gameObject : obj;
}
