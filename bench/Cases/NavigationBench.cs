/*
 * Times path queries, grid building and agents following a leader on one generated hotel floor.
 * Floor and Obstacles supply the same geometry to every case: Build passes it straight to the grid
 * builder, while the others put it on a NavSurface through Hotel and work with the world's
 * NavigationWorld. Counters that feed the notes are read at the end of setup and subtracted later,
 * so the notes leave out the setup's work. The order of the obstacle list matters, since BedMoved
 * finds its bed by position in it.
 */
using System.Numerics;
using Platform;

namespace Bench.Cases;

/// <summary>
/// Navigation on a 40 × 30 m hotel floor at 0.25 m cells: a corridor along the middle with eight rooms on each side,
/// each behind a wall with a 1.2 m door and holding a bed, and a desk in the corridor.
/// </summary>
public sealed class NavigationBench : IBenchSuite
{
    public IEnumerable<BenchCase> Cases()
    {
        yield return new BenchCase("nav", "path-40x30", "one path query from a room in one corner to a room in the far corner", () => PathQuery(reuse: false));
        yield return new BenchCase("nav", "path-40x30-repeated", "the same query again on the unchanged grid: the earlier search's cells are handed back", () => PathQuery(reuse: true));
        yield return new BenchCase("nav", "build-40x30", "building the grid of the hotel floor", Build);
        yield return new BenchCase("nav", "rebuild-40x30-bed-moved", "rebuilding the surface's grid after a bed slid by 0.3 m (as furniture tweens into a bought room)", BedMoved);
        yield return new BenchCase("nav", "frame-20-followers", "one frame with 20 guests following a walking character", Followers);
    }

    /// <summary>
    /// Only Build passes these settings; the cases with a world leave the surface with its own.
    /// </summary>
    static readonly NavGridSettings Settings = new() { CellSize = 0.25f, AgentRadius = 0.4f };

    /// <summary>
    /// Spans x 0 to 40 and z 0 to 30, with the top face at y = 0, where the obstacles stand.
    /// </summary>
    static NavBox Floor => new(new Bounds(new Vector3(20, -0.05f, 15), new Vector3(40, 0.1f, 30)));

    static List<NavBox> Obstacles()
    {
        var list = new List<NavBox>();
        // Takes a footprint as its low corner then its high corner, and raises it from the floor
        // to 2.5 m.
        void Block(float x0, float z0, float x1, float z1) => list.Add(new NavBox(Bounds.FromMinMax(new Vector3(x0, 0, z0), new Vector3(x1, 2.5f, z1))));
        for (int i = 0; i < 8; i++)
        {
            float x0 = i * 5f, mid = x0 + 2.5f;
            // Each pass lays out two rooms facing each other: one from z = 12 down to 0, one from
            // z = 18 up to 30. That leaves a corridor 6 m wide between them. Four blocks a room
            // and the desk make 65 obstacles.
            foreach ((float wallZ, float far) in new[] { (12f, 0f), (18f, 30f) })
            {
                // For the near rooms the far end has the lower z (0 against 12), so the two are
                // put in order before they become a minimum and a maximum.
                Block(x0 - 0.1f, MathF.Min(wallZ, far), x0 + 0.1f, MathF.Max(wallZ, far)); // side wall
                // The gap runs 0.6 m to each side of the room's middle; in the first room that is
                // x 1.9 to 3.1.
                Block(x0, wallZ - 0.1f, mid - 0.6f, wallZ + 0.1f);                          // front wall, left of the door
                Block(mid + 0.6f, wallZ - 0.1f, x0 + 5f, wallZ + 0.1f);                     // and right of it
                float bedZ = far == 0f ? 2f : 26f;
                Block(x0 + 1f, bedZ, x0 + 3f, bedZ + 2f);                                    // the bed
            }
        }
        Block(18f, 14f, 22f, 15f); // the desk
        return list;
    }

    static BenchBody PathQuery(bool reuse)
    {
        (World world, Action cleanup) = BenchWorld.Create();
        NavigationWorld nav = Hotel(world);
        nav.ReuseSearches = reuse;
        var path = new NavPath();
        var from = new Vector3(2.5f, 0, 5f);
        var to = new Vector3(37.5f, 0, 25f);
        NavGrid grid = nav.GridAt(from)!;
        // The same path object is filled on every run, so the note describes the last query. The
        // grid was fetched in setup and only serves the note.
        return new BenchBody(() => nav.CalculatePath(from, to, path), world,
            () => $"{grid.Width} × {grid.Depth} cells, {path.status}, {path.corners.Count} corners, {path.length:F1} m, {nav.LastSearchExpanded} cells expanded")
        {
            Cleanup = cleanup,
        };
    }

