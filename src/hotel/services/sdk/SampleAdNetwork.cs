/// <summary>
/// Our own stand-in for an advertising mediation SDK, since no such SDK exists for this desktop. It offers the calls
/// and notifications a mediation SDK has (key, initialise, banner, interstitial, rewarded, debugger) and behaves like a
/// network would: a load answers after <see cref="LatencySeconds"/> of game time, finds an ad with the chance
/// <see cref="FillRate"/> or fails with a named code, and fails at once without a network. A shown ad is a full-screen
/// overlay marked as a sample advertisement (see <see cref="SampleAdOverlay"/>); a rewarded ad reports its reward only
/// when its countdown has run out. Notifications are raised from the frame tick, never from inside a call.
/// </summary>
public sealed class SampleAdNetwork : WorldSystem
{
    sealed class Unit(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public bool Loading;
        public float LoadLeft;
        public bool Ready;
    }

    readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    readonly List<Action> _due = new();
    string _sdkKey = "";
    bool _initRequested;
    SampleAdOverlay? _showing;
    SampleBanner? _banner;
    SampleAdDebugger? _debugger;
    float _savedTimeScale = 1f;
    RandomSource? _fillDraws;
    int _fillDrawsFrom;

    // Whether a load finds an ad is drawn from a stream of the network's own, so asking for an ad leaves the game's
    // random sequence (guests, briefcase spots, landing spots) as it was. It is seeded from the run's seed, so a
    // seeded run still repeats its fills; a reseeded world starts it over.
    RandomSource FillDraws
    {
        get
        {
            int seed = World.Random.Seed;
            if (_fillDraws is null || _fillDrawsFrom != seed)
            {
                _fillDraws = new RandomSource(FillSeed(seed));
                _fillDrawsFrom = seed;
            }
            return _fillDraws;
        }
    }

    /// <summary>The fill stream's seed for a run seed: fixed arithmetic (not a per-process hash), so it is the same in every run.</summary>
    public static int FillSeed(int runSeed) => unchecked(runSeed * -1640531535 + 0x5A3D1);

    public SampleAdNetwork(World world) : base(world) { }

    public float FillRate { get; set; } = 1f;

    public float LatencySeconds { get; set; } = 1f;

    /// <summary>Seconds a full-screen sample ad counts down before its reward (rewarded) or its own close (interstitial).</summary>
    public float SampleAdSeconds { get; set; } = 5f;

    public bool IsInitialized { get; private set; }

    /// <summary>Every call the game made, in order ("LoadInterstitial 96a2…"), for tests and the debugger.</summary>
    public List<string> Calls { get; } = new();

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public AdFormatEvents Banner { get; } = new();
    public AdFormatEvents Interstitial { get; } = new();
    public AdFormatEvents Rewarded { get; } = new();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdFormat? Showing => _showing is { IsDestroyed: false } s ? s.Format : null;

    public float ShowingSecondsLeft => _showing is { IsDestroyed: false } s ? s.SecondsLeft : 0f;

    public bool IsBannerShown => _banner is { IsDestroyed: false } b && b.gameObject.activeSelf;

    // ----- start-up -----

    public void SetSdkKey(string key)
    {
        Calls.Add("SetSdkKey");
        _sdkKey = key ?? "";
    }

    public void InitializeSdk()
    {
        Calls.Add("InitializeSdk");
        if (_initRequested) return;
        _initRequested = true;
        _due.Add(() =>
        {
            IsInitialized = _sdkKey.Length > 0;
            OnSdkInitializedEvent?.Invoke(new SdkConfiguration(IsInitialized, "ZZ"));
        });
    }

    // ----- banner -----

    /// <summary>Makes the banner strip at the bottom of the window (hidden until shown) and loads its first ad.</summary>
    public void CreateBanner(string adUnitId)
    {
        Calls.Add("CreateBanner " + adUnitId);
        _banner ??= SampleBanner.Create(this, adUnitId);
        Load(adUnitId, AdFormat.Banner);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Calls.Add("SetBannerBackgroundColor " + adUnitId);
        _banner?.SetBackground(color);
    }

    public void ShowBanner(string adUnitId)
    {
        Calls.Add("ShowBanner " + adUnitId);
        if (_banner is { IsDestroyed: false } b && UnitOf(adUnitId)?.Ready == true) b.gameObject.SetActive(true);
    }

    public void HideBanner(string adUnitId)
    {
        Calls.Add("HideBanner " + adUnitId);
        if (_banner is { IsDestroyed: false } b) b.gameObject.SetActive(false);
    }

    // ----- interstitial and rewarded -----

    public void LoadInterstitial(string adUnitId)
    {
        Calls.Add("LoadInterstitial " + adUnitId);
        Load(adUnitId, AdFormat.Interstitial);
    }

