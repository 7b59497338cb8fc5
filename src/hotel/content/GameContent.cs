/// <summary>
/// The release's authored content on disk: the settings asset and the hotel layouts, in the "content" folder next to
/// the program (or a folder given by a test).
/// </summary>
public sealed class GameContent
{
    public const string SettingsResourcePath = "Settings/GameSettings";

    GameContent(string folder, GameSettings settings, List<HotelLayout> hotels)
    {
        Folder = folder;
        Settings = settings;
        Hotels = hotels;
        Services = ServiceSettings.Load(folder);
    }

    public string Folder { get; }

    public GameSettings Settings { get; }

    public IReadOnlyList<HotelLayout> Hotels { get; }

    /// <summary>The release's advertising, analytics and developer settings (a run may override single values).</summary>
    public ServiceSettings Services { get; }

    /// <summary>Changes single service settings for this run ("offline=true"); see <see cref="ServiceSettings.Apply"/>.</summary>
    public GameContent WithServiceSettings(IEnumerable<string> overrides)
    {
        Services.Apply(overrides);
        return this;
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads and validates everything; a problem is a <see cref="ContentException"/> naming the file and entry.</summary>
    public static GameContent Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        if (!Directory.Exists(folder)) throw new ContentException($"Content folder '{folder}' does not exist");
        // The layouts are read on a thread of their own beside the settings: both are mostly their JSON reader's
        // first-use set-up, independent of each other, and on the way to the first frame. (Not a pool task: callers
        // on pool threads would wait for another pool thread.) A broken settings file is still the error reported
        // first, as when the two were read one after the other.
        string hotelsFolder = Path.Combine(folder, "hotels");
        List<HotelLayout>? hotels = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? hotelsFailed = null;
        var layouts = new Thread(() =>
        {
            try { hotels = HotelLayoutLoader.LoadAll(hotelsFolder); }
            catch (Exception e) { hotelsFailed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        }) { Name = "layouts read", IsBackground = true };
        layouts.Start();
        GameSettings settings;
        try { settings = LoadSettings(Path.Combine(folder, "settings", "GameSettings.json")); }
        finally { layouts.Join(); }
        hotelsFailed?.Throw();
        return new GameContent(folder, settings, hotels!);
    }

    static GameSettings LoadSettings(string path)
    {
        var settings = new GameSettings { name = "GameSettings" };
        if (!File.Exists(path)) throw new ContentException($"{path}: the settings file is missing");
        try
        {
            CompactJson.Populate(File.ReadAllText(path), settings);
        }
        catch (FormatException e)
        {
            throw new ContentException($"{path}: {e.Message}", e);
        }
        return settings;
    }

    /// <summary>
    /// Makes the settings asset loadable by the game the way it asks for it, with the player's own sound and
    /// vibration choices from earlier runs: a game muted last time starts muted.
    /// </summary>
    public void RegisterResources(World world)
    {
        PreferenceStore prefs = world.Prefs;
        if (prefs.HasKey(PreferenceKey.Sound)) Settings.soundStatus = prefs.GetString(PreferenceKey.Sound) == bool.TrueString;
        if (prefs.HasKey(PreferenceKey.Vibrate)) Settings.vibrateStatus = prefs.GetString(PreferenceKey.Vibrate) == bool.TrueString;
        world.GetSystem<HapticsService>().HapticsEnabled = Settings.vibrateStatus;
        world.Resources.Register(SettingsResourcePath, Settings);
    }
}
