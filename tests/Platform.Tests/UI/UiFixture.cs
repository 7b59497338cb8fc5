using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>A mouse the test drives; like a real device it reports while the input polls, so edges are seen.</summary>
sealed class ScriptedMouse : IInputDevice
{
    public Vector2 Position;
    public bool Down;
    public float Scroll;

    /// <summary>Clicks that began and ended since the last poll, as a window reports a quick click: down, then up.</summary>
    public int QuickClicks;

    public void Poll(InputState input)
    {
        input.MousePosition = Position;
        for (; QuickClicks > 0; QuickClicks--)
        {
            input.SetMouseButton(0, true);
            input.SetMouseButton(0, false);
        }
        input.SetMouseButton(0, Down);
        input.ScrollDelta = Scroll;
        Scroll = 0f;
    }
}

/// <summary>A headless world with one screen canvas at the reference size and a mouse to drive.</summary>
sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly UiSystem Ui;
    public readonly Canvas Canvas;
    public readonly ScriptedMouse Mouse = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        Host.Input.AddDevice(Mouse);
        Ui = Host.World.GetSystem<UiSystem>();
        Ui.SetScreenSize(width, height);
        Canvas = UiFactory.CreateCanvas("MainCanvas");
        Canvas.referenceResolution = new Vector2(1280, 720);
    }

    public Transform Root => Canvas.transform;

    public void Step(int frames = 1) => Host.Step(frames);

    public void MoveMouse(float x, float y)
    {
        Mouse.Position = new Vector2(x, y);
        Step();
    }

    public void Press(float x, float y)
    {
        Mouse.Position = new Vector2(x, y);
        Mouse.Down = true;
        Step();
    }

    public void Release(float x, float y)
    {
        Mouse.Position = new Vector2(x, y);
        Mouse.Down = false;
        Step();
    }

    public void Wheel(float x, float y, float notches)
    {
        Mouse.Position = new Vector2(x, y);
        Mouse.Scroll = notches;
        Step();
    }

    /// <summary>A click whose press and release both fall between two frames.</summary>
    public void QuickClick(float x, float y)
    {
        Mouse.Position = new Vector2(x, y);
        Mouse.QuickClicks++;
        Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>A button whose screen rectangle (at the reference size) has its top-left corner at (x, y).</summary>
    public Button ButtonAt(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        Button b = UiFactory.CreateButton(name, parent ?? Root, new Vector2(w, h));
        // Anchored at the canvas's top-left corner, pivot top-left: UI y goes up, screen y down.
        b.rectTransform.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return b;
    }

    public void Dispose() => Host.Dispose();
}
