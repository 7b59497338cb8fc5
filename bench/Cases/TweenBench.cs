using System.Numerics;
using Platform;
using Platform.Tweening;

namespace Bench.Cases;

/// <summary>
/// The tween pass of a steady full hotel on its own: the kinds and numbers of tweens that run in an ordinary frame of
/// play (counted in the bench's full-hotel session), on objects shaped as the game's are.
/// </summary>
public sealed class TweenBench : IBenchSuite
{
    public IEnumerable<BenchCase> Cases()
    {
        yield return new BenchCase("tweens", "frame-hotel-mix",
            "one 1/60 s frame: 17 money piles spinning (9 coins each, a trigger box), 16 car wheels turning, 13 waiting signs pulsing, 2 moves",
            HotelMix);
    }

    static BenchBody HotelMix()
    {
        (World world, Action cleanup) = BenchWorld.Create();
        using (world.MakeCurrent())
        {
            var lobby = new GameObject("Lobby");
            for (int i = 0; i < 17; i++)
            {
                var pile = new GameObject("CashPile", lobby.transform);
                pile.transform.position = new Vector3(i * 0.7f, 0f, 2f);
                pile.AddComponent<BoxCollider>().isTrigger = true;
                for (int c = 0; c < 9; c++)
                    GameObject.Create("Coin", pile.transform, new Vector3(0f, c * 0.05f, 0f));
                // Started a little apart, as piles landing one after another are.
                pile.transform.TweenRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.Additive)
                    .WithEase(Ease.Linear).WithLoops(-1).WithDelay(i * 0.037f);
            }
            for (int car = 0; car < 4; car++)
            {
                var body = new GameObject("Car");
                body.transform.position = new Vector3(car * 5f, 0f, -8f);
                for (int w = 0; w < 4; w++)
                {
                    Transform wheel = GameObject.Create("Wheel", body.transform, new Vector3(w < 2 ? -0.8f : 0.8f, 0.3f, (w & 1) == 0 ? -1f : 1f)).transform;
                    wheel.TweenLocalRotate(new Vector3(360f, 0f, 0f), 0.5f, RotateMode.Additive)
                        .WithEase(Ease.Linear).WithLoops(-1, LoopMode.Restart).WithTarget(wheel);
                }
                if (car < 2)
                    body.transform.TweenMove(body.transform.position + new Vector3(0f, 0f, 400f), 300f).WithEase(Ease.Linear).WithLoops(-1);
            }
            for (int i = 0; i < 13; i++)
            {
                Transform sign = new GameObject("Badge").transform;
                sign.TweenScale(new Vector3(1.2f), 0.6f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo).WithDelay(i * 0.05f);
            }
        }
        return new BenchBody(() => world.Step(1f / 60f), world, () => $"{world.GetSystem<TweenSystem>().ActiveCount} tweens running")
        {
            Cleanup = cleanup,
        };
    }
}
