namespace Platform;

/// <summary>
/// Something the drawer paints in an element's rectangle: a picture or a text. Graphics are also what the pointer hits:
/// a graphic with <see cref="raycastTarget"/> catches presses for the controls on it and above it.
/// </summary>
public abstract class Graphic : UiElement
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so the controls above it, and nothing behind it).</summary>
    public bool raycastTarget = true;

    /// <summary>A control that tints this graphic to show hover, press and disabled states.</summary>
    internal Selectable? TintSource;

    internal Color EffectiveTint => TintSource is { } s && s.isActiveAndEnabled ? s.CurrentTint : Color.white;
}

/// <summary>Fades a subtree and switches its controls on or off together.</summary>
public sealed class CanvasGroup : UiElement
{
    float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below, including nested groups.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the controls below do not react (and show their disabled tint).</summary>
    public bool interactable = true;

    /// <summary>When false, the pointer passes through everything below as if it were not there.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts afresh: groups above no longer affect this subtree.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Draws a coloured outline around the graphic on the same object (mostly for texts on busy backgrounds).</summary>
public sealed class Outline : UiElement
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline copies in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 effectDistance = new(1f, -1f);
}
