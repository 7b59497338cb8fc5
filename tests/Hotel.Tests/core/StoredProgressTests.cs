/*
 * Covers how a hotel's saved file and the prices set in its scene are reconciled when the Game
 * scene loads. The tests seed the file, or leave it absent, then register a small fixture hotel,
 * load the scene and compare the room points and the file. Seeding has to come before LoadScene,
 * because the stored prices are applied during that load.
 */
namespace Hotel.Tests.core;

public class StoredProgressTests
{
    [Fact]
    public void First_visit_writes_one_record_per_point_with_the_scene_prices()
    {
        using var host = new HeadlessHost();
        HotelFixture.Register(host, new HotelFixture.HotelPlan(10, 2));
        host.LoadScene("Game");

        // Read with no FlushWrites in between, so the first record must already be on disk when
        // LoadScene returns.
        string json = File.ReadAllText(HotelFixture.HotelFile(host, 0));
        var hotel = CompactJson.Deserialize<PlayerData.Hotel>(json);
        // Rooms are numbered from 1 and machines from 0; the fixture prices room i at 100 * i, so
        // room 3 costs 300.
        Assert.Equal(Enumerable.Range(1, 10), hotel._RoomData.Select(r => r._Index));
        Assert.Equal(Enumerable.Range(1, 10).Select(i => 100 * i), hotel._RoomData.Select(r => r._RoomPrice));
        Assert.Equal(new[] { (0, 400), (1, 400) }, hotel._MachineData.Select(m => (m._Index, m._Price)));
        Assert.StartsWith("{\"_RoomData\":[{\"_Index\":1,\"_RoomPrice\":100},", json);
    }

    [Fact]
    public void Stored_prices_are_applied_on_later_visits_and_records_without_points_stay()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "Saves"));
        // Three cases in one file: room 1 is bought, room 2 is partly paid (150 left of 200), and
        // room 99 has no point in the three-room scene.
        File.WriteAllText(HotelFixture.HotelFile(host, 0),
            "{\"_RoomData\":[{\"_Index\":1,\"_RoomPrice\":0},{\"_Index\":2,\"_RoomPrice\":150},{\"_Index\":99,\"_RoomPrice\":5}],\"_MachineData\":[{\"_Index\":0,\"_Price\":400}]}");
        HotelFixture.Register(host, new HotelFixture.HotelPlan(3, 1));
        host.LoadScene("Game");

        RoomUnlockController bought = HotelFixture.RoomPoint(0, 1);
        Assert.False(bought.gameObject.activeSelf);      // the point retired
        Assert.True(bought._Room!.activeSelf);           // the room stands
        Assert.Equal(150, HotelFixture.RoomPoint(0, 2)._RoomPrice);
        Assert.Equal(300, HotelFixture.RoomPoint(0, 3)._RoomPrice); // no record: keeps the scene price

        PlayerData.Instance!.SaveRoomData(2, 120);
        PlayerData.Instance!.SaveRoomData(3, 10); // no record for room 3: nothing is added
        host.World.FlushWrites();
        // Only room 2 changes, from 150 to 120. Room 99 survives the rewrite although the scene
        // has no such point.
        Assert.Equal(
            "{\"_RoomData\":[{\"_Index\":1,\"_RoomPrice\":0},{\"_Index\":2,\"_RoomPrice\":120},{\"_Index\":99,\"_RoomPrice\":5}],\"_MachineData\":[{\"_Index\":0,\"_Price\":400}]}",
            File.ReadAllText(HotelFixture.HotelFile(host, 0)));
    }

    /// <summary>
    /// Three ways to be unreadable: valid JSON with text where a number belongs, JSON cut short,
    /// and content that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"_RoomData\":[{\"_Index\":1,\"_RoomPrice\":\"lots\"}]}")]
    [InlineData("{\"_RoomData\":[")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_hotel_file_is_kept_aside_and_the_hotel_starts_from_the_scene(string content)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(Path.Combine(host.DataFolder, "Saves"));
        string file = HotelFixture.HotelFile(host, 0);
        File.WriteAllText(file, content);
        HotelFixture.Register(host, new HotelFixture.HotelPlan(2, 1));
        host.LoadScene("Game");

        // The old content must survive unchanged beside the file, since the file itself is
        // rewritten from the scene's two rooms.
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        Assert.True(host.Logs.Contains(LogLevel.Warning, "could not be read"));
        var rebuilt = CompactJson.Deserialize<PlayerData.Hotel>(File.ReadAllText(file));
        Assert.Equal(2, rebuilt._RoomData.Count);
    }
}
