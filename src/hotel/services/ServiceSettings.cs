using System.Globalization;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// The release's configuration of the outside services: the advertising network's key and ad units, how the sample
/// network behaves (fill rate, latency, offline), the analytics switch and token, and the developer login. It ships
/// as content/settings/Services.json; a run can change single values from the command line ("--set offline=true").
/// Field names are the file's keys.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "Services.json";
    public const string ResourcePath = "Settings/Services";

    public string sdkKey = "";
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";

    /// <summary>Advertising switched off: the network is never started and rewarded requests are granted at once.</summary>
    public bool disableAds;

    /// <summary>Share of loads that find an ad (0…1); the rest fail with "no fill".</summary>
    public float adFillRate = 1f;

    /// <summary>Seconds of game time a load takes before it answers.</summary>
    public float adLatencySeconds = 1f;

    /// <summary>Pretend the machine has no network, whatever the operating system says.</summary>
    public bool offline;

    /// <summary>Length of a sample full-screen ad's countdown, seconds.</summary>
    public float sampleAdSeconds = 5f;

    /// <summary>Analytics events are written to the data folder's analytics file; off writes nothing at all.</summary>
    public bool analyticsEnabled = true;

    public string adjustToken = "";

    // The developer login keeps no password, only a salted PBKDF2 digest of it (see DeveloperLogin).
    public string developerPasswordSalt = "";
    public string developerPasswordHash = "";
    public int developerPasswordIterations = 100_000;

    /// <summary>Reads the settings file of a content folder; a missing file gives the defaults above (no ads keys, so no ads).</summary>
    public static ServiceSettings Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, "settings", FileName);
        if (!File.Exists(path)) return new ServiceSettings { disableAds = true };
        try
        {
            // The direct reader takes the plain file; the serializer decides, and reports on, anything else.
            string json = File.ReadAllText(path);
            return ServiceSettingsReader.TryRead(json)
                ?? JsonSerializer.Deserialize(json, ServiceSettingsJson.Default.ServiceSettings) ?? new ServiceSettings();
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Applies "name=value" overrides (booleans, numbers in the invariant culture, texts). An unknown name or a value
    /// that does not parse is refused with a message naming it. The developer login's fields cannot be set this way.
    /// </summary>
    public void Apply(IEnumerable<string> overrides)
    {
        foreach (string item in overrides)
        {
            int eq = item.IndexOf('=');
            string name = eq < 0 ? item : item[..eq];
            string value = eq < 0 ? "true" : item[(eq + 1)..];
            FieldInfo? field = typeof(ServiceSettings).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || name.StartsWith("developer", StringComparison.Ordinal))
                throw new ArgumentException($"unknown setting '{name}'");
            object parsed = field.FieldType switch
            {
                Type t when t == typeof(bool) => bool.TryParse(value, out bool b) ? b : throw Bad(name, value),
                Type t when t == typeof(float) => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : throw Bad(name, value),
                Type t when t == typeof(int) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : throw Bad(name, value),
                _ => value,
            };
            field.SetValue(this, parsed);
        }
        adFillRate = Math.Clamp(adFillRate, 0f, 1f);
        adLatencySeconds = Math.Max(0f, adLatencySeconds);
        sampleAdSeconds = Math.Max(0.5f, sampleAdSeconds);
    }

    static ArgumentException Bad(string name, string value) => new($"setting '{name}' cannot be '{value}'");

    /// <summary>The settings of the running game: registered by the scene, or the defaults without ads.</summary>
    public static ServiceSettings Current => World.Current.Resources.Contains(ResourcePath)
        ? World.Current.Resources.Load<ServiceSettings>(ResourcePath)!
        : new ServiceSettings { disableAds = true };
}
