namespace Platform;

public sealed partial class Animator
{
    // The rigs resting until this animator changes (bodies nobody draws only read it): any change wakes them all, so
    // each reads it at its next frame as it would have awake. Made when a rig first rests; emptied on every wake.
    List<CharacterRig>? _restingReaders;

    void Changed()
    {
        Version++;
        if (_restingReaders is { Count: > 0 } readers) WakeReaders(readers);
    }

    static void WakeReaders(List<CharacterRig> readers)
    {
        for (int i = 0; i < readers.Count; i++) readers[i].AnimatorChanged();
        readers.Clear();
    }

    /// <summary>Wakes <paramref name="rig"/> at this animator's next change.</summary>
    internal void WakeOnChange(CharacterRig rig)
    {
        List<CharacterRig> readers = _restingReaders ??= new List<CharacterRig>(1);
        if (!readers.Contains(rig)) readers.Add(rig);
    }
}
