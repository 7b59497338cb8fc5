/*
 * Turns the scene's shadows, trails, lines and particles into immediate-mode geometry, reading the
 * components afresh on each call. Positions are converted from engine space with Space.Point
 * before they are handed on, and the eye or camera axes go through the same mapping. Trails and
 * lines share one path: Clear empties the point buffers, Add fills them, and Flush sends them as a
 * single ribbon. Shadows and particles skip those buffers and draw each item directly. No method
 * here sets depth or blend state itself, so the caller has to have it in place.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Blob shadows, trails, lines and particles: see-through, drawn after the solid shapes with depth testing on and depth
/// writing off, so solid shapes hide them but they never hide each other.
/// </summary>
internal sealed class EffectsDrawer
{
    /// <summary>
    /// Three parallel lists: index i in each describes the same ribbon point, so they must grow and
    /// empty together. They are reused from one ribbon to the next to spare allocations.
    /// </summary>
    readonly List<Vector3> _points = new();
    readonly List<float> _widths = new();
    readonly List<RColor> _colors = new();

    public void DrawShadows(RenderSystem scene, MotionBlend blend)
    {
        IReadOnlyList<BlobShadow> shadows = scene.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow s = shadows[i];
            float alpha = s.CurrentOpacity;
            if (alpha <= 0.001f) continue;
            Vector3 p = blend.DrawnPosition(s.transform); // under the drawn body, not a step ahead of it
            // Height comes from the ground, not the body, so the shadow stays down when the body
            // rises; the small lift keeps it from fighting the ground for depth.
            Vector3 centre = Space.Point(new Vector3(p.X, s.groundHeight + 0.015f, p.Z));
            var inner = new RColor((byte)20, (byte)16, (byte)30, (byte)(alpha * 255f));
            var rim = new RColor((byte)20, (byte)16, (byte)30, (byte)0);
            Immediate.Disc(centre, Vector3.UnitX, Vector3.UnitZ, s.radius, inner, rim, 20);
        }
    }

    public void DrawTrailsAndLines(RenderSystem scene, Vector3 cameraEngine, double now)
    {
        Vector3 eye = Space.Point(cameraEngine);
        IReadOnlyList<TrailRenderer> trails = scene.Trails;
        for (int ti = 0; ti < trails.Count; ti++)
        {
            TrailRenderer t = trails[ti];
            Clear();
            Platform.Color tint = t.sharedMaterial.color;
            for (int i = 0; i < t.positionCount; i++)
            {
                // Age is the blend factor from start to end: widths 0.4 to 0 at age 0.25 give 0.3.
                float age = t.AgeOf(i, now);
                Add(t.GetPosition(i), Mathf.LerpUnclamped(t.startWidth, t.endWidth, age), Platform.Color.Lerp(t.startColor, t.endColor, age) * tint);
            }
            // Joins the ribbon to the object's present position, at the start width and colour.
            if (t.emitting) Add(t.transform.position, t.startWidth, t.startColor * tint);
            // Oldest first was recorded; the ribbon does not care about direction.
            Flush(eye);
        }
        IReadOnlyList<LineRenderer> lines = scene.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            LineRenderer l = lines[li];
            Clear();
            int n = l.positionCount;
            Platform.Color tint = l.sharedMaterial.color;
            for (int i = 0; i < n; i++)
            {
                // Five points give 0, 0.25, 0.5, 0.75 and 1; a lone point takes 0 instead of
                // dividing zero by zero.
                float k = n > 1 ? i / (float)(n - 1) : 0f;
                Add(l.GetWorldPosition(i), Mathf.LerpUnclamped(l.startWidth, l.endWidth, k) * l.widthMultiplier, Platform.Color.Lerp(l.startColor, l.endColor, k) * tint);
            }
            Flush(eye);
        }
    }

    void Clear()
    {
        _points.Clear();
        _widths.Clear();
        _colors.Clear();
    }

    void Add(Vector3 enginePoint, float width, Platform.Color color)
    {
        _points.Add(Space.Point(enginePoint));
        _widths.Add(width);
        _colors.Add(Space.Color(color));
    }

    /// <summary>
    /// The spans view the lists' own storage, so nothing may be added while the ribbon is drawn.
    /// The lists stay filled afterwards, hence the Clear before each ribbon.
    /// </summary>
    void Flush(Vector3 eye)
        => Immediate.Ribbon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_widths),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors), eye);

    /// <summary>Particles face the drawn camera, whose right and up (engine space) are given.</summary>
    public static void DrawParticles(RenderSystem scene, Vector3 right, Vector3 up)
    {
        // These are directions sent through the point mapping, which relies on it adding no
        // offset.
        right = Space.Point(right);
        up = Space.Point(up);
        IReadOnlyList<ParticleSystem> systems = scene.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            foreach (ref readonly Particle p in ps.Particles)
            {
                Vector3 at = Space.Point(ps.WorldPositionOf(p));
                float size = ps.SizeOf(p);
                Platform.Color color = ps.ColorOf(p);
                switch (ps.look)
                {
                    case ParticleLook.Confetti: ParticleShapes.Confetti(at, right, up, size, p.Rotation, color); break;
                    case ParticleLook.Smoke: ParticleShapes.Puff(at, right, up, size, color); break;
                    case ParticleLook.Sparkle: ParticleShapes.Twinkle(at, right, up, size, p.Rotation, color); break;
                    case ParticleLook.Emoji: ParticleShapes.Face(at, right, up, size, ps.emoji, color.a); break;
                }
            }
        }
    }
}
