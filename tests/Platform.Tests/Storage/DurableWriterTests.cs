using System.Collections.Concurrent;
using System.Text;

namespace Platform.Tests.Storage;

/// <summary>
/// The writer behind the preference store and the hotel files, on a stand-in disk that records every write: the disk
/// only ever shows a state the game had, in its order; the latest state of a file wins; failures are logged and tried again.
/// </summary>
public class DurableWriterTests
{
    /// <summary>A disk that records what was written, optionally slow, failing or held shut until opened.</summary>
    sealed class FakeDisk
    {
        public readonly ConcurrentQueue<(string File, string Text)> Writes = new();
        public int DelayMs;
        public volatile int FailuresLeft;
        public readonly ManualResetEventSlim Open = new(initialState: true);
        public readonly ManualResetEventSlim Entered = new();

        public void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
        {
            Entered.Set();
            Open.Wait();
            if (DelayMs > 0) Thread.Sleep(DelayMs);
            if (FailuresLeft > 0)
            {
                FailuresLeft--;
                throw new IOException("No space left on device");
            }
            Writes.Enqueue((path, Encoding.UTF8.GetString(bytes)));
        }
    }

    static readonly TimeSpan Never = TimeSpan.FromHours(1);

    static DurableFile FileOf(DurableWriter writer, char name, Logger? log = null)
        => writer.File("/fake/" + name, keepBackup: true, log ?? new Logger(), $"file {name}");

    public static TheoryData<string, int> Sequences => new()
    {
        { "aaaaaaaaaaaaaaaa", 0 },   // the balance on every coin
        { "aaaaaaaaaaaaaaaa", 3 },
        { "abababababababab", 0 },   // a pay-in: the balance and the hotel file on every step
        { "abababababababab", 2 },
        { "aaabaaabbbaaaab", 2 },    // coins between payment steps
        { "abcabcaabbcc", 1 },
        { "b", 0 },
        { string.Concat(Enumerable.Repeat("ab", DurableWriter.MaxWaiting)), 1 },   // more states than may wait: frames wait their turn
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_disk_only_ever_shows_states_the_game_had_in_their_order_and_ends_on_the_last(string files, int delayMs)
    {
        var disk = new FakeDisk { DelayMs = delayMs };
        var writer = new DurableWriter("/fake", disk.Write, Never);
        // The game's state after each hand-over: file -> the number of the hand-over that last changed it.
        var states = new List<Dictionary<string, string>>();
        var now = new Dictionary<string, string>();
        for (int i = 0; i < files.Length; i++)
        {
            FileOf(writer, files[i]).Write(Encoding.UTF8.GetBytes(i.ToString()));
            now["/fake/" + files[i]] = i.ToString();
            states.Add(new Dictionary<string, string>(now));
        }
        writer.Drain();

        // Replaying the writes, the disk passes through states the game had, never going back to an earlier one.
        var shown = new Dictionary<string, string>();
        int reached = 0;
        foreach ((string file, string text) in disk.Writes)
        {
            shown[file] = text;
            int k = reached;
            while (k < states.Count && !Same(states[k], shown)) k++;
            Assert.True(k < states.Count, $"after writing {text} to {file} the disk shows {Show(shown)}, a state the game never had");
            reached = k;
        }
        Assert.Equal(Show(now), Show(shown));
        Assert.True(disk.Writes.Count <= files.Length);
        Assert.True(writer.Idle);
    }

    [Fact]
    public void States_handed_over_while_a_write_is_under_way_fold_into_the_latest()
    {
        var disk = new FakeDisk();
        var writer = new DurableWriter("/fake", disk.Write, Never);
        DurableFile a = FileOf(writer, 'a');
        disk.Open.Reset();
        a.Write("0"u8);
        Assert.True(disk.Entered.Wait(5000), "the first state was never taken up");
        for (int i = 1; i <= 9; i++) a.Write(Encoding.UTF8.GetBytes(i.ToString())); // none of these waits
        disk.Open.Set();
        a.Flush();

        Assert.Equal(["0", "9"], disk.Writes.Select(w => w.Text));
    }

    [Fact]
    public void A_drain_waiting_on_another_thread_still_sees_a_state_that_a_newer_one_folded_into()
    {
        // A signal drains from its own thread while the frame goes on handing over states.
        var disk = new FakeDisk();
        var writer = new DurableWriter("/fake", disk.Write, Never);
        DurableFile a = FileOf(writer, 'a'), b = FileOf(writer, 'b');
        disk.Open.Reset();
        a.Write("a0"u8);
        Assert.True(disk.Entered.Wait(5000), "the first state was never taken up");
        b.Write("b1"u8);
        (string File, string Text)[]? onDiskAtReturn = null;
        var drain = new Thread(() =>
        {
            writer.Drain();
            onDiskAtReturn = disk.Writes.ToArray();
        });
        drain.Start();
        // The drain waits behind the write in hand.
        Assert.True(SpinWait.SpinUntil(() => (drain.ThreadState & ThreadState.WaitSleepJoin) != 0, 5000), "the drain never waited");
        b.Write("b2"u8);                 // folds into b1's place
        disk.DelayMs = 200;              // a write the worker might make after the drain's return shows too late
        disk.Open.Set();
        Assert.True(drain.Join(5000), "the drain never returned");

        Assert.Equal(["a0", "b2"], onDiskAtReturn!.Select(w => w.Text));
    }

    [Fact]
    public void A_failing_write_is_logged_once_tried_again_and_holds_no_other_file_back()
    {
        var lines = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(lines);
        var disk = new FakeDisk { FailuresLeft = 3 };
        // Every attempt is a drain's: a worker racing a drain to the first attempt would use up a failure early.
        var writer = new DurableWriter("/fake", disk.Write, Never, worker: false);
        DurableFile a = FileOf(writer, 'a', log), b = FileOf(writer, 'b', log);

        a.Write("a1"u8);
        writer.Drain();                  // fails: one line, and the state waits for another try
        a.Write("a2"u8);                 // fails again, with the newer state: still one line
        writer.Drain();
        Assert.Empty(disk.Writes);
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("file a") && l.Message.Contains("No space left on device"));
        Assert.False(writer.Idle);

        b.Write("b1"u8);                 // b's write fails (its own line); a's waiting state is tried once more and goes down
        writer.Drain();
        Assert.Equal(["a2"], disk.Writes.Select(w => w.Text));
        Assert.Equal(2, lines.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("file a") && l.Message.Contains("works again"));

        writer.Drain();                  // the disk is back for b too
        Assert.Equal(["a2", "b1"], disk.Writes.Select(w => w.Text));
        Assert.True(writer.Idle);
    }

