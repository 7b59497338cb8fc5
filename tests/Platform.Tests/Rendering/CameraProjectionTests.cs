/*
 * Pins down how a Camera maps between world and screen: pixels with y growing downwards, and a Z
 * that is the distance in front of the camera in world units. Each test opens a HeadlessHost
 * first, because MakeCamera sets the screen size on the RenderSystem of World.Current. The tests
 * then project known points, check them against hand-worked pixels, and go back through a ray or
 * an unprojected point. The last test covers which camera Camera.main picks.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Needs a live host. The size is set on the world's RenderSystem, so cameras in one world
    /// share it; the default 1280 by 720 puts the centre at (640, 360).
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, int width = 1280, int height = 720)
    {
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(position, Rotation.Euler(euler));
        World.Current.GetSystem<RenderSystem>().ScreenWidth = width;
        World.Current.GetSystem<RenderSystem>().ScreenHeight = height;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f)]
    [InlineData(0f, 11f, -8.6f, 52f, 0f, 0f, 12f)]
    [InlineData(3f, 2f, 1f, 20f, 135f, 0f, 0.5f)]
    [InlineData(-4f, 6f, 2f, 80f, -60f, 10f, 40f)]
    public void A_point_straight_ahead_lands_at_the_screen_centre_at_its_distance(float px, float py, float pz, float ex, float ey, float ez, float distance)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        Vector3 ahead = cam.transform.position + cam.transform.forward * distance;

        Vector3 screen = cam.WorldToScreenPoint(ahead);

        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        Assert.Equal(distance, screen.Z, 3);
    }

    [Fact]
    public void Right_is_right_and_up_is_up_on_screen()
    {
        // Screen y grows downwards, like the mouse; world +X is to the right of a camera looking along +Z.
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        Vector3 right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        // This point lies on the view axis, so only the sign of Z tells it from one in front.
        Vector3 behind = cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f));

        Assert.True(right.X > 640f, $"x {right.X}");
        Assert.Equal(360f, right.Y, 2);
        Assert.True(up.Y < 360f, $"y {up.Y}");
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void The_screen_edge_is_half_the_field_of_view_away()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, 1000, 500);
        // Half of 90° is 45° and tan 45° = 1, so at distance 1 the view reaches 1 unit up and 1 ×
        // 1000/500 = 2 units sideways.
        cam.fieldOfView = 90f;

        // With a 90° vertical view, a point one unit up at distance one sits on the top edge; the horizontal
        // extent follows the aspect ratio (2:1 here).
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, 1f, 1f)).Y, 2);
        Assert.Equal(1000f, cam.WorldToScreenPoint(new Vector3(2f, 0f, 1f)).X, 2);
    }

    [Theory]
    [InlineData(1.5f, 0.3f, 4f)]
    [InlineData(-6f, -2f, 9f)]
    [InlineData(0.2f, 3f, 1f)]
    public void The_ray_through_a_projected_point_passes_through_it(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(new Vector3(1f, 8f, -7f), new Vector3(45f, 10f, 0f));
        Vector3 target = new Vector3(x, y, z);

        Vector3 screen = cam.WorldToScreenPoint(target);
        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Vector3 toTarget = target - ray.origin;
        // Projecting onto the ray gives its closest point to the target, so the length checked
        // next is the sideways miss.
        float along = Vector3.Dot(toTarget, ray.direction);
        Assert.True((ray.GetPoint(along) - target).Length() < 1e-3f);
        // Works only because screen still carries the depth in Z.
        Assert.Equal(target.X, cam.ScreenToWorldPoint(screen).X, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_goes_away_with_its_object()
    {
        using var host = new HeadlessHost();
        Camera first = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Made second and tagged, so the tag decides, not creation order.
        Camera tagged = MakeCamera(Vector3.One, Vector3.Zero);
        tagged.tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.main);

        // With the tagged camera inactive, the untagged one takes over.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        EngineObject.Destroy(first.gameObject);
        Assert.Null(Camera.main);
    }
}
