/*
 * Checks the README against the running app. Readme finds the file by climbing from the test's
 * build folder, and Run starts the app without a display and returns its exit code and output. One
 * test cuts the sample script out with a regular expression and plays it under two seeds; the
 * other compares the option names in the help text with the README's table.
 */
using System.Text.RegularExpressions;

namespace EndToEnd;

/// <summary>
/// What a newcomer copies out of the README works on the built game: the sample script plays through, and every option
/// the app accepts is in the README's table of options.
/// </summary>
public sealed partial class ReadmeTests() : ScratchDirectoryTest("cozy-readme-")
{
    static string Readme()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string path = Path.Combine(d.FullName, "README.md");
            // The solution file must lie beside it, so a README.md in some folder on the way up is
            // not taken for the project's.
            if (File.Exists(path) && File.Exists(Path.Combine(d.FullName, "CozyHotel.slnx"))) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("README.md not found above " + AppContext.BaseDirectory);
    }

    (int Code, string Output) Run(params string[] args)
    {
        using AppUnderTest app = AppUnderTest.Start(args, display: null);
        Assert.True(app.WaitForExit(120000), "the app did not finish");
        return (app.Process.ExitCode, app.Output.Trim());
    }

    // A reader runs it without a seed; two seeds whose first guest's money lies where the walk back crosses it or not.
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_sample_script_in_the_readme_plays_through_headless(int seed)
    {
        Match block = SampleScript().Match(Readme());
        Assert.True(block.Success, "the README has no sample play.txt block");
        string script = Path.Combine(_dir, $"play-{seed}.txt");
        File.WriteAllText(script, block.Groups["body"].Value);
        string dump = Path.Combine(_dir, $"state-{seed}.json");

        var (code, output) = Run("--headless", "--data-dir", Path.Combine(_dir, $"data-{seed}"), "--seed", seed.ToString(), "--script", script, "--dump", dump);

        Assert.True(code == 0, output);
        var state = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!;
        // A clean exit alone would not show that the script achieved anything; the dump must also
        // show the first room free again.
        Assert.Equal("free", (string)state["rooms"]!["list"]![0]!["state"]!);
    }

    [Fact]
    public void Every_option_the_help_lists_is_in_the_readmes_table_of_options()
    {
        var (code, help) = Run("--help");
        Assert.Equal(0, code);
        string readme = Readme();
        int table = readme.IndexOf("| Option | Meaning |", StringComparison.Ordinal);
        Assert.True(table >= 0, "the README has no table of options");
        // The table runs from its heading to the first blank line, so an option mentioned
        // elsewhere in the README does not count.
        string options = readme[table..readme.IndexOf("\n\n", table, StringComparison.Ordinal)];

        // Only the opening backtick is matched with the name, so a table entry that goes on with a
        // value after the option still counts.
        string[] missing = HelpOption().Matches(help).Select(m => m.Groups["name"].Value)
            .Where(name => name is not "--help" and not "--version")
            .Where(name => !options.Contains('`' + name, StringComparison.Ordinal))
            .ToArray();

        Assert.True(missing.Length == 0, "not in the README's table: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy body stops at the first closing fence.
    /// </summary>
    [GeneratedRegex(@"For example, `play\.txt`.*?```text\n(?<body>.*?)```", RegexOptions.Singleline)]
    private static partial Regex SampleScript();

    /// <summary>
    /// Takes the first long option of each indented line: "  -?, -h, --help" gives --help. Options
    /// named later in a description are not picked up.
    /// </summary>
    [GeneratedRegex(@"^\s+(?:-\?, -h, )?(?<name>--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex HelpOption();
}
