using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Writes the log to a file, one line per message with the wall-clock time and level:
/// <c>2025-06-01 14:03:07.512 [Warning] message</c>. Each run starts a fresh file; the previous run's log is kept as
/// "&lt;name&gt;.1", the one before as "&lt;name&gt;.2" and so on up to <see cref="KeptRuns"/>, so the log of a crash is
/// still there after the player has restarted the game a few times to see whether it happens again.
///
/// The file is opened at the first line and kept open: a start writes some 140 lines, and opening and closing the file
/// for each cost more than the writing. Each line still goes to the system in a write of its own, unbuffered, so it
/// is in the file even if the game dies right after it. Every line is written at the file's end as it is then, so
/// several sinks on one file (tests make many worlds in one folder) and a crash report appended beside the sink never
/// write over each other's lines. A sink whose file is moved aside by a newer run goes on writing into the moved
/// file: its own run's log. Logging must never take the game down: every file error is swallowed.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    /// <summary>The name of a run's log in its data folder; players, the crash handler and the benchmark look for it.</summary>
    public const string RunLogName = "log.txt";

    static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // One lock for every sink: two sinks on the same file must not both find the same end and write there.
    static readonly Lock s_gate = new();

    readonly TimeProvider _time;
    FileStream? _file;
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
        lock (s_gate)
        {
            Guard(() =>
            {
                // No buffer: every line is one write to the system, never held back in the process.
                _file ??= new FileStream(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
                try
                {
                    _file.Seek(0, SeekOrigin.End);
                    _file.Write(line);
                }
                catch
                {
                    // The next line opens the file again: a handle that failed once (a full disk, a removed folder)
                    // is not trusted with the rest of the run's lines.
                    _file.Dispose();
                    _file = null;
                    throw;
                }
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
