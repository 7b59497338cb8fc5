using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>Construction settings of a world.</summary>
public sealed class WorldOptions
{
    public string ProductName { get; init; } = "Game";

    /// <summary>Where progress lives. Required: the host resolves the default folder.</summary>
    public required string DataFolder { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Tests want a failing callback to fail the test; the shipped game logs and carries on.</summary>
    public bool ThrowOnCallbackErrors { get; init; }

    public IEnumerable<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>Write the log to "log.txt" in the data folder as well.</summary>
    public bool LogToFile { get; init; } = true;
}

/// <summary>A component callback failed while the world was set to throw.</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(string message, Exception inner) : base($"{message}: {inner.Message}", inner) { }
}

/// <summary>
/// One running game: its objects, time, input, randomness, stored preferences, files and systems.
/// Everything reads the world through <see cref="Current"/>, which is per thread, so two worlds on two threads never
/// see each other. A new world becomes current on the thread that made it; <see cref="Step"/> makes it current too.
///
/// One frame, in order:
///  1. time advances (scaled by the time scale, capped at <see cref="Clock.MaxFrameDelta"/>); input devices poll;
///  2. pending Start calls;
///  3. physics steps of 0.02 s while the accumulator holds one (at most <see cref="Clock.MaxStepsPerFrame"/>):
///     FixedUpdate of every live component, then the physics systems (bodies move, triggers and contacts report),
///     then routines waiting for the physics step, then the systems that close the step (drawing records the poses
///     it blends between);
///  4. Update of every live component, then the systems that move things per frame (navigation agents);
///  5. timed routines, delayed calls by name, delayed actions;
///  6. tweens;
///  7. LateUpdate of every live component, then late systems (camera-facing signs, UI layout);
///  8. routines waiting for the end of the frame;
///  9. destruction of objects destroyed this frame (or whose delay ran out), then a requested scene load.
/// The host draws after <see cref="Step"/> returns. Start runs before a component's first tick, at whichever of
/// steps 2, 3, 4 or 7 comes first after it was enabled.
/// </summary>
public sealed class World
{
    [ThreadStatic] static World? t_current;

    public static World Current => t_current ?? throw new InvalidOperationException("No world is running on this thread");

    public static World? CurrentOrNull => t_current;

    readonly List<GameObject> _roots = new();
    readonly List<Behaviour?> _ticking = new();
    int _tombstones;
    readonly List<Behaviour> _startQueue = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    readonly List<WorldSystem> _systems = new();
    readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    readonly List<GameObject> _refreshQueue = new();
    int _deferDepth;
    readonly bool _throwOnErrors;

    public World(WorldOptions options)
    {
        Log = new Logger();
        foreach (ILogSink sink in options.LogSinks) Log.AddSink(sink);
        Directory.CreateDirectory(options.DataFolder);
        if (options.LogToFile) Log.AddSink(new FileLogSink(Path.Combine(options.DataFolder, "log.txt")));
        _throwOnErrors = options.ThrowOnCallbackErrors;
        Clock = new Clock();
        Input = new InputState();
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Timers = new DelayedActionQueue(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(Log);
        App = new AppServices(Log, options.ProductName, options.DataFolder);
        Files = new FileStore(options.DataFolder);
        Prefs = new PreferenceStore(Path.Combine(options.DataFolder, PreferenceStore.FileName), Log);
        t_current = this;
    }

    public Logger Log { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public DelayedActionQueue Timers { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }
    public AppServices App { get; }
    public FileStore Files { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Makes this world current on the calling thread until the returned scope is disposed.</summary>
    public IDisposable MakeCurrent()
    {
        World? previous = t_current;
        t_current = this;
        return new Scope(() => t_current = previous);
    }

    sealed class Scope(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }

    // ----- systems -----

    /// <summary>The system of type T, created on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out WorldSystem? s)) return (T)s;
        var created = (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new object[] { this }, null)!;
        _systemsByType[typeof(T)] = created;
        int at = _systems.FindIndex(x => x.Order > created.Order);
        if (at < 0) _systems.Add(created);
        else _systems.Insert(at, created);
        return created;
    }

    public T? FindSystem<T>() where T : WorldSystem
        => _systemsByType.TryGetValue(typeof(T), out WorldSystem? s) ? (T)s : null;

    // ----- the frame -----

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of the host's clock.</summary>
    public void Step(float realDelta)
    {
        using var _ = MakeCurrent();
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);
            Input.BeginFrame();
            RunSystems(Phase.BeginFrame, 0f);
            RunStarts();

            int steps = 0;
            float fixedDt = Clock.FixedDeltaTime;
            while (Clock.Accumulator + 1e-7 >= fixedDt && steps < Clock.MaxStepsPerFrame)
            {
                Clock.Accumulator -= fixedDt;
                steps++;
                Clock.InFixedStep = true;
                try
                {
                    RunStarts();
                    Tick(TickKinds.Fixed);
                    RunSystems(Phase.AfterFixedUpdate, fixedDt);
                    Routines.Run(WaitKind.Fixed);
                    RunSystems(Phase.AfterFixedStep, fixedDt);
                }
                finally
                {
                    Clock.InFixedStep = false;
                    Clock.AdvanceFixed();
                }
            }
            if (steps == Clock.MaxStepsPerFrame && Clock.Accumulator >= fixedDt)
                Clock.Accumulator %= fixedDt; // too far behind: drop the backlog instead of spiralling

            RunStarts();
            Tick(TickKinds.Update);
            RunSystems(Phase.AfterUpdate, Clock.DeltaTime);

            Routines.Run(WaitKind.Frame);
            Invokes.Run();
            Timers.Run();
            RunSystems(Phase.AfterRoutines, 0f);

            RunStarts();
            Tick(TickKinds.Late);
            RunSystems(Phase.AfterLateUpdate, 0f);
            Routines.Run(WaitKind.EndOfFrame);

            ProcessDestroys();
            CompactTicks();
            Scenes.EndOfFrame();
            ProcessDestroys();
        }
        finally
        {
            InFrame = false;
            Clock.EndFrame();
        }
    }

