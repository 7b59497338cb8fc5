using System.Numerics;
using Platform;
using ZORVAN;

namespace Desktop;

/// <summary>
/// Where the demo's widgets sit, in reference pixels of a 1280 × 720 screen (the canvas scales them with the window).
/// The window test looks for the burger button and its ring at these places.
/// </summary>
internal static class DemoLayout
{
    /// <summary>The burger button's centre, from the bottom-right corner of the screen (x left, y up).</summary>
    public static readonly Vector2 ButtonFromCorner = new(-110f, 110f);

    public const float ButtonSize = 120f;

    /// <summary>The progress ring around the button; each sale fills a quarter, clockwise from the top.</summary>
    public const float RingSize = 152f;
}

/// <summary>
/// The demo's interface: a money counter at the top, a round burger button that sells a burger (a sound, money, a
/// quarter of its ring and the sales label), a lobby panel with a music volume slider and a scrolling guest list, a price sign
/// floating over the bed, and the frame time in the top-left corner.
/// </summary>
internal static class DemoUi
{
    static readonly Color Ink = Color.FromHex("#5B4B49");
    static readonly Color Cream = Color.FromHex("#FFF8EA");
    static readonly Color Shadow = new(0.3f, 0.2f, 0.3f, 0.16f);
    static readonly Color ButtonFace = Color.FromHex("#FFD25E");
    static readonly Color RingTrack = new(1f, 1f, 1f, 0.75f);
    static readonly Color RingFill = Color.FromHex("#2EC4B6");
    static readonly Color Lilac = Color.FromHex("#B59CF0");
    static readonly Color LilacPale = Color.FromHex("#E6DEF7");
    static readonly Color Mint = Color.FromHex("#3FAE7A");

    static readonly Lazy<Sprite> s_disc = new(PaintDisc);

    public static void Build(World world, Transform bed)
    {
        SpriteLibrary art = SpriteLibrary.Shared;
        Canvas hud = UiFactory.CreateCanvas("HUD");
        var shop = hud.gameObject.AddComponent<DemoShop>();

        shop.Money = MoneyCounter(hud.transform, art);
        (shop.Ring, shop.Sold) = BurgerButton(hud.transform, art, shop);
        LobbyPanel(hud.transform, art);
        PriceSign(bed, art);
        hud.gameObject.AddComponent<DemoFrameTime>();

        var sound = hud.gameObject.AddComponent<AudioSource>();
        shop.Sound = sound;
        shop.SaleClip = GameSoundClips.All[SoundConstants.Clip_MoneyCollect];
    }

    static Text MoneyCounter(Transform hud, SpriteLibrary art)
    {
        var top = new Vector2(0.5f, 1f);
        Panel("MoneyShadow", hud, art, top, top, new Vector2(0f, -18f), new Vector2(236f, 60f), Shadow);
        Image bar = Panel("MoneyBar", hud, art, top, top, new Vector2(0f, -14f), new Vector2(236f, 60f), Cream);
        Image cash = UiFactory.CreateImage("Cash", bar.transform, new Vector2(64f, 64f), art.Get(SpriteLibrary.Cash), anchoredPosition: new Vector2(-80f, 2f));
        cash.preserveAspect = true;
        cash.raycastTarget = false;
        Text money = UiFactory.CreateText("Money", bar.transform, new Vector2(140f, 50f), "", 34f, TextAnchor.MiddleLeft, Ink, new Vector2(30f, 0f));
        money.bold = true;
        return money;
    }

