/*
 * Runs the game headless with analytics on or off and checks what reaches the log, the analytics
 * file in the data folder and the social SDK. Start builds a host, seeds the preferences, loads
 * the scene and presses the start button, so a test begins with play under way. The tests then act
 * through GameController or LocalSocialSdk, and Lines reads the written file back as JSON objects.
 */
using System.Text.Json.Nodes;

namespace Hotel.Tests.services;

public class AnalyticsTests
{
    static HeadlessHost Start(bool analytics = true)
    {
        var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        // The unlock count decides the level reported later: from 6 stored here, one UnlockItem
        // call is logged as level 7. Both preferences are set before the scene loads.
        host.World.Prefs.SetInt("ItemUnlockCount", 6);
        host.World.Prefs.SetInt(PreferenceKey.MoneyScore, 100);
        // Joining a bool to a string gives "True" or "False" with a capital, unlike the lower-case
        // "true" beside it.
        GameContent content = GameContent.Load().WithServiceSettings(new[] { "analyticsEnabled=" + analytics, "disableAds=true" });
        GameScene.Register(host.World, content);
        host.LoadScene(GameScene.Name);
        host.Step(2);
        host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        host.Step();
        return host;
    }

    static JsonObject[] Lines(HeadlessHost host)
    {
        string path = Path.Combine(host.DataFolder, LocalGameAnalytics.FileName);
        // A missing file counts as no lines, so the test with analytics off passes whether the
        // file is absent or empty.
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray() : Array.Empty<JsonObject>();
    }

    [Fact]
    public void Purchases_and_a_new_hotel_are_written_one_json_line_each_to_the_data_folder()
    {
        using HeadlessHost host = Start();
        GameController.Instance!.UnlockItem();
        GameController.Instance.ChangeHotel();
        host.Step();

        Assert.True(host.Logs.Contains(LogLevel.Info, "level complete yoyo7"));
        JsonObject[] lines = Lines(host);
        Assert.Equal(2, lines.Length);
        Assert.Equal(("progression", "Complete", "7"), ((string)lines[0]["kind"]!, (string)lines[0]["status"]!, (string)lines[0]["level"]!));
        Assert.Single(lines, l => (string)l["kind"]! == "design" && (string)l["event"]! == "NewHotelUnlocked : NewHotel");
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse((string)l["time"]!, out _)));
        Assert.Equal("ch7d2kq9x4mf", Adjust.Started!.AppToken);
    }

    [Fact]
    public void With_analytics_off_nothing_is_started_or_written()
    {
        using HeadlessHost host = Start(analytics: false);
        GameController.Instance!.UnlockItem();
        host.Step();
        Assert.Empty(Lines(host));
        Assert.Null(Adjust.Started);
        Assert.False(host.World.GetSystem<LocalSocialSdk>().IsInitialized);
    }

    [Fact]
    public void The_game_stands_still_while_the_social_screen_covers_it()
    {
        using HeadlessHost host = Start();
        LocalSocialSdk social = host.World.GetSystem<LocalSocialSdk>();
        Assert.True(social.IsInitialized);
        Assert.True(host.Logs.Contains(LogLevel.Info, "Init Called Successfully"));
        social.SetGameShown(false);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        social.SetGameShown(true);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }
}
