/*
 * Checks audio playback on a headless host, where time moves only when the test calls Step, so
 * every duration can be counted in frames. AudioSourceTests covers what a source reports: its
 * position, pausing, looping, one-shots, and the fallback when a backend fails.
 * AudioVoiceReuseTests covers the voices underneath, which are handed out again after they stop.
 * Both classes plug their own IAudioBackend into AudioSystem to see which voices are started,
 * updated and stopped.
 */
namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.5 s gives 500
    /// samples.
    /// </summary>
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
        // The 600 steps are 10 s at Frame; a source still playing after them yields int.MaxValue,
        // which fails the caller's comparison.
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
        // At pitch 2 the 0.5 s clip lasts 0.25 s, or 15 frames. The tolerance of just over 1
        // allows for rounding to a neighbouring frame.
        Assert.Equal(seconds / Frame, FramesUntilStopped(host, s), 1.01);
        // Stopping by itself also puts the position back to the start.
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
        // These 3 s are far more than the 0.2 s left in the clip, so a position that still moved
        // would end it.
        host.Step(30);
        Assert.True(s.isPlaying);
        Assert.Equal(0.3f, s.time, 3);
        AudioListener.pause = false;
        // From 0.3 s to the end at 0.5 s is two frames of 0.1 s.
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
        // Had it kept running, 0.3 s more would have wrapped the position from 0.1 to 0.15, so the
        // unchanged 0.1 below shows that it was held.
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
        // The source's own 1 s clip is set but not started, so the one-shot is the only voice, and
        // isPlaying counts it too.
        s.PlayOneShot(Silence(0.3f), 0.5f);
        Assert.True(s.isPlaying);
        AudioSystem audio = host.World.GetSystem<AudioSystem>();
        Assert.Equal(0.5f, Assert.Single(audio.Voices).Volume);
        // Three steps cover 0.3 s; the fourth leaves room for rounding.
        host.Step(4);
        Assert.False(s.isPlaying);
        Assert.Empty(audio.Voices);
    }

    /// <summary>
    /// Writes each call down as text for the test to search. Throw makes only Start fail, and
    /// before it records anything.
    /// </summary>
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
        // With room for one audible voice, the two sources below must compete for it.
        audio.MaxAudibleVoices = 1;
        AudioSource music = MakeSource(Silence(5f));
        music.name = "Music";
        // A lower number is more important: 256 loses to the effect's 0, although the music starts
        // first.
        music.priority = 256;
        AudioSource effect = MakeSource(Silence(5f));
        effect.name = "Effect";
        effect.priority = 0;
        music.Play();
        effect.Play();
        host.Step();
        Assert.Contains("update Music audible=False", backend.Calls);
        Assert.DoesNotContain("update Effect audible=False", backend.Calls);

        // From here the next Start fails. AudioSystem must catch that, dispose this backend, put
        // the null backend in its place and log it.
        backend.Throw = true;
        AudioSource third = MakeSource(Silence(0.2f));
        third.Play(); // must not throw
        Assert.Contains("dispose", backend.Calls);
        Assert.Same(NullAudioBackend.Instance, audio.Backend);
        Assert.Contains(host.Logs.Lines, l => l.Message.Contains("silently"));
        // Time still runs for voices without a device: the 0.2 s clip ends within these 0.3 s.
        host.Step(3);
        Assert.False(third.isPlaying);
    }
}

/// <summary>
/// A sound is played every second or so all session long (coins, steps, the pay-in's ticks): the voices that carry
/// them are reused once the backend has been told they stopped, and a reused voice must be a new one in every way.
/// </summary>
public class AudioVoiceReuseTests
{
    /// <summary>Keeps what each start saw; makes nothing while it listens, so it can sit in a garbage count.</summary>
    sealed class StartBook : IAudioBackend
    {
        /// <summary>
        /// Allocated up front and used as rings: start number 4096 writes over slot 0, so recording
        /// needs no new memory.
        /// </summary>
        public readonly AudioVoice?[] Started = new AudioVoice?[4096];
        /// <summary>
        /// Ids and Seen copy values at the moment of the start, because the same voice object
        /// carries other values once it is reused.
        /// </summary>
        public readonly int[] Ids = new int[4096];
        public readonly (float Position, bool Paused, bool Audible, float Pitch)[] Seen = new (float, bool, bool, float)[4096];
        public int Starts, Stops;
        // A voice started and not yet stopped, which must never be started again.
        public readonly HashSet<AudioVoice> Playing = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Once set it stays set, so one check at the end covers the whole run.
        /// </summary>
        public bool RestartedWhilePlaying;

