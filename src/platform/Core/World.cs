namespace Platform;

/// <summary>
/// One running game: its objects, time, input, randomness, stored preferences, files and systems.
/// Everything reads the world through <see cref="Current"/>, which is per thread, so two worlds on two threads never
/// see each other. A new world becomes current on the thread that made it; <see cref="Step"/> makes it current too.
///
/// One frame, in order:
///  1. time advances (scaled by the time scale, capped at <see cref="Clock.MaxFrameDelta"/>); input devices poll;
///  2. pending Start calls;
///  3. physics steps of 0.02 s while the accumulator holds one (at most <see cref="Clock.MaxStepsPerFrame"/>):
///     FixedUpdate of every live component, then the physics systems (bodies move, triggers and contacts report),
///     then routines waiting for the physics step, then the systems that close the step (drawing records the poses
///     it blends between);
///  4. Update of every live component, then the systems that move things per frame (navigation agents);
///  5. timed routines, delayed calls by name, delayed actions;
///  6. tweens;
///  7. LateUpdate of every live component, then late systems (camera-facing signs, UI layout);
///  8. routines waiting for the end of the frame;
///  9. destruction of objects destroyed this frame (or whose delay ran out), then a requested scene load.
/// The host draws after <see cref="Step"/> returns. Start runs before a component's first tick, at whichever of
/// steps 2, 3, 4 or 7 comes first after it was enabled.
///
/// This file is the frame; the rest of the world lives beside it: the systems in SystemRegistry.cs, components'
/// lifecycle and tick lists in World.Lifecycle.cs, destruction in World.Destruction.cs, template and scene builds and
/// scene unload in World.Scenes.cs, object queries in World.Queries.cs.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? t_current;

    public static World Current => t_current ?? throw new InvalidOperationException("No world is running on this thread");

    public static World? CurrentOrNull => t_current;

    readonly SystemRegistry _systems;
    readonly bool _throwOnErrors;

    public World(WorldOptions options)
    {
        Log = options.Log ?? new Logger();
        foreach (ILogSink sink in options.LogSinks) Log.AddSink(sink);
        if (options.LogToFile || options.Prefs is null) Directory.CreateDirectory(options.DataFolder);
        if (options.LogToFile) Log.AddSink(new FileLogSink(Path.Combine(options.DataFolder, FileLogSink.RunLogName)));
        _throwOnErrors = options.ThrowOnCallbackErrors;
        _systems = new SystemRegistry(this);
        Clock = new Clock();
        Input = new InputState();
        Seed = options.Seed;
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Timers = new DelayedActionQueue(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(Log);
        App = new AppServices(Log, options.ProductName, options.DataFolder);
        Files = new FileStore(options.DataFolder);
        Prefs = options.Prefs?.Invoke(Log) ?? new PreferenceStore(Path.Combine(options.DataFolder, PreferenceStore.FileName), Log);
        t_current = this;
    }

    public Logger Log { get; }

    /// <summary>The seed every random draw of this world starts from; the same seed repeats a run.</summary>
    public int Seed { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public DelayedActionQueue Timers { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }
    public AppServices App { get; }
    public FileStore Files { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>
    /// Waits until every save this world handed over (preferences, files) is on the disk: before its files are read
    /// from outside, and at the end of a run.
    /// </summary>
    public void FlushWrites()
    {
        Prefs.Flush();
        Files.Flush();
    }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Makes this world current on the calling thread until the returned scope is disposed.</summary>
    public WorldScope MakeCurrent()
    {
        World? previous = t_current;
        t_current = this;
        return new WorldScope(previous);
    }

    /// <summary>
    /// Puts the world that was current back when disposed. A struct, so the scope every frame and every host call
    /// opens costs no allocation; held as <see cref="IDisposable"/> it still works, boxed.
    /// </summary>
    public readonly struct WorldScope : IDisposable
    {
        readonly World? _previous;
        readonly bool _opened;

        internal WorldScope(World? previous)
        {
            _previous = previous;
            _opened = true;
        }

        public void Dispose()
        {
            if (_opened) t_current = _previous;
        }
    }

    // ----- systems -----

    /// <summary>The system of type T, created on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem => _systems.Get<T>();

    public T? FindSystem<T>() where T : WorldSystem => _systems.Find<T>();

    // ----- the frame -----

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of the host's clock.</summary>
    public void Step(float realDelta)
    {
        using var _ = MakeCurrent();
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDelta);
            Input.BeginFrame();
            _systems.Run(SystemPhase.BeginFrame, 0f);
            RunStarts();

            int steps = 0;
            float fixedDt = Clock.FixedDeltaTime;
            while (Clock.Accumulator + 1e-7 >= fixedDt && steps < Clock.MaxStepsPerFrame)
            {
                Clock.Accumulator -= fixedDt;
                steps++;
                Clock.InFixedStep = true;
                try
                {
                    RunStarts();
                    Tick(TickKinds.Fixed);
                    _systems.Run(SystemPhase.AfterFixedUpdate, fixedDt);
                    Routines.Run(WaitKind.Fixed);
                    _systems.Run(SystemPhase.AfterFixedStep, fixedDt);
                }
                finally
                {
                    Clock.InFixedStep = false;
                    Clock.AdvanceFixed();
                }
            }
            if (steps == Clock.MaxStepsPerFrame && Clock.Accumulator >= fixedDt)
                Clock.Accumulator %= fixedDt; // too far behind: drop the backlog instead of spiralling

            RunStarts();
            Tick(TickKinds.Update);
            _systems.Run(SystemPhase.AfterUpdate, Clock.DeltaTime);

            Routines.Run(WaitKind.Frame);
            Invokes.Run();
            Timers.Run();
            _systems.Run(SystemPhase.AfterRoutines, 0f);

            RunStarts();
            Tick(TickKinds.Late);
            _systems.Run(SystemPhase.AfterLateUpdate, 0f);
            Routines.Run(WaitKind.EndOfFrame);

            ProcessDestroys();
            CompactTicks();
            Scenes.EndOfFrame();
            ProcessDestroys();
        }
        finally
        {
            InFrame = false;
            Clock.EndFrame();
        }
    }

    internal void ReportError(string message, Exception e)
    {
        Log.Error(message, e);
        if (_throwOnErrors) throw new CallbackException(message, e);
    }

    void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try { callback(b); }
        catch (Exception e) when (e is not CallbackException)
        {
            ReportError($"{what} of {b.GetType().Name} on '{b.name}' failed", e);
        }
    }
}
