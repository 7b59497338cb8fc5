namespace ZORVAN;

/// <summary>
/// A component a scene holds once, reached through <see cref="Instance"/>. The first one created wins; a later copy
/// destroys its whole scene object quietly (that is how a kept-alive instance survives a scene reload: the new scene's
/// copy removes itself).
/// </summary>
public abstract class Singleton<T> : CachedComponent where T : Singleton<T>
{
    static T? s_instance;

    /// <summary>The registered instance; empty before creation and once it has been destroyed.</summary>
    public static T Instance => (s_instance is { IsDestroyed: false } ? s_instance : null)!;

    public bool _dontDestroyOnLoad;

    protected override void Awake()
    {
        base.Awake();
        if (s_instance is { IsDestroyed: false } && !ReferenceEquals(s_instance, this))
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
