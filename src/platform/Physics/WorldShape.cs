using System.Numerics;

namespace Platform;

/// <summary>
/// A collider's shape placed in the world. Everything is one of two kinds, which keeps the pair tests to three:
/// an oriented box, or a segment inflated by a radius (a sphere is a segment of zero length, a capsule a longer one).
/// </summary>
internal struct WorldShape
{
    public bool IsBox;

    // Box: centre, orthonormal axes and half extents.
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    // Rounded: the core segment and the radius around it.
    public Vector3 A, B;
    public float Radius;

    public Bounds Aabb;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            IsBox = true,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        Vector3 e = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Aabb = new Bounds(center, e * 2f);
        return s;
    }

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        var s = new WorldShape { IsBox = false, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f };
        s.Aabb = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
        return s;
    }

    public readonly WorldShape Translated(Vector3 d)
    {
        WorldShape s = this;
        s.Center += d;
        s.A += d;
        s.B += d;
        s.Aabb = new Bounds(Aabb.center + d, Aabb.size);
        return s;
    }

    /// <summary>Whether two shapes hold the very same numbers, bit for bit (so -0 and 0 differ, and NaN equals itself).</summary>
    public static bool SameBits(in WorldShape a, in WorldShape b)
        => a.IsBox == b.IsBox && Same(a.Center, b.Center) && Same(a.AxisX, b.AxisX) && Same(a.AxisY, b.AxisY) && Same(a.AxisZ, b.AxisZ)
           && Same(a.Half, b.Half) && Same(a.A, b.A) && Same(a.B, b.B) && Bits(a.Radius) == Bits(b.Radius)
           && Same(a.Aabb.center, b.Aabb.center) && Same(a.Aabb.extents, b.Aabb.extents);

    static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>How far this shape may move in one go without its core reaching a surface it was clear of.</summary>
    public readonly float CoreSize => IsBox ? MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : Radius;

    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
