using static PanelLook;

/// <summary>
/// The hotel list on the HUD: a "HOTELS" button beside the settings cog, shown once a second hotel has been reached,
/// opens a panel with one button per hotel. A hotel not yet reached by play is locked; picking another one reloads
/// the game in that hotel, with its own rooms and machines as they were left.
/// </summary>
public static class HotelSelectorPanel
{
    static readonly Color Sky = Color.FromHex("#8fb8ff");

    public const string OpenButtonName = "HotelsButton";
    public const string PanelName = "HotelSelectorPanel";

    public static HotelSelector Build(Transform canvasRoot)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Button open = UiFactory.CreateButton(OpenButtonName, canvasRoot, new Vector2(140, 46), "HOTELS", sprites.Get(SpriteLibrary.Panel), Sky);
        // In the top row, beside the settings cog: under the level label it hid the price of the second hotel's first
        // plot (the one thing a player there can buy at the start), and under the cog the desk's guest panel covers it.
        open.GetComponent<RectTransform>()!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-96, -25), new Vector2(140, 46));
        open.GetComponentInChildren<Text>()!.fontSize = 20;

        Image panel = UiFactory.CreateImage(PanelName, canvasRoot, new Vector2(460, 260), sprites.Get(SpriteLibrary.Panel), Cream);
        UiFactory.CreateText("Title", panel.transform, new Vector2(420, 50), "YOUR HOTELS", 32, TextAnchor.MiddleCenter, Ink, new Vector2(0, 82)).bold = true;
        RectTransform list = UiFactory.CreateRect("HotelList", panel.transform, new Vector2(420, 110), new Vector2(0, -20));
        Button close = UiFactory.CreateButton("HotelSelectorCloseButton", panel.transform, new Vector2(52, 52), "X", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(206, 106));

        LevelSelector selector = panel.gameObject.AddComponent<LevelSelector>();
        selector._levelLoaderBtnTemplate = HotelButton;
        selector._parent = list.transform;

        var holder = new GameObject("HotelSelector", canvasRoot);
        holder.AddComponent<RectTransform>();
        HotelSelector gate = holder.AddComponent<HotelSelector>();
        gate.OpenButton = open;
        gate.Panel = panel.gameObject;
        gate.List = list;
        open.onClick.AddPersistentListener(gate.Open);
        close.onClick.AddPersistentListener(gate.Close);
        panel.gameObject.SetActive(false);
        return gate;
    }

    /// <summary>One hotel's button: its number and, under it, whether it is the current one or still locked.</summary>
    static readonly Template HotelButton = new("HotelButton", go =>
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(110, 100);
        Image image = go.AddComponent<Image>();
        image.sprite = sprites.Get(SpriteLibrary.Panel);
        image.type = Image.Type.Sliced;
        image.color = Mint;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = image;
        Text number = UiFactory.CreateText("Label", go.transform, new Vector2(100, 50), "", 34, TextAnchor.MiddleCenter, Ink, new Vector2(0, 14));
        number.bold = true;
        UiFactory.CreateText(HotelSelector.StateLabelName, go.transform, new Vector2(104, 30), "", 15, TextAnchor.MiddleCenter, Ink, new Vector2(0, -28));
        go.AddComponent<LevelLoaderButton>();
    });
}

/// <summary>
/// Shows the HUD's hotel button once more than one hotel has been reached, and keeps the panel's buttons in a row,
/// locked for hotels not yet reached and marked for the current one.
/// </summary>
public class HotelSelector : Behaviour
{
    public const string StateLabelName = "State";
    public const float ButtonSpacing = 124f;

    public Button OpenButton = null!;
    public GameObject Panel = null!;
    public RectTransform List = null!;

    int _seenHotel = -1;
    bool _severalReached;
    bool[] _reached = Array.Empty<bool>();

    /// <summary>A hotel counts as reached once it has a progress file (the first visit writes one), or is being played.</summary>
    public static bool Reached(int index)
        => index == 0 || index == LevelController.LevelIndex
           || File.Exists(SaveSystem.PathOf(PlayerData.FileNameOf(index), SaveSystem.SaveMode.JSON));

    public void Open()
    {
        int total = LevelController.Instance?.TotalLevels ?? 1;
        _reached = Enumerable.Range(0, total).Select(Reached).ToArray();
        Panel.SetActive(true);
        OpenButton.gameObject.SetActive(false);
    }

    public void Close()
    {
        Panel.SetActive(false);
        OpenButton.gameObject.SetActive(_severalReached);
    }

    protected override void Update()
    {
        // The files are looked at only when the hotel changes: entering a hotel is what writes its first file.
        if (_seenHotel != LevelController.LevelIndex)
        {
            _seenHotel = LevelController.LevelIndex;
            int total = LevelController.Instance?.TotalLevels ?? 1;
            _severalReached = Enumerable.Range(1, Math.Max(0, total - 1)).Any(Reached);
            if (!Panel.activeSelf) OpenButton.gameObject.SetActive(_severalReached);
        }
        if (Panel.activeSelf) Arrange();
    }

    void Arrange()
    {
        LevelLoaderButton[] buttons = List.GetComponentsInChildren<LevelLoaderButton>(true);
        for (int i = 0; i < buttons.Length; i++)
        {
            LevelLoaderButton b = buttons[i];
            // Named by hotel, so a script can press a given one.
            b.gameObject.name = $"HotelButton{b.Index + 1:00}";
            var rt = b.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new Vector2((i - (buttons.Length - 1) / 2f) * ButtonSpacing, 0f);
            bool current = b.Index == LevelController.LevelIndex, reached = b.Index < _reached.Length && _reached[b.Index];
            Button button = b.GetComponent<Button>()!;
            button.interactable = reached && !current;
            Text? state = b.transform.Find(StateLabelName)?.GetComponent<Text>();
            if (state is not null) state.text = current ? "HERE" : reached ? "" : "LOCKED";
        }
    }
}
