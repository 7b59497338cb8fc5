namespace ZORVAN;

/// <summary>Two plain entry points for controls: an interstitial on request and the banner on or off.</summary>
public class AdViewer : Behaviour
{
    public void ShowInterstitial() => AdManager.m_InterstitialAds?.ShowInterstitial();

    public void ToggleBanner(bool state)
    {
        if (AdManager.m_BannerAds is not { } banner) return;
        if (state) banner.ShowBanner();
        else banner.HideBanner();
    }
}
