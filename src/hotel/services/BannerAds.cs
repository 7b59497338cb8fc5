/*
 * Keeps the banner loaded through the network's events. Initialize stores the ad unit, starts the
 * first load and subscribes the handlers; a successful load shows the banner, and a failed one
 * asks the base class to run LoadBanner again later.
 */
namespace ZORVAN;

/// <summary>The banner at the bottom of the screen: loaded and shown as soon as the network is ready.</summary>
public class BannerAds : RetryingAdFormat
{
    public void Initialize(string adUnitId)
    {
        // Must be set before LoadBanner, which reads it.
        _adUnitId = adUnitId;
        LoadBanner();
        AdManager.Network.Banner.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        AdManager.Network.Banner.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        AdManager.Network.Banner.OnAdClickedEvent += OnBannerAdClickedEvent;
    }

    public void LoadBanner()
    {
        ClearPendingRetry();
        SampleAdNetwork network = AdManager.Network;
        network.CreateBanner(_adUnitId);
        network.SetBannerBackgroundColor(_adUnitId, new Color(1f, 1f, 1f, 1f));
    }

    void OnBannerAdLoadedEvent(string adUnitId, AdInfo info)
    {
        Debug.Log("OnBannerAdLoadedEvent");
        LoadSucceeded();
        // Runs after each successful load, retries included, so a banner hidden in the meantime is
        // shown again.
        ShowBanner();
    }

    void OnBannerAdLoadFailedEvent(string adUnitId, AdError error)
    {
        Debug.Log("OnBannerAdLoadFailedEvent_" + error.Code);
        // Hands the method over by name, so LoadBanner has to stay callable without arguments.
        RetryLoadLater(nameof(LoadBanner));
    }

    void OnBannerAdClickedEvent(string adUnitId, AdInfo info) => Debug.Log("OnBannerAdClickedEvent");

    public void ShowBanner() => AdManager.Network.ShowBanner(_adUnitId);

    public void HideBanner() => AdManager.Network.HideBanner(_adUnitId);
}
