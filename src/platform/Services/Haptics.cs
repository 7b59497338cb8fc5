namespace Platform;

/// <summary>Pulse patterns a haptics device can play.</summary>
public enum HapticPattern
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

/// <summary>
/// The haptics stand-in: a desktop has no vibration motor, so a pulse is counted and offered to whoever listens (a
/// gamepad rumble, a test). The global switch silences everything, as the settings panel's vibration toggle expects.
/// </summary>
public sealed class HapticsService : WorldSystem
{
    public HapticsService(World world) : base(world) { }

    /// <summary>The library's global on/off switch.</summary>
    public bool HapticsEnabled { get; set; } = true;

    public int PlayedCount { get; private set; }

    public HapticPattern? LastPattern { get; private set; }

    /// <summary>Raised for every pulse played while enabled.</summary>
    public event Action<HapticPattern>? Played;

    public void Play(HapticPattern pattern)
    {
        if (!HapticsEnabled) return;
        PlayedCount++;
        LastPattern = pattern;
        Played?.Invoke(pattern);
    }
}

/// <summary>Haptics as game code calls it, on the world current on this thread.</summary>
public static class Haptics
{
    static HapticsService S => World.Current.GetSystem<HapticsService>();

    public static bool HapticsEnabled
    {
        get => S.HapticsEnabled;
        set => S.HapticsEnabled = value;
    }

    public static void Play(HapticPattern pattern) => S.Play(pattern);
}
