using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Named integers and strings that outlive the run (money, current hotel, tutorial flags, settings). Ints and strings
/// share one set of keys: setting a string replaces an int of the same name, and reading a key as the other type gives
/// the default.
///
/// Every change is written through at once, replacing the whole file atomically, so a crash never loses more than the
/// change being made and never leaves half a file. The file is indented JSON with ints and strings in separate
/// objects so a person can read it and the types survive:
/// <code>{ "ints": { "MoneyScore": 150 }, "strings": { "Sound": "False" } }</code>
///
/// Progress is precious, so nothing here throws at game code: a file that cannot be read is kept aside as
/// "&lt;name&gt;.corrupt" (numbered, never overwriting an earlier copy) and the store starts empty; a failed write is
/// logged and the value still changes in memory. Main thread only.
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
    bool _lastWriteFailed;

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
        bool firstRun = !File.Exists(Path);
        _readOnly = !Load();
        // A first run leaves an (empty) store on disk at once, so the data folder shows where preferences live and a
        // folder that cannot take the file is reported now rather than at the first purchase.
        if (firstRun && !_readOnly) Save();
    }

    /// <summary>The absolute path of the preference file.</summary>
    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(Key(key), out object? v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(Key(key), out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(Key(key), value);

    /// <summary>A null value is stored as the empty string: the store has no null.</summary>
    public void SetString(string key, string value) => Set(Key(key), value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Key(key)) || _lastWriteFailed) Save();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0 && !_lastWriteFailed) return;
        _values.Clear();
        Save();
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    void Set(string key, object value)
    {
        // Money changes every few frames; skip the disk when nothing changed (unless the last write is still owed).
        if (_values.TryGetValue(key, out object? old) && old.Equals(value) && !_lastWriteFailed) return;
        _values[key] = value;
        Save();
    }

    // ----- the file -----

    /// <summary>Reads the file; false when an unreadable file had to stay where it is.</summary>
    bool Load()
    {
        if (!File.Exists(Path)) return true;
        string reason;
        try
        {
            Parse(File.ReadAllBytes(Path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException: text that is not UTF-8 inside a key or string.
            reason = $"not a valid preference file ({e.Message})";
        }
        _values.Clear();
        return MoveAside(reason);
    }

    void Parse(byte[] bytes)
    {
        // Editors such as Notepad put a byte-order mark in front; a hand-edited file is still ours.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty(IntsKey, out JsonElement ints))
        {
            foreach (JsonProperty p in Entries(ints, IntsKey))
                _values[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)
                    ? i
                    : throw new FormatException($"\"{p.Name}\" under \"{IntsKey}\" is not a 32-bit integer");
        }
        if (root.TryGetProperty(StringsKey, out JsonElement strings))
        {
            foreach (JsonProperty p in Entries(strings, StringsKey))
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{p.Name}\" under \"{StringsKey}\" is not a string");
                // We never write a key twice; a file that does was not written by us, so do not guess which wins.
                if (_values.ContainsKey(p.Name)) throw new FormatException($"\"{p.Name}\" is both an int and a string");
                _values[p.Name] = p.Value.GetString()!;
            }
        }
    }

    static JsonElement.ObjectEnumerator Entries(JsonElement section, string name)
        => section.ValueKind == JsonValueKind.Object ? section.EnumerateObject() : throw new FormatException($"\"{name}\" is not an object");

    /// <summary>Keeps the unreadable file aside (numbered, never overwriting an earlier copy).</summary>
    bool MoveAside(string reason)
    {
        try
        {
            string? aside = CorruptFile.KeepAside(Path);
            if (aside is not null)
            {
                _log.Warning($"Preferences file '{Path}' could not be read: {reason}. It was kept as '{aside}' and preferences start empty.");
                return true;
            }
            _log.Error($"Preferences file '{Path}' could not be read ({reason}) and there are too many earlier corrupt copies to keep another. Preferences start empty and will not be saved this run.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file '{Path}' could not be read ({reason}) nor moved aside ({e.Message}). Preferences start empty and will not be saved this run, so the file is left untouched.");
        }
        return false;
    }

    void Save()
    {
        if (_readOnly || _inMemory) return;
        try
        {
            AtomicFile.WriteAllBytes(Path, Serialize());
            if (_lastWriteFailed) _log.Info($"Preferences are being saved to '{Path}' again.");
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One report per run of failures: a full disk would otherwise log on every coin picked up.
            if (!_lastWriteFailed) _log.Error($"Could not save preferences to '{Path}'; changes are kept in memory only until a save succeeds: {e.Message}");
            _lastWriteFailed = true;
        }
    }

    byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            // Sorted keys keep the file stable from one save to the next, which makes it easy to compare by eye.
            var keys = _values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            w.WriteStartObject();
            w.WriteStartObject(IntsKey);
            foreach (string k in keys)
                if (_values[k] is int i) w.WriteNumber(k, i);
            w.WriteEndObject();
            w.WriteStartObject(StringsKey);
            foreach (string k in keys)
                if (_values[k] is string s) w.WriteString(k, s);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
