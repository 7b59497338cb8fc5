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

/// <summary>An alert rises and fades over the HUD; its whole way up must stay clear of the panels at the top.</summary>
public class AlertPlacementTests
{
    [Fact]
    public void An_alert_rises_and_fades_without_passing_through_the_money_bar_or_the_level_label()
    {
        using var hud = new Hotel.Tests.ui.HudScene();
        hud.Host.World.Resources.Register(AlertManager.TemplatePath, AlertManager.CreateTemplate());   // as the game's services do
        hud.Host.Step();
        AlertManager.Notification("No Internet Connection", 1f, 0.5f);   // as the rewarded ad says it offline

        string[] panels = { "MoneyBar", "LevelLabel" };
        AlertManager.Alert alert = Assert.Single(AlertManager.Alerts);
        RectTransform box = alert.GetComponent<RectTransform>()!;
        float highest = float.MaxValue;
        for (int frame = 0; frame < 100 && alert.gameObject.activeSelf; frame++)
        {
            hud.Host.Step();
            if (!alert.gameObject.activeSelf) break;
            Rect shown = box.screenRect;
            highest = MathF.Min(highest, shown.yMin);
            foreach (string name in panels)
            {
                Rect panel = GameObject.Find(name)!.GetComponent<RectTransform>()!.screenRect;
                Assert.False(shown.Overlaps(panel), $"frame {frame}: the alert {shown} runs into {name} {panel}");
            }
        }
        Assert.False(alert.gameObject.activeSelf);
        Assert.True(highest < 720 / 3f, $"the alert never rose into the upper part of the screen (top at {highest})");
    }
}
