using System.Diagnostics;
using System.Globalization;

namespace Platform;

/// <summary>
/// One run of the game per data folder. Two runs on one folder would each write their own balance over the other's
/// (the last writer wins) and the second would rotate the first's log while it is still being written, so the first
/// run holds an exclusive lock on a file in the folder for as long as it lives; the operating system drops the lock
/// when the process ends, however it ends, so a crash never leaves the folder locked.
///
/// The holder's process id is written next to the lock, so a refused start can say who holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = ".lock";
    public const string OwnerFileName = ".lock-owner";

    readonly FileStream _lock;

    DataFolderLock(FileStream held) => _lock = held;

    /// <summary>Takes the folder's lock; null and one line saying who holds it when another process does.</summary>
    /// <exception cref="IOException">the lock file cannot be made at all (the caller checked the folder is writable).</exception>
    public static DataFolderLock? TryAcquire(string folder, out string? heldBy)
    {
        string lockPath = Path.Combine(folder, LockFileName);
        string ownerPath = Path.Combine(folder, OwnerFileName);
        FileStream held;
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            heldBy = $"the data folder '{folder}' is in use by {Holder(ownerPath)}; close that game first, or give this one its own folder with --data-dir";
            return null;
        }
        try
        {
            File.WriteAllText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* only the message of a refused start needs it */ }
        heldBy = null;
        return new DataFolderLock(held);
    }

    static string Holder(string ownerPath)
    {
        try
        {
            string text = File.ReadAllText(ownerPath).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                try
                {
                    using Process p = Process.GetProcessById(pid);
                    return $"another run of the game (process {pid}, {p.ProcessName})";
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    return $"another run of the game (process {pid})";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "another run of the game";
    }

    public void Dispose() => _lock.Dispose();
}
