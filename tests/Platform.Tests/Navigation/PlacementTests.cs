using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

/// <summary>
/// An agent at the root writes its step and its turn in one go; under a parent it sets the world position and then
/// the world rotation. Under a parent that neither moves nor turns anything, both ways must give the same pose to the
/// bit, every frame, on a walk that turns corners, brakes and is pushed by another agent.
/// </summary>
public class PlacementTests
{
    [Fact]
    public void A_root_agent_walks_and_turns_exactly_as_one_under_a_parent_that_changes_nothing()
    {
        List<(Vector3, Quaternion)[]> root = Walk(underParent: false);
        List<(Vector3, Quaternion)[]> parented = Walk(underParent: true);

        Assert.True(root[^1][0].Item1.X > 10f, "the walker never got round the wall");
        for (int frame = 0; frame < root.Count; frame++)
        for (int k = 0; k < root[frame].Length; k++)
            Assert.True(root[frame][k] == parented[frame][k], $"agent {k} at frame {frame}: {root[frame][k]} at the root against {parented[frame][k]} under a parent");
    }

    static List<(Vector3, Quaternion)[]> Walk(bool underParent)
    {
        using var host = new HeadlessHost();
        using var current = host.World.MakeCurrent();
        Surface(16, 10, Block(7.9f, 0, 8.1f, 6));
        var holder = new GameObject("holder");
        NavAgent walker = Agent("walker", V(2, 2), speed: 3f), other = Agent("other", V(3.2f, 3.5f), speed: 2f);
        if (underParent)
        {
            walker.transform.SetParent(holder.transform, worldPositionStays: true);
            other.transform.SetParent(holder.transform, worldPositionStays: true);
        }
        walker.SetDestination(V(13, 2));
        other.SetDestination(V(1, 1));
        var frames = new List<(Vector3, Quaternion)[]>();
        for (int frame = 0; frame < 360; frame++)
        {
            host.Step();
            frames.Add(new[] { walker, other }.Select(a => (a.transform.position, a.transform.rotation)).ToArray());
        }
        return frames;
    }
}