    enum Phase
    {
        BeginFrame,
        AfterFixedUpdate,
        AfterFixedStep,
        AfterUpdate,
        AfterRoutines,
        AfterLateUpdate,
        BeforeSceneUnload,
    }

    /// <summary>Runs one phase of every system; a failing system is reported and the others still run.</summary>
    void RunSystems(Phase phase, float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            WorldSystem s = _systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.BeginFrame: s.BeginFrame(); break;
                    case Phase.AfterFixedUpdate: s.AfterFixedUpdate(dt); break;
                    case Phase.AfterFixedStep: s.AfterFixedStep(); break;
                    case Phase.AfterUpdate: s.AfterUpdate(dt); break;
                    case Phase.AfterRoutines: s.AfterRoutines(); break;
                    case Phase.AfterLateUpdate: s.AfterLateUpdate(); break;
                    case Phase.BeforeSceneUnload: s.BeforeSceneUnload(); break;
                }
            }
            catch (Exception e) when (e is not CallbackException)
            {
                ReportError($"{s.GetType().Name} failed in {phase}", e);
            }
        }
    }

    void Tick(TickKinds kind)
    {
        int count = _ticking.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _ticking[i];
            if (b is null || !b._live || !b._started || (b._tickKinds & kind) == 0) continue;
            try
            {
                switch (kind)
                {
                    case TickKinds.Fixed: b.FixedUpdate(); break;
                    case TickKinds.Update: b.Update(); break;
                    case TickKinds.Late: b.LateUpdate(); break;
                }
            }
            catch (Exception e) when (e is not CallbackException)
            {
                ReportError($"{kind} of {b.GetType().Name} on '{b.name}' failed", e);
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

    internal void ReportError(string message, Exception e)
    {
        Log.Error(message, e);
        if (_throwOnErrors) throw new CallbackException(message, e);
    }

    void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try { callback(b); }
        catch (Exception e) when (e is not CallbackException)
        {
            ReportError($"{what} of {b.GetType().Name} on '{b.name}' failed", e);
        }
    }

    // ----- objects and lifecycle -----

    internal void Register(GameObject go, Transform? parent)
    {
        if (parent is null) _roots.Add(go);
        go._activeInHierarchy = parent is null ? go.activeSelf : go.activeSelf && parent.gameObject.activeInHierarchy;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void Reparent(GameObject go, Transform? oldParent, Transform? newParent, Action apply)
    {
        if (oldParent is null) _roots.Remove(go);
        apply();
        if (newParent is null) _roots.Add(go);
        RecomputeActive(go);
    }

    internal void OnActiveChanged(GameObject go) => RecomputeActive(go);

    /// <summary>
    /// Re-derives active-in-hierarchy after a flag or parent change. Children are always consistent with their parent,
    /// so an object whose own value did not change needs no walk below it.
    /// </summary>
    void RecomputeActive(GameObject go)
    {
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        bool now = go.activeSelf && parentActive;
        if (now == go._activeInHierarchy) return;
        go._activeInHierarchy = now;
        if (now) Refresh(go);
        else
        {
            Routines.StopAllOn(go);
            RefreshLiveness(go);
        }
        foreach (Transform child in go.transform.Children.ToArray()) RecomputeActive(child.gameObject);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b._tickKinds = TickKindsOf(b.GetType());
        RefreshBehaviour(b);
    }

    internal void OnEnabledChanged(Behaviour b) => RefreshBehaviour(b);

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
        if (b._tickKinds == TickKinds.None || b._tickSlot >= 0) return;
        b._tickSlot = _ticking.Count;
        _ticking.Add(b);
    }

    void RemoveTick(Behaviour b)
    {
        if (b._tickSlot < 0) return;
        _ticking[b._tickSlot] = null;
        b._tickSlot = -1;
        _tombstones++;
    }

    void CompactTicks()
    {
        if (_tombstones == 0) return;
        int w = 0;
        for (int r = 0; r < _ticking.Count; r++)
        {
            Behaviour? b = _ticking[r];
            if (b is null) continue;
            b._tickSlot = w;
            _ticking[w++] = b;
        }
        _ticking.RemoveRange(w, _ticking.Count - w);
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

    // ----- deferred creation (templates and scenes) -----

    /// <summary>Holds back creation callbacks until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _deferDepth++;

    public void EndBuild()
    {
        if (_deferDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--_deferDepth > 0) return;
        for (int i = 0; i < _refreshQueue.Count; i++)
        {
            GameObject go = _refreshQueue[i];
            go._queuedForRefresh = false;
            if (!go.IsDestroyed) Refresh(go);
        }
        _refreshQueue.Clear();
    }

    public GameObject Instantiate(Template template, Transform? parent)
    {
        BeginBuild();
        try { return template.Build(this, parent); }
        finally { EndBuild(); }
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        BeginBuild();
        try
        {
            GameObject go = template.Build(this, parent);
            go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally { EndBuild(); }
    }

    // ----- destruction -----

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("Destroy the scene object, not its transform");
        if (delay > 0f) _delayedDestroys.Add((obj, Clock.Time + delay));
        else
        {
            if (obj is GameObject go) go._pendingDestroy = true;
            _destroyQueue.Add(obj);
        }
        if (!InFrame && delay <= 0f) ProcessDestroys();
    }

    /// <summary>Destroys at once, with callbacks. Prefer <see cref="EngineObject.Destroy(EngineObject?)"/>.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Behaviour b: DestroyBehaviour(b); break;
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
                _destroyQueue.Add(_delayedDestroys[i].Obj);
                _delayedDestroys.RemoveAt(i--);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            EngineObject[] batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (EngineObject o in batch)
                if (!o.IsDestroyed) DestroyImmediate(o);
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Callbacks first, top-down, while the hierarchy is still whole; then unlink.
        NotifyDestroy(go);
        if (go.transform.parent is null) _roots.Remove(go);
        else go.transform.Unlink();
        MarkDestroyed(go);
    }

    void NotifyDestroy(GameObject go)
    {
        Routines.StopAllOn(go);
        Invokes.CancelAllOn(go);
        foreach (Component c in go._components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            if (b._live)
            {
                b._live = false;
                RemoveTick(b);
                Call(b, static x => x.OnDisable(), "OnDisable");
            }
        }
        foreach (Component c in go._components.ToArray())
            if (c is Behaviour { _awoken: true, IsDestroyed: false } b) Call(b, static x => x.OnDestroy(), "OnDestroy");
        foreach (Transform child in go.transform.Children.ToArray()) NotifyDestroy(child.gameObject);
    }

    static void MarkDestroyed(GameObject go)
    {
        foreach (Transform child in go.transform.Children) MarkDestroyed(child.gameObject);
        foreach (Component c in go._components) c.IsDestroyed = true;
        go.IsDestroyed = true;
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

    // ----- scenes -----

    internal void UnloadScene()
    {
        RunSystems(Phase.BeforeSceneUnload, 0f);
        foreach (GameObject root in _roots.ToArray())
            if (!root._keptAcrossLoads) DestroyObject(root);
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        CompactTicks();
    }

    internal void BuildScene(Action<World> factory)
    {
        BeginBuild();
        try { factory(this); }
        finally { EndBuild(); }
    }

    // ----- finding -----

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (GameObject root in _roots) root.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (GameObject root in _roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindActiveByName(string name)
    {
        if (name.Contains('/'))
        {
            string first = name.Split('/')[0];
            foreach (GameObject root in _roots)
                if (root.activeInHierarchy && root.name == first)
                {
                    Transform? t = name.Length > first.Length + 1 ? root.transform.Find(name[(first.Length + 1)..]) : root.transform;
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, go => go.name == name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindIn(root, go => go.tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllActiveByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject root in _roots) CollectIn(root, go => go.tag == tag, list);
        return list.ToArray();
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        foreach (Transform child in go.transform.Children)
        {
            GameObject? found = FindIn(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) into.Add(go);
        foreach (Transform child in go.transform.Children) CollectIn(child.gameObject, match, into);
    }
}
