using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

public class CrowdTests
{
    /// <summary>
    /// A large crowd is kept apart through buckets, a small one by testing every pair; both must move every agent to
    /// the very same spot, frame after frame. The crowd here starts packed (some agents on the very same spot), walks
    /// to three meeting points past a wall, and includes agents standing still and switched off, which others push
    /// against.
    /// </summary>
    [Fact]
    public void Buckets_keep_a_crowd_apart_exactly_as_testing_every_pair_does()
    {
        List<Vector3[]> pairwise = Walk(bucketsFrom: int.MaxValue, out int overlapsAtStart, out int overlapsSoon);
        List<Vector3[]> bucketed = Walk(bucketsFrom: 0, out _, out _);

        Assert.True(overlapsAtStart > 100, $"only {overlapsAtStart} overlapping pairs at the start: the case shows nothing");
        // Half a second on, the walkers have been pushed apart; the pairs left are standing ones (never pushed).
        Assert.True(overlapsSoon < overlapsAtStart / 5, $"{overlapsSoon} of {overlapsAtStart} pairs still overlap: nothing kept them apart");
        for (int frame = 0; frame < pairwise.Count; frame++)
        for (int k = 0; k < pairwise[frame].Length; k++)
            Assert.True(pairwise[frame][k] == bucketed[frame][k], $"agent {k} at frame {frame}: {pairwise[frame][k]} against {bucketed[frame][k]} through buckets");
    }

    static List<Vector3[]> Walk(int bucketsFrom, out int overlapsAtStart, out int overlapsSoon)
    {
        using var host = new HeadlessHost();
        using var current = host.World.MakeCurrent();
        host.World.GetSystem<NavigationWorld>().BucketsFrom = bucketsFrom;
        Surface(30, 20, Block(14.9f, 0, 15.1f, 8), Block(14.9f, 12, 15.1f, 20)); // a wall with a 4 m gap
        Vector3[] meet = { V(25, 10), V(25, 4), V(8, 16) };
        var all = new NavAgent[90];
        for (int k = 0; k < all.Length; k++)
        {
            // Rows 0.3 m apart, every tenth agent on top of the one before.
            Vector3 at = k % 10 == 9 ? all[k - 1].transform.position : V(2 + (k % 10) * 0.3f, 4 + (k / 10) * 0.3f);
            NavAgent a = all[k] = Agent($"guest {k}", at, speed: 2.5f + (k % 3) * 0.5f);
            if (k % 7 == 3) continue;                   // stands where it is
            if (k % 11 == 5) { a.enabled = false; continue; } // switched off: an obstacle to the others
            a.SetDestination(meet[k % 3]);
        }
        overlapsAtStart = Overlaps(all);
        overlapsSoon = -1;
        var frames = new List<Vector3[]>();
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            frames.Add(all.Select(a => a.transform.position).ToArray());
            if (frame == 30) overlapsSoon = Overlaps(all);
        }
        return frames;
    }

    static int Overlaps(NavAgent[] all)
    {
        int count = 0;
        for (int i = 0; i < all.Length; i++)
        for (int j = i + 1; j < all.Length; j++)
        {
            Vector3 d = all[i].transform.position - all[j].transform.position;
            float overlap = all[i].radius + all[j].radius - new Vector2(d.X, d.Z).Length();
            if (overlap > 1e-3f) count++;
        }
        return count;
    }
}
