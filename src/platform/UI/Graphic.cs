namespace Platform;

/// <summary>
/// Something the drawer paints in an element's rectangle: a picture or a text. Graphics are also what the pointer hits:
/// a graphic with <see cref="raycastTarget"/> catches presses for the controls on it and above it.
/// </summary>
public abstract class Graphic : UiElement
{
    public Color color = Color.white;

    bool _raycastTarget = true;

    /// <summary>Whether the pointer can hit this graphic (and so the controls above it, and nothing behind it).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            UiLayoutWatch.SettingChanged(this);
        }
    }

    /// <summary>A control that tints this graphic to show hover, press and disabled states.</summary>
    internal Selectable? TintSource;

    internal Color EffectiveTint => TintSource is { } s && s.isActiveAndEnabled ? s.CurrentTint : Color.white;
}

/// <summary>Fades a subtree and switches its controls on or off together.</summary>
public sealed class CanvasGroup : UiElement
{
    float _alpha = 1f;
    bool _blocksRaycasts = true, _ignoreParentGroups;

    // Alpha and the two pointer settings are laid out (they decide what is drawn and hit below), so a change is told.

    /// <summary>Multiplies the alpha of everything below, including nested groups.</summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            float a = Math.Clamp(value, 0f, 1f);
            if (a.Equals(_alpha)) return;
            _alpha = a;
            UiLayoutWatch.SettingChanged(this);
        }
    }

    /// <summary>When false, the controls below do not react (and show their disabled tint).</summary>
    public bool interactable = true;

    /// <summary>When false, the pointer passes through everything below as if it were not there.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            UiLayoutWatch.SettingChanged(this);
        }
    }

    /// <summary>Starts afresh: groups above no longer affect this subtree.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            UiLayoutWatch.SettingChanged(this);
        }
    }
}

/// <summary>Draws a coloured outline around the graphic on the same object (mostly for texts on busy backgrounds).</summary>
public sealed class Outline : UiElement
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline copies in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 effectDistance = new(1f, -1f);
}
