namespace Hotel.Tests.tools;

/// <summary>
/// The real first hotel, saved with its first five rooms and both machines bought and the tutorial done, played by
/// the built-in player in a headless game of its own: guests arrive, order and pay from the first frames, so a test
/// sees busy play without steering there first.
/// </summary>
public class AutoplayedFirstHotel : IDisposable
{
    public readonly HeadlessHost Host;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "cozy-autoplayed-" + Guid.NewGuid().ToString("N"));

    public AutoplayedFirstHotel(GameContent content, int seed)
    {
        HotelLayout first = content.Hotels[0];
        var hotel = new PlayerData.Hotel
        {
            _RoomData = first.Rooms.Where(r => r.Price > 0).Select(r => new PlayerData.RoomData { _Index = r.Number, _RoomPrice = r.Number <= 5 ? 0 : r.Price }).ToList(),
            _MachineData = first.Machines.Select(m => new PlayerData.MachineData { _Index = m.Number, _Price = 0 }).ToList(),
        };
        Directory.CreateDirectory(Path.Combine(_folder, "Saves"));
        File.WriteAllText(Path.Combine(_folder, "Saves", PlayerData.FileNameOf(0) + ".txt"), CompactJson.Serialize(hotel));
        Host = new HeadlessHost(dataFolder: _folder, seed: seed, frameTime: 0.02f, productName: "Cozy Hotel");
        Host.World.Prefs.SetInt(PreferenceKey.TutorialComplete, 1);
        GameScene.Register(Host.World, content);
        Host.LoadScene(GameScene.Name);
        Host.World.GetSystem<AutoPlayer>().Enable();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
