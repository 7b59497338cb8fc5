namespace Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The world's log: every line goes to each sink (console, the log file, a test's list).</summary>
public sealed class Logger
{
    readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception e) => Write(LogLevel.Error, $"{message}: {e}");

    public void Write(LogLevel level, string message)
    {
        // The files' writer reports its failures from its own thread; one line at a time keeps the sinks whole.
        lock (_sinks)
        {
            foreach (ILogSink sink in _sinks)
            {
                try { sink.Write(level, message); }
                catch (IOException) { /* a full disk must not take the game down with it */ }
            }
        }
    }
}

/// <summary>Writes warnings and errors to stderr and information to stdout.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        TextWriter w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public bool Contains(LogLevel level, string fragment) => Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Log calls as game code makes them, to the world current on this thread.</summary>
public static class Debug
{
    public static void Log(object? message) => World.Current.Log.Info(message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => World.Current.Log.Warning(message?.ToString() ?? "Null");

    public static void LogError(object? message) => World.Current.Log.Error(message?.ToString() ?? "Null");

    public static void LogException(Exception e) => World.Current.Log.Error("Exception", e);
}
