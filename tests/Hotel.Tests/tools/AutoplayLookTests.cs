using System.Numerics;

namespace Hotel.Tests.tools;

/// <summary>
/// While nothing may interrupt its errand, the built-in player looks only at what says whether the errand is over
/// (the balance and the price left for a purchase, the stack for a fetch, a room's state for a mop, nothing at all
/// for a pile). Played beside a player that takes every look whole, from the same seed, it must do the very same
/// thing on every frame: the same errand, the character on the same spot to the bit, the same balance.
/// </summary>
public class AutoplayLookTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Looking_only_at_what_ends_the_errand_plays_the_same_frames(int seed)
    {
        GameContent content = GameContent.Load();
        using var quick = new AutoplayedFirstHotel(content, seed);
        using var full = new AutoplayedFirstHotel(content, seed);
        full.Host.World.GetSystem<AutoPlayer>().LooksEveryTime = true;
        for (int frame = 0; frame < 4000; frame++)
        {
            quick.Host.Step();
            full.Host.Step();
            (string errand, Vector3 at, int money) a = Seen(quick), b = Seen(full);
            Assert.True(a.errand == b.errand && Same(a.at, b.at) && a.money == b.money,
                $"frame {frame}: {a} against {b} with every look taken");
        }
        Assert.True(quick.Host.World.GetSystem<AutoPlayer>().LooksLeftOut > 0, "no look was cut down: no walk came");
        Assert.Equal(0, full.Host.World.GetSystem<AutoPlayer>().LooksLeftOut);
    }

    static (string, Vector3, int) Seen(AutoplayedFirstHotel game)
    {
        using (game.Host.World.MakeCurrent())
            return (game.Host.World.GetSystem<AutoPlayer>().Errand, EngineObject.FindObjectOfType<Player>()!.transform.position,
                game.Host.World.Prefs.GetInt(PreferenceKey.MoneyScore, 0));
    }

    static bool Same(Vector3 a, Vector3 b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z);
}
