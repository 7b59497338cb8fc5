namespace ZORVAN;

/// <summary>
/// Closing the new-hotel offer. The first offer takes the hands, the stack, the followers and the piles away and
/// stops the helper, because the player is about to leave the hotel. Closing it gives the player back a working
/// game: the camera returns to the character and follows again, the helper may offer its help as before and a hired
/// helper's countdown goes on where it stood. The
/// offer comes back a minute later; coming back it only shows the panel again and takes nothing more away.
/// </summary>
public partial class GameController
{
    /// <summary>Seconds after which a declined new-hotel offer comes back.</summary>
    public const float DeclinedOfferDelay = 60f;

    /// <summary>How long the camera takes to fly back to the character after the offer is closed.</summary>
    public const float CameraReturnSeconds = 0.5f;

    bool _offerDeclined;

    /// <summary>
    /// From the moment the first hotel's new-hotel offer starts coming up until play starts in the next hotel, or the
    /// offer is closed and play goes on. The desk serves nobody meanwhile: a guest led away now would follow the
    /// character into a hotel that has no room for it.
    /// </summary>
    public bool NewHotelFlowUnderway { get; private set; }

    void BeginNewHotelFlow()
    {
        NewHotelFlowUnderway = true;
        // Standing at the desk with its panel open when the flow begins: the panel goes, its serve button with it.
        CustomerManager.Instance?.CloseCustomerDetailsPanel();
    }
    bool _helperAllowedBeforeOffer;

    /// <summary>
    /// The new-hotel panel's close button: the offer is put off, not lost; it comes back a minute later while the
    /// player is still in the first hotel.
    /// </summary>
    public void DeclineNewHotel()
    {
        UIManager.Instance?.CloseNewHotelOpenPanel();
        _offerDeclined = true;
        NewHotelFlowUnderway = false;
        _HelperCanHelpYou = _helperAllowedBeforeOffer;
        _HelperController?.ResumeHire();
        if (CameraFollow.Instance is { } camera)
        {
            // Back to the character's view, then following again (the flight turned following off).
            camera.MoveTo(camera.GetDesiredPosition(), camera._lookAtOffset, CameraReturnSeconds, () =>
            {
                if (!camera.IsDestroyed) camera.enabled = true;
            });
        }
        DelayedAction.Run(DeclinedOfferDelay, () =>
        {
            if (LevelController.LevelIndex == 0) _CanUnlockNewHotel = true;
        }, owner: this);
    }

    /// <summary>True when the offer coming up is a declined one coming back: it is shown again and nothing is cleared.</summary>
    bool OfferAgain()
    {
        if (!_offerDeclined || LevelController.LevelIndex != 0) return false;
        StartCoroutine(ShowOfferAgain());
        return true;
    }

    IEnumerator ShowOfferAgain()
    {
        // The same pace as the first offer: a moment of play, the camera flies up, the panel opens.
        yield return new WaitForSeconds(5f);
        CameraFollow.Instance?.MoveTo(new Vector3(-14, 25, -10), new Vector3(50, -60, 0), 0.5f, () => { });
        yield return new WaitForSeconds(2f);
        UIManager.Instance?.OpenNewHotelPanel(() =>
        {
            _offerDeclined = false;
            ChangeHotel();
        });
    }
}
