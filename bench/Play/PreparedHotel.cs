using Platform;
using ZORVAN;

namespace Bench.Play;

/// <summary>
/// Data folders the play benchmark starts from, written the way the game writes them, so a run needs nothing but
/// the shipped content.
/// </summary>
public static class PreparedHotel
{
    /// <summary>
    /// The first hotel with both machines and every room but the last bought, and the second hotel bought whole.
    /// Ten rooms in the first hotel start the move to the next one within seconds, so nine is the fullest the first
    /// hotel stays; once the built-in player has earned the tenth it carries on in a full second hotel.
    /// </summary>
    public static string FullFirstHotel(GameContent content)
    {
        string folder = NewFolder();
        HotelLayout first = content.Hotels[0];
        int lastRoom = first.Rooms.Max(r => r.Number);
        WriteHotel(folder, 0, first, room => room.Number == lastRoom ? room.Price : 0);
        if (content.Hotels.Count > 1) WriteHotel(folder, 1, content.Hotels[1], _ => 0);
        return folder;
    }

    /// <summary>A folder with nothing in it: a first start.</summary>
    public static string Fresh() => NewFolder();

    static string NewFolder()
    {
        // Removed by Delete, or when the bench ends however it ends (a failed case, Ctrl+C).
        string folder = ScratchFolders.Create("cozy-hotel-play-");
        Directory.CreateDirectory(Path.Combine(folder, "Saves"));
        return folder;
    }

    static void WriteHotel(string folder, int number, HotelLayout layout, Func<RoomLayout, int> priceLeft)
    {
        var hotel = new PlayerData.Hotel
        {
            _RoomData = layout.Rooms.Select(r => new PlayerData.RoomData { _Index = r.Number, _RoomPrice = priceLeft(r) }).ToList(),
            _MachineData = layout.Machines.Select(m => new PlayerData.MachineData { _Index = m.Number, _Price = 0 }).ToList(),
        };
        File.WriteAllText(Path.Combine(folder, "Saves", PlayerData.FileNameOf(number) + ".txt"), CompactJson.Serialize(hotel));
    }

    public static void Delete(string folder) => ScratchFolders.Delete(folder);
}
