using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// One primitive shape as corners and triangles over them (three indices a triangle), in engine object space. The
/// lit shader lights a face once, at the triangle's last corner (its provoking corner, whose result the rasteriser
/// hands to every pixel of a flat face); the other two corners give only positions. So the faces of a shape share
/// their corners, as long as no corner is the last of two triangles lying in different planes: the software
/// rasteriser then transforms and lights each corner once instead of once for every triangle that meets there.
/// </summary>
internal sealed class ShapeMesh
{
    const float NormalTolerance = 1e-5f;
    const float PlaneTolerance = 1e-4f;

    ShapeMesh(Vector3[] vertices, ushort[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }

    /// <summary>Three a triangle; the third is the corner that carries the triangle's face normal.</summary>
    public ushort[] Indices { get; }

    public int Triangles => Indices.Length / 3;

    public static readonly ShapeMesh Empty = new(Array.Empty<Vector3>(), Array.Empty<ushort>());

    /// <summary>
    /// The triangle list <paramref name="triangles"/> (three corners a triangle) over shared corners. Only exactly
    /// equal points are shared, so every triangle keeps its corners and its facing to the bit; a triangle's corners
    /// may be turned round (a, b, c to b, c, a), which keeps its facing, so that its last corner is one no triangle
    /// of another plane ends on. A corner is copied only where no such turn exists.
    /// </summary>
    public static ShapeMesh FromTriangles(ReadOnlySpan<Vector3> triangles)
    {
        var vertices = new List<Vector3>();
        var owner = new List<int>(); // the plane whose face normal a corner carries, or -1
        var byPosition = new Dictionary<Vector3, List<int>>();
        var planes = new List<(Vector3 Normal, float Offset)>();
        var indices = new ushort[triangles.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vector3 a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int plane = PlaneOf(planes, a, b, c);
            // Preference: no turn, a corner already carrying this plane, then a free corner; a copy of c last.
            int last = -1, turn = 0;
            for (int pass = 0; pass < 2 && last < 0; pass++)
            {
                for (int k = 0; k < 3 && last < 0; k++)
                {
                    Vector3 p = k == 0 ? c : k == 1 ? a : b;
                    if (!byPosition.TryGetValue(p, out List<int>? at)) continue;
                    foreach (int v in at)
                    {
                        if (pass == 0 ? owner[v] != plane : owner[v] != -1) continue;
                        last = v;
                        turn = k;
                        break;
                    }
                }
            }
            if (last < 0) last = Add(vertices, owner, byPosition, c, forceNew: true);
            owner[last] = plane;
            // The triangle turned so that the chosen corner comes last.
            (Vector3 first, Vector3 second) = turn switch { 0 => (a, b), 1 => (b, c), _ => (c, a) };
            indices[t] = Index(Add(vertices, owner, byPosition, first, forceNew: false));
            indices[t + 1] = Index(Add(vertices, owner, byPosition, second, forceNew: false));
            indices[t + 2] = Index(last);
        }
        return new ShapeMesh(vertices.ToArray(), indices);
    }

    static ushort Index(int v) => v <= ushort.MaxValue ? (ushort)v : throw new ArgumentException("a shape of more than 65 536 corners");

    /// <summary>A corner at <paramref name="p"/>: an existing one unless <paramref name="forceNew"/>.</summary>
    static int Add(List<Vector3> vertices, List<int> owner, Dictionary<Vector3, List<int>> byPosition, Vector3 p, bool forceNew)
    {
        if (!byPosition.TryGetValue(p, out List<int>? at))
        {
            at = new List<int>();
            byPosition[p] = at;
        }
        if (!forceNew && at.Count > 0) return at[0];
        vertices.Add(p);
        owner.Add(-1);
        at.Add(vertices.Count - 1);
        return vertices.Count - 1;
    }

    static int PlaneOf(List<(Vector3 Normal, float Offset)> planes, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 cross = Vector3.Cross(b - a, c - a);
        float length = cross.Length();
        // A triangle with no area covers no pixel; it still gets a plane of its own, so it never shares a last corner.
        Vector3 n = length > 1e-12f ? cross / length : Vector3.Zero;
        float offset = Vector3.Dot(n, a);
        if (n != Vector3.Zero)
            for (int i = 0; i < planes.Count; i++)
                if (Vector3.Dot(planes[i].Normal, n) > 1f - NormalTolerance && MathF.Abs(planes[i].Offset - offset) < PlaneTolerance) return i;
        planes.Add((n, offset));
        return planes.Count - 1;
    }

    /// <summary>The triangles as a plain list again (three corners a triangle, in their possibly turned order).</summary>
    public Vector3[] ToTriangles()
    {
        var tris = new Vector3[Indices.Length];
        for (int i = 0; i < Indices.Length; i++) tris[i] = Vertices[Indices[i]];
        return tris;
    }
}
