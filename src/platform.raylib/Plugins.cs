namespace Platform.Raylib;

/// <summary>
/// Draws on top of the 3D scene every frame (the UI canvas, the joystick, debug text). Overlays run in the order they
/// were added, after the 3D pass and before a screenshot is read back, in 2D screen pixels from the top-left.
/// </summary>
public interface IOverlayDrawer
{
    void Draw(World world, int width, int height);
}

/// <summary>
/// Plays a world's sound. The window starts it once the window is open, updates it after every frame's step and
/// stops it before the window closes. A machine with no sound card must still run: a backend that cannot open a
/// device reports it and plays nothing, and a backend that throws is logged and switched off, never fatal.
/// </summary>
public interface IAudioBackend
{
    void Start(World world);

    void Update(World world);

    void Stop();
}
