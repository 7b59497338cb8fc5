namespace Hotel.Tests.services;

public class AlertTests
{
    [Fact]
    public void Alerts_on_screen_together_each_get_an_object_and_a_later_one_reuses_the_oldest()
    {
        using var f = new AdsFixture(disableAds: true);
        AlertManager.Notification("one", 1f, 0.5f);
        f.Host.StepSeconds(0.1f);
        AlertManager.Notification("two", 1f, 0.5f);
        f.Host.StepSeconds(0.1f);
        AlertManager.Notification("three", 1f, 0.5f);
        AlertManager.Alert[] alerts = AlertManager.Alerts.ToArray();
        Assert.Equal(new[] { "one", "two", "three" }, alerts.Select(a => a.Text));
        Assert.All(alerts, a => Assert.Equal(GameObject.Find(AlertManager.CanvasName)!.transform, a.transform.parent));
        Assert.Single(alerts.Select(a => a._startPos).Distinct());

        // Each stands still for its delay, then rises 100 and fades out within its lifetime.
        Vector3 start = alerts[2].transform.position;
        f.Host.StepSeconds(0.45f);
        Assert.Equal(start, alerts[2].transform.position);
        f.Host.StepSeconds(0.6f);
        Assert.True(alerts[2].transform.position.Y > start.Y + 40f);
        Assert.True(alerts[2]._cg!.alpha < 0.6f);

        f.Host.StepSeconds(3f);
        Assert.All(alerts, a => Assert.False(a.gameObject.activeSelf));
        AlertManager.Notification("four", 1f, 0.5f);
        AlertManager.Alert[] after = AlertManager.Alerts.ToArray();
        Assert.Equal(3, after.Length);
        Assert.Same(alerts[0], after[2]);
        Assert.Equal("four", after[2].Text);
        Assert.Equal(after[2]._startPos, after[2].transform.localPosition);
        Assert.Equal(1f, after[2]._cg!.alpha);
    }

    [Fact]
    public void A_new_scene_starts_with_no_alerts()
    {
        using var f = new AdsFixture(disableAds: true);
        AlertManager.Notification("before", 1f, 0.5f);
        f.Host.LoadScene("Ads");
        f.Host.Step();
        Assert.Empty(AlertManager.Alerts);
        AlertManager.Notification("after", 1f, 0.5f);
        Assert.Equal(new[] { "after" }, AlertManager.Alerts.Select(a => a.Text));
    }
}

/// <summary>
/// An alert rises and fades over the HUD. It answers a press in a panel (WATCH AD, CLAIM), so it must leave that
/// panel readable: never over its title, and clear of the whole panel while it stands still; and its whole way up
/// must stay clear of the money bar and the level label, and above the banner.
/// </summary>
public class AlertPlacementTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("HelperPanel")]
    [InlineData("MoneyBriefcasePanel")]
    public void An_alert_rises_and_fades_clear_of_the_open_panel_the_money_bar_and_the_level_label(string? openPanel)
    {
        using var hud = new Hotel.Tests.ui.HudScene();
        hud.Host.World.Resources.Register(AlertManager.TemplatePath, AlertManager.CreateTemplate());   // as the game's services do
        if (openPanel == "HelperPanel") hud.Ui.OpenHelperPanel(() => { });
        if (openPanel == "MoneyBriefcasePanel") hud.Ui.OpenMoneyBriefcasePanel(() => { }, () => { });
        hud.Host.StepSeconds(0.8f);   // grown in
        AlertManager.Notification("Ad Not Available", 1f, 1.5f);   // as the rewarded ad says it when none is loaded

        RectTransform Box(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!;
        var never = new List<(string Name, RectTransform Box)> { ("MoneyBar", Box("MoneyBar")), ("LevelLabel", Box("LevelLabel")) };
        RectTransform? panel = openPanel is null ? null : Box(openPanel);
        if (panel is not null) never.Add(($"{openPanel} title", panel.transform.Find("Title")!.GetComponent<RectTransform>()!));
        AlertManager.Alert alert = Assert.Single(AlertManager.Alerts);
        RectTransform box = alert.GetComponent<RectTransform>()!;
        float bannerTop = 720f - 56f;
        int frames = 0;
        for (int frame = 0; frame < 200 && alert.gameObject.activeSelf; frame++)
        {
            hud.Host.Step();
            if (!alert.gameObject.activeSelf) break;
            frames++;
            Rect shown = box.screenRect;
            Assert.True(shown.yMax <= bannerTop, $"frame {frame}: the alert {shown} is down on the banner");
            foreach ((string name, RectTransform other) in never)
                Assert.False(shown.Overlaps(other.screenRect), $"frame {frame}: the alert {shown} runs into {name} {other.screenRect}");
            if (panel is not null && alert._cg!.alpha >= 1f)
                Assert.False(shown.Overlaps(panel.screenRect), $"frame {frame}: the standing alert {shown} covers {openPanel} {panel.screenRect}");
        }
        Assert.False(alert.gameObject.activeSelf);
        Assert.InRange(frames * 0.02f, 2.3f, 2.7f);   // shown its whole 1.5 s wait and 1 s rise
    }
}
