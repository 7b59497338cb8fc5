/*
 * Checks that FileStore confines paths to its root folder and that its file operations behave as
 * callers rely on. The root is a "data" subfolder of a temporary folder, so an escaping write
 * would show up beside it. Several checks go round the store and look at the disk directly, to see
 * exact bytes and leftover files the store itself might not report.
 */
namespace Platform.Tests.Storage;

public class FileStoreTests : IDisposable
{
    readonly TempFolder _temp = new();
    readonly FileStore _store;

    public FileStoreTests()
    {
        // The root exists before the store is constructed, and its parent stays under the test's
        // control for checking escapes.
        Directory.CreateDirectory(_temp.File("data"));
        _store = new FileStore(_temp.File("data"));
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Saves/../../outside.txt")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("/Saves/HotelData_1.txt")] // a leading slash makes the path absolute: not under the data folder
    public void Paths_leading_out_of_the_root_are_refused(string path)
    {
        var e = Assert.Throws<ArgumentException>(() => _store.WriteAllText(path, "x"));
        // The message must name the root, so whoever reads the error can tell which folder the
        // path was measured against.
        Assert.Contains(_store.Root, e.Message);
        Assert.Throws<ArgumentException>(() => _store.FileExists(path));
        Assert.Throws<ArgumentException>(() => _store.DeleteFile(path));
        // Refusal has to come before any disk work: nothing was created next to the root.
        Assert.Equal(["data"], _temp.Entries());
    }

    [Fact]
    public void A_sibling_folder_sharing_the_root_name_prefix_is_outside()
    {
        // "data2" begins with the text "data", so a plain string prefix check without a separator
        // would let both paths below through, one absolute and one relative.
        Directory.CreateDirectory(_temp.File("data2"));

        Assert.Throws<ArgumentException>(() => _store.WriteAllText(_temp.File("data2/x.txt"), "x"));
        Assert.Throws<ArgumentException>(() => _store.ReadAllText("../data2/x.txt"));
    }

    [Fact]
    public void Paths_that_stay_inside_the_root_are_accepted()
    {
        // An empty path means the root itself, which is what lets ListFiles("") list the top
        // level.
        Assert.Equal(_store.Root, _store.Resolve(""));
        Assert.Equal(Path.Combine(_store.Root, "b.txt"), _store.Resolve("Saves/../b.txt"));
        // An absolute path is accepted when it already lies under the root; being absolute is not
        // in itself a reason for refusal.
        Assert.Equal(Path.Combine(_store.Root, "Saves", "a.txt"), _store.Resolve(_store.Root + "/Saves/a.txt"));
    }

    [Fact]
    public void Files_are_created_read_listed_and_deleted_under_the_root()
    {
        _store.CreateDirectory("Saves/Old");
        _store.WriteAllText("Saves/HotelData_1.txt", "{\"a\":1}");
        _store.WriteAllText("Saves/HotelData_0.txt", "Zoë");
        _store.WriteAllText("Saves/Old/kept.txt", "");

        Assert.True(_store.DirectoryExists("Saves/Old"));
        Assert.True(_store.Exists("Saves/Old"));
        Assert.Equal("Zoë", _store.ReadAllText("Saves/HotelData_0.txt"));
        Assert.Equal([0x5A, 0x6F, 0xC3, 0xAB], File.ReadAllBytes(_temp.File("data/Saves/HotelData_0.txt"))); // UTF-8, no BOM
        string[] listed = _store.ListFiles("Saves");
        // The test does not sort, so the store must: file 1 was written before file 0. Names come
        // back relative to the root with forward slashes, ready to hand to DeleteFile, and the
        // file in Saves/Old is not included.
        Assert.Equal(["Saves/HotelData_0.txt", "Saves/HotelData_1.txt"], listed);

        foreach (string file in listed) Assert.True(_store.DeleteFile(file));

        // Deleting a file that is already gone returns false instead of throwing.
        Assert.False(_store.DeleteFile("Saves/HotelData_0.txt"));
        Assert.Empty(_store.ListFiles("Saves"));
        Assert.True(_store.FileExists("Saves/Old/kept.txt"));
    }

    [Fact]
    public void Rewriting_a_file_replaces_it_and_leaves_no_temporary_file()
    {
        // The first text is longer on purpose: writing over it without truncating would leave its
        // tail after "second".
        _store.WriteAllText("HotelData_0.txt", "a much longer first version");
        _store.WriteAllText("HotelData_0.txt", "second");
        _store.WriteAllBytes("record.bin", [1, 2, 3]);

        Assert.Equal("second", _store.ReadAllText("HotelData_0.txt"));
        Assert.Equal([1, 2, 3], _store.ReadAllBytes("record.bin"));
        Assert.Equal(["HotelData_0.txt", "record.bin"], Directory.GetFiles(_temp.File("data")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        _store.WriteAllText("HotelData_0.txt", "old");

        // WriteAllText does not create missing folders, so this write fails; the listing below
        // then shows that no half-written file was left in the root.
        Assert.Throws<DirectoryNotFoundException>(() => _store.WriteAllText("Missing/HotelData_0.txt", "new"));
        Assert.Equal("old", _store.ReadAllText("HotelData_0.txt"));
        Assert.Equal(["HotelData_0.txt"], _store.ListFiles(""));
    }
}
