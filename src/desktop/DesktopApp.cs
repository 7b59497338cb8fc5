using Platform;
using Platform.Raylib;

namespace Desktop;

/// <summary>Runs the game (in a window or headless), or the engine's demo scene.</summary>
public static partial class DesktopApp
{
    public const string ProductName = "Cozy Hotel";

    /// <summary>The data folder's name under the user's data folder.</summary>
    public const string FolderName = "cozy-hotel";

    /// <summary>Exit code when no window can be opened (no display), or the start was refused.</summary>
    public const int NoDisplayExitCode = AppCommand.UsageExitCode;

    public const int ScriptFailedExitCode = 3;

    public const int UnexpectedErrorExitCode = 1;

    /// <summary>Game time of one frame in headless and scripted runs, so a run with the same seed repeats exactly.</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>
    /// Every refusal comes before the data folder is touched (options, display, script, dump path), then the folder is
    /// made and locked, and what is in it is checked; only then does the game start. A game in a window runs these
    /// checks beside the window's opening (<see cref="RunWindowFirst"/>), in the same order and with the same answers.
    /// </summary>
    public static int Run(AppOptions options)
    {
        if (Refuse(options) is { } refusal) return Fail(refusal, AppCommand.UsageExitCode);
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is { } reason) return Fail(reason, NoDisplayExitCode);
        StartTimeline.Mark("display checked");
        if (!options.Headless && !options.HeavyScene && !options.Demo) return RunWindowFirst(options);

