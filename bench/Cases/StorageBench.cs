/*
 * Times small saves to a scratch folder, through the preference store and through the file store.
 * These cases need no world, so each body carries only the timed write and a cleanup that deletes
 * its folder. The two preference cases differ in one thing: whether the timed body waits for the
 * flush.
 */
using Platform;

namespace Bench.Cases;

/// <summary>
/// What one durable save costs on this disk: a frame of pay-in writes the balance and the hotel file once each, and
/// each write is a flushed temporary file, a backup rename, a rename and a folder flush.
/// </summary>
public sealed class StorageBench : IBenchSuite
{
    public IEnumerable<BenchCase> Cases()
    {
        yield return new BenchCase("storage", "prefs-write", "one balance change through the preference store, waited for until it is on the disk", PrefsWrite);
        yield return new BenchCase("storage", "prefs-handover", "one balance change as a frame pays it: serialised and handed to the folder's writer", PrefsHandOver);
        yield return new BenchCase("storage", "hotel-save", "one hotel file (ten rooms, two machines) replaced with its backup kept", HotelSave);
    }

    static string NewFolder() => ScratchFolders.Create("bench-storage-");

    static BenchBody PrefsWrite()
    {
        string folder = NewFolder();
        var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName), new Logger());
        // A second entry written in setup, so the balance is not the only preference in the store.
        store.SetString("Sound", "False");
        int money = 0;
        return new BenchBody(() =>
        {
            // The number rises on every run, so each save carries a changed value.
            store.SetInt("MoneyScore", ++money);
            store.Flush();
        }) { Cleanup = () => ScratchFolders.Delete(folder) };
    }

    static BenchBody PrefsHandOver()
    {
        string folder = NewFolder();
        var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName), new Logger());
        store.SetString("Sound", "False");
        int money = 0;
        return new BenchBody(() => store.SetInt("MoneyScore", ++money))
        {
            Cleanup = () =>
            {
                // The timed body never waits for its writes, so they are flushed here before the
                // folder they go to is deleted.
                store.Flush();
                ScratchFolders.Delete(folder);
            },
        };
    }

    static BenchBody HotelSave()
    {
        string folder = NewFolder();
        var files = new FileStore(folder);
        int price = 0;
        return new BenchBody(() =>
        {
            // A new price makes the text differ on each run: at price 1 the rooms cost 2 to 11.
            // Building the text is timed along with the write.
            price++;
            string json = "{\"_RoomData\":[" + string.Join(",", Enumerable.Range(1, 10).Select(i => $"{{\"_Index\":{i},\"_RoomPrice\":{price + i}}}"))
                          + "],\"_MachineData\":[{\"_Index\":0,\"_Price\":100},{\"_Index\":1,\"_Price\":200}]}";
            files.WriteAllText("HotelData_0.txt", json, keepBackup: true);
        }) { Cleanup = () => ScratchFolders.Delete(folder) };
    }
}
