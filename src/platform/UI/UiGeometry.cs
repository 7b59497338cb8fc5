using System.Numerics;

namespace Platform;

/// <summary>Small geometry helpers for the UI system and the drawer.</summary>
public static class UiGeometry
{
    /// <summary>Turns a point back by <paramref name="degrees"/> (clockwise on screen) about a centre.</summary>
    public static Vector2 Unrotate(Vector2 p, Vector2 centre, float degrees)
    {
        if (degrees == 0f) return p;
        float rad = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 d = p - centre;
        return centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>
    /// The shown part of a horizontally or vertically filled image: the screen rectangle (top-left pixels) and the
    /// matching part of the sprite in 0..1 texture coordinates (u right, v down).
    /// </summary>
    public static (Rect Screen, Rect Uv) LinearFill(Rect screen, Image.FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == Image.FillMethod.Horizontal)
        {
            float w = screen.width * amount;
            return origin == (int)Image.OriginHorizontal.Right
                ? (new Rect(screen.xMax - w, screen.y, w, screen.height), new Rect(1f - amount, 0f, amount, 1f))
                : (new Rect(screen.x, screen.y, w, screen.height), new Rect(0f, 0f, amount, 1f));
        }
        float h = screen.height * amount;
        return origin == (int)Image.OriginVertical.Top
            ? (new Rect(screen.x, screen.y, screen.width, h), new Rect(0f, 0f, 1f, amount))
            : (new Rect(screen.x, screen.yMax - h, screen.width, h), new Rect(0f, 1f - amount, 1f, amount));
    }

    /// <summary>
    /// The shown part of a radially filled image as a triangle fan: the centre first, then the outline from the
    /// sweep's start to its end, each with its screen position (top-left pixels) and texture coordinate (v down).
    /// Empty when nothing shows.
    /// </summary>
    public static List<(Vector2 Screen, Vector2 Uv)> RadialFill(Rect screen, int origin, float amount, bool clockwise)
    {
        var fan = new List<(Vector2, Vector2)>();
        RadialFill(screen, origin, amount, clockwise, fan);
        return fan;
    }

    /// <summary>The same fan written into <paramref name="fan"/> (cleared first), for drawing every frame without a new list.</summary>
    public static void RadialFill(Rect screen, int origin, float amount, bool clockwise, List<(Vector2 Screen, Vector2 Uv)> fan)
    {
        fan.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        // Work in a unit square with y up, angles in degrees counter-clockwise from +x.
        float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        (Vector2, Vector2) Vertex(Vector2 sq)
        {
            float u = (sq.X + 1f) * 0.5f, vUp = (sq.Y + 1f) * 0.5f;
            return (new Vector2(screen.x + u * screen.width, screen.y + (1f - vUp) * screen.height), new Vector2(u, 1f - vUp));
        }
        fan.Add(Vertex(Vector2.Zero));
        fan.Add(Vertex(OnSquare(start)));
        // Every corner the sweep passes, in order, then the end.
        float dir = MathF.Sign(sweep);
        float first = dir > 0 ? MathF.Floor((start - 45f) / 90f) * 90f + 45f + 90f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f - 90f;
        for (float corner = first; dir > 0 ? corner < start + sweep : corner > start + sweep; corner += 90f * dir)
            fan.Add(Vertex(OnSquare(corner)));
        fan.Add(Vertex(OnSquare(start + sweep)));
    }

    static Vector2 OnSquare(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }
}
