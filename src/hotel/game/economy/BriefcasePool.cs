/// <summary>
/// Bonus briefcases that have sunk away or been declined wait here for the next one instead of being destroyed and
/// built again: one comes every two minutes all session, and each is some fifty objects. A briefcase handed back is
/// put back as its template built it (<see cref="GuestMould"/>: every part's place, pose, flag and switch, and the
/// briefcase's own values), at the moment of the frame it would have been destroyed (<see cref="World.Retire"/>), and
/// joins the engine's lists as a new one would (<see cref="World.Rejoin"/>), so play is the same as with new ones.
/// </summary>
public sealed class BriefcasePool : WorldSystem
{
    sealed class Made(GuestMould mould, MoneyBriefcase briefcase)
    {
        public readonly GuestMould Mould = mould;
        public readonly MoneyBriefcase Briefcase = briefcase;
        public readonly Vector3 RootScale = briefcase.transform.localScale;
        public bool Waiting;
    }

    readonly PoolKeeping<Made> _kept;
    readonly Stack<Made> _free = new();
    readonly List<GameObject> _extras = new();
    readonly Action<GameObject> _handBack;
    Template? _template;

    public BriefcasePool(World world) : base(world)
    {
        _handBack = HandBack;
        _kept = new PoolKeeping<Made>("BriefcasePool", _free.Clear, static m => m.Mould);
    }

    /// <summary>Off, every briefcase is destroyed and built anew as before: play must come out the same either way.</summary>
    public bool Enabled { get; set; } = true;

    public int Reused { get; private set; }
    public int Built { get; private set; }

    /// <summary>Whether a briefcase waits.</summary>
    public bool AnyWaiting => _free.Count > 0;

    /// <summary>Whether <paramref name="briefcase"/> is out of play, waiting here for the next time.</summary>
    public bool Holds(MoneyBriefcase briefcase) => _kept.Made.TryGetValue(briefcase.gameObject, out Made? made) && made.Waiting;

    /// <summary>A briefcase of <paramref name="template"/> at the pose under <paramref name="parent"/>: a waiting one, or a new one.</summary>
    public GameObject Get(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // Only one kind of briefcase is kept; another template is simply built.
        if (_template is not null && !ReferenceEquals(_template, template)) return EngineObject.Instantiate(template, position, rotation, parent);
        while (_kept.HolderStands && _free.Count > 0)
        {
            Made made = _free.Pop();
            made.Waiting = false;
            GameObject go = made.Briefcase.gameObject;
            if (go.IsDestroyed) continue;
            go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(position, rotation);
            World.Rejoin(go);
            go.SetActive(true);
            Reused++;
            return go;
        }
        _kept.ForgetDestroyed();
        GameObject built = EngineObject.Instantiate(template, position, rotation, parent);
        Built++;
        if (built.GetComponent<MoneyBriefcase>() is { } briefcase)
        {
            _template = template;
            _kept.Made[built] = new Made(GuestMould.Of(built.transform), briefcase);
        }
        return built;
    }

    /// <summary>
    /// Where the briefcase would be destroyed now, at the frame's end, it comes back here instead. One declined in the
    /// middle of its payout still owes the close the bundles left (<see cref="WritesOnExit"/>): it is destroyed as before.
    /// </summary>
    /// <summary>
    /// Builds a briefcase of <paramref name="template"/> now and keeps it waiting, as one back from its round would be,
    /// unless one was made already: the first bonus of a session then builds nothing in the middle of play.
    /// </summary>
    public bool Prepare(Template template)
    {
        if (!Enabled || _kept.Made.Count > 0 || (_template is not null && !ReferenceEquals(_template, template))) return false;
        Transform holder = _kept.Holder();
        _kept.ForgetDestroyed();
        GameObject built = EngineObject.Instantiate(template, holder.position, holder.rotation, holder);
        if (built.GetComponent<MoneyBriefcase>() is not { } briefcase) { World.DestroyImmediate(built); return false; }
        _template = template;
        _kept.Made[built] = new Made(GuestMould.Of(built.transform), briefcase);
        Prepared++;
        HandBack(built);
        return true;
    }

    /// <summary>Briefcases built ahead of their first round.</summary>
    public int Prepared { get; private set; }

    public void Release(MoneyBriefcase briefcase)
    {
        GameObject go = briefcase.gameObject;
        // A button still wired to a briefcase that left (a declined one's panel) finds it here: it is gone already.
        if (Holds(briefcase)) return;
        if (Enabled && briefcase.State != MoneyBriefcase.Phase.Paying && _kept.Made.ContainsKey(go) && !go.IsDestroyed) World.Retire(go, 0f, _handBack);
        else EngineObject.Destroy(go);
    }

    void HandBack(GameObject go)
    {
        if (!_kept.TakeBack(go, out Made? made)) return;
        made.Briefcase.ResetForReuse();
        made.Mould.RestoreWithoutExtras(_extras);
        go.transform.localScale = made.RootScale;
        go.transform.SetParent(_kept.Holder(), false);
        made.Waiting = true;
        _free.Push(made);
    }
}
