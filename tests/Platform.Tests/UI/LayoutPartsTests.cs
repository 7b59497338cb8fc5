using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>
/// Layout keeps each node's interface parts between frames; a part added to or taken from a node that was already
/// laid out must change the very next layout.
/// </summary>
public class LayoutPartsTests
{
    public static TheoryData<string> Changes => new()
    {
        "add a transparent group", "destroy the image", "add an outline", "add a mask above", "add a second image object",
        "make a plain child an image",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_changed_after_layout_shows_in_the_next_one(string change)
    {
        using var f = new UiFixture();
        RectTransform panel = UiFactory.CreateRect("Panel", f.Root, new Vector2(400, 300));
        Image image = UiFactory.CreateImage("Picture", panel.transform, new Vector2(800, 100));
        f.Step();
        UiDrawCommand Drawn() => f.Ui.DrawList.Single(c => c.Source == image);
        Assert.False(Drawn().HasOutline);
        Assert.False(Drawn().HasClip);

        switch (change)
        {
            case "add a transparent group":
                image.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
                f.Step();
                Assert.DoesNotContain(f.Ui.DrawList, c => c.Source == image);
                break;
            case "destroy the image":
                EngineObject.Destroy(image);
                f.Step();
                Assert.DoesNotContain(f.Ui.DrawList, c => ReferenceEquals(c.Source, image));
                break;
            case "add an outline":
                image.gameObject.AddComponent<Outline>();
                f.Step();
                Assert.True(Drawn().HasOutline);
                break;
            case "add a mask above":
                panel.gameObject.AddComponent<RectMask2D>();
                f.Step();
                Assert.True(Drawn().HasClip);
                Assert.Equal(400f, Drawn().ClipRect.width, 3);
                break;
            case "make a plain child an image":
            {
                var plain = new GameObject("Plain", panel.transform);
                f.Step(); // laid out while it has no rectangle: skipped
                Image late = plain.AddComponent<Image>();
                late.rectTransform.sizeDelta = new Vector2(50, 50); // the rectangle comes with the first look at it
                f.Step();
                Assert.Contains(f.Ui.DrawList, c => c.Source == late);
                break;
            }
            case "add a second image object":
                Image other = UiFactory.CreateImage("Other", panel.transform, new Vector2(50, 50));
                f.Step();
                Assert.Contains(f.Ui.DrawList, c => c.Source == other);
                break;
        }
    }

    /// <summary>Whether a canvas is nested is kept between layouts; each change above it must show at once.</summary>
    [Fact]
    public void A_canvas_knows_at_once_when_it_becomes_nested_or_stops_being()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder");
        var middle = new GameObject("Middle", holder.transform);
        Canvas inner = UiFactory.CreateCanvas("Inner", parent: middle.transform);
        Canvas other = UiFactory.CreateCanvas("Other");
        Assert.True(inner.isRootCanvas);

        Canvas added = holder.AddComponent<Canvas>();
        Assert.False(inner.isRootCanvas);
        host.World.DestroyImmediate(added);
        Assert.True(inner.isRootCanvas);

        middle.transform.SetParent(other.transform);
        Assert.False(inner.isRootCanvas);
        middle.transform.SetParent(null);
        Assert.True(inner.isRootCanvas);

        // Asked while the ancestor's canvas is switched off: a disabled canvas still makes the one below nested.
        middle.transform.SetParent(other.transform);
        other.enabled = false;
        Assert.False(inner.isRootCanvas);
        host.Step();
        Assert.False(inner.isRootCanvas);
    }
}
