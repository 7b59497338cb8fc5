namespace ZORVAN;

/// <summary>
/// Serves the settings panel: sound on and off (the whole game at once, through the listener's pause), vibration on
/// and off (the haptics switch), and three links opened in the system browser. The state shown is the settings
/// asset's; every toggle writes the choice to the preference store as "True" or "False".
/// </summary>
public class SettingsManager : Behaviour
{
    /// <summary>Raised after a toggle, so the panel can show the new state.</summary>
    public event Action? Changed;

    // While the application closes the settings asset is no longer handed out: then the switches change nothing
    // and the links open nothing.
    protected override void Start()
    {
        if (GameSettings.Instance is { } settings) AudioListener.pause = settings.soundStatus;
    }

    /// <summary>Mutes everything, or brings the sound back: no source is stopped, so music and effects resume where they were.</summary>
    public void ToggleSound()
    {
        if (GameSettings.Instance is not { } settings) return;
        AudioListener.pause = !AudioListener.pause;
        settings.SoundStatus = AudioListener.pause;
        Changed?.Invoke();
    }

    public void ToggleVibrate()
    {
        if (GameSettings.Instance is not { } settings) return;
        settings.VibrateStatue = !settings.vibrateStatus;
        Haptics.HapticsEnabled = settings.vibrateStatus;
        Changed?.Invoke();
    }

    // The links are release settings; the engine opens only http and https links, in the browser, with no shell
    // between, so a changed settings file cannot make a link run anything.
    public void OpenPrivacyPolicy() => Open(GameSettings.Instance?.url_Android_PrivacyPolicy);

    public void OpenAppURL() => Open(GameSettings.Instance?.url_Android);

    public void OpenMoreGames() => Open(GameSettings.Instance?.url_Android_MoreGames);

    static void Open(string? link)
    {
        if (link is not null) Application.OpenURL(link);
    }

    /// <summary>True while the game is heard.</summary>
    public static bool SoundOn => !AudioListener.pause;

    public static bool VibrationOn => GameSettings.Instance?.vibrateStatus ?? false;
}
