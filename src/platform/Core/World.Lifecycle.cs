using System.Reflection;

namespace Platform;

/// <summary>
/// Component lifecycle: which objects are active in the hierarchy, when a component wakes, is enabled, starts and
/// is disabled, and the tick list that the frame walks for FixedUpdate, Update and LateUpdate.
/// </summary>
public sealed partial class World
{
    readonly List<GameObject> _roots = new();
    // One list per kind of tick, each in the order its behaviours came alive: a pass walks only the behaviours that
    // have that callback (most have one of the three), in the same order one shared list gave them.
    readonly TickList _fixedTicks = new(), _updateTicks = new(), _lateTicks = new();
    int _tombstones;
    readonly List<Behaviour> _startQueue = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void Register(GameObject go, Transform? parent)
    {
        if (parent is null)
        {
            _roots.Add(go);
            PlaceInOrder(go);
        }
        JoinMembers(go.transform);
        QueriesChangedAt(go, activeOnly: false);
        go._activeInHierarchy = parent is null ? go.activeSelf : go.activeSelf && parent.gameObject.activeInHierarchy;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Contains(go)) return;
        QueriesChangedUnder(go);
        CutFromOrder(go, forget: false);
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        PlaceInOrder(go);
    }

    internal void Reparent(GameObject go, Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null) _roots.Remove(go);
        QueriesChangedUnder(go);
        CutFromOrder(go, forget: false);
        go.transform.Relink(newParent);
        if (newParent is null) _roots.Add(go);
        PlaceInOrder(go);
        RecomputeActive(go);
        UiLayoutWatch.Touched(go);
    }

    internal void OnActiveChanged(GameObject go)
    {
        RecomputeActive(go);
        UiLayoutWatch.Touched(go);
    }

    /// <summary>
    /// Re-derives active-in-hierarchy after a flag or parent change. Children are always consistent with their parent,
    /// so an object whose own value did not change needs no walk below it.
    /// </summary>
    void RecomputeActive(GameObject go)
    {
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        bool now = go.activeSelf && parentActive;
        if (now == go._activeInHierarchy) return;
        // Each level whose state flips is visited here, so only its own components need asking again.
        QueriesChangedAt(go, activeOnly: true);
        go._activeInHierarchy = now;
        if (now) Refresh(go);
        else
        {
            Routines.StopAllOn(go);
            RefreshLiveness(go);
        }
        using var children = Snapshot<Transform>.Of(go.transform.ChildList);
        for (int i = 0; i < children.Count; i++) RecomputeActive(children[i].gameObject);
    }

    internal void OnComponentAdded(Component c)
    {
        JoinMembers(c);
        QueriesChangedFor(c.GetType());
        UiLayoutWatch.Touched(c.gameObject);
        if (c is not Behaviour b) return;
        b._tickKinds = TickKindsOf(b.GetType());
        RefreshBehaviour(b);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        RefreshBehaviour(b);
        // Any kind: masks and whatever part comes next change what layout finds, and on an object outside the
        // interface this finds no rectangle and does nothing.
        UiLayoutWatch.Touched(b.gameObject);
    }

    /// <summary>Brings every component of the object in line with its active state.</summary>
    void Refresh(GameObject go)
    {
        for (int i = 0; i < go._components.Count; i++)
            if (go._components[i] is Behaviour b) RefreshBehaviour(b);
    }

    /// <summary>Only turns components off (used when an object goes inactive: no Awake for the inactive).</summary>
    void RefreshLiveness(GameObject go)
    {
        for (int i = 0; i < go._components.Count; i++)
            if (go._components[i] is Behaviour { _live: true } b) RefreshBehaviour(b);
    }

    void RefreshBehaviour(Behaviour b)
    {
        GameObject go = b.gameObject;
        if (b.IsDestroyed) return;
        if (_deferDepth > 0 && go._activeInHierarchy)
        {
            if (!go._queuedForRefresh) { go._queuedForRefresh = true; _refreshQueue.Add(go); }
            return;
        }
        if (go._activeInHierarchy && !b._awoken)
        {
            b._awoken = true;
            Call(b, static x => x.Awake(), "Awake");
        }
        bool shouldLive = b._awoken && go._activeInHierarchy && b.enabled && !b.IsDestroyed;
        if (shouldLive && !b._live)
        {
            b._live = true;
            AddTick(b);
            Call(b, static x => x.OnEnable(), "OnEnable");
            if (!b._started && !b._startQueued && b._live)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
        else if (!shouldLive && b._live)
        {
            b._live = false;
            RemoveTick(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    void AddTick(Behaviour b)
    {
        if (b._tickKinds == TickKinds.None || b._ticked) return;
        b._ticked = true;
        if ((b._tickKinds & TickKinds.Fixed) != 0) b._fixedSlot = _fixedTicks.Add(b);
        if ((b._tickKinds & TickKinds.Update) != 0) b._updateSlot = _updateTicks.Add(b);
        if ((b._tickKinds & TickKinds.Late) != 0) b._lateSlot = _lateTicks.Add(b);
    }

    /// <summary>The behaviour rests or wakes in its slots (<see cref="Behaviour.RestTicks"/>); no slot moves.</summary>
    internal void SetResting(Behaviour b)
    {
        if (!b._ticked) return;
        if (b._fixedSlot >= 0) _fixedTicks.SetResting(b._fixedSlot, b._resting);
        if (b._updateSlot >= 0) _updateTicks.SetResting(b._updateSlot, b._resting);
        if (b._lateSlot >= 0) _lateTicks.SetResting(b._lateSlot, b._resting);
    }

    void RemoveTick(Behaviour b)
    {
        if (!b._ticked) return;
        b._ticked = false;
        if (b._fixedSlot >= 0) _fixedTicks.Clear(b._fixedSlot);
        if (b._updateSlot >= 0) _updateTicks.Clear(b._updateSlot);
        if (b._lateSlot >= 0) _lateTicks.Clear(b._lateSlot);
        b._fixedSlot = b._updateSlot = b._lateSlot = -1;
        _tombstones++;
    }

    void CompactTicks()
    {
        if (_tombstones == 0) return;
        _fixedTicks.Compact(TickKinds.Fixed);
        _updateTicks.Compact(TickKinds.Update);
        _lateTicks.Compact(TickKinds.Late);
        _tombstones = 0;
    }

    static readonly Dictionary<Type, TickKinds> s_tickKinds = new();

    static TickKinds TickKindsOf(Type type)
    {
        lock (s_tickKinds)
        {
            if (s_tickKinds.TryGetValue(type, out TickKinds k)) return k;
            k = TickKinds.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) k |= TickKinds.Fixed;
            if (Overrides(type, nameof(Behaviour.Update))) k |= TickKinds.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) k |= TickKinds.Late;
            s_tickKinds[type] = k;
            return k;
        }
    }

    static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    void Tick(TickKinds kind)
    {
        TickList list = kind switch
        {
            TickKinds.Fixed => _fixedTicks,
            TickKinds.Update => _updateTicks,
            _ => _lateTicks,
        };
        // Behaviours that come alive during the pass wait for the next one, as they always have.
        int count = list.Count;
        int i = 0;
        Behaviour? current = null; // the one being called, for the report: it may leave its slot while it runs
        // One loop per kind, with the call made straight and the guard around the whole loop: a failing behaviour is
        // reported and the pass goes on with the next one, as before, but the pass over a few hundred behaviours
        // several times a frame no longer asks which kind it is for each of them.
        while (i < count)
        {
            try
            {
                switch (kind)
                {
                    case TickKinds.Fixed:
                        for (; i < count; i++)
                        {
                            ref TickList.Slot slot = ref list.Slots[i];
                            if (!slot.Resting && slot.Behaviour is { _live: true, _started: true } b) { current = b; b.FixedUpdate(); }
                        }
                        break;
                    case TickKinds.Update:
                        for (; i < count; i++)
                        {
                            ref TickList.Slot slot = ref list.Slots[i];
                            if (!slot.Resting && slot.Behaviour is { _live: true, _started: true } b) { current = b; b.Update(); }
                        }
                        break;
                    default:
                        for (; i < count; i++)
                        {
                            ref TickList.Slot slot = ref list.Slots[i];
                            if (!slot.Resting && slot.Behaviour is { _live: true, _started: true } b) { current = b; b.LateUpdate(); }
                        }
                        break;
                }
            }
            catch (Exception e) when (e is not CallbackException)
            {
                ReportError($"{kind} of {current!.GetType().Name} on '{current.name}' failed", e);
                i++;
            }
        }
    }

    void RunStarts()
    {
        // Start may enable further components; keep going until none is waiting, with a guard against loops.
        for (int round = 0; _startQueue.Count > 0 && round < 64; round++)
        {
            Behaviour[] batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (Behaviour b in batch)
            {
                b._startQueued = false;
                if (b._started || !b._live) continue;
                b._started = true;
                Call(b, static x => x.Start(), "Start");
            }
        }
    }
}
