using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>
/// A collider without a body that turns or drifts while it provably stays in the same broad-phase cells (a money pile
/// spinning where it lies) is neither rebuilt nor re-hashed by the step: the broad phase tests it against a box that
/// holds its shape, and its own shape is built only when read. Its place is worked out from the transform's local
/// values with a bound on the rounding, and the scenes below run with that shortcut and with the full path, where
/// both must hear the same callbacks in the same order and the broad phase must give the same answers.
/// </summary>
public class KeptCellsTests
{
    [Fact]
    public void The_place_worked_out_from_local_values_lies_within_its_bound_of_the_built_shape()
    {
        using var host = PhysicsScene.Host();
        var go = new GameObject("pile");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var rnd = new Random(18);
        float worst = 0f;
        for (int i = 0; i < 20_000; i++)
        {
            // Corners near cell borders (every 2 m), far from the origin and near it, at every angle, scale and size.
            Vector3 at = new(Border(rnd), (float)rnd.NextDouble() * 3f - 1f, Border(rnd));
            Quaternion turn = (i % 4) switch
            {
                0 => Rotation.Euler(0f, (float)rnd.NextDouble() * 360f, 0f),
                1 => Rotation.Euler((float)rnd.NextDouble() * 1e-3f, (float)rnd.NextDouble() * 360f, 0f),
                _ => Quaternion.Normalize(new Quaternion(Gauss(rnd), Gauss(rnd), Gauss(rnd), Gauss(rnd))),
            };
            Vector3 scale = i % 3 == 0 ? new Vector3(1f) : new Vector3(Scale(rnd), Scale(rnd), i % 5 == 0 ? -Scale(rnd) : Scale(rnd));
            box.size = new Vector3(0.1f + (float)rnd.NextDouble(), 0.1f + (float)rnd.NextDouble(), 0.1f + (float)rnd.NextDouble());
            box.center = i % 2 == 0 ? new Vector3(0f, 0.3f, 0f) : new Vector3(Gauss(rnd), Gauss(rnd), Gauss(rnd)) * 0.3f;
            go.transform.SetPositionAndRotation(at, turn);
            go.transform.localScale = scale;

            Transform t = go.transform;
            Assert.True(box.Place(t.localPosition, t.localRotation, t.localScale, out Vector3 origin, out Vector3 e, out float error));
            Bounds built = box.bounds;
            float off = MaxAbs(built.min - (origin - e)) + MaxAbs(built.max - (origin + e));
            Assert.True(off <= error, $"case {i}: off by {off}, bound {error}");
            worst = MathF.Max(worst, off / error);
        }
        // Only rounding may part them, and the bound leaves it a wide margin.
        Assert.True(worst < 0.05f, $"worst {worst} of the bound");
    }

