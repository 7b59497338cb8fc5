using System.Numerics;

namespace Platform;

/// <summary>
/// The on-screen stick: it appears where the pointer is pressed on the play area, the knob follows the drag, and a drag
/// past <see cref="Radius"/> pulls the centre along so the stick stays under the finger. A press that the UI claims
/// (over a button) never shows the stick, for as long as that press lasts, even when it slides off the button.
/// Positions are screen pixels from the top-left; <see cref="Axes"/> has y up.
/// </summary>
public sealed class FloatingStick
{
    bool _wasDown;
    bool _claimedByUi;

    /// <summary>Knob travel in pixels for a full push.</summary>
    public float Radius { get; set; } = 80f;

    public bool Visible { get; private set; }

    public Vector2 Centre { get; private set; }

    public Vector2 Knob { get; private set; }

    /// <summary>−1 to 1 on each axis, length at most 1; zero while hidden.</summary>
    public Vector2 Axes { get; private set; }

    public void Update(bool pressed, Vector2 pointer, Func<Vector2, bool>? isPointerOverUi)
    {
        if (pressed && !_wasDown)
        {
            _claimedByUi = isPointerOverUi?.Invoke(pointer) ?? false;
            if (!_claimedByUi)
            {
                Visible = true;
                Centre = pointer;
            }
        }
        _wasDown = pressed;

        if (!pressed || !Visible)
        {
            if (!pressed) _claimedByUi = false;
            Visible = false;
            Knob = Centre;
            Axes = Vector2.Zero;
            return;
        }

        Vector2 offset = pointer - Centre;
        float length = offset.Length();
        if (length > Radius)
        {
            Centre = pointer - offset / length * Radius;
            offset = pointer - Centre;
        }
        Knob = pointer;
        float r = MathF.Max(Radius, 1e-3f);
        Axes = JoystickSources.ClampLength(new Vector2(offset.X / r, -offset.Y / r));
    }
}
