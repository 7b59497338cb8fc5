/*
 * Times physics steps on generated crowds of colliders. Each setup scatters its objects with the
 * world's random source, takes one step untimed, and returns a body that moves everything and then
 * simulates 0.02 s. Drive keeps the moving bodies inside the floor, and the lists hold each body
 * with its current heading from one run to the next. Objects are placed by a fixed sequence of
 * random draws, so adding or moving a draw changes the layout that follows it.
 */
using System.Numerics;
using Platform;

namespace Bench.Cases;

/// <summary>Physics steps over a thousand colliders spread on a 40 × 30 m floor.</summary>
public sealed class PhysicsBench : IBenchSuite
{
    public IEnumerable<BenchCase> Cases()
    {
        // The floor box completes the thousand: 1 + 600 + 300 + 99.
        yield return new BenchCase("physics", "step-1000-colliders", "one step: 600 walls and furniture, 300 trigger volumes, 99 characters pressing on", () => Scene(movers: 99, statics: 600, triggers: 300));
        yield return new BenchCase("physics", "step-300-spinning-piles", "one frame: 300 tipped money piles turned as their spin does, 12 guests walking among them, one step", SpinningPiles);
        // Here too the floor is the thousandth collider: 1 + 699 + 300.
        yield return new BenchCase("physics", "step-1000-bodies", "one step: 699 characters and 300 kinematic trigger pick-ups, all moving", () => Scene(movers: 699, statics: 0, triggers: 0, kinematicTriggers: 300));
    }

    static BenchBody Scene(int movers, int statics, int triggers, int kinematicTriggers = 0)
    {
        (World world, Action cleanup) = BenchWorld.Create();
        PhysicsWorld physics = world.GetSystem<PhysicsWorld>();
        RandomSource rnd = world.Random;
        // One metre thick and centred at y = -0.5, so its top face lies at y = 0.
        Box("floor", new Vector3(20, -0.5f, 15), new Vector3(40, 1, 30), 0f, false);
        for (int i = 0; i < statics; i++)
            Box("wall", Spot(rnd, 1.2f), new Vector3(rnd.Range(0.2f, 2f), rnd.Range(1f, 2.5f), rnd.Range(0.2f, 2f)), rnd.Range(0f, 180f), false);
        for (int i = 0; i < triggers; i++)
            Box("volume", Spot(rnd, 1f), new Vector3(rnd.Range(1f, 3f), 2f, rnd.Range(1f, 3f)), 0f, true);

        var bodies = new List<(Rigidbody Body, Vector3 Heading)>();
        for (int i = 0; i < movers; i++)
        {
            var go = new GameObject("character");
            // 0.9 is half the capsule's height, which puts the foot of a capsule centred on its
            // object at floor level.
            go.transform.position = Spot(rnd, 0.9f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            float a = rnd.Range(0f, MathF.PI * 2f);
            // A unit direction times 7 m/s; the pick-ups below get 3 m/s in the same way.
            bodies.Add((body, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 7f));
        }
        var pickups = new List<(Rigidbody Body, Vector3 Heading)>();
        for (int i = 0; i < kinematicTriggers; i++)
        {
            var go = new GameObject("pickup");
            go.transform.position = Spot(rnd, 0.5f);
            go.AddComponent<SphereCollider>().isTrigger = true;
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            float a = rnd.Range(0f, MathF.PI * 2f);
            pickups.Add((body, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3f));
        }
        physics.Simulate(0.02f);

        void Step()
        {
            // The pair is a value, so the heading Drive may have turned has to be stored back;
            // otherwise the turn would be forgotten on the next step.
            for (int i = 0; i < bodies.Count; i++) bodies[i] = Drive(bodies[i], false);
            for (int i = 0; i < pickups.Count; i++) pickups[i] = Drive(pickups[i], true);
            physics.Simulate(0.02f);
        }

        return new BenchBody(Step, world, () => $"{physics.ColliderCount} colliders, {physics.PairCount} pairs touching after the last step")
        {
            Cleanup = cleanup,
        };
    }

    /// <summary>
    /// Money piles lie where guests dropped them, tipped at random, and each frame their spin turns them about the
    /// vertical; guests walk among them. The turning is timed with the step, since that is where a pile's cost lies.
    /// </summary>
    static BenchBody SpinningPiles()
    {
        (World world, Action cleanup) = BenchWorld.Create();
        PhysicsWorld physics = world.GetSystem<PhysicsWorld>();
        RandomSource rnd = world.Random;
        var piles = new List<Transform>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("pile");
            go.transform.SetPositionAndRotation(Spot(rnd, 0.325f), rnd.Rotation());
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // The box is centred 0.3 m from the pivot, so when a tipped pile turns, its box swings
            // around the pivot as well as rotating.
            box.center = new Vector3(0f, 0.3f, 0f);
            box.size = new Vector3(0.7f, 0.6f, 0.7f);
            piles.Add(go.transform);
        }
        var walkers = new List<(Rigidbody Body, Vector3 Heading)>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("guest");
            // Unlike the characters in Scene, a guest has its origin at its feet: it is placed at
            // y = 0 and the capsule's centre is raised by half its height.
            go.transform.position = Spot(rnd, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.isTrigger = true;
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            float a = rnd.Range(0f, MathF.PI * 2f);
            walkers.Add((body, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 1.5f));
        }
        physics.Simulate(0.02f);
        // Three degrees a frame, a full turn in 120 frames.
        Quaternion turn = Rotation.Euler(0f, 3f, 0f);

        void Frame()
        {
            // The turn is multiplied on the left, so it applies after the pile's own tilt and goes
            // about the world's vertical. With the order swapped, each pile would spin about its
            // own tipped axis.
            for (int i = 0; i < piles.Count; i++) piles[i].rotation = turn * piles[i].rotation;
            for (int i = 0; i < walkers.Count; i++) walkers[i] = Drive(walkers[i], true);
            physics.Simulate(0.02f);
        }

        return new BenchBody(Frame, world, () => $"{physics.ColliderCount} colliders, {physics.PairCount} pairs touching after the last step")
        {
            Cleanup = cleanup,
        };
    }

    /// <summary>Holds the stick in one direction, turning back at the floor's edge.</summary>
    static (Rigidbody, Vector3) Drive((Rigidbody Body, Vector3 Heading) m, bool kinematic)
    {
        Vector3 p = m.Body.position, h = m.Heading;
        // A heading is reversed only when the body is past the edge and still going outwards. At x
        // = 39.2 with heading 5 it becomes -5; a step later, at 39.1, the body is still outside
        // but the heading is kept, so it gets back in.
        if ((p.X < 1 && h.X < 0) || (p.X > 39 && h.X > 0)) h.X = -h.X;
        if ((p.Z < 1 && h.Z < 0) || (p.Z > 29 && h.Z > 0)) h.Z = -h.Z;
        // The 0.02 must match the time passed to Simulate, so that 3 m/s becomes 0.06 m a step.
        // Other bodies get their velocity set anew each step, so they keep pressing on after a
        // contact has slowed them.
        if (kinematic) m.Body.MovePosition(p + h * 0.02f);
        else m.Body.velocity = h;
        return (m.Body, h);
    }

    /// <summary>
    /// Stays 1 m inside the floor's edges, the same limits at which Drive turns bodies back.
    /// </summary>
    static Vector3 Spot(RandomSource rnd, float y) => new(rnd.Range(1f, 39f), y, rnd.Range(1f, 29f));

    static void Box(string name, Vector3 at, Vector3 size, float yaw, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Rotation.Euler(0, yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }
}
