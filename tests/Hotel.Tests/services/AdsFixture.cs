/*
 * Sets up the scene in which the advertising and alert tests run. The constructor turns its
 * arguments into service settings, registers a scene builder under the name Ads, loads it and
 * steps one frame, so a test receives running services. Tests then advance time through the host
 * and reach the ads through the properties here.
 */
namespace Hotel.Tests.services;

/// <summary>A bare scene with the HUD canvas and advertising on the sample network, stepped at 0.02 s a frame unless told otherwise.</summary>
public sealed class AdsFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public AdsFixture(float fillRate = 1f, float latency = 0.5f, bool disableAds = false, bool offline = false, float frameTime = 0.02f, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed, frameTime: frameTime);
        var settings = new ServiceSettings
        {
            sdkKey = new string('k', 86),
            bannerAdUnitId = "0000000000000b01",
            interstitialAdUnitId = "0000000000000i01",
            rewardedAdUnitId = "0000000000000r01",
            adFillRate = fillRate,
            adLatencySeconds = latency,
            disableAds = disableAds,
            offline = offline,
            sampleAdSeconds = 5f,
        };
        // The builder stays registered, so loading Ads again rebuilds canvas and services with the
        // same settings.
        Host.World.Scenes.Register("Ads", w =>
        {
            UiFactory.CreateCanvas(AlertManager.CanvasName);
            ServicesSetup.Build(w, settings);
        });
        Host.LoadScene("Ads");
        Host.Step();
    }

    public SampleAdNetwork Network => Host.World.GetSystem<SampleAdNetwork>();
    public InterstitialAds Interstitial => AdManager.m_InterstitialAds!;
    public RewardedAds Rewarded => AdManager.m_RewardedAds!;

    /// <summary>Seconds of game time since the scene was built.</summary>
    public double Time => Host.World.Clock.Time;

    /// <summary>
    /// Counts game time, which stands still while an ad is shown, so call it only with no ad open.
    /// The small tolerance prevents an extra frame when summed frame times fall just short of the
    /// target.
    /// </summary>
    public void StepTo(double seconds)
    {
        while (Host.World.Clock.Time < seconds - 1e-6) Host.Step();
    }

    public void Click(string button) => Host.World.GetSystem<UiSystem>().ClickButton(button);

    public string[] AlertsShown() => AlertManager.Alerts.Where(a => a.gameObject.activeSelf).Select(a => a.Text).ToArray();

    public void Dispose() => Host.Dispose();
}
