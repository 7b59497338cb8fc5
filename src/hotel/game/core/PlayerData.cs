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
        _saveBlocked = null;
        try { SaveSystem.Init(SaveSystem.SaveMode.JSON); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file named "Saves", a folder we may not write: the hotel plays, but its progress cannot be kept.
            BlockSaves($"the save folder '{SaveSystem.SAVE_FOLDER}' cannot be made ({e.Message})");
        }
        LoadHotelData(LevelController.LevelIndex);
    }

    // Why this hotel's file must not be written this run (it failed to read and is still there), or null.
    string? _saveBlocked;
    bool _restoredFromBackup;

    void BlockSaves(string why)
    {
        _saveBlocked = why;
        Debug.LogError($"Progress of hotel {LevelController.LevelIndex} will not be saved this run: {why}");
    }

    public void LoadHotelData(int number)
    {
        RoomUnlockController[] rooms = FindObjectsOfType<RoomUnlockController>();
        MachineUnlockController[] machines = FindObjectsOfType<MachineUnlockController>();

        if (TryLoad(number, out Hotel? loaded))
        {
            _Hotel = loaded;
            StoredPrices.Check(_Hotel, rooms, machines, number);
            foreach (RoomData record in _Hotel._RoomData)
                Array.Find(rooms, r => r._RoomNumber == record._Index)?.LoadRoomData(record._RoomPrice);
            foreach (MachineData record in _Hotel._MachineData)
                Array.Find(machines, m => m._MachineNumber == record._Index)?.LoadMachineData(record._Price);
            // Played from the previous version: make the file whole again now, not at the next payment.
            if (_restoredFromBackup) SaveHotelData(number);
            return;
        }

        // First visit: the records start from the prices the scene gives the points.
        _Hotel._RoomData = rooms.Select(r => new RoomData { _Index = r._RoomNumber, _RoomPrice = r._RoomPrice }).ToList();
        _Hotel._MachineData = machines.Select(m => new MachineData { _Index = m._MachineNumber, _Price = m._MachinePrice }).ToList();
        SaveHotelData(LevelController.LevelIndex);
    }

    /// <summary>
    /// Reads the hotel's file. A damaged file is kept aside as "*.corrupt" and its previous version is loaded, or the
    /// hotel starts from the scene's prices as on a first visit; a file that cannot be read at all is never written
    /// over this run.
    /// </summary>
    bool TryLoad(int number, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Hotel? hotel)
    {
        hotel = null;
        if (_saveBlocked is not null) return false;
        Loaded<Hotel> loaded = SaveSystem.LoadProgress<Hotel>(FileNameOf(number), World.Current.Log);
        if (loaded.Result == LoadResult.Untouchable) BlockSaves(loaded.Message ?? "its file cannot be read");
        _restoredFromBackup = loaded.Result == LoadResult.FromBackup;
        hotel = loaded.Value;
        if (hotel is null) return false;
        hotel._RoomData ??= new List<RoomData>();
        hotel._MachineData ??= new List<MachineData>();
        hotel._RoomData.RemoveAll(r => r is null);
        hotel._MachineData.RemoveAll(m => m is null);
        return true;
    }

    /// <summary>
    /// Saves the hotel's file. The bytes are made now and reach the disk off the frame's thread, in order with the
    /// balance; a failing disk is logged by the writer (once until a save works again), which keeps trying, and play goes on.
    /// </summary>
    public void SaveHotelData(int number)
    {
        if (_saveBlocked is not null) return;
        SaveSystem.SaveData(_Hotel, FileNameOf(number));
    }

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
