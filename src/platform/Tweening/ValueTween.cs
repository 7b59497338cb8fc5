using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Tweens any value reached through a getter and a setter: float, int, Vector2, Vector3, Vector4 (colours) and
/// Quaternion (shortest arc). Position, scale and UI shortcuts are thin factories over this one type.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    static readonly ValueOps<T> Ops = ValueOps<T>.Instance;

    // Either plain getter and setter, or static ones with the object they reach passed in: the transform shortcuts use
    // the second form, so that making their tween does not also make a closure and two delegates.
    readonly Func<T>? _get;
    readonly Action<T>? _set;
    readonly object? _state;
    readonly Func<object, T>? _getOn;
    readonly Action<object, T>? _setOn;
    T _end;
    T _start;
    T _from;
    bool _hasFrom;
    bool _relative;

    internal ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration) : base(system, duration)
    {
        _get = getter ?? throw Refuse(new ArgumentNullException(nameof(getter)));
        _set = setter ?? throw Refuse(new ArgumentNullException(nameof(setter)));
        _end = end;
    }

    internal ValueTween(TweenSystem system, object state, Func<object, T> getter, Action<object, T> setter, T end, float duration) : base(system, duration)
    {
        _state = state ?? throw Refuse(new ArgumentNullException(nameof(state)));
        _getOn = getter ?? throw Refuse(new ArgumentNullException(nameof(getter)));
        _setOn = setter ?? throw Refuse(new ArgumentNullException(nameof(setter)));
        _end = end;
    }

    T Read() => _get is not null ? _get() : _getOn!(_state!);

    void Write(T value)
    {
        if (_set is not null) _set(value);
        else _setOn!(_state!, value);
    }

    /// <summary>The value read when the tween started (meaningful once <see cref="Tween.IsStarted"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (for a relative tween, known once it has started).</summary>
    public T EndValue => _end;

    /// <summary>
    /// Plays this tween again towards <paramref name="end"/>, from the value there is when it starts, with its settings
    /// and callbacks as they were: the same as making a new tween, without the new object, for an animation its maker
    /// repeats for as long as it lives. Only for the maker, who must hold no other use of it. False when it cannot be
    /// played again yet (it has not ended, or ended in this frame's tween pass, or sits in a sequence): make a new one.
    /// </summary>
    public bool Replay(T end)
    {
        if (_relative || _hasFrom) return false;
        if (!Rearm()) return false;
        _end = end;
        return true;
    }

    /// <summary>Treats the end value as an offset from the start value read when the tween starts.</summary>
    public ValueTween<T> Relative()
    {
        if (_started) throw new InvalidOperationException("A tween that has started cannot be made relative");
        _relative = true;
        return this;
    }

    /// <summary>Sets the value to <paramref name="start"/> at once and plays from it instead of the current value.</summary>
    public ValueTween<T> From(T start)
    {
        if (_started) throw new InvalidOperationException("A tween that has started cannot change its start");
        _from = start;
        _hasFrom = true;
        Write(start);
        return this;
    }

    private protected override void Startup()
    {
        _start = _hasFrom ? _from : Read();
        if (_relative) _end = Ops.Offset(_start, _end);
    }

    private protected override float Distance => Ops.Distance(_start, _end);

    private protected override void Apply(float eased, int increments) => Write(Ops.At(_start, _end, eased, increments));
}
