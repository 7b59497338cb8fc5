using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The primitive shapes as plain triangle lists in the engine's object space (three corners a triangle), read once
/// from the GPU meshes so that batches can place them on the CPU. The engine/Raylib flip is undone here and redone on
/// the way out, so a batched triangle faces exactly as the single mesh's would and the same faces are culled. Flat
/// faces that the meshes cut into many triangles are sent as few (<see cref="ConvexFaces"/>): the same pixels for a
/// fraction of the software rasteriser's work.
/// </summary>
internal sealed unsafe class ShapeGeometry
{
    readonly Dictionary<int, Vector3[]> _capsules = new();

    public ShapeGeometry(PrimitiveMeshes meshes)
    {
        Box = Read(meshes.Box, Matrix4x4.Identity);
        Sphere = Read(meshes.Sphere, Matrix4x4.Identity);
        SmallSphere = Read(meshes.SmallSphere, Matrix4x4.Identity);
        Plane = Read(meshes.Plane, Matrix4x4.Identity);
        Cylinder = Read(meshes.Cylinder, PrimitiveMeshes.StandingToCentred);
        Cone = Read(meshes.Cone, PrimitiveMeshes.StandingToCentred);
    }

    public Vector3[] Box { get; }
    public Vector3[] Sphere { get; }
    public Vector3[] SmallSphere { get; }
    public Vector3[] Plane { get; }
    public Vector3[] Cylinder { get; }
    public Vector3[] Cone { get; }

    /// <summary>
    /// The triangles and the full object-to-world matrix for a renderer's shape drawn with world matrix
    /// <paramref name="world"/>; false for a shape with nothing to draw (a capsule squashed flat).
    /// </summary>
    public bool TryGet(PrimitiveShape shape, in Matrix4x4 world, Vector3 scale, out Vector3[] triangles, out Matrix4x4 model)
    {
        model = world;
        switch (shape)
        {
            case PrimitiveShape.Box: triangles = Box; return true;
            case PrimitiveShape.Sphere:
                triangles = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) < PrimitiveMeshes.SmallSphereSize
                    ? SmallSphere : Sphere;
                return true;
            case PrimitiveShape.Plane: triangles = Plane; return true;
            case PrimitiveShape.Cylinder: triangles = Cylinder; return true;
            case PrimitiveShape.Cone: triangles = Cone; return true;
            case PrimitiveShape.Capsule: return TryCapsule(world, scale, out triangles, out model);
            default: triangles = Array.Empty<Vector3>(); return false;
        }
    }

    /// <summary>The object's scale is taken out and put back as radius and length, so the ends stay round when it is stretched.</summary>
    bool TryCapsule(in Matrix4x4 world, Vector3 scale, out Vector3[] triangles, out Matrix4x4 model)
    {
        triangles = Array.Empty<Vector3>();
        model = world;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f || MathF.Abs(scale.Z) < 1e-6f) return false;
        float radius = 0.5f * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float height = MathF.Max(MathF.Abs(scale.Y), 2f * radius);
        float halfStraight = (height - 2f * radius) * 0.5f / radius;
        int key = CapsuleMeshes.KeyOf(halfStraight);
        if (!_capsules.TryGetValue(key, out Vector3[]? tris))
        {
            tris = ConvexFaces.Merge(CapsuleMeshes.Triangles(key));
            _capsules[key] = tris;
        }
        triangles = tris;
        model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateScale(1f / scale.X, 1f / scale.Y, 1f / scale.Z) * world;
        return true;
    }

    /// <summary>The mesh's triangles (indexed or not) in engine object space, with the shape's own fitting matrix applied.</summary>
    static Vector3[] Read(Mesh mesh, Matrix4x4 shapeLocal)
    {
        int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var tris = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int v = mesh.Indices != null ? mesh.Indices[i] : i;
            var raylib = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]);
            tris[i] = Vector3.Transform(Space.Point(raylib), shapeLocal); // Space.Point is its own inverse
        }
        return ConvexFaces.Merge(tris);
    }
}
