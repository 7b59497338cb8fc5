/// <summary>
/// Escape closes the panel on top, through its own close button, exactly as a click on it would (so a panel closed
/// this way behaves as one closed by hand); with no panel open it opens the settings, as the cog does. Nothing
/// happens while a sample ad covers the screen: its buttons are covered too.
/// </summary>
public class EscapeKey : Behaviour
{
    /// <summary>
    /// The buttons that close or decline a panel without choosing anything in it. Only one not covered by another
    /// panel can be pressed, so the one on top goes first; two side by side close in this order.
    /// </summary>
    public static readonly string[] DismissButtons =
    {
        "ClearDataNoButton", "SampleAdDebuggerClose", "DeveloperCancelButton", "DeveloperMenuClose",
        "SettingsCloseButton", "HotelSelectorCloseButton", "ReviewLaterButton", "HelperPanelCloseButton",
        "StackIncreasePanelCloseButton", "NewHotelCloseButton", "BriefcaseNothanksButton",
    };

    /// <summary>The cog: pressed when nothing is open, it opens the settings.</summary>
    public const string SettingsButton = "SettingsButton";

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        UiSystem ui = World.Current.GetSystem<UiSystem>();
        foreach (string name in DismissButtons)
            if (ui.TryClickButton(name, out _)) return;
        ui.TryClickButton(SettingsButton, out _);
    }
}
