/*
 * Takes the script language from text to outcome. Scenario.Parse turns text into steps or throws a
 * ScenarioException naming file and line, ScenarioRunner.ApplySetup writes the script's
 * preferences, and ScenarioRunner.Run performs the steps on a headless host. A step that fails
 * while running does not throw: it comes back in the ScenarioResult with its line and what was
 * seen. Conditions read StateDump fields, and the last test pins the names that scripts rely on.
 */
using System.Text.Json.Nodes;
using Hotel.Tests.core;

namespace Hotel.Tests.tools;

public class ScenarioTests
{
    [Theory]
    [InlineData("wait", "s.txt:1: expected 'wait SECONDS'")]
    [InlineData("wait soon", "s.txt:1: expected a number of seconds")]
    [InlineData("hold 2 0 1", "s.txt:1: expected axis values between -1 and 1")]
    [InlineData("hold LevelLabel", "s.txt:1: expected 'hold X Y SECONDS' or 'hold NAME SECONDS'")]
    [InlineData("hold LevelLabel soon", "s.txt:1: expected a number of seconds")]
    [InlineData("hold LevelLabel -1", "s.txt:1: expected a number of seconds from 0 to 86400")]
    [InlineData("# fine\nfly away", "s.txt:2: unknown step 'fly'")]
    [InlineData("until money >= 5 timeout", "s.txt:1: expected 'timeout SECONDS' at the end")]
    [InlineData("expect money is 5", "s.txt:1: expected 'FIELD OP VALUE'")]
    [InlineData("wait 1\nset pref MoneyScore 5", "s.txt:2: 'set pref' must come before the first other step")]
    [InlineData("press \"Open", "s.txt:1: a quoted value is not closed")]
    public void Malformed_scripts_name_the_file_line_and_what_was_expected(string text, string message)
    {
        var e = Assert.Throws<ScenarioException>(() => Scenario.Parse(text, "s.txt"));
        // Only the beginning is compared, so a message may go on to say more.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_script_sets_preferences_first_and_reads_the_game_through_its_conditions()
    {
        Scenario script = Scenario.Parse("""
            # prepared state
            set pref MoneyScore 500
            set pref Name "Ada Lovelace"   # quoted strings keep their spaces
            expect money == 500
            expect pref Name == "Ada Lovelace"
            expect active LevelController
            expect inactive NoSuchThing
            until briefcases >= 1 timeout 125
            expect briefcases == 1
            """, "prepared.txt");
        using var f = new GameFixture(4);
        // The setup has to be applied before StartGame, since the script's first check expects
        // play to begin with the 500 from the preference.
        ScenarioRunner.ApplySetup(script, f.Host.World.Prefs);
        f.Game.StartGame();
        ScenarioResult result = ScenarioRunner.Run(script, new HeadlessScenarioHost(f.Host));
        Assert.True(result.Passed, result.Failure);
    }

    [Fact]
    public void A_failing_step_is_named_with_what_was_seen()
    {
        using var f = new GameFixture(2);
        var host = new HeadlessScenarioHost(f.Host);
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse("wait 0.1\nexpect rooms.inPlay == 9", "x.txt"), host);
        Assert.Equal(2, r.FailedStep!.Line);
        Assert.Equal("x.txt:2: 'expect rooms.inPlay == 9' failed: the value is 2", r.Failure);

        // The remaining scripts run one after another on the same host; a failed run leaves it
        // usable for the next.
        r = ScenarioRunner.Run(Scenario.Parse("press NewHotelOpenButton", "x.txt"), host);
        Assert.Contains("NewHotelOpenButton", r.Failure);
        r = ScenarioRunner.Run(Scenario.Parse("until money > 1 timeout 0.5", "x.txt"), host);
        Assert.Contains("still false after 0.5 s (value 0)", r.Failure);
        r = ScenarioRunner.Run(Scenario.Parse("expect nothing.here == 1", "x.txt"), host);
        Assert.Contains("the state dump has no field 'nothing.here'", r.Failure);
        r = ScenarioRunner.Run(Scenario.Parse("screenshot /tmp/x.png", "x.txt"), host);
        Assert.Contains("screenshots need a window", r.Failure);
    }

    [Fact]
    public void The_dump_holds_the_published_fields()
    {
        using var f = new GameFixture(3);
        f.Game.StartGame();
        f.Money = 42;
        JsonObject dump = StateDump.Capture(f.Host.World);
        Dictionary<string, JsonNode?> fields = StateDump.Flatten(dump);
        // Scripts address these paths by name, so renaming a field in the dump breaks them as well
        // as this test.
        foreach (string key in new[] { "time", "money", "hotel", "rooms.free", "rooms.inPlay", "stack.count", "leftHand.count",
                     "guests.total", "guests.queue", "guests.followers", "panels.newHotel", "briefcases", "flags.canUnlockNewHotel" })
            Assert.True(fields.ContainsKey(key), key);
        Assert.Equal(42, (int)dump["money"]!);
        Assert.Equal(3, (int)dump["rooms"]!["inPlay"]!);
        Assert.Equal(3, (int)dump["rooms"]!["free"]!);
    }
}
