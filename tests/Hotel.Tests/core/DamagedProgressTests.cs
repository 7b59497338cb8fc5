/*
 * Runs the progress code against spoiled storage and checks what survives. The hotel tests write
 * files into a host's Saves folder before the scene is loaded, since loading is what reads them,
 * then look at the purchase points, the log and the files left on disk. The balance tests need no
 * scene: they fill a PreferenceStore in a temporary folder and call StoredBalance.Check on it. The
 * last class buys a hotel through GameFixture and compares the preference file with its backup.
 * Writes go through a background writer, so the tests flush or drain it where the disk content
 * matters.
 */
namespace Hotel.Tests.core;

/// <summary>Hotel files and stored values that are damaged, out of range or in the way: progress is kept, never trusted blindly.</summary>
public class DamagedProgressTests
{
    /// <summary>
    /// Room 1 at price 0 counts as bought, and room 2 is part paid: 150 is left of the 200 that a
    /// HotelPlan with the default room price gives it.
    /// </summary>
    const string TwoRooms = "{\"_RoomData\":[{\"_Index\":1,\"_RoomPrice\":0},{\"_Index\":2,\"_RoomPrice\":150}],\"_MachineData\":[{\"_Index\":0,\"_Price\":400}]}";

    /// <summary>
    /// The caller owns the returned host and disposes it. No scene is registered or loaded yet, so
    /// a test can still place its files before anything reads them.
    /// </summary>
    static HeadlessHost WithSaves(out string file)
    {
        var host = new HeadlessHost();
        // File.WriteAllText does not create missing folders, so Saves must exist before a test
        // writes into it.
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "Saves"));
        file = HotelFixture.HotelFile(host, 0);
        return host;
    }

    [Fact]
    public void A_damaged_hotel_file_is_kept_aside_and_its_previous_version_is_played()
    {
        using HeadlessHost host = WithSaves(out string file);
        File.WriteAllText(file + ".bak", TwoRooms);
        // The JSON breaks off inside a property name, as a write cut short would leave it, so it
        // cannot be parsed.
        File.WriteAllText(file, "{\"_RoomData\":[{\"_Ind");
        HotelFixture.Register(host, new HotelFixture.HotelPlan(2, 1));
        host.LoadScene("Game");

        Assert.False(HotelFixture.RoomPoint(0, 1).gameObject.activeSelf); // bought in the previous version
        Assert.Equal(150, HotelFixture.RoomPoint(0, 2)._RoomPrice);
        // The damaged text is kept byte for byte under its own name, so recovering from the backup
        // loses nothing.
        Assert.Equal("{\"_RoomData\":[{\"_Ind", File.ReadAllText(file + ".corrupt"));
        Assert.True(host.Logs.Contains(LogLevel.Warning, "previous version"));
        Assert.Equal(TwoRooms, File.ReadAllText(file)); // whole again at once

        // A recovered file must accept new progress as well. The save is handed to the writer, so
        // the flush has to come before the file is read.
        PlayerData.Instance!.SaveRoomData(2, 100);
        host.World.FlushWrites();
        Assert.Contains("\"_RoomPrice\":100", File.ReadAllText(file));
    }

    [Fact]
    public void A_damaged_hotel_file_that_cannot_be_kept_aside_is_never_overwritten()
    {
        using HeadlessHost host = WithSaves(out string file);
        File.WriteAllText(file, "garbage");
        File.WriteAllText(file + ".corrupt", "");
        // Together with the plain .corrupt name this occupies 1000 names, .corrupt and .1.corrupt
        // to .999.corrupt, so the damaged file finds no free name to move to.
        for (int n = 1; n < 1000; n++) File.WriteAllText($"{file}.{n}.corrupt", "");
        HotelFixture.Register(host, new HotelFixture.HotelPlan(2, 1));
        host.LoadScene("Game");

        // This save would normally rewrite the hotel file. With the damaged content not kept
        // elsewhere, the file is its only copy and must stay as it is.
        PlayerData.Instance!.SaveRoomData(1, 50);

        Assert.Equal("garbage", File.ReadAllText(file));
        Assert.True(host.Logs.Contains(LogLevel.Error, "will not be saved this run"));
    }

    [Theory]
    [InlineData("hotel file is a folder")]
    [InlineData("save folder is a file")]
    public void A_folder_or_file_in_the_way_is_logged_and_play_goes_on(string shape)
    {
        // WithSaves is not used here because it creates a proper Saves folder, and the shape of
        // that path is what the two cases vary.
        using var host = new HeadlessHost();
        string saves = Path.Combine(host.DataFolder, "Saves");
        if (shape == "save folder is a file") File.WriteAllText(saves, "in the way");
        else Directory.CreateDirectory(HotelFixture.HotelFile(host, 0));
        HotelFixture.Register(host, new HotelFixture.HotelPlan(2, 1));

        host.LoadScene("Game");
        PlayerData.Instance!.SaveRoomData(1, 50);
        host.Step();

        // Room 1 costs 100 * 1 in the plan. The 50 passed to SaveRoomData goes to the record and
        // does not change the point.
        Assert.Equal(100, HotelFixture.RoomPoint(0, 1)._RoomPrice); // the scene's prices
        Assert.True(host.Logs.Contains(LogLevel.Error, "will not be saved this run"));
        // File.Exists is false for a folder, so this holds in both cases: the file in the way is
        // still there, or Saves is still a folder.
        Assert.Equal(shape == "save folder is a file", File.Exists(saves));
    }

    [Fact]
    public void Prices_out_of_range_are_read_as_the_nearest_sound_value_with_a_warning()
    {
        using HeadlessHost host = WithSaves(out string file);
        File.WriteAllText(file, "{\"_RoomData\":[{\"_Index\":1,\"_RoomPrice\":-40},{\"_Index\":2,\"_RoomPrice\":999999}],\"_MachineData\":[{\"_Index\":0,\"_Price\":-1}]}");
        HotelFixture.Register(host, new HotelFixture.HotelPlan(2, 1));
        host.LoadScene("Game");

        Assert.Equal(0, HotelFixture.RoomPoint(0, 1)._RoomPrice);   // below zero: bought, as 0 is
        Assert.Equal(200, HotelFixture.RoomPoint(0, 2)._RoomPrice); // above the full price: the full price
        // One warning for each bad value: -40, 999999 and the machine's -1.
        Assert.Equal(3, host.Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("out of range")));
    }

    /// <summary>
    /// Text that is a number is read and limited to the int range, so 99999999999 becomes
    /// 2147483647. Text that is no number becomes 0, as a negative balance does. Even "1200" warns,
    /// because its stored kind changes although its value does not.
    /// </summary>
    [Theory]
    [InlineData("int", "-250", 0)]
    [InlineData("string", "99999999999", int.MaxValue)]
    [InlineData("string", "1200", 1200)]
    [InlineData("string", "lots", 0)]
    public void A_stored_balance_that_is_negative_or_text_is_corrected_and_the_correction_said(string kind, string stored, int expected)
    {
        using var folder = new TempDir();
        var lines = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(lines);
        var prefs = new PreferenceStore(Path.Combine(folder.Path, PreferenceStore.FileName), log);
        if (kind == "int") prefs.SetInt(PreferenceKey.MoneyScore, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        else prefs.SetString(PreferenceKey.MoneyScore, stored);

        StoredBalance.Check(prefs, log);

        // The fallback of -1 is none of the expected values, so a missing key cannot pass for a
        // balance corrected to 0.
        Assert.Equal(expected, prefs.GetInt(PreferenceKey.MoneyScore, -1));
        Assert.True(lines.Contains(LogLevel.Warning, "stored balance"));
        // A second store opened on the same path must read the corrected value too, which shows
        // that the correction went beyond the first store's memory.
        Assert.Equal(expected, new PreferenceStore(prefs.Path, log).GetInt(PreferenceKey.MoneyScore, -1));
    }

    [Fact]
    public void A_sound_balance_is_left_alone()
    {
        using var folder = new TempDir();
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var prefs = new PreferenceStore(Path.Combine(folder.Path, PreferenceStore.FileName), log);
        prefs.SetInt(PreferenceKey.MoneyScore, 75);

        StoredBalance.Check(prefs, log);

        Assert.Equal(75, prefs.GetInt(PreferenceKey.MoneyScore));
        // The sink receives every line of this logger, so a sound balance must cause no message at
        // all, not merely no warning.
        Assert.Empty(lines.Lines);
    }

    sealed class TempDir : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property and hides System.IO.Path.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("cozy-balance-").FullName;

        // The store hands its writes to the folder's writer thread: a write still in flight would land in a folder
        // being deleted (the delete then fails with the folder not empty, or the write fails and says so).
        public void Dispose()
        {
            DurableWriter.For(Path).Drain();
            Directory.Delete(Path, true);
        }
    }
}

