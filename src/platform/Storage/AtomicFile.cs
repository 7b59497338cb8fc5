namespace Platform;

/// <summary>
/// Replaces a file so that a crash or a full disk leaves either the old content or the new one, never half of each:
/// the bytes go to a temporary file in the same folder (a rename is only atomic within one file system), are flushed
/// to the disk, and the temporary file is then renamed over the target.
/// </summary>
internal static class AtomicFile
{
    static int s_counter;

    /// <summary>Temporary files end in this, so a leftover from a crash is easy to recognise.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path));
        // The process id keeps two running copies of the game apart; the counter two writes in this one.
        string temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Interlocked.Increment(ref s_counter)}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the write error is the one to report */ }
    }
}
