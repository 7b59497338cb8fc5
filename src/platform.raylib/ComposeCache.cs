using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Gives the X library a folder to keep its compiled Compose table in. Opening the window opens an input method
/// (for dead keys and Compose sequences) twice, and each time libX11 parses the locale's Compose file, about half a
/// megabyte of text: 10–15 ms apiece on a busy machine. With a cache folder it maps the compiled table instead
/// (well under a millisecond) from the second start on. Typing is unchanged: the table is the same, only read faster.
///
/// A cache folder the player chose (XCOMPOSECACHE) is left as it is. libX11 uses only a folder that is the user's
/// own and closed to others, and none at all for root, so the folder is made private; a folder it will not use costs
/// nothing but the check.
/// </summary>
public static class ComposeCache
{
    const string Variable = "XCOMPOSECACHE";

    /// <summary>
    /// Sets the cache folder for the X library about to be started; null, or a system without X, does nothing. With
    /// <paramref name="create"/> false a folder not there yet is left unmade and unused (<see cref="Prepare"/> makes
    /// it later, for the next start).
    /// </summary>
    public static void Use(string? folder, Logger log, bool create = true)
    {
        if (folder is null || !OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        if (create ? !Prepare(folder, log) : !Directory.Exists(folder)) return;
        // The X library reads its environment with getenv: .NET's own copy of the environment does not reach it.
        // Set once, before the library starts; glibc keeps the first environment array whole while it adds to a
        // copy, so a thread reading the environment meanwhile still reads a complete one.
        if (setenv(Variable, folder, overwrite: 0) != 0) log.Warning($"The Compose table's cache folder was not set (error {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Makes the private cache folder if it is not there; false (with a warning) when it cannot be made.</summary>
    public static bool Prepare(string? folder, Logger log)
    {
        if (folder is null || !OperatingSystem.IsLinux()) return false;
        try
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only the start gets slower; the window opens as it would have.
            log.Warning($"The Compose table's cache folder '{folder}' cannot be made: {e.Message}");
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
