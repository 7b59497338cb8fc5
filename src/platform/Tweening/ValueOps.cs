using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Arithmetic a value tween needs for one value type. One shared instance per type, so a running tween pays one
/// virtual call per frame and allocates nothing.
/// </summary>
internal abstract class ValueOps<T> where T : struct
{
    public static readonly ValueOps<T> Instance = Create();

    static ValueOps<T> Create()
    {
        object ops = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatOps(),
            var t when t == typeof(int) => new IntOps(),
            var t when t == typeof(Vector2) => new Vector2Ops(),
            var t when t == typeof(Vector3) => new Vector3Ops(),
            var t when t == typeof(Vector4) => new Vector4Ops(),
            var t when t == typeof(Quaternion) => new QuaternionOps(),
            _ => throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened"),
        };
        return (ValueOps<T>)ops;
    }

    /// <summary>The value at eased progress <paramref name="t"/> after <paramref name="increments"/> whole loops; exactly <paramref name="b"/> at the plain end.</summary>
    public abstract T At(T a, T b, float t, int increments);

    /// <summary><paramref name="a"/> moved on by the offset <paramref name="b"/> (for relative tweens).</summary>
    public abstract T Offset(T a, T b);

    /// <summary>How far apart the two values are, for speed-based tweens.</summary>
    public abstract float Distance(T a, T b);

    protected static bool IsPlainEnd(float t, int increments) => t == 1f && increments == 0;
}

internal sealed class FloatOps : ValueOps<float>
{
    public override float At(float a, float b, float t, int inc) => IsPlainEnd(t, inc) ? b : a + (b - a) * (inc + t);
    public override float Offset(float a, float b) => a + b;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class IntOps : ValueOps<int>
{
    public override int At(int a, int b, float t, int inc)
        => IsPlainEnd(t, inc) ? b : (int)Math.Round(a + ((double)b - a) * (inc + t), MidpointRounding.AwayFromZero);
    public override int Offset(int a, int b) => a + b;
    public override float Distance(int a, int b) => Math.Abs((float)b - a);
}

internal sealed class Vector2Ops : ValueOps<Vector2>
{
    public override Vector2 At(Vector2 a, Vector2 b, float t, int inc) => IsPlainEnd(t, inc) ? b : a + (b - a) * (inc + t);
    public override Vector2 Offset(Vector2 a, Vector2 b) => a + b;
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Ops : ValueOps<Vector3>
{
    public override Vector3 At(Vector3 a, Vector3 b, float t, int inc) => IsPlainEnd(t, inc) ? b : a + (b - a) * (inc + t);
    public override Vector3 Offset(Vector3 a, Vector3 b) => a + b;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal sealed class Vector4Ops : ValueOps<Vector4>
{
    public override Vector4 At(Vector4 a, Vector4 b, float t, int inc) => IsPlainEnd(t, inc) ? b : a + (b - a) * (inc + t);
    public override Vector4 Offset(Vector4 a, Vector4 b) => a + b;
    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}

/// <summary>Rotations travel the shortest arc; an offset is applied in the start's own frame.</summary>
internal sealed class QuaternionOps : ValueOps<Quaternion>
{
    public override Quaternion At(Quaternion a, Quaternion b, float t, int inc)
    {
        if (IsPlainEnd(t, inc)) return b;
        return Quaternion.Normalize(a * QuaternionMath.Scale(QuaternionMath.Between(a, b), inc + t));
    }

    public override Quaternion Offset(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    public override float Distance(Quaternion a, Quaternion b) => QuaternionMath.AngleDegrees(QuaternionMath.Between(a, b));
}

internal static class QuaternionMath
{
    /// <summary>The rotation d with a * d = b, taken the short way round.</summary>
    public static Quaternion Between(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Normalize(Quaternion.Inverse(a) * b);
        return d.W < 0f ? -d : d;
    }

    /// <summary>The same turn about the same axis, <paramref name="f"/> times as far (f may exceed 1 for overshoot).</summary>
    public static Quaternion Scale(Quaternion d, float f)
    {
        if (d.W < 0f) d = -d;
        float half = MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-6f) return Quaternion.Normalize(new Quaternion(d.X * f, d.Y * f, d.Z * f, 1f));
        var axis = new Vector3(d.X / s, d.Y / s, d.Z / s);
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * f);
    }

    public static float AngleDegrees(Quaternion d)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(d.W), 0f, 1f)) * Mathf.Rad2Deg;
}
