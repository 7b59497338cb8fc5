namespace ZORVAN;

/// <summary>Which advertising network kind is configured.</summary>
public enum AdType
{
    IronSourceMediation = 0,
    AppLovin = 1,
    AppLovinMax = 2,
    GoogleAdMob = 3,
}

[Serializable]
public class Notification
{
    public string title = "";
    public string message = "";
}

[Serializable]
public class FireTime
{
    public double delaySeconds;
    public double delayMinutes;
    public double delayHours;
}

/// <summary>
/// The one settings asset: sound and vibration state, links, share text and advertising choices. Its values come
/// from the release's settings file; the initial values below are what a missing file gives.
/// The networks' published test identifiers are settings too (testAdUnit*), not literals in code.
/// </summary>
public class GameSettings : SingletonScriptable<GameSettings>
{
    const string PlaceholderUrl = "https://example.com";

    public bool soundStatus;
    public bool vibrateStatus;
    public string url_Android_PrivacyPolicy = PlaceholderUrl;
    public string url_iOS_PrivacyPolicy = PlaceholderUrl;
    public string url_Android = PlaceholderUrl;
    public string url_iOS = PlaceholderUrl;
    public string url_Android_MoreGames = PlaceholderUrl;
    public string url_iOS_MoreGames = PlaceholderUrl;
    [NonSerialized] public Sprite? shareImage;
    public string shareMessage = "Hey, Check this game out.";
    public string bundleIdentifier = "";
    public string productName = "";
    public bool canShowAds;
    public AdType adType = AdType.IronSourceMediation;
    public bool useTestAds;
    public string googleMobileAdsInterstitialAndroid = "";
    public string googleMobileAdsRewardedAndroid = "";
    public string googleMobileAdsBannerAndroid = "";
    public string googleMobileAdsInterstitialiOS = "";
    public string googleMobileAdsRewardediOS = "";
    public string googleMobileAdsBanneriOS = "";
    public string appLovinSdkKey = "";
    public string ironSourceAppKeyAndroid = "";
    public string ironSourceAppKeyiOS = "";
    public string ironSourceAndroidGoogleAppKey = "";
    public string appLovinMaxSdkKey = "";
    public string appLovinMaxInterstitialAndroid = "";
    public string appLovinMaxRewardedAndroid = "";
    public string appLovinMaxBannerAndroid = "";
    public string appLovinMaxInterstitialiOS = "";
    public string appLovinMaxRewardediOS = "";
    public string appLovinMaxBanneriOS = "";
    public Notification[] notifications = Array.Empty<Notification>();
    public double[] notificationFireTimes = Array.Empty<double>();

    // The networks' published test identifiers, used while useTestAds is on.
    public string testAdUnitInterstitial = "";
    public string testAdUnitRewarded = "";
    public string testAdUnitBanner = "";
    public string testIronSourceAppKey = "";

    /// <summary>True while sound is muted; setting it also records the choice under "Sound".</summary>
    public bool SoundStatus
    {
        get => soundStatus;
        set
        {
            soundStatus = value;
            World.Current.Prefs.SetString(PreferenceKey.Sound, value.ToString());
        }
    }

    /// <summary>Vibration switched on; setting it also records the choice under "Vibrate".</summary>
    public bool VibrateStatue
    {
        get => vibrateStatus;
        set
        {
            vibrateStatus = value;
            World.Current.Prefs.SetString(PreferenceKey.Vibrate, value.ToString());
        }
    }

    public string PrivacyPolicy => url_Android_PrivacyPolicy;
    public string AppUrl => url_Android;
    public string MoreGames => url_Android_MoreGames;
    public string ShareImageName => string.Format("{0}.png", Application.productName);

    public string GoogleMobileAdsInterstitialAdUnitId => useTestAds ? testAdUnitInterstitial : googleMobileAdsInterstitialAndroid;
    public string GoogleMobileAdsRewardedAdUnitId => useTestAds ? testAdUnitRewarded : googleMobileAdsRewardedAndroid;
    public string GoogleMobileAdsBannerAdUnitId => useTestAds ? testAdUnitBanner : googleMobileAdsBannerAndroid;
    public string IronSourceAppKey => useTestAds ? testIronSourceAppKey : ironSourceAppKeyAndroid;
    public string AppLovinMaxInterstitialAdUnitId => appLovinMaxInterstitialAndroid;
    public string AppLovinMaxRewardedAdUnitId => appLovinMaxRewardedAndroid;
    public string AppLovinMaxBannerAdUnitId => appLovinMaxBannerAndroid;

    /// <summary>A uniformly random notification text, or null when there are none.</summary>
    public Notification? GetRandomNotification()
        => notifications.Length == 0 ? null : notifications[Rand.Range(0, notifications.Length)];
}
