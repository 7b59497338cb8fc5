/// <summary>
/// Where the briefcase reaches the HUD's briefcase panel. The panel belongs to the HUD; until it is there, entering a
/// briefcase shows nothing and a claim or decline can only come from a direct call.
/// </summary>
public static class BriefcasePanels
{
    public static void Open(UIManager? ui, Action claim, Action nothanks) { }

    public static void Close(UIManager? ui) { }
}
