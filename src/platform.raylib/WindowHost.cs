using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Runs a world in a native window. Every frame: read the window's input, pass the window size on, step the world by
/// the time the last frame took, let the sound output catch up, draw the 3D scene, then the overlays, then swap.
/// F11 toggles full screen, F12 saves a screenshot. <see cref="WindowWiring.CreateHost"/> makes one with the standard
/// overlays and sound.
/// </summary>
public sealed class WindowHost
{
    readonly World _world;
    readonly WindowOptions _options;
    int _shots;

    public WindowHost(World world, WindowOptions options)
    {
        _world = world;
        _options = options;
    }

    /// <summary>Drawn after the 3D pass every frame, in order. The UI canvas and the on-screen stick plug in here.</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>The sound output, if any; started when the window opens and stopped when it closes.</summary>
    public IWindowAudio? Audio { get; set; }

    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Per-phase times of every frame, recorded once enabled (the benchmark does).</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Mesh draw calls of the last frame drawn.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Triangles of the last frame's mesh draws.</summary>
    public int MeshTriangles { get; private set; }

    /// <summary>Static cells built again so far.</summary>
    public int StaticRebuilds => _renderer?.StaticRebuilds ?? 0;

    /// <summary>False draws every shape on its own (the reference for the batched picture); set before opening.</summary>
    public bool BatchStatic { get; set; } = true;

