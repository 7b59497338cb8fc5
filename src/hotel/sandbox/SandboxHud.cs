/*
 * Builds the sandbox's whole interface in code and hands back the pieces that change during play.
 * Build creates the canvas, the counter, the controls and the win panel, then wires the wallet,
 * the coin animator and the item manager to the widgets they use. It attaches no click handlers:
 * SandboxDirector finds the buttons by name in the returned Screen, adds the listeners, and turns
 * the panel on when the game finishes. The panel and its item widgets therefore start hidden. Spin
 * runs on its own once its object is active, turning the glow and the rays.
 */
using static PanelLook;

/// <summary>
/// The sandbox's screen: the coin counter in the top right, the controls along the bottom (win, lose, spend coins,
/// the coin animation's style, the ragdoll's switches), and the win panel with the earned coins and the item progress.
/// </summary>
public static class SandboxHud
{
    static readonly Color Sky = Color.FromHex("#8fb8ff");
    static readonly Color Gold = Color.FromHex("#ffd166");

    /// <summary>
    /// The handles SandboxDirector works through. All are required, so a Screen cannot be
    /// constructed with one forgotten.
    /// </summary>
    public sealed class Screen
    {
        public required Canvas Canvas { get; init; }
        public required CoinManager Wallet { get; init; }
        public required CoinAnimator Coins { get; init; }
        public required ItemManager Items { get; init; }
        public required GameObject WinPanel { get; init; }
        public required Text WinTitle { get; init; }
        public required Text Notice { get; init; }
        public required Text StyleLabel { get; init; }
        /// <summary>
        /// Keyed by the button's object name, such as "WinButton". The director indexes it
        /// directly, so a renamed or missing key throws when the controls are wired.
        /// </summary>
        public required Dictionary<string, Button> Buttons { get; init; }
    }

    /// <summary>
    /// Call it before the director runs, since the director reads the result as soon as it wires
    /// the controls. The items array is handed to the item manager as it is, in the order given.
    /// </summary>
    public static Screen Build(ItemManager.Item[] items)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Canvas canvas = UiFactory.CreateCanvas("SandboxCanvas");
        // The fixed positions and sizes below are laid out for this resolution; the row of
        // controls nearly fills its width.
        canvas.referenceResolution = new Vector2(1280, 720);
        Transform root = canvas.transform;

