namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Two colliders that overlap (a trigger pair) or touch (a solid pair). Pairs begin and end all the time (a character
    /// walking through a carpet of money), so an ended pair is kept for the next one instead of left as garbage.
    /// </summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool IsTrigger;
        public long Key;
        public int LastSeen;
        public bool Reported; // its enter went out
        public bool Removed;
        public bool OwesExit; // waiting in the owed exits: still in use after it left the tables

        public Pair Begin(Collider a, Collider b, bool isTrigger, long key)
        {
            A = a;
            B = b;
            IsTrigger = isTrigger;
            Key = key;
            LastSeen = 0;
            Reported = Removed = OwesExit = false;
            return this;
        }
    }

    enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    static readonly string[] s_eventNames = { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionExit" };

    readonly Dictionary<long, Pair> _triggerPairs = new();
    readonly Dictionary<long, Pair> _contactPairs = new();
    int _seenThisStep; // pairs in the tables touched in this step's detection
    readonly List<Pair> _touched = new();
    List<Pair> _ended = new();
    List<Pair> _endedNow = new();
    List<Pair> _pendingExits = new();
    List<Pair> _exitsNow = new();
    // Removed pairs wait here until no list of this step can still hold them, then become spares for new pairs.
    readonly List<Pair> _retired = new();
    readonly Stack<Pair> _spare = new();

    /// <summary>Overlapping trigger pairs and touching solid pairs as of the last step.</summary>
    public int PairCount => _triggerPairs.Count + _contactPairs.Count;

    void DetectPairs()
    {
        _touched.Clear();
        RecycleRetired();
        _seenThisStep = 0;
        int step = StepCount;
        // Only colliders with a body look for partners; walking just those, in slot order, finds the pairs in the
        // order a walk over every slot does.
        for (int i = FullScan ? 0 : _bodied.Next(0); i >= 0 && i < _slotCount; i = FullScan ? i + 1 : _bodied.Next(i + 1))
        {
            Collider? c = _slots[i];
            if (c?._body is null) continue;
            ref readonly WorldShape cs = ref c.Shape;
            Bounds probe = cs.Aabb;
            probe.Expand(ContactOffset * 2f);
            ReadOnlySpan<int> nearby = Nearby(i, probe);
            int layer = c.gameObject.layer;
            for (int k = 0; k < nearby.Length; k++)
            {
                int j = nearby[k];
                if (j == i) continue;
                Collider o = _slots[j]!;
                if (ReferenceEquals(o._body, c._body)) continue;
                if (o._body is not null && j < i) continue; // already tested when o was the one with a body
                if (!LayerCollisions.Collides(layer, o.gameObject.layer)) continue;
                bool trigger = c.isTrigger || o.isTrigger;
                float d = DistanceTo(i, c, in cs, k, o);
                if (trigger ? d > 0f : d > ContactOffset) continue;
                if (FullScan) Touch(c, o, trigger, step, null);
                else _kept[i].Pairs[k] = Touch(c, o, trigger, step, _kept[i].Pairs[k]);
            }
        }
    }

    /// <summary>
    /// Marks the pair of <paramref name="c"/> and <paramref name="o"/> as touching in this step, beginning it if it is
    /// new. <paramref name="known"/> is the pair these two made when last seen: still theirs while it is in the tables
    /// (a pair leaves them only by being removed), which saves looking it up.
    /// </summary>
    Pair Touch(Collider c, Collider o, bool trigger, int step, Pair? known)
    {
        (Collider a, Collider b) = c.InstanceId < o.InstanceId ? (c, o) : (o, c);
        long key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
        Pair? pair = known;
        if (pair is null || pair.Removed || pair.Key != key || pair.IsTrigger != trigger)
        {
            Dictionary<long, Pair> table = trigger ? _triggerPairs : _contactPairs;
            if (!table.TryGetValue(key, out pair))
            {
                pair = (_spare.Count > 0 ? _spare.Pop() : new Pair()).Begin(a, b, trigger, key);
                table[key] = pair;
                a._pairCount++;
                b._pairCount++;
            }
        }
        if (pair.LastSeen != step) _seenThisStep++;
        pair.LastSeen = step;
        _touched.Add(pair);
        return pair;
    }

    void RemovePair(Pair p)
    {
        (p.IsTrigger ? _triggerPairs : _contactPairs).Remove(p.Key);
        p.Removed = true;
        if (p.LastSeen == StepCount) _seenThisStep--;
        p.A._pairCount--;
        p.B._pairCount--;
        _retired.Add(p);
    }

    /// <summary>
    /// Between steps' event passes (the touched list is empty, the ended lists are empty) a removed pair is free
    /// unless it still waits for its exit to go out.
    /// </summary>
    void RecycleRetired()
    {
        if (_retired.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _retired.Count; i++)
        {
            Pair p = _retired[i];
            if (p.OwesExit) { _retired[kept++] = p; continue; }
            p.A = p.B = null!; // holds no collider alive while it waits
            _spare.Push(p);
        }
        _retired.RemoveRange(kept, _retired.Count - kept);
    }

    /// <summary>A collider left the world: its pairs end now, and those whose enter went out owe an exit.</summary>
    void EndPairsOf(Collider c)
    {
        if (c._pairCount == 0) return;
        _ended.Clear();
        foreach (Pair p in _triggerPairs.Values) if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) _ended.Add(p);
        foreach (Pair p in _contactPairs.Values) if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) _ended.Add(p);
        foreach (Pair p in _ended)
        {
            RemovePair(p);
            if (p.Reported)
            {
                p.OwesExit = true;
                _pendingExits.Add(p);
            }
        }
        _ended.Clear();
    }

    void Dispatch()
    {
        int step = StepCount;
        // Exits owed by colliders that left; callbacks may queue more, which wait for the next step.
        if (_pendingExits.Count > 0)
        {
            (_exitsNow, _pendingExits) = (_pendingExits, _exitsNow);
            foreach (Pair p in _exitsNow)
            {
                SendBoth(p, p.IsTrigger ? EventKind.TriggerExit : EventKind.CollisionExit);
                p.OwesExit = false;
            }
            _exitsNow.Clear();
        }

        _ended.Clear();
        // Most steps end nothing: every pair in the tables was touched again. Only a step that ends some walks them.
        if (FullScan || PairCount > _seenThisStep)
        {
            foreach (Pair p in _triggerPairs.Values) if (p.LastSeen != step) _ended.Add(p);
            foreach (Pair p in _contactPairs.Values) if (p.LastSeen != step) _ended.Add(p);
        }
        if (_ended.Count > 0)
        {
            // The callbacks may end more pairs (a collider switched off), which gathers them in _ended again: walk the
            // ended ones from a second list kept for it rather than from a fresh copy each step.
            (_endedNow, _ended) = (_ended, _endedNow);
            foreach (Pair p in _endedNow) RemovePair(p);
            foreach (Pair p in _endedNow)
                if (p.Reported) SendBoth(p, p.IsTrigger ? EventKind.TriggerExit : EventKind.CollisionExit);
            _endedNow.Clear();
        }

        for (int k = 0; k < _touched.Count; k++)
        {
            Pair p = _touched[k];
            if (p.Removed) continue; // a callback this step switched one side off
            if (!p.Reported)
            {
                p.Reported = true;
                SendBoth(p, p.IsTrigger ? EventKind.TriggerEnter : EventKind.CollisionEnter);
            }
            else if (p.IsTrigger) SendBoth(p, EventKind.TriggerStay);
        }
        _touched.Clear();
    }

    void SendBoth(Pair p, EventKind kind)
    {
        Send(p.A, p.B, kind);
        Send(p.B, p.A, kind);
    }

    /// <summary>Tells the live components of <paramref name="self"/>'s object, and of its body's object if that is another one.</summary>
    void Send(Collider self, Collider other, EventKind kind)
    {
        GameObject go = self.gameObject;
        Notify(go, other, kind, ref self._listeners);
        Rigidbody? body = self._slot >= 0 ? self._body : self.FindBody();
        if (body is not null && !ReferenceEquals(body.gameObject, go)) Notify(body.gameObject, other, kind, ref body._listeners);
    }

    /// <summary>
    /// Calls the live behaviours of <paramref name="go"/> that take this kind of callback, in component order, through
    /// the listeners kept by the collider or body that sent it. Behaviours that do not override the callback would do
    /// nothing, so skipping them changes nothing. Should a callback add or remove a component of the object, the rest
    /// of the walk goes over the changed list from where it stood, as a walk over the whole list does.
    /// </summary>
    void Notify(GameObject go, Collider other, EventKind kind, ref CallbackListeners? kept)
    {
        if (!go._activeInHierarchy || go.IsDestroyed) return;
        if (FullScan)
        {
            NotifyEach(go, other, kind, 0);
            return;
        }
        CallbackListeners listeners = kept ??= new CallbackListeners();
        listeners.Refresh(go);
        PhysicsCallbacks wanted = s_callbacks[(int)kind];
        if (!listeners.AnyTakes(wanted)) return;
        int version = go._componentsVersion;
        for (int k = 0; k < listeners.Count; k++)
        {
            if (!listeners.Takes(k, wanted)) continue;
            Behaviour b = listeners[k];
            if (b._live) Call(b, other, kind);
            if (go._componentsVersion == version) continue;
            NotifyEach(go, other, kind, listeners.ComponentIndex(k) + 1);
            return;
        }
    }

    static readonly PhysicsCallbacks[] s_callbacks =
    {
        PhysicsCallbacks.TriggerEnter, PhysicsCallbacks.TriggerStay, PhysicsCallbacks.TriggerExit,
        PhysicsCallbacks.CollisionEnter, PhysicsCallbacks.CollisionExit,
    };

    /// <summary>The plain walk: every live behaviour of the object from component <paramref name="from"/> on.</summary>
    void NotifyEach(GameObject go, Collider other, EventKind kind, int from)
    {
        List<Component> components = go._components;
        for (int i = from; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is Collider || !b._live) continue;
            Call(b, other, kind);
        }
    }

    void Call(Behaviour b, Collider other, EventKind kind)
    {
        try
        {
            switch (kind)
            {
                case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                case EventKind.TriggerStay: b.OnTriggerStay(other); break;
                case EventKind.TriggerExit: b.OnTriggerExit(other); break;
                case EventKind.CollisionEnter: b.OnCollisionEnter(other.CollisionInfo); break;
                case EventKind.CollisionExit: b.OnCollisionExit(other.CollisionInfo); break;
            }
        }
        catch (Exception e) when (e is not CallbackException)
        {
            World.ReportError($"{s_eventNames[(int)kind]} of {b.GetType().Name} on '{b.name}' failed", e);
        }
    }
}
