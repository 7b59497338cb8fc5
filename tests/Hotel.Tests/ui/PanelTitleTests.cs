namespace Hotel.Tests.ui;

/// <summary>
/// A panel's title and its close button share the panel's top edge: the title's letters, as laid out for drawing, must
/// stay on one line and clear of the button (a long title used to run under the X of the new-hotel panel).
/// </summary>
public class PanelTitleTests
{
    [Theory]
    [InlineData("NewHotelCloseButton")]
    [InlineData("StackIncreasePanelCloseButton")]
    [InlineData("HelperPanelCloseButton")]
    [InlineData("SettingsCloseButton")]
    public void The_title_stays_on_one_line_and_clear_of_the_close_button(string closeName)
    {
        using var hud = new HudScene();
        Button close = Array.Find(EngineObject.FindObjectsOfType<Button>(includeInactive: true), b => b.gameObject.name == closeName)!;
        Transform panel = close.transform.parent!;
        Text title = panel.Find("Title")!.GetComponent<Text>()!;
        for (Transform? t = panel; t is not null; t = t.parent) t.gameObject.SetActive(true);
        hud.Host.Step();

        UiSystem ui = hud.Host.World.GetSystem<UiSystem>();
        UiDrawCommand drawn = ui.DrawList.Single(c => ReferenceEquals(c.Source, title));
        Assert.True(drawn.Lines.Count == 1, $"'{title.text}' is drawn on {drawn.Lines.Count} lines");
        float width = ui.TextMeasurer.LineWidth(drawn.Lines[0], drawn.FontSizePixels, title.bold);
        Rect box = drawn.ScreenRect;
        var letters = new Rect(box.center.X - width / 2f, box.center.Y - drawn.LineHeightPixels / 2f, width, drawn.LineHeightPixels);
        Rect button = close.GetComponent<RectTransform>()!.screenRect;
        Assert.False(letters.Overlaps(button), $"'{title.text}' {letters} runs under the close button {button}");
    }
}
