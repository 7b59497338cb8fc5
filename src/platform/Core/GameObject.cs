using System.Numerics;

namespace Platform;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and a list of components.
/// Created in the world that is current on this thread.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _pendingDestroy;

    /// <summary>How many times it was handed over to a pool instead of destroyed (see <see cref="World.Retire"/>).</summary>
    internal int _life;
    internal bool _keptAcrossLoads;
    internal bool _queuedForRefresh;

    // Its place in the world's walk order while it is reachable from a root (see World.Order.cs).
    internal GameObject? _orderPrev, _orderNext;
    internal long _orderKey;
    internal bool _ordered;

    /// <summary>Bumped whenever a component is added or removed, so lookups kept per object know when to look again.</summary>
    internal int _componentsVersion;

    // The object's interface rectangle as layout last looked it up, and the component list it was found in.
    internal RectTransform? _rectSeen;
    internal int _rectSeenVersion = -1;

    public World World { get; }

    public Transform transform { get; }

    public string tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer { get; set; }

    public GameObject(string name = "GameObject") : this(World.Current, name, null) { }

    public GameObject(string name, Transform? parent) : this(World.Current, name, parent) { }

    internal GameObject(World world, string name, Transform? parent)
    {
        World = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        world.Register(this, parent);
        if (parent is not null) transform.SetParent(parent, false);
    }

    /// <summary>The object's own flag; it is live only if its parents are active too.</summary>
    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.OnActiveChanged(this);
    }

    public bool CompareTag(string t) => tag == t;

    // ----- components -----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{name}'");
        c.Attach(this);
        _components.Add(c);
        _componentsVersion++;
        World.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        _componentsVersion++;
        World.LeaveMembers(c);
        UiLayoutWatch.Touched(this);
        World.QueriesChangedFor(c.GetType());
    }

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Searches this object, then its children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        // By index: a foreach over the read-only list would box its enumerator at every level of every search.
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Searches this object, then its parents up to the root; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            T? found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ----- finding -----

    /// <summary>The first active object with this name anywhere in the current world.</summary>
    public static GameObject? Find(string name) => World.Current.FindActiveByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindActiveByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllActiveByTag(tag);

    /// <summary>Creates an object with the given local pose under <paramref name="parent"/>.</summary>
    public static GameObject Create(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }
}
