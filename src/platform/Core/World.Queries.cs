namespace Platform;

/// <summary>Finding objects: by component type, by name or path, by tag.</summary>
public sealed partial class World
{
    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        T[] found = CachedObjectsOfType<T>(includeInactive);
        // A copy: callers own the array they are given and may sort or change it.
        return found.Length == 0 ? found : (T[])found.Clone();
    }

    /// <summary>
    /// Every object of a type in hierarchy order, without a copy; valid until the hierarchy next changes. For hot
    /// read-only loops (the state dump and the built-in player ask the same question many times a frame).
    /// </summary>
    public ReadOnlySpan<T> ObjectsOfType<T>(bool includeInactive) where T : class => CachedObjectsOfType<T>(includeInactive);

    /// <summary>
    /// Bumped by every change that can alter what a scene-wide type query returns: an object or component added or
    /// destroyed, a parent, sibling order or active-in-hierarchy change.
    /// </summary>
    internal int HierarchyVersion;

    /// <summary>
    /// The last answer per type, reused while <see cref="HierarchyVersion"/> stands: walking the whole scene graph for
    /// every query cost more than the rest of a frame once the state dump and the built-in player asked often.
    /// </summary>
    sealed class QueryEntry
    {
        public int Version = -1;
        public Array Items = Array.Empty<object>();
        public object? Scratch;
    }

    readonly Dictionary<(Type, bool), QueryEntry> _queryCache = new();

    T[] CachedObjectsOfType<T>(bool includeInactive) where T : class
    {
        if (!_queryCache.TryGetValue((typeof(T), includeInactive), out QueryEntry? entry))
            _queryCache[(typeof(T), includeInactive)] = entry = new QueryEntry { Items = Array.Empty<T>() };
        var cached = (T[])entry.Items;
        if (entry.Version == HierarchyVersion) return cached;
        var list = (List<T>)(entry.Scratch ??= new List<T>());
        list.Clear();
        foreach (GameObject root in _roots) root.CollectInChildren(list, includeInactive);
        // The same members as last time (things moved, nothing came or went): keep the array, allocate nothing.
        if (!SameMembers(cached, list)) entry.Items = cached = list.Count == 0 ? Array.Empty<T>() : list.ToArray();
        list.Clear();
        entry.Version = HierarchyVersion;
        return cached;
    }

    static bool SameMembers<T>(T[] cached, List<T> list) where T : class
    {
        if (cached.Length != list.Count) return false;
        for (int i = 0; i < cached.Length; i++)
            if (!ReferenceEquals(cached[i], list[i])) return false;
        return true;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        T[] found = CachedObjectsOfType<T>(includeInactive);
        return found.Length > 0 ? found[0] : null;
    }

    internal GameObject? FindActiveByName(string name)
    {
        if (name.Contains('/'))
        {
            string first = name.Split('/')[0];
            foreach (GameObject root in _roots)
                if (root.activeInHierarchy && root.name == first)
                {
                    Transform? t = name.Length > first.Length + 1 ? root.transform.Find(name[(first.Length + 1)..]) : root.transform;
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, go => go.name == name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, go => go.tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllActiveByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject root in _roots) CollectIn(root, go => go.tag == tag, list);
        return list.ToArray();
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (Transform child in go.transform.Children)
        {
            GameObject? found = FindIn(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) into.Add(go);
        foreach (Transform child in go.transform.Children) CollectIn(child.gameObject, match, into);
    }
}