        if (CheckScriptAndDump(options, out Scenario? scenario) is { } badScript) return Fail(badScript, AppCommand.UsageExitCode);
        // The heavy scene prepares, locks and removes a data folder of its own: the player's folder, and whichever run
        // holds it, is none of its business.
        if (options.HeavyScene) return Benchmark.FrameBenchmark.Run(options, EarlyContent.Take);
        if (CheckDataFolder(options, out string dataFolder, out DataFolderLock? folderLock) is { } badFolder) return Fail(badFolder, AppCommand.UsageExitCode);
        using DataFolderLock? _ = folderLock;
        StartupJitProfile.Start(dataFolder);
        int seed = options.Seed ?? Environment.TickCount;
        if (options.Demo) return Guarded(dataFolder, () => RunDemo(options, dataFolder, seed));
        return Play(options, dataFolder, () => (Build(options, dataFolder, seed, scenario, null), null));
    }

    /// <summary>The script and the dump path, checked in that order; null when both are usable (or not asked for).</summary>
    static string? CheckScriptAndDump(AppOptions options, out Scenario? scenario)
    {
        scenario = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try { scenario = Scenario.Load(scriptPath); }
            catch (ScenarioException e) { return e.Message; }
        }
        if (options.DumpPath is { } dumpPath && ScenarioFiles.WhyNotWritable(dumpPath) is { } badDump) return $"--dump: {badDump}";
        return null;
    }

    /// <summary>
    /// Makes the data folder, takes its lock and checks what is in it, in that order; null with the lock held when
    /// the game may use it.
    /// </summary>
    static string? CheckDataFolder(AppOptions options, out string dataFolder, out DataFolderLock? folderLock)
    {
        folderLock = null;
        try { dataFolder = DataFolder.Resolve(FolderName, options.DataDir); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            dataFolder = "";
            return $"no usable data folder: {StartChecks.Reason(e)}";
        }
        if (DataFolder.CheckWritable(dataFolder) is { } notWritable) return notWritable;
        folderLock = StartChecks.Lock(dataFolder, out string? lockRefusal);
        if (lockRefusal is not null) return lockRefusal;
        if (StartChecks.WhyProgressUnusable(dataFolder) is { } unusable)
        {
            folderLock?.Dispose();
            folderLock = null;
            return unusable;
        }
        StartTimeline.Mark("checks passed");
        return null;
    }

    static GameSession Build(AppOptions options, string dataFolder, int seed, Scenario? scenario, Logger? log)
        => GameSession.Start(dataFolder, seed, scenario, () => EarlyContent.Take().WithServiceSettings(options.Settings),
            scene: options.Sandbox ? SandboxScene.Name : GameScene.Name, log: log);

    /// <summary>
    /// Starts the run <paramref name="start"/> makes (a session, with the window's renderer when it has one) and plays
    /// it to its end; a failure on the way is written to the data folder's log and said in one line.
    /// </summary>
    static int Play(AppOptions options, string dataFolder, Func<(GameSession Session, SceneRenderer? Renderer)> start, WindowOptions? window = null)
        => Guarded(dataFolder, () =>
        {
            (GameSession session, SceneRenderer? renderer) = start();
            // The world was made on this thread in a headless run; a window run built it on a worker, so make it this thread's too.
            using IDisposable current = session.World.MakeCurrent();
            if (options.Autoplay) session.World.GetSystem<AutoPlayer>().Enable();
            int code = CrashWrites.Guard(session.World, dataFolder, () => window is null ? RunHeadless(session, options) : RunWindow(session, options, window, renderer!));
            if (options.DumpPath is { } dump && ScenarioFiles.WriteText(dump, session.DumpJson()) is { } dumpFailed)
                code = Fail($"--dump: {dumpFailed}", UnexpectedErrorExitCode);
            session.World.App.NotifyQuitting();
            return code;
        });

    static int Guarded(string dataFolder, Func<int> run)
    {
        string logPath = Path.Combine(dataFolder, FileLogSink.RunLogName);
        try
        {
            return run();
        }
        catch (ContentException e)
        {
            LogCrash(logPath, e);
            return Fail($"the game's content is broken: {e.Message} (log: {logPath})", UnexpectedErrorExitCode);
        }
        catch (Exception e)
        {
            LogCrash(logPath, e);
            return Fail($"unexpected error: {e.Message} (log: {logPath})", UnexpectedErrorExitCode);
        }
        finally
        {
            // However the run ends, its saves are on the disk before the data folder is let go.
            DurableWriter.DrainAll();
        }
    }

    /// <summary>Combinations that cannot work, refused before the data folder is touched.</summary>
    static string? Refuse(AppOptions o)
    {
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot needs a window; leave out --headless";
        if (o.Headless && o.Seconds is null && o.ScriptPath is null) return "--headless needs --seconds or --script, or it would never stop";
        if (o.Headless && o.Frames is not null) return "--frames counts window frames; use --seconds with --headless";
        if (o.HeavyScene && (o.Headless || o.Demo || o.Sandbox || o.ScriptPath is not null || o.Autoplay))
            return "--heavy-scene times its own scene in a window; it takes no --headless, --demo, --sandbox, --script or --autoplay";
        if (o.HeavyScene && o.DataDir is not null) return "--heavy-scene prepares a data folder of its own; it takes no --data-dir";
        if (o.Demo && o.Sandbox) return "--demo and --sandbox are two different scenes; pick one";
        if (o.Demo && o.Autoplay) return "--autoplay plays the game; it does not go with --demo";
        if (o.Sandbox && o.Autoplay) return "--autoplay plays the hotel; it does not go with --sandbox";
        if (o.Demo && (o.ScriptPath is not null || o.DumpPath is not null || o.Headless)) return "--demo shows the demo scene in a window; it takes no script, dump or --headless";
        return null;
    }

    /// <summary>Appends the failure with its stack to the run's log, so the log the message points to tells the whole story.</summary>
    static void LogCrash(string logPath, Exception e)
    {
        try { File.AppendAllText(logPath, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [Error] The game stopped: {e}{Environment.NewLine}"); }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException) { /* the message on stderr still says what happened */ }
    }

    static int Fail(string message, int code)
    {
        Console.Error.WriteLine($"cozy-hotel: {message}");
        return code;
    }

    static int RunHeadless(GameSession session, AppOptions options)
    {
        World world = session.World;
        // Nothing will draw this run: what only makes the picture is left out, and the game plays just the same.
        if (world.FindSystem<RenderSystem>() is { } scene) scene.NeverDrawn = true;
        using QuitSignals signals = QuitSignals.Listen(world.App);
        var host = new SteppedHost(world);
        try
        {
            if (session.Scenario is { } scenario)
            {
                ScenarioResult result = ScenarioRunner.Run(scenario, host);
                if (!result.Passed) return Fail(result.Failure!, ScriptFailedExitCode);
            }
            if (options.Seconds is { } s)
                while (world.Clock.UnscaledTime + 1e-6 < s && !world.App.QuitRequested) world.Step(FixedFrameTime);
            return 0;
        }
        finally
        {
            if (signals.Received is { } signal) world.Log.Info($"{signal} received: the run stopped after its frame and closed as usual");
        }
    }

    /// <summary>
    /// The game's window: the command line's, opened as the player left it. A script repeats exactly: it neither
    /// pauses when the window is left nor opens as the player left the window.
    /// </summary>
    static WindowOptions GameWindowOptions(AppOptions options, string? dataFolder, bool scripted)
    {
        WindowOptions fromCommandLine = WindowOptionsFor(options, dataFolder, pauseWhenAway: !scripted && !options.Autoplay);
        // --size opens that size where the system puts it, so nothing kept is read then.
        return scripted || dataFolder is null || options.SizeGiven ? fromCommandLine
            : WindowPreferences.Apply(fromCommandLine, WindowPreferences.ReadKept(dataFolder), sizeGiven: false);
    }

    static int RunWindow(GameSession session, AppOptions options, WindowOptions windowOptions, SceneRenderer renderer)
    {
        World world = session.World;
        bool scripted = session.Scenario is not null;
        WindowHost window = WindowWiring.CreateHost(world, windowOptions);
        WindowStart.ReleaseAtFirstFrame(window);
        string driverRecord = Path.Combine(world.App.PersistentDataPath, GlDriverRecordName);
        window.FirstFrameShown += () => GlDriverPreload.Remember(driverRecord, world.Log);
        window.FirstFrameShown += () => FirstFrameFonts.Remember(world.App.PersistentDataPath, world.Log);
        window.BatchStatic = !options.Unbatched;
        window.PreparedRenderer = renderer;
        if (!scripted) WindowPreferences.Remember(window, world.Prefs);
        using QuitSignals signals = QuitSignals.Listen(world.App);
        window.Open();
        try
        {
            if (session.Scenario is { } scenario)
            {
                ScenarioResult result = ScenarioRunner.Run(scenario, new WindowScenarioHost(window, world));
                if (!result.Passed) return Fail(result.Failure!, ScriptFailedExitCode);
            }
            if (options.Seconds is { } s)
            {
                while (world.Clock.UnscaledTime + 1e-6 < s && window.RunFrame(scripted ? FixedFrameTime : null)) { }
            }
            else if (!scripted)
            {
                while (window.RunFrame()) { }
            }
        }
        finally
        {
            window.Close();
            if (!scripted) WindowPreferences.StorePlacement(window, world.Prefs);
            if (signals.Received is { } signal) world.Log.Info($"{signal} received: the game closed as if its window had been closed");
        }
        if (options.Benchmark) Console.WriteLine($"{window.FrameTimes.Report()}, mesh draws per frame: {window.MeshDrawCalls}, triangles: {window.MeshTriangles}");
        return 0;
    }

    /// <summary>Painted once per run: by the game's builder while the window opens, or when the first window opens.</summary>
    static readonly WindowIcon s_icon = new(IconSize, () => AppIconArt.Paint(IconSize));

    const int IconSize = 64;

    static WindowOptions WindowOptionsFor(AppOptions options, string? dataFolder, bool pauseWhenAway = false) => new()
    {
        Title = ProductName,
        Icon = s_icon,
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        PauseWhenAway = pauseWhenAway,
        Uncapped = options.Uncapped,
        Frames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        ComposeCacheFolder = dataFolder is null ? null : Path.Combine(dataFolder, ComposeCacheFolderName),
    };

    /// <summary>The data folder's note of the GL driver the last window used, loaded ahead by the next start (a cache).</summary>
    public const string GlDriverRecordName = "gl-driver.txt";

    /// <summary>The data folder's sub-folder where the X library keeps its compiled Compose table (a cache: deleting it costs one slower start).</summary>
    public const string ComposeCacheFolderName = "compose-cache";

    static int RunDemo(AppOptions options, string dataFolder, int seed)
    {
        var world = new World(new WorldOptions
        {
            ProductName = ProductName,
            DataFolder = dataFolder,
            Seed = seed,
            // Information (the native libraries' start-up report among it) goes to the log file only, as in the game.
            LogSinks = new[] { new ConsoleLogSink { MinimumLevel = LogLevel.Warning } },
        });
        using (world.MakeCurrent())
        {
            world.Scenes.Register(DemoScene.Name, DemoScene.Build);
            world.Scenes.LoadScene(DemoScene.Name);
        }
        // Like the game: left for another window, the demo stands still rather than playing on unseen.
        WindowHost host = WindowWiring.CreateHost(world, WindowOptionsFor(options, dataFolder, pauseWhenAway: true));
        host.BatchStatic = !options.Unbatched;
        host.Run();
        if (options.Benchmark) Console.WriteLine($"{host.FrameTimes.Report()}, mesh draws per frame: {host.MeshDrawCalls}, triangles: {host.MeshTriangles}");
        return 0;
    }

    /// <summary>Steps a world at fixed time for scripts run headless.</summary>
    sealed class SteppedHost(World world) : IScenarioHost
    {
        public World World => world;
        public float FrameTime => FixedFrameTime;
        public void Step()
        {
            // A quit (a signal, or the game's own) ends a script as a closed window does: cut short, and it says so.
            if (world.App.QuitRequested) throw new ScenarioException("the run was stopped");
            world.Step(FixedFrameTime);
        }

        public bool CanScreenshot => false;
        public void Screenshot(string path) => throw new InvalidOperationException("No window in a headless run");
    }

    /// <summary>Runs a script in the window: one drawn frame of fixed game time per step.</summary>
    sealed class WindowScenarioHost(WindowHost window, World world) : IScenarioHost
    {
        public World World => world;
        public float FrameTime => FixedFrameTime;

        public void Step()
        {
            if (!window.RunFrame(FixedFrameTime)) throw new ScenarioException("the window was closed");
        }

        public bool CanScreenshot => true;

        public void Screenshot(string path)
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            window.RequestScreenshot(Path.GetFullPath(path));
            Step();
        }
    }
}
