/*
 * Fills in a particle system's settings for one of four stock effects, then sizes its particle
 * array to match. The preset first resets what only some effects change, then its own case sets
 * the rest, and the reserve step reads the finished settings, so it has to run last. Nothing is
 * emitted here: bursts and rate take effect once the system plays and is simulated.
 */
namespace Platform;

/// <summary>The game's stock effects, so no effect needs an asset file.</summary>
public sealed partial class ParticleSystem
{
    static readonly Color[] s_confetti =
    {
        Color.FromHex("#FFD95A"), Color.FromHex("#7FD8BE"), Color.FromHex("#7EB6FF"),
        Color.FromHex("#C3A6FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#A8E6A1"),
    };

    /// <summary>Sets every setting of a stock effect; the face only matters for <see cref="ParticlePreset.Emoji"/>.</summary>
    public void ApplyPreset(ParticlePreset preset, EmojiFace face = EmojiFace.Happy)
    {
        // Both lists are cleared in place, since the cases only add to them; otherwise a second
        // preset would stack its bursts and colours on the first's.
        bursts.Clear();
        palette.Clear();
        emoji = face;
        sizeOverLifetime = (1f, 1f);
        startSpin = (0f, 0f);
        fadeOut = true;
        worldSpace = true;
        switch (preset)
        {
            case ParticlePreset.Confetti:
                look = ParticleLook.Confetti;
                loop = false; duration = 1f; rateOverTime = 0f;
                bursts.Add(new ParticleBurst(0f, 70));
                startLifetime = (1.6f, 2.4f); startSpeed = (5f, 8f); startSize = (0.12f, 0.2f);
                startSpin = (-540f, 540f);
                shape = ParticleEmitShape.Cone; shapeRadius = 0.3f; coneAngle = 35f;
                gravityModifier = 0.45f; drag = 1.6f;
                // With a palette filled, spawning ignores startColor, so this case leaves it
                // unset.
                palette.AddRange(s_confetti);
                break;
            case ParticlePreset.Smoke:
                look = ParticleLook.Smoke;
                loop = false; duration = 0.6f; rateOverTime = 0f;
                bursts.Add(new ParticleBurst(0f, 12));
                bursts.Add(new ParticleBurst(0.25f, 6));
                startLifetime = (0.9f, 1.4f); startSpeed = (0.6f, 1.4f); startSize = (0.45f, 0.75f);
                sizeOverLifetime = (1f, 2.2f);
                shape = ParticleEmitShape.Sphere; shapeRadius = 0.35f;
                // Negative gravity turns the pull upwards: -9.81 * -0.04 is about 0.39 units per
                // second squared.
                gravityModifier = -0.04f; drag = 1.2f;
                startColor = new Color(0.86f, 0.86f, 0.92f, 0.85f);
                break;
            case ParticlePreset.Emoji:
                look = ParticleLook.Emoji;
                loop = false; duration = 0.2f; rateOverTime = 0f;
                bursts.Add(new ParticleBurst(0f, 1));
                startLifetime = (1.6f, 1.6f); startSpeed = (0.9f, 0.9f); startSize = (0.7f, 0.7f);
                sizeOverLifetime = (0.6f, 1.1f);
                // Zero radius and zero angle make the single face start at the object's origin and
                // fly straight up.
                shape = ParticleEmitShape.Cone; shapeRadius = 0f; coneAngle = 0f;
                gravityModifier = 0f; drag = 1.5f;
                startColor = Color.white;
                // Simulated in the object's own space, so the face moves along with it.
                worldSpace = false;
                break;
            case ParticlePreset.Sparkles:
                look = ParticleLook.Sparkle;
                loop = true; duration = 1f; rateOverTime = 14f;
                startLifetime = (0.5f, 0.9f); startSpeed = (0.2f, 0.7f); startSize = (0.14f, 0.26f);
                sizeOverLifetime = (1f, 0.1f);
                shape = ParticleEmitShape.Sphere; shapeRadius = 0.6f;
                gravityModifier = -0.02f; drag = 0.5f;
                palette.Add(Color.FromHex("#FFE27A"));
                palette.Add(Color.FromHex("#FFF7D1"));
                palette.Add(Color.FromHex("#FFFFFF"));
                break;
        }
        Reserve();
    }

    /// <summary>
    /// Room for as many particles as the effect shows at once, made with its settings: grown a doubling at a time on
    /// its first showing (a room's first cleaning, a purchase's confetti), the array was garbage in the middle of play.
    /// </summary>
    void Reserve()
    {
        float life = MathF.Max(startLifetime.Min, startLifetime.Max);
        int perCycle = 0;
        foreach (ParticleBurst b in bursts) perCycle += b.Count;
        // A looping effect overlaps itself when particles outlive a cycle, hence the extra one;
        // the 0.01 floor avoids dividing by a zero duration.
        int cycles = loop ? (int)MathF.Ceiling(life / MathF.Max(duration, 0.01f)) + 1 : 1;
        // Sparkles: no bursts, 14 * 0.9 = 12.6 rounds up to 13, plus 1 gives 14. Confetti: 70 + 0
        // + 1 = 71. Spawning stops at maxParticles, so more room would go unused.
        int most = Math.Min(maxParticles, perCycle * cycles + (int)MathF.Ceiling(rateOverTime * life) + 1);
        // An array that is already large enough is kept.
        if (_particles.Length < most) _particles = new Particle[most];
    }
}
