namespace ZORVAN;

/// <summary>
/// Background music: one track picked at random when play first starts, looping under everything else. Later starts
/// (a hotel change raises the start event again) keep the track that plays. The tracks may still be rendering in the
/// background when play starts: the track is picked then all the same (so a seed picks the same one in every run) and
/// starts on the first frame its clip is ready. Music that fails to render leaves the game silent, never stopped.
/// </summary>
public class Music : Behaviour
{
    public float _volume = 1f;
    public AudioClip[] _bgMusic = Array.Empty<AudioClip>();
    public AudioSource? _source;

    /// <summary>The least important priority: when too many sounds play, the music is the first to go quiet.</summary>
    const int MusicPriority = 256;

    /// <summary>Tracks still rendering, and how many there will be; null once they are in <see cref="_bgMusic"/>.</summary>
    Task<AudioClip[]>? _loading;
    int _loadingCount;

    /// <summary>The track picked at play while its clip was not ready yet; -1 when nothing waits.</summary>
    int _waitingTrack = -1;

    /// <summary>Takes tracks still being made: <paramref name="count"/> of them once <paramref name="tracks"/> completes.</summary>
    public void LoadTracks(int count, Task<AudioClip[]> tracks)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        _loading = tracks;
        _loadingCount = count;
        TakeLoadedTracks();
    }

    /// <summary>Moves finished tracks into <see cref="_bgMusic"/>; false while they are still being made.</summary>
    bool TakeLoadedTracks()
    {
        if (_loading is null) return true;
        if (!_loading.IsCompleted) return false;
        if (_loading.IsCompletedSuccessfully && _loading.Result.Length == _loadingCount) _bgMusic = _loading.Result;
        else
        {
            Debug.LogWarning($"Music: the tracks could not be made, playing without music ({_loading.Exception?.GetBaseException().Message ?? "wrong number of tracks"})");
            _waitingTrack = -1;
        }
        _loading = null;
        return true;
    }

    protected override void Update()
    {
        if (_waitingTrack < 0 || !TakeLoadedTracks()) return;
        int track = _waitingTrack;   // read after the take: a failed render clears it
        _waitingTrack = -1;
        if (track >= 0 && track < _bgMusic.Length) StartTrack(_bgMusic[track]);
    }

    protected override void OnEnable() => GameController.OnGameStart += AddMusicOnGameStart;

    protected override void OnDisable() => GameController.OnGameStart -= AddMusicOnGameStart;

    public void AddMusicOnGameStart()
    {
        GameController.OnGameStart -= AddMusicOnGameStart;
        if (_source is not null || _waitingTrack >= 0) return;
        bool ready = TakeLoadedTracks();
        int count = ready ? _bgMusic.Length : _loadingCount;
        if (count == 0) return;
        int track = Rand.Range(0, count);
        if (ready) StartTrack(_bgMusic[track]);
        else _waitingTrack = track;
    }

    void StartTrack(AudioClip clip)
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.clip = clip;
        _source.loop = true;
        _source.priority = MusicPriority;
        _source.volume = _volume;
        _source.Play();
    }

    public void Stop() => _source?.Stop();
}
