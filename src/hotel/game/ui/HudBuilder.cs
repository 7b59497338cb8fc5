using static PanelLook;

/// <summary>
/// Builds the heads-up display on the screen canvas "MainCanvas": the money counter, the level label, the start
/// prompt and the new-hotel panel; the helper, stack-increase and briefcase panels come from their own builders.
/// </summary>
public static class HudBuilder
{

    public sealed class Hud
    {
        public required Canvas Canvas { get; init; }
        public required UIManager Manager { get; init; }
        public required Text LevelLabel { get; init; }
        public required Button StartButton { get; init; }
        public required Button NewHotelClose { get; init; }
    }

    public static Hud Build()
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Canvas canvas = UiFactory.CreateCanvas("MainCanvas");
        canvas.referenceResolution = new Vector2(1280, 720);
        Transform root = canvas.transform;
        UIManager ui = canvas.gameObject.AddComponent<UIManager>();
        ui.canvas = root;

        // Money counter, top centre: a cream pill with the cash icon and the balance.
        Image bar = UiFactory.CreateImage("MoneyBar", root, new Vector2(240, 64), sprites.Get(SpriteLibrary.Panel), Cream);
        bar.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(240, 64));
        Image cash = UiFactory.CreateImage("MoneyIcon", bar.transform, new Vector2(56, 56), sprites.Get(SpriteLibrary.Cash), null, new Vector2(-84, 0));
        ui._Money = cash.transform;
        ui._MoneyScore = UiFactory.CreateText("MoneyScore", bar.transform, new Vector2(150, 56), "0", 34, TextAnchor.MiddleLeft, Ink, new Vector2(36, 0));
        ui._MoneyScore.bold = true;

        // The level on a cream pill like the balance's: bare on the view, the padlocks and prices of the rooms behind it
        // showed through the gaps of its letters ("LEVEL 1" with a padlock between the words on the first screen).
        Image levelBack = UiFactory.CreateImage("LevelBack", root, new Vector2(160, 64), sprites.Get(SpriteLibrary.Panel), Cream);
        levelBack.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10, -16), new Vector2(160, 64));
        levelBack.raycastTarget = false;
        Text level = UiFactory.CreateText("LevelLabel", root, new Vector2(260, 48), "LEVEL 1", 28, TextAnchor.MiddleLeft, Ink);
        level.rectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(260, 48));
        level.bold = true;
        level.gameObject.AddComponent<LevelLabel>();

        // Start prompt: the first screen's control that starts play.
        Button start = UiFactory.CreateButton("StartButton", root, new Vector2(320, 96), StartPrompt.Label, sprites.Get(SpriteLibrary.Panel), Mint,
            new Vector2(0, -180));
        StartPrompt.Decorate(start);

        // New-hotel panel, hidden until the flow opens it.
        Image panel = UiFactory.CreateImage("NewHotelPanel", root, new Vector2(520, 340), sprites.Get(SpriteLibrary.Panel), Cream);
        // Narrower than the panel and shrunk to fit it: at full size the title ran under the close button's corner.
        Text title = UiFactory.CreateText("Title", panel.transform, new Vector2(380, 60), "NEW HOTEL UNLOCKED!", 36, TextAnchor.MiddleCenter, Ink, new Vector2(0, 110));
        (title.bold, title.bestFit, title.bestFitMinSize, title.bestFitMaxSize) = (true, true, 24f, 36f);
        UiFactory.CreateText("Body", panel.transform, new Vector2(460, 80), "Your next hotel is ready.\nOpen it with your savings:", 24, TextAnchor.MiddleCenter, Ink, new Vector2(0, 30));
        Button open = UiFactory.CreateButton("NewHotelOpenButton", panel.transform, new Vector2(260, 80), "", sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(0, -70));
        UiFactory.CreateImage("Icon", open.transform, new Vector2(52, 52), sprites.Get(SpriteLibrary.Cash), null, new Vector2(-80, 0));
        UiFactory.CreateText("Price", open.transform, new Vector2(160, 60), "0", 32, TextAnchor.MiddleLeft, Ink, new Vector2(30, 0)).bold = true;
        ButtonShine.AddTo(open);
        Button close = UiFactory.CreateButton("NewHotelCloseButton", panel.transform, new Vector2(56, 56), "X", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(230, 140));
        ui._NewHotelPanel = panel.gameObject;
        ui._NewHotelOpenButton = open;
        ui._NewHotelPanelCloseButton = close;
        panel.gameObject.SetActive(false);
        HelperPanelBuilder.Build(ui, root);
        StackIncreasePanelBuilder.Build(ui, root);
        BriefcasePanelBuilder.Build(ui, root);
        GameObject keys = SettingsPanel.Build(root)._settings.gameObject;
        keys.AddComponent<EscapeKey>();
        keys.AddComponent<SubmitKey>();
        keys.AddComponent<FocusKey>();

        return new Hud { Canvas = canvas, Manager = ui, LevelLabel = level, StartButton = start, NewHotelClose = close };
    }
}
