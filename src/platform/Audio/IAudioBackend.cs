namespace Platform;

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. The audio system keeps the values current every
/// frame; a backend reads them on <see cref="IAudioBackend.Start"/> and <see cref="IAudioBackend.Update"/>.
/// Once a backend has been told it stopped, the audio system plays its next sound with it (a sound a second is played
/// all session long), as a new voice with a new <see cref="Id"/>: a backend must not hold a voice past its stop.
/// </summary>
public sealed class AudioVoice
{
    static int s_nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Source = source;
        Clip = clip;
        Begin(source, clip, oneShot, volumeScale);
    }

    /// <summary>Everything a new voice of <paramref name="clip"/> starts with.</summary>
    internal void Begin(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Position = 0f;
        Volume = 0f;
        Pitch = 1f;
        Loop = false;
        Paused = false;
        Audible = true;
        Priority = 0;
        Finished = false;
    }

    /// <summary>Stopped and told so: it lets go of the source and the clip until it plays again.</summary>
    internal void Forget()
    {
        Source = null!;
        Clip = null!;
    }

    public int Id { get; private set; }

    public AudioSource Source { get; private set; }

    public AudioClip Clip { get; private set; }

    public bool IsOneShot { get; private set; }

    internal float VolumeScale;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>The source's volume times the one-shot's scale; 0 when muted. The listener's volume is separate.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>The source is paused (the listener's pause is reported separately).</summary>
    public bool Paused { get; internal set; }

    /// <summary>False when more voices play than the output allows and this one lost on priority.</summary>
    public bool Audible { get; internal set; } = true;

    public int Priority { get; internal set; }

    internal bool Finished;
}

/// <summary>
/// Where sound goes. The audio system tracks playback itself (so everything works headless); a backend only makes it
/// heard. Calls come on the main thread; a backend that throws is dropped and the game goes on silently.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A voice starts (from <see cref="AudioVoice.Position"/>).</summary>
    void Start(AudioVoice voice);

    /// <summary>Volume, pitch, pause, looping or audibility changed, or the position was moved.</summary>
    void Update(AudioVoice voice);

    /// <summary>The voice ended or was stopped.</summary>
    void Stop(AudioVoice voice);

    /// <summary>The listener's master volume and global pause.</summary>
    void SetListener(float volume, bool paused);
}

/// <summary>Plays nothing: the default, and what a machine without a sound card falls back to.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Start(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void SetListener(float volume, bool paused) { }
    public void Dispose() { }
}
