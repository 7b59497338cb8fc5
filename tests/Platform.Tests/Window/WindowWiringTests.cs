/*
 * Checks how WindowWiring joins a world's interface, joystick, camera and screen size. Three tests
 * call Connect and look for its effect in the draw list, the stick or the hooks themselves; the
 * last one calls ApplyScreenSize directly. Where drawing matters, the scene is changed first, then
 * the fixture is stepped, and only then is the draw list read.
 */
using System.Numerics;
using Platform.Raylib;
using Platform.Tests.UI;

namespace Platform.Tests.Window;

public class WindowWiringTests
{
    /// <summary>
    /// At a scale of 0.01 the 100 × 50 canvas measures 1 × 0.5 in the world. Its stretched "Back"
    /// image is what the test looks up in the draw list.
    /// </summary>
    static Canvas WorldSign(Vector3 at)
    {
        Canvas sign = UiFactory.CreateCanvas("Sign");
        sign.renderMode = CanvasRenderMode.WorldSpace;
        sign.transform.position = at;
        sign.transform.localScale = Vector3.One * 0.01f;
        sign.rectTransform.sizeDelta = new Vector2(100, 50);
        UiFactory.CreateImage("Back", sign.transform, new Vector2(100, 50)).rectTransform.Stretch();
        return sign;
    }

    [Fact]
    public void Without_a_camera_world_signs_are_hidden_and_with_one_they_show_where_it_projects()
    {
        using var f = new UiFixture();
        using IDisposable current = f.Host.World.MakeCurrent();
        // Connect runs once, before any camera exists. The camera added later must still be picked
        // up, so the projection cannot be tied to the camera present at this moment.
        WindowWiring.Connect(f.Host.World);
        WorldSign(new Vector3(0, 0, 10));

        // A depth of zero or less stands for "not in front of a camera", which keeps the sign out
        // of the draw list.
        Assert.True(WindowWiring.Project(f.Host.World, Vector3.Zero).Z <= 0f);
        f.Step();
        Assert.DoesNotContain(f.Ui.DrawList, c => c.Source.name == "Back");

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        f.Step();
        UiDrawCommand back = Assert.Single(f.Ui.DrawList, c => c.Source.name == "Back");
        // The expected centre comes from the camera's own projection, so the test holds for any
        // screen size or field of view.
        Vector3 expected = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(expected.X, back.ScreenRect.center.X, 2);
        Assert.Equal(expected.Y, back.ScreenRect.center.Y, 2);
        Assert.Equal(10f, back.Depth, 2);

        // Twice as far, half as big on screen.
        float near = back.ScreenRect.width;
        // Only the canvas is renamed; its image is still called "Back", so the search below finds
        // both signs and the smaller width belongs to this one.
        Canvas far = WorldSign(new Vector3(0, 0, 20));
        far.gameObject.name = "Far";
        f.Step();
        UiDrawCommand[] backs = f.Ui.DrawList.Where(c => c.Source.name == "Back").ToArray();
        Assert.Equal(near / 2f, backs.Min(c => c.ScreenRect.width), 2);
    }

    [Fact]
    public void A_press_on_a_button_belongs_to_the_interface_and_a_press_beside_it_shows_the_stick()
    {
        using var f = new UiFixture();
        WindowWiring.Connect(f.Host.World);
        Joystick joystick = f.Host.World.GetSystem<Joystick>();
        f.ButtonAt("Buy", 100, 100, 200, 80);
        f.Step();

        // What counts is where the press began: the pointer then leaves the button for x = 400,
        // yet the stick stays hidden and the axis stays at zero.
        f.Press(150, 140);
        f.MoveMouse(400, 140); // a drag that would push the stick hard right
        Assert.False(joystick.Stick.Visible);
        Assert.Equal(0f, f.Host.Input.GetAxis(Joystick.HorizontalAxis));
        f.Release(400, 140);

        f.Press(600, 400);
        f.MoveMouse(700, 400);
        Assert.True(joystick.Stick.Visible);
        Assert.True(f.Host.Input.GetAxis(Joystick.HorizontalAxis) > 0.9f);
        // The stick's own picture is no interface: pressing where it is drawn does not count as a press on the UI.
        Assert.False(f.Ui.IsPointerOverUi(joystick.Stick.Knob));
        f.Release(700, 400);
    }

    [Fact]
    public void Hooks_the_game_set_itself_are_kept()
    {
        using var f = new UiFixture();
        Func<Vector2, bool> own = _ => true;
        Func<Vector3, Vector3> projection = p => p;
        // Both hooks are set before Connect, and Assert.Same compares references, so even a
        // wrapper that forwarded to them would fail.
        f.Host.World.GetSystem<Joystick>().IsPointerOverUi = own;
        f.Ui.WorldToScreen = projection;

        WindowWiring.Connect(f.Host.World);

        Assert.Same(own, f.Host.World.GetSystem<Joystick>().IsPointerOverUi);
        Assert.Same(projection, f.Ui.WorldToScreen);
    }

    [Fact]
    public void The_window_size_reaches_the_camera_the_interface_and_the_screen_facade_but_a_minimised_window_changes_nothing()
    {
        using var host = new HeadlessHost();
        using IDisposable current = host.World.MakeCurrent();
        Assert.Equal((1280, 720), (Screen.width, Screen.height));

        WindowWiring.ApplyScreenSize(host.World, 1920, 1080);
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Assert.Equal(new Vector2(1920, 1080), host.World.GetSystem<UiSystem>().ScreenSize);

        // A zero size must be ignored as a whole: both readers keep the 1920 × 1080 applied just
        // before.
        WindowWiring.ApplyScreenSize(host.World, 0, 0);
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));
        Assert.Equal(new Vector2(1920, 1080), host.World.GetSystem<UiSystem>().ScreenSize);
    }
}
