using System.Numerics;

namespace Platform;

public sealed partial class BoxCollider
{
    /// <summary>
    /// Where the box stands on an object without a parent at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/> and scaled by <paramref name="scale"/>, worked out straight from those values: the
    /// centre of the box around it and that box's half size. These are the products and sums the built shape comes
    /// from (<see cref="Vector3.Transform(Vector3, Quaternion)"/> for its axes, the transform's matrix of scale,
    /// rotation and translation for its centre), only grouped otherwise, so the two differ by rounding alone, and
    /// <paramref name="error"/> bounds that difference with a margin of some hundred units in the last place. False
    /// for values the bound would not hold for: not finite, very far out, or a rotation far from unit length.
    /// </summary>
    internal bool Place(Vector3 position, Quaternion rotation, Vector3 scale, out Vector3 origin, out Vector3 extents, out float error)
    {
        Axes(rotation, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Vector3 c = center * scale;
        Vector3 h = Vector3.Abs(_size * 0.5f * Vector3.Abs(scale));
        origin = position + ax * c.X + ay * c.Y + az * c.Z;
        extents = Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;
        // No term is larger than this, so no rounding either way is larger than a unit in its last place.
        float size = MaxAbs(position) + MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z) + h.X + h.Y + h.Z + 1f;
        error = size * 2e-5f;
        float n = rotation.LengthSquared();
        return n > 0.9f && n < 1.1f && size < 1e5f && float.IsFinite(origin.X + origin.Y + origin.Z + extents.X + extents.Y + extents.Z);
    }

    /// <summary>
    /// How far any point of the box lies from the vertical line through the object's origin (<paramref name="across"/>)
    /// and from the origin itself (<paramref name="far"/>), for the same values as <see cref="Place"/>. A turn about
    /// that line moves every point along its own circle, so the first holds for every heading the turn reaches.
    /// </summary>
    internal void Reach(Vector3 position, Quaternion rotation, Vector3 scale, out float across, out float far)
    {
        Axes(rotation, out Vector3 ax, out Vector3 ay, out Vector3 az);
        Vector3 c = center * scale;
        Vector3 h = Vector3.Abs(_size * 0.5f * Vector3.Abs(scale));
        Vector3 o = ax * c.X + ay * c.Y + az * c.Z;
        float flat = 0f, whole = 0f;
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 d = o + ax * ((corner & 1) == 0 ? h.X : -h.X) + ay * ((corner & 2) == 0 ? h.Y : -h.Y) + az * ((corner & 4) == 0 ? h.Z : -h.Z);
            flat = MathF.Max(flat, d.X * d.X + d.Z * d.Z);
            whole = MathF.Max(whole, d.LengthSquared());
        }
        // A hair more than the sums give, for their rounding.
        across = MathF.Sqrt(flat) * 1.0001f + 1e-6f;
        far = MathF.Sqrt(whole) * 1.0001f + 1e-6f;
    }

    /// <summary>The object's X, Y and Z axes in the world, by the sums of <see cref="Vector3.Transform(Vector3, Quaternion)"/>.</summary>
    static void Axes(Quaternion q, out Vector3 ax, out Vector3 ay, out Vector3 az)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        float xx = q.X * x2, xy = q.X * y2, xz = q.X * z2, yy = q.Y * y2, yz = q.Y * z2, zz = q.Z * z2;
        ax = new Vector3(1f - yy - zz, xy + wz, xz - wy);
        ay = new Vector3(xy - wz, 1f - xx - zz, yz + wx);
        az = new Vector3(xz + wy, yz - wx, 1f - xx - yy);
    }
}
