using System.Numerics;

namespace Platform.Tests.UI;

public class RectLayoutTests
{
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    // A corner-anchored badge and a bar stretched along the bottom, on the reference screen, on a screen twice as large
    // (everything doubles), and on a taller screen where width/height matching blends the two ratios.
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.41421f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    public void Anchors_and_pivot_place_elements_relative_to_the_scaled_canvas(int w, int h, float match, float scale)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.matchWidthOrHeight = match;
        RectTransform badge = UiFactory.CreateRect("Badge", f.Root, new Vector2(200, 100));
        badge.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -20), new Vector2(200, 100));
        RectTransform bar = UiFactory.CreateRect("Bar", f.Root, Vector2.Zero);
        bar.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-40, 50));
        f.Step();

        Assert.Equal(scale, f.Canvas.scaleFactor, 3);
        AssertRect(new Rect(w - (10 + 200) * scale, 20 * scale, 200 * scale, 100 * scale), badge.screenRect);
        AssertRect(new Rect(20 * scale, h - (30 + 50) * scale, w - 40 * scale, 50 * scale), bar.screenRect);
        // The transform carries the pivot's position in UI space (pixels, y up).
        Assert.Equal(w - 10 * scale, badge.transform.position.X, 2);
        Assert.Equal(h - 20 * scale, badge.transform.position.Y, 2);
    }

    [Fact]
    public void Children_resolve_inside_their_parent_and_follow_a_moved_transform()
    {
        using var f = new UiFixture();
        RectTransform panel = UiFactory.CreateRect("Panel", f.Root, new Vector2(400, 300), new Vector2(100, 0));
        RectTransform child = UiFactory.CreateRect("Child", panel.transform, Vector2.Zero);
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        f.Step();
        // Panel centre at (740, 360) on screen; its rect spans x 540..940, y 210..510 (top-left pixels).
        AssertRect(new Rect(550, 250, 360, 240), child.screenRect);

        // A tween (or anything else) moving the panel's transform moves the element and its anchored position.
        panel.transform.position += new Vector3(0, 50, 0);
        f.Step();
        Assert.Equal(new Vector2(100, 50), panel.anchoredPosition);
        AssertRect(new Rect(550, 200, 360, 240), child.screenRect);

        // Scale comes from the transform; the rectangle shrinks around the pivot.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        f.Step();
        // Panel pivot on screen (740, 310); child local x -190..170, y -130..110, halved about the pivot.
        AssertRect(new Rect(740 - 95, 310 - 55, 180, 120), child.screenRect);
    }

    [Fact]
    public void An_element_instantiated_at_a_screen_point_keeps_that_place()
    {
        using var f = new UiFixture();
        var icon = new Template("MoneyIcon", root =>
        {
            RectTransform rt = root.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(40, 40);
            root.AddComponent<Image>();
        });
        Vector2 ui = f.Ui.ScreenToUi(new Vector2(300, 200));
        GameObject go = EngineObject.Instantiate(icon, new Vector3(ui.X, ui.Y, 0), System.Numerics.Quaternion.Identity, f.Root);
        f.Step();
        AssertRect(new Rect(280, 180, 40, 40), go.GetComponent<RectTransform>()!.screenRect);
        Assert.Equal(new Vector2(300 - 640, 360 - 200), go.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_with_padding_and_spacing()
    {
        using var f = new UiFixture();
        RectTransform list = UiFactory.CreateRect("List", f.Root, new Vector2(300, 400));
        VerticalLayoutGroup group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 15, 5);
        group.spacing = 8;
        group.childAlignment = TextAnchor.UpperCenter;
        group.controlChildWidth = false;
        RectTransform a = UiFactory.CreateRect("A", list.transform, new Vector2(100, 30));
        RectTransform hidden = UiFactory.CreateRect("Hidden", list.transform, new Vector2(100, 999));
        hidden.gameObject.SetActive(false);
        RectTransform b = UiFactory.CreateRect("B", list.transform, new Vector2(270, 50));
        f.Step();

        // List: x 490..790, y 160..560. Inner width 270, centred narrower children.
        AssertRect(new Rect(490 + 10 + 85, 160 + 15, 100, 30), a.screenRect);
        AssertRect(new Rect(490 + 10, 160 + 15 + 30 + 8, 270, 50), b.screenRect);

        group.controlChildWidth = true;
        group.fitHeightToContent = true;
        f.Step();
        Assert.Equal(15 + 30 + 8 + 50 + 5, list.rect.height, 3);
        Assert.Equal(270, a.rect.width, 3);
    }

    [Fact]
    public void World_canvas_projects_its_corners_and_hides_without_a_camera()
    {
        using var f = new UiFixture();
        Canvas sign = UiFactory.CreateCanvas("PriceSign");
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.rectTransform.sizeDelta = new Vector2(200, 100);
        sign.transform.position = new Vector3(3, 2, 10);
        sign.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        Image bg = UiFactory.CreateImage("Bg", sign.transform, Vector2.Zero);
        bg.rectTransform.Stretch();
        f.Step();
        Assert.DoesNotContain(f.Ui.DrawList, c => c.Source == bg);

        // A straight-down-the-z-axis camera: 100 pixels per world unit, screen centre at the origin.
        f.Ui.WorldToScreen = p => new Vector3(640 + p.X * 100, 360 - p.Y * 100, p.Z);
        f.Step();
        UiDrawCommand cmd = Assert.Single(f.Ui.DrawList, c => c.Source == bg);
        AssertRect(new Rect(640 + 300 - 100, 360 - 200 - 50, 200, 100), cmd.ScreenRect);
        Assert.Equal(10, cmd.Depth, 3);
    }
}
