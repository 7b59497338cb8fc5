using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Capsules as one mesh each (a tube with two domes), built for radius 1 and cached by the length of the straight part
/// in radii, so a stretched capsule is one draw with round ends instead of a cylinder and two balls. Characters are
/// mostly capsules, and in software rendering draws and triangles both cost.
/// </summary>
internal sealed unsafe class CapsuleMeshes : IDisposable
{
    const int Slices = 8, DomeRings = 3;
    const float Step = 0.1f; // quantisation of the straight part, in radii

    readonly Dictionary<int, Mesh> _byLength = new();

    /// <summary>A capsule of radius 1 whose straight part is about <paramref name="halfLength"/> × 2 long.</summary>
    public Mesh Get(float halfLength)
    {
        int key = KeyOf(halfLength);
        if (_byLength.TryGetValue(key, out Mesh mesh)) return mesh;
        mesh = Build(key * Step);
        _byLength[key] = mesh;
        return mesh;
    }

    /// <summary>Which cached capsule serves a straight part of <paramref name="halfLength"/>.</summary>
    public static int KeyOf(float halfLength) => (int)MathF.Round(MathF.Max(0f, halfLength) / Step);

    static Mesh Build(float half)
    {
        // Rings from the bottom pole to the top pole: the bottom dome, then the top dome.
        var rings = new List<(float Y, float Radius)>();
        for (int k = 0; k <= DomeRings; k++)
        {
            float phi = -MathF.PI / 2f + k * (MathF.PI / 2f) / DomeRings;
            rings.Add((-half + MathF.Sin(phi), MathF.Cos(phi)));
        }
        for (int k = 0; k <= DomeRings; k++)
        {
            float phi = k * (MathF.PI / 2f) / DomeRings;
            rings.Add((half + MathF.Sin(phi), MathF.Cos(phi)));
        }

        var tris = new List<Vector3>();
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            (float y0, float r0) = rings[r];
            (float y1, float r1) = rings[r + 1];
            if (MathF.Abs(y1 - y0) < 1e-6f && MathF.Abs(r1 - r0) < 1e-6f) continue;
            for (int s = 0; s < Slices; s++)
            {
                float a0 = s * MathF.Tau / Slices, a1 = (s + 1) * MathF.Tau / Slices;
                Vector3 p00 = At(a0, y0, r0), p01 = At(a1, y0, r0), p10 = At(a0, y1, r1), p11 = At(a1, y1, r1);
                // Counter-clockwise seen from outside, as Raylib's culling expects.
                if (r0 > 1e-5f) { tris.Add(p00); tris.Add(p11); tris.Add(p01); }
                if (r1 > 1e-5f) { tris.Add(p00); tris.Add(p10); tris.Add(p11); }
            }
        }
        return Upload(tris);
    }

    static Vector3 At(float angle, float y, float radius) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    static Mesh Upload(List<Vector3> tris)
    {
        var mesh = new Mesh { VertexCount = tris.Count, TriangleCount = tris.Count / 3 };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)MemAlloc((uint)(tris.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(tris.Count * 3 * sizeof(float)));
        for (int i = 0; i < tris.Count; i++)
        {
            Vector3 p = tris[i];
            Vector3 n = p.LengthSquared() > 0 ? Vector3.Normalize(p) : Vector3.UnitY;
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (Mesh m in _byLength.Values) UnloadMesh(m);
        _byLength.Clear();
    }
}
