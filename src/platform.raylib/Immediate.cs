using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>Flat shapes in Raylib space through rlgl's batch: triangles, camera-facing discs and ribbons.</summary>
internal static class Immediate
{
    const int DiscSegments = 16;

    public static void Triangle(Vector3 a, Raylib_cs.Color ca, Vector3 b, Raylib_cs.Color cb, Vector3 c, Raylib_cs.Color cc)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Rlgl.End();
    }

    static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A disc in the plane of <paramref name="u"/> and <paramref name="v"/>; the rim colour lets it fade out softly.</summary>
    public static void Disc(Vector3 centre, Vector3 u, Vector3 v, float radius, Raylib_cs.Color inner, Raylib_cs.Color rim, int segments = DiscSegments)
    {
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prev = centre + u * radius;
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vector3 next = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            Vertex(centre, inner);
            Vertex(prev, rim);
            Vertex(next, rim);
            prev = next;
        }
        Rlgl.End();
    }

    public static void Quad(Vector3 centre, Vector3 halfU, Vector3 halfV, Raylib_cs.Color c)
    {
        Vector3 a = centre - halfU - halfV, b = centre + halfU - halfV, d = centre + halfU + halfV, e = centre - halfU + halfV;
        Triangle(a, c, b, c, d, c);
        Triangle(a, c, d, c, e, c);
    }

    /// <summary>
    /// A ribbon through points, each side pushed out across the view so it faces the camera; widths and colours
    /// are per point.
    /// </summary>
    public static void Ribbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Raylib_cs.Color> colors, Vector3 cameraPosition)
    {
        if (points.Length < 2) return;
        Span<Vector3> left = points.Length <= 256 ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        Span<Vector3> right = points.Length <= 256 ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 tangent = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(tangent, cameraPosition - points[i]);
            float len = side.Length();
            side = len > 1e-6f ? side / len * (widths[i] * 0.5f) : Vector3.Zero;
            left[i] = points[i] - side;
            right[i] = points[i] + side;
        }
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Triangle(left[i], colors[i], right[i], colors[i], right[i + 1], colors[i + 1]);
            Triangle(left[i], colors[i], right[i + 1], colors[i + 1], left[i + 1], colors[i + 1]);
        }
    }
}
