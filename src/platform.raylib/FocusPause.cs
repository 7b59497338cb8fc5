namespace Platform.Raylib;

/// <summary>
/// Holds the game still while its window is minimised or another window has the keyboard: the time scale goes to 0,
/// as under a full-screen ad, and the audio listener is paused, as the sound switch does. Both come back as they were
/// when the window is back. The host also steps the world without time meanwhile, so what runs on real time (an
/// ad's countdown, interface animations) waits too.
///
/// Others may change the same two values while the window is away (an interstitial that counted down closes itself
/// and puts the time scale back to 1). Such a change is what they want once the window returns, so it is kept as the
/// value to restore and the hold is put on again; the game never runs on behind the player's back.
///
/// A window that never had the keyboard does not count as away (a bare X server without a window manager may never
/// give it focus); once it had it, losing it does.
/// </summary>
public sealed class FocusPause
{
    float _timeScaleToRestore = 1f;
    bool _muteToRestore;
    bool _everFocused;

    /// <summary>True while the game is held because the window is away.</summary>
    public bool Holding { get; private set; }

    /// <summary>Call once a frame before the world steps, with what the window reports.</summary>
    public void Update(World world, bool focused, bool minimised)
    {
        if (focused && !minimised) _everFocused = true;
        bool away = minimised || (_everFocused && !focused);
        Clock clock = world.Clock;
        AudioSystem audio = world.GetSystem<AudioSystem>();
        if (away)
        {
            if (!Holding)
            {
                Holding = true;
                _timeScaleToRestore = clock.TimeScale;
                _muteToRestore = audio.Paused;
                world.Log.Info("The window is away: the game is paused and silent until it is back");
            }
            else
            {
                if (clock.TimeScale != 0f) _timeScaleToRestore = clock.TimeScale;
                if (!audio.Paused) _muteToRestore = false;
            }
            clock.TimeScale = 0f;
            audio.Paused = true;
        }
        else if (Holding) Release(world);
    }

    /// <summary>Gives back what the hold took (also when the window closes while away, so nothing is left paused).</summary>
    public void Release(World world)
    {
        if (!Holding) return;
        Holding = false;
        AudioSystem audio = world.GetSystem<AudioSystem>();
        // Changes made while held were taken in at the last update; one made after it counts too.
        if (world.Clock.TimeScale != 0f) _timeScaleToRestore = world.Clock.TimeScale;
        if (!audio.Paused) _muteToRestore = false;
        world.Clock.TimeScale = _timeScaleToRestore;
        audio.Paused = _muteToRestore;
        world.Log.Info("The window is back: the game goes on");
    }
}
