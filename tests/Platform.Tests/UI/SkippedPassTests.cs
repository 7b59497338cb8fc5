using System.Numerics;

namespace Platform.Tests.UI;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LayoutAloneCollection
{
    // Alone: a pass is left out only when no world anywhere reported an interface change since the last one, so
    // other tests' worlds running beside this one would keep every pass in.
    public const string Name = "layout alone";
}

/// <summary>
/// Headless, a layout pass that would find everything as the last one left it is not made at all. Two copies of one
/// interface with no projection take the same changes, one laid out the quick way and one worked out afresh on every
/// pass: every rectangle, the draw list and what the pointer hits must come out the same, so no change a pass depends
/// on may go unnoticed. The interface holds controls (a scrolling column sized by its texts, a slider), which work
/// from settings nobody reports: changing those alone must still be laid out.
/// </summary>
[Collection(LayoutAloneCollection.Name)]
public class SkippedPassTests
{
    sealed class Scene
    {
        public readonly UiFixture F = new();
        public readonly Canvas Popup, Sign;
        public readonly GameObject Holder, Shelf;
        public readonly RectTransform Panel, Badge, Column;
        public readonly VerticalLayoutGroup Layout;
        public readonly Text FirstRow;
        public readonly LayoutElement TallRow;
        public readonly Slider Slider;
        public readonly ScrollRect List;

