namespace ZORVAN;

/// <summary>
/// A component a scene holds once, reached through <see cref="Instance"/>. The first one created wins; a later copy
/// destroys its whole scene object quietly (that is how a kept-alive instance survives a scene reload: the new scene's
/// copy removes itself). The registration belongs to the world the component lives in.
/// </summary>
public abstract class Singleton<T> : CachedComponent where T : Singleton<T>
{
    sealed class Registration
    {
        public T? Instance;
    }

    /// <summary>
    /// The registered instance of the running world; null before creation, once it has been destroyed, and with no
    /// world on this thread.
    /// </summary>
    public static T? Instance => GameStatics.OfCurrentOrNull<Registration>()?.Instance is { IsDestroyed: false } live ? live : null;

    public bool _dontDestroyOnLoad;

    protected override void Awake()
    {
        base.Awake();
        Registration registration = GameStatics.In(gameObject.World).Get<Registration>();
        if (registration.Instance is { IsDestroyed: false } existing && !ReferenceEquals(existing, this))
        {
            Destroy(gameObject);
            return;
        }
        registration.Instance = (T)this;
        if (_dontDestroyOnLoad) DontDestroyOnLoad(gameObject);
    }

    /// <summary>True when this component is the registered instance (a duplicate should skip its own set-up).</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(GameStatics.In(gameObject.World).Get<Registration>().Instance, this);
}
