namespace Platform;

/// <summary>Finding objects: by component type, by name or path, by tag.</summary>
public sealed partial class World
{
    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        ReadOnlySpan<T> found = CachedObjectsOfType<T>(includeInactive);
        // A copy: callers own the array they are given and may sort or change it.
        return found.Length == 0 ? Array.Empty<T>() : found.ToArray();
    }

    /// <summary>
    /// Every object of a type in hierarchy order, without a copy; valid until the hierarchy next changes. For hot
    /// read-only loops (the state dump and the built-in player ask the same question many times a frame).
    /// </summary>
    public ReadOnlySpan<T> ObjectsOfType<T>(bool includeInactive) where T : class => CachedObjectsOfType<T>(includeInactive);

    /// <summary>
    /// The last answer per queried type, kept until a change touches an object or component of a type that answer
    /// can hold. Walking the whole scene graph for every query cost more than the rest of a frame, and a single
    /// version for the whole scene was spent about once a frame by piles, effects and carried items that most
    /// queries never ask for.
    /// </summary>
    sealed class QueryEntry
    {
        public QueryEntry(Type type, bool includeInactive, Array empty)
        {
            Type = type;
            IncludeInactive = includeInactive;
            Items = empty;
        }

        public readonly Type Type;
        public readonly bool IncludeInactive;
        public bool Stale = true;

        /// <summary>The answer is the first <see cref="Count"/> slots; the array is kept and refilled while it is big enough.</summary>
        public Array Items;
        public int Count;

        /// <summary>The member lists of every concrete type this answer can hold.</summary>
        public readonly List<TypeMembers> Sources = new();
    }

    readonly List<Component> _gathered = new();

    // Each queried type gets a small number of its own, once per process, and a world keeps its answers in an array
    // by that number (two places a type: active objects only, and inactive too). The built-in player and the game ask
    // for the same few types every frame, and hashing a (type, flag) pair for a dictionary was most of such a call.
    QueryEntry?[] _queryBySlot = new QueryEntry?[64];
    readonly List<QueryEntry> _queryEntries = new();

    static int s_querySlots;

    static class QuerySlotOf<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_querySlots) - 1;
    }

    /// <summary>For each concrete component type seen in a change, the cached answers it can appear in.</summary>
    readonly Dictionary<Type, List<QueryEntry>> _queriesHolding = new();

    ReadOnlySpan<T> CachedObjectsOfType<T>(bool includeInactive) where T : class
    {
        int at = 2 * QuerySlotOf<T>.Value + (includeInactive ? 1 : 0);
        QueryEntry?[] bySlot = _queryBySlot;
        QueryEntry entry = (uint)at < (uint)bySlot.Length && bySlot[at] is { } known ? known : NewQuery<T>(includeInactive, at);
        var cached = (T[])entry.Items;
        if (!entry.Stale) return cached.AsSpan(0, entry.Count);
        // The members of every type it can hold that the walk would meet, put in the walk's order.
        List<Component> list = _gathered;
        list.Clear();
        List<TypeMembers> sources = entry.Sources;
        for (int s = 0; s < sources.Count; s++)
        {
            List<Component> items = sources[s].Items;
            for (int i = 0; i < items.Count; i++)
            {
                Component c = items[i];
                GameObject go = c.gameObject;
                if (!go._ordered || c.IsDestroyed || (!includeInactive && !go._activeInHierarchy)) continue;
                list.Add(c);
            }
        }
        if (list.Count > 1) list.Sort(s_walkOrder);
        // The answer is refilled in place: a pile picked up or a guest come changes the members many times a
        // minute, and a new array each time was garbage. Readers hold the span only until the hierarchy changes.
        int count = list.Count;
        if (cached.Length < count)
        {
            cached = new T[Math.Max(count, 2 * cached.Length)];
            entry.Items = cached;
        }
        for (int i = 0; i < count; i++) cached[i] = (T)(object)list[i];
        // Slots past the answer let go of what they held, so a destroyed object is not kept alive by the cache.
        if (entry.Count > count) Array.Clear(cached, count, entry.Count - count);
        entry.Count = count;
        list.Clear();
        entry.Stale = false;
        return cached.AsSpan(0, count);
    }

    // Apart from the lookup, which stays small enough to be worth inlining into every caller.
    QueryEntry NewQuery<T>(bool includeInactive, int at) where T : class
    {
        var entry = new QueryEntry(typeof(T), includeInactive, Array.Empty<T>());
        if (at >= _queryBySlot.Length) Array.Resize(ref _queryBySlot, Math.Max(at + 2, _queryBySlot.Length * 2));
        _queryBySlot[at] = entry;
        _queryEntries.Add(entry);
        foreach ((Type concrete, List<QueryEntry> holding) in _queriesHolding)
            if (typeof(T).IsAssignableFrom(concrete)) holding.Add(entry);
        foreach (TypeMembers m in _memberTypes)
            if (typeof(T).IsAssignableFrom(m.Type)) entry.Sources.Add(m);
        return entry;
    }

    /// <summary>
    /// The object and everything below it came, went, moved in the hierarchy or changed a component's standing:
    /// answers that can hold any of their components are asked again. <paramref name="activeOnly"/> for a change
    /// of active-in-hierarchy alone, which answers that include inactive objects do not see.
    /// </summary>
    internal void QueriesChangedUnder(GameObject go, bool activeOnly = false)
    {
        if (!activeOnly) StructureVersion++;
        if (_queryEntries.Count == 0) return;
        QueriesChangedAt(go, activeOnly);
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) QueriesChangedUnder(children[i].gameObject, activeOnly);
    }

    /// <summary>Only the object's own components (its children are handled by whoever walks them).</summary>
    internal void QueriesChangedAt(GameObject go, bool activeOnly)
    {
        if (_queryEntries.Count == 0) return;
        List<Component> components = go._components;
        for (int i = 0; i < components.Count; i++) QueriesChangedFor(components[i].GetType(), activeOnly);
    }

    /// <summary>A component of this concrete type came or went.</summary>
    internal void QueriesChangedFor(Type concrete, bool activeOnly = false)
    {
        if (!activeOnly) StructureVersion++;
        if (_queryEntries.Count == 0) return;
        if (!_queriesHolding.TryGetValue(concrete, out List<QueryEntry>? holding))
        {
            holding = new List<QueryEntry>();
            foreach (QueryEntry e in _queryEntries)
                if (e.Type.IsAssignableFrom(concrete)) holding.Add(e);
            _queriesHolding[concrete] = holding;
        }
        for (int i = 0; i < holding.Count; i++)
            if (!activeOnly || !holding[i].IncludeInactive) holding[i].Stale = true;
    }

    /// <summary>
    /// Bumped when any object changes parent or order, or any component comes or goes (not for activation): lets a
    /// component keep an answer about its ancestors, such as whether a canvas is nested in another.
    /// </summary>
    internal int StructureVersion;

    /// <summary>Every answer is asked again (roots added or removed, scenes loaded).</summary>
    internal void AllQueriesChanged()
    {
        StructureVersion++;
        foreach (QueryEntry e in _queryEntries) e.Stale = true;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        ReadOnlySpan<T> found = CachedObjectsOfType<T>(includeInactive);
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
        // By index, as every search over the scene walks: a foreach over the read-only list boxes an enumerator per object.
        IReadOnlyList<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindIn(children[i].gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) into.Add(go);
        IReadOnlyList<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].gameObject, match, into);
    }
}
