using System.Diagnostics;
using System.Text;

namespace Platform.Tests.Storage;

/// <summary>
/// What happens to the player's progress when its file is damaged, half-replaced, or not a file at all: the previous
/// version is loaded, a damaged file is kept aside, and nothing that failed to read is ever written over.
/// </summary>
public class ProgressRecoveryTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly MemoryLogSink _lines = new();
    readonly Logger _log = new();

    public ProgressRecoveryTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    string StorePath => _folder.File(PreferenceStore.FileName);
    string BackupPath => StorePath + AtomicFile.BackupSuffix;

    PreferenceStore Open() => new(StorePath, _log);

    [Fact]
    public void Every_write_keeps_the_version_it_replaces()
    {
        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 100);
        store.Flush(); // on the disk, so the next write has it to keep; unflushed, the writer would skip it for 105
        store.SetInt("MoneyScore", 105);

        Assert.Equal(105, Open().GetInt("MoneyScore"));
        Assert.Contains("\"MoneyScore\": 100", File.ReadAllText(BackupPath));
    }

    [Theory]
    [InlineData("damaged")]     // bit rot, a bad hand edit
    [InlineData("missing")]     // killed between the two renames of a write
    [InlineData("empty")]       // a file system that lost the data but kept the name
    public void A_damaged_or_missing_store_comes_back_from_its_previous_version(string what)
    {
        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 100);
        store.Flush();
        store.SetInt("MoneyScore", 105);
        store.Flush();
        switch (what)
        {
            case "damaged": File.WriteAllText(StorePath, "{\"ints\":{\"MoneyScore\":10"); break;
            case "missing": File.Delete(StorePath); break;
            case "empty": File.WriteAllBytes(StorePath, []); break;
        }

        PreferenceStore reopened = Open();

        Assert.Equal(100, reopened.GetInt("MoneyScore"));
        Assert.Null(reopened.ReadOnlyReason);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(BackupPath));
        Assert.Equal(what != "missing", File.Exists(StorePath + ".corrupt"));
        Assert.Equal(100, Open().GetInt("MoneyScore")); // the main file is whole again
    }

    /// <summary>Things that are not a progress file at all: reading them could hang (FIFO) or never end (/dev/zero).</summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("dev-zero")]
    public void Something_that_is_not_a_regular_file_is_left_alone_and_never_written_over(string shape)
    {
        if (!OperatingSystem.IsLinux()) return;
        switch (shape)
        {
            case "folder": Directory.CreateDirectory(StorePath); break;
            case "fifo": Process.Start("mkfifo", StorePath)!.WaitForExit(); break;
            case "dev-zero": File.CreateSymbolicLink(StorePath, "/dev/zero"); break;
        }
        string[] before = _folder.Entries();

        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 5);

        Assert.Equal(5, store.GetInt("MoneyScore"));
        Assert.NotNull(store.ReadOnlyReason);
        Assert.Equal(before, _folder.Entries());
        var error = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("nothing will be saved over it", error.Message);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_not_overwritten_and_says_so()
    {
        File.WriteAllText(StorePath, "garbage");
        File.WriteAllText(StorePath + ".corrupt", "");
        for (int n = 1; n < 1000; n++) File.WriteAllText($"{StorePath}.{n}.corrupt", "");

        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 5);

        Assert.Equal("garbage", File.ReadAllText(StorePath));
        Assert.NotNull(store.ReadOnlyReason);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("too many earlier corrupt copies"));
    }

    [Fact]
    public void A_file_too_large_to_be_ours_is_kept_aside_like_a_damaged_one()
    {
        using (var big = new FileStream(StorePath, FileMode.Create)) big.SetLength(SafeRead.DefaultMaxBytes + 1);

        PreferenceStore store = Open();

        Assert.Null(store.ReadOnlyReason);
        Assert.True(File.Exists(StorePath + ".corrupt"));
        Assert.Contains(_lines.Lines, l => l.Message.Contains("more than the"));
    }

    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    [InlineData("1e40", int.MaxValue)]
    public void A_whole_number_past_the_int_range_is_clamped_with_a_warning_and_the_rest_is_kept(string stored, int expected)
    {
        File.WriteAllText(StorePath, $"{{\"ints\":{{\"MoneyScore\":{stored},\"LevelIndex\":1}},\"strings\":{{\"Sound\":\"True\"}}}}");

        PreferenceStore store = Open();

        Assert.Equal(expected, store.GetInt("MoneyScore"));
        Assert.Equal(1, store.GetInt("LevelIndex"));
        Assert.Equal("True", store.GetString("Sound"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(stored));
        Assert.False(File.Exists(StorePath + ".corrupt"));
    }

    [Fact]
    public void Writes_held_back_together_reach_the_disk_in_one_replace()
    {
        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 1000);
        store.SetInt("LevelIndex", 0);
        store.Flush();
        string before = File.ReadAllText(StorePath);

        using (store.DeferWrites())
        {
            store.SetInt("MoneyScore", 10);
            using (store.DeferWrites()) store.SetInt("LevelIndex", 1);
            store.Flush(); // a flush does not write what a hold keeps back
            Assert.Equal(before, File.ReadAllText(StorePath)); // nothing yet, not even after the inner hold
        }

        // One write: the version it replaced is the one from before both changes.
        store.Flush();
        Assert.Equal(before, File.ReadAllText(BackupPath));
        PreferenceStore reopened = Open();
        Assert.Equal(10, reopened.GetInt("MoneyScore"));
        Assert.Equal(1, reopened.GetInt("LevelIndex"));
    }

    [Fact]
    public void Temporary_files_of_a_crashed_run_are_removed_and_those_of_a_running_one_kept()
    {
        // A process that has surely ended: one we started and waited for.
        using Process gone = Process.Start("true")!;
        gone.WaitForExit();
        string stale = _folder.File($".{PreferenceStore.FileName}.{gone.Id}-3{AtomicFile.TempSuffix}");
        // Process 1 always runs.
        string other = _folder.File($".{PreferenceStore.FileName}.1-2{AtomicFile.TempSuffix}");
        File.WriteAllText(stale, "half");
        File.WriteAllText(other, "being written");

        Open().SetInt("MoneyScore", 1);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }
}
