namespace Platform;

/// <summary>
/// Plays clips from a scene object. Playback is tracked by the audio system in real (unscaled) time times the pitch,
/// so a slowed-down game does not stretch its sounds, and a clip that does not loop ends by itself.
/// <see cref="playOnAwake"/> is off by default: objects built in code get their clip after the component is added.
/// Disabling the component (or its object) stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float _volume = 1f, _pitch = 1f;
    int _priority = 128;
    internal AudioVoice? MainVoice;
    internal readonly List<AudioVoice> OneShots = new();

    public AudioClip? clip;

    public bool loop;

    public bool mute;

    public bool playOnAwake;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, and so the pitch: 2 plays an octave up in half the time. Clamped to 0..3.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>0 is the most important, 256 the least; the least important voices go quiet first when too many play.</summary>
    public int priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    AudioSystem System => gameObject.World.GetSystem<AudioSystem>();

    /// <summary>Making sound: the clip (not paused) or any one-shot. The listener's global pause does not change it.</summary>
    public bool isPlaying => (MainVoice is { Paused: false }) || OneShots.Count > 0;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float time
    {
        get => MainVoice?.Position ?? 0f;
        set
        {
            if (MainVoice is null) return;
            MainVoice.Position = Math.Clamp(value, 0f, MainVoice.Clip.length);
            System.Changed(MainVoice);
        }
    }

    /// <summary>
    /// How many times <see cref="Play"/> started the clip. A short clip can have ended by the time anyone looks at
    /// <see cref="isPlaying"/>, so checks of "did it sound at that moment" read this instead.
    /// </summary>
    public int playCount { get; private set; }

    /// <summary>Plays the clip from the start (restarting it if it plays).</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        playCount++;
        StopMain();
        MainVoice = System.Voice(this, clip, oneShot: false, volumeScale: 1f);
        System.Begin(MainVoice);
    }

    public void Stop()
    {
        StopMain();
        // By index, in the order they started (ending one leaves this list as it is): a copy of the list was garbage
        // whenever an object switched off while its one-shots still sounded.
        for (int i = 0; i < OneShots.Count; i++) System.End(OneShots[i]);
        OneShots.Clear();
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> or <see cref="Play"/> (from the start) resume.</summary>
    public void Pause()
    {
        if (MainVoice is null || MainVoice.Paused) return;
        MainVoice.Paused = true;
        System.Changed(MainVoice);
    }

    public void UnPause()
    {
        if (MainVoice is null || !MainVoice.Paused) return;
        MainVoice.Paused = false;
        System.Changed(MainVoice);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's settings times the scale.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled) return;
        AudioVoice v = System.Voice(this, shot, oneShot: true, volumeScale: Math.Max(0f, volumeScale));
        OneShots.Add(v);
        System.Begin(v);
    }

    void StopMain()
    {
        if (MainVoice is null) return;
        AudioVoice v = MainVoice;
        MainVoice = null;
        System.End(v);
    }

    /// <summary>Called by the system when a voice ran out.</summary>
    internal void Forget(AudioVoice v)
    {
        if (ReferenceEquals(MainVoice, v)) MainVoice = null;
        else OneShots.Remove(v);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>The one listener of the world: global pause and master volume of everything heard.</summary>
public static class AudioListener
{
    static AudioSystem S => World.Current.GetSystem<AudioSystem>();

    /// <summary>While true nothing is heard and playback positions hold; sources keep their playing state.</summary>
    public static bool pause
    {
        get => S.Paused;
        set => S.Paused = value;
    }

    public static float volume
    {
        get => S.MasterVolume;
        set => S.MasterVolume = value;
    }
}
