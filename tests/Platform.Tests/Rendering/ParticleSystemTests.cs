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
}
