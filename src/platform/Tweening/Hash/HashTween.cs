using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// The hash-parameter tween library: each operation takes a scene object and its parameters as key/value pairs
/// (keys case-insensitive, see <see cref="HashArgs"/>), as a table, or as a typed <see cref="HashArgs"/>, and runs on
/// the same engine as the fluent tweens, so time scale, real time and destroyed objects behave the same way.
///
/// Every tween made here has the object's transform as its target and returns the engine tween, which can be
/// configured further. <see cref="Stop(GameObject)"/> stops only the tweens made here: the fluent library's tweens
/// on the same object are killed through <see cref="Tweens.KillByTarget"/>, as two separate libraries would behave.
/// </summary>
public static class HashTween
{
    const string MoveKind = "move", RotateKind = "rotate", ValueKind = "value", PunchKind = "punch", ShakeKind = "shake";

    // ----- move -----

    /// <summary>Moves to "position" (or to single axes "x", "y", "z"), or through the points of "path".</summary>
    public static Tween MoveTo(GameObject go, params object?[] pairs) => MoveTo(go, HashArgs.Parse(pairs));

    public static Tween MoveTo(GameObject go, IEnumerable<KeyValuePair<string, object?>> table) => MoveTo(go, HashArgs.Parse(table));

    public static Tween MoveTo(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        Transform t = go.transform;
        bool local = a.IsLocal ?? false;
        if (a.Path is { Count: > 0 } path)
        {
            IReadOnlyList<Vector3> world = local && t.parent is { } parent ? path.Select(parent.TransformPoint).ToArray() : path;
            return Finish(t.TweenPath(world, Seconds(a), PathCurve.CatmullRom), a, t, MoveKind);
        }
        if (a.Position is null && a.X is null && a.Y is null && a.Z is null)
            throw new ArgumentException("MoveTo needs \"position\", \"path\" or one of \"x\", \"y\", \"z\"");
        Vector3 target = WithAxes(a.Position ?? (local ? t.localPosition : t.position), a);
        return Finish(local ? t.TweenLocalMove(target, Seconds(a)) : t.TweenMove(target, Seconds(a)), a, t, MoveKind);
    }

    /// <summary>Moves by "amount" (or single axes "x", "y", "z"), counted from where the object is when it starts.</summary>
    public static Tween MoveBy(GameObject go, params object?[] pairs) => MoveBy(go, HashArgs.Parse(pairs));

    public static Tween MoveBy(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        if (a.Amount is null && a.X is null && a.Y is null && a.Z is null)
            throw new ArgumentException("MoveBy needs \"amount\" or one of \"x\", \"y\", \"z\"");
        Transform t = go.transform;
        Vector3 offset = WithAxes(a.Amount ?? Vector3.Zero, a);
        ValueTween<Vector3> tween = (a.IsLocal ?? false) ? t.TweenLocalMove(offset, Seconds(a)) : t.TweenMove(offset, Seconds(a));
        return Finish(tween.Relative(), a, t, MoveKind);
    }

    // ----- rotate -----

    /// <summary>Turns to "rotation" (Euler degrees), or sets single angles "x", "y", "z" keeping the others; shortest way.</summary>
    public static Tween RotateTo(GameObject go, params object?[] pairs) => RotateTo(go, HashArgs.Parse(pairs));

    public static Tween RotateTo(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        if (a.Rotation is null && a.X is null && a.Y is null && a.Z is null)
            throw new ArgumentException("RotateTo needs \"rotation\" or one of \"x\", \"y\", \"z\"");
        Transform t = go.transform;
        bool local = a.IsLocal ?? false;
        Vector3 target = WithAxes(a.Rotation ?? (local ? t.localEulerAngles : t.eulerAngles), a);
        RotationTween tween = local ? t.TweenLocalRotate(target, Seconds(a)) : t.TweenRotate(target, Seconds(a));
        return Finish(tween, a, t, RotateKind);
    }

    /// <summary>
    /// Turns by "amount" (or "x", "y", "z") given in whole turns: (0, 1, 0) is one full turn about Y, 0.25 a quarter.
    /// The turn is about the object's own axes, or the world's with "islocal" false; it adds to any other turning.
    /// </summary>
    public static Tween RotateBy(GameObject go, params object?[] pairs) => RotateBy(go, HashArgs.Parse(pairs));

    public static Tween RotateBy(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        if (a.Amount is null && a.X is null && a.Y is null && a.Z is null)
            throw new ArgumentException("RotateBy needs \"amount\" or one of \"x\", \"y\", \"z\"");
        Transform t = go.transform;
        Vector3 degrees = WithAxes(a.Amount ?? Vector3.Zero, a) * 360f;
        RotationTween tween = (a.IsLocal ?? true)
            ? t.TweenLocalRotate(degrees, Seconds(a), RotateMode.Additive)
            : t.TweenRotate(degrees, Seconds(a), RotateMode.Additive);
        return Finish(tween, a, t, RotateKind);
    }

