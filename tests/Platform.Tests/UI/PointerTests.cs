/*
 * Checks how the interface finds the graphic under a point and turns presses into button clicks,
 * on a headless UiFixture. Most tests place buttons, step a frame so the layout catches up, then
 * read GraphicAt, the draw list or counters raised by listeners. The fixture's mouse helpers set
 * the scripted mouse and step one frame themselves, so a Click takes two frames. Scripted clicks
 * go round the mouse and look a button up by name or path. The last theory plays one scenario
 * twice, with FullLayout off and on, and compares the results.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public class PointerTests
{
    [Fact]
    public void The_top_most_hittable_element_wins()
    {
        using var f = new UiFixture();
        Button below = f.ButtonAt("Below", 100, 100, 200, 100);
        Button above = f.ButtonAt("Above", 150, 120, 200, 100);
        f.Step();
        // Below spans x 100..300, y 100..200 and Above x 150..350, y 120..220, so this point lies
        // in both. Above wins as the later sibling.
        var overlap = new Vector2(200, 150);
        Assert.Same(above.targetGraphic, f.Ui.GraphicAt(overlap));

        // Scaled to nothing (a panel popping in from 0) it cannot be hit.
        above.transform.localScale = Vector3.Zero;
        f.Step();
        Assert.Same(below.targetGraphic, f.Ui.GraphicAt(overlap));

        // A group that lets presses through hides its subtree from the pointer but still draws it.
        above.transform.localScale = Vector3.One;
        above.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        f.Step();
        Assert.Same(below.targetGraphic, f.Ui.GraphicAt(overlap));
        Assert.Contains(f.Ui.DrawList, c => c.Source == above.targetGraphic);

        // A canvas with a higher sorting order is on top, though made later or earlier.
        Canvas popup = UiFactory.CreateCanvas("Popup", sortingOrder: -1);
        // As large as the screen, so it lies under every point tested. At order -1 it is still
        // beneath the main canvas, and only the change to 5 brings it on top.
        Image cover = UiFactory.CreateImage("Cover", popup.transform, new Vector2(1280, 720));
        f.Step();
        Assert.Same(below.targetGraphic, f.Ui.GraphicAt(overlap));
        popup.sortingOrder = 5;
        f.Step();
        Assert.Same(cover, f.Ui.GraphicAt(overlap));
        // The point (5, 5) is outside both buttons, so only the popup's cover can answer there.
        // Once the popup is off, nothing does.
        Assert.True(f.Ui.IsPointerOverUi(new Vector2(5, 5)));
        popup.gameObject.SetActive(false);
        f.Step();
        Assert.False(f.Ui.IsPointerOverUi(new Vector2(5, 5)));
    }

    [Fact]
    public void A_click_runs_the_listeners_once_and_rebinding_keeps_only_the_latest_action()
    {
        using var f = new UiFixture();
        Button b = f.ButtonAt("Hire", 100, 100, 200, 80);
        int first = 0, second = 0, sceneBound = 0;
        // A persistent listener is kept apart from those given to AddListener: RemoveAllListeners
        // leaves it in place, so sceneBound goes on counting after first has stopped.
        b.onClick.AddPersistentListener(() => sceneBound++);
        b.onClick.AddListener(() => first++);
        f.Step();

        f.Press(150, 130);
        Assert.Equal(0, first); // nothing until the release
        f.Release(150, 130);
        // Extra frames after the release show that one click is not delivered again.
        f.Step(3);
        Assert.Equal(1, first);

        // The panel convention: every opening removes the code-added actions and adds the caller's.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => second++);
        f.Click(150, 130);
        // The first click raised first and sceneBound, the second raised second and sceneBound: 1,
        // 1 and 2.
        Assert.Equal((1, 1, 2), (first, second, sceneBound));

        b.onClick.RemoveAllListeners();
        f.Click(150, 130);
        Assert.Equal((1, 1, 3), (first, second, sceneBound));

        // A button that is not interactable holds back even its persistent listener, so sceneBound
        // stays at 3.
        b.interactable = false;
        f.Click(150, 130);
        Assert.Equal(3, sceneBound);
    }

    [Theory]
    [InlineData(150, 130, 600, 500)] // pressed on the button, released elsewhere
    [InlineData(600, 500, 150, 130)] // pressed elsewhere, released on the button
    public void A_press_and_release_in_different_places_does_not_click(float px, float py, float rx, float ry)
    {
        using var f = new UiFixture();
        Button b = f.ButtonAt("Serve", 100, 100, 200, 80);
        // Anchored at the centre, this spans x 550..650, y 470..570 and so holds (600, 500): the
        // press or release away from the button lands on another graphic, not on empty screen.
        UiFactory.CreateImage("Background", f.Root, new Vector2(100, 100), anchoredPosition: new Vector2(-40, -160)).transform.SetAsFirstSibling();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        f.Step();
        f.Press(px, py);
        // One frame halfway, at (375, 315), with the mouse still held, so the pointer drags across
        // rather than jumping.
        f.MoveMouse((px + rx) / 2, (py + ry) / 2);
        f.Release(rx, ry);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_group_alpha_multiplies_down()
    {
        using var f = new UiFixture();
        CanvasGroup outer = f.Canvas.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        RectTransform panel = UiFactory.CreateRect("Panel", f.Root, new Vector2(1280, 720));
        // Alphas multiply down the hierarchy: 0.5 on the canvas times 0.5 here gives the 0.25
        // expected below, while the colour channels stay as they are.
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Button b = f.ButtonAt("Ok", 100, 100, 200, 80, panel.transform);
        b.colors.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        b.colors.pressedColor = new Color(0.5f, 0.5f, 0.5f);

        // Reads the draw list anew on each call, so it gives the last frame's colour. Single also
        // fails if the button is drawn twice or not at all.
        Color Drawn() => f.Ui.DrawList.Single(c => c.Source == b.targetGraphic).Color;
        f.MoveMouse(900, 600);
        Assert.Equal(new Color(1, 1, 1, 0.25f), Drawn());
        f.MoveMouse(150, 130);
        Assert.Equal(0.9f, Drawn().r, 4);
        f.Press(150, 130);
        Assert.Equal(0.5f, Drawn().r, 4);
        // The pointer is still on the button after the release, so the tint returns to the
        // highlight and not to the normal colour.
        f.Release(150, 130);
        Assert.Equal(0.9f, Drawn().r, 4);
    }

    [Fact]
    public void Scripted_clicks_reach_only_buttons_a_player_could_press()
    {
        using var f = new UiFixture();
        Button claim = f.ButtonAt("ClaimButton", 100, 100, 200, 80);
        int clicks = 0;
        claim.onClick.AddListener(() => clicks++);

        // No frame has been stepped since the button was made, nor is one stepped after the
        // changes below: the call must judge the scene as it stands now.
        f.Ui.ClickButton("ClaimButton");
        Assert.Equal(1, clicks);

        claim.transform.localScale = Vector3.Zero;
        var e = Assert.Throws<InvalidOperationException>(() => f.Ui.ClickButton("ClaimButton"));
        Assert.Contains("not on screen", e.Message);

        claim.transform.localScale = Vector3.One;
        Image cover = UiFactory.CreateImage("Blocker", f.Root, new Vector2(1280, 720));
        e = Assert.Throws<InvalidOperationException>(() => f.Ui.ClickButton("ClaimButton"));
        Assert.Contains("covered by 'Blocker'", e.Message);

        // The cover goes first, so that being inactive is the only reason left for the refusal.
        cover.gameObject.SetActive(false);
        claim.gameObject.SetActive(false);
        e = Assert.Throws<InvalidOperationException>(() => f.Ui.ClickButton("ClaimButton"));
        Assert.Contains("inactive", e.Message);
        Assert.Throws<InvalidOperationException>(() => f.Ui.ClickButton("NoSuchButton"));
        // Every refusal came before the listeners ran, so the count is still that of the first
        // call.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("Close", "Help")]
    [InlineData("Help/Close", "Help")]
    [InlineData("Shop/Close", "Shop")]
    [InlineData("MainCanvas/Shop/Close", "Shop")]
    [InlineData("Other/Shop/Close", null)]
    [InlineData("Hel/Close", null)]
    [InlineData("elp/Close", null)]
    [InlineData("/Close", null)]
    [InlineData("Help/", null)]
    [InlineData("Help//Close", null)]
    [InlineData("", null)]
    public void A_button_is_named_by_its_path_ending(string path, string? pressed)
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        // Both panels hold a button named Close. Help is made first, and the bare name resolves to
        // it. The 400 pixel shift keeps the two buttons from covering each other.
        foreach ((string panel, float x) in new[] { ("Help", 0f), ("Shop", 400f) })
        {
            var holder = new GameObject(panel, f.Root).AddComponent<RectTransform>();
            // Anchors from corner to corner with no size of its own stretch the holder over the
            // whole canvas, so ButtonAt's coordinates still count from the screen's top-left
            // corner.
            holder.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            f.ButtonAt("Close", 100 + x, 100, 200, 80, holder.transform).onClick.AddListener(() => clicks.Add(panel));
        }
        f.Step();
        // A path matches whole names counted from its end, up to the canvas: 'Shop/Close' fits,
        // but 'elp/Close' does not fit 'Help/Close'.
        bool clicked = f.Ui.TryClickButton(path, out string? why);
        Assert.Equal(pressed is not null, clicked);
        Assert.Equal(pressed is null ? Array.Empty<string>() : new[] { pressed }, clicks);
        if (!clicked)
        {
            // Asked again, the same words: a press retried every frame reads the same refusal.
            Assert.Equal($"No object named '{path}' is on a canvas", why);
            f.Ui.TryClickButton(path, out string? again);
            // Same compares references: the second refusal must hand back the very same string,
            // not an equal one built anew.
            Assert.Same(why, again);
        }
    }

    [Fact]
    public void Debug_labels_live_for_one_frame()
    {
        using var f = new UiFixture();
        var style = new GuiStyle { fontSize = 14, fontStyle = FontStyle.Bold, textColor = Color.black };
        f.Step();
        // Label is static and takes no world, so the fixture's world has to be current while it is
        // called.
        using (f.Host.World.MakeCurrent()) DebugText.Label(new Rect(10, 10, 300, 40), "16.7 ms", style);
        style.fontSize = 99; // the label keeps the style it was drawn with
        DebugLabel label = Assert.Single(f.Ui.DebugLabels);
        Assert.Equal(("16.7 ms", 14), (label.Text, label.Style.fontSize));
        f.Step();
        Assert.Empty(f.Ui.DebugLabels);
    }

    /// <summary>Logs the pointer coming onto and leaving its object.</summary>
    sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Must be set right after AddComponent, before the pointer arrives. All four loggers of a
        /// run share one list, so the order of events between objects is compared too.
        /// </summary>
        public List<string> Log = null!;
        public void OnPointerEnter(PointerEventData e) => Log.Add($"{name} enter");
        public void OnPointerExit(PointerEventData e) => Log.Add($"{name} exit");
    }

    /// <summary>
    /// Each text must equal a case label in the test's switch, which has no default: a misspelt one
    /// would change nothing and still pass as "nothing" does.
    /// </summary>
    public static TheoryData<string> ChangesUnderAStillPointer => new()
    {
        "nothing", "the button is switched off", "its picture is disabled", "it is destroyed", "a cover is shown over it",
        "its canvas is switched off", "it moves away", "another canvas is sorted over it", "its group lets presses through",
    };

    /// <summary>
    /// With the pointer lying still over a button, the interface changes under it: what the pointer is over, and where
    /// a click there goes, must be what a look made afresh on every frame finds.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesUnderAStillPointer))]
    public void A_pointer_lying_still_sees_every_change_under_it(string change)
    {
        (List<string> Log, int Under, int Beside) Run(bool full)
        {
            using var f = new UiFixture();
            using var current = f.Host.World.MakeCurrent();
            f.Ui.FullLayout = full;
            var log = new List<string>();
            int under = 0, beside = 0;
            // Spans x 80..480, y 80..380 and so encloses the button made next. When that one stops
            // taking the pointer at (150, 150), this one is there to receive it.
            Button beneath = f.ButtonAt("Beside", 80, 80, 400, 300);
            beneath.onClick.AddListener(() => beside++);
            beneath.gameObject.AddComponent<HoverLog>().Log = log;
            Button button = f.ButtonAt("Under", 100, 100, 200, 100);
            button.onClick.AddListener(() => under++);
            button.gameObject.AddComponent<HoverLog>().Log = log;
            Image cover = UiFactory.CreateImage("Cover", f.Root, new Vector2(300, 300));
            cover.gameObject.AddComponent<HoverLog>().Log = log;
            cover.gameObject.SetActive(false);
            Canvas popup = UiFactory.CreateCanvas("Popup", sortingOrder: -1);
            UiFactory.CreateImage("PopupBack", popup.transform, new Vector2(1280, 720)).gameObject.AddComponent<HoverLog>().Log = log;
            f.MoveMouse(150, 150);
            f.Step(3);
            switch (change)
            {
                case "nothing": break;
                case "the button is switched off": button.gameObject.SetActive(false); break;
                case "its picture is disabled": button.targetGraphic!.enabled = false; break;
                case "it is destroyed": EngineObject.Destroy(button.gameObject); break;
                case "a cover is shown over it": cover.gameObject.SetActive(true); break;
                case "its canvas is switched off": f.Canvas.gameObject.SetActive(false); break;
                // Moves the button to x 700..900, clear of the pointer at x 150.
                case "it moves away": button.transform.localPosition += new Vector3(600, 0, 0); break;
                case "another canvas is sorted over it": popup.sortingOrder = 5; break;
                case "its group lets presses through": button.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            }
            // The mouse stays where it was for these frames, so an enter or exit logged here comes
            // from the change alone, before the click.
            f.Step(2);
            f.Click(150, 150);
            f.Step();
            return (log, under, beside);
        }

        var quick = Run(full: false);
        var fresh = Run(full: true);
        // No outcome is written down per change: the full run sets the expected one, and the quick
        // run must agree in events, their order and both counts.
        Assert.Equal(fresh.Log, quick.Log);
        Assert.Equal((fresh.Under, fresh.Beside), (quick.Under, quick.Beside));
    }
}
