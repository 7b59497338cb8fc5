using System.Numerics;

namespace Platform;

/// <summary>Turns raw keyboard and gamepad state into stick vectors (x right, y up, length at most 1).</summary>
public static class JoystickSources
{
    /// <summary>WASD and the arrow keys; a diagonal is as long as a straight push, not √2 longer.</summary>
    public static Vector2 Keyboard(InputState input)
    {
        float x = Key(input, KeyCode.D, KeyCode.RightArrow) - Key(input, KeyCode.A, KeyCode.LeftArrow);
        float y = Key(input, KeyCode.W, KeyCode.UpArrow) - Key(input, KeyCode.S, KeyCode.DownArrow);
        return ClampLength(new Vector2(x, y));
    }

    static float Key(InputState input, KeyCode a, KeyCode b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    /// <summary>
    /// A radial dead zone: sticks never rest exactly at zero, and a worn one drifts, so anything shorter than
    /// <paramref name="deadZone"/> counts as released; beyond it the range is stretched so the edge still reaches 1.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone || length < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    public static Vector2 ClampLength(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
