using System.Text.Json;
using System.Text.Json.Nodes;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>
/// Our stand-in for a game-analytics SDK that never touches the network: every event becomes one JSON line appended
/// to "analytics.jsonl" in the data folder (the format is in the README). Until it is initialised, and when analytics
/// are switched off, nothing is written.
/// </summary>
public sealed class LocalGameAnalytics : WorldSystem
{
    public const string FileName = "analytics.jsonl";

    public LocalGameAnalytics(World world) : base(world) { }

    public bool IsInitialized { get; private set; }

    public bool Enabled { get; set; } = true;

    public string FilePath => Path.Combine(World.App.PersistentDataPath, FileName);

    public void Initialize() => IsInitialized = true;

    public void NewProgressionEvent(ProgressionStatus status, string progression01)
        => Append(new JsonObject { ["kind"] = "progression", ["status"] = status.ToString(), ["level"] = progression01 });

    public void NewDesignEvent(string eventName)
        => Append(new JsonObject { ["kind"] = "design", ["event"] = eventName });

    void Append(JsonObject line)
    {
        if (!IsInitialized || !Enabled) return;
        line["time"] = DateTimeOffset.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        line["gameTime"] = Math.Round(World.Clock.Time, 3);
        try
        {
            File.AppendAllText(FilePath, line.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game; the event is lost and the log says so.
            World.Log.Warning($"Analytics event not written: {e.Message}");
        }
    }
}

/// <summary>
/// Our stand-in for the social SDK: it initialises on the next frame, can be activated, and reports when its own
/// screen covers the game (<see cref="SetGameShown"/>: the game is told it is hidden, then shown again).
/// </summary>
public sealed class LocalSocialSdk : WorldSystem
{
    readonly List<Action> _due = new();
    Action<bool>? _onHide;

    public LocalSocialSdk(World world) : base(world) { }

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _onHide = onHideUnity;
        _due.Add(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp() => Activations++;

    /// <summary>The social screen opens (false) or closes (true) over the game.</summary>
    public void SetGameShown(bool shown) => _onHide?.Invoke(shown);

    public override void AfterUpdate(float dt)
    {
        if (_due.Count == 0) return;
        Action[] due = _due.ToArray();
        _due.Clear();
        foreach (Action a in due) a();
    }
}

/// <summary>The attribution SDK's start-up settings.</summary>
public sealed class AdjustConfig(string appToken, string environment, bool allowSuppressLogLevel)
{
    public const string EnvironmentProduction = "production";

    public string AppToken { get; } = appToken;
    public string Environment { get; } = environment;
    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;
    public string LogLevel { get; private set; } = "warn";
    public bool SendInBackground { get; private set; }

    public void setLogLevel(string level) => LogLevel = level;

    public void setSendInBackground(bool on) => SendInBackground = on;
}

/// <summary>Our stand-in for the attribution SDK's component: started once with its configuration, it sends nothing.</summary>
public sealed class Adjust : Behaviour
{
    public static AdjustConfig? Started => World.Current.GetSystem<LocalAttribution>().Config;

    public static void start(AdjustConfig config) => World.Current.GetSystem<LocalAttribution>().Config = config;
}

/// <summary>Where the attribution stand-in keeps the configuration it was started with.</summary>
public sealed class LocalAttribution : WorldSystem
{
    public LocalAttribution(World world) : base(world) { }

    public AdjustConfig? Config { get; set; }
}
