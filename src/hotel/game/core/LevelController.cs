namespace ZORVAN;

/// <summary>
/// Knows the hotel roots, holds the current hotel index and switches the active hotel. Only the current hotel's root
/// is active, so everything that searches active objects finds exactly that hotel's.
/// </summary>
public class LevelController : Singleton<LevelController>
{
    /// <summary>Play continues with this hotel after the last one.</summary>
    public const int REPEAT_LEVEL_INDEX = 0;

    sealed class Current
    {
        public int LevelIndex;
    }

    /// <summary>The running game's current hotel (per world, like every shared static of the game).</summary>
    public static int LevelIndex { get => GameStatics.Of<Current>().LevelIndex; set => GameStatics.Of<Current>().LevelIndex = value; }

    public bool _showLevelIndex;

    /// <summary>The hotel roots, in hotel order.</summary>
    public GameObject?[] _allLevels = Array.Empty<GameObject?>();

    public int TotalLevels => _allLevels.Length;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        Initialize();
    }

    /// <summary>Enters the hotel at the stored index (hotel 0 when the stored index names no hotel).</summary>
    public void Initialize()
    {
        int stored = World.Current.Prefs.GetInt(PreferenceKey.LevelIndex, 0);
        if (_allLevels.Length > 0 && (stored < 0 || stored >= _allLevels.Length))
        {
            Debug.LogWarning($"Stored hotel index {stored} is outside the {_allLevels.Length} hotels; starting in hotel 0");
            stored = 0;
        }
        LevelIndex = stored;
        CameraFollow.Instance?.Setcamera();
        foreach (GameObject? root in _allLevels)
            if (root is not null) root.SetActive(false);
        if (_allLevels.Length > 0) _allLevels[LevelIndex]?.SetActive(true);
        PlayerData.Instance?.InitPlayerData();
    }

    public void NextLevel()
    {
        LevelIndex++;
        if (LevelIndex >= TotalLevels) LevelIndex = REPEAT_LEVEL_INDEX;
        World.Current.Prefs.SetInt(PreferenceKey.LevelIndex, LevelIndex);
        Initialize();
    }

    /// <summary>The debug readout of the hotel index, drawn with the developer overlay's style while enabled.</summary>
    protected override void LateUpdate()
    {
        if (!_showLevelIndex) return;
        DebugText.Label(ReadoutRect(out int fontSize), ReadoutText(LevelIndex), new GuiStyle(GraphManager.style) { fontSize = fontSize });
    }

    public static Rect ReadoutRect(out int fontSize)
    {
        UiSystem ui = World.Current.GetSystem<UiSystem>();
        int w = ui.ScreenWidth, h = ui.ScreenHeight;
        fontSize = h / 50;
        int mx = w * 80 / 1080, my = h * 265 / 3440;
        return new Rect(mx / 2, my / 2, w - mx, h - my);
    }

    /// <summary>Three line breaks, then "Level : 03" for index 3 (the 0-based index, at least two digits).</summary>
    public static string ReadoutText(int index)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, "\n\n\nLevel : {0:00}", index);

    /// <summary>Jumps to a hotel by reloading the scene; the reloaded scene enters the stored hotel.</summary>
    public void LoadLevel(int index)
    {
        LevelIndex = index;
        World.Current.Prefs.SetInt(PreferenceKey.LevelIndex, LevelIndex);
        PlayAfterReload.Remember();
        LevelManager.Instance?.RestartLevel();
    }
}
