namespace ZORVAN;

/// <summary>
/// Rewarded ads the player chooses to watch (hiring the helper, claiming a briefcase). The reward action runs only
/// when the network reported the reward and the ad has closed, on the next frame tick; or at once with ads off.
/// </summary>
public class RewardedAds : RetryingAdFormat
{
    public bool _isClosed;
    public bool _isRewarded;

    /// <summary>
    /// What the pending request grants; one request at a time, a new one replaces it. An ad refused, failed or closed
    /// early forgets it, so the dump never shows a reward as pending once none can be paid.
    /// </summary>
    public static Action? _rewardAction
    {
        get => AdManager.m_RewardedAds?._pending;
        set
        {
            if (AdManager.m_RewardedAds is { } ads) ads._pending = value;
        }
    }

    // Kept on the game's own instance so that two games in one process never grant each other's rewards.
    Action? _pending;

    public bool IsReady => _adUnitId.Length > 0 && AdManager.Network.IsRewardedAdReady(_adUnitId);

    /// <summary>
    /// The rewarded front for game code: asks this game's rewarded ads, or grants at once when the scene has no
    /// advertising at all (a bare test scene).
    /// </summary>
    public static void ShowRewardedOrGrant(Action rewardAction)
    {
        if (AdManager.m_RewardedAds is { } ads) ads.ShowRewarded(rewardAction);
        else rewardAction();
    }

    public void Initialize(string adUnitId)
    {
        _adUnitId = adUnitId;
        AdFormatEvents events = AdManager.Network.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        events.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewarded();
    }

    public void LoadRewarded()
    {
        ClearPendingRetry();
        // With ads off the network was never started: granting a reward must not ask it for anything.
        if (_adUnitId.Length == 0 || AdManager.Instance is not { AreAdsOn: true }) return;
        AdManager.Network.LoadRewardedAd(_adUnitId);
    }

    public void ShowRewarded(Action rewardAction)
    {
        _pending = rewardAction;
        TryShowRewardedAd();
    }

    public void TryShowRewardedAd()
    {
        if (AdManager.Instance is not { AreAdsOn: true })
        {
            RewardedAdClosed();
            return;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            AlertManager.Notification("No Internet Connection", 1f, 0.5f);
            _pending = null;
            return;
        }
        if (IsReady)
        {
            AdManager.Network.ShowRewardedAd(_adUnitId);
            return;
        }
        AlertManager.Notification("Ad Not Available", 1f, 1.5f);
        _pending = null;
        LoadRewarded();
    }

    protected override void Update()
    {
        if (!_isClosed) return;
        _isClosed = false;
        if (!_isRewarded)
        {
            AlertManager.Notification("No Reward : Please watch the full video", 1f, 0.5f);
            _pending = null;
            return;
        }
        RewardedAdClosed();
        _isRewarded = false;
    }

    public void RewardedAdClosed()
    {
        LoadRewarded();
        Action? action = _pending;
        _pending = null;
        action?.Invoke();
        if (AdManager.m_InterstitialAds is { } interstitial) interstitial._timeVar = 0f;
    }

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo info) => LoadSucceeded();

    void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
        => RetryLoadLater(nameof(LoadRewarded));

    void OnRewardedAdHiddenEvent(string adUnitId, AdInfo info)
    {
        _isClosed = true;
        LoadRewarded();
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info)
    {
        _pending = null;
        LoadRewarded();
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo info) => _isRewarded = true;
}
