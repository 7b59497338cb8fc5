/*
 * Runs scripted physics scenes twice, once with physics.FullScan on and once with it off, and
 * asserts that both runs leave identical text behind. Build fills a Scene with spinning boxes and
 * moving capsules and returns an action that Run calls ahead of each of 90 steps to change the
 * scene. During the steps, Journal components write their callbacks to the scene's one Lines list,
 * while Run and some of the scripts add query results to Answers. The comparison holds only if
 * both runs are built and changed in exactly the same order, so nothing in a script may depend on
 * outside state.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>
/// An object without a parent that turns only about the vertical axis (a money pile spinning where it lies, the
/// character) gets its shape's centre without its transform's matrix. Each scene runs with that shortcut and with the
/// full path (every shape built from the matrix every step) and both must hear the same callbacks in the same order,
/// answer the same queries, and build the same shapes bit for bit, whether the shapes are read every step or not.
/// </summary>
public class UprightPoseTests
{
    sealed class Journal : Behaviour
    {
        /// <summary>
        /// Journals made by Listen share their scene's one list, so comparing it checks the order
        /// of callbacks between objects as well as within one. It is set only after AddComponent
        /// returns, so a callback must not arrive before then.
        /// </summary>
        public List<string> Lines = null!;

        /// <summary>
        /// A line reads like "36 guest enter pile": step count, listener, event, other object.
        /// Scenes matches against this text by substring, so changing the format or an object's
        /// name can break the expected lines.
        /// </summary>
        void Add(string e, Collider other) => Lines.Add($"{World.Current.GetSystem<PhysicsWorld>().StepCount} {name} {e} {other.name}");

        protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
        protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
        protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
        protected internal override void OnCollisionEnter(Collision c) => Add("hit", c.collider);
        protected internal override void OnCollisionExit(Collision c) => Add("unhit", c.collider);
    }

    /// <summary>
    /// Turns its object about the world's vertical every frame, the way a pile's endless spin tween does: after the
    /// physics step, or before it (so that a shape read after the step is the one the step placed).
    /// </summary>
    sealed class Spin : Behaviour
    {
        public float DegreesPerStep = 9f;
        public bool BeforeStep;

        protected internal override void FixedUpdate()
        {
            if (BeforeStep) Turn();
        }

        protected internal override void Update()
        {
            if (!BeforeStep) Turn();
        }

        /// <summary>
        /// The new turn is multiplied on the left, so it applies after the present rotation and
        /// about the world's axis. A tipped pile therefore keeps its lean and swings round the
        /// vertical; with the factors swapped it would spin about its own leaning axis.
        /// </summary>
        void Turn() => transform.rotation = Rotation.Euler(0, DegreesPerStep, 0) * transform.rotation;
    }

    sealed class Scene
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// The order of this list matters twice: Run reads the shapes in it, and Pile takes its
        /// count to choose when the next pile turns.
        /// </summary>
        public readonly List<Collider> Shapes = new();
        public readonly List<string> Answers = new();

        public Journal Listen(GameObject go)
        {
            var j = go.AddComponent<Journal>();
            j.Lines = Lines;
            return j;
        }

        public (GameObject Go, BoxCollider Box, Spin Spin, Journal J) Pile(string name, Vector3 at, float yaw = 0f, float speed = 9f, float tip = 0f)
        {
            var go = new GameObject(name);
            // A pile dropped by a guest lies at a random angle and spins about the world's vertical from there.
            go.transform.SetPositionAndRotation(at, Rotation.Euler(tip, yaw, tip * 0.7f));
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // With X and Z at zero the centre lies on the turning axis, so spinning an upright
            // pile leaves it in place. On a tipped pile the centre sits 0.3 along a leaning axis
            // and circles the vertical instead.
            box.center = new Vector3(0, 0.3f, 0);
            // The half side is 0.35 and the half diagonal about 0.495, so the reach along X or Z
            // of an upright pile swells and shrinks between those two as it turns.
            box.size = new Vector3(0.7f, 0.6f, 0.7f);
            var spin = go.AddComponent<Spin>();
            spin.DegreesPerStep = speed;
            // Read before this box is added, so the first shape of a scene (count 0) turns after
            // the step, the second (count 1) before it, and so on. Walkers count too, so adding
            // one ahead of a pile flips that pile's timing.
            spin.BeforeStep = Shapes.Count % 2 == 1;
            Shapes.Add(box);
            return (go, box, spin, Listen(go));
        }

        /// <summary>
        /// Despite names such as "ball", the shape is a capsule, centred 0.9 above the object's
        /// origin. With kinematic false the body is a dynamic one, as the scene with solid boxes
        /// needs.
        /// </summary>
        public (GameObject Go, Rigidbody Body, Driver Driver, Journal J) Walker(string name, Vector3 at, Vector3 velocity, bool kinematic = true)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            (CapsuleCollider capsule, Rigidbody body, Driver driver) = PhysicsScene.Walker(go, velocity, kinematic, center: new Vector3(0, 0.9f, 0));
            Shapes.Add(capsule);
            return (go, body, driver, Listen(go));
        }
    }

    // Cells of the broad phase are 2 m: the piles below stand at, beside and across cell borders, where a turn can
    // and cannot carry an edge into the next cell.
    static readonly float[] AcrossABorder = { 1.3f, 1.45f, 1.5f, 1.52f, 1.62f, 1.75f, 2f, 2.3f, 2.48f, 2.5f, 2.51f, 2.7f, 3f, -0.5f, -1.49f, -1.51f };

    /// <summary>Each scene, and something its full run must hear or answer, so that it shows what it is about.</summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "piles turning at cell borders while a crowd walks over them", "guest3 enter row9" },
        { "a pile switched off and on, and its object switched off, while it turns and a guest stands in it", "36 guest enter pile" },
        { "a guest walks into a turning pile, which is then moved, grown, tilted, parented and stopped", "guest exit other" },
        { "a turning pile flies up into a walking guest and lands elsewhere", "guest exit pile" },
        { "a dynamic body slides along a turning solid box", "ball hit post" },
        { "queries and rays around turning piles", "sphere pile3,pile4" },
        { "an upright character walks about without a parent, turning as it goes", "hero enter pile" },
        { "tipped piles spin at cell borders while a crowd walks over them", "guest2 enter tip7" },
        { "a tipped pile turned, moved, tipped again and switched off while a guest stands in it", "guest exit pile" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_shortcuts_hear_and_build_what_the_full_path_does(string scene, string mustHear)
    {
        // The full and quick runs are compared under the same reading mode, not across modes,
        // because reading adds lines to Answers that the other mode lacks.
        foreach (bool readShapes in new[] { false, true })
        {
            Scene full = Run(scene, fullScan: true, readShapes);
            Scene quick = Run(scene, fullScan: false, readShapes);

            Assert.Equal(full.Lines, quick.Lines);
            Assert.Equal(full.Answers, quick.Answers);
            // Equal lists could both be empty or miss the point of the scene, so one line must
            // contain the expected text. The failure message leaves out the many "stay" lines to
            // keep the enters and exits readable.
            Assert.True(full.Lines.Concat(full.Answers).Any(line => line.Contains(mustHear)), string.Join("\n", full.Lines.Where(l => !l.Contains(" stay "))));
        }
    }

    static Scene Run(string name, bool fullScan, bool readShapes)
    {
        using var host = PhysicsScene.Host();
        PhysicsWorld physics = host.Physics();
        // Set before Build makes any object, so the whole run, first shapes included, goes down
        // one path.
        physics.FullScan = fullScan;
        var s = new Scene();
        Action<int> act = Build(name, s, physics);
        for (int step = 1; step <= 90; step++)
        {
            // Changes come before the step, so what a script does at step 36 can be heard in a
            // line numbered 36.
            act(step);
            host.Step();
            if (!readShapes) continue;
            // Reading builds a shape that moved since the step: it must come out as the full path builds it.
            foreach (Collider c in s.Shapes)
            {
                // A collider that is merely switched off is still read, so its shape is compared
                // during those steps as well.
                if (c.IsDestroyed) continue;
                Bounds exact = c.bounds;
                // The closest point adds what bounds can hide: an oblong box turned by 20 degrees
                // and by -20 has the same bounds, yet a different nearest point.
                s.Answers.Add($"{step} {c.name} {Bits(exact.center)} {Bits(exact.extents)} {Bits(c.ClosestPoint(new Vector3(3, 1, 3)))}");
            }
        }
        s.Answers.Add($"pairs {physics.PairCount}");
        return s;
    }

    /// <summary>
    /// Writes the raw bits of each float as eight hex digits, so 1 becomes 3F800000. Rounding
    /// cannot hide a difference, and even 0 and -0 (80000000) count as unequal.
    /// </summary>
    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";

    /// <summary>
    /// Creates the scene's objects at once and returns the action to call before each step. The
    /// name must equal a case label to the letter.
    /// </summary>
    static Action<int> Build(string name, Scene s, PhysicsWorld physics)
    {
        switch (name)
        {
            case "piles turning at cell borders while a crowd walks over them":
            {
                for (int i = 0; i < AcrossABorder.Length; i++)
                {
                    // Take the border at X = 2: a pile at 1.5 reaches at most 1.995 and stays
                    // short of it, one at 1.52 reaches 1.87 to 2.015 and crosses only at some
                    // angles, and one at 1.75 reaches at least 2.1 and is across at any angle.
                    float x = AcrossABorder[i];
                    // Some also sit on a border along Z, some start turned, and they turn at different speeds.
                    s.Pile($"pile{i}", new Vector3(x, 0.325f, i % 2 == 0 ? 0.5f : 1.6f + i * 0.02f), yaw: i * 13f, speed: 3f + i);
                    // Here the border list runs along Z instead. Piles and rows are added in turn,
                    // so each pile turns after the step and each row before it.
                    s.Pile($"row{i}", new Vector3(0.7f + i * 0.21f, 0.325f, x), speed: 11f);
                }
                // The guests differ in speed and fan out: sideways speed runs from -0.6 for guest0
                // to 0.6 for guest3.
                for (int i = 0; i < 4; i++)
                    s.Walker($"guest{i}", new Vector3(-2.5f, 0, 0.2f + i * 0.7f), new Vector3(2.2f + i * 0.3f, 0, 0.4f * (i - 1.5f)));
                // This one has no velocity, so its contacts change through the turning of the
                // piles rather than through walking.
                s.Walker("still", new Vector3(1.6f, 0, 0.6f), Vector3.Zero);
                return _ => { };
            }
            case "a pile switched off and on, and its object switched off, while it turns and a guest stands in it":
            {
                var pile = s.Pile("pile", new Vector3(1.1f, 0.325f, 0.9f));
                s.Walker("guest", new Vector3(1.0f, 0, 1.0f), Vector3.Zero);
                s.Walker("passer", new Vector3(-3f, 0, 0.6f), new Vector3(2f, 0, 0));
                return step =>
                {
                    // The box is off for steps 10 to 13 while its object goes on turning, so on
                    // its return at 14 it stands at an angle the physics has not yet met.
                    if (step == 10) pile.Box.enabled = false;
                    if (step == 14) pile.Box.enabled = true;
                    if (step == 30) pile.Go.SetActive(false);
                    if (step == 33) pile.Go.transform.position = new Vector3(1.2f, 0.325f, 0.9f); // moved while away
                    if (step == 36) pile.Go.SetActive(true);
                    if (step == 50) pile.Spin.enabled = false;
                    if (step == 60) pile.Spin.enabled = true;
                };
            }
            case "a guest walks into a turning pile, which is then moved, grown, tilted, parented and stopped":
            {
                var pile = s.Pile("pile", new Vector3(3.1f, 0.325f, 1.1f));
                var other = s.Pile("other", new Vector3(4.3f, 0.325f, 1.2f), speed: -7f);
                s.Walker("guest", new Vector3(0.6f, 0, 1.0f), new Vector3(2.4f, 0, 0));
                var shelf = new GameObject("shelf");
                shelf.transform.position = new Vector3(0.5f, 0, 0.5f);
                return step =>
                {
                    Transform t = pile.Go.transform;
                    if (step == 20) t.position += new Vector3(0.2f, 0, 0);         // slides: leaves and turns again
                    if (step == 26) t.localScale = new Vector3(1.5f, 1f, 1.5f);    // grows
                    // On top of the scale of 1.5 this makes a box 2.4 by 0.6, whose reach along X
                    // swings between wide and narrow as it turns.
                    if (step == 32) pile.Box.size = new Vector3(1.6f, 0.6f, 0.4f); // its box changes
                    if (step == 38) pile.Box.center = new Vector3(0, 0.5f, 0);
                    if (step == 44) t.rotation = Rotation.Euler(20, 0, 0) * t.rotation; // tipped over: no longer upright
                    if (step == 50) t.rotation = Rotation.Euler(0, 40, 0);
                    // From here to step 61 the pile has a parent, so it falls outside the
                    // parentless case while it keeps spinning.
                    if (step == 56) t.SetParent(shelf.transform, true);
                    if (step == 62) t.SetParent(null, true);
                    if (step == 66) pile.Box.center = new Vector3(0.1f, 0.3f, 0); // centre off the turning axis
                    if (step == 72) pile.Box.center = new Vector3(0, 0.3f, 0);
                    if (step == 78) pile.Spin.enabled = false;
                    // Each test stands alone, so this runs at step 40 although it is written below
                    // later steps.
                    if (step == 40) other.Go.transform.position = new Vector3(4.3f, 0.325f, 0f); // Z at zero: the matrix's way
                    if (step == 48) other.Go.transform.position = new Vector3(3.9f, 0.325f, 1.2f);
                };
            }
            case "a turning pile flies up into a walking guest and lands elsewhere":
            {
                var pile = s.Pile("pile", new Vector3(2.6f, 0.325f, 0.8f));
                var guest = s.Walker("guest", new Vector3(-1f, 0, 0.8f), new Vector3(1.2f, 0, 0));
                return step =>
                {
                    Transform t = pile.Go.transform;
                    // Each step closes 30% of the gap to a point 1 above the guest. For a guest
                    // standing still, about 3% of the gap would be left after ten steps.
                    if (step is >= 30 and < 45) t.position = Vector3.Lerp(t.position, guest.Go.transform.position + new Vector3(0, 1, 0), 0.3f);
                    if (step == 45) t.position = new Vector3(5.5f, 0.325f, 0.8f);
                    if (step == 70) guest.Driver.Velocity = new Vector3(-1.5f, 0, 0);
                };
            }
            case "a dynamic body slides along a turning solid box":
            {
                var post = s.Pile("post", new Vector3(2.9f, 0.325f, 0.9f), speed: 4f);
                post.Box.isTrigger = false;
                post.Box.size = new Vector3(1.2f, 2f, 0.4f);
                // Speed 0 does not switch Spin off: the rotation is still written each step, with
                // a turn of zero degrees.
                var wall = s.Pile("wall", new Vector3(5.1f, 0.325f, 1.3f), speed: 0f);
                wall.Box.isTrigger = false;
                var ball = s.Walker("ball", new Vector3(0.5f, 0.2f, 1.0f), new Vector3(2f, 0, 0.3f), kinematic: false);
                return step =>
                {
                    if (step == 25) post.Box.isTrigger = true; // a solid that turns into a trigger while it turns
                    if (step == 35) post.Box.isTrigger = false;
                    if (step == 60) ball.Driver.Velocity = new Vector3(-2f, 0, -0.2f);
                };
            }
            case "queries and rays around turning piles":
            {
                // Neighbours stand 0.45 apart along X but are at least 0.7 wide, so one sphere can
                // touch several, and the order of the names it returns is compared too.
                for (int i = 0; i < 8; i++) s.Pile($"pile{i}", new Vector3(0.8f + i * 0.45f, 0.325f, 1.1f + (i % 3) * 0.3f), yaw: i * 20f, speed: 5f + i);
                var probeList = new List<Collider>();
                return step =>
                {
                    float x = 0.5f + step * 0.05f;
                    // Asked before the step, so the answer must already allow for piles that
                    // turned in Update after the previous one.
                    physics.OverlapSphere(new Vector3(x, 0.3f, 1.3f), 0.45f, probeList);
                    s.Answers.Add($"{step} sphere {string.Join(",", probeList.Select(c => c.name))}");
                    bool hit = physics.Raycast(new Vector3(x, 0.3f, -2f), Vector3.UnitZ, out RaycastHit h, 10f);
                    s.Answers.Add($"{step} ray {hit} {(hit ? $"{h.collider.name} {BitConverter.SingleToInt32Bits(h.distance):X8}" : "")}");
                };
            }
            case "an upright character walks about without a parent, turning as it goes":
            {
                var hero = s.Walker("hero", new Vector3(0.3f, 0, 0.4f), new Vector3(3f, 0, 1.5f));
                s.Pile("pile", new Vector3(2.5f, 0.325f, 1.6f), speed: 0f);
                // The fixed seed gives both runs the same angles; an unseeded generator would make
                // them differ for no fault of the physics.
                var rnd = new Random(5);
                return step =>
                {
                    Transform t = hero.Go.transform;
                    t.rotation = Rotation.Euler(0, rnd.Next(0, 3600) / 10f, 0);
                    // Steps 17, 51 and 85 put the hero at height 0, steps 34 and 68 at 0.25.
                    if (step % 17 == 0) t.position = new Vector3(t.position.X, step % 34 == 0 ? 0.25f : 0f, t.position.Z); // a step up and down
                    if (step == 40) t.position = new Vector3(0f, 0f, 1.2f); // X at zero: the matrix's way
                    if (step == 60) t.localScale = new Vector3(1.2f, 0.9f, 1.2f);
                    if (step == 70) hero.Driver.Velocity = new Vector3(-1.1f, 0, -0.9f);
                };
            }
            case "tipped piles spin at cell borders while a crowd walks over them":
            {
                for (int i = 0; i < AcrossABorder.Length; i++)
                {
                    float x = AcrossABorder[i];
                    // The tip grows by 17 degrees a pile, from 20 to 275, with 0.7 of it as roll:
                    // tip7 gets a pitch of 139 and a roll of 97.3, so the set goes well beyond a
                    // slight lean.
                    s.Pile($"tip{i}", new Vector3(x, 0.325f, i % 2 == 0 ? 0.55f : 1.7f + i * 0.02f), yaw: i * 29f, speed: 2f + i * 0.7f, tip: 20f + i * 17f);
                    s.Pile($"lean{i}", new Vector3(0.7f + i * 0.23f, 0.325f, x), yaw: i * 5f, speed: -3.6f, tip: 50f + i * 9f);
                }
                for (int i = 0; i < 4; i++)
                    s.Walker($"guest{i}", new Vector3(-2.5f, 0, 0.3f + i * 0.75f), new Vector3(2.0f + i * 0.35f, 0, 0.5f * (i - 1.5f)));
                s.Walker("still", new Vector3(2.05f, 0, 1.8f), Vector3.Zero);
                return _ => { };
            }
            case "a tipped pile turned, moved, tipped again and switched off while a guest stands in it":
            {
                var pile = s.Pile("pile", new Vector3(1.15f, 0.325f, 0.95f), speed: 6f, tip: 35f);
                var guest = s.Walker("guest", new Vector3(1.0f, 0, 1.0f), Vector3.Zero);
                return step =>
                {
                    Transform t = pile.Go.transform;
                    if (step == 12) pile.Spin.DegreesPerStep = 40f; // big turns: the held box runs out every step or two
                    if (step == 20) pile.Spin.DegreesPerStep = 3f;
                    if (step == 25) t.position += new Vector3(0.05f, 0, 0);
                    // Multiplied on the left, so it tips the pile about the world's axes from
                    // whatever angle the spin has reached, and later turns carry the new lean
                    // round.
                    if (step == 30) t.rotation = Rotation.Euler(70, 10, 0) * t.rotation;
                    if (step == 35) t.localScale = new Vector3(1.3f);
                    if (step == 40) pile.Box.enabled = false;
                    if (step == 43) pile.Box.enabled = true;
                    // The scale of 1.3 from step 35 still applies, so the box becomes a cube of
                    // side 0.39.
                    if (step == 50) pile.Box.size = new Vector3(0.3f, 0.3f, 0.3f);
                    if (step == 60) guest.Driver.Velocity = new Vector3(1.2f, 0, 0);
                };
            }
            // A scene listed in Scenes without a matching case fails here instead of passing as an
            // empty scene.
            default: throw new ArgumentException(name);
        }
    }
}
