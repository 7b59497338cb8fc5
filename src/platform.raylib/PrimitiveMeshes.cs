using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// One GPU mesh per primitive shape, with the engine-local matrix that fits it to the unit box the engine promises
/// (Raylib's cylinder and cone stand on y = 0; ours are centred). Few segments on purpose: the facets are the style.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public Mesh Box { get; } = GenMeshCube(1f, 1f, 1f);
    public Mesh Sphere { get; } = GenMeshSphere(0.5f, 8, 12);
    public Mesh Cylinder { get; } = GenMeshCylinder(0.5f, 1f, 12);
    public Mesh Cone { get; } = GenMeshCone(0.5f, 1f, 12);
    public Mesh Plane { get; } = GenMeshPlane(1f, 1f, 1, 1);

    public static readonly Matrix4x4 StandingToCentred = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public void Dispose()
    {
        UnloadMesh(Box);
        UnloadMesh(Sphere);
        UnloadMesh(Cylinder);
        UnloadMesh(Cone);
        UnloadMesh(Plane);
    }
}
