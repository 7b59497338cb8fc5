/// <summary>
/// A layout "facing" as vectors: degrees about the vertical, 0 = +z (north), 90 = +x (east), the same turn as
/// <c>Rotation.Euler(0, facing, 0)</c>.
/// </summary>
internal static class Heading
{
    public static Quaternion Of(float facing) => Rotation.Euler(0f, facing, 0f);

    public static Vector3 Forward(float facing)
    {
        float r = facing * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>To the right of someone looking along <paramref name="facing"/>.</summary>
    public static Vector3 Right(float facing)
    {
        float r = facing * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
    }

    /// <summary>A point given in a frame at <paramref name="origin"/> turned to <paramref name="facing"/> (x right, z forward).</summary>
    public static Vector3 Place(Vector3 origin, float facing, float x, float y, float z)
        => origin + Right(facing) * x + Forward(facing) * z + new Vector3(0f, y, 0f);

    /// <summary>The opposite of <see cref="Place"/>: a point's x (right) and z (forward) in that frame.</summary>
    public static Vector2 Local(Vector3 origin, float facing, Vector3 point)
    {
        Vector3 d = point - origin;
        return new Vector2(Vector3.Dot(d, Right(facing)), Vector3.Dot(d, Forward(facing)));
    }
}
