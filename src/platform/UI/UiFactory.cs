/*
 * Builds canvases, pictures, texts and buttons as game objects with their components already
 * attached and set. CreateImage and CreateText both start from CreateRect, which supplies the
 * object and its centred rectangle, and CreateButton combines the two. The methods keep no state;
 * each returns the component it made, through which the caller can change it further.
 */
using System.Numerics;

namespace Platform;

/// <summary>Shortcuts for building interface objects in code (scenes and templates have no editor to lay them out).</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element, centred in its parent, of the given size (canvas units).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), anchoredPosition, size);
        return rt;
    }

    /// <summary>
    /// Without a colour the picture is tinted white, whereas CreateText falls back to black.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Vector2 size, Sprite? sprite = null, Color? color = null,
        Vector2 anchoredPosition = default)
    {
        RectTransform rt = CreateRect(name, parent, size, anchoredPosition);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        // A sprite with any non-zero border is drawn sliced, so its corners keep their shape at
        // any size; others leave the image's type untouched.
        if (sprite is not null && sprite.border != Vector4.Zero) image.type = Image.Type.Sliced;
        return image;
    }

    public static Text CreateText(string name, Transform parent, Vector2 size, string text, float fontSize = 24f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Vector2 anchoredPosition = default)
    {
        RectTransform rt = CreateRect(name, parent, size, anchoredPosition);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.black;
        return t;
    }

    /// <summary>A button: a picture that catches the pointer, with a label stretched over it.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, string label = "", Sprite? sprite = null,
        Color? color = null, Vector2 anchoredPosition = default)
    {
        Image image = CreateImage(name, parent, size, sprite, color, anchoredPosition);
        Button b = image.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        // An empty label creates no text object, so code that looks for a child named "Label" must
        // expect none.
        if (label.Length > 0)
        {
            // The font is 45% of the button's height, capped at 28: a height of 40 gives 18, and
            // 100 gives 28 rather than 45. Text turns its raycastTarget off when constructed, so
            // the label leaves presses to the picture under it.
            Text t = CreateText("Label", image.transform, size, label, MathF.Min(28f, size.Y * 0.45f));
            t.rectTransform.Stretch();
        }
        return b;
    }
}
