/// <summary>Colours and building helpers the sample network's views share; they sit above every game canvas.</summary>
static class SampleAdLook
{
    public static readonly Color Ink = Color.FromHex("#2b2438");
    public static readonly Color Paper = Color.FromHex("#fffaf0");
    public static readonly Color Accent = Color.FromHex("#ffcf4d");
    public static readonly Color Close = Color.FromHex("#ff7a6b");
    public static readonly Color Tag = Color.FromHex("#5b8def");

    public const int OverlayOrder = 900;
    public const int BannerOrder = 800;

    public static Canvas Canvas(string name, int order)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, order);
        canvas.referenceResolution = new Vector2(1280, 720);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        return canvas;
    }
}

/// <summary>
/// A full-screen sample ad: a dimmed screen, a card clearly marked "SAMPLE ADVERTISEMENT", a countdown and a close
/// button. A rewarded ad earns its reward when the countdown runs out and then waits to be closed; an interstitial
/// closes itself at the end of its countdown. The countdown runs on the host's clock because the game is paused.
/// </summary>
public sealed class SampleAdOverlay : Behaviour
{
    SampleAdNetwork _network = null!;
    Text _countdown = null!;
    bool _done;

    public string AdUnitId { get; private set; } = "";
    public AdFormat Format { get; private set; }
    public float SecondsLeft { get; private set; }

    internal static SampleAdOverlay Create(SampleAdNetwork network, string adUnitId, AdFormat format, float seconds)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Canvas canvas = SampleAdLook.Canvas("SampleAdOverlay", SampleAdLook.OverlayOrder);
        Transform root = canvas.transform;
        var overlay = canvas.gameObject.AddComponent<SampleAdOverlay>();
        overlay._network = network;
        overlay.AdUnitId = adUnitId;
        overlay.Format = format;
        overlay.SecondsLeft = seconds;

        // The dim layer catches every click, so nothing of the game underneath can be pressed.
        Image dim = UiFactory.CreateImage("Dim", root, new Vector2(1280, 720), sprites.Get(SpriteLibrary.White), new Color(0.08f, 0.06f, 0.12f, 0.88f));
        dim.rectTransform.Stretch();

        Image card = UiFactory.CreateImage("SampleAdCard", root, new Vector2(720, 460), sprites.Get(SpriteLibrary.Panel), SampleAdLook.Paper);
        Image tag = UiFactory.CreateImage("SampleTag", card.transform, new Vector2(460, 54), sprites.Get(SpriteLibrary.Panel), SampleAdLook.Tag, new Vector2(0, 196));
        Text tagText = UiFactory.CreateText("Label", tag.transform, new Vector2(440, 50), "SAMPLE ADVERTISEMENT", 30, TextAnchor.MiddleCenter, Color.white);
        tagText.bold = true;
        UiFactory.CreateText("Notice", card.transform, new Vector2(660, 32),
            format == AdFormat.Rewarded ? "Not a real ad: watch it to the end to earn your reward." : "Not a real ad: a stand-in of the game's ad network.",
            20, TextAnchor.MiddleCenter, SampleAdLook.Ink, new Vector2(0, 146));

        // The "product": something bright and obviously made up.
        Button product = UiFactory.CreateButton("SampleAdProduct", card.transform, new Vector2(620, 210), "", sprites.Get(SpriteLibrary.Panel), SampleAdLook.Accent, new Vector2(0, 10));
        UiFactory.CreateImage("Burger", product.transform, new Vector2(150, 150), sprites.Get(SpriteLibrary.Burger), null, new Vector2(-200, 0));
        Text pitch = UiFactory.CreateText("Pitch", product.transform, new Vector2(390, 170), "Grandma's Giant Burgers\nnow in every lobby!", 30, TextAnchor.MiddleCenter, SampleAdLook.Ink, new Vector2(80, 0));
        pitch.bold = true;
        product.onClick.AddPersistentListener(() => network.Click(adUnitId, format));

        overlay._countdown = UiFactory.CreateText("SampleAdCountdown", card.transform, new Vector2(660, 60), "", 30, TextAnchor.MiddleCenter, SampleAdLook.Ink, new Vector2(0, -160));
        overlay._countdown.bold = true;

