/*
 * Tests PreferenceStore as the game meets it: values are set, a second store is opened on the same
 * path as if after a restart, and the results are compared. Changes reach the disk through a
 * writer that works apart from the caller and may fold several into one write. Tests that read the
 * file directly therefore flush or drain first, or open another store, which must already see
 * earlier changes. The rest cover damaged files, a failing disk and allocation.
 */
using System.Text;
using System.Text.Json;

namespace Platform.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so folder, captured log lines and
    /// logger start fresh and no test sees another's file.
    /// </summary>
    readonly TempFolder _folder = new();
    readonly MemoryLogSink _lines = new();
    readonly Logger _log = new();

    public PreferenceStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    string StorePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Each call gives a separate store over the same file and the same log, so _lines gathers the
    /// messages of every store a test opens.
    /// </summary>
    PreferenceStore Open() => new(StorePath, _log);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        PreferenceStore first = Open();
        first.SetInt("MoneyScore", 150);
        first.SetInt("LevelIndex", 2);
        first.SetString("Sound", "True");
        first.SetString("Player «1»", "Zoë");
        first.SetInt("Doomed", 1);
        first.DeleteKey("Doomed");

        // There is deliberately no Flush before this: opening must wait for, or otherwise see,
        // what the first store still has pending.
        PreferenceStore second = Open();

        Assert.Equal(150, second.GetInt("MoneyScore"));
        Assert.Equal(2, second.GetInt("LevelIndex"));
        Assert.Equal("True", second.GetString("Sound"));
        Assert.Equal("Zoë", second.GetString("Player «1»"));
        Assert.False(second.HasKey("Doomed"));
        Assert.Equal(1, second.GetInt("GamePlayCount", 1));
        // An ordinary first start with no file, followed by a reopen, must not log anything.
        Assert.Empty(_lines.Lines);

        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(StorePath));
        // Pins the layout on disk, one object per type, and not just the round trip through the
        // store.
        Assert.Equal(150, file.RootElement.GetProperty("ints").GetProperty("MoneyScore").GetInt32());
        Assert.Equal("True", file.RootElement.GetProperty("strings").GetProperty("Sound").GetString());
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_is_read()
    {
        // This encoding makes WriteAllText put the bytes EF BB BF before the opening brace, which
        // a strict JSON reader would reject.
        File.WriteAllText(StorePath, "{\"ints\":{\"MoneyScore\":3}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(3, Open().GetInt("MoneyScore"));
    }

    [Fact]
    public void Ints_and_strings_share_one_set_of_keys()
    {
        PreferenceStore store = Open();
        store.SetInt("Coins", 5);
        // Setting the string must remove the int. If both stayed, the file would hold "Coins" in
        // both sections, and a file like that is treated as unreadable on the next start.
        store.SetString("Coins", "five");

        PreferenceStore reopened = Open();

        // Getting the fallback -1 back shows that the int is gone, rather than stored as 0.
        Assert.Equal(-1, reopened.GetInt("Coins", -1));
        Assert.Equal("five", reopened.GetString("Coins"));
        reopened.SetInt("Coins", 6);
        Assert.Equal("none", reopened.GetString("Coins", "none"));
        Assert.True(reopened.HasKey("Coins"));
    }

    [Fact]
    public void Delete_all_is_stored_too()
    {
        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 10);
        store.SetString("Vibrate", "False");
        store.DeleteAll();

        PreferenceStore reopened = Open();

        Assert.False(reopened.HasKey("MoneyScore"));
        Assert.False(reopened.HasKey("Vibrate"));
    }

    [Fact]
    public void Each_save_writes_the_keys_there_are_now_in_order()
    {
        // The writer keeps its sorted keys between saves; every way a key comes or goes must show in the next file,
        // including a delete and an add held back into one save, which leave the count where it was.
        (Action<PreferenceStore> Change, string Ints, string Strings)[] steps =
        [
            (s => s.SetInt("b", 1), "b", ""),
            (s => s.SetInt("a", 2), "a b", ""),
            (s => s.SetInt("a", 3), "a b", ""),
            (s => s.DeleteKey("b"), "a", ""),
            (s => s.SetString("c", "x"), "a", "c"),
            (s => s.DeleteKey("a"), "", "c"),
            (s => s.SetInt("0", 4), "0", "c"),
            (s => s.SetInt("c", 5), "0 c", ""),
            (s => { using (s.DeferWrites()) { s.DeleteKey("0"); s.SetInt("d", 6); } }, "c d", ""),
            (s => s.DeleteAll(), "", ""),
            (s => s.SetString("z", "y"), "", "z"),
        ];
        // All steps run on this one store, so each expected pair describes the sum of the changes
        // so far, not the step alone.
        PreferenceStore store = Open();
        foreach (var (change, ints, strings) in steps)
        {
            change(store);
            // The file is read directly below, so the pending write has to be on disk first.
            store.Flush();
            using JsonDocument file = JsonDocument.Parse(File.ReadAllText(StorePath));
            // EnumerateObject yields names in file order, so this checks sorting as well as
            // content: "b" was set before "a", yet "a b" is expected.
            Assert.Equal(ints, string.Join(' ', file.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name)));
            Assert.Equal(strings, string.Join(' ', file.RootElement.GetProperty("strings").EnumerateObject().Select(p => p.Name)));
        }
        Assert.Equal("y", Open().GetString("z"));
    }

    [Fact]
    public void Changing_a_stored_number_makes_no_garbage_on_the_frame()
    {
        // The balance changes on every coin in steady play: the change, its serialising and its hand-over to the
        // writer must leave nothing for the collector.
        PreferenceStore store = Open();
        // Warm-up: one-time costs such as compiling the code and growing buffers should fall here,
        // outside the measured part.
        store.SetString("Sound", "True");
        for (int i = 0; i < 50; i++) store.SetInt("MoneyScore", i);
        store.Flush();

        // Lives outside the lambda so that it keeps counting from one measured window to the next
        // and no change repeats the stored number.
        int value = 1000;
        long[] made = SteadyGarbage.Measure(() =>
        {
            for (int i = 0; i < 500; i++) store.SetInt("MoneyScore", value++);
        });

        store.Flush();
        SteadyGarbage.AssertNone(made, "500 money changes");
        // The post-increment stores a value before raising it, so the last one stored is one below
        // the total: a single window would end at 1499. This relies on Measure running the action
        // exactly Windows times.
        Assert.Equal(1000 + 500 * SteadyGarbage.Windows - 1, Open().GetInt("MoneyScore"));
    }

    [Fact]
    public void Writes_leave_no_temporary_files_behind()
    {
        PreferenceStore store = Open();
        for (int i = 0; i < 20; i++) store.SetInt("MoneyScore", i);
        store.Flush();

        // The store and its previous version, nothing else (the writer may have folded all 21 states into one write,
        // and then there is no previous version).
        string[] entries = _folder.Entries();
        // The backup's name is the store's name plus a suffix, so in a sorted listing the store
        // comes first.
        Assert.Equal(PreferenceStore.FileName, entries[0]);
        // Assert.Subset takes the allowed set first. The backup may be absent, but any other name,
        // such as a temporary file, fails.
        Assert.Subset(new HashSet<string> { PreferenceStore.FileName, PreferenceStore.FileName + AtomicFile.BackupSuffix }, entries.ToHashSet());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"MoneyScore\":15")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"MoneyScore\":\"lots\"}}")]
    [InlineData("{\"ints\":{\"MoneyScore\":1.5}}")]
    [InlineData("{\"ints\":{\"A\":1},\"strings\":{\"A\":\"x\"}}")]
    [InlineData("{\"strings\":[]}")]
    [InlineData("{\"strings\":{\"Sound\":\"\u00C3\"}}")] // not UTF-8
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // Latin-1 writes each character as one byte, so a test can also hold bytes that are not UTF-8.
        File.WriteAllBytes(StorePath, Encoding.Latin1.GetBytes(content));

        PreferenceStore store = Open();

        Assert.False(store.HasKey("MoneyScore"));
        // Compared as bytes, since decoding could hide a change. In the last case the lone byte C3
        // opens a two-byte UTF-8 sequence that the quote after it does not complete.
        Assert.Equal(Encoding.Latin1.GetBytes(content), File.ReadAllBytes(StorePath + ".corrupt"));
        // The damaged file is moved, not copied, and opening alone does not write a new one in its
        // place.
        Assert.False(File.Exists(StorePath));
        var warning = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The closing quote matters: the ".corrupt" path also begins with StorePath, so without it
        // that path alone would satisfy this check.
        Assert.Contains(StorePath + "'", warning.Message);
        Assert.Contains(StorePath + ".corrupt", warning.Message);
    }

    [Fact]
    public void A_second_corruption_does_not_overwrite_the_first_copy()
    {
        File.WriteAllText(StorePath, "first garbage");
        // Opening moves the first garbage to ".corrupt"; the change then writes a good file for
        // the next step to damage.
        Open().SetInt("MoneyScore", 5);
        DurableWriter.DrainFile(StorePath); // before the file is damaged again by hand
        File.WriteAllText(StorePath, "second garbage");

        PreferenceStore store = Open();
        store.SetInt("MoneyScore", 7);

        Assert.Equal("first garbage", File.ReadAllText(StorePath + ".corrupt"));
        // When ".corrupt" is taken, a number goes in before the suffix, giving ".1.corrupt".
        Assert.Equal("second garbage", File.ReadAllText(StorePath + ".1.corrupt"));
        Assert.Equal(7, Open().GetInt("MoneyScore"));
    }

    [Fact]
    public void A_failing_disk_is_logged_once_and_values_still_change_in_memory()
    {
        // A regular file where the folder should be makes every write fail, even for root.
        File.WriteAllText(_folder.File("blocker"), "");
        var store = new PreferenceStore(Path.Combine(_folder.File("blocker"), PreferenceStore.FileName), _log);

        store.SetInt("MoneyScore", 5);
        store.SetInt("MoneyScore", 10);
        store.SetString("Sound", "True");
        // Waits for the writer, so that the failures have happened and been logged before the
        // lines are counted.
        store.Flush();

        Assert.Equal(10, store.GetInt("MoneyScore"));
        Assert.Equal("True", store.GetString("Sound"));
        // Three changes may mean several failed writes, yet only one line is logged, so a full or
        // broken disk does not flood the log.
        var error = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("blocker", error.Message);
    }
}
