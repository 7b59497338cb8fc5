namespace Platform;

/// <summary>The colours a control multiplies into its target graphic for each state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.93f, 0.93f, 0.93f),
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>
/// Base of the controls (buttons, sliders, text fields): an interactable switch, and hover and press feedback as a
/// tint of the target graphic (by default the graphic on the same object).
/// </summary>
public abstract class Selectable : UiElement, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Graphic? _targetGraphic;
    bool _targetChosen;

    public bool interactable = true;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetChosen) { _targetGraphic = GetComponent<Graphic>(); _targetChosen = true; }
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintSource, this)) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            _targetChosen = true;
            if (isActiveAndEnabled && value is not null) value.TintSource = this;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    internal Color CurrentTint
    {
        get
        {
            if (!IsInteractable()) return colors.disabledColor;
            if (isPointerDown && isPointerInside) return colors.pressedColor;
            if (isPointerInside || isPointerDown) return colors.highlightedColor;
            return colors.normalColor;
        }
    }

    protected internal override void OnEnable()
    {
        if (targetGraphic is { } g) g.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintSource, this)) _targetGraphic.TintSource = null;
    }

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData e) => isPointerDown = true;

    public virtual void OnPointerUp(PointerEventData e) => isPointerDown = false;
}

/// <summary>A control that runs <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    /// <summary>
    /// The button the submit keys press (Enter, Space, a gamepad's A) while it is shown and no text field has the
    /// keyboard; with several shown, the one drawn last (on top) is pressed.
    /// </summary>
    public bool isDefault;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    /// <summary>Runs the click as if the player had pressed the button (if it is interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
