/// <summary>Builds the scene's sound: the effect table, one source per name, and the music with its loops.</summary>
public static class GameAudio
{
    /// <summary>Music sits under the effects.</summary>
    public const float MusicVolume = 0.6f;

    public static AudioManager Create()
    {
        var audioObject = new GameObject("AudioManager");
        AudioManager manager = audioObject.AddComponent<AudioManager>();
        manager._sounds = SoundConstants.All
            .Select(name => new Sound { name = name, clip = GameSoundClips.All[name] })
            .ToArray();
        Music music = new GameObject("Music").AddComponent<Music>();
        music._volume = MusicVolume;
        music.LoadTracks(GameMusicClips.Names.Count, GameMusicClips.Rendering);
        return manager;
    }
}
