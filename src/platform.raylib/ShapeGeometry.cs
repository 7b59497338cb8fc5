using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// The primitive shapes as indexed triangles in the engine's object space (<see cref="ShapeMesh"/>), read once from
/// the GPU meshes so that batches can place them on the CPU. The engine/Raylib flip is undone here and redone on
/// the way out, so a batched triangle faces exactly as the single mesh's would and the same faces are culled. Flat
/// faces that the meshes cut into many triangles are sent as few (<see cref="ConvexFaces"/>): the same pixels for a
/// fraction of the software rasteriser's work.
/// </summary>
internal sealed unsafe class ShapeGeometry
{
    readonly Dictionary<int, ShapeMesh> _capsules = new();

    public ShapeGeometry(PrimitiveMeshes meshes)
    {
        Box = Read(meshes.Box, Matrix4x4.Identity);
        Sphere = Read(meshes.Sphere, Matrix4x4.Identity);
        SmallSphere = Read(meshes.SmallSphere, Matrix4x4.Identity);
        Plane = Read(meshes.Plane, Matrix4x4.Identity);
        Cylinder = Read(meshes.Cylinder, PrimitiveMeshes.StandingToCentred);
        Cone = Read(meshes.Cone, PrimitiveMeshes.StandingToCentred);
    }

    public ShapeMesh Box { get; }
    public ShapeMesh Sphere { get; }
    public ShapeMesh SmallSphere { get; }
    public ShapeMesh Plane { get; }
    public ShapeMesh Cylinder { get; }
    public ShapeMesh Cone { get; }

    /// <summary>
    /// The triangles and the full object-to-world matrix for a renderer's shape drawn with world matrix
    /// <paramref name="world"/>; false for a shape with nothing to draw (a capsule squashed flat).
    /// </summary>
    public bool TryGet(PrimitiveShape shape, in Matrix4x4 world, Vector3 scale, out ShapeMesh triangles, out Matrix4x4 model)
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
            default: triangles = ShapeMesh.Empty; return false;
        }
    }

    /// <summary>The object's scale is taken out and put back as radius and length, so the ends stay round when it is stretched.</summary>
    bool TryCapsule(in Matrix4x4 world, Vector3 scale, out ShapeMesh triangles, out Matrix4x4 model)
    {
        triangles = ShapeMesh.Empty;
        model = world;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f || MathF.Abs(scale.Z) < 1e-6f) return false;
        float radius = 0.5f * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float height = MathF.Max(MathF.Abs(scale.Y), 2f * radius);
        float halfStraight = (height - 2f * radius) * 0.5f / radius;
        int key = CapsuleMeshes.KeyOf(halfStraight);
        if (!_capsules.TryGetValue(key, out ShapeMesh? tris))
        {
            tris = ShapeMesh.FromTriangles(ConvexFaces.Merge(CapsuleMeshes.Triangles(key)));
            _capsules[key] = tris;
        }
        triangles = tris;
        model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateScale(1f / scale.X, 1f / scale.Y, 1f / scale.Z) * world;
        return true;
    }

    /// <summary>The mesh's triangles (indexed or not) in engine object space, with the shape's own fitting matrix applied.</summary>
    static ShapeMesh Read(Mesh mesh, Matrix4x4 shapeLocal)
    {
        int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var tris = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int v = mesh.Indices != null ? mesh.Indices[i] : i;
            var raylib = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]);
            tris[i] = Vector3.Transform(Space.Point(raylib), shapeLocal); // Space.Point is its own inverse
        }
        return ShapeMesh.FromTriangles(ConvexFaces.Merge(tris));
    }
}
