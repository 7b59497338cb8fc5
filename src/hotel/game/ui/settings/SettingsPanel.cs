using static PanelLook;

/// <summary>
/// The settings panel on the HUD: the cog in the top-right corner opens it; sound and vibration switches that show
/// their state, the three links, and a close button. The buttons call the <see cref="SettingsManager"/>.
/// </summary>
public class SettingsPanel : Behaviour
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    static readonly Color Sky = Color.FromHex("#a9d6f5");

    public SettingsManager _settings = null!;
    public Button _soundToggle = null!;
    public Button _vibrateToggle = null!;

    /// <summary>Builds the cog, the hidden panel and the manager under the HUD's canvas.</summary>
    public static SettingsPanel Build(Transform canvas)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        SettingsManager settings = new GameObject("SettingsManager").AddComponent<SettingsManager>();

        // A cream tile under the cog, as under the balance: the padlocks of the rooms behind showed between its teeth.
        Image tile = UiFactory.CreateImage("SettingsButtonBack", canvas, new Vector2(64, 64), sprites.Get(SpriteLibrary.Panel), Cream);
        tile.rectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(64, 64));
        tile.raycastTarget = false;
        Button cog = UiFactory.CreateButton("SettingsButton", canvas, new Vector2(64, 64), "", sprites.Get(SpriteLibrary.Gear), Color.white);
        cog.rectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(64, 64));

        Image back = UiFactory.CreateImage("SettingsPanel", canvas, new Vector2(440, 440), sprites.Get(SpriteLibrary.Panel), Cream);
        Transform p = back.transform;
        UiFactory.CreateText("Title", p, new Vector2(400, 56), "SETTINGS", 36, TextAnchor.MiddleCenter, Ink, new Vector2(0, 175)).bold = true;
        SettingsPanel panel = back.gameObject.AddComponent<SettingsPanel>();
        panel._settings = settings;

        UiFactory.CreateText("SoundLabel", p, new Vector2(200, 56), "SOUND", 28, TextAnchor.MiddleLeft, Ink, new Vector2(-80, 95)).bold = true;
        panel._soundToggle = UiFactory.CreateButton("SoundToggle", p, new Vector2(130, 56), OnText, sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(120, 95));
        UiFactory.CreateText("VibrateLabel", p, new Vector2(200, 56), "VIBRATION", 28, TextAnchor.MiddleLeft, Ink, new Vector2(-80, 25)).bold = true;
        panel._vibrateToggle = UiFactory.CreateButton("VibrateToggle", p, new Vector2(130, 56), OnText, sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(120, 25));
        Button privacy = UiFactory.CreateButton("PrivacyPolicyButton", p, new Vector2(320, 50), "PRIVACY POLICY", sprites.Get(SpriteLibrary.Panel), Sky, new Vector2(0, -55));
        Button rate = UiFactory.CreateButton("RateGameButton", p, new Vector2(320, 50), "RATE THE GAME", sprites.Get(SpriteLibrary.Panel), Sky, new Vector2(0, -115));
        Button more = UiFactory.CreateButton("MoreGamesButton", p, new Vector2(320, 50), "MORE GAMES", sprites.Get(SpriteLibrary.Panel), Sky, new Vector2(0, -175));
        Button close = UiFactory.CreateButton("SettingsCloseButton", p, new Vector2(56, 56), "X", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(190, 190));

        panel._soundToggle.onClick.AddPersistentListener(settings.ToggleSound);
        panel._vibrateToggle.onClick.AddPersistentListener(settings.ToggleVibrate);
        privacy.onClick.AddPersistentListener(settings.OpenPrivacyPolicy);
        rate.onClick.AddPersistentListener(settings.OpenAppURL);
        more.onClick.AddPersistentListener(settings.OpenMoreGames);
        close.onClick.AddPersistentListener(() => back.gameObject.SetActive(false));
        cog.onClick.AddPersistentListener(() => back.gameObject.SetActive(!back.gameObject.activeSelf));
        settings.Changed += panel.ShowState;
        back.gameObject.SetActive(false);
        return panel;
    }

    protected override void OnEnable() => ShowState();

    /// <summary>Each switch reads ON or OFF, mint or coral, as the game is now.</summary>
    public void ShowState()
    {
        Show(_soundToggle, SettingsManager.SoundOn);
        Show(_vibrateToggle, SettingsManager.VibrationOn);
    }

    static void Show(Button toggle, bool on)
    {
        Text? label = toggle.GetComponentInChildren<Text>(true);
        if (label is not null) label.text = on ? OnText : OffText;
        if (toggle.targetGraphic is { } face) face.color = on ? Mint : Coral;
    }

    /// <summary>For the state dump: whether the panel is open and what the two switches say.</summary>
    public static System.Text.Json.Nodes.JsonObject Dump()
    {
        SettingsPanel? panel = EngineObject.FindObjectOfType<SettingsPanel>(includeInactive: true);
        return new System.Text.Json.Nodes.JsonObject
        {
            ["open"] = panel is not null && panel.gameObject.activeInHierarchy,
            ["soundOn"] = SettingsManager.SoundOn,
            ["vibrateOn"] = SettingsManager.VibrationOn,
        };
    }
}
