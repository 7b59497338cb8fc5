using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// One primitive shape as corners and triangles over them (three indices a triangle), in engine object space. The
/// lit shader needs nothing per corner but the position (the colour and the light flag are one per shape, the normal
/// comes from the screen), so the faces of a shape share their corners: the software rasteriser then transforms each
/// corner once instead of once for every triangle that meets there, and the CPU places fewer points.
/// </summary>
internal sealed class ShapeMesh
{
    ShapeMesh(Vector3[] vertices, ushort[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public ushort[] Indices { get; }
    public int Triangles => Indices.Length / 3;

    public static readonly ShapeMesh Empty = new(Array.Empty<Vector3>(), Array.Empty<ushort>());

    /// <summary>
    /// The triangle list <paramref name="triangles"/> (three corners a triangle) with equal corners made one. Only
    /// exactly equal points are joined, so every triangle keeps its corners, its order and its facing to the bit.
    /// </summary>
    public static ShapeMesh FromTriangles(ReadOnlySpan<Vector3> triangles)
    {
        var vertices = new List<Vector3>();
        var indexOf = new Dictionary<Vector3, ushort>();
        var indices = new ushort[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            Vector3 p = triangles[i];
            if (!indexOf.TryGetValue(p, out ushort at))
            {
                if (vertices.Count > ushort.MaxValue) throw new ArgumentException("a shape of more than 65 536 corners");
                at = (ushort)vertices.Count;
                indexOf[p] = at;
                vertices.Add(p);
            }
            indices[i] = at;
        }
        return new ShapeMesh(vertices.ToArray(), indices);
    }

    /// <summary>The triangles as a plain list again (three corners a triangle).</summary>
    public Vector3[] ToTriangles()
    {
        var tris = new Vector3[Indices.Length];
        for (int i = 0; i < Indices.Length; i++) tris[i] = Vertices[Indices[i]];
        return tris;
    }
}
