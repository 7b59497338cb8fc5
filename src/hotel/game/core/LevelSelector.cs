namespace ZORVAN;

/// <summary>A list of buttons that jump straight to a hotel, one per hotel, labelled "01", "02", …</summary>
public class LevelSelector : Behaviour
{
    public Template? _levelLoaderBtnTemplate;
    public Transform? _parent;

    protected override void Start()
    {
        if (_levelLoaderBtnTemplate is null) return;
        int total = LevelController.Instance?.TotalLevels ?? 0;
        for (int i = 1; i <= total; i++)
        {
            GameObject made = Instantiate(_levelLoaderBtnTemplate, _parent);
            LevelLoaderButton button = made.GetComponent<LevelLoaderButton>() ?? made.AddComponent<LevelLoaderButton>();
            button.Index = i - 1;
            button.Text = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>One button of the hotel list: loads the hotel with its index.</summary>
public class LevelLoaderButton : Behaviour
{
    public int Index { get; set; }

    /// <summary>Sets the first text label among the button's children.</summary>
    public string Text
    {
        set
        {
            Platform.Text? label = GetComponentInChildren<Platform.Text>(true);
            if (label is not null) label.text = value;
        }
    }

    protected override void Start()
    {
        Button? button = GetComponent<Button>();
        button?.onClick.AddPersistentListener(OnClick);
    }

    public void OnClick() => LevelController.Instance?.LoadLevel(Index);
}
