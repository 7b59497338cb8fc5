using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Loads the GL driver the last window used on a worker thread while the main thread is still on its way to opening
/// the window. The driver (Mesa's, with LLVM behind it) is some tens of megabytes of code whose loading and linking
/// took 20–40 ms in the middle of opening the window; loaded ahead, the window's own load finds it already there.
///
/// Which driver a machine uses is known only once a window has opened, so the game records it then (the record is
/// only a hint: a missing, stale or wrong one costs the speed-up, never the start). Only a system library is loaded
/// from the record: an absolute path to a "*_dri.so" that is a regular file owned by root and writable by nobody else,
/// the driver the system's GL loader would have picked up itself.
/// </summary>
public static class GlDriverPreload
{
    /// <summary>Starts loading the drivers named in <paramref name="recordPath"/> on a background thread; returns at once.</summary>
    public static void Start(string recordPath)
    {
        if (!OperatingSystem.IsLinux()) return;
        var loader = new Thread(() => Load(recordPath)) { Name = "gl driver preload", IsBackground = true };
        loader.Start();
    }

    static void Load(string recordPath)
    {
        string[] lines;
        try { lines = File.ReadAllLines(recordPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string path in lines)
            if (IsSystemDriver(path)) dlopen(path, RtldNow | RtldGlobal);   // as the GL loader opens it; a failure is its to report
    }

    /// <summary>
    /// Writes the GL drivers this process has loaded to <paramref name="recordPath"/>, when they differ from what it
    /// holds. Called once the window has shown a frame, when the driver is surely in.
    /// </summary>
    public static void Remember(string recordPath, Logger log)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            string record = string.Join('\n', DriversIn(File.ReadAllText("/proc/self/maps")));
            if (record.Length == 0) return;
            if (File.Exists(recordPath) && File.ReadAllText(recordPath).TrimEnd('\n') == record) return;
            string temp = recordPath + ".new";
            File.WriteAllText(temp, record + "\n");
            File.Move(temp, recordPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The GL driver was not recorded for the next start: {e.Message}");
        }
    }

    /// <summary>The distinct GL driver files in a process's memory map (the text of /proc/PID/maps), in the order met.</summary>
    public static IReadOnlyList<string> DriversIn(string maps)
    {
        var found = new List<string>();
        foreach (string line in maps.Split('\n'))
        {
            // "address perms offset dev inode    path": the path is what follows the inode, and may hold spaces.
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..].TrimEnd();
            if (path.EndsWith(DriverSuffix, StringComparison.Ordinal) && !found.Contains(path)) found.Add(path);
        }
        return found;
    }

    const string DriverSuffix = "_dri.so";

    /// <summary>True for a file the system installed as a GL driver: see the class summary.</summary>
    public static bool IsSystemDriver(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !path.EndsWith(DriverSuffix, StringComparison.Ordinal)) return false;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.LinkTarget is not null) return false;
            if ((file.UnixFileMode & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0) return false;
            return OwnerOf(path) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The file's owner, -1 when it cannot be read. .NET shows a file's mode but not its owner.</summary>
    static long OwnerOf(string path)
    {
        // statx's record is laid out the same on every architecture (unlike stat's): the owner is the u32 at byte 20.
        Span<byte> record = stackalloc byte[256];
        unsafe
        {
            fixed (byte* buffer = record)
                if (statx(AtCurrentFolder, path, AtNoFollow, StatxUid, buffer) != 0) return -1;
        }
        return BitConverter.ToUInt32(record[20..24]);
    }

    const int AtCurrentFolder = -100;
    const int AtNoFollow = 0x100;
    const uint StatxUid = 0x8;

    [DllImport("libc")]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* record);

    const int RtldNow = 2;
    const int RtldGlobal = 0x100;

    [DllImport("libc")]
    static extern nint dlopen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
