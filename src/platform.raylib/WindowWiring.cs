using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// How a world is put in a window, in one place: which overlays draw in which order, the sound output, and the hooks
/// that tie the interface to the window (screen size, the camera's projection for world-space canvases, and the
/// joystick asking the interface whether a press is its own). Only the projection and size logic lives here, so it is
/// checked headless; <see cref="WindowHost"/> calls <see cref="Connect"/> when the window opens and
/// <see cref="ApplyScreenSize"/> before every step.
/// </summary>
public static class WindowWiring
{
    /// <summary>
    /// A window with the standard overlays: the interface over the 3D view, then the on-screen stick over the
    /// interface. The stick is painted by its own overlay, not by a canvas, so its picture never catches a press as
    /// interface would (a press on the stick keeps steering). Sound goes through Raylib's device when there is one.
    /// </summary>
    public static WindowHost CreateHost(World world, WindowOptions options)
    {
        var host = new WindowHost(world, options);
        host.Overlays.Add(new UiDrawer());
        host.Overlays.Add(new JoystickOverlay());
        host.Audio = new RaylibAudio();
        return host;
    }

    /// <summary>
    /// Hooks the interface to the world's camera and the joystick to the interface. Hooks the game set itself are
    /// left alone.
    /// </summary>
    public static void Connect(World world)
    {
        UiSystem ui = world.GetSystem<UiSystem>();
        ui.WorldToScreen ??= p => Project(world, p);
        Joystick joystick = world.GetSystem<Joystick>();
        joystick.IsPointerOverUi ??= ui.IsPointerOverUi;
    }

    /// <summary>
    /// A world point through the main camera as drawn (x, y top-left pixels, z distance in front). With no camera every
    /// point counts as behind it, so world-space canvases are simply not shown.
    /// </summary>
    public static Vector3 Project(World world, Vector3 point)
    {
        if (world.GetSystem<RenderSystem>().MainCamera is not { } camera) return new Vector3(0f, 0f, -1f);
        // Through the pose the 3D view is drawn from, so a sign over a room moves with the room, not a step ahead of it.
        world.GetSystem<MotionBlend>().GetDrawnPose(camera.transform, out Vector3 eye, out Quaternion rotation);
        return camera.WorldToScreenPoint(point, eye, rotation);
    }

    /// <summary>The window's drawing size for the 3D view, the camera and the interface; a minimised window (0 × 0) keeps the last one.</summary>
    public static void ApplyScreenSize(World world, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // The on-screen stick grows with the window, so a drag reaches full speed after the same share of the screen.
        world.GetSystem<Joystick>().Stick.Radius = MathF.Max(50f, height * 0.1f);
        RenderSystem scene = world.GetSystem<RenderSystem>();
        scene.ScreenWidth = width;
        scene.ScreenHeight = height;
        UiSystem ui = world.GetSystem<UiSystem>();
        if (ui.ScreenWidth != width || ui.ScreenHeight != height) ui.SetScreenSize(width, height);
    }
}
