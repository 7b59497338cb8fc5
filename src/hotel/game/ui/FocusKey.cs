/// <summary>
/// Tab (Shift+Tab backwards) walks a keyboard focus over the buttons a click could reach now, in reading order, and
/// Enter, Space or a gamepad's A press the focused one. Enter alone only ever pressed a panel's main offer, so a
/// player without a mouse could not switch the sound off in the settings, pick a hotel in the hotel list or empty
/// the left hand at the dustbin. The focused button wears a ring in the tutorial's orange behind it; the focus goes
/// when its button can no longer be clicked (its panel closed, another panel over it) or the pointer is pressed.
/// Nothing happens while a text field has the keys.
/// </summary>
public class FocusKey : Behaviour
{
    public const string RingName = "FocusRing";

    /// <summary>How far the ring shows around the button, in canvas units.</summary>
    const float RingMargin = 10f;

    static readonly Color RingColour = Color.FromHex("#FF8A1F");

    Button? _focused;
    Image? _ring;

    /// <summary>The button the focus is on, or null.</summary>
    public Button? Focused => _focused;

    protected override void Update()
    {
        UiSystem ui = World.Current.GetSystem<UiSystem>();
        if (_focused is not null && (_focused.IsDestroyed || Input.GetMouseButtonDown(0) || !ui.CanClick(_focused))) Drop();
        if (ui.FocusedInputField is not null || !Input.GetKeyDown(KeyCode.Tab)) return;
        bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        Move(ui, back);
    }

    protected override void LateUpdate()
    {
        if (_focused is { IsDestroyed: false } && _ring is { IsDestroyed: false }) FitRing(_focused);
    }

    /// <summary>
    /// Presses the focused button when it can still be clicked, for the submit keys: true when it did, so the
    /// panel's main offer is not pressed as well.
    /// </summary>
    public bool TryPressFocused(UiSystem ui)
    {
        if (_focused is null || _focused.IsDestroyed || !ui.CanClick(_focused)) return false;
        Button pressed = _focused;
        pressed.Press();
        // The press may have closed the button's panel; the next Update lets the focus go then.
        return true;
    }

    void Move(UiSystem ui, bool back)
    {
        var reachable = new List<Button>();
        foreach (Button b in FindObjectsOfType<Button>())
            if (ui.CanClick(b)) reachable.Add(b);
        if (reachable.Count == 0)
        {
            Drop();
            return;
        }
        // Reading order: rows from the top of the screen (a few pixels of slack make buttons on one line a row), then
        // left to right.
        reachable.Sort(static (a, b) =>
        {
            Rect ra = a.rectTransform.screenRect, rb = b.rectTransform.screenRect;
            // Screen rectangles run downwards: the smaller y is the higher row.
            float dy = ra.center.Y - rb.center.Y;
            if (MathF.Abs(dy) > 8f) return dy > 0 ? 1 : -1;
            return ra.center.X.CompareTo(rb.center.X);
        });
        int at = _focused is null ? -1 : reachable.IndexOf(_focused);
        int next = at < 0 ? (back ? reachable.Count - 1 : 0) : (at + (back ? reachable.Count - 1 : 1)) % reachable.Count;
        FocusOn(reachable[next]);
    }

    void FocusOn(Button button)
    {
        _focused = button;
        // The ring goes down with a panel that is destroyed while it frames one of its buttons.
        if (_ring is null || _ring.IsDestroyed) _ring = MakeRing();
        Transform parent = button.transform.parent ?? button.transform;
        _ring.transform.SetParent(parent, false);
        // Just behind the button, so the ring frames it without covering its label: last first, so that taking the
        // ring out of its place never moves the button's index.
        _ring.transform.SetAsLastSibling();
        _ring.transform.SetSiblingIndex(button.transform.GetSiblingIndex());
        _ring.gameObject.SetActive(true);
        FitRing(button);
    }

    void FitRing(Button button)
    {
        RectTransform from = button.rectTransform, to = _ring!.rectTransform;
        to.Set(from.anchorMin, from.anchorMax, from.pivot, from.anchoredPosition, from.sizeDelta + new Vector2(2f * RingMargin));
        to.transform.localScale = from.transform.localScale;
    }

    Image MakeRing()
    {
        Image ring = UiFactory.CreateImage(RingName, transform, Vector2.Zero, SpriteLibrary.Shared.Get(SpriteLibrary.Panel), RingColour);
        // Only drawn: the pointer reaches what is under it.
        ring.raycastTarget = false;
        return ring;
    }

    void Drop()
    {
        _focused = null;
        if (_ring is not null && !_ring.IsDestroyed) _ring.gameObject.SetActive(false);
    }
}
