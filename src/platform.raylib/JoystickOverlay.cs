using System.Numerics;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>Shows the floating on-screen stick while it is held: a soft ring where the press began and a knob under the pointer.</summary>
public sealed class JoystickOverlay : IOverlayDrawer
{
    public void Draw(World world, int width, int height)
    {
        Joystick? joystick = world.FindSystem<Joystick>();
        if (joystick is null || !joystick.Stick.Visible) return;
        FloatingStick s = joystick.Stick;
        DrawCircleV(s.Centre, s.Radius, new RColor(255, 255, 255, 70));
        DrawRing(s.Centre, s.Radius - 4f, s.Radius, 0f, 360f, 48, new RColor(255, 255, 255, 170));
        DrawCircleV(s.Knob + new Vector2(0f, 3f), s.Radius * 0.42f, new RColor(60, 50, 80, 40));
        DrawCircleV(s.Knob, s.Radius * 0.42f, new RColor(255, 255, 255, 220));
    }
}
