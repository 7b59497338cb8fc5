using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// One GPU mesh per primitive shape, with the engine-local matrix that fits it to the unit box the engine promises
/// (Raylib's cylinder and cone stand on y = 0; ours are centred). Few segments on purpose: the facets are the style,
/// and software rendering pays for every triangle.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public Mesh Box { get; } = GenMeshCube(1f, 1f, 1f);
    public Mesh Sphere { get; } = GenMeshSphere(0.5f, 7, 10);

    /// <summary>For small balls (eyes, fists), where the extra facets would not show.</summary>
    public Mesh SmallSphere { get; } = GenMeshSphere(0.5f, 4, 6);

    /// <summary>World size below which a ball is drawn with <see cref="SmallSphere"/>.</summary>
    public const float SmallSphereSize = 0.2f;

    public Mesh Cylinder { get; } = GenMeshCylinder(0.5f, 1f, 12);
    public Mesh Cone { get; } = GenMeshCone(0.5f, 1f, 12);
    public Mesh Plane { get; } = GenMeshPlane(1f, 1f, 1, 1);

    public static readonly Matrix4x4 StandingToCentred = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public void Dispose()
    {
        UnloadMesh(Box);
        UnloadMesh(Sphere);
        UnloadMesh(SmallSphere);
        UnloadMesh(Cylinder);
        UnloadMesh(Cone);
        UnloadMesh(Plane);
    }
}
