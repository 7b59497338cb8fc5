using System.Numerics;

namespace Platform.Tweening;

/// <summary>Turns a transform's world or local rotation in one of the <see cref="RotateMode"/>s.</summary>
public sealed class RotationTween : Tween
{
    readonly Transform _transform;
    readonly bool _local;
    readonly RotateMode _mode;
    Vector3 _targetEuler;
    Quaternion _targetRotation;
    readonly bool _targetIsEuler;

    Quaternion _start;
    Quaternion _end;
    Quaternion _delta;
    Vector3 _startEuler;
    Vector3 _endEuler;
    Vector3 _applied;   // additive mode: how much has been turned so far

    internal RotationTween(TweenSystem system, Transform transform, bool local, Vector3 euler, RotateMode mode, float duration)
        : base(system, duration)
    {
        _transform = transform;
        _local = local;
        _mode = mode;
        _targetEuler = euler;
        _targetIsEuler = true;
        Target = transform;
    }

    internal RotationTween(TweenSystem system, Transform transform, bool local, Quaternion rotation, float duration)
        : base(system, duration)
    {
        _transform = transform;
        _local = local;
        _mode = RotateMode.Shortest;
        _targetRotation = Quaternion.Normalize(rotation);
        Target = transform;
    }

    public RotateMode Mode => _mode;

    /// <summary>
    /// Plays this ended tween again, the same turn from wherever the object is then, with every setting and callback
    /// it had (an endless spin restarted after a pause, say). Refused (false) as <see cref="ValueTween{T}.Replay"/> is.
    /// </summary>
    public bool Replay() => Rearm();

    /// <summary>The same, to the Euler angles <paramref name="euler"/> now (or by them, additive); only for a tween made with angles.</summary>
    public bool Replay(Vector3 euler)
    {
        if (!_targetIsEuler || !Rearm()) return false;
        _targetEuler = euler;
        return true;
    }

    /// <summary>The same, turning to <paramref name="rotation"/> now; only for a tween made with a target rotation.</summary>
    public bool Replay(Quaternion rotation)
    {
        if (_targetIsEuler || !Rearm()) return false;
        _targetRotation = Quaternion.Normalize(rotation);
        return true;
    }

    Quaternion Current
    {
        get => _local ? _transform.localRotation : _transform.rotation;
        set
        {
            if (_local) _transform.localRotation = value;
            else _transform.rotation = value;
        }
    }

    private protected override void Startup()
    {
        _start = Current;
        switch (_mode)
        {
            case RotateMode.Shortest:
                _end = _targetIsEuler ? Rotation.Euler(_targetEuler) : _targetRotation;
                _delta = QuaternionMath.Between(_start, _end);
                break;
            case RotateMode.Beyond360:
                _startEuler = Rotation.ToEuler(_start);
                _endEuler = _targetIsEuler ? _targetEuler : Rotation.ToEuler(_targetRotation);
                break;
            case RotateMode.Additive:
                _applied = Vector3.Zero;
                break;
        }
    }

    private protected override float Distance => _mode switch
    {
        RotateMode.Shortest => QuaternionMath.AngleDegrees(_delta),
        RotateMode.Beyond360 => (_endEuler - _startEuler).Length(),
        _ => _targetEuler.Length(),
    };

    private protected override void Apply(float eased, int increments)
    {
        bool plainEnd = eased == 1f && increments == 0;
        switch (_mode)
        {
            case RotateMode.Shortest:
                Current = plainEnd ? _end : Quaternion.Normalize(_start * QuaternionMath.Scale(_delta, increments + eased));
                break;
            case RotateMode.Beyond360:
                Current = Rotation.Euler(plainEnd ? _endEuler : _startEuler + (_endEuler - _startEuler) * (increments + eased));
                break;
            case RotateMode.Additive:
                // Only the change since the last frame is applied, so other tweens and code turning the same
                // object keep their share.
                Vector3 now = _targetEuler * (increments + eased);
                Vector3 step = now - _applied;
                _applied = now;
                if (step == Vector3.Zero) break;
                Quaternion turn = _system.Turns.Euler(step);
                Current = _local ? Current * turn : turn * Current;
                break;
        }
    }
}
