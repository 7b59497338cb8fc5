/*
 * Sends level progress and design events to GameAnalytics, and starts the social SDK in Awake and
 * GameAnalytics in Start. The public Log methods go through Progression or Design, which test
 * Enabled, so callers need no check of their own. Enabled must be set before the object becomes
 * active, because Awake and Start read it then.
 */
namespace ZORVAN;

/// <summary>
/// The framework's general analytics front, with a wider set of events than the game uses: it starts the social and
/// game-analytics stand-ins like <see cref="FacebookAnalytics"/>; the game itself calls none of its events.
/// </summary>
public class ZorvanAnalytics : AnalyticsFront<ZorvanAnalytics>
{
    protected override void Awake()
    {
        // The claim comes first, so a front that is switched off still goes through it.
        if (!ClaimInstance() || !Enabled) return;
        if (Social.IsInitialized) Social.ActivateApp();
        else Social.Init(InitCallback, OnHideGame);
    }

    protected override void Start()
    {
        if (Enabled) GameAnalytics.Initialize();
    }

    public void LogLevelStartedEvent(int levelNo) => Progression(ProgressionStatus.Start, levelNo);
    public void LogLevelCompleteEvent(int levelNo) => Progression(ProgressionStatus.Complete, levelNo);
    public void LogLevelFailedEvent(int levelNo) => Progression(ProgressionStatus.Fail, levelNo);

    public void LogItemUnlockedEvent(int itemCount)
    {
        Design("ItemUnlocked : " + itemCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Written even with Enabled off; only the event sent through Design is gated.
        Debug.Log("ItemUnlocked == " + itemCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void LogNewHotelUnlockedEvent()
    {
        Design("NewHotelUnlocked : NewHotel");
        Debug.Log("NewHotelUnlocked == NewHotel");
    }

    public void LogRewardADCompleteEvent(string adType)
    {
        Debug.Log("Adtype == " + adType);
        Design("AdType:" + adType);
    }

    /// <summary>
    /// Init's callback carries no result, so IsInitialized is read again to tell success from
    /// failure.
    /// </summary>
    public void InitCallback()
    {
        if (Social.IsInitialized) Social.ActivateApp();
        else Debug.Log("Failed to Initialize the Facebook SDK");
    }

    /// <summary>
    /// The level is sent as culture-independent text: level 12 becomes "12".
    /// </summary>
    void Progression(ProgressionStatus status, int levelNo)
    {
        if (Enabled) GameAnalytics.NewProgressionEvent(status, levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void Design(string name)
    {
        if (Enabled) GameAnalytics.NewDesignEvent(name);
    }
}
