using System.Numerics;

namespace Platform;

/// <summary>
/// A box given to a navigation surface, as floor or as obstacle. Its ground footprint is the rotated rectangle when
/// the box is only turned about the vertical axis, otherwise the box's world-aligned bounds.
/// </summary>
public readonly struct NavBox
{
    public NavBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = Quaternion.Normalize(rotation);
    }

    public NavBox(Bounds bounds) : this(bounds.center, bounds.extents, Quaternion.Identity) { }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    /// <summary>
    /// The same box to the bit, so that it is certain to give the same cells (0 and -0, equal as numbers, are not
    /// taken for the same here).
    /// </summary>
    internal bool SameAs(NavBox o)
        => Same(Center.X, o.Center.X) && Same(Center.Y, o.Center.Y) && Same(Center.Z, o.Center.Z)
           && Same(HalfExtents.X, o.HalfExtents.X) && Same(HalfExtents.Y, o.HalfExtents.Y) && Same(HalfExtents.Z, o.HalfExtents.Z)
           && Same(Rotation.X, o.Rotation.X) && Same(Rotation.Y, o.Rotation.Y) && Same(Rotation.Z, o.Rotation.Z) && Same(Rotation.W, o.Rotation.W);

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The world-aligned bounds of the turned box.</summary>
    public Bounds Bounds
    {
        get
        {
            Vector3 x = Vector3.Abs(Vector3.Transform(Vector3.UnitX, Rotation)) * HalfExtents.X;
            Vector3 y = Vector3.Abs(Vector3.Transform(Vector3.UnitY, Rotation)) * HalfExtents.Y;
            Vector3 z = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, Rotation)) * HalfExtents.Z;
            return new Bounds(Center, (x + y + z) * 2f);
        }
    }

    /// <summary>The ground rectangle: centre, unit axes and half sizes on the XZ plane.</summary>
    internal void Footprint(out Vector2 center, out Vector2 axisU, out Vector2 axisV, out Vector2 half)
    {
        center = new Vector2(Center.X, Center.Z);
        Vector3 up = Vector3.Transform(Vector3.UnitY, Rotation);
        if (MathF.Abs(up.Y) > 0.999f)
        {
            Vector3 ax = Vector3.Transform(Vector3.UnitX, Rotation);
            axisU = Vector2.Normalize(new Vector2(ax.X, ax.Z));
            axisV = new Vector2(-axisU.Y, axisU.X);
            half = new Vector2(HalfExtents.X, HalfExtents.Z);
            return;
        }
        Bounds b = Bounds;
        axisU = Vector2.UnitX;
        axisV = Vector2.UnitY;
        half = new Vector2(b.extents.X, b.extents.Z);
    }
}
