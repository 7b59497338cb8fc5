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

    /// <summary>Mesh draw calls of the last frame drawn.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window and runs until it is closed, the game quits or the frame budget is spent.</summary>
    public void Run()
    {
        string? noDisplay = DisplayCheck.WhyNoDisplay();
        if (noDisplay is not null) throw new InvalidOperationException(noDisplay);

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | (_options.Uncapped ? 0 : ConfigFlags.VSyncHint));
        InitWindow(_options.Width, _options.Height, _options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened");
        SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        SetWindowMinSize(320, 180);
        if (_options.Fullscreen) ToggleBorderlessWindowed();

        var input = new RaylibInput();
        _world.Input.AddDevice(input);
        var renderer = new SceneRenderer();
        int appliedFps = ApplyFrameCap(int.MinValue);
        WindowWiring.ApplyScreenSize(_world, GetScreenWidth(), GetScreenHeight());
        WindowWiring.Connect(_world);
        StartAudio();
        try
        {
            OpenOverlays();
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds - 1.0 / 60.0;
            while (!WindowShouldClose() && !_world.App.QuitRequested && !(_options.Frames is { } max && FrameCount >= max))
            {
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                if (FrameCount > 0) FrameTimes.Add(dt * 1000.0);
                last = now;

                if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                appliedFps = ApplyFrameCap(appliedFps);
                WindowWiring.ApplyScreenSize(_world, GetScreenWidth(), GetScreenHeight());

                _world.Step(dt);
                UpdateAudio();

                bool lastFrame = _options.Frames is { } n && FrameCount == n - 1;
                DrawFrame(renderer, screenshotAtEnd: lastFrame);
                FrameCount++;
            }
            if (_options.ScreenshotPath is not null && !(_options.Frames is { } m && FrameCount >= m))
                DrawFrame(renderer, screenshotAtEnd: true); // closed early: still leave the picture asked for
        }
        finally
        {
            CloseOverlays();
            StopAudio();
            _world.Input.RemoveDevice(input);
            renderer.Dispose();
            CloseWindow();
        }
    }

    void DrawFrame(SceneRenderer renderer, bool screenshotAtEnd)
    {
        using IDisposable _ = _world.MakeCurrent();
        BeginDrawing();
        renderer.Draw(_world);
        MeshDrawCalls = renderer.DrawCalls;
        DrawOverlays();
        if (screenshotAtEnd && _options.ScreenshotPath is { } path) SaveShot(path);
        if (IsKeyPressed(KeyboardKey.F12))
            SaveShot(Screenshot.Numbered(_options.ScreenshotPath ?? Path.Combine(_world.App.PersistentDataPath, "screenshot.png"), ++_shots));
        EndDrawing();
    }

    void SaveShot(string path)
    {
        if (Screenshot.Save(path)) _world.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
        else _world.Log.Warning($"Could not write the screenshot {path}");
    }

    /// <summary>Overlays with GPU resources load them now that the context exists; one that cannot is dropped, not fatal.</summary>
    void OpenOverlays()
    {
        using IDisposable _ = _world.MakeCurrent();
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
        using IDisposable _ = _world.MakeCurrent();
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
        foreach (IOverlayDrawer overlay in Overlays.ToArray())
        {
            try { overlay.Draw(_world, w, h); }
            catch (Exception e)
            {
                _world.Log.Error($"Overlay {overlay.GetType().Name} failed and was removed", e);
                Overlays.Remove(overlay);
            }
        }
    }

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
        if (wanted != applied) SetTargetFPS(wanted);
        return wanted;
    }

    void StartAudio() => GuardAudio(a => a.Start(_world), "start");

    void UpdateAudio() => GuardAudio(a => a.Update(_world), "update");

    void StopAudio() => GuardAudio(a => a.Stop(_world), "stop");

    void GuardAudio(Action<IWindowAudio> call, string what)
    {
        if (Audio is null) return;
        using IDisposable _ = _world.MakeCurrent();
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
