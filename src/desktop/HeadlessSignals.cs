using System.Runtime.InteropServices;
using Platform;

namespace Desktop;

/// <summary>
/// A headless run has no window to close gently, so Ctrl+C, a terminal closing and a polite kill still end it at
/// once, as they always did; but first every save already handed to the data folder's writer is put on the disk, so
/// the run loses only what it was doing at that moment, as a window closed by the same signal does.
/// </summary>
public sealed class HeadlessSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();

    HeadlessSignals()
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            // Not cancelled: once the saves are down the signal ends the process as usual.
            try { _registrations.Add(PosixSignalRegistration.Create(signal, _ => DurableWriter.DrainAll())); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { /* that signal keeps its usual effect */ }
        }
    }

    public static HeadlessSignals Listen() => new();

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
