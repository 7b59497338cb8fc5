using System.Net.NetworkInformation;

namespace Platform;

/// <summary>
/// Counts the operating system's reports that a network address or the availability of a network changed, so an
/// answer about the network can be kept until one comes. Asking the system itself reads a handful of files under
/// /proc and /sys and leaves kilobytes of garbage each time; the reports cost nothing while nothing changes.
/// </summary>
internal static class NetworkWatch
{
    static int s_changes;
    static int s_state; // 0 not started, 1 watching, 2 the system cannot report changes

    /// <summary>False when the system cannot tell us about changes: then an answer must be asked for again now and then.</summary>
    public static bool Watching
    {
        get
        {
            if (Volatile.Read(ref s_state) == 0) Start();
            return Volatile.Read(ref s_state) == 1;
        }
    }

    /// <summary>Goes up by one at every reported change, from whichever thread the system reports on.</summary>
    public static int Changes => Volatile.Read(ref s_changes);

    static void Start()
    {
        lock (typeof(NetworkWatch))
        {
            if (s_state != 0) return;
            try
            {
                NetworkChange.NetworkAddressChanged += static (_, _) => Interlocked.Increment(ref s_changes);
                NetworkChange.NetworkAvailabilityChanged += static (_, _) => Interlocked.Increment(ref s_changes);
                s_state = 1;
            }
            catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException or InvalidOperationException)
            {
                s_state = 2;
            }
        }
    }
}
