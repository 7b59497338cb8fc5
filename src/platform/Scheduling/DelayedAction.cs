namespace Platform;

/// <summary>
/// The one-shot delayed-action timer: run an action once after a delay. Fires after the frame ticks of the frame that
/// reaches the delay. An owner that is destroyed first cancels the action.
/// </summary>
public sealed class DelayedAction
{
    internal DelayedAction(Action action, double due, bool realTime, EngineObject? owner)
    {
        Action = action;
        Due = due;
        RealTime = realTime;
        Owner = owner;
    }

    internal readonly Action Action;
    internal readonly double Due;
    internal readonly bool RealTime;
    internal readonly EngineObject? Owner;

    public bool IsDone { get; internal set; }

    public bool IsCancelled { get; private set; }

    public void Cancel()
    {
        IsCancelled = true;
        IsDone = true;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (scaled, unless <paramref name="realTime"/>).</summary>
    public static DelayedAction Run(float seconds, Action action, bool realTime = false, EngineObject? owner = null)
        => World.Current.Timers.Add(seconds, action, realTime, owner);
}

public sealed class DelayedActionQueue
{
    readonly World _world;
    readonly List<DelayedAction> _pending = new();

    /// <summary>Delayed calls still to run, for a soak that checks nothing piles up.</summary>
    public int Count => _pending.Count;

    internal DelayedActionQueue(World world) { _world = world; }

    internal DelayedAction Add(float seconds, Action action, bool realTime, EngineObject? owner)
    {
        double now = realTime ? _world.Clock.UnscaledTime : _world.Clock.Time;
        var d = new DelayedAction(action, now + Math.Max(0f, seconds), realTime, owner);
        _pending.Add(d);
        return d;
    }

    internal void Run()
    {
        if (_pending.Count == 0) return;
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            DelayedAction d = _pending[i];
            if (d.IsDone) continue;
            if (d.Owner is not null && d.Owner.IsDestroyed) { d.Cancel(); continue; }
            double now = d.RealTime ? _world.Clock.UnscaledTime : _world.Clock.Time;
            if (now + 1e-5 < d.Due) continue;
            d.IsDone = true;
            try { d.Action(); }
            catch (Exception e) { _world.ReportError("Delayed action failed", e); }
        }
        _pending.RemoveAll(d => d.IsDone);
    }
}
