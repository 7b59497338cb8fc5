/// <summary>
/// The faces that pop up over a guest when its order is served or lost: a face plays once and then went away with its
/// effect, and every order made a new one. Here a face that is done waits, switched off, for the next one of its look.
///
/// Nothing a player sees may change: a face is handed back at the moment of the frame it would have been destroyed
/// (when its effect ends, or with the guest it was over), and a reused face comes out where a new one would be made,
/// with its effect stopped and cleared as a new one's is. The faces' look is picked by the caller, so no random
/// number moves.
/// </summary>
public sealed class EmojiPool : WorldSystem
{
    readonly Dictionary<Template, Stack<ParticleSystem>> _free = new();
    readonly Dictionary<GameObject, Template> _made = new();
    readonly Action<GameObject> _handBack;
    Transform? _holder;

    public EmojiPool(World world) : base(world) { _handBack = HandBack; }

    /// <summary>Off, every face is built and destroyed as before (a test compares the two).</summary>
    public bool Enabled { get; set; } = true;

    public int Built { get; private set; }
    public int Reused { get; private set; }

    /// <summary>Faces of <paramref name="template"/> waiting now.</summary>
    public int WaitingOf(Template template) => _free.TryGetValue(template, out Stack<ParticleSystem>? s) ? s.Count : 0;

    /// <summary>A face of <paramref name="template"/> at <paramref name="at"/> under <paramref name="parent"/>, not playing yet.</summary>
    public GameObject Get(Template template, Vector3 at, Transform parent)
    {
        if (_free.TryGetValue(template, out Stack<ParticleSystem>? waiting))
            while (waiting.Count > 0)
            {
                GameObject go = waiting.Pop().gameObject;
                if (go.IsDestroyed) continue;
                go.transform.SetParent(parent, false);
                go.transform.SetPositionAndRotation(at, Quaternion.Identity);
                go.World.Rejoin(go);
                go.SetActive(true);
                Reused++;
                return go;
            }
        GameObject made = EngineObject.Instantiate(template, at, Quaternion.Identity, parent);
        Built++;
        Adopt(made, template);
        return made;
    }

    /// <summary>Builds a face ahead and keeps it waiting, as one that had played would.</summary>
    public bool Prepare(Template template)
    {
        if (!Enabled) return false;
        GameObject made = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
        if (!Adopt(made, template)) { World.DestroyImmediate(made); return false; }
        Built++;
        HandBack(made);
        return WaitingOf(template) > 0;
    }

    bool Adopt(GameObject face, Template template)
    {
        if (!Enabled || face.GetComponent<ParticleSystem>() is not { stopAction: ParticleStopAction.Destroy } effect) return false;
        if (_made.Count > 64) ForgetDestroyed();
        _made[face] = template;
        effect.handOverOnStop = _handBack;
        return true;
    }

    /// <summary>Whether this pool made <paramref name="face"/>: a guest leaving with it hands it back here.</summary>
    public bool Made(GameObject face) => _made.ContainsKey(face);

    /// <summary>
    /// Takes a face back now: its effect ended, or the guest it was over leaves (where it would have been destroyed
    /// there and then). A face taken back with its guest may still have its own hand-over due at the frame's end:
    /// one already waiting is left as it is.
    /// </summary>
    public void HandBack(GameObject face)
    {
        if (face.IsDestroyed || (_holder is not null && ReferenceEquals(face.transform.parent, _holder))) return;
        if (!_made.TryGetValue(face, out Template? template) || face.transform.childCount > 0)
        {
            face.World.DestroyImmediate(face);
            return;
        }
        // Switched off first, as the destruction would have: the effect stops and clears as it does when it goes.
        face.SetActive(false);
        face.transform.SetParent(Holder(), false);
        if (!_free.TryGetValue(template, out Stack<ParticleSystem>? waiting)) _free[template] = waiting = new Stack<ParticleSystem>();
        waiting.Push(face.GetComponent<ParticleSystem>()!);
    }

    Transform Holder()
    {
        if (_holder is { IsDestroyed: false }) return _holder;
        // A new scene: what waited went with the last one.
        _free.Clear();
        ForgetDestroyed();
        _holder = new GameObject("EmojiPool").transform;
        return _holder;
    }

    void ForgetDestroyed()
    {
        foreach (GameObject go in _made.Keys)
            if (go.IsDestroyed) _made.Remove(go);
    }
}
