namespace ZORVAN;

/// <summary>
/// A progress reward for won games: items unlocked in steps, one step per win to the first item not yet complete. A
/// panel shows the item's silhouette filling up in colour from the bottom with a percentage, and celebrates when the
/// item is complete. One manager counts one game end; the next scene's manager counts the next.
/// </summary>
public class ItemManager : Singleton<ItemManager>
{
    [Serializable]
    public class Item
    {
        public Sprite? itemImage;

        /// <summary>The item's name, which is also the preference key its progress is stored under.</summary>
        public string name = "";

        public int progress = 50;
        public int maxProgress = 100;

        public int UnlockProgress => World.Current.Prefs.GetInt(name, 0);
        public int Min => 0;
        public int Max => maxProgress;

        /// <summary>Exactly complete; a stored value past the end does not count.</summary>
        public bool IsUnlocked => UnlockProgress == maxProgress;
    }

    public const string PROGRESS = "PROGRESS : {0}%";
    public const string NewItemTitle = "NEW ITEM UNLOCKED";
    public const string UnlockedSuffix = " UNLOCKED";

    /// <summary>Seconds from <see cref="UnlockItem"/> to the panel's count, and of the count itself.</summary>
    public const float PanelDelay = 1f;
    public const float CountTime = 1f;

    public bool _useItemNameAsTitle;
    public GameObject? _backgroundParticles;
    public GameObject? _starExplosion;

    /// <summary>The progress bar: its first child shows the silhouette, its fill the item in colour.</summary>
    public Slider? _itemSlider;

    public Text? _titleText;
    public Text? _progressText;
    public Item[] _items = Array.Empty<Item>();
    public int _from;
    public int _to;
    public Item? _itemToUnlock;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        GameController.OnGameFinish += ItemManagerOnGameFinish;
    }

    protected override void OnDestroy() => GameController.OnGameFinish -= ItemManagerOnGameFinish;

    /// <summary>Records one step for a won game, stored at once; a lost game records nothing.</summary>
    public void ItemManagerOnGameFinish(bool obj)
    {
        GameController.OnGameFinish -= ItemManagerOnGameFinish;
        if (!obj) return;
        _itemToUnlock = _items.FirstOrDefault(i => i.UnlockProgress != i.maxProgress);
        if (_itemToUnlock is null) return;
        _from = _itemToUnlock.UnlockProgress;
        // Capped at the end: a step that does not divide the end exactly (30 of 100) would step past it, and an
        // item past its end never counts as complete, so every later win would go to it and the next never start.
        _to = Math.Min(_from + _itemToUnlock.progress, _itemToUnlock.maxProgress);
        World.Current.Prefs.SetInt(_itemToUnlock.name, _to);
    }

    /// <summary>Shows the recorded step on the panel a second later; nothing when no step was recorded.</summary>
    public void UnlockItem()
    {
        if (_itemToUnlock is null) return;
        DelayedAction.Run(PanelDelay, UnlockItemWithProgress, owner: this);
    }

    public void UnlockItemWithProgress()
    {
        SetUp();
        _itemSlider?.gameObject.SetActive(true);
        _progressText?.gameObject.SetActive(true);
        if (_titleText is not null)
            _titleText.text = _useItemNameAsTitle ? _itemToUnlock!.name.ToUpperInvariant() + UnlockedSuffix : NewItemTitle;
        HashTween.ValueTo(gameObject, new HashArgs
        {
            From = (float)_from,
            To = (float)_to,
            Time = CountTime,
            OnUpdate = (Action<float>)(v => UnlockProgress(v)),
            OnComplete = ProgressComplete,
        });
    }

    /// <summary>The silhouette in black behind, the item in colour in front, both filling from the bottom.</summary>
    public void SetUp()
    {
        Item item = _itemToUnlock!;
        Slider slider = _itemSlider!;
        if (slider.transform.FirstChild()?.GetComponent<Image>() is { } back)
            Filled(back, new Color(0, 0, 0, 1), item.itemImage);
        slider.minValue = 0;
        slider.maxValue = item.maxProgress;
        if (slider.fillRect?.gameObject.GetComponent<Image>() is { } fill)
            Filled(fill, new Color(1, 1, 1, 1), item.itemImage);
    }

    static void Filled(Image image, Color color, Sprite? sprite)
    {
        image.color = color;
        image.sprite = sprite;
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Vertical;
    }

    public void UnlockProgress(object newValue)
    {
        Slider slider = _itemSlider!;
        slider.value = Convert.ToSingle(newValue, System.Globalization.CultureInfo.InvariantCulture);
        _progressText!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PROGRESS, (int)slider.value);
    }

    /// <summary>The celebration, only when the item is now complete; a partial step just stays shown.</summary>
    public void ProgressComplete()
    {
        Slider slider = _itemSlider!;
        if (slider.value != slider.maxValue) return;
        _titleText?.gameObject.SetActive(true);
        _starExplosion?.SetActive(true);
        GameObject? background = _backgroundParticles;
        if (background is not null) DelayedAction.Run(1f, () => background.SetActive(true), owner: this);
        HashTween.PunchScale(slider.gameObject, new HashArgs { Amount = new Vector3(1.2f), Time = 1f });
    }
}
