/*
 * Assembles the developer tools in code under one HUD root and wires them to the two behaviours
 * that run them. Build puts DeveloperOptions and DeveloperMenu on one object, makes the hold area,
 * the login panel and the corner buttons, then calls BuildMenu for the menu and its dialog. A
 * completed hold opens the login; a matching password raises the developer-mode event, on which
 * DeveloperMenu shows its button and panel. The panels and corner buttons start inactive, and the
 * behaviours reach them through the fields filled here.
 */
using static PanelLook;

/// <summary>
/// Builds the developer tools on the HUD: the hold area over the level label, the password panel, the developer-mode
/// buttons, the developer menu and its confirmation dialog.
/// </summary>
public static class DeveloperToolsBuilder
{
    static readonly Color Track = Color.FromHex("#e4d6f0");
    static readonly Color Lilac = Color.FromHex("#9b7fd1");

    public static DeveloperOptions Build(Transform root, ServiceSettings settings)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        // This object stays active, unlike the panels, so DeveloperOptions.Update can count the
        // hold while the login is hidden.
        var go = new GameObject("DeveloperOptions", root);
        DeveloperOptions options = go.AddComponent<DeveloperOptions>();
        options.Settings = settings;
        DeveloperMenu menu = go.AddComponent<DeveloperMenu>();

