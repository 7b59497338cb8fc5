using System.Runtime.InteropServices;
using Platform;

namespace Desktop;

/// <summary>
/// Ctrl+C, a terminal closing and a polite kill end a headless run the way they close a window: the run stops after
/// the frame in hand and leaves through the usual end, so the writes a close owes (a pile still flying in, a purchase
/// count at the end of its walk-off) are made and every save is on the disk before the data folder is let go. A
/// second signal, for a run that does not get there, ends the process at once, after putting on the disk what was
/// already handed over.
/// </summary>
public sealed class HeadlessSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    int _received;

    HeadlessSignals(AppServices app)
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, app))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { /* that signal keeps its usual effect */ }
        }
    }

    public static HeadlessSignals Listen(AppServices app) => new(app);

    /// <summary>The signal that asked the run to stop, if one did.</summary>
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