public class NewHotelPurchaseWriteTests
{
    [Fact]
    public void The_payment_and_the_new_hotel_reach_the_store_in_one_write()
    {
        // Two hotels are needed so that the purchase has a next one to enter: LevelIndex goes from
        // 0 to 1.
        using var f = new GameFixture(2, 2);
        f.Game.StartGame();
        f.Money = 12345;
        string store = f.Host.World.Prefs.Path;
        f.Host.World.FlushWrites(); // saves reach the disk behind the caller's back: read the file once they have
        string before = File.ReadAllText(store);
        // The price is taken from the balance, 12345 rounded down to 12340, which leaves the 5
        // checked below.
        f.Game.SetNewHotelPrice(f.Money);

        f.Game.ChangeHotel();
        f.Host.World.FlushWrites();

        // The version the purchase replaced is the one from before it: no write in between held only the payment.
        Assert.Equal(before, File.ReadAllText(store + AtomicFile.BackupSuffix));
        // A fresh store knows only what the file holds, so payment and hotel index are checked as
        // a restart would find them.
        var reopened = new PreferenceStore(store, new Logger());
        Assert.Equal(5, reopened.GetInt(PreferenceKey.MoneyScore));
        Assert.Equal(1, reopened.GetInt("LevelIndex"));
    }
}
