/*
 * Runs navigation agents through whole simulated walks and checks where they end up, how close
 * they come to each other and how often paths are planned. Each test creates a HeadlessHost first,
 * then builds a floor with obstacles and places agents on it, mostly through the NavScene helpers.
 * Stepping the host moves everything, and positions are read between steps. Distances are in
 * metres, and 60 steps make one simulated second.
 */
using System.Numerics;
using static Platform.Tests.Navigation.NavScene;

namespace Platform.Tests.Navigation;

public class AgentTests
{
    [Theory]
    [InlineData(11f, 0f, 5f, 9.5f, 5f)]   // inside a closed room: stops outside its nearer wall
    [InlineData(2f, -1.5f, 20f, 2f, 9.6f)] // off the floor, and below it: the floor's edge less the radius
    public void An_unreachable_target_leads_to_the_nearest_reachable_point(float tx, float ty, float tz, float ex, float ez)
    {
        using var host = new HeadlessHost();
        // The four thin walls overlap at their corners and close off a room from x 9.9 to 14.1 and
        // z 2.9 to 7.1. An agent radius of 0.4 gives the expected stops: 9.9 - 0.4 = 9.5 at the
        // near wall, and 10 - 0.4 = 9.6 at the floor's edge.
        Surface(16, 10, Block(9.9f, 2.9f, 10.1f, 7.1f), Block(13.9f, 2.9f, 14.1f, 7.1f), Block(9.9f, 2.9f, 14.1f, 3.1f), Block(9.9f, 6.9f, 14.1f, 7.1f));
        NavAgent agent = Agent("guest", V(2, 5));
        agent.SetDestination(new Vector3(tx, ty, tz));

        // Requiring hasPath keeps a small distance reported before any planning from ending the
        // wait early.
        Assert.True(host.StepUntil(() => agent.hasPath && agent.remainingDistance < 1e-3f, 10f));

        Assert.Equal(NavPathStatus.Partial, agent.pathStatus);
        Vector3 p = agent.transform.position;
        Assert.True(Vector3.Distance(p, V(ex, ez)) < 0.2f, $"stopped at {p}");
        Assert.Equal(0f, p.Y); // on the floor
        // Exact equality after 30 more steps shows that an agent that has arrived does not creep
        // or jitter.
        host.Step(30);
        Assert.Equal(p, agent.transform.position);
    }

    [Fact]
    public void An_agent_follows_a_moving_target_without_planning_every_frame()
    {
        using var host = new HeadlessHost();
        Surface(30, 30, Block(13, 13, 17, 17));
        var nav = host.World.GetSystem<NavigationWorld>();
        var target = new GameObject("player");
        var walker = target.AddComponent<Walker>();
        // 2 m/s round the block in the middle, close to it, so the follower keeps losing sight round its corners.
        walker.Loop = new[] { V(18.5f, 11.5f), V(18.5f, 18.5f), V(11.5f, 18.5f), V(11.5f, 11.5f) };
        walker.Speed = 2f;
        target.transform.position = V(11.5f, 11.5f);
        NavAgent agent = Agent("guest", V(18.5f, 18.5f), speed: 4f); // starts on the far side
        agent.stoppingDistance = 1f;
        var follower = agent.gameObject.AddComponent<Follower>();
        follower.Target = target.transform;
        follower.Agent = agent;
        // One lookup serves the whole run, because the floor and the block stay fixed while the
        // loop below steps.
        NavGrid grid = nav.GridAt(V(1, 1))!;

        const int frames = 1200; // 20 s: more than one lap of 28 m
        float worstGap = 0f;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Assert.True(grid.IsWalkable(agent.transform.position));
            // The first five seconds are left out: the agent starts at the opposite corner, almost
            // 10 m away, and needs time to catch up.
            if (i > 300) worstGap = MathF.Max(worstGap, Vector3.Distance(agent.transform.position, target.transform.position));
        }

