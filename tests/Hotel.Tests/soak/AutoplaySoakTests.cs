using Hotel.Tests.core;
using Xunit.Abstractions;

namespace Hotel.Tests.soak;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    // Alone, so the heap it watches is its own.
    public const string Name = "soak";
}

/// <summary>
/// The built-in player plays the real game headless for a long stretch, starting in a nearly full first hotel and
/// moving on to the second: nothing may throw, and what lives in the scene (objects, tweens, timed routines, delayed
/// calls) and the heap must level off instead of growing with play. A short stretch runs with every test run; set
/// COZY_SOAK_MINUTES (say 120, two hours of game time) for the long one.
/// </summary>
[Collection(SoakCollection.Name)]
public class AutoplaySoakTests(ITestOutputHelper output)
{
    const int FramesPerMinute = 3600;

    [Fact]
    public void Long_play_under_the_built_in_player_levels_off()
    {
        int minutes = int.TryParse(Environment.GetEnvironmentVariable("COZY_SOAK_MINUTES"), out int m) && m > 0 ? m : 8;
        string folder = Path.Combine(Path.GetTempPath(), "cozy-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameContent content = GameContent.Load();
            NearlyFullFirstHotel(folder, content);
            using var host = new HeadlessHost(dataFolder: folder, seed: 11, frameTime: 1f / 60f, productName: "Cozy Hotel");
            GameScene.Register(host.World, content);
            host.LoadScene(GameScene.Name);
            host.World.GetSystem<AutoPlayer>().Enable();

            var samples = new List<Sample>();
            for (int minute = 1; minute <= minutes; minute++)
            {
                for (int f = 0; f < FramesPerMinute; f++) host.World.Step(1f / 60f);
                samples.Add(Sample.Of(host.World));
            }
            // The figures, so a long run can be read afterwards (dotnet test --logger "console;verbosity=detailed").
            output.WriteLine("minute objects tweens routines calls guests heapMB");
            foreach (Sample s in samples)
                output.WriteLine($"{s.Minute} {s.Objects} {s.Tweens} {s.Routines} {s.Calls} {s.Guests} {s.HeapMb:F1}");

            // Play really happened: the first hotel was finished and guests kept coming.
            using (host.World.MakeCurrent())
            {
                Assert.Equal(1, LevelController.LevelIndex);
                Assert.NotNull(host.World.GetSystem<AutoPlayer>().FirstHotelDoneAt);
            }
            Assert.All(samples, s => Assert.True(s.Guests > 0, $"no guests at minute {s.Minute}"));

            // After the move (a few minutes in), the second half of the run may not hold more than the first half's peak
            // plus a margin for a crowd that happens to peak late.
            List<Sample> settled = samples.Skip(samples.Count / 4).ToList();
            List<Sample> early = settled.Take(settled.Count / 2).ToList(), late = settled.Skip(settled.Count / 2).ToList();
            foreach ((string what, Func<Sample, double> value, double slack) in new (string, Func<Sample, double>, double)[]
            {
                ("scene objects", s => s.Objects, 400),
                ("tweens", s => s.Tweens, 60),
                ("timed routines", s => s.Routines, 40),
                ("repeating and delayed calls", s => s.Calls, 20),
                ("heap MB", s => s.HeapMb, 8),
            })
            {
                double peakEarly = early.Max(value), peakLate = late.Max(value);
                Assert.True(peakLate <= peakEarly * 1.25 + slack,
                    $"{what} kept growing: peak {peakEarly:F1} in minutes {early[0].Minute}-{early[^1].Minute}, {peakLate:F1} in minutes {late[0].Minute}-{late[^1].Minute}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    sealed record Sample(int Minute, int Objects, int Tweens, int Routines, int Calls, int Guests, double HeapMb)
    {
        public static Sample Of(World world)
        {
            using var _ = world.MakeCurrent();
            int objects = 0;
            foreach (GameObject root in world.Roots) objects += CountBelow(root);
            return new Sample((int)Math.Round(world.Clock.FrameCount / (double)FramesPerMinute), objects,
                world.GetSystem<Platform.Tweening.TweenSystem>().ActiveCount, world.Routines.Count,
                world.Invokes.Count + world.Timers.Count, EngineObject.FindObjectsOfType<CustomerController>().Length,
                GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
        }

        static int CountBelow(GameObject go)
        {
            int n = go.IsDestroyed ? 0 : 1;
            foreach (Transform child in go.transform.Children) n += CountBelow(child.gameObject);
            return n;
        }
    }

    /// <summary>Both machines and every room of the first hotel bought but the last, so the player soon moves on.</summary>
    static void NearlyFullFirstHotel(string folder, GameContent content)
    {
        HotelLayout first = content.Hotels[0];
        int last = first.Rooms.Max(r => r.Number);
        SavedProgress.Write(folder, 0, SavedProgress.Of(first, r => r.Number == last ? r.Price : 0, _ => 0, freeRoomsToo: true));
    }
}
