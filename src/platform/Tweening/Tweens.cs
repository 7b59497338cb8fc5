using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Entry point of the tween engine for the world current on this thread: tweens of plain values, sequences, delayed
/// calls, and killing by id, by target or all. Transform shortcuts are in <see cref="TransformTweens"/>.
///
/// A UI shortcut is one line over <see cref="To(EngineObject, Func{float}, Action{float}, float, float)"/>, for example
/// <c>public static ValueTween&lt;float&gt; TweenFill(this Image i, float to, float d) =&gt; Tweens.To(i, () =&gt; i.fillAmount, v =&gt; i.fillAmount = v, to, d);</c>
/// which makes the image the target, so killing the image's object's tweens reaches it.
/// </summary>
public static class Tweens
{
    static TweenSystem System => TweenSystem.Current;

    // ----- plain values -----

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => new(System, getter, setter, end, duration);

    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) => new(System, getter, setter, end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => new(System, getter, setter, end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => new(System, getter, setter, end, duration);

    /// <summary>Four components, for colours (r, g, b, a) among others.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => new(System, getter, setter, end, duration);

    /// <summary>Rotations, along the shortest arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => new(System, getter, setter, end, duration);

    // The same with the animated object named, so that kill-by-target and the destroyed-target rule apply.

    public static ValueTween<float> To(EngineObject target, Func<float> getter, Action<float> setter, float end, float duration)
        => To(getter, setter, end, duration).WithTarget(target);

    public static ValueTween<int> To(EngineObject target, Func<int> getter, Action<int> setter, int end, float duration)
        => To(getter, setter, end, duration).WithTarget(target);

    public static ValueTween<Vector2> To(EngineObject target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => To(getter, setter, end, duration).WithTarget(target);

    public static ValueTween<Vector3> To(EngineObject target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => To(getter, setter, end, duration).WithTarget(target);

    public static ValueTween<Vector4> To(EngineObject target, Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => To(getter, setter, end, duration).WithTarget(target);

    public static ValueTween<Quaternion> To(EngineObject target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => To(getter, setter, end, duration).WithTarget(target);

    /// <summary>A damped-spring wobble of a Vector3 value by up to <paramref name="amount"/>, back to where it was.</summary>
    public static OscillationTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 amount, float duration)
        => new(System, getter, setter, OscillationKind.Punch, amount, duration);

    /// <summary>Random offsets of a Vector3 value up to <paramref name="amount"/>, fading out, back to where it was.</summary>
    public static OscillationTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 amount, float duration)
        => new(System, getter, setter, OscillationKind.Shake, amount, duration);

    // ----- sequences and delayed calls -----

    /// <summary>An empty sequence; fill it before the tween phase that starts it (normally in the same call).</summary>
    public static Sequence NewSequence() => new(System);

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> (scaled, or of the host's clock when
    /// <paramref name="realTime"/>). The returned tween can be given an id and killed; completing it runs the action now.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action, bool realTime = false)
        => new TimerTween(System, seconds, action).InRealTime(realTime);

    /// <summary>
    /// Runs an ended delayed call again, the same wait and the same action, instead of making a new one (for a call its
    /// maker repeats all along). False when it cannot be yet (see <see cref="ValueTween{T}.Replay"/>): make a new one.
    /// </summary>
    public static bool ReplayDelayedCall(Tween call) => call is TimerTween timer && timer.Replay();

    // ----- killing and asking -----

    public static int KillById(object id, bool complete = false) => System.KillById(id, complete);

    public static int KillById(int id, bool complete = false) => System.KillById(id, complete);

    public static int KillByTarget(EngineObject target, bool complete = false) => System.KillByTarget(target, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object id) => System.IsTweeningId(id);

    public static bool IsTweening(int id) => System.IsTweeningId(id);

    public static bool IsTweening(EngineObject target) => System.IsTweeningTarget(target);

    /// <summary>Tweens still running (a sequence counts once).</summary>
    public static int ActiveCount => System.ActiveCount;
}
