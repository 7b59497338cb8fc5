namespace Hotel.Tests.ui.tutorial;

/// <summary>
/// Where the tutorial's arrow is drawn at the desk, through the game's own camera at 1280 × 720: over the whole of its
/// bob it stays in the picture when play starts, and it never hides the character's head while the character stands on
/// the serve mat waiting for guests.
/// </summary>
public class ArrowInSightTests
{
    /// <summary>The screen rectangle around a set of shapes: every corner of each shape's unit box, projected.</summary>
    static (float Left, float Top, float Right, float Bottom) OnScreen(Camera camera, IEnumerable<MeshRenderer> shapes)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (MeshRenderer shape in shapes)
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                Vector3 p = camera.WorldToScreenPoint(shape.transform.TransformPoint(local));
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
                top = Math.Min(top, p.Y);
                bottom = Math.Max(bottom, p.Y);
            }
        return (left, top, right, bottom);
    }

    static void OverOneBob(TutorialGame g, Action<Camera, MeshRenderer[]> look)
    {
        Camera camera = g.Host.World.GetSystem<RenderSystem>().MainCamera!;
        MeshRenderer[] arrow = g.Tutorial._Arrow.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(arrow);
        int frames = (int)MathF.Ceiling(2f * TutorialController.BobSeconds / 0.02f) + 1;
        for (int i = 0; i < frames; i++)
        {
            g.Host.Step();
            look(camera, arrow);
        }
    }

    [Fact]
    public void At_the_start_the_whole_bob_is_in_the_picture_and_on_the_mat_it_never_covers_the_head()
    {
        using var g = new TutorialGame();
        g.Play("press StartButton\nwait 1.5");
        Assert.Equal("reception", g.Stage);
        OverOneBob(g, (camera, arrow) =>
        {
            var a = OnScreen(camera, arrow);
            Assert.True(a.Left >= 0 && a.Top >= 0 && a.Right <= camera.pixelWidth && a.Bottom <= camera.pixelHeight,
                $"the arrow at {a} leaves the {camera.pixelWidth} × {camera.pixelHeight} picture");
        });

        g.Play("walkto Hotel_0/Points/ReceptionPoint\nwait 1.5");
        Assert.Equal("reception", g.Stage);
        Transform character = g.Player.transform;
        MeshRenderer[] head = character.gameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.name is "Skull" or "Hair").ToArray();
        Assert.Equal(2, head.Length);
        OverOneBob(g, (camera, arrow) =>
        {
            var a = OnScreen(camera, arrow);
            var h = OnScreen(camera, head);
            bool apart = a.Right < h.Left || h.Right < a.Left || a.Bottom < h.Top || h.Bottom < a.Top;
            Assert.True(apart, $"the arrow at {a} covers the head at {h}");
        });
    }
}
