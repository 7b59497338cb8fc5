using System.Numerics;

namespace Platform;

public sealed partial class UiSystem
{
    readonly PointerEventData _pointer = new();
    IPointerEnterHandler? _hovered;
    bool _pressing;
    IPointerDownHandler? _downHandler;
    IPointerUpHandler? _upHandler;
    IPointerClickHandler? _clickHandler;
    IDragHandler? _dragHandler;
    bool _dragging;
    bool _clickCancelled;
    Vector2 _lastPosition;

    /// <summary>The nearest live component at or above <paramref name="from"/> that handles events of type T.</summary>
    static T? HandlerUp<T>(GameObject? from) where T : class
    {
        for (Transform? t = from?.transform; t is not null; t = t.parent)
        {
            IReadOnlyList<Component> components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler and Behaviour { isActiveAndEnabled: true }) return handler;
        }
        return null;
    }

    static bool Alive(object? handler) => handler is Behaviour { IsDestroyed: false };

    void DispatchPointer()
    {
        InputState input = World.Input;
        Vector2 pos = input.MousePosition;
        Graphic? hit = PointerHit(pos);
        GameObject? hitObject = hit?.gameObject;
        _pointer.position = pos;
        _pointer.hovered = hit;
        _pointer.scrollDelta = input.ScrollDelta;

        IPointerEnterHandler? hover = HandlerUp<IPointerEnterHandler>(hitObject);
        if (!ReferenceEquals(hover, _hovered))
        {
            if (_hovered is IPointerExitHandler exit && Alive(exit)) exit.OnPointerExit(_pointer);
            _hovered = hover;
            hover?.OnPointerEnter(_pointer);
        }

        bool held = input.GetMouseButton(0);
        if (input.GetMouseButtonDown(0))
        {
            // A press since the last frame. An earlier press still open was released in between; a press no longer
            // held was a whole click between two frames (a quick click, a touchpad tap) and is handled as one.
            if (_pressing) PointerUp(pos, hitObject);
            PointerDown(pos, hitObject);
            if (!held) PointerUp(pos, hitObject);
        }
        else if (_pressing && held) PointerMove(pos);
        else if (_pressing) PointerUp(pos, hitObject);

        if (input.ScrollDelta != 0f) HandlerUp<IScrollHandler>(hitObject)?.OnScroll(_pointer);
    }

    // What the pointer was over at the last frame's look, and what that answer stood on.
    Graphic? _pointerHit;
    bool _pointerHitKept;
    Vector2 _pointerHitAt;
    int _pointerHitStamp, _pointerHitStructure;
    long _pointerHitChanges;

    /// <summary>
    /// What the pointer is over, answered from the last frame's look while nothing it depends on can have changed:
    /// the pointer stands on the same spot, no layout pass was made since (the hit lists are as they were), and
    /// nothing the interface reports changed (a graphic switched off, disabled or destroyed marks its canvas, which
    /// counts). A pointer left lying still, as headless, would otherwise run down every hit list of every canvas on
    /// every frame to find the same answer.
    /// </summary>
    Graphic? PointerHit(Vector2 pos)
    {
        long changes = UiChanges.Count;
        int structure = World.StructureVersion;
        if (_pointerHitKept && _stamp == _pointerHitStamp && changes == _pointerHitChanges && structure == _pointerHitStructure
            && BitConverter.SingleToInt32Bits(pos.X) == BitConverter.SingleToInt32Bits(_pointerHitAt.X)
            && BitConverter.SingleToInt32Bits(pos.Y) == BitConverter.SingleToInt32Bits(_pointerHitAt.Y))
            return _pointerHit;
        _pointerHit = HitTest(pos);
        _pointerHitKept = !FullLayout;
        _pointerHitAt = pos;
        _pointerHitStamp = _stamp;
        _pointerHitChanges = changes;
        _pointerHitStructure = structure;
        return _pointerHit;
    }

    void PointerDown(Vector2 pos, GameObject? hitObject)
    {
        if (_focused is not null && (hitObject is null || !hitObject.transform.IsChildOf(_focused.transform))) Unfocus(_focused);
        _pressing = true;
        _dragging = false;
        _clickCancelled = false;
        _lastPosition = pos;
        _pointer.pressPosition = pos;
        _pointer.delta = Vector2.Zero;
        _pointer.dragging = false;
        _downHandler = HandlerUp<IPointerDownHandler>(hitObject);
        _upHandler = HandlerUp<IPointerUpHandler>(hitObject);
        _clickHandler = HandlerUp<IPointerClickHandler>(hitObject);
        _dragHandler = HandlerUp<IDragHandler>(hitObject);
        _downHandler?.OnPointerDown(_pointer);
        if (_dragHandler is not null && !_dragHandler.UsesDragThreshold) BeginDrag();
    }

    void PointerMove(Vector2 pos)
    {
        _pointer.delta = pos - _lastPosition;
        _lastPosition = pos;
        bool pastThreshold = Vector2.Distance(pos, _pointer.pressPosition) >= DragThreshold;
        // Moving a press far enough over something draggable turns it into a drag: no click at the release.
        if (pastThreshold && _dragHandler is not null) _clickCancelled = true;
        if (!_dragging && pastThreshold && _dragHandler is not null) BeginDrag();
        if (_dragging && _pointer.delta != Vector2.Zero && Alive(_dragHandler)) _dragHandler!.OnDrag(_pointer);
    }

    void BeginDrag()
    {
        _dragging = true;
        _pointer.dragging = true;
        _dragHandler!.OnBeginDrag(_pointer);
    }

    void PointerUp(Vector2 pos, GameObject? hitObject)
    {
        PointerMove(pos);
        if (Alive(_upHandler)) _upHandler!.OnPointerUp(_pointer);
        IPointerClickHandler? releasedOver = HandlerUp<IPointerClickHandler>(hitObject);
        if (!_clickCancelled && _clickHandler is not null && ReferenceEquals(releasedOver, _clickHandler) && Alive(_clickHandler))
            _clickHandler.OnPointerClick(_pointer);
        if (_dragging && Alive(_dragHandler)) _dragHandler!.OnEndDrag(_pointer);
        ResetPointer();
    }

    void ResetPointer()
    {
        _pressing = false;
        _dragging = false;
        _clickCancelled = false;
        _pointer.dragging = false;
        _downHandler = null;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
    }
}