    // ----- values -----

    /// <summary>
    /// Counts from "from" to "to" (float, Vector2, Vector3 or Vector4) and hands every value to "onupdate", an Action
    /// of the same type. The object only owns the tween (for stopping); nothing on it changes.
    /// </summary>
    public static Tween ValueTo(GameObject go, params object?[] pairs) => ValueTo(go, HashArgs.Parse(pairs));

    public static Tween ValueTo(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        if (a.From is null || a.To is null) throw new ArgumentException("ValueTo needs \"from\" and \"to\"");
        Tween tween = (a.From, a.To) switch
        {
            (float f, float t) => Value(f, t, a),
            (Vector2 f, Vector2 t) => Value(f, t, a),
            (Vector3 f, Vector3 t) => Value(f, t, a),
            (Vector4 f, Vector4 t) => Value(f, t, a),
            _ => throw new ArgumentException($"ValueTo needs \"from\" and \"to\" of one type, not {a.From.GetType().Name} and {a.To.GetType().Name}"),
        };
        return Finish(tween, a, go.transform, ValueKind, updateIsValue: true);
    }

    static Tween Value<T>(T from, T to, HashArgs a) where T : struct
    {
        Action<T>? report = a.OnUpdate switch
        {
            null => null,
            Action<T> typed => typed,
            _ => throw new ArgumentException($"ValueTo's \"onupdate\" must be an Action<{typeof(T).Name}>"),
        };
        // The value lives only in the tween: the getter hands over the start once, the setter reports each value.
        return new ValueTween<T>(TweenSystem.Current, () => from, v => report?.Invoke(v), to, Seconds(a));
    }

    // ----- punch and shake -----

    /// <summary>Springs the scale out by "amount" (added to it) and lets it ring back to where it was, over "time".</summary>
    public static Tween PunchScale(GameObject go, params object?[] pairs) => PunchScale(go, HashArgs.Parse(pairs));

    public static Tween PunchScale(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        Vector3 amount = a.Amount ?? throw new ArgumentException("PunchScale needs \"amount\"");
        return Finish(go.transform.TweenPunchScale(amount, Seconds(a)), a, go.transform, PunchKind, defaultEase: Ease.Linear);
    }

    /// <summary>Jitters the scale randomly by up to "amount", fading back to where it was over "time".</summary>
    public static Tween ShakeScale(GameObject go, params object?[] pairs) => ShakeScale(go, HashArgs.Parse(pairs));

    public static Tween ShakeScale(GameObject go, HashArgs a)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(a);
        Vector3 amount = a.Amount ?? throw new ArgumentException("ShakeScale needs \"amount\"");
        return Finish(go.transform.TweenShakeScale(amount, Seconds(a)), a, go.transform, ShakeKind, defaultEase: Ease.Linear);
    }

    // ----- stopping -----

    /// <summary>Stops, without completing, every tween this library runs on the object. Returns how many.</summary>
    public static int Stop(GameObject go) => TweenSystem.Current.KillHashTweens(go, null);

    /// <summary>Stops one kind: "move", "rotate", "value", "punch" or "shake". Returns how many.</summary>
    public static int Stop(GameObject go, string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return TweenSystem.Current.KillHashTweens(go, kind);
    }

    // ----- shared -----

    static float Seconds(HashArgs a) => a.Speed ?? a.Time ?? HashArgs.DefaultTime;

    static Vector3 WithAxes(Vector3 v, HashArgs a) => new(a.X ?? v.X, a.Y ?? v.Y, a.Z ?? v.Z);

    static Tween Finish(Tween tween, HashArgs a, Transform target, string kind, bool updateIsValue = false, Ease? defaultEase = null)
    {
        if (!updateIsValue && a.OnUpdate is not null and not Action)
        {
            tween.KillQuietly();
            throw new ArgumentException("\"onupdate\" must be an Action here");
        }
        tween.WithTarget(target).WithDelay(a.Delay).WithEase(a.Ease ?? defaultEase ?? Eases.Default).InRealTime(a.IgnoreTimeScale);
        tween._category = kind;
        if (a.Speed is not null) tween.BySpeed();
        if (a.Loop != HashLoop.None) tween.WithLoops(-1, a.Loop == HashLoop.PingPong ? LoopMode.Yoyo : LoopMode.Restart);
        if (a.Id is not null) tween.WithId(a.Id);
        if (a.OnStart is not null) tween.OnStart(a.OnStart);
        if (!updateIsValue && a.OnUpdate is Action update) tween.OnUpdate(update);
        if (a.OnComplete is not null) tween.OnComplete(a.OnComplete);
        return tween;
    }
}
