/*
 * Builds the smallest scene in which progress can be stored and restored: PlayerData, one root per
 * hotel with its purchase points, and a LevelController holding the roots. Register only names the
 * scene; a test then calls LoadScene on the host, which runs Build. HotelFile and RoomPoint are
 * how tests look at the outcome, on disk and in the scene. Unlike GameFixture it makes no player,
 * customers or interface.
 */
namespace Hotel.Tests.core;

/// <summary>A bare scene with hotel roots holding room and machine purchase points, and the progress singletons.</summary>
public static class HotelFixture
{
    /// <summary>How many rooms and machines a test hotel has, and their base prices.</summary>
    public sealed record HotelPlan(int Rooms, int Machines, int RoomPrice = 100, int MachinePrice = 400);

    public static void Register(HeadlessHost host, params HotelPlan[] hotels)
    {
        host.World.Scenes.Register("Game", _ => Build(hotels));
    }

    static void Build(HotelPlan[] hotels)
    {
        new GameObject("PlayerData").AddComponent<PlayerData>();
        var roots = new List<GameObject?>();
        for (int h = 0; h < hotels.Length; h++)
        {
            var root = new GameObject($"Hotel{h}");
            roots.Add(root);
            // Rooms are numbered from 1 and machines from 0, and the saved records use the same
            // numbers as their _Index.
            for (int i = 1; i <= hotels[h].Rooms; i++)
            {
                var room = new GameObject($"Room{i}", root.transform);
                // The room starts hidden and its door, as a child, with it. The purchase point
                // hangs on the hotel root instead, so it stays visible while the room is not.
                room.SetActive(false);
                var door = new GameObject($"Door{i}", room.transform);
                var point = new GameObject($"RoomPoint{i}", root.transform).AddComponent<RoomUnlockController>();
                point._RoomNumber = i;
                // Each room has a price of its own, 100, 200 and so on by default, so a value
                // restored to the wrong room shows up.
                point._RoomPrice = hotels[h].RoomPrice * i;
                point._Room = room;
                point._Door = door;
            }
            for (int m = 0; m < hotels[h].Machines; m++)
            {
                var mp = new GameObject($"MachinePoint{m}", root.transform).AddComponent<MachineUnlockController>();
                mp._MachineNumber = m;
                mp._MachinePrice = hotels[h].MachinePrice;
                // Alternates between the first two machine kinds: 0, 1, 0, 1.
                mp._SelectedMachine = (MachineUnlockController.AllMachine)(m % 2);
            }
        }
        // The roots go in by hotel number, which is what LevelIndex counts.
        new GameObject("LevelController").AddComponent<LevelController>()._allLevels = roots.ToArray();
    }

    public static string HotelFile(HeadlessHost host, int n) => Path.Combine(host.DataFolder, "Saves", $"HotelData_{n}.txt");

    /// <summary>
    /// A bought room's point is inactive, so inactive ones are included. The parent's name tells
    /// hotels apart, as they repeat the same room numbers. Single throws if there is no match or
    /// more than one.
    /// </summary>
    public static RoomUnlockController RoomPoint(int hotel, int number)
        => EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true)
            .Single(p => p._RoomNumber == number && p.transform.parent!.name == $"Hotel{hotel}");
}
