using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace EndToEnd;

/// <summary>
/// Ctrl+C, a hang-up or a polite kill stop a headless run the way they close a window: after the frame in hand, through
/// the usual end, so the close's own writes are made and the dump is written.
/// </summary>
public sealed class HeadlessSignalTests() : ScratchDirectoryTest("cozy-signal-")
{
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public static TheoryData<string, int, bool, int> Cases => new()
    {
        // signal, its number, run by a script (cut short: exit 3) or by --seconds (a finished run: exit 0), exit code
        { "SIGTERM", 15, false, 0 },
        { "SIGINT", 2, true, 3 },
        { "SIGHUP", 1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_signal_stops_the_run_after_its_frame_and_it_closes_as_usual(string name, int signal, bool scripted, int expectedCode)
    {
        string data = Path.Combine(_dir, "data");
        string dump = Path.Combine(_dir, "dump.json");
        var args = new List<string> { "--headless", "--data-dir", data, "--seed", "1", "--dump", dump };
        if (scripted)
        {
            string script = Path.Combine(_dir, "long.txt");
            File.WriteAllText(script, "set pref MoneyScore 40\npress StartButton\nwait 86400\n");
            args.AddRange(["--script", script]);
        }
        else args.AddRange(["--seconds", "86400"]);

        using AppUnderTest app = AppUnderTest.Start(args, display: null);
        // The ads load on the run's first frames: from then on the run is stepping, and listening.
        string log = Path.Combine(data, "log.txt");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("OnBannerAdLoadedEvent", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline && !app.Process.HasExited, $"the run did not get going:\n{app.Output}");
            Thread.Sleep(50);
        }
        Assert.Equal(0, kill(app.Process.Id, signal));

        Assert.True(app.WaitForExit(60000), "the run did not stop");
        Assert.True(app.Process.ExitCode == expectedCode, $"exit {app.Process.ExitCode}:\n{app.Output}");
        if (scripted) Assert.Contains("the run was stopped", app.Output);
        Assert.Contains($"{name} received", File.ReadAllText(log));
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.True((double)state["time"]! > 0);
        if (scripted) Assert.Equal(40, (int)state["money"]!);
    }
}
