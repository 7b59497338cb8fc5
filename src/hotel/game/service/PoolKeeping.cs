using System.Diagnostics.CodeAnalysis;

/// <summary>
/// The part of a pool of scene objects that its moulds put back (<see cref="GuestMould"/>) which does not depend on
/// what it pools: the record of every object it made, the hidden holder they wait under, and the first step of a
/// hand-back. The item pool and the briefcase pool differ only in what they put back beyond the mould.
/// </summary>
public sealed class PoolKeeping<TMade> where TMade : class
{
    readonly string _holderName;
    readonly Action _newScene;
    readonly Func<TMade, GuestMould> _mould;
    Transform? _holder;

    /// <param name="holderName">the name of the object they wait under</param>
    /// <param name="newScene">forgets what waited, when the holder went with the scene it stood in</param>
    /// <param name="mould">a made object's mould</param>
    public PoolKeeping(string holderName, Action newScene, Func<TMade, GuestMould> mould)
    {
        _holderName = holderName;
        _newScene = newScene;
        _mould = mould;
    }

    /// <summary>What the pool knows of each object it made.</summary>
    public readonly Dictionary<GameObject, TMade> Made = new();

    /// <summary>Whether the holder of this scene stands: what waits under it can come back.</summary>
    public bool HolderStands => _holder is { IsDestroyed: false };

    /// <summary>Lets go of the records of objects destroyed meanwhile (gone with a scene, or with what carried them).</summary>
    public void ForgetDestroyed()
    {
        foreach (GameObject g in Made.Keys)
            if (g.IsDestroyed) Made.Remove(g);
    }

    /// <summary>The object they wait under, made anew in a new scene.</summary>
    public Transform Holder()
    {
        if (_holder is { IsDestroyed: false }) return _holder;
        // A new scene: what waited belonged to the last one and went with it.
        _newScene();
        ForgetDestroyed();
        _holder = new GameObject(_holderName).transform;
        return _holder;
    }

    /// <summary>
    /// The record of <paramref name="go"/>, switched off, when its mould can put it back; otherwise (not made here, or
    /// a part of it gone) it is destroyed now and forgotten, and false.
    /// </summary>
    public bool TakeBack(GameObject go, [NotNullWhen(true)] out TMade? made)
    {
        if (!Made.TryGetValue(go, out made) || !_mould(made).Intact())
        {
            Made.Remove(go);
            go.World.DestroyImmediate(go);
            made = null;
            return false;
        }
        // Switched off first, as the destruction would have: every part says goodbye in the same order.
        go.SetActive(false);
        return true;
    }
}
