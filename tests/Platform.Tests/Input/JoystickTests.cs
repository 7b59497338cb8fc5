/*
 * Checks how held keys, a gamepad stick and pointer drags turn into the horizontal and vertical
 * movement axes. Most tests create a HeadlessHost, fetch the Joystick system from its world, set
 * raw input on the host, and read the axes back by name. Each change of input needs a Step before
 * the assertion that depends on it. The floating stick is also driven directly through Update,
 * with no host.
 */
using System.Numerics;

namespace Platform.Tests.Input;

public class JoystickTests
{
    [Theory]
    [InlineData(KeyCode.D, KeyCode.W, 1f, 1f)]
    [InlineData(KeyCode.LeftArrow, KeyCode.DownArrow, -1f, -1f)]
    [InlineData(KeyCode.A, KeyCode.UpArrow, -1f, 1f)]
    public void A_keyboard_diagonal_is_no_longer_than_a_straight_push(KeyCode horizontal, KeyCode vertical, float sx, float sy)
    {
        using var host = new HeadlessHost();
        host.World.GetSystem<Joystick>();
        host.Input.SetKey(horizontal, true);
        host.Input.SetKey(vertical, true);

        host.Step();

        // Two full axes would give a push of length 1.414. Scaling each to about 0.7071 brings the
        // length back to 1, since 0.5 + 0.5 = 1.
        float k = MathF.Sqrt(0.5f);
        Assert.Equal(sx * k, host.Input.GetAxis(Joystick.HorizontalAxis), 4);
        Assert.Equal(sy * k, host.Input.GetAxis(Joystick.VerticalAxis), 4);
    }

    [Fact]
    public void Keys_set_the_axes_and_releasing_them_returns_to_zero_while_overrides_still_win()
    {
        using var host = new HeadlessHost();
        host.World.GetSystem<Joystick>();
        host.Input.SetKey(KeyCode.D, true);
        host.Input.SetKey(KeyCode.A, true);
        host.Input.SetKey(KeyCode.RightArrow, true);
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal")); // D and A cancel, the arrow is the same key as D

        // D and the right arrow are both still held, yet the axis must read 1, not 2.
        host.Input.SetKey(KeyCode.A, false);
        host.Step();
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"));

        // The keys stay down here, so -0.5 shows the stick replacing their value; adding the two
        // would give 0.5.
        host.SetStick(-0.5f, 0f);
        host.Step();
        Assert.Equal(-0.5f, host.Input.GetAxis("Horizontal"));

        // The keys must go up along with the stick, or the axis would fall back to their 1.
        host.ReleaseStick();
        host.Input.SetKey(KeyCode.D, false);
        host.Input.SetKey(KeyCode.RightArrow, false);
        host.Step();
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]      // inside the dead zone: released
    [InlineData(0.1f, 0.1f, 0f, 0f)]     // radial: a diagonal drift is caught too
    [InlineData(1f, 0f, 1f, 0f)]         // the edge still reaches full
    [InlineData(0f, -0.6f, 0f, -0.5f)]   // the rest is stretched: (0.6 − 0.2) / 0.8
    public void The_gamepad_stick_has_a_dead_zone(float x, float y, float ex, float ey)
    {
        using var host = new HeadlessHost();
        // The zone is measured on the stick's length: (0.1, 0.1) is about 0.141 long, under 0.2,
        // so both axes read zero.
        host.World.GetSystem<Joystick>().GamepadDeadZone = 0.2f;
        host.Input.GamepadLeftStick = new Vector2(x, y);

        host.Step();

        Assert.Equal(ex, host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(ey, host.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void The_floating_stick_appears_at_the_press_and_its_axes_follow_the_drag()
    {
        var stick = new FloatingStick { Radius = 80f };
        stick.Update(false, new Vector2(400f, 300f), null);
        Assert.False(stick.Visible);

        stick.Update(true, new Vector2(400f, 300f), null);
        Assert.True(stick.Visible);
        Assert.Equal(new Vector2(400f, 300f), stick.Centre);
        Assert.Equal(Vector2.Zero, stick.Axes);

        // The offset from the centre is (40, -40); divided by the radius of 80 and with y flipped,
        // that gives (0.5, 0.5).
        stick.Update(true, new Vector2(440f, 260f), null); // right and up on screen (y grows downwards)
        Assert.Equal(0.5f, stick.Axes.X, 4);
        Assert.Equal(0.5f, stick.Axes.Y, 4);

        stick.Update(true, new Vector2(400f, 500f), null); // far down: full push, and the centre is dragged along
        Assert.Equal(-1f, stick.Axes.Y, 4);
        Assert.Equal(0f, stick.Axes.X, 4);
        Assert.Equal(80f, Vector2.Distance(stick.Centre, stick.Knob), 3);

        stick.Update(false, new Vector2(400f, 500f), null);
        Assert.False(stick.Visible);
        Assert.Equal(Vector2.Zero, stick.Axes);
    }

    [Fact]
    public void A_press_the_ui_claims_never_moves_the_character_even_when_dragged_off_the_button()
    {
        using var host = new HeadlessHost();
        var joystick = host.World.GetSystem<Joystick>();
        var button = new Vector4(1000f, 600f, 1200f, 700f); // x0, y0, x1, y1
        joystick.IsPointerOverUi = p => p.X >= button.X && p.X <= button.Z && p.Y >= button.Y && p.Y <= button.W;

        // The pointer is placed before the button goes down, so the press begins inside the
        // rectangle.
        host.Input.MousePosition = new Vector2(1100f, 650f);
        host.Input.SetMouseButton(0, true);
        host.Step();
        // The button is still held, so this is the same press: leaving the rectangle must not hand
        // it to the stick.
        host.Input.MousePosition = new Vector2(600f, 300f);
        host.Step();
        Assert.False(joystick.Stick.Visible);
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));

        // The release gets a Step of its own, so that the next press counts as a new one.
        host.Input.SetMouseButton(0, false);
        host.Step();
        host.Input.SetMouseButton(0, true); // a new press on the play area does move it
        host.Step();
        host.Input.MousePosition = new Vector2(680f, 300f);
        host.Step();
        Assert.True(joystick.Stick.Visible);
        Assert.True(host.Input.GetAxis("Horizontal") > 0.9f);
    }
}
