/// <summary>
/// The first screen's control that starts play, worded for the desktop: it answers a click, and Enter, Space or a
/// gamepad's A press it too (it is the screen's default button), as the line under it says.
/// </summary>
public static class StartPrompt
{
    public const string Label = "CLICK TO PLAY";
    public const string Hint = "or press Enter";

    static readonly Color HintInk = PanelLook.Ink;

    public static void Decorate(Button start)
    {
        start.isDefault = true;
        Text hint = UiFactory.CreateText("StartHint", start.transform, new Vector2(320, 36), Hint, 22, TextAnchor.MiddleCenter, HintInk, new Vector2(0, -70));
        hint.raycastTarget = false;
    }
}
