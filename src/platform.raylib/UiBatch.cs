using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Sends textured 2D triangles to rlgl's batch, which merges consecutive runs that share a texture. Each triangle goes
/// as a quad with its last corner twice: rlgl keeps a draw's texture only while the draw mode stays the same, and
/// quads are the mode Raylib's own 2D calls use, so switching between our triangles and them never drops a texture.
/// </summary>
internal static class UiBatch
{
    /// <summary>Triangles per Begin/End run: well inside one batch buffer.</summary>
    const int Chunk = 256;

    public static void Triangles(List<UiVertex> triangles, uint textureId, RColor color, Vector2 offset = default)
    {
        int count = triangles.Count / 3;
        if (count == 0 || color.A == 0) return;
        for (int first = 0; first < count; first += Chunk)
        {
            int last = Math.Min(count, first + Chunk);
            Rlgl.CheckRenderBatchLimit((last - first) * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (int t = first; t < last; t++)
            {
                Vertex(triangles[t * 3], offset);
                Vertex(triangles[t * 3 + 1], offset);
                Vertex(triangles[t * 3 + 2], offset);
                Vertex(triangles[t * 3 + 2], offset);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Vertex(UiVertex v, Vector2 offset)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X + offset.X, v.Position.Y + offset.Y);
    }

    /// <summary>The four diagonal copies an outline is drawn from, around the graphic.</summary>
    public static ReadOnlySpan<Vector2> OutlineDirections => s_outline;

    static readonly Vector2[] s_outline = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };
}
