namespace Platform.Tests;

/// <summary>
/// The garbage a stretch of steady work leaves, measured over a few windows of the same work and the least taken.
/// In a full parallel test run a window is now and then charged up to one allocation quantum (about 8 KB) that the
/// work did not make: it was seen in a window of pure array arithmetic that touches no engine object, and never in a
/// run of one test alone. Garbage the work itself makes comes back in every window, so the least still shows it.
/// </summary>
internal static class SteadyGarbage
{
    public const int Windows = 3;

    /// <summary>Runs <paramref name="window"/> <see cref="Windows"/> times; the bytes of each run on this thread.</summary>
    public static long[] Measure(Action window)
    {
        var bytes = new long[Windows];
        for (int i = 0; i < Windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    /// <summary>Fails unless at least one window left nothing; the message lists every window.</summary>
    public static void AssertNone(long[] windows, string what)
        => Assert.True(windows.Min() == 0, $"{what} allocated in every window: {string.Join(", ", windows)} B");
}
