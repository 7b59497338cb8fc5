/// <summary>The helper offer: who the helper is, what it does, and the hire button that plays a rewarded ad.</summary>
public static class HelperPanelBuilder
{
    public static void Build(UIManager ui, Transform root)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        // Card returns the panel already inactive; its children can still be added, and showing it
        // is left to whoever uses ui._HelperPanel.
        Image panel = PanelLook.Card("HelperPanel", root, new Vector2(540, 360), "HIRE A HELPER", out Button? close, "HelperPanelCloseButton");
        UiFactory.CreateImage("Mop", panel.transform, new Vector2(96, 96), sprites.Get(SpriteLibrary.Mop), null, new Vector2(-170, 20));
        UiFactory.CreateText("Body", panel.transform, new Vector2(330, 120), "A helper mops your dirty rooms\nfor a while, all on its own.",
            24, TextAnchor.MiddleLeft, PanelLook.Ink, new Vector2(50, 20));
        // The built-in label stays empty because the caption is made of separate pieces: the AD
        // tile spans -127 to -73 and the text starts at -70. No click handler is added here; the
        // UI manager receives the button below.
        Button hire = UiFactory.CreateButton("HelperBuyButton", panel.transform, new Vector2(300, 84), "", sprites.Get(SpriteLibrary.Panel), PanelLook.Mint, new Vector2(0, -110));
        UiFactory.CreateText("Label", hire.transform, new Vector2(200, 70), "WATCH AD", 30, TextAnchor.MiddleLeft, PanelLook.Ink, new Vector2(30, 0)).bold = true;
        UiFactory.CreateImage("AdIcon", hire.transform, new Vector2(54, 40), sprites.Get(SpriteLibrary.Panel), PanelLook.Sky, new Vector2(-100, 0));
        UiFactory.CreateText("AdText", hire.transform, new Vector2(54, 40), "AD", 20, TextAnchor.MiddleCenter, PanelLook.Ink, new Vector2(-100, 0)).bold = true;
        // Card leaves the close button null only when no name is passed, and one is passed above,
        // so the null-forgiving mark holds.
        close!.onClick.AddPersistentListener(ui.CloseHelperPanel);
        ui._HelperPanel = panel.gameObject;
        ui._HelperBuyButton = hire;
        ui._HelperPanelCloseButton = close;
    }
}
