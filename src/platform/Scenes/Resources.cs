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
}

public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
}
