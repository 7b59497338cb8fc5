namespace ZORVAN;

/// <summary>
/// Starts the advertising network and holds the three ad formats, which live on the same scene object. The object is
/// kept across scene loads; a copy made by a reloaded scene removes only its own component.
/// </summary>
public class AdManager : Behaviour
{
    sealed class Registration
    {
        public AdManager? Instance;
    }

    /// <summary>The registered instance of the running game, or null.</summary>
    public static AdManager? Instance => GameStatics.OfCurrentOrNull<Registration>()?.Instance is { IsDestroyed: false } live ? live : null;

    public static InterstitialAds? m_InterstitialAds => Instance?._interstitial;
    public static RewardedAds? m_RewardedAds => Instance?._rewarded;
    public static BannerAds? m_BannerAds => Instance?._banner;

    /// <summary>Advertising switched off: the network is not started and rewarded requests are granted at once.</summary>
    public bool _disableAds;

    public bool AreAdsOn => !_disableAds;

    /// <summary>The release's key and ad units.</summary>
    public ServiceSettings Settings = new();

    InterstitialAds? _interstitial;
    RewardedAds? _rewarded;
    BannerAds? _banner;

    /// <summary>The advertising network of this game.</summary>
    public static SampleAdNetwork Network => World.Current.GetSystem<SampleAdNetwork>();

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        GameStatics.In(gameObject.World).Get<Registration>().Instance = this;
        DontDestroyOnLoad(gameObject);
        _interstitial = GetComponent<InterstitialAds>();
        _rewarded = GetComponent<RewardedAds>();
        _banner = GetComponent<BannerAds>();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this) || _disableAds) return;
        SampleAdNetwork network = Network;
        network.FillRate = Settings.adFillRate;
        network.LatencySeconds = Settings.adLatencySeconds;
        network.SampleAdSeconds = Settings.sampleAdSeconds;
        network.OnSdkInitializedEvent += OnSdkInitialized;
        network.SetSdkKey(Settings.sdkKey);
        network.InitializeSdk();
    }

    void OnSdkInitialized(SdkConfiguration configuration)
    {
        _banner?.Initialize(Settings.bannerAdUnitId);
        _interstitial?.Initialize(Settings.interstitialAdUnitId);
        _rewarded?.Initialize(Settings.rewardedAdUnitId);
    }

    /// <summary>Opens the network's test screen.</summary>
    public void OpenMaxDebugger() => Network.ShowMediationDebugger();

    /// <summary>
    /// Puts the advertising object into the scene with the release's settings. "offline" pretends the network is down
    /// through the engine's reachability, so everything that asks the machine sees the same answer.
    /// </summary>
    public static AdManager Create(ServiceSettings settings)
    {
        if (settings.offline) World.Current.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // A reloaded scene finds the kept-alive advertising in place; a second set of formats would only sit idle.
        if (Instance is { } kept) return kept;
        var go = new GameObject("AdManager");
        go.SetActive(false);
        go.AddComponent<BannerAds>();
        go.AddComponent<InterstitialAds>();
        go.AddComponent<RewardedAds>();
        go.AddComponent<AdViewer>();
        AdManager manager = go.AddComponent<AdManager>();
        manager.Settings = settings;
        manager._disableAds = settings.disableAds;
        go.SetActive(true);
        return manager;
    }
}
