namespace Platform;

/// <summary>
/// Runs a world with no window and no sound, in fixed frames of <see cref="FrameTime"/> seconds, as fast as the
/// machine allows. Tests and the command line's headless mode use it: build a scene, pin the joystick axes, step, assert.
/// Each host owns its world; hosts on different threads do not share state.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? _ownedFolder;

    public HeadlessHost(string? dataFolder = null, int seed = 1, float frameTime = 1f / 60f, bool throwOnErrors = true,
        string productName = "Game", IEnumerable<ILogSink>? logSinks = null)
    {
        if (dataFolder is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "headless-" + Guid.NewGuid().ToString("N"));
            dataFolder = _ownedFolder;
        }
        Logs = new MemoryLogSink();
        var sinks = new List<ILogSink> { Logs };
        if (logSinks is not null) sinks.AddRange(logSinks);
        FrameTime = frameTime;
        World = new World(new WorldOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            ThrowOnCallbackErrors = throwOnErrors,
            ProductName = productName,
            LogSinks = sinks,
        });
        World.App.LinkOpener = uri => { OpenedLinks.Add(uri); return true; };
    }

    public World World { get; }

    public float FrameTime { get; set; }

    /// <summary>Every log line of the run.</summary>
    public MemoryLogSink Logs { get; }

    /// <summary>Links the game asked to open (nothing is started headless).</summary>
    public List<Uri> OpenedLinks { get; } = new();

    public string DataFolder => World.App.PersistentDataPath;

    public InputState Input => World.Input;

    /// <summary>Pins the joystick axes "Horizontal" and "Vertical".</summary>
    public void SetStick(float horizontal, float vertical)
    {
        World.Input.SetAxisOverride("Horizontal", horizontal);
        World.Input.SetAxisOverride("Vertical", vertical);
    }

    public void ReleaseStick() => World.Input.ClearAxisOverrides();

    /// <summary>
    /// Runs frames; after each one the saves it handed over are on the disk, so a test may read the files at any
    /// point and every run of it sees the same.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOne();
    }

    void StepOne()
    {
        World.Step(FrameTime);
        World.FlushWrites();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of host time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="timeoutSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float timeoutSeconds)
    {
        int max = (int)Math.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            StepOne();
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        using var _ = World.MakeCurrent();
        World.Scenes.LoadScene(name);
        World.FlushWrites();
    }

    public void Dispose()
    {
        World.FlushWrites();
        if (_ownedFolder is null) return;
        try { Directory.Delete(_ownedFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
