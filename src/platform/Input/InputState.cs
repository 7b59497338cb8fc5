using System.Numerics;

namespace Platform;

/// <summary>Something that feeds the input state once a frame: a keyboard and mouse, a gamepad, the on-screen stick.</summary>
public interface IInputDevice
{
    void Poll(InputState input);
}

/// <summary>
/// What the player is pressing this frame. Devices write into it at the start of each frame; game code reads it
/// through <see cref="Input"/>. Screen positions are in pixels from the top-left corner.
/// A test (or a script) can pin an axis with <see cref="SetAxisOverride"/>; a pinned axis ignores the devices. The
/// pointer can be pinned the same way (<see cref="PinPointer"/>).
///
/// Presses and releases are kept as they happen, not only sampled once a frame: every change reported through
/// <see cref="SetKey"/> or <see cref="SetMouseButton"/> since the last frame counts, so a click or a key tap that
/// starts and ends between two frames is still a press (and a release) in the next frame. A device that knows of
/// such a quick tap reports it as two changes in a row.
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyCode> _held = new();
    readonly HashSet<KeyCode> _pressedSince = new();
    readonly HashSet<KeyCode> _releasedSince = new();
    readonly HashSet<KeyCode> _pressedThisFrame = new();
    readonly HashSet<KeyCode> _releasedThisFrame = new();
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    readonly bool[] _mouse = new bool[3];
    readonly bool[] _mousePressedSince = new bool[3];
    readonly bool[] _mouseReleasedSince = new bool[3];
    readonly bool[] _mousePressedThisFrame = new bool[3];
    readonly bool[] _mouseReleasedThisFrame = new bool[3];
    readonly List<IInputDevice> _devices = new();

    // A pinned pointer (see PinPointer): what the devices report meanwhile is kept aside and comes back on unpinning.
    bool _pinned;
    Vector2 _pinnedPosition, _devicePosition;
    bool _deviceButton0;

    /// <summary>Where the pointer is; while it is pinned, the pinned place whatever the mouse reports.</summary>
    public Vector2 MousePosition
    {
        get => _pinned ? _pinnedPosition : _devicePosition;
        set => _devicePosition = value;
    }

    /// <summary>
    /// Holds the pointer at <paramref name="position"/> with the first button down or up, whatever the mouse does, until
    /// <see cref="UnpinPointer"/>: how a script presses and holds a control, also in a window whose mouse keeps
    /// reporting where it really is. Going down and up makes the same press and release edges a mouse would.
    /// </summary>
    public void PinPointer(Vector2 position, bool down)
    {
        if (!_pinned) _deviceButton0 = _mouse[0];
        _pinned = true;
        _pinnedPosition = position;
        ChangeMouseButton(0, down);
    }

    /// <summary>Gives the pointer back to the mouse: its place and first button are as the mouse last reported them.</summary>
    public void UnpinPointer()
    {
        if (!_pinned) return;
        _pinned = false;
        ChangeMouseButton(0, _deviceButton0);
    }

    public float ScrollDelta { get; set; }

    /// <summary>The first gamepad's left stick as the device reads it (x right, y up, −1 to 1, no dead zone applied).</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    public void AddDevice(IInputDevice device) => _devices.Add(device);

    public void RemoveDevice(IInputDevice device) => _devices.Remove(device);

    internal void BeginFrame()
    {
        ScrollDelta = 0f;
        TypedText = "";
        foreach (IInputDevice d in _devices) d.Poll(this);
        // This frame's edges are every change since the last frame, whether a device reported it just now or a
        // test or tool set it between frames.
        MoveInto(_pressedSince, _pressedThisFrame);
        MoveInto(_releasedSince, _releasedThisFrame);
        Array.Copy(_mousePressedSince, _mousePressedThisFrame, 3);
        Array.Copy(_mouseReleasedSince, _mouseReleasedThisFrame, 3);
        Array.Clear(_mousePressedSince);
        Array.Clear(_mouseReleasedSince);
    }

    static void MoveInto(HashSet<KeyCode> since, HashSet<KeyCode> thisFrame)
    {
        thisFrame.Clear();
        thisFrame.UnionWith(since);
        since.Clear();
    }

    /// <summary>The key went down or up. Reporting a down and an up in a row is a tap: one press, one release.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (down && _held.Add(key)) _pressedSince.Add(key);
        else if (!down && _held.Remove(key)) _releasedSince.Add(key);
    }

    /// <summary>The button went down or up. Reporting a down and an up in a row is a click: one press, one release.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (_pinned && button == 0)
        {
            _deviceButton0 = down;
            return;
        }
        ChangeMouseButton(button, down);
    }

    void ChangeMouseButton(int button, bool down)
    {
        if (_mouse[button] == down) return;
        _mouse[button] = down;
        if (down) _mousePressedSince[button] = true;
        else _mouseReleasedSince[button] = true;
    }

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    public void SetAxisOverride(string name, float value) => _overrides[name] = Math.Clamp(value, -1f, 1f);

    public void ClearAxisOverride(string name) => _overrides.Remove(name);

    public void ClearAxisOverrides() => _overrides.Clear();

    public float GetAxis(string name)
        => _overrides.TryGetValue(name, out float o) ? o : _axes.TryGetValue(name, out float v) ? v : 0f;

    public bool GetKey(KeyCode key) => _held.Contains(key);

    /// <summary>The key was pressed since the last frame (it may be up again already).</summary>
    public bool GetKeyDown(KeyCode key) => _pressedThisFrame.Contains(key);

    /// <summary>The key was released since the last frame (it may be down again already).</summary>
    public bool GetKeyUp(KeyCode key) => _releasedThisFrame.Contains(key);

    public bool AnyKey => _held.Count > 0 || _mouse[0] || _mouse[1] || _mouse[2];

    public bool GetMouseButton(int button) => _mouse[button];

    /// <summary>The button was pressed since the last frame (it may be up again already).</summary>
    public bool GetMouseButtonDown(int button) => _mousePressedThisFrame[button];

    /// <summary>The button was released since the last frame (it may be down again already).</summary>
    public bool GetMouseButtonUp(int button) => _mouseReleasedThisFrame[button];
}

/// <summary>Input as game code reads it, from the world current on this thread.</summary>
public static class Input
{
    static InputState S => World.Current.Input;

    public static float GetAxis(string name) => S.GetAxis(name);

    public static float GetAxisRaw(string name) => S.GetAxis(name);

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool anyKey => S.AnyKey;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static Vector2 mousePosition => S.MousePosition;

    public static float mouseScrollDelta => S.ScrollDelta;
}
