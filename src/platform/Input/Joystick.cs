using System.Numerics;

namespace Platform;

/// <summary>
/// The virtual joystick kit: at the start of every frame it folds the keyboard (WASD, arrows), the first gamepad's left
/// stick and the floating on-screen stick into the axes "Horizontal" and "Vertical", −1 to 1, zero at rest, the pair
/// never longer than 1. Sources add up, so a key and a stick pushed the same way do not go faster. Axis overrides
/// (tests, scripts) still win over it, as they do over every device.
/// Create it with <c>world.GetSystem&lt;Joystick&gt;()</c>; the UI sets <see cref="IsPointerOverUi"/> so that pressing
/// a button never moves the character.
/// </summary>
public sealed class Joystick : WorldSystem
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    internal Joystick(World world) : base(world) { }

    /// <summary>First in the frame: everything after it reads this frame's axes.</summary>
    public override int Order => -1000;

    public float GamepadDeadZone { get; set; } = 0.2f;

    public bool UseKeyboard { get; set; } = true;

    public bool UseGamepad { get; set; } = true;

    public bool UsePointer { get; set; } = true;

    public FloatingStick Stick { get; } = new();

    /// <summary>Whether a screen point (pixels from the top-left) is over a UI control; such presses are the UI's.</summary>
    public Func<Vector2, bool>? IsPointerOverUi { get; set; }

    /// <summary>This frame's stick: x is "Horizontal", y is "Vertical".</summary>
    public Vector2 Value { get; private set; }

    public override void BeginFrame()
    {
        InputState input = World.Input;
        Vector2 v = Vector2.Zero;
        if (UseKeyboard) v += JoystickSources.Keyboard(input);
        if (UseGamepad) v += JoystickSources.ApplyDeadZone(input.GamepadLeftStick, GamepadDeadZone);
        if (UsePointer)
        {
            Stick.Update(input.GetMouseButton(0), input.MousePosition, IsPointerOverUi);
            v += Stick.Axes;
        }
        Value = JoystickSources.ClampLength(v);
        input.SetAxis(HorizontalAxis, Value.X);
        input.SetAxis(VerticalAxis, Value.Y);
    }
}