    static NavigationWorld Hotel(World world)
    {
        var surface = new GameObject("hotel").AddComponent<NavSurface>();
        surface.walkableAreas.Add(Floor.Bounds);
        surface.obstacles.AddRange(Obstacles());
        return world.GetSystem<NavigationWorld>();
    }

    static BenchBody Build()
    {
        NavBox[] floors = { Floor };
        List<NavBox> obstacles = Obstacles();
        NavGrid? grid = null;
        // The grid is kept in a captured variable so that the note can report on it; it is set by
        // then, since the runner has run the body during warm-up.
        return new BenchBody(() => grid = NavGridBuilder.Build(Settings, floors, obstacles),
            note: () => $"{obstacles.Count} obstacles, {grid!.WalkableCount} of {grid.Width * grid.Depth} cells walkable, {grid.RegionCount} region(s)");
    }

    static BenchBody BedMoved()
    {
        (World world, Action cleanup) = BenchWorld.Create();
        NavigationWorld nav = Hotel(world);
        NavSurface surface = nav.Surfaces[0];
        // With 65 obstacles this is index 63, the bed at x 36 to 38 and z 26 to 28. An obstacle
        // added after the desk, or a different order within a room, would make this point at
        // something else.
        int bed = surface.obstacles.Count - 2; // the far-right room's bed (the desk comes last)
        NavBox home = surface.obstacles[bed], slid = new(home.Center + new Vector3(0.3f, 0, 0), home.HalfExtents, home.Rotation);
        // Reading the grid before the counters are taken keeps any build this causes out of the
        // note.
        _ = surface.grid;
        int builds0 = surface.buildCount, patches0 = surface.patchCount, flips = 0;
        return new BenchBody(() =>
        {
            // Odd runs slide the bed and even runs put it back, so every rebuild sees a 0.3 m
            // change and the bed never drifts further.
            surface.obstacles[bed] = ++flips % 2 == 0 ? home : slid;
            surface.Rebuild();
        }, world, () => $"{surface.patchCount - patches0} of {surface.buildCount - builds0} rebuilds patched the cells near the bed")
        {
            Cleanup = cleanup,
        };
    }

    static BenchBody Followers()
    {
        (World world, Action cleanup) = BenchWorld.Create();
        NavigationWorld nav = Hotel(world);
        var leader = new GameObject("character");
        leader.transform.position = new Vector3(3, 0, 15);
        leader.AddComponent<Pacer>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("guest");
            // Two rows of ten in the corridor, at z = 14 and z = 16; guest 13 stands at x = 3.7 in
            // the second row.
            go.transform.position = new Vector3(1 + (i % 10) * 0.9f, 0, 14 + (i / 10) * 2f);
            var agent = go.AddComponent<NavAgent>();
            // Slower than the leader's 7 m/s, so the guests fall behind while it walks away from
            // them.
            agent.speed = 6f;
            var f = go.AddComponent<Tail>();
            f.Target = leader.transform;
            f.Agent = agent;
        }
        // Two seconds of play go by untimed, so the samples start with the guests already under
        // way.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        int frames = 0, searches0 = nav.PathSearches, retargets0 = nav.Retargets;
        return new BenchBody(() => { world.Step(1f / 60f); frames++; }, world,
            () => $"{(nav.PathSearches - searches0) / (double)Math.Max(frames, 1):F2} searches and {(nav.Retargets - retargets0) / (double)Math.Max(frames, 1):F1} retargets per frame")
        {
            Cleanup = cleanup,
        };
    }

    /// <summary>Walks the corridor end to end and back at the character's speed.</summary>
    sealed class Pacer : Behaviour
    {
        float _dir = 1f;

        protected override void Update()
        {
            Vector3 p = transform.position + new Vector3(7f * _dir * Time.deltaTime, 0, 0);
            // The direction is set rather than negated, so a step that ends past the limit cannot
            // make the walker flip back and forth there.
            if (p.X > 37f) _dir = -1f;
            if (p.X < 3f) _dir = 1f;
            transform.position = p;
        }
    }

    /// <summary>A guest behind the character: a new destination every frame, standing still within 2 m.</summary>
    sealed class Tail : Behaviour
    {
        public Transform Target = null!;
        public NavAgent Agent = null!;

        protected override void Update()
        {
            if (Vector3.Distance(transform.position, Target.position) <= 2f)
            {
                Agent.enabled = false;
                return;
            }
            // Enabled again before the destination is given, since standing close to the target
            // had switched the agent off.
            Agent.enabled = true;
            Agent.SetDestination(Target.position);
        }
    }
}