    [Fact]
    public void A_file_forgotten_for_its_deletion_is_not_brought_back_by_the_retry_of_its_failed_write()
    {
        var disk = new FakeDisk { FailuresLeft = 1 };
        var writer = new DurableWriter("/fake", disk.Write, Never, worker: false);
        DurableFile a = FileOf(writer, 'a'), b = FileOf(writer, 'b');
        a.Write("a1"u8);
        writer.Drain();                  // fails: kept for another try
        writer.Forget(a.Path);           // the file is deleted now
        b.Write("b1"u8);
        writer.Drain();                  // would try a's kept state again

        Assert.Equal(["b1"], disk.Writes.Select(w => w.Text));
        Assert.True(writer.Idle);
    }

    [Fact]
    public void A_failed_write_is_tried_again_on_its_own_after_a_pause()
    {
        var disk = new FakeDisk { FailuresLeft = 1 };
        var writer = new DurableWriter("/fake", disk.Write, TimeSpan.FromMilliseconds(20));
        FileOf(writer, 'a').Write("kept"u8);

        // Nobody drains and nothing newer comes: the writer's own retry puts it down.
        Assert.True(SpinWait.SpinUntil(() => !disk.Writes.IsEmpty, 10_000), "the failed state was never written");
        Assert.Equal("kept", Assert.Single(disk.Writes).Text);
    }

    [Fact]
    public void A_store_and_a_file_store_of_one_folder_share_one_writer_and_reads_wait_for_it()
    {
        using var folder = new TempFolder();
        var log = new Logger();
        var files = new FileStore(folder.Path);
        var prefs = new PreferenceStore(folder.File(PreferenceStore.FileName), log);
        Assert.Same(DurableWriter.For(folder.Path), files.Writer);

        for (int i = 0; i <= 50; i++)
        {
            prefs.SetInt("MoneyScore", 1000 - i);
            files.WriteBehind("hotel.txt", Encoding.UTF8.GetBytes($"paid {i}"), keepBackup: true, log, "the hotel");
        }

        Assert.Equal("paid 50", files.ReadAllText("hotel.txt"));
        Assert.Equal(950, new PreferenceStore(folder.File(PreferenceStore.FileName), log).GetInt("MoneyScore"));
        Assert.DoesNotContain(folder.Entries(), e => e.EndsWith(AtomicFile.TempSuffix));
    }

    [Fact]
    public void The_worker_writes_on_a_thread_of_its_own_and_makes_no_garbage_between_writes_after_quiet_spells()
    {
        // What the worker's thread allocated between one write and the next: its waking, its loop, the hand-back of
        // the buffer. A pool thread started again after an idle spell allocates, and so would a loop that boxes or
        // captures; the stand-in disk itself allocates nothing. A run of writes is tried a few times (see
        // SteadyGarbage): garbage of the loop's own comes back between the writes of every run.
        var runs = new List<long[]>();
        for (int run = 0; run < SteadyGarbage.Windows; run++)
        {
            long[] between = WritesAfterQuietSpells();
            runs.Add(between);
            if (between.All(d => d == 0)) return;
        }
        Assert.Fail("the worker allocated between writes in every run: " + string.Join(" / ", runs.Select(r => string.Join(",", r))));
    }

