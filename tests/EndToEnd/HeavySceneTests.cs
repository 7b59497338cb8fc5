/*
 * Runs the heavy-scene benchmark beside a headless game and checks, for three ways the benchmark
 * can end, that its own folder is gone afterwards. The theory gives both processes the same
 * scratch environment, waits until the game holds its lock, and only then starts the benchmark.
 * The ending's name picks the extra arguments, whether a signal is sent and which checks on exit
 * code and output apply. BenchFolders serves twice: as the sign that the benchmark has begun, and
 * as the final check.
 */
using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// The heavy-scene benchmark plays in a data folder it prepares for itself: a game holding the player's folder must
/// not stop it, and however the run ends its prepared folder must not be left behind in the temporary folder.
/// </summary>
public sealed class HeavySceneTests : ScratchDirectoryTest, IClassFixture<XvfbDisplay>
{
    readonly XvfbDisplay _display;

    public HeavySceneTests(XvfbDisplay display) : base("cozy-heavy-") => _display = display;

    public static TheoryData<string> Endings => new() { "finishes", "cannot write its figures", "is asked to stop" };

    [WindowTheory]
    [MemberData(nameof(Endings))]
    public void Runs_beside_a_game_holding_the_default_folder_and_leaves_no_folder_behind_when_it(string ending)
    {
        _display.Require();
        string temp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
        // Both processes get this environment, so the default data folder and the temporary folder
        // lie inside the scratch directory and folders from other runs cannot be counted.
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName,
            ["TMPDIR"] = temp,
        };
        string defaultFolder = Path.Combine(_dir, "data", "cozy-hotel");

        // A player's game on the default folder, holding its lock for the whole test.
        using AppUnderTest game = AppUnderTest.Start(new[] { "--headless", "--seconds", "86400" }, null, env);
        // The wait also ends when the game exits, so a failed start is reported at once instead of
        // after 60 seconds.
        Assert.True(Tools.WaitFor(() => File.Exists(Path.Combine(defaultFolder, ".lock-owner")) || game.Process.HasExited, 60000, 100) && !game.Process.HasExited,
            $"the game did not take its folder:\n{game.Output}");

        var args = new List<string> { "--heavy-scene", "--frames", "1" };
        if (ending == "cannot write its figures")
        {
            // A plain file stands where the figures' parent folder would have to be, so the path
            // below it cannot be created.
            File.WriteAllText(Path.Combine(_dir, "a-file"), "");
            args.AddRange(new[] { "--benchmark-json", Path.Combine(_dir, "a-file", "figures.json") });
        }
        // Index 2 is the value after --frames: 1 becomes 1000000, which keeps the run going until
        // the signal arrives.
        if (ending == "is asked to stop") args[2] = "1000000";
        using AppUnderTest bench = AppUnderTest.Start(args, _display.Name, env);
        if (ending == "is asked to stop")
        {
            // A signal sent before the folder exists would prove nothing about its removal.
            Assert.True(Tools.WaitFor(() => BenchFolders(temp).Length > 0 || bench.Process.HasExited, 60000, 50),
                $"the benchmark prepared no folder:\n{bench.Output}");
            Assert.False(bench.Process.HasExited, $"the benchmark ended before it was asked to:\n{bench.Output}");
            using (Process kill = Process.Start("kill", $"-TERM {bench.Process.Id}")!) kill.WaitForExit();
        }
        Assert.True(bench.WaitForExit(240000), $"the benchmark did not finish:\n{bench.Output}");

        int code = bench.Process.ExitCode;
        if (ending == "finishes")
        {
            Assert.True(code == 0, $"exit code {code}:\n{bench.Output}");
            Assert.Contains("repeat check:", bench.Output);
        }
        else
        {
            Assert.DoesNotContain("is in use by", bench.Output);
            if (ending == "cannot write its figures") Assert.True(code == 1, $"exit code {code}:\n{bench.Output}");
        }
        Assert.Empty(BenchFolders(temp));
        Assert.False(game.Process.HasExited, $"the game on the default folder stopped:\n{game.Output}");
    }

    static string[] BenchFolders(string temp) => Directory.GetDirectories(temp, "cozy-hotel-bench-*");
}
