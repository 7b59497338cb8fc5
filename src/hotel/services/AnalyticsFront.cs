namespace ZORVAN;

/// <summary>
/// What the game's analytics fronts have in common: one live front of each kind per game (a copy made by loading a
/// scene again removes itself), the release setting that switches analytics off, the stand-in SDKs they talk to, and
/// the game standing still while the social screen covers it.
/// </summary>
public abstract class AnalyticsFront<TFront> : Behaviour where TFront : AnalyticsFront<TFront>
{
    // Per game, not per process: two games in one process (tests) each have their own front.
    sealed class Registration
    {
        public TFront? Instance;
    }

    public static TFront? instance { get => GameStatics.Of<Registration>().Instance; set => GameStatics.Of<Registration>().Instance = value; }

    /// <summary>Analytics switched on in the release settings.</summary>
    public bool Enabled = true;

    protected static LocalSocialSdk Social => World.Current.GetSystem<LocalSocialSdk>();
    protected static LocalGameAnalytics GameAnalytics => World.Current.GetSystem<LocalGameAnalytics>();

    /// <summary>
    /// Makes this the game's front of its kind, kept across scene loads; false (and this copy's object is destroyed)
    /// when a live one already stands.
    /// </summary>
    protected bool ClaimInstance()
    {
        if (instance is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            Destroy(gameObject);
            return false;
        }
        instance = (TFront)this;
        DontDestroyOnLoad(gameObject);
        return true;
    }

    /// <summary>The game stands still while the social screen covers it.</summary>
    public void OnHideGame(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;
}
