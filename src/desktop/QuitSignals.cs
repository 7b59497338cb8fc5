using System.Runtime.InteropServices;
using Platform;

namespace Desktop;

/// <summary>
/// Ctrl+C, a terminal closing and a polite kill (SIGINT, SIGHUP, SIGTERM) end a run the way the window's close button
/// does: the frame in hand is finished, the window (if any) closes and the run ends normally, so the writes a close
/// owes (a pile still flying in, a purchase count at the end of its walk-off) are made, instead of the process being
/// cut off between two writes of progress. A headless run stops after its frame the same way. A second signal while
/// that is under way ends the process at once, for a close that hangs, after putting on the disk what was already
/// handed over.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    int _received;

    QuitSignals(AppServices app)
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, app))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { /* that signal keeps its usual effect */ }
        }
    }

    /// <summary>Starts listening; dispose when the run has ended, so later signals act as usual again.</summary>
    public static QuitSignals Listen(AppServices app) => new(app);

    /// <summary>The signal that asked to quit, if one did.</summary>
    public PosixSignal? Received { get; private set; }

    void OnSignal(PosixSignalContext context, AppServices app)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            // Not cancelled: once the saves handed over are down, the signal ends the process as usual.
            DurableWriter.DrainAll();
            return;
        }
        context.Cancel = true;
        Received = context.Signal;
        app.Quit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
