namespace Platform;

/// <summary>
/// Everything the window draws, kept up to date by the components themselves as they go live and stop being live,
/// plus the window size and the ambient light. After every LateUpdate it advances particles and samples trails, so
/// that they see the frame's final positions; that also runs headless, where tests read particle counts.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    /// <summary>The size the headless host pretends the window has.</summary>
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    readonly LiveRendererList<MeshRenderer> _meshes = new();
    readonly LiveRendererList<TrailRenderer> _trails = new();
    readonly LiveRendererList<LineRenderer> _lines = new();
    readonly List<ParticleSystem> _particles = new();
    readonly List<ParticleSystem> _particleWalk = new();
    readonly List<Camera> _cameras = new();
    readonly List<Light> _lights = new();
    readonly List<BlobShadow> _shadows = new();
    readonly RandomSource _random;

    internal RenderSystem(World world) : base(world)
    {
        // Particles draw from their own stream, so how many sparks flew never changes the game's random draws.
        _random = new RandomSource(world.Random.Seed ^ 0x5EED);
        // Whatever draws also blends motion between physics steps, from the first step on.
        world.GetSystem<MotionBlend>();
    }

    /// <summary>Late: simulation follows the frame's movement.</summary>
    public override int Order => 1000;

    public int ScreenWidth { get; set; } = DefaultScreenWidth;

    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    public Color AmbientSky { get; set; } = new(0.62f, 0.64f, 0.72f);

    public Color AmbientGround { get; set; } = new(0.46f, 0.42f, 0.40f);

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first live light: the sun.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in _cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal RandomSource Random => _random;

    /// <summary>
    /// Set by a host that will never draw this world (the headless game and the benchmark), before its first frame.
    /// Work whose only effect is the picture is then left out: signs are not turned to the camera, character bodies
    /// are not posed, particles are born and die as ever but do not fly, and tweens made
    /// <see cref="Tweening.TweenSettings.Decorative"/> keep their timeline and callbacks but write no value. Nothing the game reads comes from any of these, so a run plays exactly as a drawn one does;
    /// a window never sets it, and the tests' hosts leave it off so that they see every pose and sign.
    /// </summary>
    public bool NeverDrawn { get; set; }

    /// <summary>Bumped whenever a mesh renderer goes live or stops being live, so batches notice what left.</summary>
    public int MeshListVersion { get; private set; }

    internal void Add(Renderer r)
    {
        if (r is MeshRenderer) MeshListVersion++;
        switch (r)
        {
            case MeshRenderer m: _meshes.Add(m); break;
            case TrailRenderer t: _trails.Add(t); break;
            case LineRenderer l: _lines.Add(l); break;
        }
    }

    internal void Remove(Renderer r)
    {
        if (r is MeshRenderer) MeshListVersion++;
        switch (r)
        {
            case MeshRenderer m: _meshes.Remove(m); break;
            case TrailRenderer t: _trails.Remove(t); break;
            case LineRenderer l: _lines.Remove(l); break;
        }
    }

    /// <summary>Slots the live mesh list holds on to, blanks of switched-off meshes included.</summary>
    internal int MeshSlotCount => _meshes.SlotCount;

    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(BlobShadow s) => _shadows.Add(s);
    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    public override void AfterLateUpdate()
    {
        _meshes.Tidy();
        _lines.Tidy();
        float dt = World.Clock.DeltaTime;
        double now = World.Clock.Time;
        // A stop action may disable or destroy a system while we walk the list, so walk a copy; the copy's list is
        // kept between frames so that the walk allocates nothing, and emptied after so it holds nobody alive.
        _particleWalk.AddRange(_particles);
        try
        {
            // Most systems stand idle (made for an effect that has played, or will): a frame would change nothing
            // of theirs, so they are passed by without the call.
            foreach (ParticleSystem p in _particleWalk)
                if (!p.Idle) p.Simulate(dt);
        }
        finally
        {
            _particleWalk.Clear();
        }
        foreach (TrailRenderer t in _trails) t.Sample(now);
    }
}