    static (Image Ring, Text Sold) BurgerButton(Transform hud, SpriteLibrary art, DemoShop shop)
    {
        var corner = new Vector2(1f, 0f);
        var centre = new Vector2(0.5f);
        Image shadow = UiFactory.CreateImage("ButtonShadow", hud, Vector2.One * DemoLayout.RingSize, s_disc.Value, Shadow);
        Place(shadow.rectTransform, corner, centre, DemoLayout.ButtonFromCorner + new Vector2(0f, -5f), Vector2.One * DemoLayout.RingSize);
        shadow.raycastTarget = false;
        Image track = UiFactory.CreateImage("RingTrack", hud, Vector2.One * DemoLayout.RingSize, s_disc.Value, RingTrack);
        Place(track.rectTransform, corner, centre, DemoLayout.ButtonFromCorner, Vector2.One * DemoLayout.RingSize);
        Image ring = UiFactory.CreateImage("Ring", hud, Vector2.One * DemoLayout.RingSize, s_disc.Value, RingFill);
        Place(ring.rectTransform, corner, centre, DemoLayout.ButtonFromCorner, Vector2.One * DemoLayout.RingSize);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillOrigin = (int)Image.Origin360.Top;
        ring.fillAmount = 0f;
        ring.raycastTarget = false;

        Button button = UiFactory.CreateButton("BurgerButton", hud, Vector2.One * DemoLayout.ButtonSize, sprite: s_disc.Value, color: ButtonFace);
        Place(button.rectTransform, corner, centre, DemoLayout.ButtonFromCorner, Vector2.One * DemoLayout.ButtonSize);
        Image burger = UiFactory.CreateImage("Burger", button.transform, new Vector2(84f, 84f), art.Get(SpriteLibrary.Burger), anchoredPosition: new Vector2(0f, 4f));
        burger.preserveAspect = true;
        burger.raycastTarget = false;
        button.onClick.AddListener(shop.SellBurger);

        Image pill = Panel("SoldPill", hud, art, corner, new Vector2(1f, 0.5f), DemoLayout.ButtonFromCorner + new Vector2(-90f, 0f), new Vector2(170f, 46f), Cream);
        Text sold = UiFactory.CreateText("SoldLabel", pill.transform, new Vector2(150f, 40f), "", 22f, TextAnchor.MiddleCenter, Ink);
        return (ring, sold);
    }

    static void LobbyPanel(Transform hud, SpriteLibrary art)
    {
        var topLeft = new Vector2(0f, 1f);
        Panel("LobbyShadow", hud, art, topLeft, topLeft, new Vector2(16f, -48f), new Vector2(290f, 336f), Shadow);
        Image panel = Panel("Lobby", hud, art, topLeft, topLeft, new Vector2(16f, -44f), new Vector2(290f, 336f), Cream);
        Transform p = panel.transform;

        Text title = UiFactory.CreateText("Title", p, new Vector2(258f, 34f), "Lobby", 26f, TextAnchor.MiddleLeft, Ink);
        Place(title.rectTransform, topLeft, topLeft, new Vector2(16f, -10f), new Vector2(258f, 34f));
        title.bold = true;

        Text volumeLabel = UiFactory.CreateText("VolumeLabel", p, new Vector2(150f, 26f), "Music volume", 18f, TextAnchor.MiddleLeft, Ink);
        Place(volumeLabel.rectTransform, topLeft, topLeft, new Vector2(16f, -48f), new Vector2(150f, 26f));
        Text volumeValue = UiFactory.CreateText("VolumeValue", p, new Vector2(80f, 26f), "", 18f, TextAnchor.MiddleRight, Ink);
        Place(volumeValue.rectTransform, topLeft, topLeft, new Vector2(194f, -48f), new Vector2(80f, 26f));

        Image trackImage = Panel("VolumeSlider", p, art, topLeft, topLeft, new Vector2(22f, -84f), new Vector2(246f, 16f), LilacPale);
        Slider slider = trackImage.gameObject.AddComponent<Slider>();
        Image fill = Panel("Fill", trackImage.transform, art, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Lilac);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        RectTransform handleArea = UiFactory.CreateRect("HandleArea", trackImage.transform, Vector2.Zero);
        handleArea.Stretch();
        Image handle = UiFactory.CreateImage("Handle", handleArea.transform, new Vector2(30f, 30f), s_disc.Value, Color.white);
        handle.rectTransform.sizeDelta = new Vector2(30f, 14f);
        handle.gameObject.AddComponent<Outline>().effectColor = Lilac.WithAlpha(0.9f);
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        var music = panel.gameObject.AddComponent<DemoMusic>();
        slider.onValueChanged.AddListener(v =>
        {
            music.Volume = v;
            volumeValue.text = $"{MathF.Round(v * 100f)} %";
        });
        slider.value = 0.7f;

        Text listTitle = UiFactory.CreateText("GuestsTitle", p, new Vector2(258f, 26f), "Guests", 18f, TextAnchor.MiddleLeft, Ink);
        Place(listTitle.rectTransform, topLeft, topLeft, new Vector2(16f, -112f), new Vector2(258f, 26f));
        listTitle.bold = true;
        GuestList(p, art);
    }

