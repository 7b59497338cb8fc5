/*
 * Starts the real app as a child process with different command lines and judges each run by its
 * exit code, its printed output and the files it leaves. A test writes its play script into the
 * scratch folder with Script, hands the path to Run, and then parses the dump, the prefs or the
 * log from that same folder. The tests tell three endings apart: 0 for a run that went through, 2
 * for a start that was refused, 3 for a script step that failed in play. Files are read only after
 * Run has returned, when the app has exited and finished writing them.
 */
namespace EndToEnd;

/// <summary>The app's command line: scripts run headless, and every refused start says why with the right exit code.</summary>
public sealed class CommandLineTests() : ScratchDirectoryTest("cozy-cli-")
{
    (int Code, string Output) Run(params string[] args)
    {
        using AppUnderTest app = AppUnderTest.Start(args, display: null);
        // The wait has to come first, because Process.ExitCode throws while the process is still
        // running. A hung app fails the test after two minutes instead of blocking it.
        Assert.True(app.WaitForExit(120000), "the app did not finish");
        return (app.Process.ExitCode, app.Output.Trim());
    }

    /// <summary>
    /// The name matters beyond the file system: the app's messages quote it with a line number, as
    /// in 'fail.txt:3:'. A second call with the same name overwrites the earlier script.
    /// </summary>
    string Script(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_headless_script_walks_the_character_to_the_desk_and_the_dump_tells_where_it_is()
    {
        string data = Path.Combine(_dir, "data");
        string dump = Path.Combine(_dir, "dump.json");
        // A false expect ends the run with code 3, so the check for code 0 below also covers the
        // three expect lines. The balance is set before StartButton is pressed, and the walk
        // begins only once the game reports that it has started.
        string script = Script("desk.txt", """
            set pref MoneyScore 250
            press StartButton
            until started == true timeout 2
            walkto ReceptionPoint timeout 30
            expect money == 250
            expect hotel == 0
            expect rooms.inPlay == 1
            """);
        var (code, output) = Run("--headless", "--data-dir", data, "--seed", "3", "--script", script, "--dump", dump);
        Assert.True(code == 0, output);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(250, (int)json["money"]!);
        // These two files show that --data-dir was obeyed and that a headless run stores its
        // progress, even though no step of the script asks for a save.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(data, "Saves", "HotelData_0.txt")));
    }

    [Fact]
    public void A_run_ending_the_moment_a_purchase_is_paid_still_counts_it_in_the_stored_progress()
    {
        string data = Path.Combine(_dir, "data");
        string dump = Path.Combine(_dir, "dump.json");
        // The script ends during the walk-off after the purchase, before the game itself has counted it.
        string script = Script("buy.txt", """
            set pref MoneyScore 1000
            set pref TutorialComplete 1
            press StartButton
            walkto Hotel_0/Machine0_burger/PurchasePoint
            until machines.list[0].priceLeft == 0 timeout 30
            """);
        var (code, output) = Run("--headless", "--data-dir", data, "--seed", "1", "--script", script, "--dump", dump);
        Assert.True(code == 0, output);
        // The dump must still say 0: that proves the run really ended inside the walk-off. If it
        // said 1, the game would have counted the purchase by itself and the check of the stored 1
        // below would show nothing about the ending.
        Assert.Equal(0, (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!["itemUnlockCount"]!);
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["ints"]!;
        Assert.Equal(1, (int)prefs["ItemUnlockCount"]!);
    }

    [Fact]
    public void An_unseeded_run_tells_its_seed_and_that_seed_repeats_the_run()
    {
        // Guests arrive at random spots; a few seconds of play make the random draws show in the dump.
        string script = Script("seed.txt", "press StartButton\nwait 6\n");
        string first = Path.Combine(_dir, "first.json"), again = Path.Combine(_dir, "again.json");
        // The two runs use separate data folders, s1 and s2, so that the second also starts
        // without progress. Sharing one would let the first run's saves change the second.
        var (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, "s1"), "--script", script, "--dump", first);
        Assert.True(code == 0, output);
        var dumped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(first))!;
        int seed = (int)dumped["seed"]!;
        Assert.Contains($"Seed {seed} (repeat this run with --seed {seed})", File.ReadAllText(Path.Combine(_dir, "s1", "log.txt")));

        (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, "s2"), "--seed", seed.ToString(), "--script", script, "--dump", again);
        Assert.True(code == 0, output);
        // The dumps are compared as whole texts, so a dump must hold nothing that differs between
        // equal runs, such as the time of day or the path of the data folder.
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(again));
    }

    [Fact]
    public void The_sandbox_opens_from_the_command_line_and_a_script_wins_a_game_there()
    {
        string dump = Path.Combine(_dir, "sandbox.json");
        string script = Script("sandbox.txt", """
            expect scene == Sandbox
            press WinButton
            until sandbox.coinCounter == "500" timeout 6
            """);
        var (code, output) = Run("--sandbox", "--headless", "--data-dir", Path.Combine(_dir, "sb"), "--script", script, "--dump", dump);
        Assert.True(code == 0, output);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!;
        // The script waits for the counter's text to read "500", while this reads the coins as a
        // number, so the display and the value behind it are both checked.
        Assert.Equal(500, (int)json["sandbox"]!["coins"]!);
        Assert.Equal(50, (int)json["sandbox"]!["items"]![0]!["progress"]!);
    }

    [Fact]
    public void A_failing_step_exits_3_and_names_the_step()
    {
        // Money is 0 in a new data folder, so the expect on the third line is certain to fail. The
        // message counts lines from 1 and quotes the step as it was written.
        string script = Script("fail.txt", "press StartButton\nwait 0.2\nexpect money >= 1000\n");
        var (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, "d"), "--script", script);
        Assert.Equal(3, code);
        Assert.Contains("fail.txt:3: 'expect money >= 1000' failed: the value is 0", output);
    }

    /// <summary>
    /// Each row pairs arguments with a piece of the expected message. The test appends --data-dir
    /// to each row, so a row must not bring its own; the --heavy-scene row is refused precisely
    /// because of that addition. In the row with a bare "--", the words after it no longer count as
    /// options, which leaves --headless as a stray argument.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { new[] { "--bogus" }, "--bogus" },
        { new[] { "--seed", "abc" }, "abc" },
        { new[] { "--size", "12x4" }, "--size must be WIDTHxHEIGHT" },
        { new[] { "--headless" }, "--headless needs --seconds or --script" },
        { new[] { "--headless", "--seconds", "1", "--screenshot", "x.png" }, "--screenshot needs a window" },
        { new[] { "--headless", "--seconds", "-2" }, "--seconds must be a plain number of seconds above 0" },
        { new[] { "--headless", "--script", "/nonexistent/script.txt" }, "/nonexistent/script.txt: cannot be read" },
        { new[] { "--demo", "--sandbox" }, "--demo and --sandbox are two different scenes" },
        { new[] { "--heavy-scene" }, "--heavy-scene prepares a data folder of its own; it takes no --data-dir" },
        { new[] { "--seed", "1", "--seed", "2" }, "Option '--seed' expects a single argument but 2 were provided." },
        { new[] { "--fullscreen=maybe" }, "--fullscreen takes true or false (got 'maybe')" },
        { new[] { "--", "--headless" }, "Unrecognized command or argument '--headless'." },
        { new[] { "-headless" }, "Unrecognized command or argument '-headless'." },
        { new[] { "--set", "offline=true", "disableAds=true" }, "Unrecognized command or argument 'disableAds=true'." },
        { new[] { "--version", "--seed", "1" }, "--version option cannot be combined with other arguments." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_input_gets_one_line_on_stderr_and_exit_code_2(string[] args, string expected)
    {
        string data = Path.Combine(_dir, "untouched");
        var (code, output) = Run(args.Concat(new[] { "--data-dir", data }).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(expected, output);
        // Exactly one non-empty line is allowed, so a stack trace or a usage text printed after
        // the message would fail here.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")), "a refused start wrote progress");
    }

    [Fact]
    public void A_malformed_script_and_an_unusable_data_folder_are_refused_naming_the_place()
    {
        // The wrong line follows a valid one, yet the expected code is 2, as for other refused
        // starts, and not the 3 of a step that fails in play.
        string bad = Script("bad.txt", "wait 1\nhold sideways\n");
        var (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, "d2"), "--script", bad);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2: expected 'hold X Y SECONDS'", output);

        // A plain file stands where the data folder should be. Its content is compared at the end
        // to show that the refused start did not overwrite it.
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        (code, output) = Run("--headless", "--seconds", "1", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Contains(file, output);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_dump_step_makes_its_folder_and_a_path_that_cannot_take_a_file_fails_the_step_with_code_3()
    {
        // Neither "new" nor "deeper" exists yet, so the dump step has to create two levels of
        // folders.
        string nested = Path.Combine(_dir, "new", "deeper", "state.json");
        string ok = Script("dump.txt", $"wait 0.1\ndump \"{nested}\"\n");
        var (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, "d3"), "--script", ok);
        Assert.True(code == 0, output);
        Assert.Contains("\"money\"", File.ReadAllText(nested));

        // The first path is an existing folder, which cannot be opened as a file; the second lies
        // under /proc, where no folder can be made, even by root.
        foreach (string bad in new[] { _dir, "/proc/cozy-hotel/state.json" })
        {
            string script = Script("bad-dump.txt", $"wait 0.1\ndump \"{bad}\"\n");
            (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, "d4"), "--script", script);
            Assert.Equal(3, code);
            Assert.Contains($"bad-dump.txt:2: 'dump \"{bad}\"' failed: cannot write '{bad}'", output);
            // A failed write has to be reported as a failed step, not through the app's general
            // message for exceptions it did not expect.
            Assert.DoesNotContain("unexpected error", output);
        }
    }

    [Fact]
    public void Values_joined_by_equals_or_colon_flags_with_true_or_false_and_repeated_settings_are_read_as_given()
    {
        string data = Path.Combine(_dir, "spellings");
        string dump = Path.Combine(_dir, "spellings.json");
        // "--seed -5": the word after a value option is its value, even with a leading dash.
        var (code, output) = Run("--headless", "true", "--seed", "-5", "--seconds:0.5", "--set=offline=true", "--set", "disableAds=true",
            "--sandbox=false", "--data-dir", data, "--dump=" + dump);
        Assert.True(code == 0, output);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!;
        // Reading -5 back shows that the word was taken as the seed and not as another option.
        Assert.Equal(-5, (int)json["seed"]!);
        // The scene shows that --sandbox=false switched the flag off; a parser that looked only
        // for the flag's presence would have opened the sandbox.
        Assert.Equal("Game", (string)json["scene"]!);
    }

    [Fact]
    public void Help_and_version_print_and_exit_0_without_starting_the_game()
    {
        string data = Path.Combine(_dir, "asked");
        // On its own --bogus is refused with code 2; next to --help it must not matter.
        var (code, help) = Run("--seed", "1", "--help", "--bogus", "--data-dir", data);
        Assert.Equal(0, code);
        foreach (string option in new[] { "--size <WxH>", "--headless", "--set <NAME=VALUE>", "--autoplay", "--unbatched", "-?, -h, --help", "--version" })
            Assert.Contains(option, help);
        Assert.False(Directory.Exists(data), "asking for help made the data folder");

        (code, string version) = Run("--version");
        Assert.Equal(0, code);
        // The pattern has no end anchor, so 1.2.3 followed by a suffix passes too. Run trims the
        // output, which lets the start anchor meet the first digit.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
    }
}
