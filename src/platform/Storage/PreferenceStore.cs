using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Named integers and strings that outlive the run (money, current hotel, tutorial flags, settings). Ints and strings
/// share one set of keys: setting a string replaces an int of the same name, and reading a key as the other type gives
/// the default.
///
/// Every change is handed at once to the folder's <see cref="DurableWriter"/>, which replaces the whole file atomically
/// and durably off the caller's thread, in order with the folder's other files: a crash never leaves half a file and
/// loses only the changes not yet on the disk (at 60 frames a second, the frame in hand). <see cref="Flush"/> waits
/// for them. The file is indented JSON with ints and strings in separate
/// objects so a person can read it and the types survive:
/// <code>{ "ints": { "MoneyScore": 150 }, "strings": { "Sound": "False" } }</code>
///
/// Progress is precious, so nothing here throws at game code: a damaged file is kept aside as "&lt;name&gt;.corrupt"
/// (numbered, never overwriting an earlier copy) and the previous version ("&lt;name&gt;.bak", kept on every write) is
/// loaded instead, or the store starts empty when there is none; a file that cannot be read at all is left alone and
/// the run keeps to memory (<see cref="ReadOnlyReason"/>); a failed write is logged and tried again by the writer, and
/// the value still changes in memory. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    const string IntsKey = "ints";
    const string StringsKey = "strings";

    static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly Logger _log;
    // Set when a file we could not read is still in place: writing would destroy it, so this run keeps to memory.
    readonly bool _readOnly;
    readonly DurableFile? _file;
    int _deferDepth;
    bool _writeOwed;

    /// <summary>
    /// A store that lives in memory only and never touches the disk: for a test or a tool that runs a world without a
    /// data folder of its own. <see cref="Path"/> is empty.
    /// </summary>
    public static PreferenceStore InMemory(Logger log) => new(log);

    PreferenceStore(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Path = "";
        _log = log;
        _inMemory = true;
    }

    readonly bool _inMemory;

    /// <summary>True for a store made with <see cref="InMemory"/>.</summary>
    public bool IsInMemory => _inMemory;

    public PreferenceStore(string path, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        if (System.IO.Path.GetDirectoryName(Path) is { } folder)
            AtomicFile.RemoveStaleTemps(folder, System.IO.Path.GetFileName(Path));
        Loaded<Dictionary<string, object>> loaded = ProgressFile.Load(Path, Parse, log, "Preferences file");
        if (System.IO.Path.GetDirectoryName(Path) is { } home) _file = DurableWriter.For(home).File(Path, keepBackup: true, log, "preferences");
        if (loaded.Value is { } values)
            foreach (var (k, v) in values) _values[k] = v;
        _readOnly = loaded.Result == LoadResult.Untouchable;
        ReadOnlyReason = _readOnly ? loaded.Message : null;
        // A first run leaves an (empty) store on disk at once, so the data folder shows where preferences live and a
        // folder that cannot take the file is reported now rather than at the first purchase. A store restored from
        // its backup is written back at once too, so the main file is whole again.
        if (loaded.Result is LoadResult.Missing or LoadResult.FromBackup) Save();
    }

    /// <summary>
    /// Set when the file could not be read and had to stay where it is (permissions, not a regular file): the store
    /// then keeps every change in memory only, so the file is never written over. Null otherwise.
    /// </summary>
    public string? ReadOnlyReason { get; }

    /// <summary>
    /// Holds back the writes until the returned handle is disposed, then writes once: changes that belong together
    /// (a payment and what it bought) reach the disk in one replace of the file, so a crash keeps both or neither.
    /// Nested holds write when the outermost ends.
    /// </summary>
    public IDisposable DeferWrites()
    {
        _deferDepth++;
        return new WriteHold(this);
    }

    sealed class WriteHold(PreferenceStore store) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--store._deferDepth == 0 && store._writeOwed) store.Save();
        }
    }

    /// <summary>The absolute path of the preference file.</summary>
    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(Key(key), out object? v) && v is IntCell i ? i.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(Key(key), out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        // A number already stored changes in place: the money counter changes on every coin, and a new box each time
        // was garbage made in steady play.
        if (_values.TryGetValue(Key(key), out object? old) && old is IntCell cell)
        {
            if (cell.Value == value) return;
            cell.Value = value;
            Save();
            return;
        }
        Set(key, new IntCell { Value = value });
    }

    /// <summary>An int value, held in a cell of its own so that a change is a write into it rather than a new box.</summary>
    sealed class IntCell
    {
        public int Value;
    }

    /// <summary>A null value is stored as the empty string: the store has no null.</summary>
    public void SetString(string key, string value) => Set(Key(key), value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (!_values.Remove(Key(key))) return;
        _sortedKeys = null;
        Save();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _sortedKeys = null;
        Save();
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    void Set(string key, object value)
    {
        // Money changes every few frames; skip the disk when nothing changed (a failed write is the writer's to try again).
        if (_values.TryGetValue(key, out object? old) && old.Equals(value)) return;
        if (old is null) _sortedKeys = null;
        _values[key] = value;
        Save();
    }

    // ----- the file -----

    Dictionary<string, object> Parse(byte[] bytes)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // Editors such as Notepad put a byte-order mark in front; a hand-edited file is still ours.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty(IntsKey, out JsonElement ints))
        {
            foreach (JsonProperty p in Entries(ints, IntsKey))
                values[p.Name] = new IntCell { Value = IntOf(p) };
        }
        if (root.TryGetProperty(StringsKey, out JsonElement strings))
        {
            foreach (JsonProperty p in Entries(strings, StringsKey))
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{p.Name}\" under \"{StringsKey}\" is not a string");
                // We never write a key twice; a file that does was not written by us, so do not guess which wins.
                if (values.ContainsKey(p.Name)) throw new FormatException($"\"{p.Name}\" is both an int and a string");
                values[p.Name] = p.Value.GetString()!;
            }
        }
        return values;
    }

    /// <summary>
    /// An int entry. A whole number past the int's range (a hand edit, another tool) is one bad value, not a bad file:
    /// it is clamped to the nearest end with a warning rather than throwing the rest of the progress away.
    /// </summary>
    int IntOf(JsonProperty p)
    {
        JsonElement v = p.Value;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i)) return i;
            if (v.TryGetDecimal(out decimal d) && d == decimal.Truncate(d))
            {
                int clamped = d < 0 ? int.MinValue : int.MaxValue;
                _log.Warning($"Preferences file '{Path}': \"{p.Name}\" is {v.GetRawText()}, beyond what the game can hold; it is read as {clamped}.");
                return clamped;
            }
            if (v.TryGetDouble(out double f) && double.IsFinite(f) && Math.Abs(f) > (double)decimal.MaxValue && f == Math.Floor(f))
            {
                int clamped = f < 0 ? int.MinValue : int.MaxValue;
                _log.Warning($"Preferences file '{Path}': \"{p.Name}\" is {v.GetRawText()}, beyond what the game can hold; it is read as {clamped}.");
                return clamped;
            }
        }
        throw new FormatException($"\"{p.Name}\" under \"{IntsKey}\" is not a whole number");
    }

    static JsonElement.ObjectEnumerator Entries(JsonElement section, string name)
        => section.ValueKind == JsonValueKind.Object ? section.EnumerateObject() : throw new FormatException($"\"{name}\" is not an object");

    void Save()
    {
        if (_readOnly || _inMemory || _file is null) return;
        if (_deferDepth > 0)
        {
            _writeOwed = true;
            return;
        }
        _writeOwed = false;
        StorageActivity.CountPreferenceSave();
        _file.Write(Serialize());
    }

    /// <summary>Waits until every change made so far is on the disk (or its write failed once more, which is logged).</summary>
    public void Flush() => _file?.Flush();

    // The buffer, the writer and the sorted keys outlive a save: money is saved every few frames in play, and each
    // save used to leave all three behind as garbage. The keys are sorted again only when a key comes or goes.
    readonly ArrayBufferWriter<byte> _buffer = new(512);
    Utf8JsonWriter? _writer;
    string[]? _sortedKeys;

    ReadOnlySpan<byte> Serialize()
    {
        ArrayBufferWriter<byte> buffer = _buffer;
        buffer.ResetWrittenCount();
        if (_sortedKeys is null || _sortedKeys.Length != _values.Count)
        {
            // Sorted keys keep the file stable from one save to the next, which makes it easy to compare by eye.
            _sortedKeys = _values.Keys.ToArray();
            Array.Sort(_sortedKeys, StringComparer.Ordinal);
        }
        string[] keys = _sortedKeys;
        Utf8JsonWriter w = _writer ??= new Utf8JsonWriter(buffer, s_writerOptions);
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteStartObject(IntsKey);
        foreach (string k in keys)
            if (_values[k] is IntCell i) w.WriteNumber(k, i.Value);
        w.WriteEndObject();
        w.WriteStartObject(StringsKey);
        foreach (string k in keys)
            if (_values[k] is string s) w.WriteString(k, s);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }
}
