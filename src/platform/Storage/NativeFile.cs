using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// The few file-system calls .NET does not offer: what kind of thing a path names (without opening it, since opening a
/// FIFO blocks until someone writes to it) and flushing a folder, so that a rename inside it survives a power cut.
/// Linux only; elsewhere the answers fall back to what .NET can tell and the folder flush is skipped.
/// </summary>
internal static class NativeFile
{
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other, // a FIFO, a socket, a device
        Unknown, // the call failed for another reason (permissions on a parent folder, ...)
    }

    const int AtFdCwd = -100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int ModeTypeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20;
    const int ORdOnly = 0, ODirectory = 0x10000, OCloExec = 0x80000;

    // statx's buffer is laid out the same on every Linux architecture, unlike struct stat.
    const int StatxBufferSize = 256, ModeOffset = 28, SizeOffset = 40;

    static bool s_nativeMissing = !OperatingSystem.IsLinux();

    /// <summary>What <paramref name="path"/> names, following symbolic links, and its size in bytes for a regular file.</summary>
    public static Kind Inspect(string path, out long size)
    {
        size = 0;
        if (!s_nativeMissing)
        {
            try
            {
                Span<byte> buffer = stackalloc byte[StatxBufferSize];
                buffer.Clear();
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
                    size = BitConverter.ToInt64(buffer[SizeOffset..]);
                    return (mode & ModeTypeMask) switch
                    {
                        ModeRegular => Kind.Regular,
                        ModeDirectory => Kind.Directory,
                        _ => Kind.Other,
                    };
                }
                int errno = Marshal.GetLastPInvokeError();
                return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_nativeMissing = true; // an old C library: fall back for the rest of the run
            }
        }
        if (Directory.Exists(path)) return Kind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return Kind.Missing;
        size = info.Length;
        return Kind.Regular;
    }

    /// <summary>Flushes a folder's entries to the disk; failures are ignored (not every file system can).</summary>
    public static void FlushFolder(string folder)
    {
        if (s_nativeMissing) return;
        try
        {
            int fd = open(folder, ORdOnly | ODirectory | OCloExec);
            if (fd < 0) return;
            _ = fsync(fd);   // best effort, as the summary says: a failure leaves nothing to undo
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_nativeMissing = true;
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
