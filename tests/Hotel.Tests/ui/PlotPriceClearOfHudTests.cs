/*
 * Opens the real game at a chosen hotel and window size and checks, from the UI's draw list, that
 * world signs and top controls do not run into each other. StartView prepares the save, the screen
 * size and the camera, and starts play; the tests then only compare screen rectangles. They take
 * entries at depth 0 as the HUD and entries of greater depth as signs in the world, and count a
 * later entry as drawn over an earlier one.
 */
using Hotel.Tests.core;

namespace Hotel.Tests.ui;

/// <summary>
/// Where a hotel's view opens, the world's signs (prices, padlocks) and the HUD's top corners share the screen: the
/// price of a plot the player can buy must read clear of the top controls, and no sign may show through the gaps of
/// the level's letters or the cog's teeth.
/// </summary>
public class PlotPriceClearOfHudTests
{
    /// <summary>
    /// Matched through Within, so the images and texts inside a named control count as part of it.
    /// </summary>
    static readonly string[] TopControls = { HotelSelectorPanel.OpenButtonName, "SettingsButton", "LevelLabel", "MoneyBar" };

    /// <summary>The first frames of play in a hotel, drawn at a window size, with the world's signs projected.</summary>
    sealed class StartView : IDisposable
    {
        /// <summary>
        /// A new folder for each view, so one run's save cannot reach another.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "plot-price-" + Guid.NewGuid().ToString("N"));

        public StartView(int hotel, int width, int height)
        {
            GameContent content = GameContent.Load();
            // The second hotel as a player finds it after buying its first machine: the pink room is the one to buy.
            if (hotel == 1) SavedProgress.Write(_folder, 1, SavedProgress.Of(content.Hotels[1], r => r.Price, m => m.Number == 0 ? 0 : m.Price));
            Host = new HeadlessHost(_folder, frameTime: 1f / 60f, productName: "Cozy Hotel");
            Host.World.Prefs.SetInt(PreferenceKey.LevelIndex, hotel);
            Host.World.Prefs.SetInt(PreferenceKey.TutorialComplete, 1);
            // The renderer projects the signs and the UI lays out the controls, so both need the
            // same size for their rectangles to be comparable.
            Host.World.GetSystem<RenderSystem>().ScreenWidth = width;
            Host.World.GetSystem<RenderSystem>().ScreenHeight = height;
            Ui = Host.World.GetSystem<UiSystem>();
            Ui.SetScreenSize(width, height);
            // The camera is looked up at each call, because this is set before the scene is
            // loaded.
            Ui.WorldToScreen = p => Host.World.GetSystem<RenderSystem>().MainCamera!.WorldToScreenPoint(p);
            GameScene.Register(Host.World, content);
            Host.LoadScene(GameScene.Name);
            Host.Step();
            Ui.ClickButton("StartButton");
            Host.StepSeconds(1.5f);   // the camera settled where the view opens
        }

        public HeadlessHost Host { get; }
        public UiSystem Ui { get; }

        /// <summary>Where a text's letters are drawn (its box is wider).</summary>
        public Rect Letters(UiDrawCommand text)
        {
            // Measures the first line only, so the text must have one. The line is centred in its
            // box: 80 wide in a box centred at x 100, it spans 60 to 140.
            float w = Ui.TextMeasurer.LineWidth(text.Lines[0], text.FontSizePixels, ((Text)text.Source).bold);
            Rect box = text.ScreenRect;
            return new Rect(box.center.X - w / 2f, box.center.Y - text.LineHeightPixels / 2f, w, text.LineHeightPixels);
        }

