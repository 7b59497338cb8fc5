/*
 * Feeds samples from Mutations to the JSON and binary record readers, to ProgressFile and to
 * PreferenceStore. Valid encodings made here are the starting points, so many samples stay close
 * to a real file. The reader tests pass as long as nothing but RecordFormatException escapes; the
 * file tests also compare the bytes left on disk. CsCheck runs samples in parallel, so the file
 * tests number their paths with an interlocked counter to keep samples apart.
 */
using System.Text;
using CsCheck;
using Platform.Tests.Storage;

namespace Platform.Tests.Fuzz;

/// <summary>
/// Random and mutated bytes through every loader of stored progress: no exception escapes but the documented one,
/// and a file that does not load is kept aside byte for byte, never overwritten.
/// </summary>
public class LoaderFuzzTests
{
    static readonly byte[] s_hotelJson = Encoding.UTF8.GetBytes(CompactJson.Serialize(SampleHotel()));
    static readonly byte[] s_hotelBinary = Binary(SampleHotel());
    static readonly byte[] s_prefs = """
        {
          "ints": { "LevelIndex": 1, "MoneyScore": 150 },
          "strings": { "Sound": "False", "Vibrate": "True" }
        }
        """u8.ToArray();

    /// <summary>
    /// The nested braces add to the lists a new Hotel already holds instead of assigning new ones,
    /// so those lists must exist after construction.
    /// </summary>
    static Hotel SampleHotel() => new()
    {
        _RoomData = { new RoomData { _Index = 1, _RoomPrice = 0 }, new RoomData { _Index = 2, _RoomPrice = 150 } },
        _MachineData = { new MachineData { _Index = 0, _Price = 400 } },
    };

    static byte[] Binary(object record)
    {
        using var s = new MemoryStream();
        BinaryRecord.Write(s, record);
        return s.ToArray();
    }

    [Fact]
    public void The_json_record_reader_throws_only_its_format_error()
    {
        Mutations.Of(s_hotelJson, Encoding.UTF8.GetBytes(CompactJson.Serialize(new EverythingRecord()))).Sample(bytes =>
        {
            // Bytes that are not valid UTF-8 become replacement characters here instead of
            // throwing, so the reader is what gets tested.
            string text = Encoding.UTF8.GetString(bytes);
            try { CompactJson.Deserialize<Hotel>(text); } catch (RecordFormatException) { }
            // Either record's text goes to both types, so well-formed data of the wrong shape is
            // tried as well.
            try { CompactJson.Deserialize<EverythingRecord>(text); } catch (RecordFormatException) { }
        }, iter: 20000);
    }

    [Fact]
    public void The_binary_record_reader_throws_only_its_format_error()
    {
        Mutations.Of(s_hotelBinary, Binary(new EverythingRecord())).Sample(bytes =>
        {
            try { BinaryRecord.Read<Hotel>(new MemoryStream(bytes)); } catch (RecordFormatException) { }
            // A fresh stream, because the first read has moved the other one's position.
            try { BinaryRecord.Read<EverythingRecord>(new MemoryStream(bytes)); } catch (RecordFormatException) { }
        }, iter: 20000);
    }

    [Fact]
    public void A_progress_file_that_does_not_load_is_kept_aside_whole()
    {
        using var folder = new TempFolder();
        int n = 0;
        // The binary sample goes to a JSON loader on purpose, as a file in the wrong format.
        Mutations.Of(s_hotelJson, s_hotelBinary).Sample(bytes =>
        {
            string path = folder.File($"HotelData_{Interlocked.Increment(ref n)}.txt");
            File.WriteAllBytes(path, bytes);
            var log = new Logger();
            Loaded<Hotel> json = ProgressFile.Load(path, b => CompactJson.Deserialize<Hotel>(Encoding.UTF8.GetString(b)), log, "Hotel file");
            Assert.NotEqual(LoadResult.Untouchable, json.Result);
            // A mutated file can still load, for instance with one digit of a price changed; it
            // must then be left as it was.
            if (json.Result == LoadResult.Loaded) Assert.Equal(bytes, File.ReadAllBytes(path));
            else
            {
                Assert.Equal(LoadResult.Damaged, json.Result);
                Assert.False(File.Exists(path));
                Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt"));
            }
        }, iter: 2000);
    }

    [Fact]
    public void The_preference_store_opens_on_any_bytes_and_keeps_what_it_cannot_read()
    {
        using var folder = new TempFolder();
        int n = 0;
        Mutations.Of(s_prefs).Sample(bytes =>
        {
            string dir = folder.File($"run{Interlocked.Increment(ref n)}");
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, PreferenceStore.FileName);
            File.WriteAllBytes(path, bytes);

            var store = new PreferenceStore(path, new Logger());
            store.SetInt("Probe", 7);
            // Forces a write over the file just opened, the moment at which unreadable contents
            // could be lost.
            store.Flush();

            Assert.Null(store.ReadOnlyReason);
            if (File.Exists(path + ".corrupt")) Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt"));
            else Assert.Equal(bytes, File.ReadAllBytes(path + AtomicFile.BackupSuffix)); // it loaded: the probe's write kept it as the backup
            // A second store has to read the 7 from disk, which shows that the flush reached the
            // file.
            Assert.Equal(7, new PreferenceStore(path, new Logger()).GetInt("Probe"));
        }, iter: 2000);
    }
}
