/*
 * Checks that the incremental layout pass gives what a full pass gives, by building one interface
 * in two separate worlds and comparing text snapshots of both. The Scene constructor picks the
 * mode through FullLayout and lets the elements settle before a test touches them. Apply, the
 * switch inside the moves test and MixStep make the same change to either copy, always with that
 * copy's world made current. Rebuild or Step then runs layout on both, and Seen, with Collect,
 * turns the outcome into lines that must match in content and order. Both copies have to receive
 * the same changes and the same number of passes between comparisons, or they drift apart for
 * reasons that have nothing to do with layout.
 */
using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>
/// Layout keeps what it worked out for elements that did not change. Two copies of one interface take the same
/// changes, one laid out the quick way and one worked out afresh on every pass; every rectangle, the draw list and
/// what the pointer hits must come out the same, to the last bit.
/// </summary>
public class IncrementalLayoutTests
{
    /// <summary>
    /// The interface both copies build: stretched panels on a plain canvas, a column that grows to its texts and a
    /// scroll list on a second one, and a sign on a world canvas seen through a camera that can move.
    /// </summary>
    sealed class Scene
    {
        /// <summary>
        /// The elements the changes reach for. They stay assigned for the life of the scene, even
        /// after a change has moved, hidden or destroyed the element behind one.
        /// </summary>
        public readonly UiFixture F;
        public readonly Canvas Lists, Sign;
        public readonly RectTransform Panel, Column, Side, Middle, Inner, ListContent, Card;
        public readonly Text First, Second, Caption;
        public readonly Image Hidden, Badge;
        public readonly Button Button;
        public readonly CanvasGroup Group;
        /// <summary>
        /// Read by the WorldToScreen function each time it is called, so assigning this field is
        /// all it takes to move the camera.
        /// </summary>
        public float CameraX;

