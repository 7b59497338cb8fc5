/// <summary>
/// The game's screen colours (ink, cream cards, mint and coral buttons), used by every HUD builder, and the panels'
/// shared frame: a cream card with a title and a coral close button.
/// </summary>
static class PanelLook
{
    public static readonly Color Ink = Color.FromHex("#3b2f4a");
    public static readonly Color Cream = Color.FromHex("#fff6e8");
    public static readonly Color Mint = Color.FromHex("#7fd8b4");
    public static readonly Color Coral = Color.FromHex("#ff8f7a");
    public static readonly Color Sky = Color.FromHex("#8fc8ff");
    public static readonly Color Sand = Color.FromHex("#f3dfbf");

    /// <summary>A hidden card of <paramref name="size"/> with its title; the close button, if named, sits in its corner.</summary>
    public static Image Card(string name, Transform root, Vector2 size, string title, out Button? close, string? closeName)
    {
        SpriteLibrary sprites = SpriteLibrary.Shared;
        Image panel = UiFactory.CreateImage(name, root, size, sprites.Get(SpriteLibrary.Panel), Cream);
        UiFactory.CreateText("Title", panel.transform, new Vector2(size.X - 60, 60), title, 36, TextAnchor.MiddleCenter, Ink, new Vector2(0, size.Y / 2 - 50)).bold = true;
        close = closeName is null ? null
            : UiFactory.CreateButton(closeName, panel.transform, new Vector2(56, 56), "X", sprites.Get(SpriteLibrary.Panel), Coral, new Vector2(size.X / 2 - 30, size.Y / 2 - 30));
        panel.gameObject.SetActive(false);
        return panel;
    }
}