        // Hold the level label for 5 s to open the login.
        Image hold = UiFactory.CreateImage("DeveloperHoldArea", root, new Vector2(200, 56), sprites.Get(SpriteLibrary.White), Color.clear);
        // Anchors and pivot are the top-left corner, so the offset means 16 right and 20 down. The
        // area ends 20 + 56 = 76 down, just above the buttons at 80.
        hold.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16, -20), new Vector2(200, 56));
        // The clear image draws nothing but gives the pointer something to land on. The control
        // only flips IsDown; DeveloperOptions adds up the time.
        hold.gameObject.AddComponent<DeveloperHoldControl>()._options = options;

        // The login panel: a masked field, log in and cancel.
        Image login = UiFactory.CreateImage("DeveloperLoginPanel", root, new Vector2(480, 260), sprites.Get(SpriteLibrary.Panel), Cream);
        UiFactory.CreateText("Title", login.transform, new Vector2(440, 50), "DEVELOPER LOGIN", 30, TextAnchor.MiddleCenter, Ink, new Vector2(0, 90)).bold = true;
        Image fieldBack = UiFactory.CreateImage("DeveloperPasswordField", login.transform, new Vector2(400, 56), sprites.Get(SpriteLibrary.Panel), Color.white, new Vector2(0, 20));
        InputField field = fieldBack.gameObject.AddComponent<InputField>();
        field.targetGraphic = fieldBack;
        field.contentType = InputField.ContentType.Password;
        // A password longer than 64 characters could not be typed here, so the one behind the
        // stored digest must fit.
        field.characterLimit = 64;
        field.textComponent = UiFactory.CreateText("Text", fieldBack.transform, new Vector2(380, 50), "", 26, TextAnchor.MiddleLeft, Ink);
        field.placeholder = UiFactory.CreateText("Placeholder", fieldBack.transform, new Vector2(380, 50), "Password", 24, TextAnchor.MiddleLeft, Ink.WithAlpha(0.4f));
        Button ok = UiFactory.CreateButton("DeveloperLoginButton", login.transform, new Vector2(180, 64), "LOG IN", sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(100, -75));
        Button cancel = UiFactory.CreateButton("DeveloperCancelButton", login.transform, new Vector2(180, 64), "CANCEL", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(-100, -75));
        ok.onClick.AddPersistentListener(options.OnLoginButtonClick);
        // Enter takes the same path as the button. The submitted text is dropped because the
        // handler reads the field itself, through _passwordInputField.
        field.onSubmit.AddPersistentListener(_ => options.OnLoginButtonClick());
        // Cancelling also clears _isLogin; while that is set, Update ignores further holds.
        cancel.onClick.AddPersistentListener(options.OnCancelButtonClick);
        login.gameObject.SetActive(false);
        options._loginPanel = login.gameObject;
        // DeveloperOptions reaches this field with null checks, so without this assignment no
        // error would show: the typed password would read as empty.
        options._passwordInputField = field;

        // Developer mode's own buttons, under the level label.
        Button off = SmallButton("DevModeOffButton", root, "DEV OFF", Coral, new Vector2(16, -80));
        // _isLogin stays set after a successful login, and switching off clears it, so the hold
        // can open the login again.
        off.onClick.AddPersistentListener(options.SwitchOffDeveloperMode);
        off.gameObject.SetActive(false);
        options._devModeOffButton = off.gameObject;
        // The left edge is 16 + 120 + 10 = 146, which leaves a gap of 10 beside DEV OFF.
        // DeveloperMenu shows and hides this button on the mode event, while DeveloperOptions
        // handles DEV OFF directly.
        Button toggle = SmallButton("DevMenuButton", root, "DEV MENU", Lilac, new Vector2(146, -80));
        toggle.onClick.AddPersistentListener(menu.ToggleMenu);
        toggle.gameObject.SetActive(false);
        menu._menuButton = toggle.gameObject;

        BuildMenu(root, menu);
        return options;
    }

    /// <summary>
    /// Makes a 120 by 44 button pinned to the root's top-left corner; a negative Y in the offset
    /// moves it down.
    /// </summary>
    static Button SmallButton(string name, Transform root, string label, Color color, Vector2 at)
    {
        Button b = UiFactory.CreateButton(name, root, new Vector2(120, 44), label, SpriteLibrary.Shared.Get(SpriteLibrary.Panel), color);
        b.GetComponent<RectTransform>()!.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), at, new Vector2(120, 44));
        return b;
    }

    static void BuildMenu(Transform root, DeveloperMenu menu)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image panel = UiFactory.CreateImage("DeveloperMenu", root, new Vector2(440, 500), sprites.Get(SpriteLibrary.Panel), Cream);
        // Pinned to the middle of the right edge with a gap of 16. The children are placed from
        // the panel's centre, so Y runs from 250 at the top to -250 at the bottom.
        panel.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(440, 500));
        Transform p = panel.transform;
        UiFactory.CreateText("Title", p, new Vector2(400, 44), "DEVELOPER", 28, TextAnchor.MiddleLeft, Ink, new Vector2(0, 215)).bold = true;
        Button close = UiFactory.CreateButton("DeveloperMenuClose", p, new Vector2(44, 44), "X", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(190, 215));
        // Only hides the panel; developer mode stays on. ToggleMenu looks at the panel's active
        // state, so the next DEV MENU press opens it again.
        close.onClick.AddPersistentListener(() => panel.gameObject.SetActive(false));

        // Hotels: one button per hotel, made by the level selector on its first frame.
        UiFactory.CreateText("HotelsLabel", p, new Vector2(400, 30), "Hotels", 20, TextAnchor.MiddleLeft, Ink, new Vector2(0, 170));
        RectTransform row = UiFactory.CreateRect("LevelButtons", p, new Vector2(400, 56), new Vector2(0, 128));
        // ButtonRow places the children from their widths: with 64 wide buttons in a 400 wide row
        // the centres are -168, -94, -20 and so on. Five take 360; a sixth would need 434 and run
        // past the row.
        row.gameObject.AddComponent<ButtonRow>().spacing = 10;
        LevelSelector selector = row.gameObject.AddComponent<LevelSelector>();
        selector._parent = row.transform;
        selector._levelLoaderBtnTemplate = new Template("LevelLoaderButton", g =>
        {
            Image image = g.AddComponent<Image>();
            image.sprite = SpriteLibrary.Shared.Get(SpriteLibrary.Panel);
            image.type = Image.Type.Sliced;
            image.color = Mint;
            // ButtonRow reads this width to space the buttons, so it must be set on the button's
            // own rectangle.
            image.rectTransform.sizeDelta = new Vector2(64, 52);
            g.AddComponent<Button>().targetGraphic = image;
            Text t = UiFactory.CreateText("Label", g.transform, new Vector2(64, 52), "", 24, TextAnchor.MiddleCenter, Ink);
            t.rectTransform.Stretch();
            t.bold = true;
            // Added last, when the image, button and label it sits with already exist.
            g.AddComponent<LevelLoaderButton>();
        });

        // Camera tuning, each slider with its readout.
        UiFactory.CreateText("CameraLabel", p, new Vector2(400, 30), "Camera", 20, TextAnchor.MiddleLeft, Ink, new Vector2(0, 82));
        // The camera is looked up on each change, not captured, since none need exist while the
        // HUD is built; without one the slider moves nothing. OpenMenu later sets the slider to
        // the camera's angle without raising this callback.
        menu._rotX = TuningSlider(p, "CameraRotX", 44, 10, 90, out Text rotText, v => CameraFollow.Instance?.SetRotationX(v));
        menu._offsetY = TuningSlider(p, "CameraOffsetY", 2, 4, 40, out Text yText, v => CameraFollow.Instance?.SetOffsetY(v));
        menu._offsetZ = TuningSlider(p, "CameraOffsetZ", -40, -40, 0, out Text zText, v => CameraFollow.Instance?.SetOffsetZ(v));
        // The camera is made after the HUD: the menu hands it the readouts when it opens.
        (menu._rotXText, menu._offsetYText, menu._offsetZText) = (rotText, yText, zText);

        Button ads = UiFactory.CreateButton("AdDebuggerButton", p, new Vector2(190, 56), "Ad debugger", sprites.Get(SpriteLibrary.Panel), Lilac, new Vector2(-100, -95));
        ads.onClick.AddPersistentListener(() => AdManager.Instance?.OpenMaxDebugger());
        Button briefcase = UiFactory.CreateButton("DropBriefcaseButton", p, new Vector2(190, 56), "Drop briefcase", sprites.Get(SpriteLibrary.Panel), Lilac, new Vector2(100, -95));
        briefcase.onClick.AddPersistentListener(() => GameController.Instance?.ShowMoneyBriefcase());
        // The label is fixed text and AddMoney gets no amount from here, so a change to the sum
        // must be made in both places.
        Button money = UiFactory.CreateButton("AddMoneyButton", p, new Vector2(190, 56), "+1000 money", sprites.Get(SpriteLibrary.Panel), Lilac, new Vector2(-100, -160));
        money.onClick.AddPersistentListener(() => GameController.Instance?.AddMoney());
        Button clear = UiFactory.CreateButton("ClearDataButton", p, new Vector2(190, 56), "Clear data", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(100, -160));
        clear.onClick.AddPersistentListener(menu.AskClearData);
        UiFactory.CreateText("Hint", p, new Vector2(400, 30), "Clear data deletes all progress, then restarts.", 16, TextAnchor.MiddleCenter, Ink, new Vector2(0, -215));
        panel.gameObject.SetActive(false);
        menu._menu = panel.gameObject;

        // The confirmation, over everything else.
        Image confirm = UiFactory.CreateImage("ClearDataConfirmation", root, new Vector2(520, 240), sprites.Get(SpriteLibrary.Panel), Cream);
        UiFactory.CreateText("Question", confirm.transform, new Vector2(480, 100), "Delete all progress and restart?\nMoney, hotel and counters are lost.", 24, TextAnchor.MiddleCenter, Ink, new Vector2(0, 40)).bold = true;
        Button yes = UiFactory.CreateButton("ClearDataYesButton", confirm.transform, new Vector2(200, 64), "DELETE", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(110, -65));
        Button no = UiFactory.CreateButton("ClearDataNoButton", confirm.transform, new Vector2(200, 64), "KEEP", sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(-110, -65));
        // Deleting goes on to LevelManager's restart, while KEEP closes the question and reopens
        // the menu through OpenMenu, which reads the camera values afresh.
        yes.onClick.AddPersistentListener(menu.ConfirmClearData);
        no.onClick.AddPersistentListener(menu.CancelClearData);
        confirm.gameObject.SetActive(false);
        menu._confirmation = confirm.gameObject;
    }

    /// <summary>
    /// Builds one slider row at height y: the readout to the left, the track with its fill and
    /// handle to the right. The readout starts empty and is returned for the camera to write to.
    /// </summary>
    static Slider TuningSlider(Transform parent, string name, float y, float min, float max, out Text readout, Action<float> changed)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        readout = UiFactory.CreateText(name + "Readout", parent, new Vector2(110, 30), "", 20, TextAnchor.MiddleLeft, Ink, new Vector2(-145, y));
        readout.bold = true;
        Image track = UiFactory.CreateImage(name, parent, new Vector2(250, 16), sprites.Get(SpriteLibrary.Panel), Track, new Vector2(60, y));
        Slider slider = track.gameObject.AddComponent<Slider>();
        Image fill = UiFactory.CreateImage("Fill", track.transform, Vector2.Zero, sprites.Get(SpriteLibrary.Panel), Lilac);
        fill.rectTransform.Stretch();
        // The fill lies over the track, so it must not catch the pointer meant for the slider.
        fill.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        RectTransform area = UiFactory.CreateRect("HandleArea", track.transform, Vector2.Zero);
        area.Stretch();
        Image handle = UiFactory.CreateImage("Handle", area.transform, new Vector2(26, 26), sprites.Get(SpriteLibrary.Panel), Color.white);
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = min;
        slider.maxValue = max;
        // Attached after the range is set, so nothing done during the setup above can reach the
        // camera.
        slider.onValueChanged.AddListener(changed);
        return slider;
    }
}
