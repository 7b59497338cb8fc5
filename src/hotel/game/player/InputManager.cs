namespace ZORVAN;

/// <summary>
/// The joystick as the character reads it: the two named axes of the virtual stick, asked afresh on every read so the
/// frame tick and the physics tick each see the stick as it is at that moment.
/// </summary>
public static class InputManager
{
    public static float InputX => Input.GetAxis(Axis.HORIZONTAL);

    public static float InputY => Input.GetAxis(Axis.VERTICAL);

    /// <summary>The stick at rest: both axes exactly zero (the joystick reports an exact zero when released).</summary>
    public static bool IsOff => InputX == 0f && InputY == 0f;

    public static bool IsOn => !IsOff;
}
