using Hotel.Tests.staff;

namespace Hotel.Tests.guests;

/// <summary>
/// Serving at the desk may bring up an interstitial, which pauses the game. The guest panel and its serve button are
/// closing at that moment; that is interface feedback, and it must finish behind the ad rather than wait frozen in
/// mid-shrink until the ad is gone.
/// </summary>
public class ServeUnderAdTests
{
    [Fact]
    public void The_guest_panel_and_serve_button_finish_closing_while_the_interstitial_pauses_the_game()
    {
        using var s = new HelperScene(rooms: 1);
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse("""
            until ads.interstitialIn <= 0 timeout 130
            until ads.interstitialReady == true timeout 10
            walkto Hotel_0/Points/ReceptionPoint
            until panels.guestDetails == true timeout 10
            wait 1.2
            press ServeButton
            until ads.showing == interstitial timeout 2
            """, "serve.txt"), new HeadlessScenarioHost(s.Host));
        Assert.True(r.Passed, r.Failure);
        double paused = s.Host.World.Clock.Time;

        s.Host.StepSeconds(0.6f);
        Assert.Equal(paused, s.Host.World.Clock.Time);   // the game itself stands still behind the ad
        Assert.Equal("interstitial", s.Dump("ads.showing")!.GetValue<string>());
        Assert.Equal(Vector3.Zero, CustomerManager.Instance!._serveButton!.transform.localScale);
        Assert.False(s.Dump("panels.guestDetails")!.GetValue<bool>());
    }
}
