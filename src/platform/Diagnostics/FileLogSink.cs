using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Writes the log to a file, one line per message with the wall-clock time and level:
/// <c>2025-06-01 14:03:07.512 [Warning] message</c>. Each run starts a fresh file; the previous run's log is kept as
/// "&lt;name&gt;.1", the one before as "&lt;name&gt;.2" and so on up to <see cref="KeptRuns"/>, so the log of a crash is
/// still there after the player has restarted the game a few times to see whether it happens again.
///
/// The file is opened, appended to and closed for every line. That costs a little per line, but the line is on disk
/// even if the game dies right after it, and no handle is held, so any number of worlds (tests make many) can log to
/// the same folder. Logging must never take the game down: every file error is swallowed.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    readonly TimeProvider _time;
    readonly Lock _gate = new();
    bool _reportedFailure;

    public FileLogSink(string path) : this(path, TimeProvider.System) { }

    /// <param name="time">the wall clock for the timestamps; tests pass a fixed one.</param>
    public FileLogSink(string path, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
        Path = System.IO.Path.GetFullPath(path);
        Guard(() =>
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (folder is not null) Directory.CreateDirectory(folder);
            if (!File.Exists(Path)) return;
            for (int n = KeptRuns - 1; n >= 1; n--)
                if (File.Exists($"{Path}.{n}")) File.Move($"{Path}.{n}", $"{Path}.{n + 1}", overwrite: true);
            File.Move(Path, Path + ".1", overwrite: true);
        });
    }

    /// <summary>How many earlier runs' logs are kept next to the current one.</summary>
    public const int KeptRuns = 5;

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        string stamp = _time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        byte[] line = s_utf8NoBom.GetBytes($"{stamp} [{level}] {message}\n");
        lock (_gate)
        {
            Guard(() =>
            {
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                stream.Write(line);
            });
        }
    }

    void Guard(Action fileWork)
    {
        try
        {
            fileWork();
            _reportedFailure = false;
        }
        catch (Exception e)
        {
            // Report once per run of failures, on the console, since the log file is the thing that is failing.
            if (_reportedFailure) return;
            _reportedFailure = true;
            try { Console.Error.WriteLine($"Log file '{Path}' cannot be written: {e.Message}"); }
            catch (Exception) { /* nowhere left to report to */ }
        }
    }
}
