/// <summary>
/// The analytics front the game calls: it starts the social, game-analytics and attribution stand-ins and reports
/// every purchase (as a completed progression level) and every new hotel. With analytics switched off in the release
/// settings no SDK is started and nothing is written; the log lines stay.
/// </summary>
public class FacebookAnalytics : AnalyticsFront<FacebookAnalytics>
{
    sealed class Sent
    {
        public readonly List<string> Events = new();
    }

    /// <summary>Every event the running game sent, in order (a test or the developer overlay reads them).</summary>
    public static List<string> SentEvents => GameStatics.Of<Sent>().Events;

    public string AdjustToken = "";

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        GameAnalytics.Enabled = Enabled;
        if (!Enabled) return;
        FacebookInit();
        GameAnalytics.Initialize();
    }

    protected override void Start()
    {
        if (Enabled && ReferenceEquals(instance, this)) InitAdjust(AdjustToken);
    }

    public void FacebookInit()
    {
        if (Social.IsInitialized)
        {
            Debug.Log("App Activated");
            Social.ActivateApp();
            return;
        }
        Debug.Log("Init Called");
        Social.Init(InitCallback, OnHideGame);
    }

    public void InitCallback()
    {
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
            Debug.Log("Init Called Successfully");
        }
        else Debug.Log("Failed to Initialize the Facebook SDK");
    }

    public void InitAdjust(string adjustAppToken)
    {
        var config = new AdjustConfig(adjustAppToken, AdjustConfig.EnvironmentProduction, true);
        config.setLogLevel("info");
        config.setSendInBackground(true);
        new GameObject("Adjust").AddComponent<Adjust>();
        Adjust.start(config);
    }

    public void LogLevelStartedEvent(int levelNo, int attemptNo)
    {
        Debug.Log("level start yoyo" + levelNo);
        Send(ProgressionStatus.Start, levelNo);
    }

    public void LogLevelCompleteEvent(int levelNo, int attemptNo)
    {
        Debug.Log("level complete yoyo" + levelNo);
        Send(ProgressionStatus.Complete, levelNo);
    }

    public void LogLevelFailedEvent(int levelNo, int attemptNo) => Debug.Log("level failed yoyo" + levelNo);

    public void LogNewHotelUnlockedEvent()
    {
        SentEvents.Add("NewHotelUnlocked : NewHotel");
        if (Enabled) GameAnalytics.NewDesignEvent("NewHotelUnlocked : NewHotel");
    }

    void Send(ProgressionStatus status, int levelNo)
    {
        string level = levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SentEvents.Add(status + ":" + level);
        if (Enabled) GameAnalytics.NewProgressionEvent(status, level);
    }
}
