namespace Platform;

/// <summary>Progress of an asynchronous scene load; the load itself happens at the end of the frame it completes in.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while preparing; 1 once the new scene is built.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false the load waits at 0.9 (a transition can hold it back).</summary>
    public bool allowSceneActivation { get; set; } = true;
}

/// <summary>
/// The world's scenes. A scene is a factory that builds objects into the world. Loading one destroys every root that
/// is not kept across loads, then builds the new scene; static values are untouched.
/// Loads asked for during a frame happen at the end of that frame.
/// </summary>
public sealed class SceneRegistry
{
    // Preparation is instant, but an asynchronous load still spreads over a few frames so that a progress bar moves.
    const float AsyncProgressPerFrame = 0.3f;

    readonly World _world;
    readonly Dictionary<string, Action<World>> _factories = new(StringComparer.Ordinal);
    string? _requested;
    readonly List<SceneLoadOperation> _async = new();

    internal SceneRegistry(World world) { _world = world; }

    public string ActiveSceneName { get; private set; } = "";

    public int LoadCount { get; private set; }

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => _factories[name] = build;

    public bool Has(string name) => _factories.ContainsKey(name);

    public IEnumerable<string> Names => _factories.Keys;

    public void LoadScene(string name)
    {
        if (!_factories.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        if (_world.InFrame) _requested = name;
        else LoadNow(name);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_factories.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
        var op = new SceneLoadOperation(name);
        _async.Add(op);
        return op;
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            SceneLoadOperation op = _async[i];
            op.progress = MathF.Min(0.9f, op.progress + AsyncProgressPerFrame);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                _async.RemoveAt(i--);
                _requested = op.SceneName;
                LoadNowAndReport(op.SceneName);
                op.progress = 1f;
                op.isDone = true;
                return;
            }
        }
        if (_requested is not null) LoadNowAndReport(_requested);
    }

    void LoadNowAndReport(string name)
    {
        _requested = null;
        LoadNow(name);
    }

    void LoadNow(string name)
    {
        _world.UnloadScene();
        ActiveSceneName = name;
        LoadCount++;
        _world.BuildScene(_factories[name]);
        SceneLoaded?.Invoke(name);
    }
}

/// <summary>Scene loading as game code calls it, on the world current on this thread.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.Scenes.LoadScene(name);

    public static SceneLoadOperation LoadSceneAsync(string name) => World.Current.Scenes.LoadSceneAsync(name);

    public static string GetActiveSceneName() => World.Current.Scenes.ActiveSceneName;
}
