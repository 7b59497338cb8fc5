using System.Reflection;

namespace Platform;

/// <summary>The points of the frame at which systems run.</summary>
internal enum SystemPhase
{
    BeginFrame,
    AfterFixedUpdate,
    AfterFixedStep,
    AfterUpdate,
    AfterRoutines,
    AfterLateUpdate,
    BeforeSceneUnload,
}

/// <summary>
/// The world's systems, one per type, created on first use and kept in ascending <see cref="WorldSystem.Order"/>.
/// A system may create another while a phase runs: one with a higher order than the running system still runs in
/// that phase, one with a lower order first runs in the next phase, and no system ever runs twice in one phase.
/// </summary>
internal sealed class SystemRegistry
{
    readonly World _world;
    readonly List<WorldSystem> _ordered = new();

    // Per phase, in the same order, only the systems that do something in it: most override one or two of the seven
    // phases, and a frame walked every system through all of them.
    readonly List<WorldSystem>[] _byPhase = new List<WorldSystem>[PhaseCount];
    const int PhaseCount = (int)SystemPhase.BeforeSceneUnload + 1;

    public SystemRegistry(World world)
    {
        _world = world;
        for (int i = 0; i < PhaseCount; i++) _byPhase[i] = new List<WorldSystem>();
    }

    public IReadOnlyList<WorldSystem> Ordered => _ordered;

    // Every system type gets a small number of its own, once per process, and each registry keeps its systems in an
    // array by that number: a lookup is a static read and an array load. Systems are looked up many times a frame
    // (every guest's update asks for a few), and hashing the type for a dictionary was a few per cent of it.
    WorldSystem?[] _bySlot = new WorldSystem?[32];

    static int s_slots;

    static class SlotOf<T> where T : WorldSystem
    {
        public static readonly int Value = Interlocked.Increment(ref s_slots) - 1;
    }

    public T Get<T>() where T : WorldSystem
    {
        int slot = SlotOf<T>.Value;
        WorldSystem?[] bySlot = _bySlot;
        if ((uint)slot < (uint)bySlot.Length && bySlot[slot] is { } s) return (T)s;
        return Create<T>();
    }

    // Apart from Get, so that the lambda's captured state is only made when a system is created: in Get itself the
    // compiler would build it on every call, and systems are looked up many times a frame.
    T Create<T>() where T : WorldSystem
    {
        var created = (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new object[] { _world }, null)!;
        int slot = SlotOf<T>.Value;
        if (slot >= _bySlot.Length) Array.Resize(ref _bySlot, Math.Max(slot + 1, _bySlot.Length * 2));
        _bySlot[slot] = created;
        InOrder(_ordered, created);
        for (int p = 0; p < PhaseCount; p++)
            if (Overrides(typeof(T), (SystemPhase)p)) InOrder(_byPhase[p], created);
        return created;
    }

    // After every system of the same order, so systems of one order run in the order they were made.
    static void InOrder(List<WorldSystem> list, WorldSystem created)
    {
        int at = list.FindIndex(x => x.Order > created.Order);
        if (at < 0) list.Add(created);
        else list.Insert(at, created);
    }

    static bool Overrides(Type type, SystemPhase phase)
    {
        (string name, Type[] args) = phase switch
        {
            SystemPhase.BeginFrame => (nameof(WorldSystem.BeginFrame), Type.EmptyTypes),
            SystemPhase.AfterFixedUpdate => (nameof(WorldSystem.AfterFixedUpdate), new[] { typeof(float) }),
            SystemPhase.AfterFixedStep => (nameof(WorldSystem.AfterFixedStep), Type.EmptyTypes),
            SystemPhase.AfterUpdate => (nameof(WorldSystem.AfterUpdate), new[] { typeof(float) }),
            SystemPhase.AfterRoutines => (nameof(WorldSystem.AfterRoutines), Type.EmptyTypes),
            SystemPhase.AfterLateUpdate => (nameof(WorldSystem.AfterLateUpdate), Type.EmptyTypes),
            _ => (nameof(WorldSystem.BeforeSceneUnload), Type.EmptyTypes),
        };
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, args);
        return m is null || m.DeclaringType != typeof(WorldSystem);
    }

    public T? Find<T>() where T : WorldSystem
    {
        int slot = SlotOf<T>.Value;
        WorldSystem?[] bySlot = _bySlot;
        return (uint)slot < (uint)bySlot.Length ? (T?)bySlot[slot] : null;
    }

    /// <summary>Runs one phase of every system; a failing system is reported and the others still run.</summary>
    public void Run(SystemPhase phase, float dt)
    {
        List<WorldSystem> systems = _byPhase[(int)phase];
        for (int i = 0; i < systems.Count; i++)
        {
            WorldSystem s = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeginFrame: s.BeginFrame(); break;
                    case SystemPhase.AfterFixedUpdate: s.AfterFixedUpdate(dt); break;
                    case SystemPhase.AfterFixedStep: s.AfterFixedStep(); break;
                    case SystemPhase.AfterUpdate: s.AfterUpdate(dt); break;
                    case SystemPhase.AfterRoutines: s.AfterRoutines(); break;
                    case SystemPhase.AfterLateUpdate: s.AfterLateUpdate(); break;
                    case SystemPhase.BeforeSceneUnload: s.BeforeSceneUnload(); break;
                }
            }
            catch (Exception e) when (e is not CallbackException)
            {
                _world.ReportError($"{s.GetType().Name} failed in {phase}", e);
            }
            // A system made during the call with a lower order went in before this one: carry on after this one,
            // not at its old index, which now holds this system again.
            if (!ReferenceEquals(systems[i], s)) i = systems.IndexOf(s);
        }
    }
}
