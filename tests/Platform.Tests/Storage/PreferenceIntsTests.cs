using System.Text;

namespace Platform.Tests.Storage;

/// <summary>The window's early look at the preference file must read the ints the store itself would read, and nothing from a file the store would not take as ours.</summary>
public class PreferenceIntsTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Reads_every_int_the_store_wrote_beside_strings_that_look_like_json()
    {
        string path = _folder.File(PreferenceStore.FileName);
        var store = new PreferenceStore(path, new Logger());
        store.SetString("Tricky", "{\"ints\":{\"WindowWidth\":1}} \\ \" ]");
        store.SetString("ints", "a string named like the section");
        store.SetInt("WindowWidth", 1600);
        store.SetInt("WindowHeight", 900);
        store.SetInt("WindowX", -1200);
        store.SetInt("MoneyScore", int.MaxValue);
        store.SetInt("Zero", int.MinValue);
        store.SetString("Zoë «1»", "}");
        store.Flush();

        Dictionary<string, int>? ints = PreferenceInts.Read(File.ReadAllBytes(path));

        Assert.NotNull(ints);
        var reopened = new PreferenceStore(path, new Logger());
        Assert.Equal(5, ints.Count);
        foreach ((string key, int value) in ints) Assert.Equal(reopened.GetInt(key), value);
        Assert.Equal(-1200, ints["WindowX"]);
    }

    public static TheoryData<string, string?> Files => new()
    {
        { "{}", "" },
        { " \n{ \"ints\" : { \"A\" : 1 , \"B\" : -2 } }\n", "A=1 B=-2" },
        { "\uFEFF{\"ints\":{\"A\":3}}", "A=3" },
        // Only the top-level section counts, whatever comes before or after it.
        { "{\"strings\":{\"x\":\"}\"},\"nested\":{\"ints\":{\"A\":9}},\"ints\":{\"A\":4},\"list\":[1,{\"a\":[2]}]}", "A=4" },
        // A value that is not a whole number in range is no int; the rest still are.
        { "{\"ints\":{\"A\":1.5,\"B\":1e3,\"C\":2147483648,\"D\":\"7\",\"E\":true,\"F\":{\"G\":1},\"H\":8}}", "H=8" },
        // The last of a repeated name wins, as in the store.
        { "{\"ints\":{\"A\":1,\"A\":2}}", "A=2" },
        // Not a file the store wrote: nothing is read from it.
        { "", null },
        { "[]", null },
        { "{\"ints\":{\"A\":1}", null },
        { "{\"ints\":{\"A\":1}} trailing", null },
        { "{\"ints\":{\"A\" 1}}", null },
        { "{\"ints\":{\"A\":1,}}", null },
        { "{\"ints\":{\"A\":}}", null },
        { "{\"s\":\"unterminated", null },
        { "{\"ints\":{\"A\":1}}}", null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reads_only_the_top_level_whole_numbers_of_a_well_formed_file(string text, string? expected)
    {
        Dictionary<string, int>? ints = PreferenceInts.Read(Encoding.UTF8.GetBytes(text));

        Assert.Equal(expected, ints is null ? null : string.Join(' ', ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
    }
}
