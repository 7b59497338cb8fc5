using Platform;

namespace Desktop;

/// <summary>
/// Holds the lines written before the run's log exists (the window library's report while the window opens beside
/// the start's checks) and hands them to it once it does; a start that is refused never makes its log, and its held
/// lines go nowhere, as no window would have opened to write them.
/// </summary>
public sealed class DeferredLogSink : ILogSink
{
    readonly object _gate = new();
    List<(LogLevel Level, string Message)>? _held = new();
    Logger? _target;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_target is null)
            {
                _held!.Add((level, message));
                return;
            }
        }
        _target.Write(level, message);
    }

    /// <summary>Writes what was held to <paramref name="target"/>, in order, and every later line straight to it.</summary>
    public void Attach(Logger target)
    {
        lock (_gate)
        {
            if (_target is not null) return;
            foreach ((LogLevel level, string message) in _held!) target.Write(level, message);
            _held = null;
            _target = target;
        }
    }
}
