using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>The window's keyboard, mouse and first gamepad, written into the world's input state once a frame.</summary>
public sealed class RaylibInput : IInputDevice
{
    static readonly (KeyCode Code, KeyboardKey Key)[] s_keys = BuildKeyTable();
    static readonly Dictionary<KeyboardKey, KeyCode> s_byRaylibKey = s_keys.ToDictionary(k => k.Key, k => k.Code);
    readonly StringBuilder _typed = new();
    bool _fullscreenShortcut;
    bool _enterTaken;
    bool _altWasDown;

    /// <summary>True once after Alt+Enter was pressed; the window switches full screen.</summary>
    public bool TakeFullscreenShortcut()
    {
        bool pressed = _fullscreenShortcut;
        _fullscreenShortcut = false;
        return pressed;
    }

    public void Poll(InputState input)
    {
        // Alt+Enter belongs to the window (full screen): that Enter must not also press the screen's default button,
        // so it is kept from the game until it is let go, even if Alt is let go first.
        // Alt counts if it is down now, was down at the last frame or was pressed in this one: a quick Alt+Enter can
        // start and end between two frames.
        bool altNow = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altNow || _altWasDown;
        _altWasDown = altNow;
        // Raylib queues key presses as they happen; a key pressed and let go between two frames is only in the queue.
        // Reporting it down first and then its sampled state counts such a tap as a press and a release.
        for (int k = GetKeyPressed(); k > 0; k = GetKeyPressed())
        {
            if ((KeyboardKey)k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if ((KeyboardKey)k is KeyboardKey.Enter or KeyboardKey.KpEnter && alt)
            {
                _fullscreenShortcut = true;
                _enterTaken = true;
                continue;
            }
            if (s_byRaylibKey.TryGetValue((KeyboardKey)k, out KeyCode code)) input.SetKey(code, true);
        }
        if (_enterTaken && !IsKeyDown(KeyboardKey.Enter) && !IsKeyDown(KeyboardKey.KpEnter)) _enterTaken = false;
        foreach ((KeyCode code, KeyboardKey key) in s_keys)
            input.SetKey(code, IsKeyDown(key) && !(_enterTaken && code == KeyCode.Return));

        input.MousePosition = GetMousePosition();
        // Every button change since the last frame first, then the sampled state (the same, unless no changes are
        // reported on this system).
        MouseButtonEvents.Drain(input);
        input.SetMouseButton(0, IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, IsMouseButtonDown(MouseButton.Middle));
        input.ScrollDelta = GetMouseWheelMove();

        _typed.Clear();
        for (int c = GetCharPressed(); c > 0; c = GetCharPressed())
            if (c <= 0x10FFFF) _typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = _typed.ToString();

        input.GamepadLeftStick = ReadGamepad();
        input.SetKey(KeyCode.JoystickButton0, IsGamepadAvailable(0) && IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
    }

    /// <summary>The left stick with y up, and the d-pad folded in, for pads whose stick is worn or missing.</summary>
    static Vector2 ReadGamepad()
    {
        if (!IsGamepadAvailable(0)) return Vector2.Zero;
        var stick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var pad = new Vector2(
            (IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) ? 1f : 0f) - (IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) ? 1f : 0f),
            (IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) ? 1f : 0f) - (IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) ? 1f : 0f));
        return JoystickSources.ClampLength(stick + pad);
    }

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        for (KeyCode k = KeyCode.A; k <= KeyCode.Z; k++) table.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        for (KeyCode k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) table.Add((k, KeyboardKey.Zero + (k - KeyCode.Alpha0)));
        for (KeyCode k = KeyCode.F1; k <= KeyCode.F12; k++) table.Add((k, KeyboardKey.F1 + (k - KeyCode.F1)));
        table.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        });
        return table.ToArray();
    }
}
