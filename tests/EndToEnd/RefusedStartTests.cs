/*
 * Starts the game with one thing wrong at a time and judges the refusal from outside the process.
 * Run starts the app, waits for its end and returns exit code and output, which AssertRefused
 * holds to one common form. What differs is the check on the data folder: bad options and scripts
 * must leave it unmade, while folders that existed before are compared through Listing, taken
 * before and after. Unusable builds the broken folders that the headless and the window theory
 * share. The last two tests keep a first run alive and start a second on its folder.
 */
namespace EndToEnd;

/// <summary>
/// Starts that cannot work are refused the same way, whatever is wrong: exit code 2, one line on stderr saying why,
/// and nothing written to the data folder (the check comes before the folder is touched, or the folder's content is
/// left exactly as it was).
/// </summary>
public sealed class RefusedStartTests() : ScratchDirectoryTest("cozy-refused-")
{
    /// <summary>
    /// Code and output are read before the using disposes the process. The wait is a check too: a
    /// start that blocks on a pipe or reads an endless device fails here after 60 seconds.
    /// </summary>
    static (int Code, string Output) Run(string[] args, string? display = null)
    {
        using AppUnderTest app = AppUnderTest.Start(args, display);
        Assert.True(app.WaitForExit(60000), "the app did not finish");
        return (app.Process.ExitCode, app.Output.Trim());
    }

    static void AssertRefused(int code, string output, string expected)
    {
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(expected, output);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Bounds the message when the bad input is huge: a script line with 500,000 digits must
        // not be echoed whole.
        Assert.True(output.Length < 400, $"the refusal is {output.Length} characters long");
    }

    // Options and scripts: all refused before the data folder exists.
    public static TheoryData<string[], string, string?> BeforeTheFolder => new()
    {
        { ["--headless", "--seconds", "abc"], "--seconds must be a plain number", null },
        { ["--headless", "--seconds", ""], "--seconds must be a plain number", null },
        { ["--headless", "--seconds", "0x10"], "got '0x10'", null },
        { ["--headless", "--seconds", "1e3"], "got '1e3'", null },
        { ["--headless", "--seconds", "99999999999"], "at most 86400", null },
        { ["--headless", "--seconds", "1,5"], "got '1,5'", null },
        { ["--headless", "--seconds", "NaN"], "got 'NaN'", null },
        { ["--frames", "abc"], "--frames must be a whole number", null },
        { ["--frames", "99999999999"], "--frames must be a whole number", null },
        { ["--frames", "0"], "--frames must be a whole number", null },
        { ["--headless", "--script", ""], "--script needs a file", null },
        { ["--size", "99999x99999"], "to 16384x16384", null },
        { ["--headless", "--script", "/dev/zero"], "/dev/zero: cannot be read: it is not a regular file", null },
        { ["--headless", "--seconds", "1", "--dump", "/dev/null"], "--dump: cannot write '/dev/null': it is not a regular file", null },
        { ["--headless", "--seconds", "1", "--dump", "/proc/cozy/dump.json"], "--dump: cannot write '/proc/cozy/dump.json'", null },
        { ["--headless", "--seconds", "1", "--dump", "/tmp"], "--dump: cannot write '/tmp': it is a folder", null },
        { ["--frames", "5"], "nothing serves DISPLAY=:75.5", ":75.5" },
        { ["--frames", "5"], "is not a display name", "garbage" },
        { ["--frames", "5"], "no X server answers on localhost port 6000", "localhost:0" },
    };

    [Theory]
    [MemberData(nameof(BeforeTheFolder))]
    public void Bad_options_and_displays_are_refused_before_the_data_folder_is_made(string[] args, string expected, string? display)
    {
        // Nothing in the test creates this folder, so if it exists afterwards the refused start
        // made it.
        string data = Path.Combine(_dir, "data");
        var (code, output) = Run([.. args, "--data-dir", data], display);
        AssertRefused(code, output, expected);
        Assert.False(Directory.Exists(data), "a refused start made the data folder");
    }

