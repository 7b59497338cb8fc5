using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Capsules as one shape each (a tube with two domes), built for radius 1 and kept by the length of the straight part
/// in radii, so a stretched capsule is one shape with round ends instead of a cylinder and two balls. Characters are
/// mostly capsules, and in software rendering triangles cost. Only the triangles are made, in engine object space:
/// batches place them on the CPU, so no capsule needs a mesh of its own on the GPU.
/// </summary>
internal static class CapsuleMeshes
{
    const int Slices = 8, DomeRings = 3;
    const float Step = 0.1f; // quantisation of the straight part, in radii

    /// <summary>The triangles of a capsule of radius 1 whose straight part is <paramref name="key"/> steps × 2 long.</summary>
    public static Vector3[] Triangles(int key) => Build(key * Step);

    /// <summary>Which cached capsule serves a straight part of <paramref name="halfLength"/>.</summary>
    public static int KeyOf(float halfLength) => (int)MathF.Round(MathF.Max(0f, halfLength) / Step);

    static Vector3[] Build(float half)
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
        // Built in Raylib's space, as the shapes Raylib generates are, and flipped into the engine's like theirs.
        for (int i = 0; i < tris.Count; i++) tris[i] = Space.Point(tris[i]);
        return tris.ToArray();
    }

    static Vector3 At(float angle, float y, float radius) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
}
