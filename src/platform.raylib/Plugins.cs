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
/// An overlay that holds GPU resources (fonts, textures): the window opens it once its GL context exists, before the
/// first frame is stepped, and closes it before the context goes away.
/// </summary>
public interface IWindowResource
{
    void Open(World world);

    void Close(World world);
}

/// <summary>
/// The sound output's tie to the window's life: started once the window is open, pumped after every frame's step
/// (streams refill, loops restart), stopped before the window closes. While running it is the world's
/// <see cref="Platform.IAudioBackend"/>. A machine with no sound card must still run: a device that cannot open is
/// reported and plays nothing, and one that throws is logged and switched off, never fatal.
/// </summary>
public interface IWindowAudio
{
    void Start(World world);

    void Update(World world);

    void Stop(World world);
}