    [Fact]
    public void A_turn_within_the_room_learnt_keeps_the_built_box_in_its_cells_and_in_the_loose_box()
    {
        using var host = PhysicsScene.Host();
        PhysicsWorld physics = host.Physics();
        var go = new GameObject("pile");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var rnd = new Random(3);
        int held = 0, tried = 0;
        for (int n = 0; n < 3000; n++)
        {
            box.size = new Vector3(0.3f + (float)rnd.NextDouble() * 0.6f, 0.2f + (float)rnd.NextDouble() * 0.6f, 0.3f + (float)rnd.NextDouble() * 0.6f);
            box.center = new Vector3(0f, (float)rnd.NextDouble() * 0.4f, 0f);
            // Faces near the borders of the 2 m cells, along every axis, the floor's included.
            var at = new Vector3(Border(rnd), rnd.Next(2) == 0 ? (float)rnd.NextDouble() * 0.4f - 0.1f : 1.5f + (float)rnd.NextDouble() * 0.4f, Border(rnd));
            Quaternion from = Quaternion.Normalize(new Quaternion(Gauss(rnd), Gauss(rnd), Gauss(rnd), Gauss(rnd)));
            go.transform.SetPositionAndRotation(at, from);
            // Some stand with their lowest or their left face a few millimetres from a border.
            float gap = 0.0005f + (float)rnd.NextDouble() * 0.004f;
            if (n % 3 == 0) at.Y += gap - box.bounds.min.Y;
            if (n % 3 == 1) at.X += MathF.Floor(box.bounds.min.X * 0.5f) * 2f + gap - box.bounds.min.X;
            go.transform.position = at;
            physics.SyncTransforms();
            if (!physics.KeepsCells(box) || !box._turn.Known) continue;
            (int, int, int, int, int, int) cells = Cells(box.bounds);
            (Vector3 low, Vector3 high) = physics.BroadPhaseBox(box);
            for (int k = 0; k < 12; k++)
            {
                // A twist about the vertical and a swing of it, small ones mostly, now and then large.
                float twist = (float)(rnd.NextDouble() - 0.5) * (k % 4 == 0 ? 360f : 30f);
                float swing = (float)(rnd.NextDouble() - 0.5) * (k % 3 == 0 ? 20f : 1.5f);
                Vector3 axis = Vector3.Normalize(new Vector3(Gauss(rnd), 0f, Gauss(rnd)) + new Vector3(1e-3f, 0f, 0f));
                Quaternion turned = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, swing * MathF.PI / 180f) * Rotation.Euler(0f, twist, 0f) * from);
                tried++;
                if (!box._turn.Holds(at, turned, Vector3.One)) continue;
                held++;
                go.transform.rotation = turned;
                Bounds built = box.bounds;
                Assert.Equal(cells, Cells(built));
                Assert.True(Inside(built, low, high), $"case {n}.{k}: {built} out of {low}..{high}");
                go.transform.rotation = from;
            }
        }
        // Enough turns are let through for the check to say something.
        Assert.True(held > tried / 10, $"{held} of {tried} turns held");
    }

    static (int, int, int, int, int, int) Cells(Bounds b)
    {
        Vector3 lo = b.min * 0.5f, hi = b.max * 0.5f;
        return ((int)MathF.Floor(lo.X), (int)MathF.Floor(lo.Y), (int)MathF.Floor(lo.Z), (int)MathF.Floor(hi.X), (int)MathF.Floor(hi.Y), (int)MathF.Floor(hi.Z));
    }

    static bool Inside(Bounds b, Vector3 low, Vector3 high)
        => b.min.X >= low.X && b.min.Y >= low.Y && b.min.Z >= low.Z && b.max.X <= high.X && b.max.Y <= high.Y && b.max.Z <= high.Z;

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(2e5f, 0f)]
    [InlineData(1f, 0.5f)] // a rotation far from unit length
    public void Values_the_bound_cannot_cover_are_left_to_the_full_path(float x, float shrink)
    {
        using var host = PhysicsScene.Host();
        var box = new GameObject("pile").AddComponent<BoxCollider>();
        Quaternion q = Quaternion.Identity * (1f - shrink);
        Assert.False(box.Place(new Vector3(x, 0f, 1f), q, Vector3.One, out _, out _, out _));
    }

    static float Border(Random rnd)
    {
        float border = 2f * rnd.Next(-30, 31);
        return rnd.Next(3) switch
        {
            0 => border + ((float)rnd.NextDouble() - 0.5f) * 1e-3f,
            1 => border + ((float)rnd.NextDouble() - 0.5f) * 1.2f,
            _ => border + (float)rnd.NextDouble() * 2f,
        };
    }

    static float Gauss(Random rnd) => (float)(rnd.NextDouble() + rnd.NextDouble() + rnd.NextDouble() - 1.5);

    static float Scale(Random rnd) => 0.4f + (float)rnd.NextDouble() * 2f;

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // ----- scenes -----

    sealed class Journal : Behaviour
    {
        public List<string> Lines = null!;

        void Add(string e, Collider other) => Lines.Add($"{World.Current.GetSystem<PhysicsWorld>().StepCount} {name} {e} {other.name}");

        protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
        protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
        protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
        protected internal override void OnCollisionEnter(Collision c) => Add("hit", c.collider);
        protected internal override void OnCollisionExit(Collision c) => Add("unhit", c.collider);
    }

    /// <summary>Turns its object about the world's vertical each frame, as a pile's spin tween does, and slides it.</summary>
    sealed class Spin : Behaviour
    {
        public float Degrees = 9f;
        public float Tilt; // degrees about the world's X each frame: a wobble
        public Vector3 Slide;

        protected internal override void Update()
        {
            transform.rotation = Rotation.Euler(Tilt, Degrees, 0) * transform.rotation;
            if (Slide != Vector3.Zero) transform.position += Slide;
        }
    }

    sealed class Scene
    {
        public readonly List<string> Lines = new();
        public readonly List<string> Answers = new();
        public readonly List<BoxCollider> Piles = new();
        public readonly List<Bounds> Probes = new();
        public int KeptSteps; // pile-steps that ended with the pile's cells kept and its shape not built

        public (GameObject Go, BoxCollider Box, Spin Spin) Pile(string name, Vector3 at, float yaw, float tip, float speed)
        {
            var go = new GameObject(name);
            go.transform.SetPositionAndRotation(at, Rotation.Euler(tip, yaw, tip * 0.6f));
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0, 0.3f, 0);
            box.size = new Vector3(0.7f, 0.6f, 0.7f);
            var spin = go.AddComponent<Spin>();
            spin.Degrees = speed;
            go.AddComponent<Journal>().Lines = Lines;
            Piles.Add(box);
            return (go, box, spin);
        }

        public (GameObject Go, Rigidbody Body, Driver Driver) Walker(string name, Vector3 at, Vector3 velocity, bool kinematic = true)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            (CapsuleCollider _, Rigidbody body, Driver driver) = PhysicsScene.Walker(go, velocity, kinematic, center: new Vector3(0, 0.9f, 0));
            go.AddComponent<Journal>().Lines = Lines;
            return (go, body, driver);
        }
    }

    /// <summary>Each scene, and something its full run must hear, so that it shows what it is about.</summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "tipped piles spin across cell borders, a guest standing beside each", "still3 enter pile3" },
        { "piles slide across cell borders while they spin, and walkers cross them", "pile0 exit walker1" },
        { "a spinning solid box that a dynamic ball is pushed against and slides along", "ball hit post" },
        { "a spinning pile switched off, resized, moved, parented and switched on again beside a guest", "guest enter pile" },
        { "piles wobble as they spin by cell borders, and are tipped over there", "still2 enter wobble2" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Kept_cells_hear_and_answer_what_the_full_path_does(string scene, string mustHear)
    {
        foreach (bool readShapes in new[] { false, true })
        {
            Scene full = Run(scene, fullScan: true, readShapes);
            Scene quick = Run(scene, fullScan: false, readShapes);

            Assert.Equal(full.Lines, quick.Lines);
            Assert.Equal(full.Answers, quick.Answers);
            Assert.Contains(full.Lines, line => line.Contains(mustHear));
            // The comparison means something only if the shortcut was taken; reading every shape after each step
            // builds them all, so it is looked for in the runs that leave them be.
            if (!readShapes) Assert.True(quick.KeptSteps > 0, "no pile kept its cells");
        }
    }

    static Scene Run(string name, bool fullScan, bool readShapes)
    {
        using var host = PhysicsScene.Host();
        PhysicsWorld physics = host.Physics();
        physics.FullScan = fullScan;
        var s = new Scene();
        Action<int> act = Build(name, s);
        var found = new List<Collider>();
        for (int step = 1; step <= 120; step++)
        {
            act(step);
            host.Step();
            foreach (BoxCollider pile in s.Piles)
                if (pile._loose && pile._shapeLags) s.KeptSteps++;
            // What the broad phase answers around the piles, in its order: reached through loose boxes or not, the
            // answer must be the one the shapes' own boxes give.
            foreach (Bounds probe in s.Probes)
            {
                physics.BoxesTouching(probe, found);
                s.Answers.Add($"{step} {probe.center} {string.Join(",", found.Select(c => c.name))}");
            }
            if (!readShapes) continue;
            foreach (BoxCollider pile in s.Piles)
            {
                Bounds b = pile.bounds;
                s.Answers.Add($"{step} {pile.name} {Bits(b.center)} {Bits(b.extents)}");
            }
        }
        s.Answers.Add($"pairs {physics.PairCount}");
        return s;
    }

    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";

    static readonly float[] NearBorders = { 1.45f, 1.55f, 1.62f, 1.7f, 2.3f, 2.38f, 2.45f, 3.6f, -0.4f, -1.6f };

    static Action<int> Build(string name, Scene s)
    {
        switch (name)
        {
            case "tipped piles spin across cell borders, a guest standing beside each":
            {
                for (int i = 0; i < NearBorders.Length; i++)
                {
                    float x = NearBorders[i], z = NearBorders[(i + 3) % NearBorders.Length];
                    s.Pile($"pile{i}", new Vector3(x, 0.325f, z), yaw: i * 31f, tip: 15f + i * 13f, speed: 4f + i * 1.5f);
                    // Close enough that the spin carries the pile's box in and out of the guest's probe.
                    s.Walker($"still{i}", new Vector3(x + 0.62f + i * 0.02f, 0f, z + 0.1f), Vector3.Zero);
                    s.Probes.Add(new Bounds(new Vector3(x - 0.5f, 0.4f, z), new Vector3(0.2f, 0.2f, 0.2f)));
                }
                return _ => { };
            }
            case "piles slide across cell borders while they spin, and walkers cross them":
            {
                for (int i = 0; i < 6; i++)
                {
                    var pile = s.Pile($"pile{i}", new Vector3(0.9f + i * 0.5f, 0.325f, 0.6f + i * 0.45f), yaw: i * 50f, tip: 30f + i * 20f, speed: -6f + i * 3f);
                    pile.Spin.Slide = new Vector3(0.011f * (i + 1), 0f, i % 2 == 0 ? 0.013f : -0.009f);
                    s.Probes.Add(new Bounds(new Vector3(2f, 0.3f, 1.5f + i * 0.2f), new Vector3(0.5f, 0.5f, 0.3f)));
                }
                for (int i = 0; i < 3; i++)
                    s.Walker($"walker{i}", new Vector3(-1.5f, 0f, 0.8f + i * 0.9f), new Vector3(1.6f + i * 0.4f, 0f, 0.2f * (i - 1)));
                return _ => { };
            }
            case "a spinning solid box that a dynamic ball is pushed against and slides along":
            {
                var post = s.Pile("post", new Vector3(2.9f, 0.6f, 1.9f), yaw: 10f, tip: 0f, speed: 5f);
                post.Box.isTrigger = false;
                post.Box.size = new Vector3(1.4f, 1.2f, 0.5f);
                var tilted = s.Pile("tilted", new Vector3(4.6f, 0.6f, 2.3f), yaw: 40f, tip: 25f, speed: -3f);
                tilted.Box.isTrigger = false;
                var ball = s.Walker("ball", new Vector3(0.6f, 0.9f, 1.7f), new Vector3(2.2f, 0f, 0.35f), kinematic: false);
                s.Probes.Add(new Bounds(new Vector3(2.9f, 0.6f, 2.3f), new Vector3(0.3f, 0.3f, 0.3f)));
                return step =>
                {
                    if (step == 50) ball.Driver.Velocity = new Vector3(1.8f, 0f, -0.4f);
                    if (step == 80) ball.Driver.Velocity = new Vector3(-2f, 0f, 0.3f);
                };
            }
            case "a spinning pile switched off, resized, moved, parented and switched on again beside a guest":
            {
                var pile = s.Pile("pile", new Vector3(1.5f, 0.325f, 1.45f), yaw: 5f, tip: 40f, speed: 7f);
                s.Walker("guest", new Vector3(1.45f, 0f, 2.1f), Vector3.Zero);
                var shelf = new GameObject("shelf");
                shelf.transform.position = new Vector3(0.3f, 0f, 0.2f);
                s.Probes.Add(new Bounds(new Vector3(1.9f, 0.3f, 1.45f), new Vector3(0.2f, 0.6f, 0.2f)));
                return step =>
                {
                    Transform t = pile.Go.transform;
                    if (step == 20) pile.Box.enabled = false;
                    if (step == 24) pile.Box.size = new Vector3(1.1f, 0.6f, 0.5f);
                    if (step == 27) t.position += new Vector3(0.3f, 0f, 0.1f);
                    if (step == 30) pile.Box.enabled = true;
                    if (step == 45) pile.Box.center = new Vector3(0.2f, 0.3f, 0f);
                    if (step == 55) t.localScale = new Vector3(1.4f, 1f, 0.8f);
                    if (step == 65) t.SetParent(shelf.transform, true);
                    if (step == 75) t.SetParent(null, true);
                    if (step == 85) pile.Go.SetActive(false);
                    if (step == 88) t.position = new Vector3(1.4f, 0.325f, 1.6f);
                    if (step == 90) pile.Go.SetActive(true);
                    if (step == 100) pile.Spin.Degrees = 40f;
                };
            }
            case "piles wobble as they spin by cell borders, and are tipped over there":
            {
                var wobbly = new List<Spin>();
                for (int i = 0; i < 6; i++)
                {
                    // Each stands with a face a little short of the border at 2 m, so that a tilt carries it across.
                    var pile = s.Pile($"wobble{i}", new Vector3(1.52f + i * 0.035f, 0.325f, 1.0f + i * 0.15f), yaw: i * 17f, tip: 10f + i * 6f, speed: 2f + i);
                    pile.Spin.Tilt = i % 2 == 0 ? 0.4f : -0.3f;
                    wobbly.Add(pile.Spin);
                    s.Walker($"still{i}", new Vector3(2.3f + i * 0.03f, 0f, 1.0f + i * 0.15f), Vector3.Zero);
                    s.Probes.Add(new Bounds(new Vector3(2.02f, 0.3f + i * 0.05f, 1.0f + i * 0.15f), new Vector3(0.03f, 0.2f, 0.2f)));
                    // Others lie with their lowest face a hair above the floor's cell border, and a tilt lifts their
                    // top out of the box that held every heading: probes under the floor and over the top see both.
                    var low = s.Pile($"low{i}", new Vector3(4.9f + i * 0.9f, 0.02f + i * 0.02f, 0.9f), yaw: i * 23f, tip: 4f + i, speed: 3f);
                    low.Spin.Tilt = i % 2 == 0 ? 0.5f : -0.45f;
                    wobbly.Add(low.Spin);
                    s.Probes.Add(new Bounds(new Vector3(4.9f + i * 0.9f, -0.03f, 0.9f), new Vector3(0.6f, 0.04f, 0.6f)));
                    for (int k = 0; k < 3; k++)
                        s.Probes.Add(new Bounds(new Vector3(4.9f + i * 0.9f, 0.66f + i * 0.02f + k * 0.03f, 0.9f), new Vector3(0.6f, 0.01f, 0.6f)));
                }
                return step =>
                {
                    if (step == 40) foreach (Spin w in wobbly) w.Tilt = 0f;
                    if (step == 60) foreach (Spin w in wobbly) w.transform.rotation = Rotation.Euler(35f, 0f, 0f) * w.transform.rotation;
                    if (step == 80) foreach (Spin w in wobbly) w.transform.rotation = Rotation.Euler(0f, 0f, -50f) * w.transform.rotation;
                };
            }
            default: throw new ArgumentException(name);
        }
    }
}
