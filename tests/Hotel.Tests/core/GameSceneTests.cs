/*
 * Loads the shipped hotel content into a headless host and checks the resulting scene against that
 * same content. Expected positions, prices and camera offsets are mostly taken from GameContent,
 * so those checks follow a change of layout. Start registers the scene and then loads it. The
 * restart test runs two hosts one after the other on one data folder, and the first must be
 * disposed before the second begins. The layout test compares a room's trigger volume in the world
 * with the place of its bed.
 */
namespace Hotel.Tests.core;

/// <summary>The real scene built from the shipped content, headless.</summary>
public class GameSceneTests
{
    /// <summary>
    /// With no folder given the host is left to choose its own. A restart test passes one so that
    /// two hosts can share the stored progress. The caller disposes the host.
    /// </summary>
    static HeadlessHost Start(string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder, frameTime: 0.02f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        return host;
    }

    [Fact]
    public void The_first_start_enters_the_first_hotel_with_its_camera_and_label_and_writes_its_progress()
    {
        using HeadlessHost host = Start();
        host.Step(3);
        Assert.Equal(0, LevelController.LevelIndex);
        Assert.NotNull(GameObject.Find("Hotel_0"));
        // Find returns active objects, so null means that the second hotel is not in play, whether
        // or not its root exists.
        Assert.Null(GameObject.Find("Hotel_1"));
        Assert.Equal("LEVEL 1", GameController.Instance!._levelText!.text);

        HotelLayout first = GameContent.Load().Hotels[0];
        Transform player = GameObject.FindWithTag(Tags.PLAYER)!.transform;
        Assert.True(Vector3.Distance(first.PlayerStart.Position, player.position) < 0.01f);
        Vector3 offset = new(first.Camera.FollowOffset[0], first.Camera.FollowOffset[1], first.Camera.FollowOffset[2]);
        // The camera must already stand at the character's position plus the layout's offset after
        // three frames, with a hundredth of a unit allowed for rounding.
        Assert.True(Vector3.Distance(player.position + offset, Camera.main!.transform.position) < 0.01f);

        string file = Path.Combine(host.DataFolder, "Saves", "HotelData_0.txt");
        PlayerData.Hotel saved = CompactJson.Deserialize<PlayerData.Hotel>(File.ReadAllText(file));
        // The tutorial room is open from the start, so its point is not part of the record; every other room and both machines are.
        Assert.Equal(first.Rooms.Where(r => r.Price > 0).Select(r => (r.Number, r.Price)).OrderBy(x => x.Number),
            saved._RoomData.Select(r => (r._Index, r._RoomPrice)).OrderBy(x => x.Item1));
        Assert.Equal(2, saved._MachineData.Count);
    }

    [Fact]
    public void Tapping_to_play_starts_the_game_with_the_open_rooms_in_play_and_progress_survives_a_restart()
    {
        // The GUID gives each run its own folder, so earlier progress cannot leak in. The test
        // deletes it itself in the finally block.
        string folder = Path.Combine(Path.GetTempPath(), "scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (HeadlessHost host = Start(folder))
            {
                host.Step();
                host.World.GetSystem<UiSystem>().ClickButton("StartButton");
                host.Step();
                Assert.Single(GameController.Instance!._TotelRoom); // the tutorial room
                // Neither value is flushed here. Both have to reach the disk by the time the using
                // block has disposed the host.
                PlayerData.Instance!.SaveRoomData(6, 40);
                host.World.Prefs.SetInt("MoneyScore", 77);
            }
            using (HeadlessHost again = Start(folder))
            {
                again.Step();
                // Another hotel may have a room 6 as well, so the point must also lie under
                // Hotel_0. Inactive points are searched too.
                RoomUnlockController six = EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true).Single(p => p._RoomNumber == 6 && p.transform.IsChildOf(GameObject.Find("Hotel_0")!.transform));
                Assert.Equal(40, six._RoomPrice);
                // The label is checked along with the field, because a restored price that the
                // player cannot see would be half a restore.
                Assert.Equal("40", six._RoomPeiceText!.text);
                Assert.Equal("77", UIManager.Instance!._MoneyScore.text);
                Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

public class GameSceneLayoutTests
{
    [Fact]
    public void Room_volumes_stand_where_their_rooms_stand_once_shown()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        host.Step();
        // Single also checks that the tutorial room is the one room in play at the first start.
        RoomController tutorial = GameObject.Find("Hotel_0")!.GetComponentsInChildren<RoomController>().Single();
        // The volume is not looked for on the room itself: it sits on the object whose
        // TriggerRelay names the room as its target.
        BoxCollider volume = EngineObject.FindObjectsOfType<TriggerRelay>().Single(r => r.Target == tutorial).GetComponent<BoxCollider>()!;
        Bounds b = volume.bounds;
        // World bounds show a volume placed before its room was: its centre would be off in
        // height, or the bed would lie outside it.
        Assert.InRange(b.center.Y, 0.2f, 3f);
        Assert.True(b.Contains(tutorial._RelaxPoint[0].position), "the bed is inside the room's volume");
    }
}
