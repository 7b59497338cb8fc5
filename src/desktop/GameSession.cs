using Platform;

namespace Desktop;

/// <summary>
/// One run of the game: the world with its data folder and seed, the content and the game scene, and an optional
/// scenario whose preference values are written before the scene is built.
/// </summary>
public sealed class GameSession
{
    GameSession(World world, Scenario? scenario)
    {
        World = world;
        Scenario = scenario;
    }

    public World World { get; }

    public Scenario? Scenario { get; }

    public string LogPath => Path.Combine(World.App.PersistentDataPath, "log.txt");

    /// <summary>Builds the world and loads the game. Content and script problems surface as their own exceptions.</summary>
    public static GameSession Start(string dataFolder, int seed, Scenario? scenario, GameContent content, bool throwOnCallbackErrors = false,
        string scene = GameScene.Name)
    {
        var world = new World(new WorldOptions
        {
            ProductName = DesktopApp.ProductName,
            DataFolder = dataFolder,
            Seed = seed,
            ThrowOnCallbackErrors = throwOnCallbackErrors,
            LogSinks = new ILogSink[] { new ConsoleLogSink { MinimumLevel = LogLevel.Warning } },
        });
        using (world.MakeCurrent())
        {
            if (scenario is not null) ScenarioRunner.ApplySetup(scenario, world.Prefs);
            GameScene.Register(world, content);
            SandboxScene.Register(world);
            world.Scenes.LoadScene(scene);
        }
        return new GameSession(world, scenario);
    }

    /// <summary>The state dump as JSON.</summary>
    public string DumpJson() => StateDump.ToJson(StateDump.Capture(World));
}
