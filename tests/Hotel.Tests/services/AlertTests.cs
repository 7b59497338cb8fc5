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