    [Fact]
    public void A_backlog_of_two_files_of_different_sizes_as_deep_as_before_makes_no_new_buffers()
    {
        // A pay-in hands over the preference file and the hotel file in turn on every frame; when the frames outrun
        // the disk the states wait, each in a buffer of the writer's. Once the backlog has been that deep, its
        // buffers are the writer's spares, whichever file's size they were made for. The writer here has no worker,
        // so the states wait until the drain writes them, outside what is counted.
        var writer = new DurableWriter("/fake", static (_, _, _) => { }, Never, worker: false);
        DurableFile prefs = FileOf(writer, 'p'), hotel = FileOf(writer, 'h');
        byte[] big = new byte[700], small = new byte[100];
        void Backlog()
        {
            for (int i = 0; i < 100; i++)
            {
                prefs.Write(big);
                hotel.Write(small);
            }
        }
        Backlog();
        writer.Drain();

        var made = new long[SteadyGarbage.Windows];
        for (int w = 0; w < made.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Backlog();
            made[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            writer.Drain();
        }

        SteadyGarbage.AssertNone(made, "a backlog of 200 states");
        Assert.True(writer.Idle);
    }

    static long[] WritesAfterQuietSpells()
    {
        long[] allocatedAt = new long[40];
        int[] threadOf = new int[40];
        bool[] pooled = new bool[40];
        int writes = 0;
        void Disk(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
        {
            int n = Volatile.Read(ref writes);
            if (n < allocatedAt.Length)
            {
                allocatedAt[n] = GC.GetAllocatedBytesForCurrentThread();
                threadOf[n] = Environment.CurrentManagedThreadId;
                pooled[n] = Thread.CurrentThread.IsThreadPoolThread;
            }
            Volatile.Write(ref writes, n + 1);
        }
        var writer = new DurableWriter("/fake", Disk, Never);
        DurableFile a = FileOf(writer, 'a'), b = FileOf(writer, 'b');
        byte[] state = new byte[300];
        for (int i = 0; i < allocatedAt.Length; i++)
        {
            state[0] = (byte)i;
            (i % 2 == 0 ? a : b).Write(state);
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref writes) > i, 5000), $"write {i} never came");
            // Every few writes a quiet spell: the worker goes to sleep and must wake without help.
            if (i % 8 == 7) Thread.Sleep(30);
        }

        Assert.DoesNotContain(true, pooled);
        Assert.Single(threadOf.Distinct());
        // The first writes make the two buffers a file in steady use needs; from then on nothing.
        return allocatedAt.Zip(allocatedAt.Skip(1), (x, y) => y - x).Skip(4).ToArray();
    }

    /// <summary>
    /// The worker's thread ends after an idle spell and the next state starts another. A state handed over just as the
    /// thread gives up must still be written: quiet spells around the idle time, again and again, each followed by a
    /// write that has to arrive, and at the end the disk holds the last state of each file.
    /// </summary>
    [Fact]
    public void A_state_handed_over_as_the_idle_worker_ends_is_written_by_the_next_one()
    {
        var threads = new ConcurrentQueue<int>();
        var disk = new FakeDisk();
        void Disk(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
        {
            threads.Enqueue(Environment.CurrentManagedThreadId);
            disk.Write(path, bytes, keepBackup);
        }
        var idle = TimeSpan.FromMilliseconds(10);
        var writer = new DurableWriter("/fake", Disk, Never, workerIdle: idle);
        DurableFile a = FileOf(writer, 'a'), b = FileOf(writer, 'b');
        var rnd = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            (i % 2 == 0 ? a : b).Write(Encoding.UTF8.GetBytes($"{(i % 2 == 0 ? 'a' : 'b')}{i}"));
            Assert.True(SpinWait.SpinUntil(() => disk.Writes.Count > i, 5000), $"write {i} never came (after a quiet spell)");
            // Shorter than the idle time, about as long, or longer: the hand-over meets the thread asleep, giving up, or gone.
            Thread.Sleep(rnd.Next(5, 16));
        }
        // And one spell long enough for the thread to end on any machine, however busy.
        Thread.Sleep(300);
        a.Write(Encoding.UTF8.GetBytes("a60"));
        Assert.True(SpinWait.SpinUntil(() => disk.Writes.Count > 60, 5000), "the write after a long quiet spell never came");
        Assert.True(writer.Idle);
        Assert.Equal("a60", disk.Writes.Last(w => w.File == "/fake/a").Text);
        Assert.Equal("b59", disk.Writes.Last(w => w.File == "/fake/b").Text);
        // The thread did end and start again along the way, or this shows nothing about it.
        Assert.True(threads.Distinct().Count() > 1, "the worker's thread never ended");
    }

    static bool Same(Dictionary<string, string> state, Dictionary<string, string> shown)
        => shown.All(kv => state.TryGetValue(kv.Key, out string? v) && v == kv.Value) && state.Keys.All(shown.ContainsKey);

    static string Show(Dictionary<string, string> state) => string.Join(", ", state.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}={kv.Value}"));
}