    static void GuestList(Transform panel, SpriteLibrary art)
    {
        var topLeft = new Vector2(0f, 1f);
        Image view = Panel("GuestList", panel, art, topLeft, topLeft, new Vector2(12f, -142f), new Vector2(266f, 182f), Color.FromHex("#F3E9DA"));
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = UiFactory.CreateRect("Content", view.transform, Vector2.Zero);
        content.Set(topLeft, Vector2.One, topLeft, Vector2.Zero, Vector2.Zero);
        VerticalLayoutGroup layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.fitHeightToContent = true;
        layout.spacing = 6f;
        layout.padding = new RectOffset(6f, 6f, 6f, 6f);
        scroll.content = content;

        (string Name, int Room, int Pays)[] guests =
        {
            ("Ana", 1, 40), ("Ben", 2, 35), ("Chloe", 3, 55), ("Dev", 4, 40), ("Emma", 5, 60), ("Felix", 6, 45), ("Gus", 7, 50),
        };
        for (int i = 0; i < guests.Length; i++)
        {
            Image row = Panel($"Guest{i + 1}", content.transform, art, topLeft, topLeft, Vector2.Zero, new Vector2(254f, 48f), Color.white);
            Image face = UiFactory.CreateImage("Portrait", row.transform, new Vector2(40f, 40f), art.Get(SpriteLibrary.Portraits[i % SpriteLibrary.Portraits.Length]));
            Place(face.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
            face.raycastTarget = false;
            Text name = UiFactory.CreateText("Name", row.transform, new Vector2(140f, 40f), $"{guests[i].Name} · Room {guests[i].Room}", 18f, TextAnchor.MiddleLeft, Ink);
            Place(name.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(140f, 40f));
            Text pays = UiFactory.CreateText("Pays", row.transform, new Vector2(60f, 40f), $"${guests[i].Pays}", 18f, TextAnchor.MiddleRight, Mint);
            Place(pays.rectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(60f, 40f));
            pays.bold = true;
        }
    }

    /// <summary>The room's price per night over the bed: a world canvas, one hundredth of a unit per canvas unit.</summary>
    static void PriceSign(Transform bed, SpriteLibrary art)
    {
        Canvas sign = UiFactory.CreateCanvas("PriceSign", parent: bed);
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.transform.localPosition = new Vector3(0f, 2.3f, 1.2f);
        sign.transform.localScale = Vector3.One * 0.01f;
        sign.rectTransform.sizeDelta = new Vector2(112f, 58f);
        sign.gameObject.AddComponent<DemoFaceCamera>();
        Image back = UiFactory.CreateImage("Back", sign.transform, new Vector2(112f, 58f), art.Get(SpriteLibrary.Panel), Cream);
        back.rectTransform.Stretch();
        back.gameObject.AddComponent<Outline>().effectColor = Ink.WithAlpha(0.35f);
        Image coin = UiFactory.CreateImage("Coin", sign.transform, new Vector2(42f, 42f), art.Get(SpriteLibrary.Coin), anchoredPosition: new Vector2(-27f, 0f));
        coin.preserveAspect = true;
        Text price = UiFactory.CreateText("Price", sign.transform, new Vector2(60f, 50f), "40", 32f, TextAnchor.MiddleCenter, Ink, new Vector2(22f, 0f));
        price.bold = true;
    }

    static Image Panel(string name, Transform parent, SpriteLibrary art, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        Image image = UiFactory.CreateImage(name, parent, size, art.Get(SpriteLibrary.Panel), color);
        Place(image.rectTransform, anchor, pivot, position, size);
        return image;
    }

    static void Place(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
        => rt.Set(anchor, anchor, pivot, position, size);

    /// <summary>A white disc with a slightly darker lip at the bottom, so a tinted button looks like a soft sticker.</summary>
    static Sprite PaintDisc()
    {
        var g = new SpritePainter(128, 128);
        var c = new Vector2(0.5f);
        g.Fill(p => Sdf.Circle(p, c, 0.5f - g.Pixel), new Color(0.86f, 0.86f, 0.86f));
        g.Fill(p => Sdf.Intersect(Sdf.Circle(p, c, 0.5f - g.Pixel), Sdf.Circle(p, c - new Vector2(0f, 0.035f), 0.47f)), Color.white);
        return g.ToSprite("disc");
    }
}

/// <summary>The burger stand: each sale plays the till sound, adds money, fills a quarter of the ring and counts.</summary>
internal sealed class DemoShop : Behaviour
{
    const int BurgerPrice = 25;

    public Text Money = null!;
    public Image Ring = null!;
    public Text Sold = null!;
    public AudioSource Sound = null!;
    public AudioClip SaleClip = null!;
    int _money = 1250;
    int _sold;

    public int SoldCount => _sold;

    protected override void Start() => Show();

    public void SellBurger()
    {
        _sold++;
        _money += BurgerPrice;
        Sound.PlayOneShot(SaleClip);
        Show();
    }

    void Show()
    {
        Money.text = _money.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        Sold.text = $"Burgers: {_sold}";
        // 1 to 4 sales fill one to four quarters; the fifth starts a new round.
        Ring.fillAmount = _sold == 0 ? 0f : ((_sold - 1) % 4 + 1) / 4f;
    }
}

/// <summary>
/// The lobby's music loop. It is made in code, which takes a noticeable moment, so it is made off the main thread and
/// starts once ready.
/// </summary>
internal sealed class DemoMusic : Behaviour
{
    /// <summary>Full volume on the slider is this loud: music sits under the effects.</summary>
    const float Loudest = 0.6f;

    Task<AudioClip>? _making;
    AudioSource? _source;
    float _volume = 1f;

    /// <summary>0 to 1, as the slider shows it.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_source is not null) _source.volume = value * Loudest;
        }
    }

