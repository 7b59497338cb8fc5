namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 60f;

    static AudioClip Silence(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    static AudioSource MakeSource(AudioClip clip)
    {
        var go = new GameObject("Speaker");
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>Frames until the source stops, counting from Play (at most 10 s).</summary>
    static int FramesUntilStopped(HeadlessHost host, AudioSource s)
    {
        for (int frames = 1; frames <= 600; frames++)
        {
            host.Step();
            if (!s.isPlaying) return frames;
        }
        return int.MaxValue;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_clip_that_does_not_loop_stops_after_its_length_divided_by_the_pitch(float pitch, float seconds)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioSource s = MakeSource(Silence(0.5f));
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(seconds / Frame, FramesUntilStopped(host, s), 1.01);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Playback_runs_on_real_time_and_holds_while_the_listener_is_paused()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AudioSource s = MakeSource(Silence(0.5f));
        s.Play();
        host.Step(2);
        Assert.Equal(0.2f, s.time, 3);

        Time.timeScale = 0f; // a paused game still plays its interface sounds
        host.Step();
        Assert.Equal(0.3f, s.time, 3);
        Time.timeScale = 1f;

        AudioListener.pause = true;
        host.Step(30);
        Assert.True(s.isPlaying);
        Assert.Equal(0.3f, s.time, 3);
        AudioListener.pause = false;
        Assert.Equal(2, FramesUntilStopped(host, s));
    }

    [Fact]
    public void Looping_sources_wrap_and_stop_only_when_told_or_disabled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AudioSource s = MakeSource(Silence(0.25f));
        s.loop = true;
        s.Play();
        host.Step(6);
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3); // 0.6 s into a 0.25 s loop

        s.Pause();
        Assert.False(s.isPlaying);
        host.Step(3);
        s.UnPause();
        Assert.Equal(0.1f, s.time, 3);

        s.enabled = false;
        Assert.False(s.isPlaying);
        s.Play(); // a disabled source stays quiet
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_by_themselves()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AudioSource s = MakeSource(Silence(1f));
        s.PlayOneShot(Silence(0.3f), 0.5f);
        Assert.True(s.isPlaying);
        AudioSystem audio = host.World.GetSystem<AudioSystem>();
        Assert.Equal(0.5f, Assert.Single(audio.Voices).Volume);
        host.Step(4);
        Assert.False(s.isPlaying);
        Assert.Empty(audio.Voices);
    }

    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool Throw;

        public void Start(AudioVoice voice) { if (Throw) throw new InvalidOperationException("no device"); Calls.Add($"start {voice.Source.name}"); }
        public void Update(AudioVoice voice) => Calls.Add($"update {voice.Source.name} audible={voice.Audible}");
        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Source.name}");
        public void SetListener(float volume, bool paused) => Calls.Add($"listener {volume} {paused}");
        public void Dispose() => Calls.Add("dispose");
    }

    [Fact]
    public void The_backend_hears_the_important_voices_and_a_failing_one_leaves_the_game_silent()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AudioSystem audio = host.World.GetSystem<AudioSystem>();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        audio.MaxAudibleVoices = 1;
        AudioSource music = MakeSource(Silence(5f));
        music.name = "Music";
        music.priority = 256;
        AudioSource effect = MakeSource(Silence(5f));
        effect.name = "Effect";
        effect.priority = 0;
        music.Play();
        effect.Play();
        host.Step();
        Assert.Contains("update Music audible=False", backend.Calls);
        Assert.DoesNotContain("update Effect audible=False", backend.Calls);

        backend.Throw = true;
        AudioSource third = MakeSource(Silence(0.2f));
        third.Play(); // must not throw
        Assert.Contains("dispose", backend.Calls);
        Assert.Same(NullAudioBackend.Instance, audio.Backend);
        Assert.Contains(host.Logs.Lines, l => l.Message.Contains("silently"));
        host.Step(3);
        Assert.False(third.isPlaying);
    }
}
