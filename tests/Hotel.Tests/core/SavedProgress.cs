namespace Hotel.Tests.core;

/// <summary>
/// A hotel's progress written into a data folder before the game starts, as a returning player's file would be: the
/// remaining price of each room and machine. A price of 0 is a bought point.
/// </summary>
public static class SavedProgress
{
    /// <summary>
    /// The record of <paramref name="hotel"/> with each paid room at <paramref name="roomLeft"/> and each machine at
    /// <paramref name="machineLeft"/>; with <paramref name="freeRoomsToo"/> the rooms that cost nothing get an entry as well.
    /// </summary>
    public static PlayerData.Hotel Of(HotelLayout hotel, Func<RoomLayout, int> roomLeft, Func<MachineLayout, int> machineLeft, bool freeRoomsToo = false)
        => new()
        {
            _RoomData = hotel.Rooms.Where(r => freeRoomsToo || r.Price > 0).Select(r => new PlayerData.RoomData { _Index = r.Number, _RoomPrice = roomLeft(r) }).ToList(),
            _MachineData = hotel.Machines.Select(m => new PlayerData.MachineData { _Index = m.Number, _Price = machineLeft(m) }).ToList(),
        };

    /// <summary>Writes the record as hotel <paramref name="number"/>'s file under <paramref name="dataFolder"/>.</summary>
    public static void Write(string dataFolder, int number, PlayerData.Hotel record)
    {
        string saves = Path.Combine(dataFolder, "Saves");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, PlayerData.FileNameOf(number) + ".txt"), CompactJson.Serialize(record));
    }
}
