namespace Platform;

/// <summary>How reading a stored file went.</summary>
public enum ReadStatus
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>A regular file larger than the cap: not one of ours, or damaged.</summary>
    TooLarge,

    /// <summary>A folder, a FIFO, a device... in the file's place: reading it could hang or never end.</summary>
    NotAFile,

    /// <summary>The file is there but cannot be read (permissions, an I/O error): it may be perfectly good.</summary>
    Unreadable,
}

public readonly record struct ReadOutcome(ReadStatus Status, byte[]? Bytes, string? Reason);

/// <summary>
/// Reads a whole file only when it is a regular file of a sane size. Progress files are small; a FIFO would block the
/// start for ever and /dev/zero would fill the memory, so anything else is reported instead of read.
/// </summary>
public static class SafeRead
{
    /// <summary>Big enough for any progress file or script the game writes, small enough to read at once.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// True when nothing is at <paramref name="path"/> or a regular file is: what a writer may open without blocking
    /// (a FIFO would wait for a reader) or writing into a device.
    /// </summary>
    public static bool IsFileOrNothing(string path) => NativeFile.Inspect(path, out _) is NativeFile.Kind.Missing or NativeFile.Kind.Regular;

    public static ReadOutcome Bytes(string path, long maxBytes = DefaultMaxBytes)
    {
        switch (NativeFile.Inspect(path, out long size))
        {
            case NativeFile.Kind.Missing:
                return new ReadOutcome(ReadStatus.Missing, null, null);
            case NativeFile.Kind.Directory:
                return new ReadOutcome(ReadStatus.NotAFile, null, "it is a folder, not a file");
            case NativeFile.Kind.Other:
                return new ReadOutcome(ReadStatus.NotAFile, null, "it is not a regular file (a device, FIFO or socket)");
        }
        if (size > maxBytes) return new ReadOutcome(ReadStatus.TooLarge, null, $"it holds {size} bytes, more than the {maxBytes} a file of this kind can have");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // The size can change between the look and the read; never take more than the cap.
            var buffer = new MemoryStream((int)Math.Min(size, maxBytes) + 1);
            byte[] chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes) return new ReadOutcome(ReadStatus.TooLarge, null, $"it holds more than the {maxBytes} bytes a file of this kind can have");
            }
            return new ReadOutcome(ReadStatus.Read, buffer.ToArray(), null);
        }
        catch (FileNotFoundException) { return new ReadOutcome(ReadStatus.Missing, null, null); }
        catch (DirectoryNotFoundException) { return new ReadOutcome(ReadStatus.Missing, null, null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadOutcome(ReadStatus.Unreadable, null, e.Message.ReplaceLineEndings(" ").Trim());
        }
    }
}
