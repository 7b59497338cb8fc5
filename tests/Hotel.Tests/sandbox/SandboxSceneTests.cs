/*
 * Plays the sandbox scene from start to finish with a text scenario that holds the stick, presses
 * buttons by name and checks values of the state dump. The scenes are registered and the sandbox
 * loaded first; then ScenarioRunner runs the parsed script against the same host, and a failed
 * step's message becomes the test's message.
 */
namespace Hotel.Tests.sandbox;

/// <summary>The framework sandbox as a person plays it: the stick, the buttons and the state dump.</summary>
public class SandboxSceneTests
{
    /// <summary>
    /// Every step builds on the one before. Spending with no coins leaves 0; each win adds 500, and
    /// the coins outlive the fresh sandbox that ContinueButton brings, while the loose items return
    /// to nine. So the second win makes 1000, and one purchase of 30 leaves the 970 shown.
    /// </summary>
    [Fact]
    public void Picking_up_dropping_off_winning_twice_and_spending_all_work_from_the_controls()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f, productName: "Cozy Hotel");
        // The hotel's own scene is needed as well, because BackButton leaves the sandbox for it at
        // the end of the script.
        GameScene.Register(host.World, GameContent.Load());
        SandboxScene.Register(host.World);
        host.LoadScene(SandboxScene.Name);
        // Up and left to the row of cubes, along it to the right, then down onto the mat.
        Scenario script = Scenario.Parse("""
            wait 0.2
            expect sandbox.looseItems == 9
            hold -0.9 0.55 1.3
            hold 1 0 2.2
            until sandbox.frameworkStack == 0 timeout 2
            # all six cubes were taken and unloaded over the three spots; the spheres still lie in their row
            expect sandbox.looseItems == 3
            expect sandbox.nextDropSpot == 0
            press SpendButton
            wait 0.1
            expect sandbox.coins == 0
            press WinButton
            until sandbox.coinCounter == "500" timeout 6
            expect sandbox.coins == 500
            expect sandbox.items[0].progress == 50
            expect sandbox.winPanel == true
            # a fresh sandbox: new managers listen for the next game end
            press ContinueButton
            wait 0.5
            expect sandbox.winPanel == false
            expect sandbox.looseItems == 9
            press WinButton
            wait 4.6
            expect sandbox.coins == 1000
            expect sandbox.items[0].unlocked == true
            expect active StarExplosion
            press ContinueButton
            wait 1.5
            press SpendButton
            wait 1.2
            expect sandbox.coinCounter == "970"
            press RagdollButton
            wait 0.2
            expect sandbox.ragdoll == true
            press StandButton
            wait 0.2
            expect sandbox.ragdoll == false
            press BackButton
            wait 0.5
            expect scene == Game
            expect active StartButton
            """, "sandbox.txt");
        ScenarioResult result = ScenarioRunner.Run(script, new HeadlessScenarioHost(host));
        Assert.True(result.Passed, result.Failure);
    }
}
