using System.Numerics;

namespace Platform;

public sealed partial class ParticleSystem
{
    void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length)
        {
            // Made on the first particle and small: a guest's face pops up one particle at a time, a new system each
            // time, and a full array for each was most of what a face cost.
            int size = _particles.Length == 0 ? 4 : _particles.Length * 2;
            Array.Resize(ref _particles, Math.Min(size, Math.Max(maxParticles, 16)));
        }
        RandomSource rnd = gameObject.World.GetSystem<RenderSystem>().Random;

        Vector3 position, direction;
        if (shape == ParticleEmitShape.Cone)
        {
            Vector2 disc = rnd.InsideUnitCircle() * shapeRadius;
            position = new Vector3(disc.X, 0f, disc.Y);
            float tilt = rnd.Range(0f, coneAngle) * Mathf.Deg2Rad;
            float around = rnd.Range(0f, MathF.Tau);
            direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
        }
        else
        {
            position = rnd.InsideUnitSphere() * shapeRadius;
            direction = rnd.OnUnitSphere();
        }
        Vector3 velocity = direction * rnd.Range(startSpeed.Min, startSpeed.Max);
        // Every number is drawn all the same, so the lifetimes that follow come out as in a drawn world.
        if (worldSpace && Drawn)
        {
            position = transform.TransformPoint(position);
            velocity = transform.TransformDirection(velocity);
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, rnd.Range(startLifetime.Min, startLifetime.Max)),
            StartSize = rnd.Range(startSize.Min, startSize.Max),
            Color = palette.Count > 0 ? palette[rnd.Range(0, palette.Count)] : startColor,
            Rotation = rnd.Range(0f, 360f),
            Spin = rnd.Range(startSpin.Min, startSpin.Max),
        };
    }

    /// <summary>The particle's size now, after <see cref="sizeOverLifetime"/>.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Mathf.LerpUnclamped(sizeOverLifetime.Start, sizeOverLifetime.End, p.NormalizedAge);

    /// <summary>The particle's colour now, faded over the last third of its life when <see cref="fadeOut"/> is on.</summary>
    public Color ColorOf(in Particle p)
    {
        if (!fadeOut) return p.Color;
        float t = p.NormalizedAge;
        float fade = t < 2f / 3f ? 1f : 1f - (t - 2f / 3f) * 3f;
        return p.Color.WithAlpha(p.Color.a * fade);
    }

    /// <summary>The particle's position in world space, whichever space the system simulates in.</summary>
    public Vector3 WorldPositionOf(in Particle p) => worldSpace ? p.Position : transform.TransformPoint(p.Position);
}
