/*
 * Checks ShapeDistance.Between on bare WorldShape values, with no host or world. Cases pairs a
 * name with the expected signed distance, and the test's switch turns the same name into two
 * shapes, so a new case needs an entry in both. A positive distance is a gap and a negative one is
 * the depth of the overlap. The normal is tested by use: it must push the first shape clear of the
 * second, and flip when the arguments are swapped.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class ShapeDistanceTests
{
    /// <summary>
    /// A sphere is a rounded segment whose two ends coincide.
    /// </summary>
    static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Rounded(new(x, y, z), new(x, y, z), r);

    static WorldShape Capsule(Vector3 a, Vector3 b, float r) => WorldShape.Rounded(a, b, r);

    /// <summary>
    /// Takes half extents, unlike PhysicsScene.Box, which takes the full size.
    /// </summary>
    static WorldShape Box(Vector3 c, Vector3 half, float yaw = 0f, float roll = 0f) => WorldShape.Box(c, Rotation.Euler(0f, yaw, roll), half);

    public static TheoryData<string, float> Cases()
    {
        // Half the diagonal of a unit square is 0.5 * s2, about 0.707: how far a unit box turned
        // 45° reaches towards its neighbour. The turned corner case is then 2 - 0.5 - 0.707 =
        // 0.793.
        float s2 = MathF.Sqrt(2f);
        return new TheoryData<string, float>
        {
            { "sphere-sphere apart", 1f },
            { "sphere-box face", 0.5f },
            { "sphere-box edge", s2 - 0.5f },
            { "sphere-box corner", MathF.Sqrt(3f) - 0.5f },
            { "sphere inside box", -1.5f },
            { "capsule across box top", 0.2f },
            { "capsule beside turned box", 1.5f - 0.5f * s2 - 0.4f },
            { "box-box faces", 0.25f },
            { "box-box overlap", -0.25f },
            { "box-box turned corner", 2f - 0.5f - 0.5f * s2 },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Separation_is_exact_and_the_normal_separates(string name, float expected)
    {
        (WorldShape a, WorldShape b) = name switch
        {
            "sphere-sphere apart" => (Sphere(3, 0, 0, 1), Sphere(0, 0, 0, 1)),
            "sphere-box face" => (Sphere(2, 0, 0, 0.5f), Box(Vector3.Zero, Vector3.One)),
            "sphere-box edge" => (Sphere(2, 2, 0, 0.5f), Box(Vector3.Zero, Vector3.One)),
            "sphere-box corner" => (Sphere(2, 2, 2, 0.5f), Box(Vector3.Zero, Vector3.One)),
            "sphere inside box" => (Sphere(0.5f, 0, 0, 1f), Box(Vector3.Zero, Vector3.One)),
            // A capsule lying diagonally 0.6 above a box's top, both ends far outside: the nearest point is mid-segment.
            "capsule across box top" => (Capsule(new(-3, 1.6f, 3), new(3, 1.6f, -3), 0.4f), Box(Vector3.Zero, new(1, 1, 1))),
            // An upright capsule 1.5 m from the centre of a box turned 45°: the box's edge points at it.
            "capsule beside turned box" => (Capsule(new(1.5f, -1, 0), new(1.5f, 1, 0), 0.4f), Box(Vector3.Zero, new(0.5f, 5, 0.5f), yaw: 45f)),
            "box-box faces" => (Box(new(2.25f, 0, 0), Vector3.One), Box(Vector3.Zero, Vector3.One)),
            "box-box overlap" => (Box(new(1.75f, 0.3f, 0), Vector3.One), Box(Vector3.Zero, Vector3.One)),
            "box-box turned corner" => (Box(new(2, 0, 0), new(0.5f, 0.5f, 0.5f), yaw: 45f), Box(Vector3.Zero, new(0.5f, 0.5f, 0.5f))),
            _ => throw new ArgumentException(name),
        };

        // The normal points from b towards a. For "sphere inside box" the centre is 0.5 from the
        // nearest face and the radius is 1, so d = -1.5 and the push below is 1.51.
        float d = ShapeDistance.Between(a, b, out Vector3 n);

        Assert.Equal(expected, d, 0.0005f);
        // Moving the first shape along the normal by the overlap (plus a little) leaves them apart.
        float after = ShapeDistance.Between(a.Translated(n * (MathF.Max(0f, -d) + 0.01f)), b, out _);
        Assert.True(after > 0f, $"normal {n} does not separate: {after}");
        // Swapped, the same distance and the opposite normal.
        Assert.Equal(d, ShapeDistance.Between(b, a, out Vector3 back), 0.0005f);
        Assert.True(Vector3.Dot(back, n) < -0.99f);
    }
}
