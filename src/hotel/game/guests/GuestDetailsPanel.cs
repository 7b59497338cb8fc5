/*
 * Builds the guest list panel in code and returns handles to it, without filling in a guest or
 * wiring a click. Build creates the title, scroll list and serve button under the given canvas and
 * packs them into Parts together with a card Template. The caller makes cards from that template
 * under the list's content, and CustomerProfile.Refresh then writes each guest's details into the
 * fields wired up here.
 */
using static PanelLook;

/// <summary>
/// The guest details panel on the HUD: a scrolling list of guest cards on the right of the screen with the serve
/// button under it, and the card template. Hidden until the character stands at the desk.
/// </summary>
public static class GuestDetailsPanel
{
    public const string PanelName = "GuestDetailsPanel";
    public const string ServeButtonName = "ServeButton";

    static readonly Color Paper = Color.FromHex("#ffffff");
    static readonly Color Gold = Color.FromHex("#f2b33d");
    static readonly Color Soft = Color.FromHex("#e9e2f2");

    public sealed record Parts(GameObject Panel, ScrollRect List, Button Serve, Template Card);

    public static Parts Build(Transform canvas)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image panel = UiFactory.CreateImage(PanelName, canvas, new Vector2(380, 560), sprites.Get(SpriteLibrary.Panel), Cream);
        panel.rectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20, -10), new Vector2(380, 560));
        // Offsets run from the panel's centre, 280 from either edge: the title spans 224 to 268,
        // the list -182 to 218, the button -263 to -189. Resizing one means shifting its
        // neighbours.
        UiFactory.CreateText("Title", panel.transform, new Vector2(340, 44), "GUESTS WAITING", 28, TextAnchor.MiddleCenter, Ink, new Vector2(0, 246)).bold = true;

        Image view = UiFactory.CreateImage("GuestList", panel.transform, new Vector2(350, 400), sprites.Get(SpriteLibrary.Panel), Soft, new Vector2(0, 18));
        ScrollRect list = view.gameObject.AddComponent<ScrollRect>();
        RectTransform content = UiFactory.CreateRect("Cards", view.transform, Vector2.Zero);
        // Pinned to the view's top edge and stretched across it, so the list grows downwards; the
        // width is 350 - 12 = 338, just enough for a 330 wide card.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-12, 0));
        VerticalLayoutGroup layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The content starts with zero height, so the scroll range comes from this fit. Four cards
        // of 92 with gaps of 6 take 386 of the view's 400.
        layout.fitHeightToContent = true;
        layout.spacing = 6;
        layout.padding = new RectOffset(0, 0, 0, 6);
        list.content = content;

        Button serve = UiFactory.CreateButton(ServeButtonName, panel.transform, new Vector2(240, 74), "SERVE", sprites.Get(SpriteLibrary.Panel), Mint, new Vector2(0, -226));
        if (serve.GetComponentInChildren<Text>() is { } label)
        {
            label.bold = true;
            label.color = Ink;
        }
        // Build hands the panel over inactive; the caller has to activate it.
        panel.gameObject.SetActive(false);
        return new Parts(panel.gameObject, list, serve, Card());
    }

    /// <summary>One card: portrait, name, age and gender, a room label, and the VIP logo with a gold outline for VIPs.</summary>
    static Template Card() => new("GuestCard", root =>
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(330, 92);
        Image background = root.AddComponent<Image>();
        background.sprite = sprites.Get(SpriteLibrary.Panel);
        background.type = Image.Type.Sliced;
        background.color = Paper;
        // Outline and logo are not switched off here; Refresh sets both from IsVIP, so a card
        // needs that call before it is shown.
        Outline outline = root.AddComponent<Outline>();
        outline.effectColor = Gold;
        outline.effectDistance = new Vector2(3f, -3f);

        CustomerProfile card = root.AddComponent<CustomerProfile>();
        // Refresh skips a field left null without complaint, so a forgotten assignment shows only
        // as a blank part.
        card._backgroundOutline = outline;
        card._profilePic = UiFactory.CreateImage("Portrait", root.transform, new Vector2(76, 76), null, null, new Vector2(-118, 0));
        card._nameText = UiFactory.CreateText("Name", root.transform, new Vector2(150, 34), "", 26, TextAnchor.MiddleLeft, Ink, new Vector2(-2, 18));
        card._nameText.bold = true;
        card._ageText = UiFactory.CreateText("Age", root.transform, new Vector2(44, 28), "", 20, TextAnchor.MiddleLeft, Ink, new Vector2(-55, -20));
        card._genderText = UiFactory.CreateText("Gender", root.transform, new Vector2(100, 28), "", 20, TextAnchor.MiddleLeft, Ink, new Vector2(20, -20));
        Image pill = UiFactory.CreateImage("RoomLabel", root.transform, new Vector2(70, 34), sprites.Get(SpriteLibrary.Panel), Soft, new Vector2(118, -20));
        card._roomNoText = UiFactory.CreateText("RoomNo", pill.transform, new Vector2(70, 34), "", 20, TextAnchor.MiddleCenter, Ink);
        card._roomNoText.bold = true;
        // Shares the right-hand column with the room label: the logo's lower edge, 20 - 23 = -3,
        // meets the label's upper edge, -20 + 17 = -3.
        card._vipLogo = UiFactory.CreateImage("VipLogo", root.transform, new Vector2(62, 46), sprites.Get(SpriteLibrary.Vip), null, new Vector2(118, 20));
    });
}
