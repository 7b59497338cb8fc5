/*
 * Checks SaveSystem against the data folder of a HeadlessHost, with one test for each storage mode
 * it covers. A test picks the mode through Init, saves a small Note, flushes the queued write and
 * only then inspects the file or loads it back. The mode is reached through static members, so a
 * test must call Init itself before it saves anything.
 */
namespace Hotel.Tests.core;

public class SaveSystemTests
{
    [Serializable]
    public class Note
    {
        public int count;
        public string text = "";
    }

    [Fact]
    public void Json_mode_saves_under_the_save_folder_with_txt_and_reads_back()
    {
        using var host = new HeadlessHost();
        SaveSystem.Init(SaveSystem.SaveMode.JSON);
        // Repeating Init with the same mode must leave the mode and the Saves folder as they were.
        SaveSystem.Init(SaveSystem.SaveMode.JSON);
        Assert.Equal(SaveSystem.SaveMode.JSON, SaveSystem.Mode);
        Assert.True(Directory.Exists(Path.Combine(host.DataFolder, "Saves")));

        SaveSystem.SaveData(new Note { count = 3, text = "hi" }, "HotelData_" + 3);
        host.World.FlushWrites(); // the save reaches the disk behind the caller's back
        // The exact text pins compact JSON with fields in declaration order, so renaming or
        // reordering the fields of Note breaks it.
        Assert.Equal("{\"count\":3,\"text\":\"hi\"}", File.ReadAllText(Path.Combine(host.DataFolder, "Saves", "HotelData_3.txt")));
        Assert.True(SaveSystem.LoadData("HotelData_3", out Note? back));
        Assert.Equal((3, "hi"), (back!.count, back.text));

        Assert.False(SaveSystem.LoadData("HotelData_9", out Note? none));
        Assert.Null(none);
    }

    [Fact]
    public void Binary_mode_reads_back_what_it_wrote_and_refuses_another_record_type()
    {
        using var host = new HeadlessHost();
        SaveSystem.Init(SaveSystem.SaveMode.Binary);
        SaveSystem.SaveData(new Note { count = 7, text = "bin" }, "n");
        host.World.FlushWrites();
        Assert.True(File.Exists(Path.Combine(host.DataFolder, "Saves", "n.fun")));
        Assert.True(SaveSystem.LoadData("n", out Note? back));
        Assert.Equal(7, back!.count);
        // The file holds a Note, so loading it as a Hotel must throw, with a message naming both
        // types.
        var error = Assert.ThrowsAny<FormatException>(() => SaveSystem.LoadData("n", out PlayerData.Hotel? _));
        Assert.Contains("Hotel", error.Message);
        Assert.Contains("Note", error.Message);

        SaveSystem.ClearData();
        Assert.Empty(Directory.GetFiles(Path.Combine(host.DataFolder, "Saves")));
    }
}
