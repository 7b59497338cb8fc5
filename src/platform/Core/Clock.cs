namespace Platform;

/// <summary>
/// The world's time. Frame time is scaled by <see cref="TimeScale"/>; unscaled time is what the host's clock gave.
/// Physics runs in fixed steps of <see cref="FixedDeltaTime"/> taken from scaled time through an accumulator.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the world accepts; a longer stall (a debugger, a slow load) counts as this much.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>At most this many physics steps in one frame; time beyond it is dropped rather than caught up.</summary>
    public const int MaxStepsPerFrame = 8;

    float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since the world started (double so long sessions keep their precision).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>True while physics steps run, so that frame time reads as the step.</summary>
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    /// <summary>
    /// How far the clock has run into the next physics step, 0 to 1: the share of a step that the accumulator holds.
    /// Drawing blends moving bodies by it between the last two steps' poses.
    /// </summary>
    public float StepFraction => FixedDeltaTime > 0f ? Math.Clamp((float)(Accumulator / FixedDeltaTime), 0f, 1f) : 1f;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxFrameDelta);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
        Accumulator += DeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}

/// <summary>Frame time as game code reads it, from the world current on this thread.</summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    /// <summary>Scaled frame time; inside a physics step it is the step length.</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime * (C.TimeScale > 0 ? 1 : 0) : C.DeltaTime;

    public static float unscaledDeltaTime => C.UnscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static float time => (float)(C.InFixedStep ? C.FixedTime : C.Time);

    public static float unscaledTime => (float)C.UnscaledTime;

    /// <summary>Seconds since start by the host's clock (the same as unscaled time: the host owns the clock).</summary>
    public static float realtimeSinceStartup => (float)C.UnscaledTime;

    public static float fixedTime => (float)C.FixedTime;

    public static int frameCount => C.FrameCount;
}
