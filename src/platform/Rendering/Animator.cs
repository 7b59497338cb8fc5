namespace Platform;

/// <summary>Bones a character rig names, so code can find a hand or the hips without knowing the rig.</summary>
public enum HumanBone
{
    Hips, Spine, Head,
    LeftUpperArm, LeftLowerArm, LeftHand,
    RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot,
    RightUpperLeg, RightLowerLeg, RightFoot,
}

/// <summary>
/// The parameters that drive a character's animation: bools, floats, integers and triggers by name or by the id from
/// <see cref="StringToHash"/>, and layer weights by index (layer 0 is the base and weighs 1). It plays nothing itself:
/// a pose driver such as <see cref="CharacterRig"/> reads it every frame. A trigger stays set until a driver consumes
/// it, so it acts exactly once.
/// </summary>
public sealed partial class Animator : Behaviour
{
    readonly Dictionary<int, bool> _bools = new();
    readonly Dictionary<int, float> _floats = new();
    readonly Dictionary<int, int> _ints = new();
    readonly HashSet<int> _triggers = new();
    readonly List<float> _layerWeights = new() { 1f };
    readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);

    /// <summary>
    /// Moves whenever a parameter or a layer weight changes (setting what it already holds is no change), so a pose
    /// driver can keep what it read until then: game code sets the same few flags every frame.
    /// </summary>
    internal int Version;

    /// <summary>Playback rate of whatever reads this animator.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A stable id for a parameter name: the same in every run and on every machine (32-bit FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value)
    {
        if (_bools.TryGetValue(id, out bool held) && held == value) return;
        _bools[id] = value;
        Changed();
    }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _bools.TryGetValue(id, out bool v) && v;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value)
    {
        // Bit for bit: -0 over 0 is a change a reader could see.
        if (_floats.TryGetValue(id, out float held) && BitConverter.SingleToInt32Bits(held) == BitConverter.SingleToInt32Bits(value)) return;
        _floats[id] = value;
        Changed();
    }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value)
    {
        if (_ints.TryGetValue(id, out int held) && held == value) return;
        _ints[id] = value;
        Changed();
    }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _ints.TryGetValue(id, out int v) ? v : 0;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id)
    {
        if (_triggers.Add(id)) Changed();
    }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id)
    {
        if (_triggers.Remove(id)) Changed();
    }

    /// <summary>Whether a trigger is waiting, without consuming it.</summary>
    public bool IsTriggerSet(int id) => _triggers.Contains(id);

    /// <summary>For pose drivers: true once per <see cref="SetTrigger(int)"/>, clearing it.</summary>
    public bool ConsumeTrigger(int id)
    {
        if (!_triggers.Remove(id)) return false;
        Changed();
        return true;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    /// <summary>Highest layer index set so far, plus one.</summary>
    public int layerCount => _layerWeights.Count;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (layerIndex < 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "Layer indices start at 0");
        while (_layerWeights.Count <= layerIndex) _layerWeights.Add(0f);
        float clamped = Mathf.Clamp01(weight);
        if (BitConverter.SingleToInt32Bits(_layerWeights[layerIndex]) == BitConverter.SingleToInt32Bits(clamped)) return;
        _layerWeights[layerIndex] = clamped;
        Changed();
    }

    public float GetLayerWeight(int layerIndex)
        => layerIndex >= 0 && layerIndex < _layerWeights.Count ? _layerWeights[layerIndex] : 0f;

    public Transform? GetBoneTransform(HumanBone bone) => FindBone(bone.ToString());

    /// <summary>The first object named <paramref name="boneName"/> below the animator's object, depth first.</summary>
    public Transform? FindBone(string boneName)
    {
        if (_bones.TryGetValue(boneName, out Transform? cached) && cached != null && cached.IsChildOf(transform)) return cached;
        Transform? found = FindDeep(transform, boneName);
        if (found is null) _bones.Remove(boneName);
        else _bones[boneName] = found;
        return found;
    }

    static Transform? FindDeep(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.name == name) return c;
            Transform? below = FindDeep(c, name);
            if (below is not null) return below;
        }
        return null;
    }
}
