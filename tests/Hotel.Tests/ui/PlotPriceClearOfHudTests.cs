using Hotel.Tests.core;

namespace Hotel.Tests.ui;

/// <summary>
/// The price over a plot the player can buy is the one thing a newcomer to a hotel reads first: where the view opens,
/// no control of the HUD's top corners may sit on its figures.
/// </summary>
public class PlotPriceClearOfHudTests
{
    static readonly string[] TopControls = { HotelSelectorPanel.OpenButtonName, "SettingsButton", "LevelLabel", "MoneyBar" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 900)]
    public void The_second_hotels_first_prices_read_clear_of_the_top_controls(int width, int height)
    {
        string folder = Path.Combine(Path.GetTempPath(), "plot-price-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The second hotel as a player finds it after buying its first machine: the pink room is the one to buy.
            GameContent content = GameContent.Load();
            SavedProgress.Write(folder, 1, SavedProgress.Of(content.Hotels[1], r => r.Price, m => m.Number == 0 ? 0 : m.Price));
            using var host = new HeadlessHost(folder, frameTime: 1f / 60f, productName: "Cozy Hotel");
            host.World.Prefs.SetInt(PreferenceKey.LevelIndex, 1);
            host.World.Prefs.SetInt(PreferenceKey.TutorialComplete, 1);
            host.World.GetSystem<RenderSystem>().ScreenWidth = width;
            host.World.GetSystem<RenderSystem>().ScreenHeight = height;
            UiSystem ui = host.World.GetSystem<UiSystem>();
            ui.SetScreenSize(width, height);
            ui.WorldToScreen = p => host.World.GetSystem<RenderSystem>().MainCamera!.WorldToScreenPoint(p);
            GameScene.Register(host.World, content);
            host.LoadScene(GameScene.Name);
            host.Step();
            ui.ClickButton("StartButton");
            host.StepSeconds(1.5f);   // the camera settled where the view opens

            PurchasePoint[] open = EngineObject.FindObjectsOfType<PurchasePoint>().Where(p => p.IsPurchasable).ToArray();
            Assert.NotEmpty(open);
            Assert.True(EngineObject.FindObjectsOfType<Button>().Any(b => b.gameObject.name == HotelSelectorPanel.OpenButtonName),
                "the hotel list's button is not shown in the second hotel");
            var controls = ui.DrawList.Where(c => c.Depth == 0f && TopControls.Any(n => Within(c.Source.transform, n))).ToArray();
            Assert.NotEmpty(controls);
            int seen = 0;
            foreach (UiDrawCommand price in ui.DrawList.Where(c => c.Kind == UiDrawKind.Text && c.Depth > 0f && open.Any(p => c.Source.transform.IsChildOf(p.transform))))
            {
                if (price.Lines.Count == 0) continue;
                seen++;
                float w = ui.TextMeasurer.LineWidth(price.Lines[0], price.FontSizePixels, ((Text)price.Source).bold);
                Rect box = price.ScreenRect;
                var figures = new Rect(box.center.X - w / 2f, box.center.Y - price.LineHeightPixels / 2f, w, price.LineHeightPixels);
                foreach (UiDrawCommand control in controls)
                    Assert.False(figures.Overlaps(control.ScreenRect),
                        $"at {width} x {height} the price '{price.Lines[0]}' {figures} is under {control.Source.gameObject.name} {control.ScreenRect}");
            }
            Assert.True(seen > 0, "no plot price was drawn");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static bool Within(Transform t, string name)
    {
        for (Transform? at = t; at is not null; at = at.parent)
            if (at.gameObject.name == name) return true;
        return false;
    }
}
