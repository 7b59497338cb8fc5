using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Tweens of a transform: position (world and local, whole or one axis), jumps, scale, rotation, paths, punch and
/// shake. Each has the transform as its target. The game's convention of tagging motion with the moving object's
/// instance id is the caller's: add <c>.WithId(obj.GetInstanceID())</c>.
/// </summary>
public static class TransformTweens
{
    static TweenSystem System => TweenSystem.Current;

    // The transform reaches the static getter and setter as state, so a transform tween is one object, not four.
    static ValueTween<T> On<T>(Transform t, Func<object, T> getter, Action<object, T> setter, T to, float duration) where T : struct
        => new ValueTween<T>(System, t, getter, setter, to, duration).WithTarget(t);

    // ----- position -----

    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration)
        => On(t, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, to, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration)
        => On(t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, to, duration);

    // One axis at a time reads the other two every frame, so tweens on different axes of one object combine.

    public static ValueTween<float> TweenMoveX(this Transform t, float to, float duration)
        => On(t, static o => ((Transform)o).position.X, static (o, v) => { var x = (Transform)o; x.position = x.position with { X = v }; }, to, duration);

    public static ValueTween<float> TweenMoveY(this Transform t, float to, float duration)
        => On(t, static o => ((Transform)o).position.Y, static (o, v) => { var x = (Transform)o; x.position = x.position with { Y = v }; }, to, duration);

    public static ValueTween<float> TweenMoveZ(this Transform t, float to, float duration)
        => On(t, static o => ((Transform)o).position.Z, static (o, v) => { var x = (Transform)o; x.position = x.position with { Z = v }; }, to, duration);

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float to, float duration)
        => On(t, static o => ((Transform)o).localPosition.X, static (o, v) => { var x = (Transform)o; x.localPosition = x.localPosition with { X = v }; }, to, duration);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float to, float duration)
        => On(t, static o => ((Transform)o).localPosition.Y, static (o, v) => { var x = (Transform)o; x.localPosition = x.localPosition with { Y = v }; }, to, duration);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float to, float duration)
        => On(t, static o => ((Transform)o).localPosition.Z, static (o, v) => { var x = (Transform)o; x.localPosition = x.localPosition with { Z = v }; }, to, duration);

    /// <summary>
    /// Hops to a world point: <paramref name="jumps"/> arcs whose peak is <paramref name="power"/> above the straight
    /// line; <paramref name="snapping"/> rounds the position to whole units.
    /// </summary>
    public static JumpTween TweenJump(this Transform t, Vector3 to, float power, int jumps, float duration, bool snapping = false)
        => new(System, t, false, to, power, jumps, duration, snapping);

    /// <summary>The same as <see cref="TweenJump"/> in the parent's space (the arcs rise along the parent's up).</summary>
    public static JumpTween TweenLocalJump(this Transform t, Vector3 to, float power, int jumps, float duration, bool snapping = false)
        => new(System, t, true, to, power, jumps, duration, snapping);

    // ----- scale -----

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration)
        => On(t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, to, duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, float uniform, float duration)
        => t.TweenScale(new Vector3(uniform), duration);

    /// <summary>A springy bounce of the scale by up to <paramref name="amount"/> (added to it) that settles back.</summary>
    public static OscillationTween TweenPunchScale(this Transform t, Vector3 amount, float duration)
        => Tweens.Punch(() => t.localScale, v => t.localScale = v, amount, duration).WithTarget(t);

    /// <summary>A random jitter of the scale by up to <paramref name="amount"/> that fades back to the start.</summary>
    public static OscillationTween TweenShakeScale(this Transform t, Vector3 amount, float duration)
        => Tweens.Shake(() => t.localScale, v => t.localScale = v, amount, duration).WithTarget(t);

    // ----- rotation -----

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shortest arc.</summary>
    public static RotationTween TweenRotate(this Transform t, Quaternion to, float duration)
        => new(System, t, false, to, duration);

    /// <summary>Turns the world rotation to (or, additive, by) Euler angles in degrees.</summary>
    public static RotationTween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => new(System, t, false, euler, mode, duration);

    public static RotationTween TweenLocalRotate(this Transform t, Quaternion to, float duration)
        => new(System, t, true, to, duration);

    /// <summary>Turns the local rotation to (or, additive, by, about the object's own axes) Euler angles in degrees.</summary>
    public static RotationTween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => new(System, t, true, euler, mode, duration);

    // ----- paths -----

    /// <summary>
    /// Moves through world <paramref name="points"/> at constant speed, from where the object stands when the tween
    /// starts. <paramref name="resolution"/> is the number of samples per segment used to measure the curve.
    /// </summary>
    public static PathTween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration,
        PathCurve curve = PathCurve.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10)
        => new(System, t, points, duration, curve, mode, resolution);
}
