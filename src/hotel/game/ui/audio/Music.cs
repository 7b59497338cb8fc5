namespace ZORVAN;

/// <summary>
/// Background music: one track picked at random when play first starts, looping under everything else. Later starts
/// (a hotel change raises the start event again) keep the track that plays.
/// </summary>
public class Music : Behaviour
{
    public float _volume = 1f;
    public AudioClip[] _bgMusic = Array.Empty<AudioClip>();
    public AudioSource? _source;

    /// <summary>The least important priority: when too many sounds play, the music is the first to go quiet.</summary>
    const int MusicPriority = 256;

    protected override void OnEnable() => GameController.OnGameStart += AddMusicOnGameStart;

    protected override void OnDisable() => GameController.OnGameStart -= AddMusicOnGameStart;

    public void AddMusicOnGameStart()
    {
        GameController.OnGameStart -= AddMusicOnGameStart;
        if (_bgMusic.Length == 0 || _source is not null) return;
        AudioClip clip = _bgMusic[Rand.Range(0, _bgMusic.Length)];
        _source = gameObject.AddComponent<AudioSource>();
        _source.clip = clip;
        _source.loop = true;
        _source.priority = MusicPriority;
        _source.volume = _volume;
        _source.Play();
    }

    public void Stop() => _source?.Stop();
}
