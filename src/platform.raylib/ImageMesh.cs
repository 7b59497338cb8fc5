using System.Numerics;

namespace Platform.Raylib;

/// <summary>One corner of a painted triangle: screen pixels from the top-left and a texture coordinate (v down).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Turns an image of the draw list into textured triangles in screen pixels: a plain quad, a nine-slice panel, or the
/// shown part of a filled image, then mirrored and turned about the image's centre. Everything the drawer paints goes
/// through triangles, so rotation, mirroring and fills work the same for every image type. No Raylib here: the
/// geometry is checked headless.
/// </summary>
public static class ImageMesh
{
    static readonly Rect s_fullUv = new(0f, 0f, 1f, 1f);

    // Refilled for every radial fill drawn (a countdown disc is one every frame); the interface is drawn on one thread.
    static readonly List<(Vector2 Screen, Vector2 Uv)> s_fan = new();

    /// <summary>Appends the command's triangles (three vertices each) to <paramref name="triangles"/>.</summary>
    public static void Build(in UiDrawCommand cmd, List<UiVertex> triangles)
    {
        int start = triangles.Count;
        Rect r = cmd.ScreenRect;
        switch (cmd.ImageType)
        {
            case Image.Type.Sliced when cmd.Sprite is { } sprite && sprite.border != Vector4.Zero:
                NineSlice(triangles, r, sprite, cmd.BorderScale);
                break;
            case Image.Type.Filled when cmd.FillMethod == Image.FillMethod.Radial360:
                UiGeometry.RadialFill(r, cmd.FillOrigin, cmd.FillAmount, cmd.FillClockwise, s_fan);
                Fan(triangles, s_fan);
                break;
            case Image.Type.Filled:
                (Rect shown, Rect uv) = UiGeometry.LinearFill(r, cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount);
                if (shown.width > 0f && shown.height > 0f) Quad(triangles, shown, uv);
                break;
            default:
                Quad(triangles, r, s_fullUv);
                break;
        }
        Place(triangles, start, r.center, cmd.Rotation, cmd.FlipX);
    }

    /// <summary>Mirrors (about the vertical line through the centre) and turns (degrees clockwise) the vertices from <paramref name="start"/> on.</summary>
    public static void Place(List<UiVertex> vertices, int start, Vector2 centre, float rotationDegrees, bool flipX)
    {
        if (!flipX && rotationDegrees == 0f) return;
        float rad = rotationDegrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        for (int i = start; i < vertices.Count; i++)
        {
            UiVertex v = vertices[i];
            Vector2 d = v.Position - centre;
            if (flipX) d.X = -d.X;
            // Screen y points down, so this turn is clockwise on screen.
            vertices[i] = v with { Position = centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) };
        }
    }

    /// <summary>Two triangles covering <paramref name="screen"/> with the <paramref name="uv"/> part of the texture.</summary>
    public static void Quad(List<UiVertex> triangles, Rect screen, Rect uv)
    {
        var tl = new UiVertex(new Vector2(screen.xMin, screen.yMin), new Vector2(uv.xMin, uv.yMin));
        var tr = new UiVertex(new Vector2(screen.xMax, screen.yMin), new Vector2(uv.xMax, uv.yMin));
        var br = new UiVertex(new Vector2(screen.xMax, screen.yMax), new Vector2(uv.xMax, uv.yMax));
        var bl = new UiVertex(new Vector2(screen.xMin, screen.yMax), new Vector2(uv.xMin, uv.yMax));
        triangles.Add(tl); triangles.Add(bl); triangles.Add(br);
        triangles.Add(tl); triangles.Add(br); triangles.Add(tr);
    }

    /// <summary>A triangle fan (centre first, then the outline in order) as separate triangles.</summary>
    public static void Fan(List<UiVertex> triangles, IReadOnlyList<(Vector2 Screen, Vector2 Uv)> fan)
    {
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            triangles.Add(new UiVertex(fan[0].Screen, fan[0].Uv));
            triangles.Add(new UiVertex(fan[i].Screen, fan[i].Uv));
            triangles.Add(new UiVertex(fan[i + 1].Screen, fan[i + 1].Uv));
        }
    }

    /// <summary>
    /// Nine pieces: corners keep the sprite's border size (times the border scale), edges stretch one way, the middle
    /// both. Borders that would not fit shrink together, so a small panel still has round corners and no overlap.
    /// </summary>
    static void NineSlice(List<UiVertex> triangles, Rect r, Sprite sprite, float borderScale)
    {
        Vector4 b = sprite.border; // x left, y bottom, z right, w top, sprite pixels
        float scale = borderScale > 0f ? borderScale : 1f;
        float left = b.X * scale, right = b.Z * scale, top = b.W * scale, bottom = b.Y * scale;
        float fitX = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        float fitY = top + bottom > r.height && top + bottom > 0f ? r.height / (top + bottom) : 1f;
        left *= fitX; right *= fitX; top *= fitY; bottom *= fitY;

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + top, r.yMax - bottom, r.yMax };
        Span<float> us = stackalloc float[] { 0f, b.X / sprite.width, 1f - b.Z / sprite.width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.W / sprite.height, 1f - b.Y / sprite.height, 1f };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            Rect piece = Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
            if (piece.width <= 0f || piece.height <= 0f) continue;
            Quad(triangles, piece, Rect.MinMax(us[col], vs[row], us[col + 1], vs[row + 1]));
        }
    }
}
