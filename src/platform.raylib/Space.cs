using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Conversions from the engine's space to Raylib's. The engine is Y-up with +Z forward and +X right as seen on
/// screen (left-handed); Raylib is right-handed. Negating Z maps one onto the other with +X still on the right, and
/// applying the flip on both sides of a model matrix keeps triangle winding, so Raylib's back-face culling still works.
/// </summary>
internal static class Space
{
    static readonly Matrix4x4 s_flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// The Raylib model matrix for an engine object's local-to-world matrix, with an extra engine-local shape
    /// matrix applied first. Raylib-cs passes matrices in Raylib's column-vector layout, the transpose of
    /// System.Numerics' row-vector one.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 shapeLocal, Matrix4x4 localToWorld)
        => Matrix4x4.Transpose(s_flip * shapeLocal * localToWorld * s_flip);

    public static RColor Color(Platform.Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Vector3 Rgb(Platform.Color c) => new(c.r, c.g, c.b);
}
