using System.Numerics;

namespace Platform;

/// <summary>
/// Signed distances of simple shapes (negative inside), for drawing pictures in code with smooth edges. Points and
/// sizes are in whatever unit the caller uses; the sprite painter uses 0..1 across the picture, y down.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The same box turned by <paramref name="degrees"/> (clockwise on the picture) about its centre.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius, float degrees)
        => Box(Rotate(p, centre, -degrees), centre, half, radius);

    /// <summary>A line from a to b with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>An ellipse (an approximation good near the edge, which is all anti-aliasing needs).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 d = (p - centre) / radii;
        float k = d.Length();
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        // Distance in the stretched space, scaled back by the gradient's length.
        Vector2 grad = d / (radii * k);
        return (k - 1f) / MathF.Max(grad.Length(), 1e-6f);
    }

    /// <summary>Any simple polygon, points in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>A band of the given half thickness along the outline of a shape.</summary>
    public static float Outline(float d, float halfThickness) => MathF.Abs(d) - halfThickness;

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Turns a point by degrees (clockwise with y down) about a centre.</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 centre, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 d = p - centre;
        return centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
