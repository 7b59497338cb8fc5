namespace ZORVAN;

/// <summary>Every preference-store key the game reads or writes; code names keys through this table.</summary>
public static class PreferenceKey
{
    public const string GamePlayCount = "GamePlayCount";
    public const string LevelIndex = "LevelIndex";
    public const string GoogleMobileAdsiOSAppId = "[GoogleMobileAds]iOSAppId";
    public const string GoogleMobileAdsAndroidAppId = "[GoogleMobileAds]AndroidAppId";
    public const string Coins = "Coins";
    public const string Attempts = "Attempts";
    public const string ItemUnlockCount = "ItemUnlockCount";
    public const string MoneyScore = "MoneyScore";
    public const string TutorialComplete = "TutorialComplete";
    public const string DustbinTutorial = "DustbinTutorial";
    public const string Sound = "Sound";
    public const string Vibrate = "Vibrate";

    // The desktop window as the player left it (1 for full screen; the normal window's size and position).
    public const string WindowFullscreen = "WindowFullscreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
}
