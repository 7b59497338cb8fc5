/// <summary>
/// Where the helper reaches the HUD's helper panel. The panel itself belongs to the HUD; until it is there, opening
/// shows nothing and the helper can only be hired by a direct call.
/// </summary>
public static class HelperPanels
{
    public static void Open(UIManager? ui, Action buy) { }

    public static void Close(UIManager? ui) { }
}
