/// <summary>
/// Carried items (burgers, drinks) that are thrown away, cleared from the stack or eaten wait here for the next
/// dispense instead of being destroyed and built again. An item handed back is put back as its template built it
/// (<see cref="GuestMould"/>: every part's place, pose, flag and switch, and the item's own values), at the moment of
/// the frame it would have been destroyed (<see cref="World.Retire"/>), and joins the engine's lists as a new item
/// would (<see cref="World.Rejoin"/>), so play is the same as with new items.
/// </summary>
public sealed class ItemPool : WorldSystem
{
    sealed class Made(Template template, GuestMould mould, Collectible item)
    {
        public readonly Template Template = template;
        public readonly GuestMould Mould = mould;
        public readonly Collectible Item = item;
        public readonly Vector3 LocalPosition = item.LocalPosition, LocalRotation = item._localRotation;
        public readonly float JumpPower = item.jumpPower;
        public readonly Vector3 RootScale = item.transform.localScale;
    }

    readonly PoolKeeping<Made> _kept;
    readonly Dictionary<Template, Stack<Made>> _free = new();
    readonly List<GameObject> _extras = new();
    readonly Action<GameObject> _handBack;

    public ItemPool(World world) : base(world)
    {
        _handBack = HandBack;
        _kept = new PoolKeeping<Made>("ItemPool", _free.Clear, static m => m.Mould);
    }

    /// <summary>Off, every item is destroyed and built anew as before: play must come out the same either way.</summary>
    public bool Enabled { get; set; } = true;

    public int Reused { get; private set; }
    public int Built { get; private set; }

    /// <summary>A template with an item waiting, if any.</summary>
    public Template? AnyWaiting()
    {
        foreach ((Template t, Stack<Made> s) in _free)
            if (s.Count > 0) return t;
        return null;
    }

    /// <summary>An item of <paramref name="template"/> at the pose, with no parent: a waiting one, or a new one.</summary>
    public GameObject Get(Template template, Vector3 position, Quaternion rotation)
    {
        if (_free.TryGetValue(template, out Stack<Made>? waiting))
            while (waiting.Count > 0)
            {
                Made made = waiting.Pop();
                GameObject go = made.Item.gameObject;
                if (go.IsDestroyed) continue;
                go.transform.SetParent(null, false);
                go.transform.SetPositionAndRotation(position, rotation);
                World.Rejoin(go);
                go.SetActive(true);
                Reused++;
                return go;
            }
        ForgetDestroyed();
        GameObject built = EngineObject.Instantiate(template, position, rotation, null);
        Built++;
        if (built.GetComponent<Collectible>() is { } item) _kept.Made[built] = new Made(template, GuestMould.Of(built.transform), item);
        return built;
    }

    /// <summary>
    /// Lets go of items destroyed meanwhile (eaten with a guest who was not kept, gone with a scene): kept, each held its
    /// whole hierarchy, and the guest it was last parented to, in memory for the rest of the session.
    /// </summary>
    public void ForgetDestroyed() => _kept.ForgetDestroyed();

    /// <summary>Items of <paramref name="template"/> waiting now.</summary>
    public int WaitingOf(Template template) => _free.TryGetValue(template, out Stack<Made>? s) ? s.Count : 0;

    /// <summary>Items built ahead of their first use.</summary>
    public int Prepared { get; private set; }

    /// <summary>
    /// Builds an item of <paramref name="template"/> now and keeps it waiting, as one back from its round would be: a
    /// dispenser's first burgers of a session then build nothing in the middle of play.
    /// </summary>
    public bool Prepare(Template template)
    {
        if (!Enabled) return false;
        Transform holder = _kept.Holder();
        GameObject built = EngineObject.Instantiate(template, holder.position, holder.rotation, null);
        if (built.GetComponent<Collectible>() is not { } item) { World.DestroyImmediate(built); return false; }
        _kept.Made[built] = new Made(template, GuestMould.Of(built.transform), item);
        Prepared++;
        HandBack(built);
        return true;
    }

    /// <summary>Where the item would be destroyed <paramref name="delay"/> seconds on, it comes back here instead.</summary>
    public void Release(GameObject item, float delay = 0f)
    {
        if (Enabled && _kept.Made.ContainsKey(item) && !item.IsDestroyed) World.Retire(item, delay, _handBack);
        else EngineObject.Destroy(item, delay);
    }

    /// <summary>For whoever is destroying objects at the frame's end right now (a guest's leftovers): back at once.</summary>
    public void ReleaseNow(GameObject item)
    {
        if (Enabled && _kept.Made.ContainsKey(item) && !item.IsDestroyed) HandBack(item);
        else World.DestroyImmediate(item);
    }

    void HandBack(GameObject go)
    {
        if (!_kept.TakeBack(go, out Made? made)) return;
        Tweens.KillById(go.GetInstanceID());
        Tweens.KillByTarget(go.transform);
        made.Mould.RestoreWithoutExtras(_extras);
        Collectible item = made.Item;
        item.LocalPosition = made.LocalPosition;
        item._localRotation = made.LocalRotation;
        item.jumpPower = made.JumpPower;
        item._isTriggered = false;
        go.transform.localScale = made.RootScale;
        go.transform.SetParent(_kept.Holder(), false);
        if (!_free.TryGetValue(made.Template, out Stack<Made>? waiting)) _free[made.Template] = waiting = new Stack<Made>();
        waiting.Push(made);
    }
}
