using System.Collections;

namespace Platform;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first wait. Frame waits are checked after the frame ticks;
/// a wait begun during physics may end in the same frame, any other wait ends in a later frame at the earliest.
/// Time waits end on the first frame whose time has reached the deadline (with a microsecond of slack so that
/// float frame times adding up to a whole second do count as a second).
/// </summary>
public sealed class RoutineScheduler
{
    const double Slack = 1e-5;

    readonly World _world;
    readonly List<Coroutine> _routines = new();
    readonly Dictionary<Behaviour, List<Coroutine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    bool _hasFinished;
    readonly Stack<List<Coroutine>> _spareLists = new();
    const int MaxSpareLists = 64;
    // A finished routine's stack, for the next routine: guests start a routine for every step of a stay.
    readonly Stack<Stack<IEnumerator>> _spareStacks = new();
    const int MaxSpareStacks = 256;

    Stack<IEnumerator> NewStack() => _spareStacks.Count > 0 ? _spareStacks.Pop() : new Stack<IEnumerator>();

    internal RoutineScheduler(World world) { _world = world; }

    public int Count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            _world.Log.Warning($"Routine not started: '{owner.name}' is inactive or destroyed");
            co.IsDone = true;
            return co;
        }
        co.Stack = NewStack();
        co.Stack.Push(routine);
        co.Root = routine;
        _routines.Add(co);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Coroutine>();
        list.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Starts a routine that belongs to no component (engine services use this).</summary>
    public Coroutine StartDetached(IEnumerator routine)
    {
        var co = new Coroutine(null);
        co.Stack = NewStack();
        co.Stack.Push(routine);
        co.Root = routine;
        _routines.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        Finish(co);
    }

    public void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null || !_byOwner.TryGetValue(owner, out var list)) return;
        // From the end: a finished routine leaves the list, and the ones before it keep their places. No copy of the
        // list, as every guest's stop of a step did before.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            Coroutine co = list[i];
            if (!co.IsDone && co.Stack.Count > 0 && co.Root == routine) Finish(co);
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Finish(list[i]);
        _byOwner.Remove(owner);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (Component c in go._components)
            if (c is Behaviour b) StopAll(b);
    }

    void Finish(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        // Nothing reads a finished routine's stack (every look at it asks IsDone first), so it goes to the next one.
        Stack<IEnumerator> stack = co.Stack;
        co.Stack = Coroutine.NoStack;
        stack.Clear();
        if (!ReferenceEquals(stack, Coroutine.NoStack) && _spareStacks.Count < MaxSpareStacks) _spareStacks.Push(stack);
        co.Root = null;
        co.Condition = null;
        _hasFinished = true;
        if (co.Owner is not null && _byOwner.TryGetValue(co.Owner, out var list))
        {
            list.Remove(co);
            if (list.Count == 0)
            {
                // Kept for the next owner that starts one: a guest's steps start and end routines all stay long.
                _byOwner.Remove(co.Owner);
                if (_spareLists.Count < MaxSpareLists) _spareLists.Push(list);
            }
        }
    }

    /// <summary>Resumes routines whose wait of the given phase has ended.</summary>
    internal void Run(WaitKind phase)
    {
        int count = _routines.Count;
        int frame = _world.Clock.FrameCount;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _routines[i];
            if (co.IsDone || !IsReady(co, phase, frame)) continue;
            Advance(co);
        }
        if (_hasFinished)
        {
            _routines.RemoveAll(c => c.IsDone);
            _hasFinished = false;
        }
    }

    bool IsReady(Coroutine co, WaitKind phase, int frame)
    {
        switch (co.Kind)
        {
            case WaitKind.Fixed: return phase == WaitKind.Fixed;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
        }
        if (phase != WaitKind.Frame || frame < co.MinFrame) return false;
        return co.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => _world.Clock.Time + Slack >= co.Deadline,
            WaitKind.Unscaled => _world.Clock.UnscaledTime + Slack >= co.Deadline,
            WaitKind.Condition => co.Condition!() == co.ConditionValue,
            WaitKind.Routine => co.Awaited!.IsDone,
            _ => true,
        };
    }

    void Advance(Coroutine co)
    {
        Clock clock = _world.Clock;
        while (!co.IsDone)
        {
            IEnumerator top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Finish(co);
                _world.ReportError($"Routine of '{co.Owner?.name ?? "engine"}' failed", e);
                return;
            }
            if (co.IsDone) return; // the routine stopped itself
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }

            // Between frames, or during physics, the next routine pass may resume it; otherwise the next frame's.
            co.MinFrame = clock.FrameCount + (_world.InFrame && !clock.InFixedStep ? 1 : 0);
            co.Condition = null;
            co.Awaited = null;
            switch (top.Current)
            {
                case null:
                    co.Kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    co.Kind = WaitKind.Scaled;
                    co.Deadline = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Kind = WaitKind.Unscaled;
                    co.Deadline = clock.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    co.Kind = WaitKind.Condition;
                    co.Condition = w.Condition;
                    co.ConditionValue = true;
                    return;
                case WaitWhile w:
                    co.Kind = WaitKind.Condition;
                    co.Condition = w.Condition;
                    co.ConditionValue = false;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = WaitKind.Fixed;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = WaitKind.EndOfFrame;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Kind = WaitKind.Routine;
                    co.Awaited = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Kind = WaitKind.Frame;
                    return;
            }
        }
    }
}
