/*
 * Plays a written scenario against the headless game to check that serving a guest after 122
 * seconds brings up an interstitial, which is gone within 6 seconds without a press.
 */
namespace Hotel.Tests.services;

public class InterstitialAtTheDeskTests
{
    [Fact]
    public void Serving_guests_after_two_minutes_of_play_shows_a_sample_interstitial_that_closes_by_itself()
    {
        Scenario script = Scenario.Parse("""
            set pref TutorialComplete 1
            press StartButton
            until time >= 122 timeout 130
            until guests.ready >= 1 timeout 90
            walkto Hotel_0/Points/ReceptionPoint
            wait 1
            press ServeButton
            wait 0.1
            expect ads.showing == "interstitial"
            until ads.showing == "none" timeout 6
            expect ads.interstitialIn > 110
            """, "desk.txt");
        using var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        // The script's preferences go in before the scene loads, so the game starts with them; the
        // steps themselves wait for Run, once the scene is up.
        ScenarioRunner.ApplySetup(script, host.World.Prefs);
        GameScene.Register(host.World, GameContent.Load().WithServiceSettings(new[] { "adFillRate=1" }));
        host.LoadScene(GameScene.Name);
        host.Step();
        ScenarioResult result = ScenarioRunner.Run(script, new HeadlessScenarioHost(host));
        Assert.True(result.Passed, result.Failure);
    }
}
