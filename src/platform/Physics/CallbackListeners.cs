using System.Reflection;

namespace Platform;

/// <summary>Which physics callbacks a behaviour's type overrides, one bit per kind of event.</summary>
[Flags]
internal enum PhysicsCallbacks : byte
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
}

/// <summary>
/// The behaviours on one object that override a physics callback, in component order, kept until the object's
/// components change. An object in a volume hears a stay every step, and walking all its components (a guest has a
/// dozen) to call mostly empty methods cost more than the callbacks that do something.
/// </summary>
internal sealed class CallbackListeners
{
    GameObject? _go;
    int _version = -1;
    Behaviour[] _items = new Behaviour[2];
    PhysicsCallbacks[] _kinds = new PhysicsCallbacks[2];
    int[] _index = new int[2]; // where each sits in the object's component list
    int _count;
    PhysicsCallbacks _any; // every kind some listener takes

    public int Count => _count;

    /// <summary>Whether any listener takes a callback of this kind: most objects hear of a pair and take none.</summary>
    public bool AnyTakes(PhysicsCallbacks kind) => (_any & kind) != 0;

    public Behaviour this[int k] => _items[k];

    public bool Takes(int k, PhysicsCallbacks kind) => (_kinds[k] & kind) != 0;

    /// <summary>Where the <paramref name="k"/>-th listener sat in the component list when the list was read.</summary>
    public int ComponentIndex(int k) => _index[k];

    /// <summary>Brings the list in line with <paramref name="go"/>'s components, if they changed since it was read.</summary>
    public void Refresh(GameObject go)
    {
        if (ReferenceEquals(_go, go) && _version == go._componentsVersion) return;
        _go = go;
        _version = go._componentsVersion;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _any = PhysicsCallbacks.None;
        List<Component> components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is Collider) continue;
            PhysicsCallbacks kinds = KindsOf(b.GetType());
            if (kinds == PhysicsCallbacks.None) continue;
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
                Array.Resize(ref _kinds, _count * 2);
                Array.Resize(ref _index, _count * 2);
            }
            _items[_count] = b;
            _kinds[_count] = kinds;
            _any |= kinds;
            _index[_count] = i;
            _count++;
        }
    }

    static readonly Dictionary<Type, PhysicsCallbacks> s_kinds = new();

    internal static PhysicsCallbacks KindsOf(Type type)
    {
        lock (s_kinds)
        {
            if (s_kinds.TryGetValue(type, out PhysicsCallbacks k)) return k;
            k = PhysicsCallbacks.None;
            if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) k |= PhysicsCallbacks.TriggerEnter;
            if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))) k |= PhysicsCallbacks.TriggerStay;
            if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) k |= PhysicsCallbacks.TriggerExit;
            if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) k |= PhysicsCallbacks.CollisionEnter;
            if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision))) k |= PhysicsCallbacks.CollisionExit;
            s_kinds[type] = k;
            return k;
        }
    }

    static bool Overrides(Type type, string method, Type parameter)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
