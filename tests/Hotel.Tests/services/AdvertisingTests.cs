/*
 * Checks when ads load, show, pause the game and pay out, using the sample network and stepped
 * time. Most tests build an AdsFixture, advance to a chosen moment, request an ad, and step a
 * frame before looking at what is showing. Rewards are counted through the callback, with extra
 * frames afterwards to catch a late or second grant. The last class loads the real game scene to
 * see that advertising survives a change of hotel.
 */
namespace Hotel.Tests.services;

public class AdvertisingTests
{
    [Fact]
    public void An_interstitial_waits_for_two_minutes_of_play_then_shows_pauses_the_game_and_closes_itself()
    {
        using var f = new AdsFixture();
        // One second short of the 120 second gate: the ad is loaded, so only the gate can be what
        // refuses it.
        f.StepTo(119);
        Assert.True(f.Interstitial.IsReady);
        f.Interstitial.ShowInterstitial();
        f.Host.Step();
        Assert.Null(f.Network.Showing);

        f.StepTo(121);
        f.Interstitial.ShowInterstitial();
        f.Host.Step();
        Assert.Equal(AdFormat.Interstitial, f.Network.Showing);
        Assert.Equal(0f, f.Host.World.Clock.TimeScale);
        Assert.NotNull(GameObject.Find("SampleAdCloseButton"));
        Assert.True(f.Host.Logs.Contains(LogLevel.Info, "OnInterstitialDisplayedEvent"));

        // The countdown runs on the host's clock while the game stands still, then the ad closes by itself.
        f.Host.StepSeconds(5.2f);
        Assert.Null(f.Network.Showing);
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
        Assert.True(f.Host.Logs.Contains(LogLevel.Info, "OnInterstitialHiddenEvent"));
        // The full 120 seconds start again from the display, less the moment that has passed
        // since.
        Assert.InRange(f.Interstitial.SecondsToNextAllowed, 119f, 120f);

        // The gate is closed again right after the display, even with a fresh ad loaded.
        f.Host.StepSeconds(1f);
        Assert.True(f.Interstitial.IsReady);
        f.Interstitial.ShowInterstitial();
        f.Host.Step();
        Assert.Null(f.Network.Showing);
    }

    [Fact]
    public void Failed_loads_retry_after_doubling_delays_that_cap_at_64_s_and_a_success_starts_over()
    {
        using var f = new AdsFixture(fillRate: 0f, latency: 0f);
        var delays = new List<float>();
        int failures = 0;
        while (delays.Count < 8)
        {
            f.Host.Step();
            // Attempts are polled once a frame and a delay is noted only when the counter has
            // moved, giving one entry per failure.
            if (f.Interstitial._retryAttempt == failures) continue;
            failures = f.Interstitial._retryAttempt;
            delays.Add(f.Interstitial.PendingRetryDelay);
        }
        // The delay is 2 to the power of the attempt, capped at the sixth: attempt 1 waits 2
        // seconds, attempt 6 waits 64, and attempts 7 and 8 stay at 64.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f }, delays);
        Assert.True(f.Host.Logs.Contains(LogLevel.Info, "OnInterstitialLoadFailedEvent_NoFill"));

        f.Network.FillRate = 1f;
        // The retry already pending may take up to 64 seconds, so the limit of 70 leaves room for
        // it.
        Assert.True(f.Host.StepUntil(() => f.Interstitial.IsReady, 70f));
        Assert.Equal(0, f.Interstitial._retryAttempt);
        Assert.True(f.Host.Logs.Contains(LogLevel.Info, "OnInterstitialLoadedEvent"));
    }

