namespace Platform;

/// <summary>
/// Waits a timed routine can yield. They hold only their parameters, so one instance may be made once and yielded
/// again and again (a field like <c>wfs = new WaitForSeconds(1)</c>); the deadline lives with the routine.
/// Yielding null waits one frame; yielding another iterator runs it as a nested routine; yielding a
/// <see cref="Coroutine"/> waits until it ends.
/// </summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of scaled time; at time scale 0 it never ends.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes on the first frame (after the current one) where the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame (after the current one) where the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Resumes at the end of this frame, after the late ticks.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// <summary>Handle of a running timed routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner) { Owner = owner; }

    internal readonly Behaviour? Owner;
    // The running routine and the ones it is inside, innermost on top. Handed out by the scheduler when the routine
    // starts and taken back when it finishes; one that never started has none.
    internal Stack<System.Collections.IEnumerator> Stack = NoStack;
    internal static readonly Stack<System.Collections.IEnumerator> NoStack = new();
    internal System.Collections.IEnumerator? Root;   // the routine it was started with, at the bottom of the stack
    internal WaitKind Kind;
    internal int MinFrame;
    internal double Deadline;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Coroutine? Awaited;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    Frame,
    Scaled,
    Unscaled,
    Condition,
    Fixed,
    EndOfFrame,
    Routine,
}