        public void Dispose()
        {
            // The host goes before its folder. A folder that was never made raises a kind of
            // IOException too, so it is ignored like a failed delete.
            Host.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// True for the named object itself as well as for anything below it.
    /// </summary>
    static bool Within(Transform t, string name)
    {
        for (Transform? at = t; at is not null; at = at.parent)
            if (at.gameObject.name == name) return true;
        return false;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 900)]
    public void The_second_hotels_first_prices_read_clear_of_the_top_controls(int width, int height)
    {
        using var view = new StartView(1, width, height);
        UiSystem ui = view.Ui;
        PurchasePoint[] open = EngineObject.FindObjectsOfType<PurchasePoint>().Where(p => p.IsPurchasable).ToArray();
        Assert.NotEmpty(open);
        // Without this check, a missing button would simply drop out of the controls and the
        // overlap test would pass without it.
        Assert.True(EngineObject.FindObjectsOfType<Button>().Any(b => b.gameObject.name == HotelSelectorPanel.OpenButtonName),
            "the hotel list's button is not shown in the second hotel");
        var controls = ui.DrawList.Where(c => c.Depth == 0f && TopControls.Any(n => Within(c.Source.transform, n))).ToArray();
        Assert.NotEmpty(controls);
        int seen = 0;
        foreach (UiDrawCommand price in ui.DrawList.Where(c => c.Kind == UiDrawKind.Text && c.Depth > 0f && open.Any(p => c.Source.transform.IsChildOf(p.transform))))
        {
            // A text with no lines has no letters to compare, and Letters would fail on it.
            if (price.Lines.Count == 0) continue;
            seen++;
            Rect figures = view.Letters(price);
            foreach (UiDrawCommand control in controls)
                Assert.False(figures.Overlaps(control.ScreenRect),
                    $"at {width} x {height} the price '{price.Lines[0]}' {figures} is under {control.Source.gameObject.name} {control.ScreenRect}");
        }
        // Guards against a pass in which the loop compared nothing.
        Assert.True(seen > 0, "no plot price was drawn");
    }

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 720, 900)]
    public void No_sign_shows_through_the_level_label_or_the_cog(int hotel, int width, int height)
    {
        using var view = new StartView(hotel, width, height);
        IReadOnlyList<UiDrawCommand> drawn = view.Ui.DrawList;
        UiDrawCommand level = drawn.Single(c => c.Source.gameObject.name == "LevelLabel");
        UiDrawCommand cog = drawn.Single(c => c.Source.gameObject.name == "SettingsButton");
        // The label is judged by its letters, since its box is wider; the cog by its whole
        // rectangle.
        var top = new[] { ("the level label", view.Letters(level)), ("the cog", cog.ScreenRect) };
        int signs = 0;
        // Goes by index because the search for a cover starts just after the sign's own place in
        // the list.
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i].Depth <= 0f) continue;
            signs++;
            foreach ((string what, Rect area) in top)
            {
                Rect sign = drawn[i].ScreenRect;
                if (!sign.Overlaps(area)) continue;
                // The part both share: a sign from x 10 to 50 and an area from 40 to 90 give x0 40
                // and width 10.
                float x0 = MathF.Max(sign.xMin, area.xMin), y0 = MathF.Max(sign.yMin, area.yMin);
                var under = new Rect(x0, y0, MathF.Min(sign.xMax, area.xMax) - x0, MathF.Min(sign.yMax, area.yMax) - y0);
                // One opaque HUD image must hide the whole shared part; two that hide half each do
                // not count.
                bool covered = drawn.Skip(i + 1).Any(c => c.Depth == 0f && c.Kind == UiDrawKind.Image && c.Color.a >= 1f
                    && c.ScreenRect.xMin <= under.xMin && c.ScreenRect.yMin <= under.yMin && c.ScreenRect.xMax >= under.xMax && c.ScreenRect.yMax >= under.yMax);
                Assert.True(covered, $"hotel {hotel + 1} at {width} x {height}: {drawn[i].Source.gameObject.name} {sign} shows through {what} {area}");
            }
        }
        Assert.True(signs > 0, "no sign of the world was drawn");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(640, 900)]
    [InlineData(1700, 500)]
    public void The_top_rows_controls_keep_clear_of_one_another(int width, int height)
    {
        using var view = new StartView(1, width, height);
        string[] row = { "LevelBack", "MoneyBar", HotelSelectorPanel.OpenButtonName, "SettingsButtonBack" };
        // Single also fails the test when a name is missing from the list or drawn twice.
        Rect[] boxes = row.Select(n => view.Ui.DrawList.Single(c => c.Source.gameObject.name == n).ScreenRect).ToArray();
        for (int i = 0; i < row.Length; i++)
        {
            Assert.True(boxes[i].xMin >= 0f && boxes[i].xMax <= width, $"at {width} x {height} {row[i]} {boxes[i]} leaves the screen");
            // Starting at i + 1 compares each pair once, six pairs for the four boxes.
            for (int j = i + 1; j < row.Length; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"at {width} x {height} {row[i]} {boxes[i]} overlaps {row[j]} {boxes[j]}");
        }
    }
}
