namespace ZORVAN;

/// <summary>
/// Owns the current hotel's progress records: the remaining price of every room and machine purchase point. Builds
/// them on the first visit of a hotel, applies them whenever a hotel is entered and writes the whole file again on
/// every payment step.
/// </summary>
public class PlayerData : Singleton<PlayerData>
{
    [Serializable]
    public class Hotel
    {
        public List<RoomData> _RoomData = new();
        public List<MachineData> _MachineData = new();
    }

    [Serializable]
    public class RoomData
    {
        public int _Index;
        public int _RoomPrice;
    }

    [Serializable]
    public class MachineData
    {
        public int _Index;
        public int _Price;
    }

    public Hotel _Hotel = new();

    public static string FileNameOf(int number) => "HotelData_" + number;

    /// <summary>Called on entering a hotel, after only its root has been made active.</summary>
    public void InitPlayerData()
    {
        SaveSystem.Init(SaveSystem.SaveMode.JSON);
        LoadHotelData(LevelController.LevelIndex);
    }

    public void LoadHotelData(int number)
    {
        RoomUnlockController[] rooms = FindObjectsOfType<RoomUnlockController>();
        MachineUnlockController[] machines = FindObjectsOfType<MachineUnlockController>();

        if (TryLoad(number, out Hotel? loaded))
        {
            _Hotel = loaded;
            foreach (RoomData record in _Hotel._RoomData)
                Array.Find(rooms, r => r._RoomNumber == record._Index)?.LoadRoomData(record._RoomPrice);
            foreach (MachineData record in _Hotel._MachineData)
                Array.Find(machines, m => m._MachineNumber == record._Index)?.LoadMachineData(record._Price);
            return;
        }

        // First visit: the records start from the prices the scene gives the points.
        _Hotel._RoomData = rooms.Select(r => new RoomData { _Index = r._RoomNumber, _RoomPrice = r._RoomPrice }).ToList();
        _Hotel._MachineData = machines.Select(m => new MachineData { _Index = m._MachineNumber, _Price = m._MachinePrice }).ToList();
        SaveHotelData(LevelController.LevelIndex);
    }

    /// <summary>
    /// Reads the hotel's file. A file that exists but cannot be read is kept aside as "*.corrupt" with a warning and the
    /// hotel starts from the scene's prices, as on a first visit: progress in it is not silently overwritten.
    /// </summary>
    bool TryLoad(int number, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Hotel? hotel)
    {
        string name = FileNameOf(number);
        try
        {
            if (SaveSystem.LoadData(name, out hotel) && hotel is not null)
            {
                hotel._RoomData ??= new List<RoomData>();
                hotel._MachineData ??= new List<MachineData>();
                hotel._RoomData.RemoveAll(r => r is null);
                hotel._MachineData.RemoveAll(m => m is null);
                return true;
            }
        }
        catch (Exception e) when (e is RecordFormatException or FormatException or IOException or UnauthorizedAccessException)
        {
            string path = World.Current.Files.Resolve(SaveSystem.PathOf(name, SaveSystem.Mode));
            string? aside = null;
            try { aside = CorruptFile.KeepAside(path); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Hotel file '{path}' could not be read ({e.Message}) nor moved aside ({moveError.Message})");
            }
            if (aside is not null) Debug.LogWarning($"Hotel file '{path}' could not be read ({e.Message}); kept as '{aside}', progress of this hotel starts from the scene");
        }
        hotel = null;
        return false;
    }

    public void SaveHotelData(int number) => SaveSystem.SaveData(_Hotel, FileNameOf(number));

    /// <summary>Updates the record of a room point and writes the file; a point without a record is not added.</summary>
    public void SaveRoomData(int RoomNumber, int roomPrice)
    {
        foreach (RoomData r in _Hotel._RoomData)
            if (r._Index == RoomNumber) r._RoomPrice = roomPrice;
        SaveHotelData(LevelController.LevelIndex);
    }

    public void SaveMachineData(int machineNumber, int machinePrice)
    {
        foreach (MachineData m in _Hotel._MachineData)
            if (m._Index == machineNumber) m._Price = machinePrice;
        SaveHotelData(LevelController.LevelIndex);
    }
}
