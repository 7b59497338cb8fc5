namespace ZORVAN;

/// <summary>
/// The framework's second currency: a coin balance kept in the preference store, a counter that counts to every new
/// balance, and the win-screen reward that lets the coin burst land before the counter moves.
/// </summary>
public class CoinManager : Singleton<CoinManager>
{
    public Text? _coinsText;

    /// <summary>The win screen's "+500" label.</summary>
    public Text? _earnedCoinsText;

    public const int VictoryReward = 500;

    /// <summary>Seconds the counter takes to count to a new balance.</summary>
    public const float CountTime = 1f;

    /// <summary>The win screen's earned label starts counting this long after the win.</summary>
    public const float VictoryLead = 0.2f;

    /// <summary>The coin balance of this run; loaded when a wallet is created and stored after every change.</summary>
    public static int Coins
    {
        get => GameStatics.OfCurrentOrNull<Balance>()?.Coins ?? 0;
        private set => GameStatics.Of<Balance>().Coins = value;
    }

    /// <summary>The balance lives with the running game, so it outlives a scene change but not the game.</summary>
    sealed class Balance
    {
        public int Coins;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        Coins = World.Current.Prefs.GetInt(PreferenceKey.Coins, 0);
        Show(_coinsText, Coins);
    }

    /// <summary>Spends coins; false, with nothing changed, when the balance is short.</summary>
    public bool UseCoins(int amountToUse)
    {
        if (Coins < amountToUse) return false;
        int from = Coins;
        Coins -= amountToUse;
        UpdateCoinsText(from, Coins);
        Store();
        return true;
    }

    public void AddCoins(int amountToAdd)
    {
        int from = Coins;
        Coins += amountToAdd;
        UpdateCoinsText(from, Coins);
        Store();
    }

    /// <summary>Counts the counter from one balance to another; a count still running stops where it is.</summary>
    public void UpdateCoinsText(int from, int to)
    {
        HashTween.Stop(gameObject, "value");
        Count(gameObject, _coinsText, from, to, CountTime, 0f, "");
    }

    /// <summary>
    /// The win reward: the earned label counts up while the coins appear, the coins fly into the counter, and only
    /// then does the counter count up. The balance itself is stored at once, so leaving the screen early loses nothing.
    /// </summary>
    public void AddCoinsOnVictory()
    {
        CoinAnimator? animator = CoinAnimator.Instance;
        float spawnTime = animator?.SpawnTimeDelay() ?? 0f;
        float flightTime = animator?.Delay() ?? 0f;
        Show(_earnedCoinsText, 0, "+");
        if (_earnedCoinsText is not null)
            Count(_earnedCoinsText.gameObject, _earnedCoinsText, 0, VictoryReward, spawnTime, VictoryLead, "+");
        if (animator is { enabled: true }) animator.AnimateCoins();
        int before = Coins;
        Count(gameObject, _coinsText, before, before + VictoryReward, CountTime, flightTime + VictoryLead, "");
        Coins = before + VictoryReward;
        Store();
    }

    static void Count(GameObject owner, Text? label, int from, int to, float time, float delay, string prefix)
    {
        HashTween.ValueTo(owner, new HashArgs
        {
            From = (float)from,
            To = (float)to,
            Time = time,
            Delay = delay,
            Ease = Ease.Linear,
            OnUpdate = (Action<float>)(v => Show(label, (int)v, prefix)),
        });
    }

    static void Show(Text? label, int value, string prefix = "")
    {
        if (label is not null) label.text = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Store() => World.Current.Prefs.SetInt(PreferenceKey.Coins, Coins);
}
