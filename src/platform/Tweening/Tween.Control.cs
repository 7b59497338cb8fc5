using System.Collections;

namespace Platform.Tweening;

public abstract partial class Tween
{
    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        EnsureRoot(nameof(Pause));
        _paused = true;
    }

    public void Play()
    {
        EnsureRoot(nameof(Play));
        _paused = false;
    }

    /// <summary>
    /// Plays again from the beginning (with the delay unless <paramref name="includeDelay"/> is false). The start
    /// values read the first time are kept, so the object goes back to where the tween first found it.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        EnsureRoot(nameof(Restart));
        if (_killed) return;
        _paused = false;
        double to = includeDelay ? 0 : _delay;
        if (_started) GoTo(to);
        _time = to;
        _completed = false;
    }

    /// <summary>Jumps to the end with every callback, then the tween is removed (the same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and runs its update
    /// and completion callbacks (an endless tween finishes its current loop). OnKill runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (HasDeadTarget)
        {
            KillQuietly();
            return;
        }
        if (complete) FinishNow();
        if (_killed) return;
        MarkKilled();
        Invoke(_onKill, "kill");
    }

    /// <summary>
    /// For a timed routine: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has completed or has
    /// been killed (the first routine pass after the tween phase that ended it).
    /// </summary>
    public IEnumerator WaitForCompletion()
    {
        while (IsActive && !_completed) yield return null;
    }

    void EnsureRoot(string what)
    {
        if (_parent is not null)
            throw new InvalidOperationException($"{what} is not possible on a tween inside a sequence: control the sequence");
    }
}
