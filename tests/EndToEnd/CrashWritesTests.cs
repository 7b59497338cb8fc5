namespace EndToEnd;

/// <summary>
/// The game dies in the middle of play (a crash forced through COZY_TEST_CRASH) and is started again: what the player
/// had earned up to the crash is there, and the crash is still reported as a crash.
/// </summary>
public sealed class CrashWritesTests() : ScratchDirectoryTest("cozy-crash-writes-")
{
    internal const string NoTutorial = "set pref TutorialComplete 1\n";

    internal const string BuyTheBurgerMachine = NoTutorial + "set pref MoneyScore 1000\npress StartButton\nwalkto Hotel_0/Machine0_burger/PurchasePoint\nwait 10\n";

    const string FirstGuestLeaves = NoTutorial + """
        press StartButton
        walkto Hotel_0/Points/ReceptionPoint
        until guests.ready >= 1 timeout 30
        until active ServeButton timeout 5
        wait 1
        press ServeButton
        until guests.followers >= 1 timeout 5
        walkto RoomVolume_1
        until rooms.dirty == 1 timeout 60
        wait 6

        """;

    public static TheoryData<string, string, string> OwedAtTheCrash => new()
    {
        // what is owed when the crash comes, the play up to it, what the next start must find
        {
            "a purchase being walked off",
            BuyTheBurgerMachine,
            "expect itemUnlockCount == 1\nexpect money == 900\n"
        },
        {
            // Touched piles fly into the character and are credited when they land; the first guest drops gold.
            "money piles in flight",
            FirstGuestLeaves + "walkto GoldPile\nwait 5\n",
            "expect money > 0\n"
        },
    };

    [Theory]
    [MemberData(nameof(OwedAtTheCrash))]
    public void A_crash_in_a_frame_keeps_what_the_close_would_have_written_and_still_ends_as_a_crash(string owed, string play, string check)
    {
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, play);
        using (AppUnderTest app = AppUnderTest.Start(["--headless", "--seed", "5", "--data-dir", data, "--script", script], display: null,
                   new Dictionary<string, string?> { ["COZY_TEST_CRASH"] = "owing" }))
        {
            Assert.True(app.WaitForExit(90000), $"{owed}: the run did not end");
            Assert.True(app.Process.ExitCode == 1, $"{owed}: exit {app.Process.ExitCode}\n{app.Output}");
            Assert.Contains($"cozy-hotel: unexpected error: ForcedCrash failed in BeginFrame: a crash forced by COZY_TEST_CRASH (log: {Path.Combine(data, "log.txt")})", app.Output);
        }
        Assert.Contains("[Error] The game stopped: Platform.CallbackException", File.ReadAllText(Path.Combine(data, "log.txt")));
        AssertNextStartFinds(data, check, owed);
    }

    [Fact]
    public void A_crash_on_another_thread_is_logged_and_reported_by_the_runtime_and_the_saves_handed_over_are_kept()
    {
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "pay.txt");
        // Paying in changes the balance and the hotel file every frame: the crash lands among the saves. This seed's
        // character reaches the point at 2.2 s and pays from 3.1 s to 4.1 s; crashing at 3.5 s, some payments were
        // handed over before the crash began (at 3 s none were yet, and the check held only when the game went on
        // paying for a few frames while the process died). The script ends at 4.2 s, soon after the crash: a run
        // that reaches its end while the crash is being reported must still end as a crash, not with 0 (headless the
        // game plays as fast as the machine allows, and the natively compiled program got there first).
        File.WriteAllText(script, NoTutorial + "set pref MoneyScore 1000\npress StartButton\nwalkto Hotel_0/Machine0_burger/PurchasePoint\nwait 2\n");
        using (AppUnderTest app = AppUnderTest.Start(["--headless", "--seed", "5", "--data-dir", data, "--script", script], display: null,
                   new Dictionary<string, string?> { ["COZY_TEST_CRASH"] = "thread:3.5" }))
        {
            Assert.True(app.WaitForExit(90000), "the run did not end");
            // The runtime's own report and exit, as without the watch.
            Assert.NotEqual(0, app.Process.ExitCode);
            Assert.Contains("Unhandled exception. System.InvalidOperationException: a crash forced by COZY_TEST_CRASH", app.Output);
        }
        Assert.Contains("[Error] The game stopped on thread 'forced crash': System.InvalidOperationException", File.ReadAllText(Path.Combine(data, "log.txt")));
        // The payments handed over before it died are on the disk: some of the 1000 went in, never more than the price.
        AssertNextStartFinds(data, "expect money < 1000\nexpect money >= 900\n", "a thread crash");
    }

    void AssertNextStartFinds(string data, string check, string what) => AssertNextStartFinds(_dir, data, check, what);

    internal static void AssertNextStartFinds(string dir, string data, string check, string what)
    {
        string script = Path.Combine(dir, "check.txt");
        File.WriteAllText(script, "press StartButton\n" + check);
        using AppUnderTest app = AppUnderTest.Start(["--headless", "--data-dir", data, "--script", script], display: null);
        Assert.True(app.WaitForExit(60000), $"{what}: the next start did not end");
        Assert.True(app.Process.ExitCode == 0, $"{what}: the next start found otherwise\n{app.Output}");
    }
}

/// <summary>The same crash in a window: the window closes, and what was owed is kept as in a headless run.</summary>
public sealed class CrashWritesInAWindowTests(XvfbDisplay display) : ScratchDirectoryTest("cozy-crash-window-"), IClassFixture<XvfbDisplay>
{
    [WindowFact]
    public void A_crash_in_a_window_frame_closes_the_window_and_keeps_the_purchase_being_walked_off()
    {
        display.Require();
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, CrashWritesTests.BuyTheBurgerMachine);
        using (AppUnderTest app = AppUnderTest.Start(["--seed", "5", "--data-dir", data, "--script", script, "--size", "640x360"], display.Name,
                   new Dictionary<string, string?> { ["COZY_TEST_CRASH"] = "owing" }))
        {
            Assert.True(app.WaitForExit(90000), "the run did not end");
            Assert.True(app.Process.ExitCode == 1, $"exit {app.Process.ExitCode}\n{app.Output}");
            Assert.Contains("cozy-hotel: unexpected error: ForcedCrash failed in BeginFrame: a crash forced by COZY_TEST_CRASH", app.Output);
        }
        CrashWritesTests.AssertNextStartFinds(_dir, data, "expect itemUnlockCount == 1\nexpect money == 900\n", "a window crash");
    }
}