        Assert.True(worstGap < 2.5f, $"fell {worstGap} m behind");
        // At most 60 searches are allowed in 1200 frames, and at least one, so that a follower
        // that never planned fails too.
        Assert.InRange(nav.PathSearches, 1, frames / 20);
        // More than 600 retargets prove that the destination really kept changing, so the low
        // search count does not come from a target that was seldom updated.
        Assert.True(nav.Retargets > frames / 2, $"{nav.Retargets} retargets");
    }

    [Fact]
    public void A_queue_of_five_followers_keeps_its_gaps_and_closes_up_behind_the_leader()
    {
        using var host = new HeadlessHost();
        Surface(30, 12);
        var leader = new GameObject("player");
        leader.transform.position = V(6, 6);
        var walker = leader.AddComponent<Walker>();
        walker.Velocity = new Vector3(3, 0, 0);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 5; i++)
        {
            // Starting 0.9 apart leaves 0.1 between neighbours of radius 0.4, so no pair overlaps
            // before the first step and spoils the minimum.
            NavAgent a = Agent($"guest{i}", V(1 + i * 0.9f, 2), speed: 6f);
            var f = a.gameObject.AddComponent<Follower>();
            f.Target = leader.transform;
            f.Agent = a;
            f.StopWithin = 2f;
            agents.Add(a);
        }

        // The minimum runs over every pair in every frame, so a brief squeeze counts, also while
        // the queue closes up after the stop.
        float closest = float.MaxValue;
        for (int frame = 0; frame < 600; frame++)
        {
            if (frame == 300) walker.Velocity = Vector3.Zero; // the leader stops at x = 21
            host.Step();
            for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(agents[i].transform.position, agents[j].transform.position));
        }

        Assert.True(closest >= 2 * Radius - 0.02f, $"two followers came {closest} m apart");
        // The bound is twice StopWithin, which leaves room for followers held up behind those
        // already standing near the leader.
        foreach (NavAgent a in agents)
            Assert.True(Vector3.Distance(a.transform.position, leader.transform.position) < 4f, $"{a.name} is at {a.transform.position}");
    }

    [Fact]
    public void A_switched_off_agent_stays_put_and_an_exact_placement_is_where_it_carries_on_from()
    {
        using var host = new HeadlessHost();
        Surface(20, 10);
        NavAgent agent = Agent("guest", V(1, 5));
        agent.transform.rotation = Rotation.Euler(0, 180, 0); // facing away from where it will walk
        agent.SetDestination(V(19, 5));
        host.Step(30);
        // A dot product above 0.999 means within about 2.6 degrees of +X, so half a second must be
        // enough for the full half turn.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.999f, $"faces {agent.transform.forward}");

        // Switching off comes before the placement, so the exact comparison below, height
        // included, shows that a disabled agent leaves its transform alone.
        agent.enabled = false;
        Vector3 bed = new(8, 0.6f, 7); // a bed: off the floor, and not where the agent was
        agent.transform.SetPositionAndRotation(bed, Rotation.Euler(0, 90, 0));
        host.Step(30);
        Assert.Equal(bed, agent.transform.position);

        agent.enabled = true;
        host.Step();
        Vector3 p = agent.transform.position;
        // The bed's height is put in for p.Y, so only sideways movement counts and a return to the
        // floor is no jump.
        Assert.True(Vector3.Distance(new Vector3(p.X, bed.Y, p.Z), bed) < 0.1f, $"jumped to {p}");

        Vector3 placed = V(4, 2); // placed from outside while it walks
        agent.transform.position = placed;
        host.Step();
        Assert.True(Vector3.Distance(agent.transform.position, placed) < 0.1f);
        // No new destination is given after the first one: it has to survive both the switch-off
        // and the outside placement.
        Assert.True(host.StepUntil(() => agent.remainingDistance < 1e-3f && !agent.pathPending, 10f));
        Assert.True(Vector3.Distance(agent.transform.position, V(19, 5)) < 1e-3f);
    }

    [Fact]
    public void A_surface_rebuilds_when_a_flagged_obstacle_appears_and_agents_walk_round_it()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("hotel");
        var surface = root.AddComponent<NavSurface>();
        var floor = new GameObject("floor", root.transform);
        // The box is 1 high and centred at -0.5, so its top lies at height 0; it covers x 0 to 20
        // and z 0 to 10.
        floor.transform.position = new Vector3(10, -0.5f, 5);
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.size = new Vector3(20, 1, 10);
        floorBox.navigationRole = NavigationRole.Walkable;
        var wall = new GameObject("room wall", root.transform);
        wall.transform.position = new Vector3(10, 1, 5);
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.size = new Vector3(0.2f, 2, 6); // from z = 2 to 8
        wallBox.navigationRole = NavigationRole.Obstacle;
        // The wall is inactive before the first step, so the first path can run straight through
        // its place.
        wall.SetActive(false);
        NavAgent agent = Agent("guest", V(2, 5));
        agent.SetDestination(V(18, 5));
        host.Step(20);
        // The count is taken as a baseline, so the check after the wall appears asks for exactly
        // one more build, within a single step.
        int builds = surface.buildCount;
        Assert.Equal(2, agent.pathCorners.Count); // straight across

        wall.SetActive(true); // the room is bought
        host.Step();
        Assert.Equal(builds + 1, surface.buildCount);
        bool crossedInside = false;
        // The condition also serves as a probe, looking at the agent's position each time it is
        // evaluated. The forbidden strip is the wall's length grown by the 0.4 radius at both
        // ends, z 1.6 to 8.4. The result of StepUntil is dropped, because the final distance check
        // fails if the agent never arrives.
        host.StepUntil(() =>
        {
            Vector3 p = agent.transform.position;
            if (MathF.Abs(p.X - 10) < 0.5f && p.Z > 2 - 0.4f && p.Z < 8 + 0.4f) crossedInside = true;
            return agent.remainingDistance < 1e-3f && !agent.pathPending;
        }, 20f);
        Assert.False(crossedInside);
        Assert.True(Vector3.Distance(agent.transform.position, V(18, 5)) < 1e-3f);
    }
}
