using System.Text.Json.Nodes;

namespace Hotel.Tests.ui.tutorial;

/// <summary>
/// The real game from the shipped content, headless, with preferences written before the scene is built (as a
/// script's "set pref" lines do) and play started by its button. Steps are script lines.
/// </summary>
public sealed class TutorialGame : IDisposable
{
    public HeadlessHost Host { get; }
    readonly string _folder;

    public TutorialGame(params (string Key, int Value)[] prefs) : this(burgerMachineBought: false, prefs) { }

    /// <param name="burgerMachineBought">The first hotel's file has the burger machine bought, as a returning player's would.</param>
    public TutorialGame(bool burgerMachineBought, params (string Key, int Value)[] prefs)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tutorial-" + Guid.NewGuid().ToString("N"));
        if (burgerMachineBought)
        {
            using HeadlessHost first = Start(_folder);
            first.Step();
            PlayerData.Instance!.SaveMachineData(0, 0);
        }
        Host = Start(_folder, prefs);
        Host.Step();
    }

    static HeadlessHost Start(string folder, params (string Key, int Value)[] prefs)
    {
        var host = new HeadlessHost(folder, seed: 7, frameTime: 0.02f, productName: "Cozy Hotel");
        foreach ((string key, int value) in prefs) host.World.Prefs.SetInt(key, value);
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        return host;
    }

    public TutorialController Tutorial => TutorialController.Instance!;

    public Player Player => EngineObject.FindObjectOfType<Player>()!;

    public JsonObject Arrow => (JsonObject)StateDump.Capture(Host.World)["tutorial"]!;

    public string Stage => (string)Arrow["stage"]!;

    /// <summary>Runs script lines and fails the test with the script's own message (file, line, step).</summary>
    public void Play(string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "tutorial.txt"), new HeadlessScenarioHost(Host));
        Assert.True(r.Passed, r.Failure);
    }

    /// <summary>The name of the guest whose order is open, as the state dump lists it.</summary>
    public string OrderingGuest()
    {
        var guests = (JsonArray)StateDump.Capture(Host.World)["guests"]!["list"]!;
        return guests.Select(g => (JsonObject)g!).Where(g => (string?)g["phase"] == "ordering").Select(g => (string)g["name"]!).Single();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