    protected override void Awake()
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.loop = true;
        _source.volume = _volume * Loudest;
        _making = Task.Run(() => GameMusicClips.Make(GameMusicClips.Lobby));
    }

    protected override void Update()
    {
        if (_making is not { IsCompleted: true } done) return;
        _making = null;
        if (!done.IsCompletedSuccessfully) return;
        _source!.clip = done.Result;
        _source.Play();
    }
}

/// <summary>Turns a sign to face the view: the same rotation as the main camera, so it never shows at a slant.</summary>
internal sealed class DemoFaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        if (World.Current.GetSystem<RenderSystem>().MainCamera is { } camera) transform.rotation = camera.transform.rotation;
    }
}

/// <summary>The frame time in the top-left corner, smoothed so it can be read.</summary>
internal sealed class DemoFrameTime : Behaviour
{
    static readonly GuiStyle s_style = new() { fontSize = 15, textColor = Color.white };
    float _ms = 16.7f;

    protected override void Update()
    {
        float ms = Time.unscaledDeltaTime * 1000f;
        if (ms > 0f) _ms += (ms - _ms) * 0.05f;
        DebugText.Label(new Rect(12f, 10f, 320f, 20f), $"{_ms:0.0} ms  ·  {1000f / MathF.Max(_ms, 0.01f):0} fps", s_style);
    }
}
