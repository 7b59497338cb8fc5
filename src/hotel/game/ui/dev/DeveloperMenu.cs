/// <summary>
/// What developer mode shows: the overlay with frame time and play timer, and the developer menu (hotel buttons,
/// camera tuning, clearing the data behind a confirmation, the ad network's debugger). Leaving developer mode hides
/// all of it again.
/// </summary>
public class DeveloperMenu : Behaviour
{
    public GameObject? _menu;
    public GameObject? _menuButton;
    public GameObject? _confirmation;
    public Slider? _rotX, _offsetY, _offsetZ;
    public Text? _rotXText, _offsetYText, _offsetZText;

    protected override void Awake() => DeveloperOptions.OnSwitchedDevMode += OnSwitchedDevMode;

    protected override void OnDestroy() => DeveloperOptions.OnSwitchedDevMode -= OnSwitchedDevMode;

    void OnSwitchedDevMode(bool on)
    {
        if (FindObjectOfType<GraphManager>(includeInactive: true) is { } overlay) overlay._visible = on;
        _menuButton?.SetActive(on);
        _confirmation?.SetActive(false);
        if (on) OpenMenu();
        else _menu?.SetActive(false);
    }

    public void OpenMenu()
    {
        // The sliders start where the camera is, so touching one does not make the view jump.
        if (CameraFollow.Instance is { } camera)
        {
            camera._xRotationText = _rotXText;
            camera._yOffsetText = _offsetYText;
            camera._zOffsetText = _offsetZText;
            _rotX?.SetValueWithoutNotify(Mathf.DeltaAngle(0f, camera.transform.eulerAngles.X));
            _offsetY?.SetValueWithoutNotify(camera._followOffset.Y);
            _offsetZ?.SetValueWithoutNotify(camera._followOffset.Z);
        }
        _menu?.SetActive(true);
    }

    public void ToggleMenu()
    {
        if (_menu is { activeSelf: true }) _menu.SetActive(false);
        else OpenMenu();
    }

    public void AskClearData() => _confirmation?.SetActive(true);

    public void CancelClearData() => _confirmation?.SetActive(false);

    public void ConfirmClearData()
    {
        _confirmation?.SetActive(false);
        LevelManager.Instance?.ClearDataAndRestart();
    }
}
