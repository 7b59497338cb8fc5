/*
 * Tests how input reported between frames turns into per-frame state, and how buttons act on it.
 * Calls made on InputState before a step are gathered, and the step turns them into down, up and
 * held answers for that frame. One class drives the mouse and keys directly and through UiFixture;
 * the other sets a pinned pointer against a device that reports something else in each frame.
 */
using System.Numerics;
using Platform.Tests.UI;

namespace Platform.Tests.Input;

/// <summary>Presses and releases that happen between two frames still count in the next one.</summary>
public class EdgeEventTests
{
    [Fact]
    public void A_tap_between_frames_is_one_press_and_one_release_in_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        InputState input = host.Input;
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        input.SetKey(KeyCode.Return, true);
        input.SetKey(KeyCode.Return, false);
        host.Step();
        // Read as down, up, held. Both edges show although the button is up again by the time of
        // the step; comparing just the states at two frames would miss the tap.
        Assert.Equal((true, true, false), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
        Assert.Equal((true, true, false), (input.GetKeyDown(KeyCode.Return), input.GetKeyUp(KeyCode.Return), input.GetKey(KeyCode.Return)));
        host.Step();
        // The edges last one frame, so a step without new input clears them.
        Assert.Equal((false, false), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        Assert.Equal((false, false), (input.GetKeyDown(KeyCode.Return), input.GetKeyUp(KeyCode.Return)));

        // Held across frames: the press in the first frame, nothing while held, the release when let go.
        input.SetKey(KeyCode.Space, true);
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Space));
        host.Step();
        Assert.Equal((false, false, true), (input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space), input.GetKey(KeyCode.Space)));
        input.SetKey(KeyCode.Space, false);
        host.Step();
        Assert.Equal((false, true), (input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space)));
    }

    [Fact]
    public void A_quick_click_clicks_a_button_once_and_a_release_and_new_press_between_frames_is_a_click_too()
    {
        using var f = new UiFixture();
        Button button = f.ButtonAt("Play", 100, 100, 200, 100);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Step();

        f.QuickClick(150, 150);
        Assert.Equal(1, clicks);
        // Three frames without input: the click must not be counted again.
        f.Step(3);
        Assert.Equal(1, clicks);

        // Held, then let go and pressed again before the next frame: the first press clicks, the new one is held.
        f.Press(150, 150);
        f.Mouse.QuickClicks = 0;
        // The fixture's mouse is left down to agree with the state after the two calls below.
        f.Mouse.Down = true;
        f.Host.Input.SetMouseButton(0, false);   // the release the window reported between the frames
        f.Host.Input.SetMouseButton(0, true);    // and the new press
        f.Step();
        // One click from before plus one for the press that was let go. The new press adds nothing
        // until its own release, which brings the count to 3.
        Assert.Equal(2, clicks);
        f.Release(150, 150);
        Assert.Equal(3, clicks);
    }

    [Theory]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.JoystickButton0, true)]
    [InlineData(KeyCode.Escape, false)]
    public void The_submit_keys_press_the_shown_default_button_on_top(KeyCode key, bool presses)
    {
        using var f = new UiFixture();
        Button under = f.ButtonAt("Under", 100, 100, 200, 100);
        Button top = f.ButtonAt("Top", 400, 100, 200, 100);
        Button plain = f.ButtonAt("Plain", 700, 100, 200, 100);
        // Two defaults compete and the one made later wins. Plain is made last of all but is no
        // default, so being on top is not enough.
        under.isDefault = top.isDefault = true;
        var pressed = new List<string>();
        foreach (Button b in new[] { under, top, plain }) b.onClick.AddListener(() => pressed.Add(b.name));
        f.Step();

        f.Host.Input.SetKey(key, true);
        // Let go before the step, so the press has to be taken from the edge and not from the held
        // state.
        f.Host.Input.SetKey(key, false);
        f.Step();
        Assert.Equal(presses ? new[] { "Top" } : Array.Empty<string>(), pressed);

        // Hidden, the next default button answers; none shown, nothing happens.
        top.gameObject.SetActive(false);
        pressed.Clear();
        // This time the key stays down, so a plain press is covered as well as a tap.
        f.Host.Input.SetKey(key, true);
        f.Step();
        Assert.Equal(presses ? new[] { "Under" } : Array.Empty<string>(), pressed);
    }

    [Fact]
    public void Enter_in_a_text_field_does_not_press_the_default_button()
    {
        using var f = new UiFixture();
        Button start = f.ButtonAt("Start", 100, 100, 200, 100);
        start.isDefault = true;
        int clicks = 0;
        start.onClick.AddListener(() => clicks++);
        Image box = UiFactory.CreateImage("Name", f.Root, new System.Numerics.Vector2(300, 50));
        InputField field = box.gameObject.AddComponent<InputField>();
        field.textComponent = UiFactory.CreateText("Text", box.transform, new System.Numerics.Vector2(280, 40), "");
        f.Step();
        f.Click(640, 360);
        // Makes sure the zero below is measured with the field focused; the same key does press a
        // default button when no field has the focus.
        Assert.True(field.isFocused);
        f.Host.Input.SetKey(KeyCode.Return, true);
        f.Step();
        Assert.Equal(0, clicks);
    }
}

/// <summary>A pinned pointer (a script holding a control) against a mouse that keeps reporting where it really is.</summary>
public class PinnedPointerTests
{
    /// <summary>A mouse lying still in a corner, button up, polled every frame like the window's.</summary>
    sealed class IdleMouse : IInputDevice
    {
        /// <summary>
        /// Contradicts the pin on both counts, position and button, each time it is polled.
        /// </summary>
        public void Poll(InputState input)
        {
            input.MousePosition = new Vector2(5, 5);
            input.SetMouseButton(0, false);
        }
    }

    [Fact]
    public void A_pinned_press_is_one_press_held_over_the_mouse_reports_and_one_release_then_the_mouse_is_back()
    {
        using var host = new HeadlessHost();
        InputState input = host.Input;
        input.AddDevice(new IdleMouse());
        // Lets the mouse report its corner once before the pin, so the jump to (300, 200) is a
        // real change.
        host.Step();

        input.PinPointer(new Vector2(300, 200), down: true);
        host.Step();
        Assert.Equal((true, false, true), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
        Assert.Equal(new Vector2(300, 200), input.MousePosition);
        // In each of these frames the mouse reports the button up. That must neither end the
        // pinned press nor start a second one, and the position must hold.
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            Assert.Equal((false, false, true), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
            Assert.Equal(new Vector2(300, 200), input.MousePosition);
        }

        // Still pinned, but up: the release comes from the pin and shows as a single up edge.
        input.PinPointer(new Vector2(300, 200), down: false);
        host.Step();
        Assert.Equal((false, true, false), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
        input.UnpinPointer();
        host.Step();
        // The mouse's own button is up too, so handing the pointer back changes the position
        // without making another edge.
        Assert.Equal((false, false, false), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
        Assert.Equal(new Vector2(5, 5), input.MousePosition);
    }
}
