/*
 * Runs the benchmark program from the command line. Main hands the whole run to the play report
 * when the first argument is "play"; otherwise it parses the options, gathers the cases of the
 * suites in this assembly by reflection, and keeps those the filters match. Measure then sets up,
 * warms up, samples and disposes one case before the next begins, so cases do not hold their
 * worlds at the same time. Results are collected as rows of text and printed as one table at the
 * end, with the notes below it.
 */
using System.Diagnostics;
using System.Reflection;

namespace Bench;

/// <summary>
/// Stopwatch timing: each case warms up (so the JIT has settled), then runs in samples long enough to time
/// reliably; the table shows the per-operation median, mean and best sample, and the bytes allocated per operation.
/// </summary>
public static class BenchRunner
{
    /// <summary>
    /// Suites are created through their parameterless constructor, so a new suite needs one.
    /// Ordering by type name keeps the table's order the same from run to run. Only the case
    /// records are made here; Setup is not called until Measure.
    /// </summary>
    public static IReadOnlyList<BenchCase> AllCases()
        => typeof(BenchRunner).Assembly.GetTypes()
            .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .SelectMany(t => ((IBenchSuite)Activator.CreateInstance(t)!).Cases())
            .ToList();

    public static int Main(string[] args)
    {
        // The benchmark of real play has its own shape (sessions, not repeated operations).
        if (args.Length > 0 && args[0] == "play") return Play.PlayReport.Run(args[1..]);
        var options = BenchOptions.Parse(args);
        IReadOnlyList<BenchCase> all = AllCases();
        if (options.List)
        {
            foreach (BenchCase c in all) Console.WriteLine($"{c.Id,-32} {c.Description}");
            return 0;
        }
        // A filter matches a whole group or the start of an id, and one match is enough. So
        // "nav/path-40x30" also selects "nav/path-40x30-repeated", because the shorter id is a
        // prefix of the longer.
        List<BenchCase> chosen = all.Where(c => options.Filters.Count == 0 || options.Filters.Any(f => c.Group == f || c.Id.StartsWith(f, StringComparison.Ordinal))).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No case matches {string.Join(' ', options.Filters)}; try --list.");
            return 1;
        }
        if (!Stopwatch.IsHighResolution) Console.WriteLine("(the stopwatch is not high resolution here)");
        Console.WriteLine($"{Environment.ProcessorCount} cores, .NET {Environment.Version}, {(Debugger.IsAttached ? "debugger attached, " : "")}{BuildKind()} build");
        Console.WriteLine();
        var rows = new List<string[]> { new[] { "case", "ops", "median", "mean", "best", "alloc/op" } };
        var notes = new List<string>();
        foreach (BenchCase c in chosen)
        {
            Result r = Measure(c, options);
            rows.Add(new[] { c.Id, r.Ops.ToString("N0"), Format(r.Median), Format(r.Mean), Format(r.Best), Bytes(r.AllocPerOp) });
            if (r.Note is not null) notes.Add($"{c.Id}: {r.Note}");
        }
        PrintTable(rows);
        if (notes.Count > 0)
        {
            Console.WriteLine();
            foreach (string n in notes) Console.WriteLine(n);
        }
        return 0;
    }

    sealed record Result(long Ops, double Median, double Mean, double Best, double AllocPerOp, string? Note);

    /// <summary>
    /// Setup runs before the world is made current, so a setup that needs that must enter the world
    /// itself. The two usings unwind in reverse: the world stops being current first, then the
    /// body's Cleanup runs.
    /// </summary>
    static Result Measure(BenchCase c, BenchOptions o)
    {
        using BenchBody body = c.Setup();
        using IDisposable? current = body.World?.MakeCurrent();
        Action run = body.Run;

        // Warm up, and find how many runs make a sample of the target length.
        var sw = Stopwatch.StartNew();
        long warm = 0;
        // At least three runs are made even when one alone exceeds the warm-up time, which also
        // keeps the division below away from zero.
        while (sw.Elapsed.TotalMilliseconds < o.WarmupMs || warm < 3) { run(); warm++; }
        double perRun = sw.Elapsed.TotalMilliseconds / warm;
        // With 40 ms samples, a body of 0.5 ms gets a batch of 80, and one of 100 ms gets the
        // minimum of 1. The 1e-6 floor avoids dividing by zero for a body too quick to register.
        int batch = (int)Math.Clamp(o.SampleMs / Math.Max(perRun, 1e-6), 1, 10_000_000);

        var samples = new double[o.Samples];
        long allocated = 0;
        for (int s = 0; s < samples.Length; s++)
        {
            // The counter covers this thread only, so what a body allocates on other threads is
            // not in the figure. It is read outside the two timestamps to keep its own cost out of
            // the time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) run();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[s] = (t1 - t0) * 1e3 / Stopwatch.Frequency / batch;
        }
        // Sorting puts the best sample at index 0 and the median in the middle: index 7 of the
        // default 15. With an even count the upper of the two middle samples is taken.
        Array.Sort(samples);
        long ops = (long)batch * samples.Length;
        // The note is read after the last sample while the world is still current, so it describes
        // the state the runs left behind.
        return new Result(ops, samples[samples.Length / 2], samples.Average(), samples[0], (double)allocated / ops, body.Note?.Invoke());
    }

    /// <summary>
    /// Picks the unit from a time in milliseconds: 0.0125 prints as 12.5 µs and 0.0004 as 400 ns.
    /// </summary>
    static string Format(double ms) => ms >= 1 ? $"{ms:F2} ms" : ms >= 1e-3 ? $"{ms * 1e3:F1} µs" : $"{ms * 1e6:F0} ns";

    static string Bytes(double b) => b < 1 ? "0 B" : b < 1024 ? $"{b:F0} B" : $"{b / 1024:F1} KiB";

    static void PrintTable(List<string[]> rows)
    {
        int[] widths = Enumerable.Range(0, rows[0].Length).Select(i => rows.Max(r => r[i].Length)).ToArray();
        for (int r = 0; r < rows.Count; r++)
        {
            Console.WriteLine(string.Join("  ", rows[r].Select((cell, i) => i == 0 ? cell.PadRight(widths[i]) : cell.PadLeft(widths[i]))));
            if (r == 0) Console.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
        }
    }

    /// <summary>
    /// Reads the flag the build stamped on the assembly; an assembly without the attribute counts
    /// as Release.
    /// </summary>
    static string BuildKind()
        => typeof(BenchRunner).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true ? "Debug (numbers mean little)" : "Release";
}

/// <summary>Command line: case filters (a group such as "physics", or a case id prefix), --list, --samples N, --sample-ms N, --warmup-ms N.</summary>
public sealed class BenchOptions
{
    public List<string> Filters { get; } = new();
    public bool List { get; private set; }
    public int Samples { get; private set; } = 15;
    public double SampleMs { get; private set; } = 40;
    public double WarmupMs { get; private set; } = 1500;

    /// <summary>
    /// Flags that take a value consume the next argument through ++i, so the value must follow
    /// directly. Anything unrecognised becomes a filter.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list": o.List = true; break;
                // At least one sample, because Measure indexes into the sorted samples and divides
                // by the number of runs.
                case "--samples": o.Samples = Math.Max(1, int.Parse(args[++i])); break;
                case "--sample-ms": o.SampleMs = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--warmup-ms": o.WarmupMs = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                default: o.Filters.Add(args[i]); break;
            }
        }
        return o;
    }
}
