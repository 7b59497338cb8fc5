using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>
/// Kills the real game with SIGKILL at random moments while it pays money into purchase points (the heaviest writer
/// the game has: the balance and the hotel file change every frame), restarts it each time and checks that every
/// file still loads and that the balance and the prices agree within one payment step.
///
/// A short run in every test pass; CRASH_TEST_KILLS=200 (or more) for the long one.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output) : ScratchDirectoryTest("cozy-crash-")
{
    const int StartBalance = 100000;
    // Walking speed of the character at full stick, in metres a second of game time (measured in the headless game).
    const float WalkSpeed = 6.9f;
    // A payment step starts at 1 and grows by one every 20 steps: the few hundred paid here never reach 50.
    const int MaxStep = 50;

    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("CRASH_TEST_KILLS"), out int n) && n > 0 ? n : 12;

    [Fact]
    public void Progress_survives_being_killed_at_random_moments_while_money_is_paid_in()
    {
        var random = new Random(Environment.GetEnvironmentVariable("CRASH_TEST_SEED") is { } s && int.TryParse(s, out int seed) ? seed : Environment.TickCount);
        int kills = 0, midPurchase = 0, restoredFromBackup = 0, generations = 0, cycles = 0;
        string? data = null;
        JsonNode? last = null; // the state the previous run started from, to steer the next one

        while (kills < Kills)
        {
            if (data is null || Target(last) is null)
            {
                data = Path.Combine(_dir, $"gen{++generations}");
                last = null;
            }
            cycles++;
            string dump = Path.Combine(_dir, $"start-{cycles}.json");
            string script = Path.Combine(_dir, $"cycle-{cycles}.txt");
            File.WriteAllText(script, Script(last, dump));

            using (AppUnderTest app = AppUnderTest.Start(["--headless", "--seed", cycles.ToString(), "--data-dir", data, "--script", script], display: null))
            {
                Assert.True(Tools.WaitFor(() => File.Exists(dump) || app.Process.HasExited, 60000), "the game did not start");
                Assert.False(app.Process.HasExited, "the game ended on its own: " + app.Output);
                JsonNode start = ReadWhole(dump);
                AssertConsistent(start, data, app.Output);

                // The walk and the pay-in take a fraction of a second of real time; land the kill anywhere in them.
                Thread.Sleep(random.Next(0, 700));
                app.Process.Kill();
                app.Process.WaitForExit();
                kills++;
                last = start;
            }

            string log = Path.Combine(data, "log.txt");
            if (File.Exists(log) && File.ReadAllText(log).Contains("previous version")) restoredFromBackup++;
            AssertEveryFileLoads(data);
            if (PaidPart(data) is > 0 and < 1) midPurchase++;
        }

        // One last start from the last kill's state, read as the game reads it.
        string finalDump = Path.Combine(_dir, "final.json");
        string finalScript = Path.Combine(_dir, "final.txt");
        File.WriteAllText(finalScript, $"press StartButton\ndump \"{finalDump}\"\n");
        using (AppUnderTest app = AppUnderTest.Start(["--headless", "--data-dir", data!, "--script", finalScript], display: null))
        {
            Assert.True(app.WaitForExit(60000));
            Assert.True(app.Process.ExitCode == 0, app.Output);
        }
        AssertConsistent(JsonNode.Parse(File.ReadAllText(finalDump))!, data!, "");

        output.WriteLine($"{kills} kills in {generations} data folders; {midPurchase} left a purchase half paid; {restoredFromBackup} starts loaded a previous version after an interrupted save");
    }

    /// <summary>The dump is written while the game runs on; read it once it is whole.</summary>
    static JsonNode ReadWhole(string path)
    {
        for (int i = 0; ; i++)
        {
            try { return JsonNode.Parse(File.ReadAllText(path))!; }
            catch (System.Text.Json.JsonException) when (i < 100) { Thread.Sleep(20); }
            // The game checks that the path takes a file by opening it a moment before writing: seen then, it is gone again.
            catch (FileNotFoundException) when (i < 100) { Thread.Sleep(20); }
        }
    }

    /// <summary>The first purchase point that can be paid into now, from the state the last run started with.</summary>
    static JsonNode? Target(JsonNode? state)
    {
        if (state is null) return null;
        foreach (JsonNode? m in state["machines"]!["list"]!.AsArray())
            if ((bool)m!["purchasable"]! && (int)m["priceLeft"]! > 0) return m;
        return null;
    }

    /// <summary>Start the game, note its state, walk onto a purchase point and stand there paying.</summary>
    static string Script(JsonNode? last, string dump)
    {
        var lines = new List<string>();
        if (last is null) lines.Add($"set pref MoneyScore {StartBalance}");
        lines.Add("press StartButton");
        lines.Add($"dump \"{dump}\"");
        if (Target(last) is { } point)
        {
            float px = (float)point["point"]!["x"]!, pz = (float)point["point"]!["z"]!;
            float sx = (float)last!["player"]!["x"]!, sz = (float)last["player"]!["z"]!;
            float dx = px - sx, dz = pz - sz, distance = MathF.Sqrt(dx * dx + dz * dz);
            lines.Add(FormattableString.Invariant($"hold {dx / distance:0.000} {dz / distance:0.000} {distance / WalkSpeed:0.00}"));
        }
        else
        {
            // The first run of a folder only learns where the points are: the burger machine is open from the start.
            lines.Add(FormattableString.Invariant($"hold -0.991 -0.127 {11.9f / WalkSpeed:0.00}"));
        }
        lines.Add("wait 86400");
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The balance plus everything paid into points is the starting balance, give or take one step.</summary>
    static void AssertConsistent(JsonNode state, string data, string appOutput)
    {
        int money = (int)state["money"]!;
        int paid = 0;
        foreach (JsonNode? m in state["machines"]!["list"]!.AsArray()) paid += FullPrice("machine", (int)m!["number"]!) - (int)m["priceLeft"]!;
        foreach (JsonNode? r in state["rooms"]!["list"]!.AsArray()) paid += FullPrice("room", (int)r!["number"]!) - (int)r["priceLeft"]!;
        int gap = StartBalance - (money + paid);
        Assert.True(gap >= 0 && gap <= MaxStep,
            $"balance {money} and {paid} paid into points do not add up to {StartBalance} (gap {gap}) in {data}\n{appOutput}");
    }

    static readonly Lazy<JsonNode> s_layout = new(() =>
    {
        string? folder = AppContext.BaseDirectory;
        while (folder is not null && !File.Exists(Path.Combine(folder, "content", "hotels", "hotel_0.json"))) folder = Path.GetDirectoryName(folder);
        return JsonNode.Parse(File.ReadAllText(Path.Combine(folder ?? throw new FileNotFoundException("content/hotels/hotel_0.json"), "content", "hotels", "hotel_0.json")))!;
    });

    static int FullPrice(string kind, int number)
    {
        foreach (JsonNode? p in s_layout.Value[kind == "room" ? "rooms" : "machines"]!.AsArray())
            if ((int)p!["number"]! == number) return (int)p["price"]!;
        throw new InvalidOperationException($"no {kind} {number} in the layout");
    }

    /// <summary>Every progress file on disk parses, no temporary file of a dead run is left after a start, nothing is kept aside as corrupt.</summary>
    static void AssertEveryFileLoads(string data)
    {
        string prefs = Path.Combine(data, "prefs.json");
        Assert.True(File.Exists(prefs) || File.Exists(prefs + ".bak"), "neither the store nor its previous version is there");
        foreach (string file in new[] { prefs, prefs + ".bak" }.Concat(Directory.Exists(Path.Combine(data, "Saves")) ? Directory.GetFiles(Path.Combine(data, "Saves"), "HotelData_*") : []))
        {
            if (!File.Exists(file)) continue;
            JsonNode? parsed = JsonNode.Parse(File.ReadAllText(file));
            Assert.True(parsed is JsonObject, $"{file} is not a JSON object");
        }
        Assert.Empty(Directory.GetFiles(data, "*.corrupt", SearchOption.AllDirectories));
        // A killed run may leave its own temporary file; more than one each means they are not being cleaned up.
        Assert.True(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories).Length <= 2, "temporary files pile up");
    }

    /// <summary>How much of the target point's price is paid, 0..1, from the hotel file (null when there is none).</summary>
    static double? PaidPart(string data)
    {
        string file = Path.Combine(data, "Saves", "HotelData_0.txt");
        if (!File.Exists(file)) return null;
        JsonNode hotel = JsonNode.Parse(File.ReadAllText(file))!;
        foreach (JsonNode? m in hotel["_MachineData"]!.AsArray())
        {
            int left = (int)m!["_Price"]!, full = FullPrice("machine", (int)m["_Index"]!);
            if (left > 0 && left < full) return 1 - (double)left / full;
        }
        return 0;
    }
}
