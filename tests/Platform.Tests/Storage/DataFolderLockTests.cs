/*
 * Checks that a data folder has one DataFolderLock holder at a time, and that disposing the holder
 * frees it.
 */
namespace Platform.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void One_holder_at_a_time_and_the_refusal_names_it()
    {
        using var folder = new TempFolder();
        using (DataFolderLock? first = DataFolderLock.TryAcquire(folder.Path, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // The same process is refused too, so the lock is not re-entrant; the message carries
            // its process id.
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out string? heldBy));
            Assert.Contains($"process {Environment.ProcessId}", heldBy);
            Assert.Contains(folder.Path, heldBy);
        }

        using DataFolderLock? again = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(again);
    }
}
