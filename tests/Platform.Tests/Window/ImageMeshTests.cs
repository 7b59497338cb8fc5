using System.Numerics;
using Platform.Raylib;

namespace Platform.Tests.Window;

public class ImageMeshTests
{
    static readonly Rect s_square = new(0, 0, 100, 100);

    static List<UiVertex> Mesh(UiDrawCommand cmd)
    {
        var triangles = new List<UiVertex>();
        ImageMesh.Build(cmd, triangles);
        Assert.Equal(0, triangles.Count % 3);
        return triangles;
    }

    static UiDrawCommand Radial(float amount, bool clockwise) => new()
    {
        Kind = UiDrawKind.Image,
        ScreenRect = s_square,
        ImageType = Image.Type.Filled,
        FillMethod = Image.FillMethod.Radial360,
        FillOrigin = (int)Image.Origin360.Top,
        FillAmount = amount,
        FillClockwise = clockwise,
    };

    static float Area(List<UiVertex> t)
    {
        float sum = 0f;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector2 a = t[i].Position, b = t[i + 1].Position, c = t[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    [Theory]
    // Clockwise from twelve o'clock: a quarter is the top-right, a half the right side, all of it the square.
    [InlineData(0.25f, true, 2500f, 50f, 100f, 0f, 50f)]
    [InlineData(0.5f, true, 5000f, 50f, 100f, 0f, 100f)]
    [InlineData(1f, true, 10000f, 0f, 100f, 0f, 100f)]
    // Counter-clockwise the first quarter is the top-left.
    [InlineData(0.25f, false, 2500f, 0f, 50f, 0f, 50f)]
    public void A_radial_fill_covers_the_swept_part_of_the_picture(float amount, bool clockwise, float area,
        float xMin, float xMax, float yMin, float yMax)
    {
        List<UiVertex> t = Mesh(Radial(amount, clockwise));

        Assert.Equal(area, Area(t), 1);
        Assert.All(t, v =>
        {
            Assert.InRange(v.Position.X, xMin - 0.01f, xMax + 0.01f);
            Assert.InRange(v.Position.Y, yMin - 0.01f, yMax + 0.01f);
            // Unturned, the texture lies on the rectangle one to one (v down like the screen).
            Assert.Equal(v.Position.X / 100f, v.Uv.X, 4);
            Assert.Equal(v.Position.Y / 100f, v.Uv.Y, 4);
        });
    }

    [Fact]
    public void An_empty_fill_paints_nothing()
    {
        Assert.Empty(Mesh(Radial(0f, true)));
        UiDrawCommand bar = Radial(0f, true) with { FillMethod = Image.FillMethod.Horizontal };
        Assert.Empty(Mesh(bar));
    }

    [Fact]
    public void A_sliced_panel_keeps_its_corners_and_shrinks_them_together_when_too_small()
    {
        var sprite = new Sprite("panel", 64, 64) { border = new Vector4(20, 20, 20, 20) };
        var cmd = new UiDrawCommand
        {
            Kind = UiDrawKind.Image, ScreenRect = new Rect(10, 10, 200, 100), Sprite = sprite, ImageType = Image.Type.Sliced, BorderScale = 1f,
        };
        List<UiVertex> big = Mesh(cmd);
        Assert.Equal(9 * 6, big.Count);
        Assert.Equal(200f * 100f, Area(big), 1);
        // The top-left corner piece is 20 × 20 screen pixels showing the sprite's 20-pixel corner.
        Assert.Contains(big, v => v.Position == new Vector2(30, 30) && Near(v.Uv, new Vector2(20f / 64f, 20f / 64f)));

        // Doubling the border scale (a bigger screen) doubles the corners.
        List<UiVertex> scaled = Mesh(cmd with { BorderScale = 2f });
        Assert.Contains(scaled, v => v.Position == new Vector2(50, 50) && Near(v.Uv, new Vector2(20f / 64f, 20f / 64f)));

        // 30 pixels cannot hold two 20-pixel borders: both become 15, the middle vanishes, nothing overlaps.
        List<UiVertex> small = Mesh(cmd with { ScreenRect = new Rect(0, 0, 30, 30) });
        Assert.Equal(4 * 6, small.Count);
        Assert.Equal(900f, Area(small), 1);
    }

    [Theory]
    // The picture's top-left corner (uv 0, 0) ends up where the turn or the mirror takes it.
    [InlineData(0f, false, 0f, 0f)]
    [InlineData(90f, false, 75f, -25f)]
    [InlineData(180f, false, 100f, 50f)]
    [InlineData(0f, true, 100f, 0f)]
    public void Rotation_and_mirroring_move_the_corners_about_the_centre(float degrees, bool flip, float x, float y)
    {
        var cmd = new UiDrawCommand { Kind = UiDrawKind.Image, ScreenRect = new Rect(0, 0, 100, 50), Rotation = degrees, FlipX = flip };
        List<UiVertex> t = Mesh(cmd);

        UiVertex corner = t.First(v => v.Uv == Vector2.Zero);
        Assert.Equal(x, corner.Position.X, 3);
        Assert.Equal(y, corner.Position.Y, 3);
        Assert.Equal(5000f, Area(t), 1);
    }

    [Fact]
    public void Bleeding_gives_empty_pixels_the_nearest_colour_and_keeps_them_transparent()
    {
        // A 3 × 1 strip: red, empty, empty.
        byte[] rgba = { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 };
        byte[] bled = SpritePixels.BleedEdges(rgba, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 255, 0, 0, 0 }, bled);
        Assert.Equal(0, rgba[4]); // the sprite itself is left alone

        byte[] empty = new byte[4 * 4];
        Assert.Equal(empty, SpritePixels.BleedEdges(empty, 2, 2));
    }

    static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
}