        public Scene(bool full)
        {
            using var current = F.Host.World.MakeCurrent();
            F.Ui.FullLayout = full;
            Panel = UiFactory.CreateImage("Panel", F.Root, Vector2.Zero, color: Color.gray).rectTransform;
            Panel.Stretch(40, 30, 600, 30);
            Badge = UiFactory.CreateImage("Badge", Panel.transform, new Vector2(80, 80), color: Color.yellow).rectTransform;
            UiFactory.CreateButton("Go", Panel.transform, new Vector2(160, 50), "Go");
            // A scroll list whose column is sized by its texts, and a slider with a fill and a handle.
            RectTransform view = UiFactory.CreateImage("View", F.Root, Vector2.Zero, color: Color.white).rectTransform;
            view.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(220, 160));
            List = view.gameObject.AddComponent<ScrollRect>();
            Column = UiFactory.CreateRect("Column", view.transform, Vector2.Zero);
            Column.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
            Layout = Column.gameObject.AddComponent<VerticalLayoutGroup>();
            Layout.controlChildHeight = true;
            Layout.fitHeightToContent = true;
            Layout.spacing = 4;
            FirstRow = UiFactory.CreateText("FirstRow", Column.transform, new Vector2(100, 30), "A row", 20);
            UiFactory.CreateButton("RowGo", Column.transform, new Vector2(100, 40), "Go");
            TallRow = UiFactory.CreateImage("TallRow", Column.transform, new Vector2(100, 30), color: Color.blue).gameObject.AddComponent<LayoutElement>();
            TallRow.preferredHeight = 50;
            for (int i = 0; i < 4; i++) UiFactory.CreateText($"Row{i}", Column.transform, new Vector2(100, 30), $"Row {i}", 20);
            List.content = Column;
            RectTransform bar = UiFactory.CreateImage("Bar", F.Root, new Vector2(300, 30), color: Color.gray).rectTransform;
            bar.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 20), new Vector2(300, 30));
            Slider = bar.gameObject.AddComponent<Slider>();
            Slider.fillRect = UiFactory.CreateImage("Fill", bar.transform, Vector2.Zero, color: Color.green).rectTransform;
            Slider.handleRect = UiFactory.CreateImage("Handle", bar.transform, new Vector2(20, 40), color: Color.white).rectTransform;
            Slider.value = 0.3f;
            // A second screen canvas over the first, under a plain object that can move it.
            Holder = new GameObject("Holder");
            Popup = UiFactory.CreateCanvas("Popup", sortingOrder: 1);
            Popup.transform.SetParent(Holder.transform, false);
            UiFactory.CreateImage("Cover", Popup.transform, new Vector2(300, 200), color: Color.red);
            // A plain object on the main canvas, outside the interface: what is put on it is told to no element.
            Shelf = new GameObject("Shelf", F.Root);
            Sign = UiFactory.CreateCanvas("Sign");
            Sign.renderMode = CanvasRenderMode.WorldSpace;
            Sign.rectTransform.sizeDelta = new Vector2(200, 100);
            UiFactory.CreateImage("SignBack", Sign.transform, new Vector2(180, 80));
            F.Step(3);
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "nothing", "the popup sorts under the main canvas", "the main canvas scales with the height",
        "the main canvas is made for another screen", "the popup's holder moves", "the popup is switched off",
        "the popup goes under the main canvas", "the popup goes on a plain object under the main canvas",
        "the popup becomes a world canvas", "a badge is moved through its transform", "the sign becomes a screen canvas",
        "the screen is resized", "a text in the column grows a line", "a text in the column gets a larger font",
        "the column's spacing changes", "the column's padding changes", "a row's preferred height changes",
        "a row leaves the column's layout", "the column stops sizing its rows", "the slider's value changes",
        "the slider turns to run right to left", "the list is scrolled to its end", "the text measurer changes",
        "a row gets a layout element of its own", "a row loses its layout element",
    };

    static void Apply(string change, Scene s)
    {
        using var current = s.F.Host.World.MakeCurrent();
        switch (change)
        {
            case "nothing": break;
            case "the popup sorts under the main canvas": s.Popup.sortingOrder = -1; break;
            case "the main canvas scales with the height": s.F.Canvas.matchWidthOrHeight = 1f; break;
            case "the main canvas is made for another screen": s.F.Canvas.referenceResolution = new Vector2(1920, 1080); break;
            case "the popup's holder moves": s.Holder.transform.localScale = new Vector3(2, 2, 1); break;
            case "the popup is switched off": s.Popup.gameObject.SetActive(false); break;
            case "the popup goes under the main canvas": s.Holder.transform.SetParent(s.Panel.transform, false); break;
            case "the popup goes on a plain object under the main canvas": s.Holder.transform.SetParent(s.Shelf.transform, false); break;
            case "the popup becomes a world canvas": s.Popup.renderMode = CanvasRenderMode.WorldSpace; break;
            case "a badge is moved through its transform": s.Badge.transform.localPosition += new Vector3(30, -10, 0); break;
            case "the sign becomes a screen canvas": s.Sign.renderMode = CanvasRenderMode.ScreenSpaceOverlay; break;
            case "the screen is resized": s.F.Ui.SetScreenSize(1000, 700); break;
            case "a text in the column grows a line": s.FirstRow.text = "A row with far more words than its width can hold"; break;
            case "a text in the column gets a larger font": s.FirstRow.fontSize = 34; break;
            case "the column's spacing changes": s.Layout.spacing = 12; break;
            case "the column's padding changes": s.Layout.padding.top = 10; break;
            case "a row's preferred height changes": s.TallRow.preferredHeight = 80; break;
            case "a row leaves the column's layout": s.TallRow.ignoreLayout = true; break;
            case "the column stops sizing its rows": s.Layout.controlChildHeight = false; break;
            case "the slider's value changes": s.Slider.SetValueWithoutNotify(0.8f); break;
            case "the slider turns to run right to left": s.Slider.direction = Slider.Direction.RightToLeft; break;
            case "the list is scrolled to its end": s.List.verticalNormalizedPosition = 0f; break;
            case "the text measurer changes": s.F.Ui.TextMeasurer = new WideMeasurer(); break;
            case "a row gets a layout element of its own": s.FirstRow.gameObject.AddComponent<LayoutElement>().preferredHeight = 70; break;
            case "a row loses its layout element": EngineObject.Destroy(s.TallRow); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_pass_left_out_leaves_what_a_pass_made_afresh_would(string change)
    {
        var quick = new Scene(full: false);
        var fresh = new Scene(full: true);
        try
        {
            Assert.Equal(Seen(fresh), Seen(quick));
            long skippedBefore = quick.F.Ui.PassesSkipped;
            quick.F.Step(2);
            fresh.F.Step(2);
            // Held still, the quick copy makes no passes at all.
            Assert.True(quick.F.Ui.PassesSkipped > skippedBefore, "no pass was left out while nothing changed");
            Apply(change, quick);
            Apply(change, fresh);
            for (int frame = 0; frame < 3; frame++)
            {
                quick.F.Step();
                fresh.F.Step();
                Assert.Equal(Seen(fresh), Seen(quick));
            }
            bool pressedQuick, pressedFresh;
            using (quick.F.Host.World.MakeCurrent()) pressedQuick = quick.F.Ui.TryClickButton("Go", out _);
            using (fresh.F.Host.World.MakeCurrent()) pressedFresh = fresh.F.Ui.TryClickButton("Go", out _);
            Assert.Equal(pressedFresh, pressedQuick);
        }
        finally
        {
            quick.F.Dispose();
            fresh.F.Dispose();
        }
    }

    /// <summary>Letters eight times as wide as the usual measure: the column's texts break into more lines.</summary>
    sealed class WideMeasurer : ITextMeasurer
    {
        public float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => UiSystem.DefaultMeasurer.LineWidth(line, fontSize, bold) * 8f;

        public float LineHeight(float fontSize) => UiSystem.DefaultMeasurer.LineHeight(fontSize);
    }

    static List<string> Seen(Scene s)
    {
        var seen = new List<string>();
        foreach (Canvas c in s.F.Ui.Canvases)
            foreach (RectTransform rt in c.GetComponentsInChildren<RectTransform>(true))
                seen.Add($"{c.name}/{rt.name} rect={rt.rect} screen={rt.screenRect} turn={rt.screenRotation} at={rt.transform.localPosition} scale={rt.transform.localScale}");
        foreach (UiDrawCommand c in s.F.Ui.DrawList)
            seen.Add($"draw {c.Source.name} {c.ScreenRect} {c.Rotation} {c.Color}");
        for (int x = 5; x < s.F.Ui.ScreenWidth; x += 37)
            for (int y = 5; y < s.F.Ui.ScreenHeight; y += 29)
                seen.Add($"hit {x},{y} {s.F.Ui.GraphicAt(new Vector2(x, y))?.name}");
        return seen;
    }
}
