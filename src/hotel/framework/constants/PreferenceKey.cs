namespace ZORVAN;

/// <summary>Preference-store keys used through this table (the rest are written where they are used).</summary>
public static class PreferenceKey
{
    public const string GamePlayCount = "GamePlayCount";
    public const string LevelIndex = "LevelIndex";
    public const string GoogleMobileAdsiOSAppId = "[GoogleMobileAds]iOSAppId";
    public const string GoogleMobileAdsAndroidAppId = "[GoogleMobileAds]AndroidAppId";
    public const string Coins = "Coins";
    public const string Attempts = "Attempts";
    public const string ItemUnlockCount = "ItemUnlockCount";
}
