namespace Platform;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    Transform? _transform;

    // Read everywhere, many times a frame: kept small enough to inline, with the rare failure in a helper.
    public GameObject gameObject => _gameObject ?? NotAttached();

    // Where the world keeps it: its slot among its type's members (-1: not a member) and its place among its object's
    // components, for type queries.
    internal int _memberSlot = -1;
    internal int _attachSeq;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.transform;
        _attachSeq = owner.World.NextAttachSeq();
    }

    internal bool IsAttached => _gameObject is not null;

    /// <summary>The object's transform, kept from attaching: an object never changes its transform.</summary>
    public Transform transform => _transform ?? NotAttached().transform;

    GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
}