    [WindowFact]
    public void A_screen_the_running_display_does_not_have_is_refused_before_the_data_folder_is_made()
    {
        using var display = new XvfbDisplay();
        display.Require();
        string data = Path.Combine(_dir, "data");
        // Appending .5 to a display name asks for its screen 5: the server answers, but the screen
        // is missing, which is a different failure from a display nobody serves.
        var (code, output) = Run(["--frames", "5", "--data-dir", data], display.Name + ".5");
        AssertRefused(code, output, "cannot be opened (it may have no screen 5");
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void An_empty_data_folder_path_is_refused_without_naming_code()
    {
        var (code, output) = Run(["--headless", "--seconds", "1", "--data-dir", ""]);
        AssertRefused(code, output, "--data-dir needs a folder");
        // .NET's argument exceptions end with "(Parameter '...')", so this word would show that an
        // exception's text had reached the player.
        Assert.DoesNotContain("Parameter", output);
    }

    /// <summary>
    /// One script line each, with a piece of the expected refusal. The two long lines fall on
    /// either side of the 1048576 limit: 500,000 digits pass as a file and fail as a line, while
    /// 10,000,000 fail on the file's size.
    /// </summary>
    public static TheoryData<string, string> BadScripts => new()
    {
        { "wait 3.4e38", "from 0 to 86400" },
        { "wait NaN", "a number of seconds" },
        { "hold 0 1 1e30", "from 0 to 86400" },
        { "until money > 5 timeout NaN", "'timeout SECONDS' at the end" },
        { "until money > 5 timeout 3.4e38", "'timeout SECONDS' at the end" },
        { "set pref MoneyScore 99999999999", "a whole number from" },
        { "wait " + new string('9', 500_000), "characters)" },
        { "wait " + new string('9', 10_000_000), "more than the 1048576 a file of this kind can have" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_script_that_could_not_finish_or_does_not_say_a_number_is_refused_in_one_short_line(string line, string expected)
    {
        string script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "# a comment first\n" + line + "\n");
        string data = Path.Combine(_dir, "data");
        var (code, output) = Run(["--headless", "--script", script, "--data-dir", data]);
        AssertRefused(code, output, expected);
        Assert.False(Directory.Exists(data));
    }

    /// <summary>Data folders whose progress files are there but cannot be read: refused, and left exactly as they were.</summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "saves-file", "is a file, where the game keeps a folder of saves" },
        { "hotel-folder", "it is a folder, not a file" },
        { "prefs-fifo", "it is not a regular file" },
        { "prefs-zero", "it is not a regular file" },
        { "log-fifo", "cannot write the log" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_with_unreadable_progress_is_refused_and_left_as_it_was(string shape, string expected)
    {
        // The shapes need mkfifo and /dev/zero, so elsewhere the case passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        string data = Unusable(shape);
        string[] before = Listing(data);

        var (code, output) = Run(["--headless", "--seconds", "1", "--data-dir", data]);

        AssertRefused(code, output, expected);
        Assert.Equal(before, Listing(data));
    }

    /// <summary>
    /// A window start opens its window (hidden) while these checks run, and reads the kept window size from the
    /// preference file before they have looked at it: the refusal must still be the same line, the window must go
    /// unseen, and nothing may be added to the folder (no log, no Compose cache, no driver record), whether it is new
    /// or an earlier window run's.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(UnusableFolders))]
    public void A_window_start_on_unusable_progress_is_refused_the_same_way_and_leaves_the_folder_as_it_was(string shape, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = new XvfbDisplay();
        display.Require();
        // The first round uses a new folder, the second one that a successful window run has
        // already filled. Each has its own name, so the rounds do not mix.
        foreach (bool earlierRun in new[] { false, true })
        {
            string data = Path.Combine(_dir, shape + (earlierRun ? "-played" : ""));
            if (earlierRun)
            {
                var (played, playedOutput) = Run(["--frames", "2", "--size", "640x360", "--data-dir", data], display.Name);
                Assert.True(played == 0, playedOutput);
                // Without leftovers from the earlier run the second round would only repeat the
                // first.
                Assert.True(Directory.Exists(Path.Combine(data, "compose-cache")), "the earlier window run made no Compose cache folder");
                // The pipe and link shapes put their own entries under these two names, and
                // neither can be created over an existing file.
                File.Delete(Path.Combine(data, "prefs.json"));
                File.Delete(Path.Combine(data, "log.txt"));
            }
            Unusable(shape, data);
            // Taken after the folder is broken, so the comparison shows only what the refused
            // start changed.
            string[] before = Listing(data);

            var (code, output) = Run(["--frames", "5", "--data-dir", data], display.Name);

            AssertRefused(code, output, expected);
            Assert.Equal(before, Listing(data));
        }
    }

    /// <summary>
    /// Breaks a data folder in the way the shape names and returns its path. Without a given path
    /// it uses a folder named after the shape; a given one may hold an earlier run's files, so
    /// whatever stands in the way is removed first.
    /// </summary>
    string Unusable(string shape, string? data = null)
    {
        data ??= Path.Combine(_dir, shape);
        Directory.CreateDirectory(data);
        switch (shape)
        {
            case "saves-file":
                // An earlier run may have left Saves as a folder, and a file cannot be written
                // over it.
                if (Directory.Exists(Path.Combine(data, "Saves"))) Directory.Delete(Path.Combine(data, "Saves"), true);
                File.WriteAllText(Path.Combine(data, "Saves"), "not a folder");
                break;
            case "hotel-folder":
                string hotel = Path.Combine(data, "Saves", "HotelData_0.txt");
                // The check is needed in a new folder: File.Delete throws when the parent folder
                // does not exist. CreateDirectory below then makes Saves as well.
                if (File.Exists(hotel)) File.Delete(hotel);
                Directory.CreateDirectory(hotel);
                break;
            // Opening a pipe for reading blocks until someone writes to it, so a start that opened
            // it without checking its kind would hang.
            case "prefs-fifo": Tools.Run("mkfifo", [Path.Combine(data, "prefs.json")]); break;
            // Reading through this link never reaches an end, so the kind of file has to be
            // checked before its content.
            case "prefs-zero": File.CreateSymbolicLink(Path.Combine(data, "prefs.json"), "/dev/zero"); break;
            case "log-fifo": Tools.Run("mkfifo", [Path.Combine(data, "log.txt")]); break;
        }
        return data;
    }

    /// <summary>
    /// A store the player may not read is not damaged: it must not be moved aside or replaced by an empty one. The test
    /// runs the game as an unprivileged user, since root reads every file.
    /// </summary>
    [Fact]
    public void A_store_that_may_not_be_read_is_refused_not_treated_as_damaged()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(_dir, "private");
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, "{\"ints\":{\"MoneyScore\":500}}");
        // Owner-only access: when root owns the file, this alone shuts out the unprivileged user
        // started below.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        string[] args = ["--headless", "--seconds", "1", "--data-dir", data];
        (int code, string output) result;
        if (Environment.UserName == "root")
        {
            string setpriv = Tools.Require("setpriv");
            // 0x1FF is 777 in octal. The scratch folder is opened as well, because the other user
            // has to pass through it to reach the data folder.
            File.SetUnixFileMode(_dir, (UnixFileMode)0x1FF);
            File.SetUnixFileMode(data, (UnixFileMode)0x1FF); // the unprivileged run may lock the folder, not read the store
            // setpriv drops user, group and extra groups before the game starts. The environment
            // is otherwise inherited, so both home variables are pointed away from root's own
            // home.
            var (code, output) = Tools.Run(setpriv,
                ["--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp", .. AppUnderTest.Command, .. args],
                timeoutMs: 60000);
            result = (code, output.Trim());
        }
        else
        {
            // An ordinary user owns the file and would be able to read it, so all permissions are
            // taken away instead.
            File.SetUnixFileMode(prefs, UnixFileMode.None);
            result = Run(args);
        }

        AssertRefused(result.code, result.output, $"cannot read '{prefs}'");
        // A single entry means that no copy was moved aside and no log was written; lock files are
        // left out of the listing.
        Assert.Equal(["prefs.json"], Listing(data));
        // Reading has to be allowed again before an ordinary user can check that the content
        // survived.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("500", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_second_start_on_the_same_folder_names_the_running_game_and_leaves_it_alone()
    {
        string data = Path.Combine(_dir, "shared");
        string script = Path.Combine(_dir, "long.txt");
        // The money value is a marker to look for in prefs.json, and the long wait keeps the first
        // run on the folder while the second one starts.
        File.WriteAllText(script, "set pref MoneyScore 4321\npress StartButton\nwait 86400\n");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "log.txt"), "an earlier run's log\n"); // the first run keeps it as log.txt.1
        using AppUnderTest first = AppUnderTest.Start(["--headless", "--script", script, "--data-dir", data], display: null);
        string prefs = Path.Combine(data, "prefs.json");
        // Polls for up to 600 * 100 ms, one minute. Once the marker is on disk the first run has
        // taken the folder and is playing its script, so the second start meets a game in
        // progress.
        for (int i = 0; i < 600 && !(File.Exists(prefs) && File.ReadAllText(prefs).Contains("4321")); i++) Thread.Sleep(100);
        Assert.True(File.Exists(prefs), "the first run did not start: " + first.Output);

        var (code, output) = Run(["--headless", "--seconds", "1", "--data-dir", data]);

        AssertRefused(code, output, $"is in use by another run of the game (process {first.Process.Id}");
        Assert.False(first.Process.HasExited, "the refused start disturbed the running game");
        Assert.Contains("4321", File.ReadAllText(prefs));
        // The first run has already moved the old log to log.txt.1. Another rotation would push
        // that on to log.txt.2 and put the running game's log in its place, so both names are
        // checked.
        Assert.False(File.Exists(Path.Combine(data, "log.txt.2")), "the refused start rotated the running game's log");
        Assert.Equal("an earlier run's log\n", File.ReadAllText(Path.Combine(data, "log.txt.1")));
    }

