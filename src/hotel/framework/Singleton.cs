namespace ZORVAN;

/// <summary>
/// A component a scene holds once, reached through <see cref="Instance"/>. The first one created wins; a later copy
/// destroys its whole scene object quietly (that is how a kept-alive instance survives a scene reload: the new scene's
/// copy removes itself).
/// </summary>
public abstract class Singleton<T> : CachedComponent where T : Singleton<T>
{
    static T? s_instance;

    /// <summary>
    /// The registered instance; empty before creation, once it has been destroyed, and in another running game than
    /// the one it was created in (tests run many games one after another in one process).
    /// </summary>
    public static T Instance => (IsLive(s_instance) ? s_instance : null)!;

    static bool IsLive(T? instance)
        => instance is { IsDestroyed: false } && ReferenceEquals(instance.gameObject.World, World.CurrentOrNull);

    public bool _dontDestroyOnLoad;

    protected override void Awake()
    {
        base.Awake();
        if (IsLive(s_instance) && !ReferenceEquals(s_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        s_instance = (T)this;
        if (_dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
    }

    /// <summary>True when this component is the registered instance (a duplicate should skip its own set-up).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(s_instance, this);
}
