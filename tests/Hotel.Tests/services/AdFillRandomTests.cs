namespace Hotel.Tests.services;

/// <summary>
/// The sample network decides each fill with a random draw. Those draws must not come out of the game's own random
/// stream (asking for an ad would change where guests go and piles land), yet a seeded run must repeat its fills.
/// </summary>
public class AdFillRandomTests
{
    /// <summary>A minute of loads and retries at a half fill rate; the fills as the log tells them, in order.</summary>
    static (List<string> Fills, float[] GameDraws) Run(int seed, bool disableAds)
    {
        using var f = new AdsFixture(fillRate: 0.5f, latency: 0.5f, disableAds: disableAds, seed: seed);
        f.Host.StepSeconds(60f);
        List<string> fills = f.Host.Logs.Lines.Select(l => l.Message).Where(m => m.Contains("LoadFailedEvent", StringComparison.Ordinal) || m.Contains("LoadedEvent", StringComparison.Ordinal)).ToList();
        float[] draws = Enumerable.Range(0, 8).Select(_ => f.Host.World.Random.Value).ToArray();
        return (fills, draws);
    }

    [Fact]
    public void Ad_loads_leave_the_game_random_sequence_as_it_was_and_a_seed_repeats_the_fills()
    {
        (List<string> fills, float[] withAds) = Run(seed: 7, disableAds: false);
        (_, float[] withoutAds) = Run(seed: 7, disableAds: true);
        Assert.Contains(fills, m => m.Contains("NoFill", StringComparison.Ordinal));   // draws were made: some loads failed…
        Assert.Contains(fills, m => m.Contains("LoadedEvent", StringComparison.Ordinal));   // …and some found an ad
        Assert.Equal(withoutAds, withAds);

        Assert.Equal(fills, Run(seed: 7, disableAds: false).Fills);
        Assert.NotEqual(fills, Run(seed: 8, disableAds: false).Fills);
    }
}
