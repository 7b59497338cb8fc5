using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// The parameters of a hash-parameter tween, typed. Fill it directly (<c>new HashArgs { Position = p, Time = 0.2f }</c>)
/// or parse key/value pairs with <see cref="Parse(object?[])"/>; unset values keep the defaults noted here.
/// </summary>
public sealed class HashArgs
{
    /// <summary>Seconds a tween takes when neither <see cref="Time"/> nor <see cref="Speed"/> is given.</summary>
    public const float DefaultTime = 1f;

    /// <summary>Target position ("position"), world or, with <see cref="IsLocal"/>, local.</summary>
    public Vector3? Position { get; set; }

    /// <summary>World points to move through ("path"), as a Catmull-Rom curve.</summary>
    public IReadOnlyList<Vector3>? Path { get; set; }

    /// <summary>Single axes ("x", "y", "z"): of the position for moves, of the Euler angles for rotate to, in turns for rotate by.</summary>
    public float? X { get; set; }

    public float? Y { get; set; }

    public float? Z { get; set; }

    /// <summary>Target rotation ("rotation") as Euler degrees.</summary>
    public Vector3? Rotation { get; set; }

    /// <summary>"amount": the offset of a move by, the turns of a rotate by, the size of a punch or a shake.</summary>
    public Vector3? Amount { get; set; }

    /// <summary>"from" and "to" of a value tween: float, Vector2, Vector3 or Vector4, both of one type.</summary>
    public object? From { get; set; }

    public object? To { get; set; }

    /// <summary>"time": seconds. Ignored when <see cref="Speed"/> is set.</summary>
    public float? Time { get; set; }

    /// <summary>"speed": units (or degrees, for rotations) per second instead of a time.</summary>
    public float? Speed { get; set; }

    /// <summary>"delay": seconds before the tween starts.</summary>
    public float Delay { get; set; }

    /// <summary>"easetype": the engine's default (<see cref="Eases.Default"/>) when unset.</summary>
    public Ease? Ease { get; set; }

    /// <summary>"looptype".</summary>
    public HashLoop Loop { get; set; }

    /// <summary>"islocal": local space. Rotate by turns about the object's own axes unless this is set to false.</summary>
    public bool? IsLocal { get; set; }

    /// <summary>"ignoretimescale": keep running while the game is paused by time scale 0.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>"id": a tween id, for killing by id.</summary>
    public object? Id { get; set; }

    /// <summary>"onstart".</summary>
    public Action? OnStart { get; set; }

    /// <summary>"onupdate": an Action, or for value tweens an Action of the value's type receiving each value.</summary>
    public Delegate? OnUpdate { get; set; }

    /// <summary>"oncomplete".</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Reads alternating keys and values: <c>HashArgs.Parse("position", p, "time", 0.5f, "easetype", "linear")</c>.</summary>
    public static HashArgs Parse(params object?[] pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        if (pairs.Length % 2 != 0) throw new ArgumentException("Tween parameters come in key, value pairs", nameof(pairs));
        var args = new HashArgs();
        for (int i = 0; i < pairs.Length; i += 2)
        {
            if (pairs[i] is not string key) throw new ArgumentException($"Tween parameter {i / 2} has no text key", nameof(pairs));
            HashArgParser.Set(args, key, pairs[i + 1]);
        }
        return args;
    }

    /// <summary>Reads a table of parameters; keys are case-insensitive.</summary>
    public static HashArgs Parse(IEnumerable<KeyValuePair<string, object?>> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var args = new HashArgs();
        foreach (KeyValuePair<string, object?> entry in table) HashArgParser.Set(args, entry.Key, entry.Value);
        return args;
    }
}
