using Hotel.Tests.core;

namespace Hotel.Tests.framework;

/// <summary>Two games in one process: each keeps its own events, counters, current hotel and singletons.</summary>
public class PerGameStateTests
{
    /// <summary>Plays one game into its second hotel and reports what its statics say, as seen from its own thread.</summary>
    static (int Level, int Starts, int Unlocks, bool SameController, bool SameWaits) PlayIntoSecondHotel(int unlocks, Barrier? together)
    {
        using var f = new GameFixture(10, 2);
        int starts = 0;
        GameController.OnGameStart += () => starts++;
        WaitForSeconds wait = Extentions.WaitFor(1.5f);
        together?.SignalAndWait();                      // both games built before either plays
        f.Game.StartGame();
        for (int i = 0; i < unlocks; i++) f.Game.UnlockItem();
        f.Money = 6000;
        f.Game.ChangeHotel();
        f.Host.StepSeconds(1f);
        together?.SignalAndWait();                      // both games changed hotel before either reads
        return (LevelController.LevelIndex, starts, GameController.ItemUnlockCount,
            ReferenceEquals(GameController.Instance, f.Game), ReferenceEquals(wait, Extentions.WaitFor(1.5f)));
    }

    [Fact]
    public void Two_games_on_two_threads_never_see_each_others_state()
    {
        using var together = new Barrier(2);
        var results = new (int Level, int Starts, int Unlocks, bool SameController, bool SameWaits)[2];
        Thread[] threads = Enumerable.Range(0, 2)
            .Select(i => new Thread(() => results[i] = PlayIntoSecondHotel(unlocks: i + 2, together)))
            .ToArray();
        foreach (Thread t in threads) t.Start();
        foreach (Thread t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)));

        Assert.Equal((1, 2, 2, true, true), results[0]);
        Assert.Equal((1, 2, 3, true, true), results[1]);
    }

    [Fact]
    public void A_new_game_after_another_starts_clean()
    {
        PlayIntoSecondHotel(unlocks: 3, together: null);
        using var f = new GameFixture(4);
        int starts = 0;
        GameController.OnGameStart += () => starts++;
        Assert.Equal(0, LevelController.LevelIndex);
        Assert.Equal(0, GameController.ItemUnlockCount);
        Assert.False(GraphManager.IsTimerOn);
        Assert.Empty(FacebookAnalytics.SentEvents);
        f.Game.StartGame();
        Assert.Equal(1, starts);                        // the earlier game's subscribers are not called
    }

    [Fact]
    public void Without_a_running_game_a_singleton_is_honestly_absent()
    {
        Exception? error = null;
        object? seen = new();
        var t = new Thread(() =>
        {
            try { seen = GameController.Instance; }
            catch (Exception e) { error = e; }
        });
        t.Start();
        t.Join();
        Assert.Null(error);
        Assert.Null(seen);
    }
}