    public bool IsInterstitialReady(string adUnitId) => UnitOf(adUnitId) is { Format: AdFormat.Interstitial, Ready: true };

    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add("ShowInterstitial " + adUnitId);
        Show(adUnitId, AdFormat.Interstitial);
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add("LoadRewardedAd " + adUnitId);
        Load(adUnitId, AdFormat.Rewarded);
    }

    public bool IsRewardedAdReady(string adUnitId) => UnitOf(adUnitId) is { Format: AdFormat.Rewarded, Ready: true };

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add("ShowRewardedAd " + adUnitId);
        Show(adUnitId, AdFormat.Rewarded);
    }

    /// <summary>The network's test screen: what is initialised, loading and ready.</summary>
    public void ShowMediationDebugger()
    {
        Calls.Add("ShowMediationDebugger");
        if (_debugger is { IsDestroyed: false }) return;
        _debugger = SampleAdDebugger.Create(this);
    }

    /// <summary>One line per ad unit for the debugger: format, identifier and state.</summary>
    public IEnumerable<string> DescribeUnits()
        => _units.Values.Select(u => $"{u.Format,-12} {u.Id}  {(u.Ready ? "ready" : u.Loading ? $"loading ({u.LoadLeft:0.0} s)" : "idle")}");

    public bool HasKey => _sdkKey.Length > 0;

    // ----- inner working -----

    AdFormatEvents EventsOf(AdFormat f) => f switch { AdFormat.Banner => Banner, AdFormat.Interstitial => Interstitial, _ => Rewarded };

    Unit? UnitOf(string id) => _units.GetValueOrDefault(id);

    void Load(string id, AdFormat format)
    {
        if (!_units.TryGetValue(id, out Unit? unit))
        {
            unit = new Unit(id, format);
            _units[id] = unit;
        }
        AdFormatEvents events = EventsOf(format);
        if (!IsInitialized || string.IsNullOrEmpty(id) || unit.Format != format)
        {
            AdError error = !IsInitialized ? new(AdErrorCode.NotInitialized, "the network is not initialised") : new(AdErrorCode.InvalidAdUnit, "unknown ad unit");
            _due.Add(() => events.LoadFailed(id, error));
            return;
        }
        // A unit that is already loading or holds an ad keeps it: a second request adds nothing.
        if (unit.Loading || unit.Ready) return;
        unit.Loading = true;
        unit.LoadLeft = LatencySeconds;
    }

    void Show(string id, AdFormat format)
    {
        AdFormatEvents events = EventsOf(format);
        var info = new AdInfo(id, format.ToString());
        Unit? unit = UnitOf(id);
        if (Showing is not null)
        {
            _due.Add(() => events.DisplayFailed(id, new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen"), info));
            return;
        }
        if (unit is not { Ready: true } || unit.Format != format)
        {
            _due.Add(() => events.DisplayFailed(id, new AdError(AdErrorCode.AdNotReady, "no ad loaded"), info));
            return;
        }
        unit.Ready = false;
        // The game is paused under a full-screen ad, as a phone pauses an app that loses the screen.
        _savedTimeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        _showing = SampleAdOverlay.Create(this, id, format, SampleAdSeconds);
        _due.Add(() => events.Displayed(id, info));
    }

    internal void OnCountdownDone(SampleAdOverlay ad)
    {
        var info = new AdInfo(ad.AdUnitId, ad.Format.ToString());
        if (ad.Format == AdFormat.Rewarded)
            _due.Add(() => Rewarded.ReceivedReward(ad.AdUnitId, new AdReward("coins", 1), info));
        else
            Close(ad);
    }

    internal void Close(SampleAdOverlay ad)
    {
        if (ad.IsDestroyed || !ReferenceEquals(ad, _showing)) return;
        EngineObject.Destroy(ad.gameObject);
        _showing = null;
        World.Clock.TimeScale = _savedTimeScale;
        var info = new AdInfo(ad.AdUnitId, ad.Format.ToString());
        AdFormatEvents events = EventsOf(ad.Format);
        _due.Add(() => events.Hidden(ad.AdUnitId, info));
    }

    internal void Click(string id, AdFormat format)
    {
        var info = new AdInfo(id, format.ToString());
        _due.Add(() => EventsOf(format).Clicked(id, info));
    }

    public override void AfterUpdate(float dt)
    {
        foreach (Unit unit in _units.Values)
        {
            if (!unit.Loading) continue;
            unit.LoadLeft -= dt;
            if (unit.LoadLeft > 0f) continue;
            FinishLoad(unit);
        }

        if (_showing is { IsDestroyed: false } ad) ad.Tick(World.Clock.UnscaledDeltaTime);

        if (_due.Count == 0) return;
        Action[] due = _due.ToArray();
        _due.Clear();
        foreach (Action a in due) a();
    }

    // Its own method, so the callbacks' captured state is made only when a load ends, not for every unit every frame.
    void FinishLoad(Unit u)
    {
        u.Loading = false;
        AdFormatEvents events = EventsOf(u.Format);
        if (World.App.InternetReachability == NetworkReachability.NotReachable)
            _due.Add(() => events.LoadFailed(u.Id, new AdError(AdErrorCode.NoNetwork, "no network")));
        else if (FillRate >= 1f || FillDraws.Value < FillRate)
        {
            u.Ready = true;
            _due.Add(() => events.Loaded(u.Id, new AdInfo(u.Id, u.Format.ToString())));
        }
        else
            _due.Add(() => events.LoadFailed(u.Id, new AdError(AdErrorCode.NoFill, "no ad to show")));
    }

}
