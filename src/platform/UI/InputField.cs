namespace Platform;

/// <summary>
/// A one-line text entry. Pressing it gives it the keyboard; typed characters (the input's typed text, where '\b'
/// erases and '\n' or '\r' submits) and the Backspace and Return keys edit <see cref="text"/>. The field writes what
/// to show into <see cref="textComponent"/>: the text itself, or one bullet per character for a password field.
/// The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, Password, IntegerNumber }

    string _text = "";

    public Text? textComponent;

    public Text? placeholder;

    public ContentType contentType = ContentType.Standard;

    /// <summary>0 means no limit.</summary>
    public int characterLimit;

    public char asteriskChar = '\u2022';

    public readonly UiEvent<string> onValueChanged = new();

    /// <summary>Editing ended (Return, a press elsewhere, or <see cref="DeactivateInputField"/>).</summary>
    public readonly UiEvent<string> onEndEdit = new();

    /// <summary>Return was pressed.</summary>
    public readonly UiEvent<string> onSubmit = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>What the label shows: bullets instead of the characters of a password.</summary>
    public string displayText => contentType == ContentType.Password ? new string(asteriskChar, _text.Length) : _text;

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (contentType == ContentType.IntegerNumber)
            value = new string(value.Where((c, i) => char.IsDigit(c) || (i == 0 && c == '-')).ToArray());
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        bool changed = value != _text;
        _text = value;
        RefreshLabel();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    internal void RefreshLabel()
    {
        if (textComponent is not null) textComponent.text = displayText;
        if (placeholder is not null && placeholder.IsAttached) placeholder.enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Ui.Focus(this);
    }

    public void DeactivateInputField() => Ui.Unfocus(this);

    internal void SetFocused(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        if (!focused) onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        gameObject.World.FindSystem<UiSystem>()?.Unfocus(this);
    }

    /// <summary>Applies this frame's typing; called by the UI system while the field has the keyboard.</summary>
    internal void HandleTyping(InputState input)
    {
        if (!IsInteractable()) { Ui.Unfocus(this); return; }
        bool submit = input.GetKeyDown(KeyCode.Return);
        string s = _text;
        if (input.GetKeyDown(KeyCode.Backspace) && s.Length > 0) s = s[..^1];
        foreach (char c in input.TypedText)
        {
            if (c == '\b') { if (s.Length > 0) s = s[..^1]; }
            else if (c is '\n' or '\r') submit = true;
            else if (!char.IsControl(c)) s += c;
        }
        if (s != _text) SetText(s, notify: true);
        if (input.GetKeyDown(KeyCode.Escape)) { Ui.Unfocus(this); return; }
        if (submit)
        {
            onSubmit.Invoke(_text);
            Ui.Unfocus(this);
        }
    }
}
