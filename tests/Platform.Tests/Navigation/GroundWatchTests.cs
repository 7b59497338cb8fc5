/*
 * Builds a small scene with a floor, an obstacle nested two parents deep and a box with no
 * navigation role, then makes one change per case and compares the surface's build counter with
 * its value before the change. The names in Moves pick the change, through the switch in the test,
 * and the flag beside each says whether exactly one more build is expected. LateMover makes the
 * one change that has to happen inside a frame, in LateUpdate, instead of between two steps.
 */
using System.Numerics;

namespace Platform.Tests.Navigation;

/// <summary>
/// Navigation looks at its floors and obstacles only after physics heard one of their transforms change. Whatever
/// way an obstacle is moved, the surface must rebuild in the frame after, and nothing else may make it rebuild.
/// </summary>
public class GroundWatchTests
{
    public static TheoryData<string, bool> Moves() => new()
    {
        { "the obstacle slides", true },
        { "its parent slides, the obstacle itself untouched", true },
        { "its grandparent turns", true },
        { "it grows", true },
        { "it moves late in the frame, after navigation ran", true },
        { "it moves and comes back within the frame", true },
        { "a box that is no obstacle slides", false },
        { "its collider is switched off", true },
        { "nothing moves", false },
    };

    sealed class LateMover : Behaviour
    {
        public Transform? Target;
        protected internal override void LateUpdate()
        {
            if (Target is null) return;
            Target.position += new Vector3(0.5f, 0, 0);
            // Cleared after one move, so the test's later steps don't shift the crate again and
            // add builds.
            Target = null;
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_obstacle_moved_any_way_rebuilds_the_ground_in_the_next_frame(string move, bool rebuilds)
    {
        using var host = new HeadlessHost();
        using var _ = host.World.MakeCurrent();
        var root = new GameObject("hotel");
        var surface = root.AddComponent<NavSurface>();
        Box(root.transform, "floor", new Vector3(6, -0.5f, 6), new Vector3(12, 1, 12), NavigationRole.Walkable);
        var grand = new GameObject("room", root.transform);
        var parent = new GameObject("cart", grand.transform);
        // The cart stands away from the room's own origin, so turning the room by 0.3 radians
        // swings the crate about 1.7 m instead of spinning it on the spot.
        parent.transform.position = new Vector3(4, 0, 4);
        GameObject crate = Box(parent.transform, "crate", new Vector3(4, 0.5f, 4), Vector3.One, NavigationRole.Obstacle);
        GameObject decor = Box(root.transform, "decor", new Vector3(9, 0.5f, 9), Vector3.One, NavigationRole.None);
        var late = root.AddComponent<LateMover>();
        var agent = NavScene.Agent("guest", new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(10, 0, 10));
        // The surface's first build has to be over before the count is read, or it would be taken
        // for the case's own.
        host.Step(3);
        int builds = surface.buildCount;

        switch (move)
        {
            case "the obstacle slides": crate.transform.position += new Vector3(1, 0, 0); break;
            case "its parent slides, the obstacle itself untouched": parent.transform.position += new Vector3(1, 0, 0); break;
            case "its grandparent turns": grand.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); break;
            case "it grows": crate.transform.localScale = new Vector3(2, 1, 2); break;
            case "it moves late in the frame, after navigation ran": late.Target = crate.transform; break;
            // The crate ends where it began, yet a rebuild is expected: what counts is that a
            // change was heard, not that the pose differs.
            case "it moves and comes back within the frame":
                crate.transform.position += new Vector3(1, 0, 0);
                crate.transform.position -= new Vector3(1, 0, 0);
                break;
            case "a box that is no obstacle slides": decor.transform.position += new Vector3(-1, 0, 0); break;
            case "its collider is switched off": crate.GetComponent<BoxCollider>()!.enabled = false; break;
            case "nothing moves": break;
            default: throw new ArgumentException(move);
        }
        host.Step();
        // A move made after navigation ran is seen in the frame after.
        if (move.StartsWith("it moves late")) host.Step();
        Assert.Equal(rebuilds ? builds + 1 : builds, surface.buildCount);
        // Three more frames without a change, to catch a rebuild that repeats or comes late.
        host.Step(3);
        Assert.Equal(rebuilds ? builds + 1 : builds, surface.buildCount);
    }

    static GameObject Box(Transform parent, string name, Vector3 at, Vector3 size, NavigationRole role)
    {
        var go = new GameObject(name, parent);
        // A world position, set once the parent is in place, so callers give floor coordinates
        // whatever the parent.
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.navigationRole = role;
        return go;
    }
}
