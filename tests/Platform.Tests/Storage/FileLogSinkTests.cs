/*
 * Runs FileLogSink against real files in a temporary folder and compares what lands on disk, line
 * by line. Constructing a sink on a path stands for starting a new run: it moves the existing log
 * to ".1" and older ones one number up. The tests share one frozen clock, so whole lines,
 * timestamp included, can be compared as literals.
 */
namespace Platform.Tests.Storage;

public class FileLogSinkTests
{
    sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Pinned to UTC so that a timestamp taken in local time still reads 12:00:05.250 on a
        /// machine in another zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    static readonly TimeProvider s_noon = new FixedTime(new DateTimeOffset(2025, 6, 1, 12, 0, 5, 250, TimeSpan.Zero));

    [Fact]
    public void Each_run_starts_a_fresh_log_and_keeps_the_previous_one()
    {
        using var temp = new TempFolder();
        string path = temp.File("logs/log.txt");

        new FileLogSink(path, s_noon).Write(LogLevel.Info, "first run");
        new FileLogSink(path, s_noon).Write(LogLevel.Warning, "second run");
        var third = new FileLogSink(path, s_noon);
        third.Write(LogLevel.Error, "third run");
        third.Write(LogLevel.Info, "still third");

        Assert.Equal(["2025-06-01 12:00:05.250 [Error] third run", "2025-06-01 12:00:05.250 [Info] still third"], File.ReadAllLines(path));
        Assert.Equal(["2025-06-01 12:00:05.250 [Warning] second run"], File.ReadAllLines(path + ".1"));
        Assert.Equal(["2025-06-01 12:00:05.250 [Info] first run"], File.ReadAllLines(path + ".2"));
        // The full listing shows that rotation leaves no other file in the folder; it is sorted
        // because GetFiles promises no order.
        Assert.Equal(["log.txt", "log.txt.1", "log.txt.2"], Directory.GetFiles(temp.File("logs")).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Only so many runs are kept: the oldest falls off the end.
        for (int run = 4; run <= FileLogSink.KeptRuns + 3; run++) new FileLogSink(path, s_noon).Write(LogLevel.Info, $"run {run}");
        // The loop adds KeptRuns runs, ending with number KeptRuns + 3 in log.txt and KeptRuns + 2
        // in ".1". The literal 7 therefore holds only while KeptRuns is 5; change both together.
        Assert.Equal(["2025-06-01 12:00:05.250 [Info] run 7"], File.ReadAllLines(path + ".1"));
        Assert.Equal(["2025-06-01 12:00:05.250 [Error] third run", "2025-06-01 12:00:05.250 [Info] still third"], File.ReadAllLines($"{path}.{FileLogSink.KeptRuns}"));
        Assert.False(File.Exists($"{path}.{FileLogSink.KeptRuns + 1}"));
    }

    [Fact]
    public void A_sink_kept_open_writes_at_the_end_and_follows_its_file_when_a_newer_run_moves_it()
    {
        // Two worlds logging into one folder, and a crash report appended while the newer one's file is open.
        using var temp = new TempFolder();
        string path = temp.File("log.txt");
        var first = new FileLogSink(path, s_noon);
        first.Write(LogLevel.Info, "a");
        var second = new FileLogSink(path, s_noon);   // moves the first one's file aside: that is the earlier run's log
        second.Write(LogLevel.Info, "b");
        // By now the first sink's file is called ".1", so "c" must land there, not in the newer
        // run's log.
        first.Write(LogLevel.Info, "c");
        File.AppendAllText(path, "crash report\n");
        // The file has grown behind this sink's back; "d" must follow the crash report rather than
        // overwrite it.
        second.Write(LogLevel.Info, "d");
        Assert.Equal(["2025-06-01 12:00:05.250 [Info] b", "crash report", "2025-06-01 12:00:05.250 [Info] d"], File.ReadAllLines(path));
        Assert.Equal(["2025-06-01 12:00:05.250 [Info] a", "2025-06-01 12:00:05.250 [Info] c"], File.ReadAllLines(path + ".1"));
    }

    [Fact]
    public void A_log_that_cannot_be_written_does_not_throw()
    {
        using var temp = new TempFolder();
        // A regular file sits where the log's folder would have to be, so neither the constructor
        // nor Write can succeed; finishing without an exception is the whole check.
        File.WriteAllText(temp.File("taken"), "");

        var sink = new FileLogSink(temp.File("taken/log.txt"), s_noon);
        sink.Write(LogLevel.Error, "lost");
    }
}
