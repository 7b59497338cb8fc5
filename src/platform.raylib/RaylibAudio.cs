using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Makes the world's voices heard through Raylib's audio device. Each clip becomes a 16-bit Raylib sound once and is
/// cached; every voice plays an alias of it (own volume and pitch, shared samples). Long looping clips (music) play as
/// streams, which loop without a gap; short loops restart when they end. Without a sound device (servers, CI, a
/// machine without a card) it says so once and stays silent; the engine tracks playback either way.
/// </summary>
public sealed class RaylibAudio : Platform.IAudioBackend, IWindowAudio
{
    /// <summary>Looping clips at least this long stream instead of restarting.</summary>
    public const float StreamLoopsFrom = 1f;

    sealed class Playing
    {
        public required AudioVoice Voice;
        public Sound Sound;
        public Music Music;
        public nint WavBytes;
        public bool IsStream;
        public bool Paused;

        /// <summary>As a new record for <paramref name="voice"/>.</summary>
        public Playing For(AudioVoice voice)
        {
            Voice = voice;
            Sound = default;
            Music = default;
            WavBytes = 0;
            IsStream = false;
            Paused = false;
            return this;
        }
    }

    // Records of voices that stopped, for the next ones: a sound starts every second or so all session long.
    readonly Stack<Playing> _spare = new();

    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioVoice, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    World? _world;
    bool _deviceOpen;
    bool _deviceInitialised;
    bool _listenerPaused;

    /// <summary>True while a device is open and voices are heard.</summary>
    public bool IsAudible => _deviceOpen;

    public int CachedClips => _sounds.Count;

    public int PlayingVoices => _playing.Count;

    // ----- the window's side -----

    public void Start(World world)
    {
        _world = world;
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            world.Log.Info("No sound device is available: the game runs silent");
            return;
        }
        _deviceOpen = _deviceInitialised = true;
        world.GetSystem<AudioSystem>().Backend = this; // starts whatever already plays
    }

    public void Update(World world)
    {
        if (!_deviceOpen) return;
        foreach (Playing p in _playing.Values)
        {
            if (p.IsStream) UpdateMusicStream(p.Music);
            else if (p.Voice.Loop && !p.Paused && !_listenerPaused && !IsSoundPlaying(p.Sound)) PlaySound(p.Sound);
        }
    }

    public void Stop(World world)
    {
        if (world.FindSystem<AudioSystem>() is { } audio && ReferenceEquals(audio.Backend, this))
            audio.Backend = NullAudioBackend.Instance;
        FreeAll();
        if (_deviceInitialised) CloseAudioDevice();
        _deviceInitialised = false;
    }

    /// <summary>The engine drops a failing backend and disposes it: free what it holds, the device closes with the window.</summary>
    public void Dispose() => FreeAll();

    // ----- the engine's side -----

    public void Start(AudioVoice voice)
    {
        if (!_deviceOpen || _playing.ContainsKey(voice)) return;
        AudioClip clip = voice.Clip;
        Playing p = _spare.TryPop(out Playing? kept) ? kept.For(voice) : new Playing { Voice = voice };
        if (voice.Loop && clip.length >= StreamLoopsFrom)
        {
            if (!OpenStream(p, clip)) { Spare(p); return; }
            if (voice.Position > 0f) SeekMusicStream(p.Music, voice.Position);
            PlayMusicStream(p.Music);
        }
        else
        {
            // A sound cannot start part-way; one that is mostly over by the time it reaches the device is skipped.
            if (!voice.Loop && voice.Position > MathF.Min(0.1f, clip.length * 0.5f)) { Spare(p); return; }
            p.Sound = LoadSoundAlias(SoundOf(clip));
            PlaySound(p.Sound);
        }
        _playing[voice] = p;
        Apply(p);
    }

    public void Update(AudioVoice voice)
    {
        if (!_playing.TryGetValue(voice, out Playing? p)) return;
        if (p.IsStream && MathF.Abs(GetMusicTimePlayed(p.Music) - voice.Position) > 0.25f) SeekMusicStream(p.Music, voice.Position);
        Apply(p);
    }

    public void Stop(AudioVoice voice)
    {
        if (!_playing.Remove(voice, out Playing? p)) return;
        Free(p);
        Spare(p);
    }

    void Spare(Playing p)
    {
        // The voice itself is the engine's to reuse: the record must not point at it any more.
        p.Voice = null!;
        _spare.Push(p);
    }

    public void SetListener(float volume, bool paused)
    {
        if (!_deviceOpen) return;
        SetMasterVolume(volume);
        _listenerPaused = paused;
        foreach (Playing p in _playing.Values) Apply(p);
    }

    void Apply(Playing p)
    {
        AudioVoice v = p.Voice;
        float volume = v.Audible ? v.Volume : 0f;
        bool pause = v.Paused || _listenerPaused;
        float pitch = MathF.Max(v.Pitch, 0.01f); // a pitch of 0 holds the sound; Raylib wants a positive one
        if (p.IsStream)
        {
            SetMusicVolume(p.Music, volume);
            SetMusicPitch(p.Music, pitch);
            if (pause && !p.Paused) PauseMusicStream(p.Music);
            else if (!pause && p.Paused) ResumeMusicStream(p.Music);
        }
        else
        {
            SetSoundVolume(p.Sound, v.Pitch <= 0f ? 0f : volume);
            SetSoundPitch(p.Sound, pitch);
            if (pause && !p.Paused) PauseSound(p.Sound);
            else if (!pause && p.Paused) ResumeSound(p.Sound);
        }
        p.Paused = pause;
    }

    Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound s)) return s;
        Wave wave = LoadWaveFromMemory(".wav", WavWriter.Encode(clip));
        try { s = LoadSoundFromWave(wave); }
        finally { UnloadWave(wave); }
        _sounds[clip] = s;
        return s;
    }

    /// <summary>Raylib's stream reads the encoded file as it plays, so the bytes live in unmanaged memory until it stops.</summary>
    unsafe bool OpenStream(Playing p, AudioClip clip)
    {
        byte[] wav = WavWriter.Encode(clip);
        nint bytes = (nint)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)bytes, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, (byte*)bytes, wav.Length);
        if (!IsMusicValid(music))
        {
            NativeMemory.Free((void*)bytes);
            _world?.Log.Warning($"The music '{clip.name}' could not be streamed");
            return false;
        }
        music.Looping = true;
        p.Music = music;
        p.WavBytes = bytes;
        p.IsStream = true;
        return true;
    }

    static unsafe void Free(Playing p)
    {
        if (p.IsStream)
        {
            StopMusicStream(p.Music);
            UnloadMusicStream(p.Music);
            NativeMemory.Free((void*)p.WavBytes);
        }
        else
        {
            StopSound(p.Sound);
            UnloadSoundAlias(p.Sound);
        }
    }

    void FreeAll()
    {
        foreach (Playing p in _playing.Values) Free(p);
        _playing.Clear();
        foreach (Sound s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        _deviceOpen = false;
    }
}
