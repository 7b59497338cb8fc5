namespace Platform;

/// <summary>
/// Tracks every playing sound of the world: it moves each voice forward by the frame's unscaled time times its pitch
/// (at the start of the frame), ends voices whose clip ran out, and tells the backend. While the listener is paused
/// positions hold, so a short sound paused half-way is still playing when the pause ends.
/// The backend is silent unless the host sets one; any backend failure drops back to silence.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    readonly List<AudioVoice> _voices = new();
    // Voices the backend has been told have stopped, for the next sounds.
    readonly Stack<AudioVoice> _spare = new();
    IAudioBackend _backend = NullAudioBackend.Instance;
    bool _paused;
    float _masterVolume = 1f;

    public AudioSystem(World world) : base(world) { }

    /// <summary>How many voices are heard at once; the least important beyond it are silenced, not stopped.</summary>
    public int MaxAudibleVoices { get; set; } = 32;

    public IReadOnlyList<AudioVoice> Voices => _voices;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? NullAudioBackend.Instance;
            Call(b => b.SetListener(_masterVolume, _paused));
            foreach (AudioVoice v in _voices) Call(static (b, v) => b.Start(v), v);
        }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Call(b => b.SetListener(_masterVolume, _paused));
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Call(b => b.SetListener(_masterVolume, _paused));
        }
    }

    public override void BeginFrame()
    {
        if (_voices.Count == 0) return;
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            AudioVoice v = _voices[i];
            AudioSource s = v.Source;
            if (s.IsDestroyed) { v.Finished = true; continue; }
            if (!_paused && !v.Paused) Advance(v, dt * s.pitch);
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = _voices[i];
            if (!v.Finished) continue;
            _voices.RemoveAt(i);
            v.Source.Forget(v);
            Call(static (b, v) => b.Stop(v), v);
            Spare(v);
        }
        Refresh();
    }

    static void Advance(AudioVoice v, float seconds)
    {
        float length = v.Clip.length;
        float pos = v.Position + seconds;
        if (pos < length) { v.Position = pos; return; }
        bool loops = !v.IsOneShot && v.Source.loop && length > 0f;
        if (loops) v.Position = pos % length;
        else
        {
            v.Position = length;
            v.Finished = true;
        }
    }

    /// <summary>Copies the sources' settings into their voices and decides which are heard.</summary>
    void Refresh()
    {
        int audibleLeft = MaxAudibleVoices;
        bool overLimit = _voices.Count > MaxAudibleVoices;
        if (!overLimit)
        {
            // The usual case walks the list itself: no sorted copy, no boxed enumerator.
            for (int i = 0; i < _voices.Count; i++) Refresh(_voices[i], audibleLeft-- > 0);
            return;
        }
        foreach (AudioVoice v in _voices.OrderBy(v => v.Source.priority).ThenByDescending(v => v.Id))
            Refresh(v, audibleLeft-- > 0);
    }

    void Refresh(AudioVoice v, bool audible)
    {
        AudioSource s = v.Source;
        float volume = s.mute ? 0f : s.volume * v.VolumeScale;
        if (v.Volume == volume && v.Pitch == s.pitch && v.Loop == (s.loop && !v.IsOneShot)
            && v.Priority == s.priority && v.Audible == audible) return;
        v.Volume = volume;
        v.Pitch = s.pitch;
        v.Loop = s.loop && !v.IsOneShot;
        v.Priority = s.priority;
        v.Audible = audible;
        Call(static (b, v) => b.Update(v), v);
    }

    /// <summary>A voice of <paramref name="clip"/> for <paramref name="source"/>, not started yet: a stopped one if any waits.</summary>
    internal AudioVoice Voice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!_spare.TryPop(out AudioVoice? v)) return new AudioVoice(source, clip, oneShot, volumeScale);
        v.Begin(source, clip, oneShot, volumeScale);
        return v;
    }

    void Spare(AudioVoice v)
    {
        // A spare must not keep its last source (a guest that has left, say) alive.
        v.Forget();
        _spare.Push(v);
    }

    internal void Begin(AudioVoice v)
    {
        AudioSource s = v.Source;
        v.Volume = s.mute ? 0f : s.volume * v.VolumeScale;
        v.Pitch = s.pitch;
        v.Loop = s.loop && !v.IsOneShot;
        v.Priority = s.priority;
        _voices.Add(v);
        Call(static (b, v) => b.Start(v), v);
    }

    internal void End(AudioVoice v)
    {
        if (!_voices.Remove(v)) return;
        Call(static (b, v) => b.Stop(v), v);
        Spare(v);
    }

    internal void Changed(AudioVoice v) => Call(static (b, v) => b.Update(v), v);

    bool _failed;

    void Call(Action<IAudioBackend> action) => Call(static (b, a) => a(b), action);

    // The voice calls pass their voice as state to a static lambda, so telling the backend allocates nothing.
    void Call<TState>(Action<IAudioBackend, TState> action, TState state)
    {
        if (ReferenceEquals(_backend, NullAudioBackend.Instance)) return;
        try { action(_backend, state); }
        catch (Exception e)
        {
            if (!_failed) World.Log.Warning($"Sound output failed, the game goes on silently: {e.Message}");
            _failed = true;
            IAudioBackend broken = _backend;
            _backend = NullAudioBackend.Instance;
            try { broken.Dispose(); } catch (Exception) { }
        }
    }
}