        Button close = UiFactory.CreateButton("SampleAdCloseButton", card.transform, new Vector2(64, 64), "X", sprites.Get(SpriteLibrary.Panel), SampleAdLook.Close, new Vector2(330, 200));
        close.onClick.AddPersistentListener(() => network.Close(overlay));
        overlay.Refresh();
        return overlay;
    }

    /// <summary>
    /// A remainder this small counts as run out. Frame lengths such as 0.02 s do not add up exactly in floating point,
    /// so the countdown can stop a hair above zero for a frame: shown (and dumped) as 0, yet without the reward, and a
    /// close pressed then lost a reward the player had watched for. A hundredth is the finest the countdown is shown.
    /// </summary>
    public const float RunOutBelow = 0.01f;

    internal void Tick(float unscaledDelta)
    {
        if (_done) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - unscaledDelta);
        if (SecondsLeft < RunOutBelow)
        {
            SecondsLeft = 0f;
            _done = true;
            Refresh();
            _network.OnCountdownDone(this);
            return;
        }
        Refresh();
    }

    // The text changes once a second: made then, not every frame of the ad.
    int _shownWhole = int.MinValue;
    bool _shownDone;

    void Refresh()
    {
        int whole = (int)MathF.Ceiling(SecondsLeft);
        if (whole == _shownWhole && _done == _shownDone) return;
        _shownWhole = whole;
        _shownDone = _done;
        _countdown.text = Format == AdFormat.Rewarded
            ? (_done ? "Reward earned! Close the ad to collect it." : $"Reward in {whole} s")
            : $"Closes in {whole} s";
    }
}

/// <summary>The banner: a white strip along the bottom of the window carrying a sample ad.</summary>
public sealed class SampleBanner : Behaviour
{
    Image _strip = null!;

    internal static SampleBanner Create(SampleAdNetwork network, string adUnitId)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Canvas canvas = SampleAdLook.Canvas("SampleBanner", SampleAdLook.BannerOrder);
        var banner = canvas.gameObject.AddComponent<SampleBanner>();
        Image strip = UiFactory.CreateImage("BannerStrip", canvas.transform, new Vector2(1280, 56), sprites.Get(SpriteLibrary.White), Color.white);
        strip.rectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 56));
        banner._strip = strip;
        Button body = strip.gameObject.AddComponent<Button>();
        body.targetGraphic = strip;
        body.onClick.AddPersistentListener(() => network.Click(adUnitId, AdFormat.Banner));
        Image tag = UiFactory.CreateImage("Tag", strip.transform, new Vector2(64, 30), sprites.Get(SpriteLibrary.Panel), SampleAdLook.Tag, new Vector2(-300, 0));
        UiFactory.CreateText("Label", tag.transform, new Vector2(60, 28), "AD", 18, TextAnchor.MiddleCenter, Color.white).bold = true;
        UiFactory.CreateText("Text", strip.transform, new Vector2(520, 44), "Sample banner · Grandma's Giant Burgers", 22, TextAnchor.MiddleLeft, SampleAdLook.Ink, new Vector2(30, 0));
        canvas.gameObject.SetActive(false);
        return banner;
    }

    internal void SetBackground(Color color) => _strip.color = color;
}

/// <summary>The network's test screen for developers: initialisation, the key's presence and each ad unit's state.</summary>
public sealed class SampleAdDebugger : Behaviour
{
    SampleAdNetwork _network = null!;
    Text _body = null!;

    internal static SampleAdDebugger Create(SampleAdNetwork network)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Canvas canvas = SampleAdLook.Canvas("SampleAdDebugger", SampleAdLook.OverlayOrder + 1);
        var debugger = canvas.gameObject.AddComponent<SampleAdDebugger>();
        debugger._network = network;
        Image card = UiFactory.CreateImage("Card", canvas.transform, new Vector2(760, 420), sprites.Get(SpriteLibrary.Panel), SampleAdLook.Paper);
        UiFactory.CreateText("Title", card.transform, new Vector2(700, 50), "Sample network · mediation debugger", 28, TextAnchor.MiddleLeft, SampleAdLook.Ink, new Vector2(0, 170)).bold = true;
        debugger._body = UiFactory.CreateText("Body", card.transform, new Vector2(700, 300), "", 20, TextAnchor.UpperLeft, SampleAdLook.Ink, new Vector2(0, -20));
        Button close = UiFactory.CreateButton("SampleAdDebuggerClose", card.transform, new Vector2(56, 56), "X", sprites.Get(SpriteLibrary.Panel), SampleAdLook.Close, new Vector2(350, 180));
        close.onClick.AddPersistentListener(() => Destroy(canvas.gameObject));
        return debugger;
    }

    protected override void Update()
    {
        // The key is the release's: the screen tells whether one is set, never what it is.
        _body.text = $"Initialised: {(_network.IsInitialized ? "yes" : "no")}\nSDK key: {(_network.HasKey ? "set" : "missing")}\n" +
            $"Fill rate: {_network.FillRate:0.##}   latency: {_network.LatencySeconds:0.##} s\n\n" + string.Join("\n", _network.DescribeUnits());
    }
}
