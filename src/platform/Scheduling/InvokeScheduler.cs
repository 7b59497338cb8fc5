/*
 * Runs a component's parameterless methods by name, after a delay and optionally on repeat,
 * against the world's Clock.Time. Schedule resolves the name through a cache shared by all worlds
 * and appends an entry; Run walks the entries in the order they were added and invokes those that
 * are due. Cancelling only marks entries, and Run alone removes them, so a called method may
 * schedule or cancel while the walk is under way.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// Delayed and repeated calls of a component's method by name. Calls fire after the frame ticks, in the order they fall
/// due; they keep firing while the component is disabled and stop when it is destroyed or the call is cancelled.
/// </summary>
public sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Misses are cached as null too, so a name that is not found is searched for once per type but
    /// still logged at each Schedule.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    readonly World _world;
    readonly List<Entry> _entries = new();

    /// <summary>Calls waiting or repeating, for a soak that checks nothing piles up.</summary>
    public int Count => _entries.Count;

    internal InvokeScheduler(World world) { _world = world; }

    /// <summary>
    /// Scheduling the same name again adds a second, independent entry. A negative delay counts as
    /// zero.
    /// </summary>
    internal void Schedule(Behaviour owner, string methodName, float delay, float repeat)
    {
        MethodInfo? method = s_methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            _world.Log.Error($"Invoke: '{owner.GetType().Name}' has no parameterless method '{methodName}'");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Method = method,
            Due = _world.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes up the hierarchy type by type because reflection on a derived type does not return
        // a base class's private methods; the most derived match wins.
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
    }

    internal void CancelAllOn(GameObject go)
    {
        foreach (Entry e in _entries)
            if (ReferenceEquals(e.Owner.gameObject, go)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName)) return true;
        return false;
    }

    internal void Run()
    {
        double now = _world.Clock.Time;
        // Fixed before the walk, so calls scheduled by an invoked method wait for the next Run.
        int count = _entries.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; anyDone = true; continue; }
            if (now + 1e-5 < e.Due) continue;
            // Advances one step per Run: with Due 1.0, Repeat 0.5 and now 2.2, it fires in this
            // Run and, as Due becomes 1.5 then 2.0, in the next two.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else { e.Cancelled = true; anyDone = true; }
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw, so the inner exception is reported and
                // the walk goes on.
                _world.ReportError($"Invoke of {e.Owner.GetType().Name}.{e.Name} failed", ex.InnerException ?? ex);
            }
        }
        if (anyDone) _entries.RemoveAll(x => x.Cancelled);
    }
}
