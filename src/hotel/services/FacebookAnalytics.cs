/// <summary>
/// The analytics front the game calls. The SDKs behind it are local stand-ins that arrive with analytics; for now the
/// events are written to the log so they can be followed.
/// </summary>
public class FacebookAnalytics : Behaviour
{
    public static FacebookAnalytics? instance;

    /// <summary>Every event sent this run, in order (a test or the developer overlay reads them).</summary>
    public static readonly List<string> SentEvents = new();

    public string AdjustToken = "";

    public void LogLevelCompleteEvent(int levelNo, int attemptNo)
    {
        Debug.Log("level complete yoyo" + levelNo);
        SentEvents.Add("Complete:" + levelNo);
    }

    public void LogNewHotelUnlockedEvent() => SentEvents.Add("NewHotelUnlocked : NewHotel");
}
