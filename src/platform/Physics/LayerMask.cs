namespace Platform;

/// <summary>
/// A set of physics layers as bits (layer n is bit n). Layer names are registered by the game at start-up and live in
/// the current world's <see cref="PhysicsWorld"/>; only "Default" (layer 0) is known beforehand.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) { this.value = value; }

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    static LayerNames Names => World.Current.GetSystem<PhysicsWorld>().LayerNames;

    /// <summary>Gives <paramref name="layer"/> a name; a name already on another layer moves to this one.</summary>
    public static void Register(int layer, string name) => Names.Register(layer, name);

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Names.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}

/// <summary>The names of the 32 layers, per world.</summary>
public sealed class LayerNames
{
    readonly string?[] _names = new string?[32];

    public LayerNames() { _names[0] = "Default"; }

    public void Register(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) _names[i] = null;
        _names[layer] = name;
    }

    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31");
    }
}

/// <summary>Which layers meet which: every pair collides until told otherwise. Symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    readonly uint[] _masks = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public bool Collides(int a, int b) => (_masks[a & 31] & (1u << (b & 31))) != 0;

    public void Ignore(int a, int b, bool ignore = true)
    {
        LayerNames.CheckLayer(a);
        LayerNames.CheckLayer(b);
        if (ignore)
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
        else
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
    }

    /// <summary>The layers that layer <paramref name="layer"/> meets, as a mask.</summary>
    public int MaskFor(int layer) => unchecked((int)_masks[layer & 31]);
}
