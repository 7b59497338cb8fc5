namespace Platform;

/// <summary>
/// Base of everything that lives in a world: scene objects, components and templates.
/// A destroyed object compares equal to null with == and !=, so game code can keep a reference to something that may
/// have gone away and test it the plain way (<c>if (bubble != null)</c>). Use <c>is null</c> for a true reference test.
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Engine objects made so far in this process (every world): the benchmark reads it to see which frames build things.</summary>
    public static int CreatedCount => Volatile.Read(ref s_nextId);

    /// <summary>Unique for the life of the process; tweens use it as an id to find all motion of one object.</summary>
    public int InstanceId { get; }

    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been torn down (its destroy callbacks have run).</summary>
    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => InstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.IsDestroyed;
        bool bDead = b is null || b.IsDestroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    // ----- world-wide operations, reached from any component the way game code expects -----

    /// <summary>Destroys a scene object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj, 0f);

    /// <summary>Destroys a scene object or a component after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.Destroy(obj, delay);

    /// <summary>Keeps a root scene object (and everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.DontDestroyOnLoad(obj);

    public static GameObject Instantiate(Template template) => World.Current.Instantiate(template, null);

    public static GameObject Instantiate(Template template, Transform? parent) => World.Current.Instantiate(template, parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Instantiates a template and returns its component of type T (the template's root must carry one).</summary>
    public static T Instantiate<T>(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
        => World.Current.Instantiate(template, position, rotation, parent).GetComponent<T>()
           ?? throw new InvalidOperationException($"Template '{template.name}' has no {typeof(T).Name} on its root");

    /// <summary>All active and enabled components of type T in the world, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
}
