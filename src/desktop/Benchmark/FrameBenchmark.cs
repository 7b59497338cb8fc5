using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform;
using ZORVAN;
using Platform.Raylib;

namespace Desktop.Benchmark;

/// <summary>
/// Frame times of the heavy scene in a window: every frame steps the game by a fixed 1/60 s (so the scene is the same
/// on every run) and draws as fast as it can. Prints the median, 95th and 99th percentile frame time with where the
/// time went, the draw calls and triangles and what the drawing allocated, and writes the same as JSON when asked.
/// </summary>
internal static class FrameBenchmark
{
    /// <summary>Frames left out at the start: shader compiles, first uploads, and the static shapes settling into batches.</summary>
    public const int WarmupFrames = 120;

    public const int DefaultFrames = 600;

    const float FrameTime = 1f / 60f;

    /// <summary>
    /// Runs in a data folder of its own, so it neither needs nor touches the player's folder (another run may hold
    /// that one); only its own folder is locked, and it is removed when the run ends, also when the run fails.
    /// </summary>
    public static int Run(AppOptions options, Func<GameContent> readContent)
    {
        string? folder = null;
        try
        {
            GameContent content = readContent();
            folder = HeavyScene.PrepareDataFolder(content);
            using DataFolderLock? folderLock = StartChecks.Lock(folder, out string? lockRefusal);
            if (lockRefusal is not null)
            {
                Console.Error.WriteLine($"cozy-hotel: {lockRefusal}");
                return AppCommand.UsageExitCode;
            }
            return Measure(options, content, folder);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"cozy-hotel: the game's content is broken: {e.Message}");
            return DesktopApp.UnexpectedErrorExitCode;
        }
        catch (Exception e)
        {
            // The folder (and the log in it) goes with the run, so the whole story goes to stderr.
            Console.Error.WriteLine($"cozy-hotel: the heavy-scene benchmark failed: {e}");
            return DesktopApp.UnexpectedErrorExitCode;
        }
        finally
        {
            if (folder is not null) ScratchFolders.Delete(folder);
        }
    }

    static int Measure(AppOptions options, GameContent content, string folder)
    {
        GameSession session = GameSession.Start(folder, options.Seed ?? 1, null, content);
        World world = session.World;
        WindowHost window = WindowWiring.CreateHost(world, new WindowOptions
        {
            Title = DesktopApp.ProductName,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Uncapped = true,
            ScreenshotPath = options.ScreenshotPath,
        });
        window.BatchStatic = !options.Unbatched;
        int frames = options.Frames ?? DefaultFrames;
        var frameMs = new double[frames];
        int measured = 0;
        int gen0, gen1, gen2;
        string endState;
        TimeSpan cpu;
        double cpuMsPerFrame, wallMsPerFrame;
        window.Open();
        try
        {
            using (world.MakeCurrent()) HeavyScene.Populate(world);
            for (int i = 0; i < WarmupFrames; i++) window.RunFrame(FrameTime);
            window.Profile.Enabled = true;
            gen0 = GC.CollectionCount(0);
            gen1 = GC.CollectionCount(1);
            gen2 = GC.CollectionCount(2);
            cpu = Process.GetCurrentProcess().TotalProcessorTime;
            long wall = Stopwatch.GetTimestamp();
            for (; measured < frames; measured++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (!window.RunFrame(FrameTime)) break;
                frameMs[measured] = FrameProfile.Ms(t0, Stopwatch.GetTimestamp());
            }
            cpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, measured);
            wallMsPerFrame = FrameProfile.Ms(wall, Stopwatch.GetTimestamp()) / Math.Max(1, measured);
            gen0 = GC.CollectionCount(0) - gen0;
            gen1 = GC.CollectionCount(1) - gen1;
            gen2 = GC.CollectionCount(2) - gen2;
            endState = StateDump.ToJson(StateDump.Capture(world));
        }
        finally
        {
            window.Close();
        }

        JsonObject report = Report(options, window, frameMs.AsSpan(0, measured), (gen0, gen1, gen2));
        // Processor time of every thread (the software rasteriser's too) per frame: steadier than the wall clock on
        // a machine others are using, so it is the figure to compare two builds by.
        report["cpuMsPerFrame"] = Math.Round(cpuMsPerFrame, 3);
        report["wallMsPerFrame"] = Math.Round(wallMsPerFrame, 3);
        // Two runs of one build must draw the same frames: the same game at the end and the same draws and
        // triangles frame by frame, or their timings are not comparable.
        report["endStateHash"] = Hash(endState);
        report["drawSequenceHash"] = Hash(string.Join(",", window.Profile.DrawCalls) + ";" + string.Join(",", window.Profile.Triangles));
        Console.WriteLine(Describe(report));
        if (options.BenchmarkJsonPath is { } json)
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(json));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(json, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        return 0;
    }

    static string Hash(string text) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..12].ToLowerInvariant();

    static JsonObject Report(AppOptions options, WindowHost window, ReadOnlySpan<double> frameMs, (int, int, int) collections)
    {
        FrameProfile p = window.Profile;
        return new JsonObject
        {
            ["scene"] = $"first hotel, every machine and all rooms but the last bought, played by the built-in player; {HeavyScene.Guests} guests and {HeavyScene.StandIns} stand-ins, {HeavyScene.Piles} money piles, effects",
            ["width"] = options.Width,
            ["height"] = options.Height,
            ["batched"] = !options.Unbatched,
            ["frames"] = frameMs.Length,
            ["warmupFrames"] = WarmupFrames,
            ["frameMs"] = Stats(frameMs),
            ["stepMs"] = Stats(p.StepMs),
            ["sceneMs"] = Stats(p.SceneMs),
            ["sceneMeshDrawMs"] = Stats(p.MeshDrawMs),
            ["overlayMs"] = Stats(p.OverlayMs),
            ["swapMs"] = Stats(p.SwapMs),
            ["drawCalls"] = Stats(p.DrawCalls.ConvertAll(v => (double)v)),
            ["triangles"] = Stats(p.Triangles.ConvertAll(v => (double)v)),
            ["sceneAllocatedBytesPerFrame"] = Stats(p.SceneAllocatedBytes.ConvertAll(v => (double)v)),
            ["overlayAllocatedBytesPerFrame"] = Stats(p.OverlayAllocatedBytes.ConvertAll(v => (double)v)),
            ["staticRebuilds"] = window.StaticRebuilds,
            ["gcCollections"] = new JsonObject { ["gen0"] = collections.Item1, ["gen1"] = collections.Item2, ["gen2"] = collections.Item3 },
        };
    }

    static JsonObject Stats(List<double> values) => Stats(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    static JsonObject Stats(ReadOnlySpan<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        return new JsonObject
        {
            ["median"] = Round(Rank(sorted, 0.5)),
            ["p95"] = Round(Rank(sorted, 0.95)),
            ["p99"] = Round(Rank(sorted, 0.99)),
            ["mean"] = Round(sorted.Length == 0 ? 0 : sorted.Average()),
            ["max"] = Round(sorted.Length == 0 ? 0 : sorted[^1]),
        };
    }

    /// <summary>Nearest rank: the value that a share <paramref name="p"/> of the samples stays within.</summary>
    static double Rank(double[] sorted, double p)
        => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Round(double v) => Math.Round(v, 3);

    static string Describe(JsonObject r)
    {
        string S(string key, string unit = " ms")
        {
            JsonNode n = r[key]!;
            return string.Format(CultureInfo.InvariantCulture, "median {0}{3}, p95 {1}{3}, p99 {2}{3}", n["median"], n["p95"], n["p99"], unit);
        }
        JsonNode gc = r["gcCollections"]!;
        return string.Join(Environment.NewLine,
            $"benchmark: {r["scene"]}; {r["width"]}x{r["height"]}, {(r["batched"]!.GetValue<bool>() ? "batched" : "unbatched")}, {r["frames"]} frames after {r["warmupFrames"]} warm-up",
            $"frame time: {S("frameMs")}, max {r["frameMs"]!["max"]} ms; processor time of all threads: {r["cpuMsPerFrame"]} ms a frame",
            $"  world step: {S("stepMs")}",
            $"  3D scene:   {S("sceneMs")}",
            $"    of which inside the mesh draw calls (the driver's vertex work): {S("sceneMeshDrawMs")}",
            $"  overlays:   {S("overlayMs")}",
            $"  swap:       {S("swapMs")}",
            $"draw calls: {S("drawCalls", "")}; triangles: {S("triangles", "")}",
            $"allocated per frame by the 3D scene: {S("sceneAllocatedBytesPerFrame", " B")}; by the overlays: {S("overlayAllocatedBytesPerFrame", " B")}",
            $"static batches rebuilt: {r["staticRebuilds"]}",
            $"collections while measuring: gen0 {gc["gen0"]}, gen1 {gc["gen1"]}, gen2 {gc["gen2"]}",
            $"repeat check: game at the end {r["endStateHash"]}, draws and triangles frame by frame {r["drawSequenceHash"]}");
    }
}
