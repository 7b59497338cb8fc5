namespace ZORVAN;

/// <summary>
/// Full-screen ads offered at one moment of play (handing guests over at the desk), at most one every
/// <see cref="TimeVarLimit"/> seconds of game time: the clock restarts at start, at each display and at each reward.
/// </summary>
public class InterstitialAds : RetryingAdFormat
{
    public const float TimeVarLimit = 120f;

    public bool _isClosed;
    public float _timeVar;

    public bool IsReady => _adUnitId.Length > 0 && AdManager.Network.IsInterstitialReady(_adUnitId);

    public void Initialize(string adUnitId)
    {
        _adUnitId = adUnitId;
        AdFormatEvents events = AdManager.Network.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        events.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        events.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        events.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    protected override void Update()
    {
        _timeVar += Time.deltaTime;
        if (!_isClosed) return;
        _timeVar = 0f;
        LoadInterstitial();
        _isClosed = false;
    }

    public void LoadInterstitial()
    {
        ClearPendingRetry();
        if (_adUnitId.Length == 0) return; // not initialised (ads off): there is nothing to load
        AdManager.Network.LoadInterstitial(_adUnitId);
    }

    /// <summary>Shows an interstitial when the gate is open and one is loaded; otherwise nothing happens.</summary>
    public void ShowInterstitial()
    {
        if (_timeVar > TimeVarLimit && IsReady) AdManager.Network.ShowInterstitial(_adUnitId);
    }

    public void ResetTimeVar() => _timeVar = 0f;

    public void InterstitialAdClosed()
    {
        _timeVar = 0f;
        LoadInterstitial();
    }

    /// <summary>Seconds until the gate opens (0 when it is open).</summary>
    public float SecondsToNextAllowed => MathF.Max(0f, TimeVarLimit - _timeVar);

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo info)
    {
        Debug.Log("OnInterstitialLoadedEvent");
        LoadSucceeded();
    }

    void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        Debug.Log("OnInterstitialLoadFailedEvent_" + error.Code);
        RetryLoadLater(nameof(LoadInterstitial));
    }

    void OnInterstitialDisplayedEvent(string adUnitId, AdInfo info)
    {
        Debug.Log("OnInterstitialDisplayedEvent");
        _isClosed = true;
    }

    void OnInterstitialHiddenEvent(string adUnitId, AdInfo info)
    {
        Debug.Log("OnInterstitialHiddenEvent");
        LoadInterstitial();
    }

    void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo info)
    {
        Debug.Log("OnInterstitialAdFailedToDisplayEvent_" + error.Code);
        LoadInterstitial();
    }
}
