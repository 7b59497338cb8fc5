using System.Runtime.ExceptionServices;
using Platform;
using Platform.Raylib;

namespace Desktop;

public static partial class DesktopApp
{
    /// <summary>
    /// The game in a window. Opening the window and its GL context is the slowest step of a start and needs nothing
    /// from the checks after the display's, so the window opens hidden on this thread at once, while a worker checks
    /// the script, the dump path and the data folder, in that order, and then builds the game. A refused start
    /// closes the window unseen and says why as a one-after-the-other start would: the same line, the same exit
    /// code, and nothing written to the data folder (the window library's report is held back until the run's log
    /// exists, and the X library's Compose cache folder is made only once the start is accepted). The window is
    /// shown once the game is built.
    /// </summary>
    /// <remarks>
    /// The window opens as the player left it, so the kept size is read from the preference file before the checks
    /// have looked at it: only read, never written, and only when it is a regular file (a FIFO in its place must not
    /// hold the start; the checks then refuse it).
    /// </remarks>
    static int RunWindowFirst(AppOptions options)
    {
        bool scripted = options.ScriptPath is not null;
        string? named = NameDataFolder(options);
        WindowOptions window = GameWindowOptions(options, named, scripted);

        var held = new DeferredLogSink();
        var openingLog = new Logger();
        openingLog.AddSink(held);
        string? refusal = null;
        Scenario? scenario = null;
        string dataFolder = "";
        DataFolderLock? folderLock = null;
        bool accepted = false;

        GameSession? CheckAndBuild()
        {
            if ((refusal = CheckScriptAndDump(options, out scenario)) is not null) return null;
            if ((refusal = CheckDataFolder(options, out dataFolder, out folderLock)) is not null) return null;
            accepted = true;
            var beside = new StartBeside(dataFolder, held);
            int seed = options.Seed ?? Environment.TickCount;
            WindowStart.HoldAudioRenders();   // until the first frame is shown; before the build can start any
            GameSession built;
            try { built = Build(options, dataFolder, seed, scenario, openingLog); }
            finally { beside.Join(); }
            beside.ThrowIfFailed();
            return built;
        }

        GameSession? session = null;
        SceneRenderer? renderer = null;
        ExceptionDispatchInfo? failure = null;
        try { (session, renderer) = WindowStart.BuildBehindWindow(CheckAndBuild, window, openingLog, batchStatic: !options.Unbatched); }
        catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }

        using DataFolderLock? heldLock = folderLock;
        if (refusal is not null) return Fail(refusal, AppCommand.UsageExitCode);
        // A check that failed in a way it does not answer for ends the start as it did when it ran on this thread.
        if (!accepted) failure!.Throw();
        return Play(options, dataFolder, () =>
        {
            failure?.Throw();
            NativeWindow.Show(window, session!.World.Log);
            return (session, renderer);
        }, window);
    }

    /// <summary>
    /// What an accepted start sets going that the game's build does not wait for, on a thread of its own beside the
    /// build, which is the slower of a start's two paths: the runtime's compile profile, the run's log file (its earlier
    /// logs moved aside; the lines held so far are written to it, and the world's lines pass through to it from then
    /// on), the GL driver's loading, the window icon, the sprites and the fonts.
    /// </summary>
    sealed class StartBeside
    {
        readonly Thread _thread;
        ExceptionDispatchInfo? _failure;

        public StartBeside(string dataFolder, DeferredLogSink held)
        {
            _thread = new Thread(() =>
            {
                try
                {
                    StartupJitProfile.Start(dataFolder);
                    held.Attach(GameSession.NewLog(dataFolder));
                    GlDriverPreload.Start(Path.Combine(dataFolder, GlDriverRecordName));
                    _ = SpriteLibrary.Shared.PaintInBackground();
                    UiFonts.ReadInBackground(FirstFrameFonts.Read(dataFolder));
                    s_icon.Prepare();   // the window takes it when it is shown
                }
                catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            }) { Name = "start beside", IsBackground = true };
            _thread.Start();
        }

        /// <summary>
        /// Waits for it (long done by the time a build is): the log must exist, with the held lines in it, before a
        /// failure can be appended to it.
        /// </summary>
        public void Join() => _thread.Join();

        /// <summary>After <see cref="Join"/>: what failed on it (the log could not be made), as it was raised.</summary>
        public void ThrowIfFailed() => _failure?.Throw();
    }

    /// <summary>Where the data folder is, or null when it cannot be named (the checks then refuse the start).</summary>
    static string? NameDataFolder(AppOptions options)
    {
        try { return DataFolder.Resolve(FolderName, options.DataDir); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return null; }
    }
}
