/*
 * Feeds mutated copies of valid input to HotelLayoutLoader.Parse and Scenario.Parse. Each test
 * gives Mutations.Of its valid seeds, the shipped hotel files or the script held here, then
 * decodes the mutated bytes as UTF-8 and parses the text. Only the parser's own exception type is
 * caught, so any other exception escapes and fails the sample.
 */
using System.Text;
using CsCheck;
using Platform.Tests.Fuzz;

namespace Hotel.Tests.fuzz;

/// <summary>
/// Random and mutated text through the game's own readers of outside input — the hotel layouts and the scenario
/// scripts: each either reads the input or refuses it with its own exception and a message, never anything else.
/// </summary>
public class ParserFuzzTests
{
    static string ContentFolder()
    {
        // Climbs from the test's output folder to the first parent that holds content/hotels.
        // GetDirectoryName gives null at the root, which ends the loop and leads to the exception
        // below.
        string? folder = AppContext.BaseDirectory;
        while (folder is not null && !Directory.Exists(Path.Combine(folder, "content", "hotels"))) folder = Path.GetDirectoryName(folder);
        return Path.Combine(folder ?? throw new DirectoryNotFoundException("content/hotels"), "content", "hotels");
    }

    [Fact]
    public void The_layout_loader_reads_or_refuses_with_a_content_error()
    {
        byte[][] layouts = Directory.GetFiles(ContentFolder(), "hotel_*.json").Select(File.ReadAllBytes).ToArray();
        Mutations.Of(layouts).Sample(bytes =>
        {
            // Bytes that are not valid UTF-8 decode to replacement characters instead of throwing,
            // so the loader still gets to judge them.
            try { HotelLayoutLoader.Parse(Encoding.UTF8.GetString(bytes), "fuzz.json", 0); }
            catch (ContentException e) { Assert.False(string.IsNullOrWhiteSpace(e.Message)); }
        }, iter: 3000);
    }

    static readonly byte[] s_script = """
        set pref MoneyScore 500
        set pref Name "Ada Lovelace"   # a comment
        press StartButton
        until started == true timeout 2
        walkto ReceptionPoint timeout 30
        hold -0.5 1 0.25
        wait 1.5
        expect rooms.list.length >= 2
        until pref MoneyScore > 100
        expect active StartButton
        dump "out/state.json"
        screenshot shot.png
        """u8.ToArray();

    [Fact]
    public void The_script_parser_reads_or_refuses_with_a_script_error_naming_the_place()
    {
        Mutations.Of(s_script).Sample(bytes =>
        {
            try
            {
                Scenario s = Scenario.Parse(Encoding.UTF8.GetString(bytes), "fuzz.txt");
                // Parsing without an exception is not enough: a mutated number must not come
                // through as infinity, a negative time or one above MaxSeconds.
                foreach (ScenarioStep step in s.Steps)
                    Assert.True(float.IsFinite(step.Seconds) && step.Seconds is >= 0 and <= ScenarioParser.MaxSeconds, step.Text);
            }
            catch (ScenarioException e) { Assert.StartsWith("fuzz.txt:", e.Message); }
        }, iter: 20000);
    }
}
