using System.Numerics;

namespace Platform;

public enum UiDrawKind { Image, Text }

/// <summary>
/// One thing to paint, in draw order (later ones on top). Everything is resolved: screen pixels from the top-left,
/// final colour with hover and press tints and every canvas group's alpha multiplied in, font size in pixels, lines
/// already broken. A drawer walks <see cref="UiSystem.DrawList"/> and paints each entry; it needs nothing else.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>The component this came from (an <see cref="Image"/> or a <see cref="Text"/>).</summary>
    public Graphic Source;

    /// <summary>Where to paint before rotation; for images already fitted when keeping the sprite's aspect.</summary>
    public Rect ScreenRect;

    /// <summary>Degrees clockwise about the centre of <see cref="ScreenRect"/>.</summary>
    public float Rotation;

    /// <summary>Mirrored horizontally (a negative scale).</summary>
    public bool FlipX;

    public Color Color;

    /// <summary>Paint only inside <see cref="ClipRect"/> (a scroll view's window).</summary>
    public bool HasClip;
    public Rect ClipRect;

    /// <summary>Distance from the camera for world canvases, 0 for screen canvases.</summary>
    public float Depth;

    // ----- images -----
    public Sprite? Sprite;
    public Image.Type ImageType;
    public Image.FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    /// <summary>Screen pixels per sprite pixel for the unstretched borders of a sliced image.</summary>
    public float BorderScale;

    // ----- texts -----
    public string Text;
    public IReadOnlyList<string> Lines;
    public float FontSizePixels;
    public float LineHeightPixels;
    public TextAnchor Alignment;
    public FontStyle FontStyle;

    /// <summary>Draw a caret after the last character (a focused text field, blinking).</summary>
    public bool ShowCaret;

    // ----- effects -----
    public bool HasOutline;
    public Color OutlineColor;

    /// <summary>Outline offset in screen pixels (x right, y down).</summary>
    public Vector2 OutlineDistance;
}

/// <summary>Text style of the debug overlay (a copy of its values is taken with each label).</summary>
public sealed class GuiStyle
{
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public Color textColor = Color.white;
    public bool wordWrap;

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        textColor = other.textColor;
        wordWrap = other.wordWrap;
    }
}

/// <summary>One label of the debug overlay: screen rectangle (top-left pixels), text and style.</summary>
public readonly record struct DebugLabel(Rect Rect, string Text, GuiStyle Style);

/// <summary>
/// The immediate-mode debug overlay: code calls <see cref="Label"/> every frame it wants a text on screen (from
/// Update or LateUpdate); the host draws the labels after the frame, over everything, and the next frame starts empty.
/// </summary>
public static class DebugText
{
    public static void Label(Rect screenRect, string text, GuiStyle style)
        => World.Current.GetSystem<UiSystem>().AddDebugLabel(new DebugLabel(screenRect, text, new GuiStyle(style)));

    public static void Label(Rect screenRect, string text) => Label(screenRect, text, new GuiStyle());
}
