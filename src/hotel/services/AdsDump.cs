/*
 * Gathers a snapshot of the advertising state as JSON, reading the network, the ad formats and the
 * shared game readings without starting or loading an ad. Missing objects get default values, so a
 * plain value does not prove that its source exists.
 */
using System.Text.Json.Nodes;

/// <summary>The advertising part of the state dump.</summary>
public static class AdsDump
{
    public static JsonObject Capture()
    {
        // May be null, in which case initialised and bannerShown read false.
        SampleAdNetwork? network = World.Current.FindSystem<SampleAdNetwork>();
        InterstitialAds? interstitial = AdManager.m_InterstitialAds;
        RewardedAds? rewarded = AdManager.m_RewardedAds;
        // Without an interstitial format, interstitialIn reports the full TimeVarLimit, while the
        // retry delays fall back to 0.
        return new JsonObject
        {
            ["on"] = GameReading.AdsOn(),
            ["initialised"] = network?.IsInitialized ?? false,
            ["bannerShown"] = network?.IsBannerShown ?? false,
            ["interstitialReady"] = interstitial?.IsReady ?? false,
            ["rewardedReady"] = GameReading.RewardedReady(),
            ["retryDelays"] = new JsonObject
            {
                ["banner"] = AdManager.m_BannerAds?.PendingRetryDelay ?? 0f,
                ["interstitial"] = interstitial?.PendingRetryDelay ?? 0f,
                ["rewarded"] = rewarded?.PendingRetryDelay ?? 0f,
            },
            ["interstitialIn"] = Math.Round(interstitial?.SecondsToNextAllowed ?? InterstitialAds.TimeVarLimit, 2),
            ["showing"] = GameReading.AdShowing(network),
            ["showingSecondsLeft"] = GameReading.AdSecondsLeft(network),
            ["rewardPending"] = GameReading.RewardPending(),
        };
    }
}
