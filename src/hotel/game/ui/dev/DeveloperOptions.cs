namespace ZORVAN;

/// <summary>
/// Opens the developer login when its control has been held for 5 s in all (separate holds add up), checks the
/// password, and announces developer mode on and off through <see cref="OnSwitchedDevMode"/>.
/// </summary>
public class DeveloperOptions : Behaviour
{
    sealed class Statics
    {
        public Action<bool>? OnSwitchedDevMode = _ => { };
    }

    /// <summary>Raised with true when developer mode is entered, false when it is left.</summary>
    public static event Action<bool> OnSwitchedDevMode
    {
        add => GameStatics.Of<Statics>().OnSwitchedDevMode += value;
        remove => GameStatics.Of<Statics>().OnSwitchedDevMode -= value;
    }

    public float _timer;
    public bool _isLogin;
    public const float _delay = 5.0f;

    /// <summary>Whether the control is held; its press and release set it.</summary>
    public bool IsDown { get; set; }

    public GameObject? _loginPanel;
    public GameObject? _devModeOffButton;
    public InputField? _passwordInputField;

    /// <summary>Where the password's digest comes from (the release settings).</summary>
    public ServiceSettings Settings = new();

    public bool IsDeveloperMode { get; private set; }

    bool _refocus;

    protected override void Update()
    {
        if (_refocus)
        {
            _refocus = false;
            if (_loginPanel is { activeInHierarchy: true }) _passwordInputField?.ActivateInputField();
        }
        if (_isLogin || !IsDown) return;
        _timer += Time.deltaTime;
        if (_timer < _delay) return;
        IsDown = false;
        _timer = 0f;
        _loginPanel?.Show();
        _passwordInputField?.ActivateInputField();
        _isLogin = true;
    }

    public void OnCancelButtonClick()
    {
        _loginPanel?.Hide();
        _passwordInputField?.SetTextWithoutNotify("");
        _isLogin = false;
    }

    public void OnLoginButtonClick()
    {
        string typed = _passwordInputField?.text ?? "";
        if (DeveloperLogin.Matches(typed, Settings))
        {
            IsDeveloperMode = true;
            GameStatics.Of<Statics>().OnSwitchedDevMode?.Invoke(true);
            _loginPanel?.Hide();
            _devModeOffButton?.Show();
            _passwordInputField?.SetTextWithoutNotify("");
            return;
        }
        // A wrong password empties the field and leaves it ready for the next try (focused again on the next frame:
        // a submit with Enter lets go of the field after its listeners ran).
        _passwordInputField?.SetTextWithoutNotify("");
        _refocus = true;
    }

    public void SwitchOffDeveloperMode()
    {
        IsDeveloperMode = false;
        GameStatics.Of<Statics>().OnSwitchedDevMode?.Invoke(false);
        _isLogin = false;
        _devModeOffButton?.Hide();
    }
}

/// <summary>A control that reports being held to <see cref="DeveloperOptions.IsDown"/>.</summary>
public class DeveloperHoldControl : UiElement, IPointerDownHandler, IPointerUpHandler
{
    public DeveloperOptions? _options;

    public void OnPointerDown(PointerEventData e)
    {
        if (_options is not null) _options.IsDown = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_options is not null) _options.IsDown = false;
    }
}