        Text title = UiFactory.CreateText("SandboxTitle", root, new Vector2(620, 44), "FRAMEWORK SANDBOX", 28, TextAnchor.MiddleLeft, Ink);
        title.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24, -20), new Vector2(620, 44));
        title.bold = true;
        Text hint = UiFactory.CreateText("SandboxHint", root, new Vector2(760, 30), "Walk over the cubes and spheres, then onto the purple mat. M / N / B: ragdoll, stand, push.", 17, TextAnchor.MiddleLeft, Ink);
        hint.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24, -62), new Vector2(760, 30));

        // Coin counter, top right: the coins fly into its icon.
        Image bar = UiFactory.CreateImage("CoinBar", root, new Vector2(220, 64), sprites.Get(SpriteLibrary.Panel), Cream);
        bar.rectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(220, 64));
        Image coinIcon = UiFactory.CreateImage("CoinIcon", bar.transform, new Vector2(52, 52), sprites.Get(SpriteLibrary.Coin), null, new Vector2(-76, 0));
        Text coinsText = UiFactory.CreateText("CoinsText", bar.transform, new Vector2(140, 56), "0", 32, TextAnchor.MiddleLeft, Ink, new Vector2(30, 0));
        coinsText.bold = true;

        Text notice = UiFactory.CreateText("SandboxNotice", root, new Vector2(420, 40), "", 24, TextAnchor.MiddleCenter, Coral);
        // Hangs just below the coin bar: the bar starts 16 down and is 64 high, ending at 80, so
        // 88 leaves a gap of 8.
        notice.rectTransform.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20, -88), new Vector2(420, 40));
        notice.bold = true;

        var buttons = new Dictionary<string, Button>();
        // Makes one button of the bottom row and records it under its name. Slots count from 0 at
        // the left; using a slot twice stacks two buttons, and using a name twice leaves only the
        // later one in the dictionary.
        Button Control(string name, string label, Color colour, int slot)
        {
            Button b = UiFactory.CreateButton(name, root, new Vector2(150, 52), label, sprites.Get(SpriteLibrary.Panel), colour);
            // A step of 158 is the width of 150 plus a gap of 8. Slot 7 starts at 20 + 7 * 158 =
            // 1126 and ends at 1276, inside the 1280 width, so a ninth button would not fit.
            b.GetComponent<RectTransform>()!.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(20 + slot * 158, 20), new Vector2(150, 52));
            b.GetComponentInChildren<Text>()!.fontSize = 18;
            buttons[name] = b;
            return b;
        }
        Control("WinButton", "WIN", Mint, 0);
        Control("LoseButton", "LOSE", Coral, 1);
        Control("SpendButton", "SPEND 30", Gold, 2);
        // Kept in a local because its label is returned as StyleLabel. The text here is only a
        // start: the director overwrites it from the animator's current style.
        Button style = Control("StyleButton", "CROWD", Sky, 3);
        Control("RagdollButton", "RAGDOLL (M)", Cream, 4);
        Control("StandButton", "STAND (N)", Cream, 5);
        Control("PushButton", "PUSH (B)", Cream, 6);
        Control("BackButton", "HOTEL", Cream, 7);

        // The win panel: the item's progress in the middle, the earned coins under it.
        Image panel = UiFactory.CreateImage("WinPanel", root, new Vector2(560, 500), sprites.Get(SpriteLibrary.Panel), Cream, new Vector2(0, 16));
        Text winTitle = UiFactory.CreateText("WinTitle", panel.transform, new Vector2(520, 56), "YOU WIN!", 40, TextAnchor.MiddleCenter, Ink, new Vector2(0, 205));
        winTitle.bold = true;
        Image halo = UiFactory.CreateImage("BackgroundGlow", panel.transform, new Vector2(300, 300), sprites.Get(SpriteLibrary.Panel), new Color(1f, 0.82f, 0.4f, 0.45f), new Vector2(0, 60));
        halo.raycastTarget = false;
        halo.gameObject.AddComponent<Spin>().degreesPerSecond = 30f;
        RectTransform stars = UiFactory.CreateRect("StarExplosion", panel.transform, new Vector2(10, 10), new Vector2(0, 60));
        // Twelve rays at 30 degree steps close the full circle of 360.
        for (int i = 0; i < 12; i++)
        {
            Image ray = UiFactory.CreateImage("Ray", stars.transform, new Vector2(12, 90), sprites.Get(SpriteLibrary.White), Gold);
            ray.raycastTarget = false;
            float a = i * 30f * MathF.PI / 180f;
            // Sine for x and cosine for y start the ring at the top and run clockwise. Ray 3 has
            // an angle of 90 degrees, so it sits at (150, 0), to the right.
            ray.rectTransform.anchoredPosition = new Vector2(MathF.Sin(a) * 150f, MathF.Cos(a) * 150f);
            // Negative because a positive turn about z is counter-clockwise while the ring runs
            // clockwise; this keeps each ray's long side pointing out from the centre.
            ray.transform.localRotation = Rotation.Euler(0, 0, -i * 30f);
        }
        stars.gameObject.AddComponent<Spin>().degreesPerSecond = -45f;

        // Created after the glow and the rays and centred on the same spot, so the item is drawn
        // over them.
        Slider slider = ItemSlider(panel.transform, new Vector2(0, 60));
        Text itemTitle = UiFactory.CreateText("ItemTitle", panel.transform, new Vector2(520, 44), "", 28, TextAnchor.MiddleCenter, Ink, new Vector2(0, -90));
        itemTitle.bold = true;
        Text progress = UiFactory.CreateText("ProgressText", panel.transform, new Vector2(400, 36), "", 24, TextAnchor.MiddleCenter, Ink, new Vector2(0, -125));
        Image earnedIcon = UiFactory.CreateImage("EarnedCoinIcon", panel.transform, new Vector2(48, 48), sprites.Get(SpriteLibrary.Coin), null, new Vector2(-60, -168));
        Text earned = UiFactory.CreateText("EarnedCoinsText", panel.transform, new Vector2(160, 48), "+0", 34, TextAnchor.MiddleLeft, Ink, new Vector2(50, -168));
        earned.bold = true;
        Button next = UiFactory.CreateButton("ContinueButton", panel.transform, new Vector2(200, 56), "CONTINUE", sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(0, -214));
        // Added by hand because this button sits in the panel rather than in the bottom row, yet
        // the director looks it up the same way.
        buttons["ContinueButton"] = next;

        CoinManager wallet = canvas.gameObject.AddComponent<CoinManager>();
        wallet._coinsText = coinsText;
        wallet._earnedCoinsText = earned;

        var animatorObject = new GameObject("CoinAnimator", root);
        animatorObject.AddComponent<RectTransform>();
        CoinAnimator coins = animatorObject.AddComponent<CoinAnimator>();
        coins._canvas = root;
        // Coins start at the panel's earned-coin icon and end at the counter's icon, so both must
        // exist before this wiring.
        coins._destination = coinIcon.transform;
        coins._origin = earnedIcon.transform;
        coins._coinSprite = sprites.Get(SpriteLibrary.Coin);
        coins._size = new Vector2(56, 56);
        coins._shouldBeInsideTheArea = true;
        // Louder than the default, so each landing reads on the counter.
        coins._shakeAmount = new Vector3(0.35f, 0.35f, 0f);

        // On an object that stays active: the manager must be listening before the panel is ever shown.
        ItemManager manager = new GameObject("ItemManager", root).AddComponent<ItemManager>();
        manager._items = items;
        manager._useItemNameAsTitle = true;
        manager._itemSlider = slider;
        manager._titleText = itemTitle;
        manager._progressText = progress;
        manager._starExplosion = stars.gameObject;
        manager._backgroundParticles = halo.gameObject;

        // Each of these has its own switch turned off, so showing the panel alone does not reveal
        // them; the item manager holds references to all five. The panel goes last and hides
        // everything else in it, including the title and the continue button.
        stars.gameObject.SetActive(false);
        halo.gameObject.SetActive(false);
        itemTitle.gameObject.SetActive(false);
        progress.gameObject.SetActive(false);
        slider.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);

        return new Screen
        {
            Canvas = canvas, Wallet = wallet, Coins = coins, Items = manager, WinPanel = panel.gameObject, WinTitle = winTitle,
            Notice = notice, StyleLabel = style.GetComponentInChildren<Text>()!, Buttons = buttons,
        };
    }

    /// <summary>The progress picture: a black silhouette (first child) under the item in colour (the fill), both rising.</summary>
    static Slider ItemSlider(Transform parent, Vector2 at)
    {
        // The silhouette must stay the first child, since later siblings are drawn on top and the
        // fill has to cover it. Neither image gets a sprite here.
        RectTransform area = UiFactory.CreateRect("ItemSlider", parent, new Vector2(200, 200), at);
        Image back = UiFactory.CreateImage("Silhouette", area.transform, new Vector2(200, 200));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
        Image fill = UiFactory.CreateImage("Fill", area.transform, new Vector2(200, 200));
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        Slider slider = area.gameObject.AddComponent<Slider>();
        // The fill grows upward with the slider's value, so at half progress the lower half of the
        // item is in colour and the silhouette shows above it.
        slider.direction = Slider.Direction.BottomToTop;
        slider.fillRect = fill.rectTransform;
        // It only displays progress; the player cannot drag it.
        slider.interactable = false;
        return slider;
    }
}

/// <summary>Turns an interface element steadily about the screen's axis (the win panel's glow and rays).</summary>
public class Spin : Behaviour
{
    /// <summary>
    /// Positive turns counter-clockwise, negative clockwise. The glow's 30 takes 12 seconds for a
    /// full turn; the rays' -45 takes 8 the other way.
    /// </summary>
    public float degreesPerSecond = 30f;

    /// <summary>
    /// Scaling by the frame's time keeps the speed the same at any frame rate, and multiplying onto
    /// the current rotation continues from whatever angle the element already has.
    /// </summary>
    protected override void Update() => transform.localRotation *= Rotation.Euler(0, 0, degreesPerSecond * Time.deltaTime);
}
