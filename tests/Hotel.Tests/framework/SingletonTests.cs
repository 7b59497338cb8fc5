/*
 * Covers two kinds of singleton: Registry, a component that lives on a scene object, and
 * GameSettings, an asset found in Resources or created on demand. The tests follow Instance
 * through duplicates, destruction, a reset and quitting, and check that settings reach Prefs.
 */
namespace Hotel.Tests.framework;

public class SingletonTests
{
    public class Registry : Singleton<Registry> { }

    [Fact]
    public void A_second_scene_singleton_destroys_its_object_and_the_first_stays()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("A").AddComponent<Registry>();
        var secondObject = new GameObject("B");
        secondObject.AddComponent<Registry>();
        host.Step();
        Assert.Same(first, Registry.Instance);
        // The variable still holds its reference, so this passes only through the engine's own ==
        // operator, which treats a destroyed object as null; Assert.Null would fail here.
        Assert.True(secondObject == null);

        EngineObject.Destroy(first.gameObject);
        Assert.True(Registry.Instance == null); // a new scene may register its own
        var next = new GameObject("C").AddComponent<Registry>();
        Assert.Same(next, Registry.Instance);
    }

    [Fact]
    public void Settings_asset_load_warnings_and_quit()
    {
        using var host = new HeadlessHost();
        GameSettings created = GameSettings.Instance!;
        Assert.True(host.Logs.Contains(LogLevel.Info, "[SingletonScriptable<GameSettings>] An instance is needed in the scene and no existing instances were found, so a new instance will be created."));
        Assert.Same(created, GameSettings.Instance);

        // Drops the instance created above; otherwise Instance would go on returning it and the
        // two assets registered below would not be looked up.
        GameSettings.ResetForNewWorld();
        var a = new GameSettings();
        var b = new GameSettings();
        host.World.Resources.Register("Settings/A", a);
        host.World.Resources.Register("Settings/B", b);
        // This read triggers the lookup: the first registered asset wins, the count of 2 is logged
        // and the other is destroyed.
        Assert.Same(a, GameSettings.Instance);
        Assert.True(host.Logs.Contains(LogLevel.Warning, "There should never be more than one SingletonScriptable of type GameSettings in the scene, but 2 were found."));
        Assert.True(b.IsDestroyed);

        host.World.App.NotifyQuitting();
        // Quitting outranks the instance already found: a was returned a moment ago, yet the
        // result is now null.
        Assert.Null(GameSettings.Instance);
        Assert.True(host.Logs.Contains(LogLevel.Warning, "[SingletonScriptable<GameSettings>] Instance will not be returned because the application is quitting."));
    }

    [Fact]
    public void Test_ads_switch_the_mediated_ids_only_and_sound_choice_is_stored()
    {
        using var host = new HeadlessHost();
        var s = new GameSettings
        {
            googleMobileAdsBannerAndroid = "field",
            appLovinMaxBannerAndroid = "max-field",
            testAdUnitBanner = "test-banner",
            useTestAds = true,
        };
        Assert.Equal("test-banner", s.GoogleMobileAdsBannerAdUnitId);
        Assert.Equal("max-field", s.AppLovinMaxBannerAdUnitId);
        s.SoundStatus = true;
        // The setter writes to Prefs at once, as the text of the bool and not as a number.
        Assert.Equal("True", host.World.Prefs.GetString("Sound"));
        s.VibrateStatue = false;
        Assert.Equal("False", host.World.Prefs.GetString("Vibrate"));
    }
}
