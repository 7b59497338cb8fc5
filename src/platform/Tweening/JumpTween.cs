using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Moves a transform to a point in hops: the straight line from start to end, raised by parabolic arcs whose peak is
/// <c>power</c> above the line. The ease sets the pace along that fixed curve, so the arcs keep their shape under any
/// ease and the object lands exactly on the end point.
/// </summary>
public sealed class JumpTween : Tween
{
    readonly Transform _transform;
    readonly bool _local;
    Vector3 _end;
    readonly float _power;
    readonly int _jumps;
    readonly bool _snapping;
    Vector3 _start;

    internal JumpTween(TweenSystem system, Transform transform, bool local, Vector3 end, float power, int jumps, float duration, bool snapping)
        : base(system, duration)
    {
        _transform = transform;
        _local = local;
        _end = end;
        _power = power;
        _jumps = Math.Max(jumps, 1);
        _snapping = snapping;
        Target = transform;
    }

    public float Power => _power;

    /// <summary>
    /// Plays this ended tween again, to <paramref name="end"/>, from wherever the object is then, with every setting
    /// and callback it had: its maker keeps it instead of making a new one for each jump. Refused (false) as
    /// <see cref="ValueTween{T}.Replay"/> is.
    /// </summary>
    public bool Replay(Vector3 end)
    {
        if (!Rearm()) return false;
        _end = end;
        return true;
    }

    public int Jumps => _jumps;

    private protected override void Startup() => _start = _local ? _transform.localPosition : _transform.position;

    /// <summary>Speed counts the ground covered, not the arcs.</summary>
    private protected override float Distance => Vector3.Distance(_start, _end);

    private protected override void Apply(float eased, int increments)
    {
        Vector3 p = ValueOps<Vector3>.Instance.At(_start, _end, eased, increments);
        p.Y += HopHeight(eased);
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (_local) _transform.localPosition = p;
        else _transform.position = p;
    }

    /// <summary>Height above the straight line at progress <paramref name="t"/>: one parabola per jump, zero at each landing.</summary>
    internal float HopHeight(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float h = t * _jumps;
        float p = h - MathF.Floor(h);
        return _power * 4f * p * (1f - p);
    }
}
