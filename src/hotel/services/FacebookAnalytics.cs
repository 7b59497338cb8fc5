/// <summary>
/// The analytics front the game calls. The SDKs behind it are local stand-ins that arrive with analytics; for now the
/// events are written to the log so they can be followed.
/// </summary>
public class FacebookAnalytics : Behaviour
{
    sealed class Sent
    {
        public FacebookAnalytics? Instance;
        public readonly List<string> Events = new();
    }

    public static FacebookAnalytics? instance { get => GameStatics.Of<Sent>().Instance; set => GameStatics.Of<Sent>().Instance = value; }

    /// <summary>Every event the running game sent, in order (a test or the developer overlay reads them).</summary>
    public static List<string> SentEvents => GameStatics.Of<Sent>().Events;

    public string AdjustToken = "";

    public void LogLevelCompleteEvent(int levelNo, int attemptNo)
    {
        Debug.Log("level complete yoyo" + levelNo);
        SentEvents.Add("Complete:" + levelNo);
    }

    public void LogNewHotelUnlockedEvent() => SentEvents.Add("NewHotelUnlocked : NewHotel");
}
