namespace ZORVAN;

/// <summary>Shared state of every settings-asset singleton, kept per world.</summary>
public abstract class SingletonScriptable : ScriptableAsset
{
    sealed class QuitWatch
    {
        public bool Quitting;
        public bool Watching;
    }

    /// <summary>Set once the running application is closing; from then on no caller gets an asset.</summary>
    public static bool Quitting
    {
        get => GameStatics.OfCurrentOrNull<QuitWatch>()?.Quitting ?? false;
        internal set => GameStatics.Of<QuitWatch>().Quitting = value;
    }

    internal static void WatchForQuit(World world)
    {
        QuitWatch watch = GameStatics.In(world).Get<QuitWatch>();
        if (watch.Watching) return;
        watch.Watching = true;
        watch.Quitting |= world.App.IsQuitting;
        world.App.Quitting += () => watch.Quitting = true;
    }
}

/// <summary>
/// A settings asset of which the application holds exactly one, loaded on first use from the registered resources.
/// The lazy load is the one place guarded by a lock, so two threads asking at once load it once.
/// </summary>
public abstract class SingletonScriptable<T> : SingletonScriptable where T : SingletonScriptable<T>, new()
{
    sealed class Loaded
    {
        public T? Asset;
    }

    static readonly object Lock = new();

    /// <summary>The one asset, loaded on first use; null once the application is closing (like <see cref="Singleton{T}.Instance"/>).</summary>
    public static T? Instance
    {
        get
        {
            World world = World.Current;
            WatchForQuit(world);
            if (Quitting)
            {
                world.Log.Warning($"[SingletonScriptable<{typeof(T).Name}>] Instance will not be returned because the application is quitting.");
                return null;
            }
            lock (Lock)
            {
                Loaded loaded = GameStatics.In(world).Get<Loaded>();
                if (loaded.Asset is { IsDestroyed: false } asset) return asset;
                T[] found = world.Resources.LoadAll<T>();
                if (found.Length == 1)
                {
                    loaded.Asset = found[0];
                }
                else if (found.Length > 1)
                {
                    world.Log.Warning($"[SingletonScriptable<{typeof(T).Name}>] There should never be more than one SingletonScriptable of type {typeof(T).Name} in the scene, but {found.Length} were found. The first instance found will be used, and all others will be destroyed.");
                    for (int i = 1; i < found.Length; i++) world.DestroyImmediate(found[i]);
                    loaded.Asset = found[0];
                }
                else
                {
                    world.Log.Info($"[SingletonScriptable<{typeof(T).Name}>] An instance is needed in the scene and no existing instances were found, so a new instance will be created.");
                    loaded.Asset = new T();
                }
                return loaded.Asset;
            }
        }
    }

    /// <summary>Forgets the running world's loaded asset, so the next read loads it again from the resources.</summary>
    internal static void ResetForNewWorld()
    {
        lock (Lock) GameStatics.Of<Loaded>().Asset = null;
    }
}
