using Platform;

namespace Desktop;

/// <summary>
/// What a run that dies still owes the disk. Every value is handed to the data folder's writer the moment it changes,
/// but a few are kept back for a moment (a touched pile is credited when it lands, a purchase is counted once the
/// character has been walked off its point, a claimed briefcase pays bundle by bundle) and only the close writes them
/// early. A crash skipped the close, so a player lost the last pile, the count of a purchase or the briefcase's rest.
/// The crash still ends the run as before, with the same message, the same log entry and the same exit code.
/// </summary>
public static class CrashWrites
{
    /// <summary>
    /// Plays the run. If it throws, whatever the close would have written early is written first, then the very
    /// exception goes on to the caller, which reports it and drains the writer.
    /// </summary>
    public static int Guard(World world, string dataFolder, Func<int> play)
    {
        WatchOtherThreads(dataFolder);
        ForcedCrash.ArmFromEnvironment(world);
        int code;
        try
        {
            code = play();
        }
        catch (Exception crash)
        {
            WriteOwed(world, crash);
            throw;
        }
        return OtherThreadCrashed ? AwaitTheRuntimesEnd() : code;
    }

    /// <summary>
    /// A crash on another thread is being reported (see <see cref="WatchOtherThreads"/>): the runtime ends the process
    /// once that report is done. The run must not end before it as a run that went well: a short headless run (or a
    /// quick natively compiled one) reached its end while the report drained the writer, and exited with 0.
    /// </summary>
    static int AwaitTheRuntimesEnd()
    {
        Thread.Sleep(DrainWait + TimeSpan.FromSeconds(2));
        // Still here: the runtime let the process live on (a host that keeps it after such crashes). A crash it was.
        return DesktopApp.UnexpectedErrorExitCode;
    }

    static void WriteOwed(World world, Exception crash)
    {
        // The close's own path: the keepers still held write through the world's services, each guarded on its own.
        // Anything that fails here is logged and must not replace the crash the player is told about.
        try
        {
            using World.WorldScope current = world.MakeCurrent();
            world.App.NotifyQuitting();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            world.Log.Error($"The writes owed at the close failed after the game stopped ({crash.Message})", e);
        }
    }

    static int s_threadWatch;
    static volatile bool s_otherThreadCrashed;

    /// <summary>A thread other than the game's has died of an exception, and the process is ending because of it.</summary>
    public static bool OtherThreadCrashed => s_otherThreadCrashed;

    /// <summary>
    /// A crash on a thread other than the game's ends the process at once, past every finally of the run. Before
    /// the runtime reports it and ends the process (its own message and exit code, unchanged), the crash is put in
    /// the run's log and whatever was handed to the writer reaches the disk. The game's state is the main thread's,
    /// so nothing of it is touched from here; waiting is bounded, so a writer that cannot finish never holds the
    /// process up.
    /// </summary>
    public static void WatchOtherThreads(string dataFolder)
    {
        if (Interlocked.Exchange(ref s_threadWatch, 1) != 0) return;
        string logPath = Path.Combine(dataFolder, FileLogSink.RunLogName);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            s_otherThreadCrashed = true;
            try { File.AppendAllText(logPath, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [Error] The game stopped on thread '{Thread.CurrentThread.Name}': {e.ExceptionObject}{Environment.NewLine}"); }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException) { /* the runtime's own report still says what happened */ }
            var drain = new Thread(DurableWriter.DrainAll) { IsBackground = true, Name = "crash drain" };
            drain.Start();
            drain.Join(DrainWait);
        };
    }

    /// <summary>Long enough for the few states a frame hands over, on a slow disk.</summary>
    static readonly TimeSpan DrainWait = TimeSpan.FromSeconds(3);
}
