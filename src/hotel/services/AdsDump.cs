using System.Text.Json.Nodes;

/// <summary>The advertising part of the state dump.</summary>
public static class AdsDump
{
    public static JsonObject Capture()
    {
        AdManager? ads = AdManager.Instance;
        SampleAdNetwork? network = World.Current.FindSystem<SampleAdNetwork>();
        InterstitialAds? interstitial = AdManager.m_InterstitialAds;
        RewardedAds? rewarded = AdManager.m_RewardedAds;
        return new JsonObject
        {
            ["on"] = ads?.AreAdsOn ?? false,
            ["initialised"] = network?.IsInitialized ?? false,
            ["bannerShown"] = network?.IsBannerShown ?? false,
            ["interstitialReady"] = interstitial?.IsReady ?? false,
            ["rewardedReady"] = rewarded?.IsReady ?? false,
            ["retryDelays"] = new JsonObject
            {
                ["banner"] = AdManager.m_BannerAds?.PendingRetryDelay ?? 0f,
                ["interstitial"] = interstitial?.PendingRetryDelay ?? 0f,
                ["rewarded"] = rewarded?.PendingRetryDelay ?? 0f,
            },
            ["interstitialIn"] = Math.Round(interstitial?.SecondsToNextAllowed ?? InterstitialAds.TimeVarLimit, 2),
            ["showing"] = network?.Showing switch { AdFormat.Interstitial => "interstitial", AdFormat.Rewarded => "rewarded", _ => "none" },
            ["showingSecondsLeft"] = Math.Round(network?.ShowingSecondsLeft ?? 0f, 2),
            ["rewardPending"] = RewardedAds._rewardAction is not null,
        };
    }
}
