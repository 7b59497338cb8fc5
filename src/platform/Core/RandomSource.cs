using System.Numerics;

namespace Platform;

/// <summary>The world's one source of randomness. Seeded, so a run can be repeated exactly.</summary>
public sealed class RandomSource
{
    System.Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>An integer in [min, max); max itself is never drawn. Returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced values so that both ends can come up.
        int step = _random.Next(0, (1 << 24) + 1);
        return min + (max - min) * (step / (float)(1 << 24));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method: three uniforms give a uniform unit quaternion.
        double u1 = _random.NextDouble(), u2 = _random.NextDouble() * Math.PI * 2, u3 = _random.NextDouble() * Math.PI * 2;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 v = InsideUnitSphere();
            if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
        }
    }
}

/// <summary>Random draws as game code makes them, from the world current on this thread.</summary>
public static class Rand
{
    static RandomSource R => World.Current.Random;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    public static float value => R.Value;

    public static Quaternion rotation => R.Rotation();

    public static Vector3 insideUnitSphere => R.InsideUnitSphere();

    public static Vector2 insideUnitCircle => R.InsideUnitCircle();

    public static Vector3 onUnitSphere => R.OnUnitSphere();
}
