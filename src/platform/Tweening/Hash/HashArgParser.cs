/*
 * Converts boxed values from key/value tween calls into the typed properties of one HashArgs. Both
 * HashArgs.Parse overloads call Set once per pair; Set picks the property by key and passes the
 * value to the converter for that property's type. The converters keep no state and either return
 * a usable value or throw the exception built by Wrong, which names the key and the type received.
 * Rules that span several parameters, such as "from" and "to" sharing a type, are left to
 * HashTween.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Turns one loosely typed key and value into a <see cref="HashArgs"/> field. Keys are case-insensitive; an unknown
/// key or a value of the wrong kind throws at once, so a typo fails where it is written instead of silently doing
/// nothing on screen.
/// </summary>
internal static class HashArgParser
{
    /// <summary>
    /// Writes straight into the given object, so a repeated key overwrites the earlier value, and
    /// pairs before a failing one stay applied.
    /// </summary>
    public static void Set(HashArgs a, string key, object? value)
    {
        switch (key.ToLowerInvariant())
        {
            case "position": a.Position = ToVector3(key, value); break;
            case "path": a.Path = ToPath(key, value); break;
            case "x": a.X = ToFloat(key, value); break;
            case "y": a.Y = ToFloat(key, value); break;
            case "z": a.Z = ToFloat(key, value); break;
            case "rotation": a.Rotation = ToEuler(key, value); break;
            case "amount": a.Amount = ToVector3(key, value); break;
            case "from": a.From = ToAnimatable(key, value); break;
            case "to": a.To = ToAnimatable(key, value); break;
            case "time": a.Time = ToFloat(key, value); break;
            case "speed": a.Speed = ToFloat(key, value); break;
            case "delay": a.Delay = ToFloat(key, value); break;
            case "easetype": a.Ease = ToEase(key, value); break;
            case "looptype": a.Loop = ToLoop(key, value); break;
            case "islocal": a.IsLocal = ToBool(key, value); break;
            case "ignoretimescale": a.IgnoreTimeScale = ToBool(key, value); break;
            case "id": a.Id = value; break;
            case "onstart": a.OnStart = As<Action>(key, value); break;
            // Kept as a plain Delegate because value tweens take an Action of their own value
            // type; HashTween checks the exact type once the operation is known.
            case "onupdate": a.OnUpdate = As<Delegate>(key, value); break;
            case "oncomplete": a.OnComplete = As<Action>(key, value); break;
            default: throw new ArgumentException($"Unknown tween parameter \"{key}\"");
        }
    }

    static Exception Wrong(string key, object? value, string expected)
        => new ArgumentException($"Tween parameter \"{key}\" needs {expected}, not {value?.GetType().Name ?? "null"}");

    /// <summary>
    /// A boxed number matches only its exact type, so each accepted type needs its own arm; a short
    /// or a byte throws.
    /// </summary>
    static float ToFloat(string key, object? value) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        decimal m => (float)m,
        _ => throw Wrong(key, value, "a number"),
    };

    static bool ToBool(string key, object? value) => value is bool b ? b : throw Wrong(key, value, "true or false");

    /// <summary>
    /// Null fails the cast as well, so a callback key must be left out rather than passed as null.
    /// </summary>
    static T As<T>(string key, object? value) where T : class => value as T ?? throw Wrong(key, value, $"an {typeof(T).Name}");

    /// <summary>A vector, or a transform standing for its world position.</summary>
    static Vector3 ToVector3(string key, object? value) => value switch
    {
        Vector3 v => v,
        Transform t => t.position,
        _ => throw Wrong(key, value, "a Vector3 or a Transform"),
    };

    static Vector3 ToEuler(string key, object? value) => value switch
    {
        Vector3 v => v,
        Quaternion q => Platform.Rotation.ToEuler(q),
        Transform t => t.eulerAngles,
        _ => throw Wrong(key, value, "Euler angles, a Quaternion or a Transform"),
    };

    static IReadOnlyList<Vector3> ToPath(string key, object? value)
    {
        // Copied, so later changes to the caller's collection don't alter the path.
        if (value is IEnumerable<Vector3> points) return points.ToArray();
        // A string is a sequence of characters, so it is excluded here to get the path error
        // below.
        if (value is IEnumerable items and not string)
        {
            var list = new List<Vector3>();
            foreach (object? item in items) list.Add(ToVector3(key, item));
            return list;
        }
        throw Wrong(key, value, "a list of Vector3 or Transform points");
    }

    /// <summary>
    /// Numbers become float so that "from" 0 and "to" 1.5f both arrive as float and match in
    /// ValueTo.
    /// </summary>
    static object ToAnimatable(string key, object? value) => value switch
    {
        float or Vector2 or Vector3 or Vector4 => value,
        double or int or long or decimal => ToFloat(key, value),
        _ => throw Wrong(key, value, "a number, Vector2, Vector3 or Vector4"),
    };

    /// <summary>An <see cref="Ease"/>, or its name with or without the "ease" prefix ("linear", "easeOutBack").</summary>
    static Ease ToEase(string key, object? value)
    {
        if (value is Ease e) return e;
        if (value is string s)
        {
            // "easeOutBack" becomes "OutBack", while "linear" passes unchanged.
            string name = s.Length > 4 && s.StartsWith("ease", StringComparison.OrdinalIgnoreCase) ? s[4..] : s;
            // TryParse also accepts numeric text, so "99" would parse; IsDefined rejects it.
            if (Enum.TryParse(name, true, out Ease parsed) && Enum.IsDefined(parsed)) return parsed;
        }
        throw Wrong(key, value, "an ease or an ease name");
    }

    static HashLoop ToLoop(string key, object? value)
    {
        if (value is HashLoop l) return l;
        // LoopMode has no "none" here: anything but Yoyo becomes a restarting loop.
        if (value is LoopMode m) return m == LoopMode.Yoyo ? HashLoop.PingPong : HashLoop.Loop;
        if (value is string s)
        {
            switch (s.ToLowerInvariant())
            {
                case "none": return HashLoop.None;
                case "loop": case "restart": return HashLoop.Loop;
                case "pingpong": case "yoyo": return HashLoop.PingPong;
            }
        }
        throw Wrong(key, value, "\"none\", \"loop\" or \"pingpong\"");
    }
}
