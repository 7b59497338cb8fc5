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
    readonly Dictionary<Type, WorldSystem> _byType = new();

    public SystemRegistry(World world) { _world = world; }

    public IReadOnlyList<WorldSystem> Ordered => _ordered;

    public T Get<T>() where T : WorldSystem
    {
        if (_byType.TryGetValue(typeof(T), out WorldSystem? s)) return (T)s;
        return Create<T>();
    }

    // Apart from Get, so that the lambda's captured state is only made when a system is created: in Get itself the
    // compiler would build it on every call, and systems are looked up many times a frame.
    T Create<T>() where T : WorldSystem
    {
        var created = (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new object[] { _world }, null)!;
        _byType[typeof(T)] = created;
        // After every system of the same order, so systems of one order run in the order they were made.
        int at = _ordered.FindIndex(x => x.Order > created.Order);
        if (at < 0) _ordered.Add(created);
        else _ordered.Insert(at, created);
        return created;
    }

    public T? Find<T>() where T : WorldSystem
        => _byType.TryGetValue(typeof(T), out WorldSystem? s) ? (T)s : null;

    /// <summary>Runs one phase of every system; a failing system is reported and the others still run.</summary>
    public void Run(SystemPhase phase, float dt)
    {
        for (int i = 0; i < _ordered.Count; i++)
        {
            WorldSystem s = _ordered[i];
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
            if (!ReferenceEquals(_ordered[i], s)) i = _ordered.IndexOf(s);
        }
    }
}
