namespace Platform;

/// <summary>
/// Destruction: at the end of the frame (or once a delay runs out) with OnDisable and OnDestroy callbacks, top-down
/// while the hierarchy is still whole, and objects kept across scene loads.
/// </summary>
public sealed partial class World
{
    // Each request carries the life of the scene object it was made in (see GameObject._life): one handed over to a
    // pool instead of destroyed starts a new life, and what was asked of its last one no longer applies to it.
    readonly List<(EngineObject Obj, int Life)> _destroyQueue = new();
    readonly List<(EngineObject Obj, double Due, int Life)> _delayedDestroys = new();

    static int LifeOf(EngineObject obj) => obj is GameObject go ? go._life : 0;

    static bool StillMeant((EngineObject Obj, int Life) request) => !request.Obj.IsDestroyed && LifeOf(request.Obj) == request.Life;

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("Destroy the scene object, not its transform");
        if (delay > 0f) _delayedDestroys.Add((obj, Clock.Time + delay, LifeOf(obj)));
        else
        {
            if (obj is GameObject go) go._pendingDestroy = true;
            _destroyQueue.Add((obj, LifeOf(obj)));
        }
        if (!InFrame && delay <= 0f) ProcessDestroys();
    }

    /// <summary>Destroys at once, with callbacks. Prefer <see cref="EngineObject.Destroy(EngineObject?)"/>.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        // Before the callbacks (they may ask) and again after: a query inside OnDisable or OnDestroy still sees the
        // object, and that answer must not outlive it.
        switch (obj)
        {
            case GameObject go:
                QueriesChangedUnder(go);
                DestroyObject(go);
                QueriesChangedUnder(go);
                break;
            case Behaviour b:
                QueriesChangedFor(b.GetType());
                DestroyBehaviour(b);
                QueriesChangedFor(b.GetType());
                break;
            case Component c when c is not Transform:
                c.gameObject.RemoveComponent(c);
                c.IsDestroyed = true;
                break;
            case Component:
                break;
            default:
                obj.IsDestroyed = true; // assets and templates: nothing to tear down
                break;
        }
    }

    void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Clock.Time;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                if (_delayedDestroys[i].Due > now + 1e-5) continue;
                _destroyQueue.Add((_delayedDestroys[i].Obj, _delayedDestroys[i].Life));
                _delayedDestroys.RemoveAt(i--);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            (EngineObject Obj, int Life)[] batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach ((EngineObject Obj, int Life) request in batch)
                if (StillMeant(request) && !(request.Obj is GameObject go && HandOverInstead(go))) DestroyImmediate(request.Obj);
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Callbacks first, top-down, while the hierarchy is still whole; then unlink.
        NotifyDestroy(go);
        if (go.transform.parent is null)
        {
            CutFromOrder(go, forget: true);
            _roots.Remove(go);
        }
        else go.transform.Unlink();
        MarkDestroyed(go);
    }

    void NotifyDestroy(GameObject go)
    {
        Routines.StopAllOn(go);
        Invokes.CancelAllOn(go);
        using (var components = Snapshot<Component>.Of(go._components))
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed) continue;
                if (b._live)
                {
                    b._live = false;
                    RemoveTick(b);
                    Call(b, static x => x.OnDisable(), "OnDisable");
                }
            }
        using (var components = Snapshot<Component>.Of(go._components))
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { _awoken: true, IsDestroyed: false } b) Call(b, static x => x.OnDestroy(), "OnDestroy");
        using var children = Snapshot<Transform>.Of(go.transform.ChildList);
        for (int i = 0; i < children.Count; i++) NotifyDestroy(children[i].gameObject);
    }

    void MarkDestroyed(GameObject go)
    {
        List<Transform> children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
        foreach (Component c in go._components)
        {
            c.IsDestroyed = true;
            LeaveMembers(c);
        }
        go._componentsVersion++;
        go.IsDestroyed = true;
        UiLayoutWatch.Touched(go);
    }

    void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        Routines.StopAll(b);
        Invokes.Cancel(b, null);
        if (b._live)
        {
            b._live = false;
            RemoveTick(b);
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
        if (b._awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
        b.gameObject.RemoveComponent(b);
        b.IsDestroyed = true;
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        go.transform.root.gameObject._keptAcrossLoads = true;
    }
}