        public Scene(bool full)
        {
            F = new UiFixture();
            // The factory calls below are given no world, so this scene's world has to be current
            // until the constructor ends.
            using var current = F.Host.World.MakeCurrent();
            // Set before any of the elements below exists, so none of them is ever laid out in the
            // other mode.
            F.Ui.FullLayout = full;
            // A world unit is 100 pixels, the world origin lands on (640, 360) and y is flipped
            // because screen y grows downwards. The sign at (-2, 1, 0) comes out at (440, 260)
            // with depth 5.
            F.Ui.WorldToScreen = p => new Vector3(640 + (p.X - CameraX) * 100, 360 - p.Y * 100, p.Z + 5);

            Panel = UiFactory.CreateImage("Panel", F.Root, Vector2.Zero, color: Color.gray).rectTransform;
            Panel.Stretch(40, 30, 600, 30);
            Group = Panel.gameObject.AddComponent<CanvasGroup>();
            Caption = UiFactory.CreateText("Caption", Panel.transform, new Vector2(300, 40), "Caption", 20);
            // Each one stretched inside the one above: a size change at the top reaches the bottom.
            Middle = UiFactory.CreateImage("Middle", Panel.transform, Vector2.Zero, color: Color.blue).rectTransform;
            // Spans the panel's width less 20 and the lower 40% of its height: in a panel of 1000
            // by 500 it is 980 by 200, and Inner, ten units in on each side, is 960 by 180.
            Middle.Set(new Vector2(0, 0), new Vector2(1, 0.4f), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-20, 0));
            Inner = UiFactory.CreateRect("Inner", Middle.transform, Vector2.Zero);
            Inner.Stretch(10, 10, 10, 10);
            // Button and Hidden lie below this mask, so their clipping depends on Inner's
            // rectangle, which in turn depends on Middle and Panel.
            Inner.gameObject.AddComponent<RectMask2D>();
            Button = UiFactory.CreateButton("Go", Inner.transform, new Vector2(160, 50), "Go");
            // Pinned to the middle of Inner's right edge, so the button moves whenever Inner's
            // width changes although its own values stay the same.
            Button.rectTransform.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(160, 50));
            Hidden = UiFactory.CreateImage("Hidden", Inner.transform, new Vector2(60, 60), color: Color.red);
            // Switched off before the first pass, so the change that shows it is the first time
            // layout meets it as an active element.
            Hidden.gameObject.SetActive(false);
            Side = UiFactory.CreateImage("Side", F.Root, new Vector2(300, 500), color: Color.green).rectTransform;
            // Hangs on the right edge of its parent and therefore has to follow a change of screen
            // width.
            Side.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(300, 500));
            Badge = UiFactory.CreateImage("Badge", Side.transform, new Vector2(80, 80), color: Color.yellow);
            Badge.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(80, 80));

            Lists = UiFactory.CreateCanvas("Lists", sortingOrder: 1);
            Card = UiFactory.CreateImage("Card", Lists.transform, new Vector2(400, 300)).rectTransform;
            Card.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -60), new Vector2(400, 300));
            Column = UiFactory.CreateImage("Column", Card.transform, new Vector2(0, 10)).rectTransform;
            // The width is the card's 400 less 20, so 380. The height of 10 is only a starting
            // value, which fitHeightToContent replaces.
            Column.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 10));
            var layout = Column.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.padding = new RectOffset(8, 8, 6, 6);
            layout.spacing = 4;
            layout.controlChildHeight = true;
            // The height to expect is 6 + 6 padding, two gaps of 4 and the fixed row's 44, which
            // is 64, plus the heights of the two texts. Switching one text off removes its height
            // and one gap.
            layout.fitHeightToContent = true;
            First = UiFactory.CreateText("First", Column.transform, new Vector2(100, 30), "One line", 20);
            Second = UiFactory.CreateText("Second", Column.transform, new Vector2(100, 30), "Another line", 20);
            Image fixedRow = UiFactory.CreateImage("Fixed", Column.transform, new Vector2(100, 30));
            // With controlChildHeight on, the row takes this preferred height of 44 and not the 30
            // it was created with.
            fixedRow.gameObject.AddComponent<LayoutElement>().preferredHeight = 44;
            // Left out of the column and stretched over it: its size follows the column's as the column grows.
            RectTransform backdrop = UiFactory.CreateImage("Backdrop", Column.transform, Vector2.Zero, color: Color.black).rectTransform;
            backdrop.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
            backdrop.Stretch(2, 2, 2, 2);

            RectTransform view = UiFactory.CreateImage("View", Lists.transform, Vector2.Zero).rectTransform;
            view.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 250));
            ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
            ListContent = UiFactory.CreateRect("Content", view.transform, Vector2.Zero);
            // Hangs from the top edge of the view at full width, with height 0 until the layout
            // group fits it to its rows.
            ListContent.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
            var listLayout = ListContent.gameObject.AddComponent<VerticalLayoutGroup>();
            listLayout.fitHeightToContent = true;
            listLayout.spacing = 6;
            // Twelve rows of 48 and eleven gaps of 6 make 642, far more than the view's 250, so
            // there is something to scroll and some rows lie outside the view.
            for (int i = 0; i < 12; i++) UiFactory.CreateButton($"Row{i}", ListContent.transform, new Vector2(100, 48), $"Row {i}");
            scroll.content = ListContent;

            Sign = UiFactory.CreateCanvas("Sign");
            Sign.renderMode = CanvasRenderMode.WorldSpace;
            Sign.transform.position = new Vector3(-2, 1, 0);
            // At this scale the 200 by 100 canvas is 2 by 1 world units, which the projection
            // above turns into 200 by 100 pixels while the sign faces the camera.
            Sign.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            Sign.rectTransform.sizeDelta = new Vector2(200, 100);
            UiFactory.CreateImage("SignBack", Sign.transform, new Vector2(180, 80), color: Color.white);
            // Has to come last: everything must have been laid out once before a test changes it,
            // or nothing has been kept that could go stale. The second pass picks up what the
            // growing groups leave over from the first.
            F.Step(2);
        }
    }

    /// <summary>
    /// Each label must match a case in Apply word for word. "nothing" is the control: both copies
    /// have to stay equal when only passes run.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "a text grows a line and its column grows", "a column entry is switched off", "a hidden element is shown",
        "an element is switched off", "an element is resized", "an element moves while switched off",
        "the panel is resized by its anchors", "an element moves to another parent", "an element moves keeping its place",
        "an element moves to another canvas", "the sibling order changes", "the screen is resized",
        "the canvas scales differently", "a transform is moved, scaled and turned", "a group fades and lets the pointer through",
        "a picture stops catching the pointer", "a picture is disabled", "a mask is added", "a mask is switched off", "an element is destroyed",
        "a canvas is switched off and on again", "a text and a colour change", "the list is scrolled",
        "a row is added to the list", "the camera moves", "a world canvas turns",
    };

    /// <summary>
    /// Makes one named change to one copy. It may depend only on the label and on the scene's own
    /// state, since it runs once for each copy and both must end up alike.
    /// </summary>
    static void Apply(string change, Scene s)
    {
        // Two worlds live side by side here, and destroying goes through the current one.
        using var current = s.F.Host.World.MakeCurrent();
        switch (change)
        {
            case "nothing": break;
            case "a text grows a line and its column grows":
                s.First.text = "A much longer text that has to break over several lines in the column";
                break;
            case "a column entry is switched off": s.Second.gameObject.SetActive(false); break;
            case "a hidden element is shown": s.Hidden.gameObject.SetActive(true); break;
            case "an element is switched off": s.Badge.gameObject.SetActive(false); break;
            case "an element is resized": s.Badge.rectTransform.sizeDelta = new Vector2(120, 40); break;
            case "an element moves while switched off":
                // The passes in between matter: one sees the element switched off, the next sees
                // it moved while off. Once it is back on, neither Side nor its child Badge may
                // show the place it had before.
                s.Side.gameObject.SetActive(false);
                s.F.Ui.Rebuild();
                s.Side.anchoredPosition += new Vector2(-50, 20);
                s.Badge.transform.localScale = new Vector3(1.5f, 1.5f, 1);
                s.F.Ui.Rebuild();
                s.Side.gameObject.SetActive(true);
                break;
            // Only the panel's own anchor is written. Middle, Inner and Button have to follow
            // without being touched themselves.
            case "the panel is resized by its anchors": s.Panel.anchorMax = new Vector2(0.8f, 0.9f); break;
            // With false the local values are kept and now count from Side, so the rectangle
            // changes. The next case passes true, which keeps the place on screen and rewrites the
            // local values.
            case "an element moves to another parent": s.Inner.transform.SetParent(s.Side.transform, false); break;
            case "an element moves keeping its place": s.Badge.transform.SetParent(s.Inner.transform, true); break;
            // Takes Inner, Button and Hidden along, so one canvas loses a whole branch and another
            // gains it in the same pass.
            case "an element moves to another canvas": s.Middle.transform.SetParent(s.Card.transform, false); break;
            // Middle comes after Caption until now. The swap changes the order of drawing and
            // hitting, which Seen catches because it keeps the draw list in order.
            case "the sibling order changes": s.Middle.transform.SetAsFirstSibling(); break;
            case "the screen is resized": s.F.Ui.SetScreenSize(1920, 1080); break;
            case "the canvas scales differently":
                s.F.Canvas.matchWidthOrHeight = 1f;
                s.F.Ui.SetScreenSize(1280, 1000);
                break;
            case "a transform is moved, scaled and turned":
                // What a tween does: through the transform, not the anchors.
                s.Button.transform.localPosition += new Vector3(-30, 12, 0);
                s.Middle.transform.localScale = new Vector3(0.9f, 1.1f, 1);
                s.Badge.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
                break;
            case "a group fades and lets the pointer through":
                s.Group.alpha = 0.5f;
                s.Group.blocksRaycasts = false;
                break;
            // Catching the pointer has no part in rectangles or drawing, so here, as with
            // blocksRaycasts above, only the hit lines of Seen can reveal a stale answer.
            case "a picture stops catching the pointer": s.Badge.raycastTarget = false; break;
            case "a picture is disabled": s.Badge.enabled = false; break;
            case "a mask is added": s.Middle.gameObject.AddComponent<RectMask2D>(); break;
            case "a mask is switched off": s.Inner.gameObject.GetComponent<RectMask2D>()!.enabled = false; break;
            case "an element is destroyed": EngineObject.Destroy(s.Inner.gameObject); break;
            case "a canvas is switched off and on again":
                s.F.Canvas.gameObject.SetActive(false);
                // Without this pass the two switches would cancel out before layout ever saw the
                // canvas off.
                s.F.Ui.Rebuild();
                s.F.Canvas.gameObject.SetActive(true);
                break;
            case "a text and a colour change":
                s.Caption.text = "Another caption";
                s.Badge.color = Color.red;
                break;
            case "the list is scrolled":
                s.F.Wheel(s.ListContent.screenRect.center.X, s.ListContent.screenRect.yMin + 20, -2);
                // The pointer position comes from the rectangle the last pass worked out, so this
                // needs a scene that has already been laid out.
                break;
            case "a row is added to the list":
                // Going in at index 3 pushes the old rows 3 to 11 down by 54, a row of 48 and a
                // gap of 6, while the first three stay put.
                UiFactory.CreateButton("Late", s.ListContent.transform, new Vector2(100, 48), "Late").transform.SetSiblingIndex(3);
                break;
            // No element is touched, so the pass has to notice the new projection by itself. The
            // sign's centre goes from x 440 to 290.
            case "the camera moves": s.CameraX = 1.5f; break;
            case "a world canvas turns": s.Sign.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            // A label without a case fails here, where it would otherwise pass as a change that
            // did nothing.
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_exactly_as_a_layout_from_scratch(string change)
    {
        var quick = new Scene(full: false);
        var fresh = new Scene(full: true);
        try
        {
            // Compared before the change as well, so a difference found further down must come
            // from the change and not from building the scenes.
            Assert.Equal(Seen(fresh), Seen(quick));
            Apply(change, quick);
            Apply(change, fresh);
            // One pass alone too: a group that grows to its content leaves work for the pass after.
            quick.F.Ui.Rebuild();
            fresh.F.Ui.Rebuild();
            Assert.Equal(Seen(fresh), Seen(quick));
            // Further frames without a new change show that leftover work settles the same way and
            // that what is kept afterwards is still right.
            for (int frame = 0; frame < 3; frame++)
            {
                quick.F.Step();
                fresh.F.Step();
                Assert.Equal(Seen(fresh), Seen(quick));
            }
        }
        finally
        {
            quick.F.Dispose();
            fresh.F.Dispose();
        }
    }

    /// <summary>
    /// Labels for the switch in the test below. A move that is expected to be walked on its own
    /// must also be named in the check at the end of that test.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "a button moves within its mask", "a button moves out of its mask", "an element and one above it move",
        "an element moves and then its neighbour is resized", "an element moves and is put back", "a moved button is pressed",
        "an element moves every frame", "a row of the scrolled list moves", "the growing column moves as its text grows",
        "the scroll view is given content outside it",
    };

    /// <summary>
    /// Moving an element through its transform (what a tween does) has a pass walk just that element again, and a
    /// canvas holding controls (a growing column, a scroll list) walks just them while nothing else changes. The
    /// result must be what walking the whole canvas gives, also when the move takes a graphic out of view (its share
    /// of the lists changes size), when a script presses a button that just moved, and when a control is pointed at
    /// an element outside its own part.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_element_walked_on_its_own_lays_out_as_a_walk_of_its_whole_canvas(string move)
    {
        var quick = new Scene(full: false);
        var fresh = new Scene(full: true);
        try
        {
            // Building the scene may already have raised this counter, so only the increase during
            // the moves counts.
            long patchedBefore = quick.F.Ui.CanvasesPatched;
            for (int frame = 0; frame < 4; frame++)
            {
                // Filled only by the case that presses the button. The quick copy goes first, so
                // entry 0 is its answer and entry 1 the expected one.
                List<string> pressed = new();
                foreach (Scene s in new[] { quick, fresh })
                {
                    using var current = s.F.Host.World.MakeCurrent();
                    Transform button = s.Button.transform, middle = s.Middle.transform;
                    switch (move)
                    {
                        case "a button moves within its mask": button.localPosition += new Vector3(-7, 3, 0); break;
                        case "a button moves out of its mask":
                            // Even frames throw the button 3000 to the left and odd frames bring
                            // it back, so its graphics leave and re-enter the lists twice in four
                            // frames.
                            button.localPosition += new Vector3(frame % 2 == 0 ? -3000 : 3000, 0, 0);
                            break;
                        case "an element and one above it move":
                            // Middle is an ancestor of the button, so two changed elements lie one
                            // inside the other and the button's place depends on both.
                            middle.localPosition += new Vector3(4, 2, 0);
                            button.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f * (frame + 1));
                            break;
                        case "an element moves and then its neighbour is resized":
                            s.Badge.transform.localPosition += new Vector3(5, -5, 0);
                            // A resize goes beyond a plain move, so this pass has two kinds of
                            // change to deal with at once.
                            s.Caption.rectTransform.sizeDelta += new Vector2(10, 0);
                            break;
                        case "an element moves and is put back":
                            Vector3 was = s.Badge.transform.localPosition;
                            s.Badge.transform.localPosition = was + new Vector3(50, 0, 0);
                            // The element was touched but ends where it began, so the result must
                            // equal that of a frame without a move.
                            s.Badge.transform.localPosition = was;
                            break;
                        case "a moved button is pressed":
                            button.localPosition += new Vector3(frame % 2 == 0 ? -3000 : 3000, 0, 0);
                            // No pass has run since the move, so the answer has to reflect the
                            // button's new place and not the one last laid out. Both the result
                            // and the reason are compared.
                            bool ok = s.F.Ui.TryClickButton("Go", out string? reason);
                            pressed.Add($"{ok} {reason}");
                            break;
                        // Runs through 1, 1.1, 1.2 and 1.3, so the first frame writes the scale it
                        // already has. Badge, below Side, is stretched along with it.
                        case "an element moves every frame": s.Side.transform.localScale = new Vector3(1 + 0.1f * frame, 1, 1); break;
                        case "a row of the scrolled list moves":
                            s.ListContent.transform.GetChild(2).localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * (frame + 1));
                            break;
                        case "the growing column moves as its text grows":
                            s.Column.transform.localPosition += new Vector3(3, -2, 0);
                            s.Second.text += " and more words that wrap";
                            break;
                        case "the scroll view is given content outside it":
                            // Public fields nobody reports: the view now moves an element that is not below it.
                            if (frame == 1) s.ListContent.transform.parent!.GetComponent<ScrollRect>()!.content = s.Card;
                            break;
                        default: throw new ArgumentException(move);
                    }
                }
                if (pressed.Count == 2) Assert.Equal(pressed[1], pressed[0]);
                quick.F.Step();
                fresh.F.Step();
                Assert.Equal(Seen(fresh), Seen(quick));
            }
            // The moves above were walked on their own at least once, or this test shows nothing about that walk.
            if (move is "a button moves within its mask" or "an element and one above it move" or "an element moves every frame"
                or "a row of the scrolled list moves" or "the growing column moves as its text grows")
                Assert.True(quick.F.Ui.CanvasesPatched > patchedBefore);
        }
        finally
        {
            quick.F.Dispose();
            fresh.F.Dispose();
        }
    }

    /// <summary>
    /// Steps for the random mix, each with a case of the same name in MixStep. Adding or reordering
    /// entries changes which steps a given seed draws.
    /// </summary>
    static readonly string[] MixSteps =
    {
        "button moves", "middle moves", "badge moves", "side scales", "row turns", "column moves", "text grows",
        "badge toggled", "side toggled", "badge to inner", "badge to side", "badge to card", "middle first", "middle last",
        "badge resized", "group fades", "screen resized", "row added", "camera moves", "caption moves and shrinks",
        "badge moved and switched off", "card moves", "nothing",
    };

    /// <summary>
    /// Makes one step on one copy. Amounts come from the frame number or the scene's own state and
    /// never from the random source, so both copies get the same. Nothing is destroyed, because
    /// later steps still use the same elements, wherever earlier ones have put them.
    /// </summary>
    static void MixStep(Scene s, string step, int frame)
    {
        using var current = s.F.Host.World.MakeCurrent();
        float f = frame + 1;
        switch (step)
        {
            case "button moves": s.Button.transform.localPosition += new Vector3(-7, 3, 0); break;
            case "middle moves": s.Middle.transform.localPosition += new Vector3(4, 2, 0); break;
            case "badge moves": s.Badge.transform.localPosition += new Vector3(5, -5, 0); break;
            case "side scales": s.Side.transform.localScale = new Vector3(1 + 0.05f * (frame % 5), 1, 1); break;
            case "row turns": s.ListContent.transform.GetChild(frame % 4).localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f * f); break;
            case "column moves": s.Column.transform.localPosition += new Vector3(3, -2, 0); break;
            case "text grows": s.Second.text += " more"; break;
            // Flips the element's own switch, whatever its parents' state. Drawn twice in one
            // frame, the step undoes itself.
            case "badge toggled": s.Badge.gameObject.SetActive(!s.Badge.gameObject.activeSelf); break;
            case "side toggled": s.Side.gameObject.SetActive(!s.Side.gameObject.activeSelf); break;
            case "badge to inner": s.Badge.transform.SetParent(s.Inner.transform, true); break;
            case "badge to side": s.Badge.transform.SetParent(s.Side.transform, false); break;
            case "badge to card": s.Badge.transform.SetParent(s.Card.transform, false); break;
            case "middle first": s.Middle.transform.SetAsFirstSibling(); break;
            case "middle last": s.Middle.transform.SetAsLastSibling(); break;
            // The remainder is taken first, so the width runs from 60 to 120 in steps of 10: frame
            // 9 gives 60 + 2 * 10 = 80.
            case "badge resized": s.Badge.rectTransform.sizeDelta = new Vector2(60 + frame % 7 * 10, 40); break;
            case "group fades": s.Group.alpha = frame % 2 == 0 ? 0.5f : 1f; break;
            case "screen resized": s.F.Ui.SetScreenSize(frame % 2 == 0 ? 1920 : 1280, frame % 2 == 0 ? 1080 : 720); break;
            case "row added": UiFactory.CreateButton($"Late{frame}", s.ListContent.transform, new Vector2(100, 48), "Late").transform.SetSiblingIndex(1); break;
            case "camera moves": s.CameraX = 0.1f * f; break;
            case "caption moves and shrinks":
                s.Caption.transform.localPosition += new Vector3(0, 4, 0);
                // The width starts at 300 and loses 3 each time. With at most two steps in each of
                // 40 frames it cannot fall below 60.
                s.Caption.rectTransform.sizeDelta -= new Vector2(3, 0);
                break;
            case "badge moved and switched off":
                s.Badge.transform.localPosition += new Vector3(9, 0, 0);
                // The move and the switch-off reach the same pass, which finds a moved element
                // that is no longer active.
                s.Badge.gameObject.SetActive(false);
                break;
            case "card moves": s.Card.transform.localPosition += new Vector3(2, 2, 0); break;
            case "nothing": break;
        }
    }

    /// <summary>
    /// The seed alone decides the sequence of steps, so a failing run can be repeated exactly.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mixed_changes_over_many_frames_lay_out_as_a_layout_from_scratch(int seed)
    {
        var quick = new Scene(full: false);
        var fresh = new Scene(full: true);
        var rnd = new Random(seed);
        try
        {
            for (int frame = 0; frame < 40; frame++)
            {
                // Gives 0, 1 or 2 steps. Frames with none check that an idle pass keeps everything
                // as it was.
                int count = rnd.Next(3);
                var steps = new List<string>();
                for (int k = 0; k < count; k++) steps.Add(MixSteps[rnd.Next(MixSteps.Length)]);
                foreach (string st in steps) { MixStep(quick, st, frame); MixStep(fresh, st, frame); }
                // About one frame in three gets an extra pass, so that changes are also followed
                // by two passes in a row.
                if (rnd.Next(3) == 0) { quick.F.Ui.Rebuild(); fresh.F.Ui.Rebuild(); }
                quick.F.Step();
                fresh.F.Step();
                // Checked on the last of the 40 frames, so the number goes with the loop's limit.
                // If no canvas had ever been patched, the comparisons would say nothing about
                // patching.
                if (frame == 39) Assert.True(quick.F.Ui.CanvasesPatched > 0, "never patched");
                // Compared as a plain condition so that the message can name the frame and its
                // steps. The message is built on every frame, also when the lists agree, so
                // FirstDiff must cope with equal lists.
                Assert.True(Seen(fresh).SequenceEqual(Seen(quick)), $"frame {frame} after {string.Join(", ", steps)}: " + FirstDiff(Seen(fresh), Seen(quick)));
            }
        }
        finally
        {
            quick.F.Dispose();
            fresh.F.Dispose();
        }
    }

    /// <summary>
    /// Takes the expected list first. When all shared entries agree it reports the two counts, so
    /// lists of 5 and 6 entries give "lengths 5 6".
    /// </summary>
    static string FirstDiff(List<string> e, List<string> a)
    {
        for (int i = 0; i < Math.Min(e.Count, a.Count); i++) if (e[i] != a[i]) return $"expected {e[i]} got {a[i]}";
        return $"lengths {e.Count} {a.Count}";
    }

    /// <summary>
    /// Everything layout decides, as text with floats written in full: every element's rectangles and transform,
    /// the draw list in order, and what the pointer hits over a grid of points.
    /// </summary>
    static List<string> Seen(Scene s)
    {
        var seen = new List<string>();
        // The canvases are taken in a fixed order so that the lines of both copies pair up.
        foreach (Canvas c in new[] { s.F.Canvas, s.Lists, s.Sign }) Collect(c.transform, "", seen);
        foreach (UiDrawCommand c in s.F.Ui.DrawList)
            seen.Add($"draw {c.Source.name} {c.ScreenRect} {c.Rotation} {c.Color} {c.HasClip} {c.ClipRect} {string.Join('|', c.Lines)} {c.FontSizePixels}");
        // The grid is finer than the 80 by 80 badge. At 1280 by 720 it has 35 columns and 25 rows,
        // 875 points, and it grows with the screen. A point that hits nothing still adds a line,
        // with an empty name.
        for (int x = 5; x < s.F.Ui.ScreenWidth; x += 37)
            for (int y = 5; y < s.F.Ui.ScreenHeight; y += 29)
                seen.Add($"hit {x},{y} {s.F.Ui.GraphicAt(new Vector2(x, y))?.name}");
        return seen;
    }

    /// <summary>
    /// Walks a branch parent first and children in sibling order, so a changed order or a new
    /// parent shows in the lines themselves.
    /// </summary>
    static void Collect(Transform t, string path, List<string> seen)
    {
        path += "/" + t.name;
        // Inactive elements get a line too, so their rectangles must agree as well. A node without
        // a rectangle adds none, but its children are still visited.
        if (t.gameObject.GetComponent<RectTransform>() is { } rt)
            seen.Add($"{path} active={t.gameObject.activeInHierarchy} rect={rt.rect} screen={rt.screenRect} turn={rt.screenRotation} " +
                     $"at={t.localPosition} anchored={rt.anchoredPosition} size={rt.sizeDelta} scale={t.localScale}");
        foreach (Transform c in t.Children) Collect(c, path, seen);
    }
}