    [Fact]
    public void With_ads_off_a_reward_is_granted_at_once_and_the_network_is_never_asked()
    {
        using var f = new AdsFixture(disableAds: true);
        int granted = 0;
        f.Rewarded.ShowRewarded(() => granted++);
        // The callback has run before ShowRewarded returns; no frame has been stepped yet.
        Assert.Equal(1, granted);
        f.Host.Step(10);
        Assert.Equal(1, granted);
        Assert.Empty(f.Network.Calls);
        Assert.Null(GameObject.Find("SampleBanner"));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_grants_once_on_the_tick_after_closing_and_restarts_the_interstitial_clock()
    {
        using var f = new AdsFixture();
        // At 60 seconds an interstitial would still be refused, so this also shows that the
        // rewarded ad is not held by that gate.
        f.StepTo(60);
        int granted = 0;
        f.Rewarded.ShowRewarded(() => granted++);
        f.Host.Step();
        Assert.Equal(AdFormat.Rewarded, f.Network.Showing);

        f.Host.StepSeconds(5.1f);
        Assert.Equal(0, granted); // earned, but nothing is granted before the ad is closed
        Assert.Equal(AdFormat.Rewarded, f.Network.Showing);

        f.Click("SampleAdCloseButton");
        Assert.Equal(0, granted);
        // The click only closes the ad. The grant comes from a later tick, so stepping is needed
        // before the callback runs.
        Assert.True(f.Host.StepUntil(() => granted > 0, 0.1f));
        f.Host.Step(30);
        Assert.Equal(1, granted);
        // Without a restart by the rewarded ad, about 60 seconds would be left here.
        Assert.InRange(f.Interstitial.SecondsToNextAllowed, 119f, 120f);
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_tells_the_player_and_grants_nothing()
    {
        using var f = new AdsFixture();
        f.StepTo(2);
        int granted = 0;
        f.Rewarded.ShowRewarded(() => granted++);
        f.Host.Step();
        // Two of the five seconds are watched, so the reward has not been earned when the ad is
        // closed.
        f.Host.StepSeconds(2f);
        f.Click("SampleAdCloseButton");
        f.Host.Step(3);
        Assert.Equal(new[] { "No Reward : Please watch the full video" }, f.AlertsShown());
        f.Host.StepSeconds(3f);
        Assert.Equal(0, granted);
    }

    /// <summary>What the state dump shows of the countdown, the figure a script waits on before it presses close.</summary>
    static bool RewardPendingShown(AdsFixture f) => StateDump.Flatten(StateDump.Capture(f.Host.World))["ads.rewardPending"]!.GetValue<bool>();

    /// <summary>
    /// Goes through the flattened dump so that the tests judge the countdown by what a script can
    /// read, not by the network's own value.
    /// </summary>
    static double CountdownShown(AdsFixture f) => StateDump.Flatten(StateDump.Capture(f.Host.World))["ads.showingSecondsLeft"]!.GetValue<double>();

    // Frame lengths whose sum over the 5 s countdown does not come out exact in floating point, and one that does.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_rewarded_ad_closed_in_the_frame_its_countdown_reads_zero_keeps_its_reward(float frameTime)
    {
        using var f = new AdsFixture(frameTime: frameTime);
        f.StepTo(2);
        int granted = 0;
        f.Rewarded.ShowRewarded(() => granted++);
        f.Host.Step();
        Assert.Equal(AdFormat.Rewarded, f.Network.Showing);
        // Stops in the first frame that reads zero, and the click follows with no step between. If
        // the reward were earned by a separate, slightly later comparison, rounding at some frame
        // lengths would lose it.
        Assert.True(f.Host.StepUntil(() => CountdownShown(f) <= 0, 6f));

        f.Click("SampleAdCloseButton");
        f.Host.Step(5);
        Assert.Equal(1, granted);
        Assert.Empty(f.AlertsShown());
        Assert.Null(f.Network.Showing);
        f.Host.StepSeconds(2f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_rewarded_ad_closed_a_frame_before_its_countdown_ends_grants_nothing()
    {
        using var f = new AdsFixture();
        f.StepTo(2);
        int granted = 0;
        f.Rewarded.ShowRewarded(() => granted++);
        f.Host.Step();
        // With frames of 0.02 seconds, the first value under 0.03 is about 0.02, one frame before
        // the end.
        Assert.True(f.Host.StepUntil(() => f.Network.ShowingSecondsLeft < 0.03f, 6f));
        Assert.True(CountdownShown(f) > 0);
        Assert.True(RewardPendingShown(f), "an ad on screen did not read as a reward to come");

        f.Click("SampleAdCloseButton");
        f.Host.Step(3);
        Assert.Equal(new[] { "No Reward : Please watch the full video" }, f.AlertsShown());
        Assert.False(RewardPendingShown(f), "an ad closed early still reads as a reward to come");
        f.Host.StepSeconds(3f);
        Assert.Equal(0, granted);
    }

    [Theory]
    [InlineData(true, 1f, "No Internet Connection")]
    [InlineData(false, 0f, "Ad Not Available")]
    public void A_rewarded_request_without_network_or_without_an_ad_shows_why(bool offline, float fillRate, string alert)
    {
        using var f = new AdsFixture(fillRate: fillRate, offline: offline);
        f.StepTo(3);
        int granted = 0;
        f.Rewarded.ShowRewarded(() => granted++);
        f.Host.Step();
        Assert.Null(f.Network.Showing);
        Assert.Equal(new[] { alert }, f.AlertsShown());
        Assert.Equal(0, granted);
        Assert.False(RewardPendingShown(f), "a refused ad still reads as a reward to come");
        // The banner load fails for the same cause as the rewarded one, so its log entry must name
        // the matching reason.
        Assert.True(f.Host.Logs.Contains(LogLevel.Info, offline ? "OnBannerAdLoadFailedEvent_NoNetwork" : "OnBannerAdLoadFailedEvent_NoFill"));
    }

    [Fact]
    public void The_banner_strip_shows_at_the_bottom_once_loaded()
    {
        using var f = new AdsFixture();
        // Only the constructor's single frame has passed, well inside the half-second latency, so
        // no banner can have loaded yet.
        Assert.False(f.Network.IsBannerShown);
        f.Host.StepSeconds(1f);
        Assert.True(f.Network.IsBannerShown);
        Assert.True(f.Host.Logs.Contains(LogLevel.Info, "OnBannerAdLoadedEvent"));
        AdManager.Instance!.GetComponent<AdViewer>()!.ToggleBanner(false);
        Assert.False(f.Network.IsBannerShown);
    }
}

public class AdvertisingAcrossSceneLoadsTests
{
    [Fact]
    public void Advertising_started_once_keeps_its_banner_and_ads_when_the_scene_reloads_for_another_hotel()
    {
        using var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load().WithServiceSettings(new[] { "adFillRate=1", "adLatencySeconds=0.5" }));
        host.LoadScene(GameScene.Name);
        host.StepSeconds(2f);
        AdManager first = AdManager.Instance!;
        SampleAdNetwork network = host.World.GetSystem<SampleAdNetwork>();
        Assert.True(network.IsBannerShown);
        // The count is taken as a baseline, and the later comparison shows that the reload did not
        // start the network again.
        int initialisations = network.Calls.Count(c => c == "InitializeSdk");

        LevelController.Instance!.LoadLevel(1);
        // Loading a level takes several frames, so the checks wait until the second hotel's root
        // object exists.
        Assert.True(host.StepUntil(() => GameObject.Find("Hotel_1") is not null, 5f));
        host.StepSeconds(1f);
        Assert.Same(first, AdManager.Instance);
        Assert.Equal(initialisations, network.Calls.Count(c => c == "InitializeSdk"));
        Assert.True(network.IsBannerShown);
        Assert.True(AdManager.m_RewardedAds!.IsReady);
        // A reload that built the services again would leave a second manager beside the surviving
        // one.
        Assert.Single(EngineObject.FindObjectsOfType<AdManager>());
        Assert.Single(EngineObject.FindObjectsOfType<InterstitialAds>());
    }
}
