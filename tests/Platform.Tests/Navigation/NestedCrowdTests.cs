using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

/// <summary>
/// A small crowd's pair loops read every position once per pass and again only after a nudge. Agents under a
/// turned and shifted parent (each position set goes through the parent's inverse and comes back rounded) must
/// still end up exactly where the bucketed walk, which reads every transform afresh, puts them.
/// </summary>
public class NestedCrowdTests
{
    [Theory]
    [InlineData("under a turned parent")]
    public void Agents_under_a_parent_are_kept_apart_as_when_read_afresh(string layout)
    {
        List<Vector3[]> pairwise = Walk(layout, bucketsFrom: int.MaxValue, out int pushedFrames);
        List<Vector3[]> bucketed = Walk(layout, bucketsFrom: 0, out _);

        Assert.True(pushedFrames > 10, $"only {pushedFrames} frames with overlapping agents: the case shows nothing");
        for (int frame = 0; frame < pairwise.Count; frame++)
        for (int k = 0; k < pairwise[frame].Length; k++)
            Assert.True(pairwise[frame][k] == bucketed[frame][k], $"{layout}: agent {k} at frame {frame}: {pairwise[frame][k]} against {bucketed[frame][k]} through buckets");
    }

    static List<Vector3[]> Walk(string layout, int bucketsFrom, out int pushedFrames)
    {
        using var host = new HeadlessHost();
        using var current = host.World.MakeCurrent();
        host.World.GetSystem<NavigationWorld>().BucketsFrom = bucketsFrom;
        Surface(20, 12, Block(9.9f, 0, 10.1f, 5), Block(9.9f, 7, 10.1f, 12)); // a wall with a 2 m gap
        var lobby = new GameObject("lobby");
        lobby.transform.position = new Vector3(0.3f, 0, 0.2f);
        lobby.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        var all = new NavAgent[8];
        for (int k = 0; k < all.Length; k++)
        {
            NavAgent a = all[k] = Agent($"guest {k}", V(2 + (k % 4) * 0.35f, 5 + (k / 4) * 0.35f), speed: 2f + k * 0.25f);
            if (layout == "under a turned parent") a.transform.SetParent(lobby.transform, worldPositionStays: true);
            if (k % 4 != 3) a.SetDestination(k % 2 == 0 ? V(17, 6) : V(16, 3));
        }
        pushedFrames = 0;
        var frames = new List<Vector3[]>();
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step();
            frames.Add(all.Select(a => a.transform.position).ToArray());
            if (Overlapping(all)) pushedFrames++;
        }
        return frames;
    }

    static bool Overlapping(NavAgent[] all)
    {
        for (int i = 0; i < all.Length; i++)
        for (int j = i + 1; j < all.Length; j++)
        {
            Vector3 d = all[i].transform.position - all[j].transform.position;
            if (all[i].radius + all[j].radius - new Vector2(d.X, d.Z).Length() > 1e-3f) return true;
        }
        return false;
    }
}
