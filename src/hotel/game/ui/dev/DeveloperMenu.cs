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

    public RectTransform? _levelLabel;
    Vector2 _levelLabelHome;
    // The cream tile the label stands on widens by the same step, so the overlay's lines and the label both stand on
    // it: the label's letters would otherwise sit on the bare view beside a tile holding only the overlay.
    RectTransform? _levelTile;
    Vector2 _levelTileSize;

    protected override void Awake() => DeveloperOptions.OnSwitchedDevMode += OnSwitchedDevMode;

    protected override void Start()
    {
        _levelLabel = GameObject.Find("LevelLabel")?.GetComponent<RectTransform>();
        if (_levelLabel is not null) _levelLabelHome = _levelLabel.anchoredPosition;
        _levelTile = GameObject.Find("LevelBack")?.GetComponent<RectTransform>();
        if (_levelTile is not null) _levelTileSize = _levelTile.sizeDelta;
    }

    protected override void OnDestroy() => DeveloperOptions.OnSwitchedDevMode -= OnSwitchedDevMode;

    void OnSwitchedDevMode(bool on)
    {
        if (FindObjectOfType<GraphManager>(includeInactive: true) is { } overlay) overlay._visible = on;
        _menuButton?.SetActive(on);
        // The overlay writes its lines where the level label stands: the label steps aside while it shows.
        Vector2 aside = on ? new Vector2(150, 0) : Vector2.Zero;
        if (_levelLabel is not null) _levelLabel.anchoredPosition = _levelLabelHome + aside;
        if (_levelTile is not null) _levelTile.sizeDelta = _levelTileSize + aside;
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
            float rotX = Mathf.DeltaAngle(0f, camera.transform.localEulerAngles.X);
            _rotX?.SetValueWithoutNotify(rotX);
            _offsetY?.SetValueWithoutNotify(camera._followOffset.Y);
            _offsetZ?.SetValueWithoutNotify(camera._followOffset.Z);
            // Writing the values the camera already has fills the readouts without moving it.
            camera.SetRotationX(rotX);
            camera.SetOffsetY(camera._followOffset.Y);
            camera.SetOffsetZ(camera._followOffset.Z);
        }
        _menu?.SetActive(true);
    }

    public void ToggleMenu()
    {
        if (_menu is { activeSelf: true }) _menu.SetActive(false);
        else OpenMenu();
    }

    /// <summary>The question replaces the menu on screen, so nothing of the menu can be pressed meanwhile.</summary>
    public void AskClearData()
    {
        _menu?.SetActive(false);
        _confirmation?.SetActive(true);
    }

    public void CancelClearData()
    {
        _confirmation?.SetActive(false);
        OpenMenu();
    }

    public void ConfirmClearData()
    {
        _confirmation?.SetActive(false);
        LevelManager.Instance?.ClearDataAndRestart();
    }
}
