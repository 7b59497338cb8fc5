using Platform.Raylib;

namespace Platform.Tests.Window;

/// <summary>
/// The hold on the game while its window is away, frame by frame as the window reports it, together with the other
/// owners of the same two values: a full-screen ad (time scale) and the sound switch (listener pause).
/// </summary>
public class FocusPauseTests
{
    /// <summary>One frame: what the window says, then what the rest of the game does to the two values in its step.</summary>
    public sealed record Frame(bool Focused, bool Minimised, float? SetTimeScale = null, bool? SetMute = null);

    static Frame Here => new(true, false);
    static Frame Away => new(false, false);
    static Frame Minimised => new(false, true);

    public static TheoryData<string, float, bool, Frame[], float, bool, bool> Cases => new()
    {
        // name, time scale and mute at the start, frames, then what must hold after the last frame
        { "focus lost and back", 1f, false, new[] { Here, Away, Away }, 0f, true, true },
        { "back after being away", 1f, false, new[] { Here, Away, Here }, 1f, false, false },
        { "minimised and restored", 1f, false, new[] { Here, Minimised, Minimised, Here }, 1f, false, false },
        { "the player's mute outlives the pause", 1f, true, new[] { Here, Away, Here }, 1f, true, false },
        { "a window that never had focus runs", 1f, false, new[] { Away, Away, Away }, 1f, false, false },
        { "but minimised it pauses all the same", 1f, false, new[] { Away, Minimised }, 0f, true, true },
        // An interstitial on screen when the player left closes itself meanwhile: the game waits for the player.
        { "an ad that closed while away", 0f, false, new[] { Here, Away, new Frame(false, false, SetTimeScale: 1f), Away }, 0f, true, true },
        { "and goes on once back", 0f, false, new[] { Here, Away, new Frame(false, false, SetTimeScale: 1f), Away, Here }, 1f, false, false },
        { "an ad still on screen keeps the game paused", 0f, false, new[] { Here, Away, Here }, 0f, false, false },
        { "sound switched on while away is on once back", 1f, true, new[] { Here, Away, new Frame(false, false, SetMute: false), Here }, 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_holds_while_away_and_gets_back_what_everyone_else_wants(string name, float startScale, bool startMute,
        Frame[] frames, float scale, bool mute, bool holding)
    {
        using var host = new HeadlessHost();
        World world = host.World;
        AudioSystem audio = world.GetSystem<AudioSystem>();
        world.Clock.TimeScale = startScale;
        audio.Paused = startMute;
        var pause = new FocusPause();
        foreach (Frame f in frames)
        {
            pause.Update(world, f.Focused, f.Minimised);
            if (f.SetTimeScale is { } s) world.Clock.TimeScale = s;
            if (f.SetMute is { } m) audio.Paused = m;
            host.Step();
        }
        Assert.True((scale, mute, holding) == (world.Clock.TimeScale, audio.Paused, pause.Holding),
            $"{name}: time scale {world.Clock.TimeScale}, muted {audio.Paused}, holding {pause.Holding}");
    }

    [Fact]
    public void Game_time_stands_still_while_away_and_closing_the_window_then_gives_everything_back()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        var pause = new FocusPause();
        pause.Update(world, focused: true, minimised: false);
        host.StepSeconds(1f);
        double before = world.Clock.Time;
        for (int i = 0; i < 120; i++)
        {
            pause.Update(world, focused: false, minimised: false);
            host.Step();
        }
        Assert.Equal(before, world.Clock.Time);

        pause.Release(world);
        Assert.Equal((1f, false, false), (world.Clock.TimeScale, world.GetSystem<AudioSystem>().Paused, pause.Holding));
        host.StepSeconds(1f);
        Assert.True(world.Clock.Time > before + 0.9);
    }
}