    /// <summary>
    /// A renderer made for the open window's context ahead of <see cref="Open"/>, while the game was still being built
    /// and the main thread had nothing else to do (its shader compiled, its shapes uploaded); Open makes one otherwise.
    /// </summary>
    public SceneRenderer? PreparedRenderer { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    RaylibInput? _input;
    SceneRenderer? _renderer;
    int _appliedFps;
    Stopwatch? _clock;
    double _last;
    string? _pendingShot;

    /// <summary>True between <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the window and runs until it is closed, the game quits or the frame budget is spent.</summary>
    public void Run()
    {
        Open();
        try
        {
            while (RunFrame()) { }
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Opens the window (or takes the one <see cref="NativeWindow.Open"/> opened ahead) and connects the world to it;
    /// then call <see cref="RunFrame"/> until it returns false.
    /// </summary>
    public void Open()
    {
        if (NativeWindow.IsOpen) NativeLogs.RouteTo(_world.Log);
        else NativeWindow.Open(_options, _world.Log);
        LastWindowed = WindowPlacement.OfNormalWindow();
        IsOpen = true;

        if (!MouseButtonEvents.InstallForOpenWindow())
            _world.Log.Info("Mouse buttons are read once a frame here: a click shorter than a frame may be missed");
        _input = new RaylibInput();
        _world.Input.AddDevice(_input);
        _renderer = PreparedRenderer ?? new SceneRenderer(BatchStatic);
        PreparedRenderer = null;
        _appliedFps = ApplyFrameCap(int.MinValue);
        WindowWiring.ApplyScreenSize(_world, GetScreenWidth(), GetScreenHeight());
        WindowWiring.Connect(_world);
        StartAudio();
        OpenOverlays();
        _clock = Stopwatch.StartNew();
        _last = _clock.Elapsed.TotalSeconds - 1.0 / 60.0;
    }

    /// <summary>Pauses the game while the window is minimised or unfocused (set for a person's play, not scripts).</summary>
    public FocusPause FocusPause { get; } = new();

    /// <summary>True while the window covers the screen (F11, Alt+Enter or --fullscreen).</summary>
    public bool IsFullscreen => IsOpen && IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Raised after F11 or Alt+Enter switched full screen on (true) or off, so the choice can be kept.</summary>
    public event Action<bool>? FullscreenToggled;

    /// <summary>The last size and position the window had in its normal (windowed) state, for the next start.</summary>
    public WindowPlacement? LastWindowed { get; private set; }

    /// <summary>True once the player closed the window, the game quit or the frame budget is spent.</summary>
    public bool ShouldClose => WindowShouldClose() || _world.App.QuitRequested || (_options.Frames is { } max && FrameCount >= max);

    /// <summary>
    /// Runs one frame: input, a step of the world by the time the last frame took (or by <paramref name="fixedDelta"/>,
    /// which a scripted run uses so that it repeats exactly), sound, drawing. False when the window should close.
    /// </summary>
    public bool RunFrame(float? fixedDelta = null)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window first");
        if (ShouldClose) return false;
        double now = _clock!.Elapsed.TotalSeconds;
        float dt = (float)(now - _last);
        if (FrameCount > 0) FrameTimes.Add(dt * 1000.0);
        _last = now;

        _appliedFps = ApplyFrameCap(_appliedFps);
        WindowWiring.ApplyScreenSize(_world, GetScreenWidth(), GetScreenHeight());
        if (_options.PauseWhenAway) FocusPause.Update(_world, IsWindowFocused(), IsWindowMinimized());

        long t0 = Stopwatch.GetTimestamp();
        // While away no time passes at all, not even real time: a sample ad's countdown (which runs on real time,
        // since the game under it stands still) must not count as watched by nobody.
        _world.Step(FocusPause.Holding ? 0f : fixedDelta ?? dt);
        UpdateAudio();
        if (FrameCount == 0) StartTimeline.Mark("first step");
        _stepTicks = Stopwatch.GetTimestamp() - t0;
        // Read from the world's input, which keeps a key tapped between two frames as a press.
        if (_world.Input.GetKeyDown(KeyCode.F11) || _input!.TakeFullscreenShortcut()) ToggleFullscreen();

        bool lastFrame = _options.Frames is { } n && FrameCount == n - 1;
        DrawFrame(_renderer!, screenshotAtEnd: lastFrame, shotKeyPressed: _world.Input.GetKeyDown(KeyCode.F12));
        FrameCount++;
        // The start's end as a player sees it; the line's time stamp is what the start benchmark reads.
        if (FrameCount == 1)
        {
            StartTimeline.Mark("first frame shown");
            StartTimeline.Print();
            _world.Log.Info("First frame shown");
            FirstFrameShown?.Invoke();
        }
        return true;
    }

    /// <summary>Raised once, right after the first frame was drawn and shown.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Writes a PNG of the next frame drawn to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _pendingShot = path;

    /// <summary>Leaves the picture asked for at the end, then closes the window and frees what it held.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        try
        {
            if (_options.ScreenshotPath is not null && !(_options.Frames is { } m && FrameCount >= m))
                DrawFrame(_renderer!, screenshotAtEnd: true); // closed early: still leave the picture asked for
        }
        finally
        {
            FocusPause.Release(_world);
            LastWindowed = WindowPlacement.OfNormalWindow() ?? LastWindowed;
            CloseOverlays();
            StopAudio();
            if (_input is not null) _world.Input.RemoveDevice(_input);
            _renderer?.Dispose();
            CloseWindow();
            IsOpen = false;
        }
    }

    long _stepTicks;

    void ToggleFullscreen()
    {
        LastWindowed = WindowPlacement.OfNormalWindow() ?? LastWindowed;
        ToggleBorderlessWindowed();
        FullscreenToggled?.Invoke(IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    void DrawFrame(SceneRenderer renderer, bool screenshotAtEnd, bool shotKeyPressed = false)
    {
        using var _ = _world.MakeCurrent();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        BeginDrawing();
        renderer.Draw(_world);
        if (FrameCount == 0) StartTimeline.Mark("scene drawn");
        MeshDrawCalls = renderer.DrawCalls;
        MeshTriangles = renderer.Triangles;
        long t1 = Stopwatch.GetTimestamp();
        long sceneAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        DrawOverlays();
        if (FrameCount == 0) StartTimeline.Mark("interface drawn");
        long t2 = Stopwatch.GetTimestamp();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (screenshotAtEnd && _options.ScreenshotPath is { } path) SaveShot(path);
        if (_pendingShot is { } asked)
        {
            _pendingShot = null;
            SaveShot(asked);
        }
        if (shotKeyPressed)
            SaveShot(Screenshot.Numbered(_options.ScreenshotPath ?? Path.Combine(_world.App.PersistentDataPath, "screenshot.png"), ++_shots));
        long t3 = Stopwatch.GetTimestamp();
        EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        Profile.Add(_stepTicks * 1000.0 / Stopwatch.Frequency, FrameProfile.Ms(t0, t1), FrameProfile.Ms(t1, t2), FrameProfile.Ms(t3, t4),
            MeshDrawCalls, MeshTriangles, sceneAllocated, allocated - sceneAllocated);
        Profile.AddMeshDraws(renderer.MeshDrawTicks * 1000.0 / Stopwatch.Frequency);
    }

    void SaveShot(string path)
    {
        if (Screenshot.Save(path)) _world.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
        else _world.Log.Warning($"Could not write the screenshot {path}");
    }

    /// <summary>Overlays with GPU resources load them now that the context exists; one that cannot is dropped, not fatal.</summary>
    void OpenOverlays()
    {
        using var _ = _world.MakeCurrent();
        foreach (IOverlayDrawer overlay in Overlays.ToArray())
        {
            if (overlay is not IWindowResource resource) continue;
            try { resource.Open(_world); }
            catch (Exception e)
            {
                _world.Log.Error($"Overlay {overlay.GetType().Name} could not open and was removed", e);
                Overlays.Remove(overlay);
            }
        }
    }

    void CloseOverlays()
    {
        using var _ = _world.MakeCurrent();
        foreach (IOverlayDrawer overlay in Overlays)
        {
            if (overlay is not IWindowResource resource) continue;
            try { resource.Close(_world); }
            catch (Exception e) { _world.Log.Error($"Overlay {overlay.GetType().Name} failed to close", e); }
        }
    }

    void DrawOverlays()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        // By index, not over a copy: a frame allocates nothing here.
        for (int i = 0; i < Overlays.Count; i++)
        {
            IOverlayDrawer overlay = Overlays[i];
            try { overlay.Draw(_world, w, h); }
            catch (Exception e)
            {
                _world.Log.Error($"Overlay {overlay.GetType().Name} failed and was removed", e);
                Overlays.RemoveAt(i--);
            }
        }
    }

    /// <summary>Frames a second while the game is held for the window being away.</summary>
    const int AwayFrameRate = 15;

    /// <summary>
    /// Vsync alone does not hold every display back (a virtual X server has no vertical blank), so a capped run also
    /// caps at the monitor's rate, or at the rate the game asked for.
    /// </summary>
    int ApplyFrameCap(int applied)
    {
        int wanted = 0;
        if (!_options.Uncapped)
        {
            int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
            wanted = _world.App.TargetFrameRate > 0 ? _world.App.TargetFrameRate : refresh > 0 ? refresh : 60;
        }
        // A window nobody looks at needs few frames; the game stands still meanwhile anyway.
        if (FocusPause.Holding && wanted > AwayFrameRate) wanted = AwayFrameRate;
        if (wanted != applied) SetTargetFPS(wanted);
        return wanted;
    }

    void StartAudio() => GuardAudio(a => a.Start(_world), "start");

    void UpdateAudio() => GuardAudio(a => a.Update(_world), "update");

    void StopAudio() => GuardAudio(a => a.Stop(_world), "stop");

    void GuardAudio(Action<IWindowAudio> call, string what)
    {
        if (Audio is null) return;
        using var _ = _world.MakeCurrent();
        try { call(Audio); }
        catch (Exception e)
        {
            _world.Log.Error($"Audio failed to {what}; the game goes on without sound", e);
            // The world must not keep calling into a broken output either.
            if (_world.FindSystem<AudioSystem>() is { } audio && ReferenceEquals(audio.Backend, Audio))
                audio.Backend = NullAudioBackend.Instance;
            Audio = null;
        }
    }
}
