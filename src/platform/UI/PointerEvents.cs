using System.Numerics;

namespace Platform;

/// <summary>What a pointer event carries. Positions are screen pixels from the top-left, like the mouse.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last event of this press (screen pixels).</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive moves the view up the list.</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The graphic the pointer is over (top-most), or null.</summary>
    public Graphic? hovered { get; internal set; }

    /// <summary>True once the pointer moved far enough for the press to become a drag.</summary>
    public bool dragging { get; internal set; }
}

// One small interface per event, so that an event goes to the nearest object that handles that particular event:
// a press on a button inside a scroll view clicks the button, a drag from the same spot scrolls the list.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released over the same handler, without dragging in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IDragHandler
{
    /// <summary>False to follow the pointer from the press on (sliders), true to wait for the drag threshold.</summary>
    bool UsesDragThreshold => true;

    void OnBeginDrag(PointerEventData e) { }

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e) { }
}

public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Press, release and click of any element as events, for controls that are not buttons (a hold-to-open area:
/// the game watches <see cref="isPressed"/> or the down and up events).
/// </summary>
public sealed class PointerEvents : UiElement, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly UiEvent onDown = new();
    public readonly UiEvent onUp = new();
    public readonly UiEvent onClick = new();

    public bool isPressed { get; private set; }

    public void OnPointerDown(PointerEventData e) { isPressed = true; onDown.Invoke(); }

    public void OnPointerUp(PointerEventData e) { isPressed = false; onUp.Invoke(); }

    public void OnPointerClick(PointerEventData e) => onClick.Invoke();

    protected internal override void OnDisable()
    {
        if (!isPressed) return;
        isPressed = false;
        onUp.Invoke();
    }
}
