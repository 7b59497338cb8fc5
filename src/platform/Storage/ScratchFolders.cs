using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Throwaway folders under the system's temporary folder, for runs that prepare data of their own (the benchmarks).
/// Each is removed when its owner deletes it, and any still there go when the process ends: normally, by an unhandled
/// exception (whose unwinding would otherwise skip the owner's finally), or by Ctrl+C, a closed terminal or a polite
/// kill. Only a hard kill (SIGKILL) can leave one behind.
/// </summary>
public static class ScratchFolders
{
    static readonly object s_gate = new();
    static readonly HashSet<string> s_live = new(StringComparer.Ordinal);
    static List<PosixSignalRegistration>? s_signals;

    /// <summary>Makes a new empty folder named <paramref name="prefix"/> and a unique suffix; returns its full path.</summary>
    public static string Create(string prefix)
    {
        string folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        lock (s_gate)
        {
            WatchProcessEnd();
            s_live.Add(folder);
        }
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Removes the folder and everything in it; a folder already gone is fine.</summary>
    public static void Delete(string folder)
    {
        lock (s_gate) s_live.Remove(folder);
        DeleteQuietly(folder);
    }

    static void DeleteAll()
    {
        string[] all;
        lock (s_gate)
        {
            all = s_live.ToArray();
            s_live.Clear();
        }
        foreach (string folder in all) DeleteQuietly(folder);
    }

    static void DeleteQuietly(string folder)
    {
        // A second try: a file written into the folder while it was being emptied makes the first one fail.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static void WatchProcessEnd()
    {
        if (s_signals is not null) return;
        s_signals = new List<PosixSignalRegistration>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteAll();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => DeleteAll();
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            // Not cancelled: the signal still ends the process as it would have; the folders just go first.
            try { s_signals.Add(PosixSignalRegistration.Create(signal, _ => DeleteAll())); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }
}
