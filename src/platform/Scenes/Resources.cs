namespace Platform;

/// <summary>Things loaded by path ("UI/AlertPrefab"): templates and settings registered by the game at start-up.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    readonly Logger _log;

    internal ResourceRegistry(Logger log) { _log = log; }

    public void Register(string path, object item) => _items[path] = item;

    public T? Load<T>(string path) where T : class
    {
        if (_items.TryGetValue(path, out object? item) && item is T t) return t;
        _log.Warning($"Resource '{path}' of type {typeof(T).Name} not found");
        return null;
    }

    public bool Contains(string path) => _items.ContainsKey(path);

    /// <summary>Every live registered item of type T whose path lies under <paramref name="folder"/> ("" for all), in registration order.</summary>
    public T[] LoadAll<T>(string folder = "") where T : class
    {
        string prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        var found = new List<T>();
        foreach (var (path, item) in _items)
            if (item is T t && (prefix.Length == 0 || path.StartsWith(prefix, StringComparison.Ordinal)) && item is not EngineObject { IsDestroyed: true })
                found.Add(t);
        return found.ToArray();
    }
}

public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);

    public static T[] LoadAll<T>(string folder = "") where T : class => World.Current.Resources.LoadAll<T>(folder);
}
