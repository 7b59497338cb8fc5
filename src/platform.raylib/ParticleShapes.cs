/*
 * Builds each particle's look from flat discs, quads, triangles and ribbons sent to Immediate,
 * laid out in the plane of the right and up vectors it is given. No state is kept between calls,
 * so a look depends only on its arguments. Confetti and Twinkle turn those two axes by the
 * particle's rotation, while Puff and Face stay upright. Face layers its parts from back to front
 * and uses Heart for the Love eyes.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>The looks of particles, drawn facing the camera (right and up are the camera's, in Raylib space).</summary>
internal static class ParticleShapes
{
    public static void Confetti(Vector3 at, Vector3 right, Vector3 up, float size, float rotationDeg, Platform.Color color)
    {
        float a = rotationDeg * Mathf.Deg2Rad;
        Vector3 u = right * MathF.Cos(a) + up * MathF.Sin(a);
        Vector3 v = -right * MathF.Sin(a) + up * MathF.Cos(a);
        // A paper square turning over shows its edge now and then: squeeze one side with the spin.
        float flutter = 0.2f + 0.8f * MathF.Abs(MathF.Cos(a * 1.7f));
        Immediate.Quad(at, u * (size * 0.5f * flutter), v * (size * 0.32f), Space.Color(color));
    }

    public static void Puff(Vector3 at, Vector3 right, Vector3 up, float size, Platform.Color color)
    {
        RColor inner = Space.Color(color);
        // Same colour at zero alpha, so the puff fades outward without a change of hue.
        RColor rim = Space.Color(color.WithAlpha(0f));
        Immediate.Disc(at, right, up, size * 0.5f, inner, rim, 14);
    }

    public static void Twinkle(Vector3 at, Vector3 right, Vector3 up, float size, float rotationDeg, Platform.Color color)
    {
        RColor c = Space.Color(color);
        RColor edge = Space.Color(color.WithAlpha(color.a * 0.6f));
        float a = rotationDeg * 0.1f * Mathf.Deg2Rad;
        Vector3 u = (right * MathF.Cos(a) + up * MathF.Sin(a)) * (size * 0.5f);
        Vector3 v = (-right * MathF.Sin(a) + up * MathF.Cos(a)) * (size * 0.5f);
        const float waist = 0.18f;
        Span<Vector3> tips = stackalloc Vector3[] { u, v, -u, -v }; // on the stack: one per sparkle per frame
        for (int i = 0; i < 4; i++)
        {
            Vector3 tip = tips[i], next = tips[(i + 1) % 4];
            // A true midpoint would use 0.5; 0.18 pulls the corner towards the centre, which makes
            // the four points sharp.
            Vector3 mid = (tip + next) * waist;
            Immediate.Triangle(at, c, at + tip, edge, at + mid, edge);
            Immediate.Triangle(at, c, at + mid, edge, at + next, edge);
        }
    }

    public static void Face(Vector3 at, Vector3 right, Vector3 up, float size, EmojiFace face, float alpha)
    {
        // Clamped before the cast, so an alpha above 1 gives 255 instead of wrapping round.
        byte A(float k) => (byte)Math.Clamp(k * alpha * 255f, 0f, 255f);
        float r = size * 0.5f;
        var yellow = new RColor((byte)255, (byte)214, (byte)90, A(1f));
        var outline = new RColor((byte)214, (byte)150, (byte)40, A(1f));
        var dark = new RColor((byte)70, (byte)45, (byte)40, A(1f));
        // Drawn first and 8% larger, so only a thin ring shows round the yellow disc.
        Immediate.Disc(at, right, up, r * 1.08f, outline, outline, 18);
        Immediate.Disc(at, right, up, r, yellow, yellow, 18);

        Vector3 leftEye = at - right * (r * 0.36f) + up * (r * 0.2f);
        Vector3 rightEye = at + right * (r * 0.36f) + up * (r * 0.2f);
        if (face == EmojiFace.Love)
        {
            var red = new RColor((byte)235, (byte)70, (byte)90, A(1f));
            Heart(leftEye, right, up, r * 0.26f, red);
            Heart(rightEye, right, up, r * 0.26f, red);
        }
        else
        {
            Immediate.Disc(leftEye, right, up, r * 0.12f, dark, dark, 10);
            Immediate.Disc(rightEye, right, up, r * 0.12f, dark, dark, 10);
        }

        // The mouth is an arc: curving up for a smile, down for a frown.
        bool sad = face == EmojiFace.Sad;
        Span<Vector3> mouth = stackalloc Vector3[9];
        Span<float> widths = stackalloc float[9];
        Span<RColor> colors = stackalloc RColor[9];
        for (int i = 0; i < mouth.Length; i++)
        {
            float t = i / (float)(mouth.Length - 1) * 2f - 1f; // -1 … 1
            float curve = (1f - t * t) * r * 0.28f;
            // For a smile the ends sit at -0.2r and the middle at -0.48r; for Sad the ends sit at
            // -0.45r and the middle at -0.17r.
            mouth[i] = at + right * (t * r * 0.45f) + up * (sad ? -r * 0.45f + curve : -r * 0.2f - curve);
            widths[i] = r * 0.12f;
            colors[i] = dark;
        }
        Immediate.Ribbon(mouth, widths, colors, at + Vector3.Cross(right, up) * -10f);
        if (sad)
        {
            var tear = new RColor((byte)110, (byte)180, (byte)255, A(1f));
            Immediate.Disc(leftEye - up * (r * 0.3f), right, up, r * 0.1f, tear, tear, 10);
        }
    }

    static void Heart(Vector3 at, Vector3 right, Vector3 up, float s, RColor c)
    {
        Immediate.Disc(at - right * (s * 0.45f) + up * (s * 0.2f), right, up, s * 0.5f, c, c, 10);
        Immediate.Disc(at + right * (s * 0.45f) + up * (s * 0.2f), right, up, s * 0.5f, c, c, 10);
        // These corners turn the opposite way to Twinkle's, so both show only with backface
        // culling off, as SceneRenderer sets it for particles.
        Immediate.Triangle(at - right * (s * 0.92f) + up * (s * 0.05f), c, at + right * (s * 0.92f) + up * (s * 0.05f), c, at - up * (s * 0.9f), c);
    }
}
