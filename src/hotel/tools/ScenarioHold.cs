/// <summary>
/// The script step that presses a control of the interface and holds it (the developer login opens after the level
/// label has been held for 5 s): the pointer goes down on the control's middle, stays there for the time, and comes
/// up. The press goes to whatever a player pressing there would reach, a control laid over it included.
/// </summary>
public static class ScenarioHold
{
    public static string? Run(IScenarioHost host, string name, float seconds, Action<float> stepFor)
    {
        World world = host.World;
        Vector2 at;
        using (world.MakeCurrent())
        {
            UiSystem ui = world.GetSystem<UiSystem>();
            ui.Rebuild();
            GameObject? control = GameObject.Find(name);
            if (control is null) return $"no active object is named '{name}'";
            if (control.GetComponent<RectTransform>() is not { } rect) return $"'{name}' is not part of the interface";
            Rect shown = rect.screenRect;
            if (shown.width <= 0.5f || shown.height <= 0.5f) return $"'{name}' is not on screen";
            at = shown.center;
            if (ui.GraphicAt(at) is null) return $"nothing on the interface takes a press on '{name}'";
        }
        InputState input = world.Input;
        try
        {
            input.PinPointer(at, down: true);
            stepFor(seconds);
            input.PinPointer(at, down: false);
            host.Step();
        }
        finally
        {
            input.UnpinPointer();
        }
        return null;
    }
}
