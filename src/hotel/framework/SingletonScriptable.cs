namespace ZORVAN;

/// <summary>Shared state of every settings-asset singleton.</summary>
public abstract class SingletonScriptable : ScriptableAsset
{
    /// <summary>Set once the application is closing; from then on no caller gets an asset.</summary>
    public static bool Quitting { get; internal set; }

    internal static void WatchForQuit(AppServices app)
    {
        app.Quitting -= OnQuitting;
        app.Quitting += OnQuitting;
    }

    static void OnQuitting() => Quitting = true;
}

/// <summary>
/// A settings asset of which the application holds exactly one, loaded on first use from the registered resources.
/// The lazy load is the one place guarded by a lock, so two threads asking at once load it once.
/// </summary>
public abstract class SingletonScriptable<T> : SingletonScriptable where T : SingletonScriptable<T>, new()
{
    static T? _instance;
    static readonly object Lock = new();

    public static T Instance
    {
        get
        {
            World world = World.Current;
            WatchForQuit(world.App);
            if (Quitting)
            {
                world.Log.Warning($"[SingletonScriptable<{typeof(T).Name}>] Instance will not be returned because the application is quitting.");
                return null!;
            }
            lock (Lock)
            {
                if (_instance is { IsDestroyed: false }) return _instance;
                T[] found = world.Resources.LoadAll<T>();
                if (found.Length == 1)
                {
                    _instance = found[0];
                }
                else if (found.Length > 1)
                {
                    world.Log.Warning($"[SingletonScriptable<{typeof(T).Name}>] There should never be more than one SingletonScriptable of type {typeof(T).Name} in the scene, but {found.Length} were found. The first instance found will be used, and all others will be destroyed.");
                    for (int i = 1; i < found.Length; i++) world.DestroyImmediate(found[i]);
                    _instance = found[0];
                }
                else
                {
                    world.Log.Info($"[SingletonScriptable<{typeof(T).Name}>] An instance is needed in the scene and no existing instances were found, so a new instance will be created.");
                    _instance = new T();
                }
                return _instance;
            }
        }
    }

    /// <summary>Forgets the loaded asset so the next read loads again (a new world, a test).</summary>
    internal static void ResetForNewWorld()
    {
        lock (Lock) _instance = null;
    }
}
