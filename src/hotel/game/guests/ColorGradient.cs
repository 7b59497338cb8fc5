/// <summary>Colours along 0…1 by keys, blended linearly between neighbours; the countdown ring takes its colour here.</summary>
public sealed class ColorGradient
{
    readonly (float At, Color Colour)[] _keys;

    public ColorGradient(params (float At, Color Colour)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.At).ToArray();
    }

    /// <summary>Red when nearly out of time, amber half way, green while there is plenty left.</summary>
    public static ColorGradient Countdown { get; } = new(
        (0f, Color.FromHex("#F0605A")), (0.5f, Color.FromHex("#F5C04A")), (1f, Color.FromHex("#6CCF8E")));

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].At) return _keys[0].Colour;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].At) continue;
            (float a, Color ca) = _keys[i - 1];
            (float b, Color cb) = _keys[i];
            float f = b > a ? (t - a) / (b - a) : 1f;
            return new Color(ca.r + (cb.r - ca.r) * f, ca.g + (cb.g - ca.g) * f, ca.b + (cb.b - ca.b) * f, ca.a + (cb.a - ca.a) * f);
        }
        return _keys[^1].Colour;
    }
}
