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
            // Loads ahead what the window will load later on its way to the GL context. Not before the checks: the
            // loader's lock it holds meanwhile would stall the checks' own first calls into the system libraries.
            GlDriverPreload.Start(Path.Combine(dataFolder, GlDriverRecordName));
            StartupJitProfile.Start(dataFolder);
            int seed = options.Seed ?? Environment.TickCount;
            Logger log = GameSession.NewLog(dataFolder);
            held.Attach(log);
            WindowStart.HoldAudioRenders();   // until the first frame is shown
            s_icon.Prepare();   // the window takes it when it is shown
            _ = SpriteLibrary.Shared.PaintInBackground();
            UiFonts.ReadInBackground(FirstFrameFonts.Read(dataFolder));
            return Build(options, dataFolder, seed, scenario, log);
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

    /// <summary>Where the data folder is, or null when it cannot be named (the checks then refuse the start).</summary>
    static string? NameDataFolder(AppOptions options)
    {
        try { return DataFolder.Resolve(FolderName, options.DataDir); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return null; }
    }
}