        public void Start(AudioVoice v)
        {
            if (!Playing.Add(v)) RestartedWhilePlaying = true;
            int i = Starts++ % Started.Length;
            Started[i] = v;
            Ids[i] = v.Id;
            Seen[i] = (v.Position, v.Paused, v.Audible, v.Pitch);
        }

        public void Update(AudioVoice v) { }
        public void Stop(AudioVoice v) { Stops++; Playing.Remove(v); }
        public void SetListener(float volume, bool paused) { }
        public void Dispose() { }
    }

    static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Each text selects a case in the switch below. "Play again" is both the ending and the next
    /// sound, so later checks treat it apart.
    /// </summary>
    public static TheoryData<string> Endings => new() { "runs out", "Stop", "Play again", "disabled", "destroyed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_next_sound_after_a_voice_ended_starts_afresh_with_a_new_id(string ending)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        AudioSystem audio = host.World.GetSystem<AudioSystem>();
        var book = new StartBook();
        audio.Backend = book;
        AudioSource first = new GameObject("First").AddComponent<AudioSource>();
        first.clip = Clip(0.3f);
        first.pitch = 2f;
        // A limit of 0 silences the voice at the next step, giving it a state that must not carry
        // over.
        audio.MaxAudibleVoices = 0;
        first.Play();
        host.Step();
        // A paused, half-played, silenced voice at twice the speed: none of that may come back with the next sound.
        first.Pause();
        Assert.False(book.Started[0]!.Audible);
        AudioVoice used = book.Started[0]!;
        switch (ending)
        {
            // One step at pitch 2 has used 0.2 s of the 0.3 s clip, so the rest ends within these
            // steps.
            case "runs out": first.UnPause(); host.Step(3); break;
            case "Stop": first.Stop(); break;
            case "Play again": first.Play(); break;
            case "disabled": first.enabled = false; break;
            case "destroyed": EngineObject.Destroy(first.gameObject); host.Step(2); break;
        }
        Assert.Equal(1, book.Stops);
        // Lets the next sound be heard when the host steps again.
        audio.MaxAudibleVoices = 32;

        // Played again, the source takes its own voice back; otherwise the next source to play does.
        AudioSource next = ending == "Play again" ? first : new GameObject("Next").AddComponent<AudioSource>();
        if (ending != "Play again") next.PlayOneShot(Clip(0.5f));
        Assert.Equal(2, book.Starts);
        AudioVoice reused = book.Started[1]!;
        Assert.Same(used, reused);
        Assert.NotEqual(book.Ids[0], reused.Id);
        // Position 0, not paused, audible, and the pitch of the source now playing. "Play again"
        // started while the limit was still 0 and must also be seen as audible, so a start shows
        // the fresh state before the limit is applied.
        Assert.Equal((0f, false, true, next.pitch), book.Seen[1]);
        Assert.Same(next, reused.Source);
        Assert.Equal(ending != "Play again", reused.IsOneShot);
        // Playing again uses the source's own 0.3 s clip; the other endings use the 0.5 s
        // one-shot.
        Assert.Equal(ending == "Play again" ? 0.3f : 0.5f, reused.Clip.length, 3);
        host.Step();
        Assert.True(next.isPlaying);
        Assert.False(book.RestartedWhilePlaying);
    }

    [Fact]
    public void Sounds_played_all_session_long_make_no_garbage()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        AudioSystem audio = host.World.GetSystem<AudioSystem>();
        var book = new StartBook();
        audio.Backend = book;
        AudioSource coins = new GameObject("Coins").AddComponent<AudioSource>();
        coins.clip = Clip(0.2f);
        AudioClip tick = Clip(0.05f);
        // Kept outside Play so the every-seventh-frame rhythm carries on from the warm-up into the
        // measured run.
        int frame = 0;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // The 0.2 s clip lasts 12 frames, so replaying it after 7 cuts off a running
                // voice, while the 3-frame ticks overlap and end by themselves.
                if (frame % 7 == 0) coins.Play();
                coins.PlayOneShot(tick);
                host.Step();
            }
        }
        // Warm-up: voices and lists grow to their working size here, outside the measurement.
        Play(600);

        long[] made = SteadyGarbage.Measure(() => Play(600));

        SteadyGarbage.AssertNone(made, "a sound a frame for ten seconds");
        Assert.False(book.RestartedWhilePlaying);
        // Every voice started was either stopped or is still listed, so none is lost.
        Assert.Equal(book.Starts, book.Stops + audio.Voices.Count);
    }
}
