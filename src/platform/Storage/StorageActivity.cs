namespace Platform;

/// <summary>
/// Running totals of the store's work, for the benchmark to tell which frames asked for a save and how many durable
/// writes reached the disk. Counted on every thread; reading them costs nothing and allocates nothing.
/// </summary>
public static class StorageActivity
{
    static long s_preferenceSaves, s_fileSaves, s_diskWrites;
    [ThreadStatic] static long t_diskWrites;

    /// <summary>Saves the preference stores asked for (each a whole-file replace, now or held back).</summary>
    public static long PreferenceSaves => Interlocked.Read(ref s_preferenceSaves);

    /// <summary>Whole-file saves asked for through a <see cref="FileStore"/> (the hotel files).</summary>
    public static long FileSaves => Interlocked.Read(ref s_fileSaves);

    /// <summary>Durable replaces of a file that finished (temp file, flush, rename, folder flush), on any thread.</summary>
    public static long DiskWrites => Interlocked.Read(ref s_diskWrites);

    internal static void CountPreferenceSave() => Interlocked.Increment(ref s_preferenceSaves);

    internal static void CountFileSave() => Interlocked.Increment(ref s_fileSaves);

    /// <summary>The durable writes the calling thread made itself (a frame that had to wait its turn, a drain).</summary>
    public static long DiskWritesOnThisThread => t_diskWrites;

    internal static void CountDiskWrite()
    {
        Interlocked.Increment(ref s_diskWrites);
        t_diskWrites++;
    }
}