    [WindowFact]
    public void A_window_start_on_a_folder_in_use_is_refused_before_it_shows_and_leaves_the_running_game_alone()
    {
        using var display = new XvfbDisplay();
        display.Require();
        string data = Path.Combine(_dir, "shared-window");
        string script = Path.Combine(_dir, "long-window.txt");
        File.WriteAllText(script, "set pref MoneyScore 4321\npress StartButton\nwait 86400\n");
        using AppUnderTest first = AppUnderTest.Start(["--headless", "--script", script, "--data-dir", data], display: null);
        string prefs = Path.Combine(data, "prefs.json");
        for (int i = 0; i < 600 && !(File.Exists(prefs) && File.ReadAllText(prefs).Contains("4321")); i++) Thread.Sleep(100);
        Assert.True(File.Exists(prefs), "the first run did not start: " + first.Output);

        var (code, output) = Run(["--frames", "5", "--data-dir", data], display.Name);

        AssertRefused(code, output, $"is in use by another run of the game (process {first.Process.Id}");
        Assert.False(first.Process.HasExited, "the refused start disturbed the running game");
        // The running game's log stays its own (not rotated, none of the window library's lines), and no window cache was made.
        Assert.False(File.Exists(Path.Combine(data, "log.txt.1")), "the refused start rotated the running game's log");
        // A window run writes the library's start-up report to its log under this name, so finding
        // it here would mean the refused start had written into the running game's log.
        Assert.DoesNotContain("raylib", File.ReadAllText(Path.Combine(data, "log.txt")));
        Assert.False(Directory.Exists(Path.Combine(data, "compose-cache")), "the refused start made the Compose cache folder");
        Assert.False(File.Exists(Path.Combine(data, "gl-driver.txt")), "the refused start recorded a GL driver");
    }

    /// <summary>
    /// Relative paths of everything below the folder, with a slash after folders so that a file
    /// replaced by a folder shows up. Names starting with .lock are skipped, since a start may
    /// leave them while taking the folder. Sorting makes two listings comparable, as the file
    /// system promises no order. Contents are not compared, so tests that care about them read the
    /// files themselves.
    /// </summary>
    static string[] Listing(string folder) => Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
        .Where(p => !Path.GetFileName(p).StartsWith(".lock", StringComparison.Ordinal))
        .Select(p => Path.GetRelativePath(folder, p) + (Directory.Exists(p) ? "/" : ""))
        .Order(StringComparer.Ordinal).ToArray();
}
