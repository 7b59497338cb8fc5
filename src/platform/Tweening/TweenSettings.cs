namespace Platform.Tweening;

/// <summary>
/// Fluent settings shared by every kind of tween. Each returns the tween itself with its own type, so settings chain
/// in any order after a factory call: <c>t.TweenMove(p, 0.3f).WithEase(Ease.InBack).OnComplete(Hide)</c>.
/// Timing settings (delay, loops, speed, real time) take effect when set before the tween starts.
/// Callback settings add to what is already there.
/// </summary>
public static class TweenSettings
{
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween._delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="count"/> times in all (1 is once, -1 is endless). A yoyo of 2 goes there and back.
    /// </summary>
    public static T WithLoops<T>(this T tween, int count, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween._loops = count < 0 ? -1 : Math.Max(count, 1);
        tween._loopMode = mode;
        return tween;
    }

    /// <summary>
    /// Reads the duration given to the factory as a speed (units per second, degrees per second for rotations); the
    /// real duration is worked out from the distance when the tween starts.
    /// </summary>
    public static T BySpeed<T>(this T tween, bool on = true) where T : Tween
    {
        if (on && tween is Sequence) throw new InvalidOperationException("A sequence has no distance to take a speed from");
        tween._speedBased = on;
        return tween;
    }

    /// <summary>Runs on the host's clock: pausing the game with time scale 0 does not stop it.</summary>
    public static T InRealTime<T>(this T tween, bool on = true) where T : Tween
    {
        tween._realTime = on;
        return tween;
    }

    public static T WithId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>An int id (an object's instance id, say), kept without boxing.</summary>
    public static T WithId<T>(this T tween, int id) where T : Tween
    {
        tween.SetId(id);
        return tween;
    }

    /// <summary>The object the tween animates: kill by target reaches it, and its destruction ends the tween quietly.</summary>
    public static T WithTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Marks a tween that only changes how something looks (a wheel turning, a sign pulsing), which nothing in the
    /// game reads back: in a world that is never drawn (<see cref="RenderSystem.NeverDrawn"/>) it writes no value,
    /// while its time, loops and callbacks run exactly as ever. Its callbacks must not read what it animates. A
    /// tween timed by its speed still writes: its length comes from the values it reads when it starts. A sequence
    /// (its parts' callbacks depend on its drawing) and a shake (it draws random numbers) cannot be decorative.
    /// </summary>
    public static T Decorative<T>(this T tween, bool on = true) where T : Tween
    {
        if (on && !tween.OnlyWritesWhenDrawn)
            throw new InvalidOperationException("Only a tween whose drawing just writes its value can be left undrawn");
        tween._decorative = on;
        return tween;
    }

    /// <summary>When the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween._onStart += action;
        return tween;
    }

    /// <summary>After every update that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween._onUpdate += action;
        return tween;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween._onStepComplete += action;
        return tween;
    }

    /// <summary>Once, when the last loop ends (or when the tween is killed with completion).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween._onComplete += action;
        return tween;
    }

    /// <summary>When the tween is removed, completed or not (but not when its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween._onKill += action;
        return tween;
    }
}
