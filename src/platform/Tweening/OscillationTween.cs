using System.Numerics;

namespace Platform.Tweening;

/// <summary>How an oscillation tween moves its value around the start.</summary>
public enum OscillationKind
{
    /// <summary>A damped spring: out by the full amount, back past the start, smaller swings, settled at the end.</summary>
    Punch,

    /// <summary>Random offsets up to the amount, shrinking to nothing by the end.</summary>
    Shake,
}

/// <summary>
/// Wobbles a Vector3 value (scale, position) around the value it had at the start and always ends exactly on that
/// start value. Shake draws its offsets from the world's random source, so seeded runs repeat. The default ease of an
/// oscillation is Linear: the decay is built into the curve.
/// </summary>
public sealed class OscillationTween : Tween
{
    /// <summary>Full back-and-forth swings of a punch.</summary>
    const float PunchCycles = 2f;

    static readonly float s_punchPeak = FindPunchPeak();

    readonly Func<Vector3> _get;
    readonly Action<Vector3> _set;
    readonly OscillationKind _kind;
    readonly Vector3 _amount;
    Vector3 _start;

    internal OscillationTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, OscillationKind kind, Vector3 amount, float duration)
        : base(system, duration)
    {
        _get = getter ?? throw Refuse(new ArgumentNullException(nameof(getter)));
        _set = setter ?? throw Refuse(new ArgumentNullException(nameof(setter)));
        _kind = kind;
        _amount = amount;
        _ease = Ease.Linear;
    }

    public OscillationKind Kind => _kind;

    internal override bool OnlyWritesWhenDrawn => _kind != OscillationKind.Shake;

    public Vector3 Amount => _amount;

    private protected override void Startup() => _start = _get();

    private protected override float Distance => _amount.Length();

    private protected override void Apply(float eased, int increments)
    {
        float t = Math.Clamp(eased, 0f, 1f);
        if (t >= 1f || t <= 0f)
        {
            _set(_start);
            return;
        }
        if (_kind == OscillationKind.Punch)
        {
            _set(_start + _amount * PunchCurve(t));
            return;
        }
        RandomSource random = _system.World.Random;
        var jitter = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        _set(_start + _amount * jitter * (1f - t));
    }

    /// <summary>Offset of a punch as a fraction of the amount: first swing reaches 1, then it rings down to 0 at t = 1.</summary>
    internal static float PunchCurve(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return RawPunch(t) / s_punchPeak;
    }

    static float RawPunch(float t) => MathF.Sin(t * 2f * MathF.PI * PunchCycles) * (1f - t) * (1f - t);

    static float FindPunchPeak()
    {
        float peak = 0f;
        for (int i = 1; i < 2000; i++) peak = MathF.Max(peak, RawPunch(i / 2000f));
        return peak;
    }
}
