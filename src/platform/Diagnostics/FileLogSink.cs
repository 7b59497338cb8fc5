namespace Platform;

// Placeholder until the storage layer lands.
public sealed class FileLogSink : ILogSink
{
    public FileLogSink(string path) { _ = path; }
    public void Write(LogLevel level, string message) { }
}
