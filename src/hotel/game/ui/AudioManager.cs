namespace ZORVAN;

/// <summary>
/// Plays the game's sound effects by name (the names of <see cref="SoundConstants"/>). The table and its sources are
/// filled in with the sound work; until then every call is accepted and does nothing, so callers can already play
/// their sounds where they belong.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    /// <summary>Plays the named effect from its start; a name not in the table does nothing.</summary>
    public void Play(string name) { }

    /// <summary>The purchase-point sound: starts it if silent, then raises its pitch by 1 / <paramref name="StartingMoney"/>.</summary>
    public void PlayUnclockClip(float StartingMoney) { }

    /// <summary>Sets the pitch of the named effect's source.</summary>
    public void ResetPitch(string name, float Pitch) { }

    /// <summary>Stops the named effect.</summary>
    public void Stop(string name) { }
}
