/*
 * Checks that preferences, files and the log outlive the world that wrote them, by opening a
 * second world on the same data folder.
 */
namespace Platform.Tests.Storage;

public class WorldStorageTests
{
    [Fact]
    public void A_world_keeps_preferences_files_and_its_log_in_the_data_folder()
    {
        using var temp = new TempFolder();
        var first = new World(new WorldOptions { DataFolder = temp.Path, ThrowOnCallbackErrors = true, Seed = 1 });
        first.Prefs.SetInt("MoneyScore", 25);
        first.Files.CreateDirectory("Saves");
        first.Files.WriteAllText("Saves/HotelData_0.txt", "{}");
        first.Log.Info("first world");

        // The first world gets no explicit save or dispose, so its data must be readable already.
        // Starting this one moves the earlier log to log.txt.1.
        var second = new World(new WorldOptions { DataFolder = temp.Path, ThrowOnCallbackErrors = true, Seed = 1 });

        Assert.Equal(25, second.Prefs.GetInt("MoneyScore"));
        Assert.Equal(["Saves/HotelData_0.txt"], second.Files.ListFiles("Saves"));
        Assert.EndsWith("[Info] first world", File.ReadAllText(temp.File("log.txt.1")).TrimEnd());
    }
}
