namespace ZORVAN;

/// <summary>
/// Plays the game's sound effects by name (the names of <see cref="SoundConstants"/>): each entry of the table owns one
/// source, so a sound played again restarts itself instead of piling up voices. Names are matched exactly and the
/// first entry with a name wins; a name the table lacks is ignored, so a caller never fails for want of a sound.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    /// <summary>The mixer group the sources route through; the desktop mixes everything on one bus, so nothing reads it.</summary>
    public object? _mixer;

    public Sound[] _sounds = Array.Empty<Sound>();

    /// <summary>The first entry with the name; an entry that came without a source gets one here, set up from it.</summary>
    Sound? Find(string name)
    {
        foreach (Sound s in _sounds)
        {
            if (!string.Equals(s.name, name, StringComparison.Ordinal)) continue;
            if (s.source is null)
            {
                s.source = gameObject.AddComponent<AudioSource>();
                s.source.clip = s.clip;
                s.source.loop = s.isLoop;
                s.source.volume = s.volume;
                s.source.pitch = s.pitch;
            }
            return s;
        }
        return null;
    }

    /// <summary>Plays the named effect from its start; a name not in the table does nothing.</summary>
    public void Play(string name) => Find(name)?.source?.Play();

    /// <summary>
    /// The purchase-point sound: starts it if silent, then raises its pitch by 1 / <paramref name="StartingMoney"/>, so
    /// paying off a price climbs by one step per payment. A price of zero or less has no steps: the pitch stays put
    /// instead of jumping to the top.
    /// </summary>
    public void PlayUnclockClip(float StartingMoney)
    {
        AudioSource? source = Find(SoundConstants.Clip_Unlock)?.source;
        if (source is null) return;
        if (!source.isPlaying) source.Play();
        if (StartingMoney > 0f) source.pitch += 1f / StartingMoney;
    }

    /// <summary>Sets the pitch of the named effect's source; a name not in the table does nothing.</summary>
    public void ResetPitch(string name, float Pitch)
    {
        if (Find(name)?.source is { } source) source.pitch = Pitch;
    }

    /// <summary>Stops the named effect; a name not in the table does nothing.</summary>
    public void Stop(string name) => Find(name)?.source?.Stop();

    /// <summary>The named entry's source (for the state dump and tests); null when the table has no such name.</summary>
    public AudioSource? SourceOf(string name) => Find(name)?.source;
}
