using System.Numerics;

namespace Platform.Tests.Rendering;

public class ParticleSystemTests
{
    static ParticleSystem Effect(ParticlePreset preset)
    {
        var ps = new GameObject(preset.ToString()).AddComponent<ParticleSystem>();
        ps.ApplyPreset(preset);
        return ps;
    }

    [Theory]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Emoji)]
    public void A_burst_stops_playing_by_itself_once_its_particles_are_gone(ParticlePreset preset)
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Effect(preset);

        host.Step();
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);

        host.StepSeconds(4f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Settings_made_right_after_adding_the_system_shape_its_first_burst()
    {
        // Play-on-awake waits for the frame's simulation, so code that adds an effect and sets it up at once
        // does not lose the opening burst to the default settings.
        using var host = new HeadlessHost();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Confetti);
        ps.bursts.Clear();
        ps.bursts.Add(new ParticleBurst(0f, 7));

        host.Step();

        Assert.Equal(7, ps.particleCount);
    }

    [Fact]
    public void A_looping_system_plays_until_stopped_and_its_particles_then_die_out()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Effect(ParticlePreset.Sparkles);
        host.StepSeconds(3f);
        Assert.True(ps.isPlaying);
        int flying = ps.particleCount;
        Assert.True(flying > 0);

        ps.Stop();
        Assert.False(ps.isPlaying);
        host.Step();
        Assert.InRange(ps.particleCount, 1, flying);
        host.StepSeconds(1f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Deactivating_clears_the_effect_and_activating_plays_it_again()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Effect(ParticlePreset.Sparkles);
        host.StepSeconds(1f);

        ps.gameObject.SetActive(false);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);

        ps.gameObject.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void The_destroy_stop_action_removes_the_object_when_the_effect_is_over()
    {
        using var host = new HeadlessHost();
        ParticleSystem ps = Effect(ParticlePreset.Emoji);
        ps.stopAction = ParticleStopAction.Destroy;
        GameObject go = ps.gameObject;

        host.StepSeconds(1f);
        Assert.False(go == null);
        host.StepSeconds(2f);
        Assert.True(go == null);
    }

    [Fact]
    public void Particles_come_from_the_world_seed_and_repeat_with_it()
    {
        static float FirstX(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            ParticleSystem ps = Effect(ParticlePreset.Confetti);
            host.Step(5);
            return ps.Particles[0].Position.X;
        }

        Assert.Equal(FirstX(3), FirstX(3));
        Assert.NotEqual(FirstX(3), FirstX(4));
    }

    /// <summary>
    /// In a world nobody draws, particles are born and die as in a drawn one (every random number drawn in the same
    /// order), so how many there are, whether the system plays and when its stop action comes are all the same;
    /// only where they fly is left out.
    /// </summary>
    [Theory]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Sparkles)]
    public void Undrawn_particles_live_and_die_as_drawn_ones_do_without_flying(ParticlePreset preset)
    {
        (List<string> drawn, bool drawnFlew) = Play(preset, neverDrawn: false);
        (List<string> undrawn, bool undrawnFlew) = Play(preset, neverDrawn: true);
        Assert.Equal(drawn, undrawn);
        Assert.True(drawnFlew);
        Assert.False(undrawnFlew);
        Assert.Contains("gone", drawn[^1]);
    }

    static (List<string> Frames, bool Flew) Play(ParticlePreset preset, bool neverDrawn)
    {
        using var host = new HeadlessHost(seed: 5);
        if (neverDrawn) host.World.GetSystem<RenderSystem>().NeverDrawn = true;
        ParticleSystem ps = Effect(preset);
        ps.transform.position = new Vector3(2f, 1f, -3f);
        ps.loop = false;
        ps.duration = 0.5f;
        ps.stopAction = ParticleStopAction.Destroy;
        var frames = new List<string>();
        bool flew = false;
        Particle? first = null;
        for (int frame = 0; frame < 600 && !ps.IsDestroyed; frame++)
        {
            host.Step();
            if (ps.IsDestroyed) break;
            frames.Add($"{frame}: {ps.particleCount} {ps.isPlaying} {ps.isEmitting}");
            if (ps.particleCount == 0) continue;
            Particle now = ps.Particles[0];
            // The same particle as a frame ago (born with the same draws), seen somewhere else: it flew.
            if (first is { } was && was.Lifetime == now.Lifetime && was.StartSize == now.StartSize && was.Position != now.Position)
                flew = true;
            first = now;
        }
        frames.Add(ps.IsDestroyed ? "gone" : "still there");
        return (frames, flew);
    }
}

/// <summary>
/// An effect's first showing (a room's first cleaning, a purchase's confetti, a guest's face) comes in the middle of
/// play: what it holds its particles in is made with its settings, not grown then.
/// </summary>
public class FirstShowingGarbageTests
{
    [Theory]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Emoji)]
    [InlineData(ParticlePreset.Sparkles)]
    public void An_effect_shows_for_the_first_time_without_making_garbage(ParticlePreset preset)
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        host.Step();
        var windows = new long[SteadyGarbage.Windows];
        for (int w = 0; w < windows.Length; w++)
        {
            // A new effect each time, built and woken outside what is counted.
            ParticleSystem ps = new GameObject(preset.ToString()).AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.ApplyPreset(preset);
            host.Step();

            long before = GC.GetAllocatedBytesForCurrentThread();
            ps.Play();
            // Three seconds: a burst is over, a looping effect at its fullest.
            for (int f = 0; f < 180; f++) host.Step();
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            EngineObject.Destroy(ps.gameObject);
            host.Step();
        }
        SteadyGarbage.AssertNone(windows, $"the first showing of {preset}");
    }
}
