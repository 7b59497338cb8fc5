/*
 * Tests how DataFolder chooses the data folder and checks that it can be used. Resolve gets its
 * environment through a callback, so those tests need no real variables; the CheckWritable tests
 * work on a real temporary folder.
 */
namespace Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An override is used without adding the product name, and ~ stands for HOME. An empty or
    /// relative XDG_DATA_HOME is passed over, and a trailing slash on HOME is not doubled.
    /// </summary>
    [Theory]
    [InlineData("/games/custom", "/xdg", "/home/ann", "/games/custom")]
    [InlineData("~/saves", null, "/home/ann", "/home/ann/saves")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/CozyHotel")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/CozyHotel")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/CozyHotel")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/CozyHotel")]
    [InlineData(null, null, "/home/ann/", "/home/ann/.local/share/CozyHotel")]
    public void The_folder_is_the_override_then_xdg_data_home_then_the_home_default(string? overridePath, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        string resolved = DataFolder.Resolve("CozyHotel", overridePath, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
        => Assert.Equal(Path.GetFullPath("my-saves"), DataFolder.Resolve("CozyHotel", "my-saves", _ => null));

    /// <summary>
    /// The callback answers every name with a usable path, so only the product or the override can
    /// cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("a/b", null)]
    [InlineData("..", null)]
    [InlineData("CozyHotel", " ")]
    public void Bad_names_and_blank_overrides_are_refused(string product, string? overridePath)
        => Assert.Throws<ArgumentException>(() => DataFolder.Resolve(product, overridePath, _ => "/home/ann"));

    [Fact]
    public void A_writable_folder_passes_the_check_and_is_created()
    {
        using var temp = new TempFolder();
        string folder = temp.File("a/b/data");

        Assert.Null(DataFolder.CheckWritable(folder));
        Assert.True(Directory.Exists(folder));
        // Whatever the check does to test writing, it must leave nothing behind.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void An_unusable_folder_gives_one_line_naming_it()
    {
        using var temp = new TempFolder();
        // A file stands where a parent folder is needed, so creation fails whatever the user's
        // permissions.
        File.WriteAllText(temp.File("taken"), "");
        string folder = temp.File("taken/data");

        string? error = DataFolder.CheckWritable(folder);

        Assert.NotNull(error);
        Assert.Contains(folder, error);
        Assert.DoesNotContain('\n', error);
    }
}
