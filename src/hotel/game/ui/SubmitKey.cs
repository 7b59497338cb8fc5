/// <summary>
/// Enter, Space and a gamepad's A take what the panel on top offers, as a click on its main button would: serve the
/// guests at the desk, watch the ad for the helper or the briefcase, open the new hotel, close the stack-increase
/// card, empty the left hand at the dustbin, and close a rewarded sample ad once its reward is earned. Without this a player on the keyboard or a gamepad
/// walked to the desk and could not serve anybody. Only a button a click could reach is pressed (a panel or an ad
/// over it keeps it from the key, as it keeps it from the pointer), and nothing while a text field takes the keys.
/// </summary>
public class SubmitKey : Behaviour
{
    /// <summary>The main buttons, the one most likely on top first; a covered one is refused and the next is tried.</summary>
    public static readonly string[] OfferButtons =
    {
        "ServeButton", "HelperBuyButton", "BriefcaseClaimButton", "NewHotelOpenButton", "StackIncreasePanelCloseButton",
        DustbinPanelBuilder.LeftButtonName,
    };

    public const string AdCloseButton = "SampleAdCloseButton";

    protected override void Update()
    {
        if (!Pressed()) return;
        UiSystem ui = World.Current.GetSystem<UiSystem>();
        if (ui.FocusedInputField is not null) return;
        // Before its countdown ends a close loses the reward, so the key waits for "Reward earned!" like a careful
        // player; an interstitial closes itself.
        if (FindObjectOfType<SampleAdOverlay>() is { } ad)
        {
            if (ad is { Format: AdFormat.Rewarded, SecondsLeft: <= 0f }) ui.TryClickButton(AdCloseButton, out _);
            return;
        }
        // A button the player moved the focus to with Tab is what the key means.
        if (GetComponent<FocusKey>() is { } focus && focus.TryPressFocused(ui)) return;
        foreach (string name in OfferButtons)
            if (ui.TryClickButton(name, out _)) return;
    }

    static bool Pressed()
    {
        foreach (KeyCode key in UiSystem.SubmitKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }
}
