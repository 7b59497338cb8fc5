namespace ZORVAN;

/// <summary>
/// One entry of the sound table: the name callers use and the source that plays it. The clip, looping, volume and
/// pitch are copied onto the source when the table is built; afterwards the source alone is what plays and changes.
/// </summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;

    /// <summary>Kept with the entry for the sound designer; nothing reads it.</summary>
    public bool isAmplified;

    public bool isLoop;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioSource? source;
}
