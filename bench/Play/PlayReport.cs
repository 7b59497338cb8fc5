using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform;
using ZORVAN;

namespace Bench.Play;

/// <summary>
/// The benchmark of real play: `bench play [--minutes M] [--json PATH] [--no-app] [--only full|stress|payin|start]...`. Runs the full first hotel under
/// the built-in player (a cold run's first four game-minutes, then M game-minutes in a warm runtime), the stress scene, a pay-in, and the app's
/// start (the ordinary build and, where it can be made, the natively compiled one); prints one table with each figure
/// beside its target and writes the same as JSON.
/// </summary>
public static partial class PlayReport
{
    const double Budget = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        double minutes = 10;
        string json = "bench-play.json";
        bool app = true;
        var only = new HashSet<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--json": json = args[++i]; break;
                case "--no-app": app = false; break;
                case "--only": only.Add(args[++i]); break;
                default: Console.Error.WriteLine($"bench play: unknown option {args[i]}"); return 1;
            }
        }
        GameContent content = GameContent.Load();
        var rows = new List<Row>();
        var facts = new JsonObject();

        Console.WriteLine($"{Environment.ProcessorCount} cores, .NET {Environment.Version}; full hotel: warm-up 4 game-minutes, then {minutes} game-minutes");
        bool Wanted(string name) => only.Count == 0 || only.Contains(name);
        if (Wanted("full")) FullHotel(content, minutes, rows, facts);
        if (Wanted("stress")) Stress(content, rows, facts);
        if (Wanted("payin")) PayIn(content, rows, facts);
        if (app && Wanted("start")) Start(rows, facts);

        Print(rows);
        foreach ((string key, JsonNode? value) in facts) Console.WriteLine($"{key}: {value?.ToJsonString()}");
        var doc = new JsonObject
        {
            ["machine"] = new JsonObject { ["cores"] = Environment.ProcessorCount, ["dotnet"] = Environment.Version.ToString() },
            ["minutes"] = minutes,
            ["results"] = new JsonArray(rows.Select(r => (JsonNode)new JsonObject
            {
                ["case"] = r.Case, ["measure"] = r.Measure, ["value"] = r.Value is double v && double.IsFinite(v) ? Math.Round(v, 4) : null,
                ["unit"] = r.Unit, ["target"] = r.Target, ["holds"] = r.Holds,
            }).ToArray()),
            ["facts"] = facts,
        };
        File.WriteAllText(json, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine($"written to {Path.GetFullPath(json)}");
        return 0;
    }

    /// <summary>What the frames of steady play allocated on the thread that stepped them.</summary>
    struct SteadyAllocation
    {
        public int Frames, Allocating;
        public long Bytes;

        public void Add(long bytes)
        {
            Frames++;
            Bytes += bytes;
            if (bytes > 0) Allocating++;
        }

        public readonly double? PerFrame => Frames > 0 ? (double)Bytes / Frames : null;
        public readonly double? AllocatingShare => Frames > 0 ? 100.0 * Allocating / Frames : null;
    }

    sealed record Row(string Case, string Measure, double? Value, string Unit, string Target = "", bool? Holds = null);

    static void FullHotel(GameContent content, double minutes, List<Row> rows, JsonObject facts)
    {
        // The runtime's warm-up: the first four game-minutes of a cold process, against the same four minutes of the
        // same play (same folder, same seed) once the runtime is warm.
        const int warmFrames = 4 * 3600;
        double coldMs;
        using (PlaySession cold = StartFullHotel(content))
        {
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < warmFrames; f++)
            {
                if (f % 60 == 0) cold.KeepHelperHired();
                cold.Step();
            }
            coldMs = sw.Elapsed.TotalMilliseconds;
        }

        // The cold world's garbage is collected here, not inside the measured stretch.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using PlaySession s = StartFullHotel(content);
        facts["fullHotel.guestsAtStart"] = s.Guests;
        int frames = Math.Max(warmFrames, (int)(minutes * 3600));
        var times = new FrameTimes(frames);
        var first = new FrameTimes(frames);
        var second = new FrameTimes(frames);
        double warmFirstMinutesMs = 0;
        int maxGuests = 0, maxPiles = 0, helperFrames = 0, hotel = 0;
        // Steady play: the frames of a hotel from a game-minute after it was entered, without the move between them
        // (which builds a whole hotel). Counted on the stepping thread, where the game runs.
        var steady = new SteadyAllocation[2];
        var causes = new FrameCauses(frames);
        int enteredAt = 0;
        HeapMark before = HeapMark.Now();
        PhysicsWorld physics = s.World.GetSystem<PhysicsWorld>();
        TimeSpan physicsBefore = physics.TimeInSteps;
        UiLayoutMark uiBefore = UiLayoutMark.Of(s.World);
        NavPlayMark navBefore = NavPlayMark.Of(s.World);
        var navSteady = new NavPlaySteady(s.World);
        TweenPassMark tweensBefore = TweenPassMark.Of(s.World);
        for (int f = 0; f < frames; f++)
        {
            if (f % 60 == 0)
            {
                // Outside the timing and the allocation count: the bench's own look at the scene.
                long a = GC.GetTotalAllocatedBytes(true);
                s.KeepHelperHired();
                maxGuests = Math.Max(maxGuests, s.Guests);
                maxPiles = Math.Max(maxPiles, s.LyingPiles);
                if (s.HelperWorking) helperFrames += 60;
                int wasIn = hotel;
                using (s.World.MakeCurrent()) hotel = LevelController.LevelIndex;
                if (hotel != wasIn) enteredAt = f;
                before = before with { Bytes = before.Bytes + (GC.GetTotalAllocatedBytes(true) - a) };
            }
            causes.Begin(s.World);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            s.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            causes.End(s.World, ms, hotel);
            if (f - enteredAt >= 3600 && hotel is 0 or 1) steady[hotel].Add(stepBytes);
            navSteady.Add(f - enteredAt >= 3600 ? hotel : -1);
            times.Add(ms);
            (hotel == 0 ? first : second).Add(ms);
            if (f < warmFrames) warmFirstMinutesMs += ms;
        }
        HeapMark used = HeapMark.Now().Since(before);
        double physicsMs = (physics.TimeInSteps - physicsBefore).TotalMilliseconds;
        UiLayoutMark ui = UiLayoutMark.Of(s.World).Since(uiBefore);
        double measured = frames / 3600.0;
        double warmShare = Math.Max(0, (coldMs - warmFirstMinutesMs) / coldMs);
        double speed = frames * PlaySession.Frame * 1000 / times.TotalMs;

        const string c = "full hotel";
        rows.Add(new Row(c, "frame median", times.Percentile(50), "ms", $"{Share(times.Percentile(50))} of budget"));
        // The headless speed below is this mean's: 1000x real time needs 16.7 µs.
        rows.Add(new Row(c, "frame mean", times.TotalMs / times.Count, "ms", "≤ 0.0167 ms", times.TotalMs / times.Count <= 0.0167));
        rows.Add(new Row(c, "frame p99", times.Percentile(99), "ms", "≤ 0.5 ms", times.Percentile(99) <= 0.5));
        rows.Add(new Row(c, "frame p99 share of 16.7 ms", 100 * times.Percentile(99) / Budget, "%"));
        rows.Add(new Row(c, "frame max", times.Max, "ms"));
        rows.Add(new Row(c, $"first hotel (9 rooms, {first.Count} frames): p50", first.Percentile(50), "ms"));
        rows.Add(new Row(c, "first hotel: p99", first.Percentile(99), "ms", "≤ 0.5 ms", first.Percentile(99) <= 0.5));
        rows.Add(new Row(c, $"second hotel (full, {second.Count} frames): p50", second.Percentile(50), "ms"));
        rows.Add(new Row(c, "second hotel: p99", second.Percentile(99), "ms", "≤ 0.5 ms", second.Count > 0 ? second.Percentile(99) <= 0.5 : null));
        rows.Add(new Row(c, "allocated per frame (all threads)", (double)used.Bytes / frames, "B", "0 B", used.Bytes == 0));
        for (int h = 0; h < 2; h++)
        {
            string which = h == 0 ? "first hotel" : "second hotel";
            rows.Add(new Row(c, $"steady {which} ({steady[h].Frames} frames): allocated per frame", steady[h].PerFrame, "B", "0 B", steady[h].Frames > 0 ? steady[h].Bytes == 0 : null));
            rows.Add(new Row(c, $"steady {which}: frames that allocate", steady[h].AllocatingShare, "%"));
        }
        rows.Add(new Row(c, $"gen-0 collections in {measured:0.#} min", used.Gen0, ""));
        rows.Add(new Row(c, $"gen-1 collections in {measured:0.#} min", used.Gen1, ""));
        rows.Add(new Row(c, $"gen-2 collections in {measured:0.#} min", used.Gen2, "", "none in an hour", used.Gen2 == 0));
        rows.Add(new Row(c, "headless speed", speed, "× real time", "≥ 1000×", speed >= 1000));
        PhysicsRows(c, physicsMs, frames, times.TotalMs, rows);
        ui.AddRows(c, frames, times.TotalMs, rows);
        NavPlayMark.Of(s.World).Since(navBefore).AddRows(c, frames, times.TotalMs, rows);
        navSteady.AddRows(c, rows);
        TweenPassMark.Of(s.World).Since(tweensBefore).AddRows(c, frames, times.TotalMs, rows);
        rows.Add(new Row(c, "first 4 game-minutes, cold process", coldMs / 1000, "s wall"));
        rows.Add(new Row(c, "the same 4 minutes, warm", warmFirstMinutesMs / 1000, "s wall"));
        rows.Add(new Row(c, "warm-up share of the cold 4 minutes", 100 * warmShare, "%"));
        facts["fullHotel.maxGuests"] = maxGuests;
        facts["fullHotel.maxLyingPiles"] = maxPiles;
        facts["fullHotel.helperWorkingShare"] = Math.Round((double)helperFrames / frames, 2);
        using (s.World.MakeCurrent())
        {
            facts["fullHotel.hotelAtEnd"] = LevelController.LevelIndex;
            facts["fullHotel.roomsInPlayAtEnd"] = GameController.Instance?._TotelRoom.Count ?? 0;
            facts["fullHotel.firstHotelDoneAt"] = s.World.GetSystem<AutoPlayer>().FirstHotelDoneAt is double t ? Math.Round(t, 1) : -1;
        }
        ScriptChecks(s.World, rows);
        causes.Print(Console.Out);
        causes.AddFacts(facts);
    }

    /// <summary>The prepared hotel with the built-in player on; it presses the start button itself.</summary>
    static PlaySession StartFullHotel(GameContent content)
    {
        PlaySession s = PlaySession.Open(PreparedHotel.FullFirstHotel(content), seed: 7, content);
        s.World.GetSystem<AutoPlayer>().Enable();
        for (int f = 0; f < 3; f++) s.Step();
        return s;
    }

    static void Stress(GameContent content, List<Row> rows, JsonObject facts)
    {
        using PlaySession s = PlaySession.Open(PreparedHotel.Fresh(), seed: 3, content.WithServiceSettings(new[] { "disableAds=true" }));
        s.PressStart();
        StressCrowd.Populate(s);
        facts["stress.guests"] = s.Guests;
        facts["stress.piles"] = s.Count<Money>();
        for (int f = 0; f < 600; f++)
        {
            StressCrowd.Walk(s.World, f);
            s.Step();
        }
        var times = new FrameTimes();
        Action step = s.Step; // made once: a method group turned into a delegate in the loop is an allocation a frame
        HeapMark before = HeapMark.Now();
        PhysicsWorld physics = s.World.GetSystem<PhysicsWorld>();
        TimeSpan physicsBefore = physics.TimeInSteps;
        UiLayoutMark uiBefore = UiLayoutMark.Of(s.World);
        for (int f = 600; f < 600 + 3600; f++)
        {
            StressCrowd.Walk(s.World, f);
            times.Time(step);
        }
        HeapMark used = HeapMark.Now().Since(before);
        double physicsMs = (physics.TimeInSteps - physicsBefore).TotalMilliseconds;
        UiLayoutMark ui = UiLayoutMark.Of(s.World).Since(uiBefore);
        const string c = "stress (200 guests, 1000 piles)";
        rows.Add(new Row(c, "frame median", times.Percentile(50), "ms", $"{Share(times.Percentile(50))} of budget"));
        rows.Add(new Row(c, "frame p99", times.Percentile(99), "ms", "≤ 5 ms", times.Percentile(99) <= 5));
        rows.Add(new Row(c, "frame p99 share of 16.7 ms", 100 * times.Percentile(99) / Budget, "%"));
        rows.Add(new Row(c, "allocated per frame", (double)used.Bytes / times.Count, "B"));
        PhysicsRows(c, physicsMs, times.Count, times.TotalMs, rows);
    }

    /// <summary>Physics (its steps and the trigger and contact callbacks they make) per frame and as a share of the frames.</summary>
    static void PhysicsRows(string c, double physicsMs, int frames, double framesMs, List<Row> rows)
    {
        rows.Add(new Row(c, "physics per frame, mean (steps and their callbacks)", 1000 * physicsMs / frames, "µs"));
        rows.Add(new Row(c, "physics share of the frame time", 100 * physicsMs / framesMs, "%"));
    }

    static void PayIn(GameContent content, List<Row> rows, JsonObject facts)
    {
        // Back to back, as the rest of the bench steps: the game then hands the disk two saves a frame far faster than
        // it can keep them, and the frames wait their turn.
        (FrameTimes times, int price) = PayInFrames(content, paced: false);
        const string c = "pay-in (store and hotel file written every frame)";
        facts["payIn.price"] = price;
        facts["payIn.frames"] = times.Count;
        rows.Add(new Row(c, "frame median", times.Percentile(50), "ms"));
        rows.Add(new Row(c, "frame p99", times.Percentile(99), "ms", "≤ 16.7 ms", times.Percentile(99) <= Budget));
        rows.Add(new Row(c, "frame max", times.Max, "ms"));
        // As played: one frame every 1/60 s, the saves reaching the disk between them.
        (FrameTimes played, _) = PayInFrames(content, paced: true);
        const string p = "pay-in at 60 frames a second, as played";
        rows.Add(new Row(p, "frame median", played.Percentile(50), "ms"));
        rows.Add(new Row(p, "frame p99", played.Percentile(99), "ms", "≤ 16.7 ms", played.Percentile(99) <= Budget));
        rows.Add(new Row(p, "frame max", played.Max, "ms"));
    }

    /// <summary>The times of the frames that paid into the dearest room of the nine-room hotel (the longest pay-in).</summary>
    static (FrameTimes Times, int Price) PayInFrames(GameContent content, bool paced)
    {
        using PlaySession s = PlaySession.Open(PreparedHotel.FullFirstHotel(content), seed: 5, content.WithServiceSettings(new[] { "disableAds=true" }));
        s.PressStart();
        World w = s.World;
        RoomUnlockController point;
        using (w.MakeCurrent())
        {
            MoneyBalance.Set(100_000);
            point = EngineObject.FindObjectsOfType<RoomUnlockController>()
                .Where(p => p.gameObject.activeInHierarchy && p._RoomPrice > 0 && (p.GetComponent<Collider>()?.enabled ?? false))
                .OrderByDescending(p => p._RoomPrice).First();
        }
        int price = point._RoomPrice;
        var pilot = new StickPilot();
        var times = new FrameTimes();
        Transform walker;
        using (w.MakeCurrent()) walker = EngineObject.FindObjectOfType<Player>()!.transform;
        long frameStart = Stopwatch.GetTimestamp();
        for (int f = 0; f < 60 * 60 && point._RoomPrice > 0; f++)
        {
            if (paced)
            {
                // The next frame starts a 60th of a second after the last one started, as a window's would.
                double left = Budget - Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                if (left > 1) Thread.Sleep((int)left);
                while (Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < Budget) Thread.SpinWait(50);
                frameStart = Stopwatch.GetTimestamp();
            }
            using (w.MakeCurrent()) pilot.Steer(w, walker, point.transform.position, 0.1f);
            int was = point._RoomPrice;
            long t0 = Stopwatch.GetTimestamp();
            s.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (point._RoomPrice != was) times.Add(ms);
        }
        return (times, price);
    }

    static void Start(List<Row> rows, JsonObject facts)
    {
        string? app = AppStart.FindApp();
        if (app is null)
        {
            facts["start"] = "the desktop app could not be found or built";
            return;
        }
        // The natively compiled build beside it when it can be made here, its launches alternated with the
        // ordinary build's so both meet the same machine.
        string? native = AppStart.FindNativeApp(out string? nativeProblem);
        if (nativeProblem is not null) facts["startNative"] = nativeProblem;
        string[] apps = native is null ? [app] : [app, native];
        // A first start (fresh data folder), then a later start in the folder the first one left, as a player's next.
        facts["start.loadAverage"] = LoadAverage();
        AppStart.Starts[] headless = AppStart.Headless(apps);
        AppStart.Starts[] window = AppStart.Window(apps);
        StartRows(rows, facts, "start", "", headless[0], window[0]);
        if (native is not null) StartRows(rows, facts, "startNative", ", native build", headless[1], window[1]);
    }

    static void StartRows(List<Row> rows, JsonObject facts, string prefix, string build, AppStart.Starts headless, AppStart.Starts window)
    {
        string exitCase = $"start{build} (process launch to exit after frame 1)", shownCase = $"start{build} (process launch to first window frame shown)";
        void Add(string caseName, string measure, List<double> launches, string key, bool target = false)
        {
            double? median = AppStart.Starts.Median(launches);
            rows.Add(target
                ? new Row(caseName, measure, median, "ms", "≤ 250 ms", median is double v ? v <= 250 : null)
                : new Row(caseName, measure, median, "ms"));
            // Every launch, so the spread behind a median can be seen.
            facts[$"{prefix}.{key}"] = new JsonArray(launches.Select(ms => (JsonNode)Math.Round(ms, 1)).ToArray());
        }
        Add(exitCase, "headless", headless.Exit, "headless");
        Add(exitCase, "headless, later start", headless.LaterExit, "headlessLater");
        Add(exitCase, "window (Xvfb)", window.Exit, "window");
        Add(exitCase, "window (Xvfb), later start", window.LaterExit, "windowLater");
        Add(shownCase, "window (Xvfb)", window.FirstFrame, "windowFirstFrame", target: true);
        Add(shownCase, "window (Xvfb), later start", window.LaterFirstFrame, "windowLaterFirstFrame", target: true);
        // Where the window's start went: the median time from launch of each of the app's own marks, in order.
        JsonObject Timeline(Dictionary<string, List<double>> marks)
        {
            var medians = new JsonObject();
            foreach ((string name, double? at) in marks.Select(m => (m.Key, AppStart.Starts.Median(m.Value))).OrderBy(m => m.Item2))
                medians[name] = at is double ms ? Math.Round(ms, 1) : null;
            return medians;
        }
        facts[$"{prefix}.windowTimeline"] = Timeline(window.Timeline);
        facts[$"{prefix}.windowLaterTimeline"] = Timeline(window.LaterTimeline);
    }

    /// <summary>The machine's one-minute load average as the start case began (Linux), to read its figures by.</summary>
    static double? LoadAverage()
    {
        try
        {
            string first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out double load) ? load : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static string Share(double ms) => $"{100 * ms / Budget:F1}%";

    static void Print(List<Row> rows)
    {
        string[][] cells = rows.Select(r => new[]
        {
            r.Case, r.Measure, r.Value is double v ? Format(v) : "n/a", r.Unit, r.Target, r.Holds switch { true => "yes", false => "NO", null => "" },
        }).Prepend(new[] { "case", "measure", "value", "unit", "target", "holds" }).ToArray();
        int[] widths = Enumerable.Range(0, 6).Select(i => cells.Max(r => r[i].Length)).ToArray();
        Console.WriteLine();
        for (int r = 0; r < cells.Length; r++)
        {
            Console.WriteLine(string.Join("  ", cells[r].Select((cell, i) => i == 2 ? cell.PadLeft(widths[i]) : cell.PadRight(widths[i]))).TrimEnd());
            if (r == 0) Console.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
        }
        Console.WriteLine();
    }

    static string Format(double v) => Math.Abs(v) >= 100 ? v.ToString("F0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 1 ? v.ToString("F2", CultureInfo.InvariantCulture) : v.ToString("F3", CultureInfo.InvariantCulture);
}
