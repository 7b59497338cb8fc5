namespace ZORVAN;

/// <summary>
/// The small file store for progress records: one record per named file in the "Saves" folder of the data folder,
/// as compact JSON (".txt") or in the engine's binary record form (".fun").
/// A save serialises the record at once into buffers kept for the next save and hands the bytes to the data folder's
/// writer, which puts them on the disk durably, in order with the preference store, off the frame's thread; its
/// failures are logged and tried again. Reads wait for the saves still on their way, then read and parse errors
/// reach the caller; a missing file is a false result.
/// </summary>
public static class SaveSystem
{
    public enum SaveMode
    {
        Binary = 0,
        JSON = 1,
    }

    const string JsonExtension = ".txt";
    const string BinaryExtension = ".fun";

    /// <summary>
    /// The save folder: the data folder followed by "/Saves/". Worked out from the running game's data folder on each
    /// use, so a second game in the same process (a test) saves into its own folder.
    /// </summary>
    public static string SAVE_FOLDER => Application.persistentDataPath + "/Saves/";

    sealed class Format
    {
        public SaveMode Mode = SaveMode.Binary;

        // Kept from one save to the next: a pay-in saves the hotel on every frame.
        public readonly System.Buffers.ArrayBufferWriter<byte> Json = new(256);
        public System.Text.Json.Utf8JsonWriter? JsonWriter;
        public readonly MemoryStream Binary = new();
    }

    /// <summary>The running game's format, chosen by <see cref="Init"/>.</summary>
    public static SaveMode Mode => GameStatics.Of<Format>().Mode;

    static FileStore Files => World.Current.Files;

    /// <summary>Creates the save folder if needed, then selects the format.</summary>
    public static void Init(SaveMode mode)
    {
        GameStatics.Of<Format>().Mode = mode;
        if (!Files.DirectoryExists(SAVE_FOLDER)) Files.CreateDirectory(SAVE_FOLDER);
        else AtomicFile.RemoveStaleTemps(Files.Resolve(SAVE_FOLDER)); // left by a run that was killed mid-save
    }

    public static string PathOf(string fileName, SaveMode mode)
        => SAVE_FOLDER + fileName + (mode == SaveMode.JSON ? JsonExtension : BinaryExtension);

    public static void SaveData<T>(T dataObj, string fileName) where T : class
    {
        if (Mode == SaveMode.JSON) SaveAsJSON(dataObj, fileName);
        else SaveAsBinary(dataObj, fileName);
    }

    public static void SaveAsJSON<T>(T dataObj, string fileName) where T : class
    {
        Format f = GameStatics.Of<Format>();
        CompactJson.Serialize(dataObj, f.Json, ref f.JsonWriter);
        Files.WriteBehind(PathOf(fileName, SaveMode.JSON), f.Json.WrittenSpan, keepBackup: true, World.Current.Log, $"the progress file {fileName}");
    }

    public static void SaveAsBinary<T>(T dataObj, string fileName) where T : class
    {
        MemoryStream buffer = GameStatics.Of<Format>().Binary;
        buffer.SetLength(0);
        BinaryRecord.Write(buffer, dataObj);
        Files.WriteBehind(PathOf(fileName, SaveMode.Binary), buffer.GetBuffer().AsSpan(0, (int)buffer.Length), keepBackup: true, World.Current.Log, $"the progress file {fileName}");
    }

    public static bool LoadData<T>(string fileName, out T? result) where T : class
        => Mode == SaveMode.JSON ? LoadFromJSON(fileName, out result) : LoadFromBinary(fileName, out result);

    public static bool LoadFromJSON<T>(string fileName, out T? result) where T : class
    {
        string path = PathOf(fileName, SaveMode.JSON);
        if (!Files.FileExists(path))
        {
            result = null;
            return false;
        }
        result = CompactJson.Deserialize<T>(Files.ReadAllText(path));
        return true;
    }

    /// <summary>Reads a binary record; a file holding another record type is an error naming both types.</summary>
    public static bool LoadFromBinary<T>(string fileName, out T? result) where T : class
    {
        string path = PathOf(fileName, SaveMode.Binary);
        if (!Files.FileExists(path))
        {
            result = null;
            return false;
        }
        using var stream = new MemoryStream(Files.ReadAllBytes(path));
        result = BinaryRecord.Read<T>(stream);
        return true;
    }

    /// <summary>
    /// Loads a record in the current format the way progress must be loaded (see <see cref="ProgressFile"/>): never
    /// throws for a bad file, keeps a damaged one aside, falls back to the previous version, and says when the file
    /// must not be written over.
    /// </summary>
    public static Loaded<T> LoadProgress<T>(string fileName, Logger log) where T : class
    {
        string path = Files.Resolve(PathOf(fileName, Mode));
        Func<byte[], T> parse = Mode == SaveMode.JSON
            ? bytes => CompactJson.Deserialize<T>(System.Text.Encoding.UTF8.GetString(bytes))
            : bytes => BinaryRecord.Read<T>(new MemoryStream(bytes));
        return ProgressFile.Load(path, parse, log, "Hotel file");
    }

    /// <summary>Deletes every file directly inside the save folder; sub-folders stay.</summary>
    public static void ClearData()
    {
        // Saves still on their way would bring a deleted file back after it was deleted.
        Files.Flush();
        if (!Files.DirectoryExists(SAVE_FOLDER)) return;
        foreach (string file in Files.ListFiles(SAVE_FOLDER)) Files.DeleteFile(file);
    }
}
