using Platform;
using Platform.Raylib;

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

    public string LogPath => Path.Combine(World.App.PersistentDataPath, FileLogSink.RunLogName);

    /// <summary>Builds the world and loads the game. Content and script problems surface as their own exceptions.</summary>
    /// <param name="log">the run's log from <see cref="NewLog"/>, when the caller writes to it before the world exists.</param>
    public static GameSession Start(string dataFolder, int seed, Scenario? scenario, GameContent content, bool throwOnCallbackErrors = false,
        string scene = GameScene.Name, Logger? log = null)
        => Start(dataFolder, seed, scenario, () => content, throwOnCallbackErrors, scene, log);

    /// <summary>
    /// As above, with the content taken only once the world is made: the content is still being read on its own
    /// thread when a start gets here, and making the world needs none of it, so the two overlap.
    /// </summary>
    public static GameSession Start(string dataFolder, int seed, Scenario? scenario, Func<GameContent> takeContent, bool throwOnCallbackErrors = false,
        string scene = GameScene.Name, Logger? log = null)
    {
        var world = new World(new WorldOptions
        {
            ProductName = DesktopApp.ProductName,
            DataFolder = dataFolder,
            Seed = seed,
            ThrowOnCallbackErrors = throwOnCallbackErrors,
            Log = log ?? NewLog(dataFolder),
            LogToFile = false,
        });
        // Every run can be repeated, also one that was not given a seed: the log tells which seed it drew.
        world.Log.Info($"Seed {seed} (repeat this run with --seed {seed})");
        StartTimeline.Mark("world made");
        GameContent content = takeContent();
        StartTimeline.Mark("content taken");
        using (world.MakeCurrent())
        {
            if (scenario is not null) ScenarioRunner.ApplySetup(scenario, world.Prefs);
            GameScene.Register(world, content);
            SandboxScene.Register(world);
            world.Scenes.LoadScene(scene);
        }
        StartTimeline.Mark("game built");
        return new GameSession(world, scenario);
    }

    /// <summary>
    /// A run's log: warnings and errors on the console, everything in the data folder's "log.txt" (the earlier runs'
    /// logs kept beside it). Complete before anyone writes to it, so two threads may log at once.
    /// </summary>
    public static Logger NewLog(string dataFolder)
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        log.AddSink(new FileLogSink(Path.Combine(dataFolder, FileLogSink.RunLogName)));
        return log;
    }

    /// <summary>The state dump as JSON.</summary>
    public string DumpJson() => StateDump.ToJson(StateDump.Capture(World));
}
