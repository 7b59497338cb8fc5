using System.Numerics;

namespace Platform;

/// <summary>
/// A particle effect simulated by the engine (so headless tests can check it) and drawn by the window.
/// <see cref="Play"/> starts a cycle of <see cref="duration"/> seconds that emits its bursts and its rate, repeating
/// when it loops. A system is playing until it is stopped, or, when it does not loop, until its cycle is over and its
/// last particle has died. With <see cref="playOnAwake"/> it plays whenever its object becomes active.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _cycleTime;
    float _rateCarry;
    int _nextBurst;
    bool _playing;
    bool _emitting;
    bool _playPending;

    public ParticleLook look { get; set; } = ParticleLook.Sparkle;
    public EmojiFace emoji { get; set; } = EmojiFace.Happy;
    public bool playOnAwake { get; set; } = true;
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; } = new();
    public int maxParticles { get; set; } = 300;

    public (float Min, float Max) startLifetime { get; set; } = (1f, 1f);
    public (float Min, float Max) startSpeed { get; set; } = (1f, 2f);
    public (float Min, float Max) startSize { get; set; } = (0.2f, 0.2f);
    public (float Min, float Max) startSpin { get; set; } = (0f, 0f);

    /// <summary>Size multiplier at birth and at death, changing linearly in between.</summary>
    public (float Start, float End) sizeOverLifetime { get; set; } = (1f, 1f);

    /// <summary>Multiples of 9.81 pulling down; negative values make smoke rise.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag { get; set; }

    /// <summary>Fades the last third of every particle's life.</summary>
    public bool fadeOut { get; set; } = true;

    public ParticleEmitShape shape { get; set; } = ParticleEmitShape.Sphere;
    public float shapeRadius { get; set; } = 0.5f;
    public float coneAngle { get; set; } = 25f;

    /// <summary>Each new particle takes one of these at random; with none, <see cref="startColor"/>.</summary>
    public List<Color> palette { get; } = new();
    public Color startColor { get; set; } = Color.white;

    /// <summary>World-space particles stay where they were born; local ones move with the object (an emoji over a head).</summary>
    public bool worldSpace { get; set; } = true;

    public ParticleStopAction stopAction { get; set; } = ParticleStopAction.None;

    /// <summary>
    /// With <see cref="ParticleStopAction.Destroy"/>: where the object goes instead of being destroyed, handed over at
    /// the moment of the frame it would have been (see <see cref="World.Retire"/>). An effect that pops up all session
    /// long (a guest's face) is kept for the next time this way.
    /// </summary>
    public Action<GameObject>? handOverOnStop { get; set; }

    public bool isPlaying => _playing || _playPending;

    public bool isEmitting => _emitting;

    public bool isStopped => !isPlaying && _count == 0;

    public int particleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>True while the system still emits or shows particles.</summary>
    public bool IsAlive() => _emitting || _count > 0;

    /// <summary>Starts a new cycle; a system already emitting carries on as it is.</summary>
    public void Play()
    {
        _playPending = false;
        _playing = true;
        if (_emitting) return;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        bursts.Sort(static (x, y) => x.Time.CompareTo(y.Time));
        if (isActiveAndEnabled) EmitDueBursts();
    }

    /// <summary>Stops emitting; the particles in the air finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playPending = false;
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, outside the cycle.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        gameObject.World.GetSystem<RenderSystem>().Add(this);
        // Started at this frame's simulation rather than here, so code that adds the system and then sets it up
        // in the same frame still gets its first burst with its own settings.
        if (playOnAwake) _playPending = true;
    }

    protected internal override void OnDisable()
    {
        gameObject.World.GetSystem<RenderSystem>().Remove(this);
        Stop(clear: true);
    }

    RenderSystem? _renderSystem;

    /// <summary>Whether the world may be drawn; in one that never is, particles age and die but do not fly.</summary>
    bool Drawn => !(_renderSystem ??= gameObject.World.GetSystem<RenderSystem>()).NeverDrawn;

    /// <summary>Not playing, not about to, and with no particle left: simulating it would change nothing.</summary>
    internal bool Idle => !_playPending && !_playing && !_emitting && _count == 0;

    internal void Simulate(float dt)
    {
        if (_playPending)
        {
            Play();
            dt = 0f; // the cycle starts now: emit the opening burst, age nothing yet
        }
        bool wasAlive = _playing || _count > 0;
        if (_count > 0) Age(dt, Drawn);
        if (_emitting) Emit(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
        if (wasAlive && !_playing && _count == 0) RunStopAction();
    }

    void Age(float dt, bool drawn)
    {
        float gravity = -9.81f * gravityModifier;
        float keep = MathF.Max(0f, 1f - drag * dt);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            // Where a particle flies is only ever drawn; how long it lives decides when the system is done.
            if (drawn)
            {
                p.Velocity = p.Velocity * keep + new Vector3(0f, gravity * dt, 0f);
                p.Position += p.Velocity * dt;
                p.Rotation += p.Spin * dt;
            }
            // Until the first particle that died, each one already stands where it belongs.
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    void Emit(float dt)
    {
        _cycleTime += dt;
        EmitDueBursts();
        _rateCarry += rateOverTime * dt;
        while (_rateCarry >= 1f)
        {
            _rateCarry -= 1f;
            Spawn();
        }
        if (_cycleTime < duration) return;
        if (!loop)
        {
            _emitting = false;
            return;
        }
        _cycleTime -= duration;
        _nextBurst = 0;
        EmitDueBursts();
    }

    void EmitDueBursts()
    {
        while (_nextBurst < bursts.Count && bursts[_nextBurst].Time <= _cycleTime + 1e-6f)
            Emit(bursts[_nextBurst++].Count);
    }

    void RunStopAction()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleStopAction.Destroy:
                if (handOverOnStop is { } handOver) gameObject.World.Retire(gameObject, 0f, handOver);
                else Destroy(gameObject);
                break;
        }
    }
}
