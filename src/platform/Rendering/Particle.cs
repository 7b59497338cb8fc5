using System.Numerics;

namespace Platform;

/// <summary>How the window draws a particle.</summary>
public enum ParticleLook
{
    /// <summary>A small fluttering paper square.</summary>
    Confetti,
    /// <summary>A soft round puff.</summary>
    Smoke,
    /// <summary>A four-pointed twinkle.</summary>
    Sparkle,
    /// <summary>A round face; which one is <see cref="ParticleSystem.emoji"/>.</summary>
    Emoji,
}

public enum EmojiFace
{
    Happy,
    Sad,
    Love,
}

/// <summary>Where new particles start and which way they fly, in the system's own axes.</summary>
public enum ParticleEmitShape
{
    /// <summary>Anywhere in a ball of <see cref="ParticleSystem.shapeRadius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/>, flying up (+Y) within <see cref="ParticleSystem.coneAngle"/>.</summary>
    Cone,
}

/// <summary>What happens to the object once a system has stopped and its last particle is gone.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}

public enum ParticlePreset
{
    Confetti,
    Smoke,
    Emoji,
    Sparkles,
}

/// <summary>One live particle. Position and velocity are in world space, or in the system's space when it is local.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color Color;
    /// <summary>Turn in the screen plane, degrees.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Mathf.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
