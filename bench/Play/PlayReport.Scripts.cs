using System.Diagnostics;
using Platform;
using ZORVAN;

namespace Bench.Play;

public static partial class PlayReport
{
    /// <summary>Fields scripts wait on, one from each kind of part: a plain value, a list, a guest, the tutorial, a panel.</summary>
    static readonly string[] CheckedFields = { "money", "rooms.free", "guests.list[0].phase", "tutorial.stage", "panels.briefcase", "briefcases" };

    /// <summary>
    /// What a scenario script's condition costs in the played full hotel, against reading the whole dump, which every
    /// check did before (an `until` checks once a frame, so this is what scripts and the tests pay per frame).
    /// </summary>
    static void ScriptChecks(World world, List<Row> rows)
    {
        const int rounds = 200;
        var conditions = CheckedFields
            .Select(f => ScenarioCondition.Parse(new List<string> { f, "!=", "-12345" }, "bench", 1, f + " != -12345")).ToList();
        foreach (ScenarioCondition c in conditions) c.Evaluate(world, out _);
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < rounds; r++)
            foreach (ScenarioCondition c in conditions) c.Evaluate(world, out _);
        double check = sw.Elapsed.TotalMilliseconds * 1000 / (rounds * conditions.Count);
        sw.Restart();
        for (int r = 0; r < rounds; r++) StateDump.Flatten(StateDump.Capture(world));
        double whole = sw.Elapsed.TotalMilliseconds * 1000 / rounds;
        const string c0 = "script condition";
        rows.Add(new Row(c0, $"one check (mean over {CheckedFields.Length} fields)", check, "µs"));
        rows.Add(new Row(c0, "whole dump read and flattened", whole, "µs"));
    }
}
