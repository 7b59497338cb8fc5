using System.Numerics;

namespace Platform;

/// <summary>
/// A shape's place worked out straight from an object's local values, without the transform's matrix or a built shape:
/// the same products and sums the built shape comes from, only grouped otherwise, so the two differ by rounding
/// alone, and <see cref="Error"/> bounds that difference with a margin of some hundred units in the last place.
/// </summary>
internal struct ShapeReach
{
    public Vector3 Origin;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Error;

    /// <summary>Half the size of the box around the shape along each world axis.</summary>
    public readonly Vector3 Extents => Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;

    /// <summary>
    /// How far from the vertical line through <paramref name="pivot"/> any point of the shape lies. A turn about that
    /// line moves every point along its own circle, so this holds for every heading the turn reaches.
    /// </summary>
    public readonly float RadiusAbout(Vector3 pivot)
    {
        float cx = Origin.X - pivot.X, cz = Origin.Z - pivot.Z, most = 0f;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 d = AxisX * ((corner & 1) == 0 ? Half.X : -Half.X) + AxisY * ((corner & 2) == 0 ? Half.Y : -Half.Y)
                        + AxisZ * ((corner & 4) == 0 ? Half.Z : -Half.Z);
            float x = cx + d.X, z = cz + d.Z;
            most = MathF.Max(most, x * x + z * z);
        }
        return MathF.Sqrt(most);
    }
}

public abstract partial class Collider
{
    /// <summary>
    /// Where the shape stands on an object without a parent at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/> and scaled by <paramref name="scale"/>; false for a shape that cannot tell, or for
    /// values so large or odd (not finite, a rotation far from unit length) that the rounding bound would not hold.
    /// </summary>
    internal virtual bool Reach(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeReach reach)
    {
        reach = default;
        return false;
    }

    /// <summary>
    /// The object's axes in the world and the centre's place, as <see cref="Vector3.Transform(Vector3, Quaternion)"/>
    /// and the transform's matrix (scale, then rotation, then translation) work them out.
    /// </summary>
    private protected bool ReachOf(Vector3 position, Quaternion q, Vector3 scale, Vector3 half, out ShapeReach reach)
    {
        reach = default;
        float n = q.LengthSquared();
        if (!(n > 0.9f && n < 1.1f)) return false;
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        float xx = q.X * x2, xy = q.X * y2, xz = q.X * z2, yy = q.Y * y2, yz = q.Y * z2, zz = q.Z * z2;
        reach.AxisX = new Vector3(1f - yy - zz, xy + wz, xz - wy);
        reach.AxisY = new Vector3(xy - wz, 1f - xx - zz, yz + wx);
        reach.AxisZ = new Vector3(xz + wy, yz - wx, 1f - xx - yy);
        Vector3 c = _center * scale;
        reach.Origin = position + reach.AxisX * c.X + reach.AxisY * c.Y + reach.AxisZ * c.Z;
        reach.Half = half;
        // Every term is at most this large, so every rounding of either way is at most a unit in its last place.
        float size = MaxAbs(position) + MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z) + half.X + half.Y + half.Z + 1f;
        reach.Error = size * 2e-5f;
        return size < 1e5f && float.IsFinite(reach.Origin.X + reach.Origin.Y + reach.Origin.Z);
    }
}
