/*
 * Plays each named scene for 60 steps on two separate hosts that differ only in
 * PhysicsWorld.FullScan, then compares the journals and the final poses. Run makes the host, Build
 * sets up the objects and returns an action, and Run calls that action before each step. Journal
 * components write to the one list held by Scene, so the order of callbacks between objects is
 * compared too. Some scenes also hang a reaction on a journal, which changes the world while
 * callbacks are still being delivered.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>
/// A step looks only at colliders that heard of a change, only at colliders with a body, and calls only the behaviours
/// that take a callback. Each scene below runs twice, once that way and once walking every collider and every
/// component, and both runs must report the same callbacks in the same order and leave the same poses.
/// </summary>
public class ChangedOnlyStepTests
{
    /// <summary>Writes every callback it hears into one journal shared by the scene, then runs the scene's reaction.</summary>
    sealed class Journal : Behaviour
    {
        /// <summary>
        /// Listen fills this in right after AddComponent, so a journal must be made through Listen
        /// before any callback can reach it.
        /// </summary>
        public List<string> Lines = null!;
        /// <summary>
        /// Runs after the line is written, so whatever the reaction sets off is journaled behind
        /// the callback that caused it.
        /// </summary>
        public Action<string, Collider>? React;

        void Add(string e, Collider other)
        {
            // Gives lines such as "3 volume.Journal exit guest": step count, listening object,
            // component type, event, and the other collider's object. The mustHear strings in
            // Scenes are matched against this format, so a change here must be carried over there.
            Lines.Add($"{World.Current.GetSystem<PhysicsWorld>().StepCount} {name}.{GetType().Name} {e} {other.name}");
            React?.Invoke(e, other);
        }

        protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
        protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
        protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
        protected internal override void OnCollisionEnter(Collision c) => Add("hit", c.collider);
        protected internal override void OnCollisionExit(Collision c) => Add("unhit", c.collider);
    }

    /// <summary>Takes no callback: the walk over listeners must step past it as the walk over components does.</summary>
    sealed class Bystander : Behaviour { }

    sealed class Scene
    {
        public readonly List<string> Lines = new();
        public readonly List<Transform> Watched = new();

        /// <summary>
        /// The Bystander goes on before the Journal, so a component without callbacks comes ahead
        /// of the one that listens. A second call on the same object adds another pair and lists
        /// its transform in Watched again; its pose is then printed twice, in both runs alike.
        /// </summary>
        public Journal Listen(GameObject go)
        {
            go.AddComponent<Bystander>();
            var j = go.AddComponent<Journal>();
            j.Lines = Lines;
            Watched.Add(go.transform);
            return j;
        }

        /// <summary>
        /// Makes a collider without a body. A scene that needs a body adds one itself, as the crate
        /// scene does on the parent.
        /// </summary>
        public (GameObject Go, BoxCollider Box, Journal J) Box(string name, Vector3 at, Vector3 size, bool trigger, float yaw = 0f)
        {
            var go = new GameObject(name);
            go.transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
            return (go, box, Listen(go));
        }

        /// <summary>
        /// The driver that PhysicsScene.Walker returns as its third value is dropped here; a scene
        /// that wants to change the velocity later fetches it from the object, as the wall scene
        /// does.
        /// </summary>
        public (GameObject Go, Rigidbody Body, Collider Shape, Journal J) Walker(string name, Vector3 at, Vector3 velocity, bool kinematic = true)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            (CapsuleCollider capsule, Rigidbody body, _) = PhysicsScene.Walker(go, velocity, kinematic);
            return (go, body, capsule, Listen(go));
        }
    }

    /// <summary>Each scene: what it builds, what it does on which step, and a callback its journal must hold.</summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "static volume moved onto a standing guest and away", "3 volume.Journal exit guest" },
        { "volume switched off and on, its object deactivated and reactivated", "exit guest" },
        { "guest walks in and is sent out by its own enter", "exit room" },
        { "layer changed to an ignored one and back", "enter guest" },
        { "volume destroyed in a stay", "exit volume" },
        { "volume resized under a guest, by its size and by its parent's scale", "enter guest" },
        { "component added and removed inside a callback", "stay guest" },
        { "body added to a moving object's parent", "enter crate" },
        { "dynamic body pushed into a wall touches it and leaves", "unhit wall" },
        { "crowd walking through a carpet of piles", "exit pile" },
        { "an owed exit switches off a pair found in the same step as another pair ends", "exit far" },
        { "a small volume and a huge one creep up on a standing guest", "enter lawn" },
        { "a basket with a body of its own carried past a standing guest by its cart", "enter basket" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Looking_only_at_what_changed_reports_what_a_full_walk_reports(string scene, string mustHear)
    {
        (List<string> changedOnly, List<string> changedPoses) = Run(scene, fullScan: false);
        (List<string> full, List<string> fullPoses) = Run(scene, fullScan: true);

        // The full walk is the expected side, so a failure message shows the changed-only run as
        // the one that strays.
        Assert.Equal(full, changedOnly);
        Assert.Equal(fullPoses, changedPoses);
        // Two empty journals would be equal as well, so the scene must prove that it produced its
        // event. The text may close a line ("exit guest") or open it, which lets an entry pin the
        // step number too, as "3 volume.Journal exit guest" does.
        Assert.Contains(full, line => line.EndsWith(mustHear) || line.StartsWith(mustHear));
    }

    static (List<string> Lines, List<string> Poses) Run(string name, bool fullScan)
    {
        using var host = PhysicsScene.Host();
        // Set before anything is built, so that the first step already takes the chosen path.
        host.Physics().FullScan = fullScan;
        var s = new Scene();
        Action<int> act = Build(name, s, host);
        for (int step = 1; step <= 60; step++)
        {
            // Acting before the step makes the scene's step numbers agree with the journal's: the
            // volume moved away at step 3 is expected to report its exit on a line starting with
            // 3.
            act(step);
            host.Step();
        }
        // Objects destroyed by the scene have no pose left to read, so they are skipped. Positions
        // are compared as text with five decimals.
        var poses = s.Watched.Where(t => !t.IsDestroyed).Select(t => $"{t.name} {t.position:F5}").ToList();
        // The pair count shows up a pair that one run keeps and the other drops, even when no
        // callback tells of it.
        poses.Add($"pairs {host.Physics().PairCount}");
        return (s.Lines, poses);
    }

    /// <summary>Builds the scene and returns what it does before each step.</summary>
    static Action<int> Build(string name, Scene s, HeadlessHost host)
    {
        // The cases must match the names in Scenes letter for letter; a name without a case ends
        // in the exception at the bottom.
        switch (name)
        {
            case "static volume moved onto a standing guest and away":
            {
                var volume = s.Box("volume", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
                s.Walker("guest", Vector3.Zero, Vector3.Zero);
                return step =>
                {
                    // The volume spans x from 9 to 11 at first, clear of the guest at the origin.
                    // The guest has no velocity, so only the volume's own moves can start or end
                    // the pair.
                    if (step == 2) volume.Go.transform.position = Vector3.Zero;
                    if (step == 3) volume.Go.transform.position = new Vector3(0, 0, 10);
                    if (step == 5) volume.Go.transform.SetPositionAndRotation(new Vector3(0.5f, 0, 0), Rotation.Euler(0, 30, 0));
                };
            }
            case "volume switched off and on, its object deactivated and reactivated":
            {
                var volume = s.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                s.Walker("guest", new Vector3(-2, 0, 0), new Vector3(4, 0, 0));
                return step =>
                {
                    // Steps 20 and 22 switch the component, steps 26 and 29 the whole object: two
                    // separate ways for a collider to drop out and return. The move at step 27
                    // falls inside the second gap, so the volume comes back at another place than
                    // it left.
                    if (step == 20) volume.Box.enabled = false;
                    if (step == 22) volume.Box.enabled = true;
                    if (step == 26) volume.Go.SetActive(false);
                    if (step == 27) volume.Go.transform.position = new Vector3(0.3f, 0, 0); // moved while away
                    if (step == 29) volume.Go.SetActive(true);
                };
            }
            case "guest walks in and is sent out by its own enter":
            {
                var room = s.Box("room", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                var guest = s.Walker("guest", new Vector3(-2, 0, 0), new Vector3(4, 0, 0));
                // Moved from inside the callback: the move is heard after this step's walk over the moved.
                room.J.React = (e, other) => { if (e == "enter") room.Go.transform.position = new Vector3(0, 0, 5); };
                // It is the room that jumps, not the guest. Its enter sends it to z = 5, and the
                // guest's exit fetches it back to where the guest now is, which lets the cycle
                // start again.
                guest.J.React = (e, other) => { if (e == "exit") room.Go.transform.position = guest.Go.transform.position; };
                return _ => { };
            }
            case "layer changed to an ignored one and back":
            {
                s.Box("volume", Vector3.Zero, new Vector3(3, 2, 3), trigger: true);
                var guest = s.Walker("guest", new Vector3(-1, 0, 0), new Vector3(0.5f, 0, 0));
                s.Box("far volume", new Vector3(20, 0, 0), new Vector3(3, 2, 3), trigger: true);
                var sitter = s.Walker("sitter", new Vector3(20, 0, 0), Vector3.Zero); // nothing around it moves
                // Pairs between layers 6 and 0 are ignored from the start, but take effect only
                // when step 10 puts the two walkers on layer 6. The volumes' layer is left alone,
                // so the change is heard from the walkers' side alone.
                Platform.Physics.IgnoreLayerCollision(6, 0);
                return step =>
                {
                    if (step == 10) guest.Go.layer = sitter.Go.layer = 6;
                    if (step == 14) guest.Go.layer = sitter.Go.layer = 0;
                };
            }
            case "volume destroyed in a stay":
            {
                var volume = s.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                var other = s.Box("other", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
                s.Walker("guest", new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0));
                int stays = 0;
                // The volume's fifth stay destroys it. A stay that the other box hears while the
                // count reads 5 switches off the collider it reports, so pairs lose their members
                // while callbacks are still going out.
                volume.J.React = (e, _) => { if (e == "stay" && ++stays == 5) EngineObject.Destroy(volume.Go); };
                other.J.React = (e, c) => { if (e == "stay" && stays == 5) c.enabled = false; };
                return _ => { };
            }
            case "volume resized under a guest, by its size and by its parent's scale":
            {
                var holder = new GameObject("holder");
                var volume = s.Box("volume", new Vector3(3, 0, 0), new Vector3(1, 2, 1), trigger: true);
                volume.Go.transform.SetParent(holder.transform, true);
                s.Walker("guest", Vector3.Zero, Vector3.Zero);
                return step =>
                {
                    // A width of 6 about x = 3 stretches the box from 2.5..3.5 to 0..6, up to the
                    // guest at the origin. The object itself does not move; the collider's size is
                    // all that changes.
                    if (step == 4) volume.Box.size = new Vector3(6, 2, 1);
                    if (step == 8) volume.Box.size = new Vector3(1, 2, 1);
                    // Scaling the holder changes the volume's place and width in the world without
                    // touching the volume's own values, so the change has to reach the collider
                    // through its parent.
                    if (step == 12) holder.transform.localScale = new Vector3(3, 1, 1);
                    if (step == 16) volume.Box.center = new Vector3(0, 5, 0);
                    if (step == 20) holder.transform.localScale = Vector3.One;
                };
            }
            case "component added and removed inside a callback":
            {
                var volume = s.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                s.Walker("guest", new Vector3(-1.5f, 0, 0), new Vector3(0.5f, 0, 0));
                Journal? added = null;
                // The null check keeps it to one extra journal at a time. The stay at step 20
                // removes it and clears the variable, so the next stay adds a new one; both the
                // adding and the removing happen while the volume's listeners are being called.
                volume.J.React = (e, _) =>
                {
                    if (e == "stay" && added is null) added = s.Listen(volume.Go);
                    else if (e == "stay" && added is not null && host.Physics().StepCount == 20)
                    {
                        World.Current.DestroyImmediate(added);
                        added = null;
                    }
                };
                return _ => { };
            }
            case "body added to a moving object's parent":
            {
                var crate = new GameObject("crate");
                crate.transform.position = new Vector3(-3, 0, 0);
                var part = s.Box("part", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: false);
                // The part carries the collider and the journal, so it takes the name "crate" for
                // the lines to read "enter crate".
                part.Go.name = "crate";
                part.Go.transform.SetParent(crate.transform, false);
                s.Box("volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                Rigidbody? body = null;
                return step =>
                {
                    // The crate starts at -3 and gains 0.2 a step. The body arrives at step 5,
                    // with x at -2; the part, 0.25 to each side, reaches the volume's face at -1
                    // in step 9, with x at -1.2. It is past the far face by step 22, so the body's
                    // removal at step 40 comes long after the visit.
                    crate.transform.position += new Vector3(0.2f, 0, 0);
                    if (step == 5)
                    {
                        body = crate.AddComponent<Rigidbody>();
                        body.isKinematic = true;
                    }
                    if (step == 40 && body is not null) World.Current.DestroyImmediate(body);
                };
            }
            case "dynamic body pushed into a wall touches it and leaves":
            {
                s.Box("wall", new Vector3(2, 0, 0), new Vector3(0.2f, 3, 3), trigger: false);
                var ball = s.Walker("ball", Vector3.Zero, new Vector3(3, 0, 0), kinematic: false);
                return step =>
                {
                    // Reversing the driver takes the ball off the wall, which is what gives the
                    // "unhit wall" line the scene must hear.
                    if (step == 30) ball.Go.GetComponent<Driver>()!.Velocity = new Vector3(-3, 0, 0);
                };
            }
            case "crowd walking through a carpet of piles":
            {
                for (int i = 0; i < 30; i++)
                {
                    // Lays the piles out in five rows of six: i = 8 gives column 2 and row 1, so x
                    // = 1.2 and z = 0.6. Boxes 0.5 wide at a spacing of 0.6 stand close together,
                    // so a walker meets several at once and the order of callbacks is put to the
                    // test.
                    var pile = s.Box("pile", new Vector3(i % 6 * 0.6f, 0.3f, i / 6 * 0.6f), new Vector3(0.5f, 0.6f, 0.5f), trigger: true, yaw: i * 7f);
                    pile.Go.name = $"pile";
                    // Every third pile turns and the others lie still, so changed and unchanged
                    // colliders are mixed among a walker's neighbours.
                    if (i % 3 == 0) pile.Go.AddComponent<Spin>();
                }
                for (int i = 0; i < 4; i++) s.Walker($"guest{i}", new Vector3(-1, 0.9f, i * 0.8f), new Vector3(0.8f + i * 0.1f, 0, 0.05f * i));
                return _ => { };
            }
            case "an owed exit switches off a pair found in the same step as another pair ends":
            {
                var a = s.Box("a", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                var b = s.Box("b", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
                var far = s.Box("far", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
                var guest = s.Walker("guest", Vector3.Zero, Vector3.Zero);
                s.Walker("other", new Vector3(10, 0, 0), Vector3.Zero);
                // The guest hears its exit from a and at once switches off b, whose pair with the
                // guest was still found in that same step.
                guest.J.React = (e, other) => { if (e == "exit" && other.name == "a") b.Box.enabled = false; };
                return step =>
                {
                    if (step != 5) return;
                    // Two pairs end in step 5, in different ways: the guest's with a, because a is
                    // switched off, and the other walker's with far, because far moves 10 away.
                    // The reaction above then runs while exits are being delivered.
                    a.Box.enabled = false;
                    far.Go.transform.position = new Vector3(20, 0, 0);
                };
            }
            case "a small volume and a huge one creep up on a standing guest":
            {
                // Both move in small steps: the small one inside the guest's own cells of the broad phase, the huge
                // one (too big for cells) from far off, and the guest never moves, so only their changes tell.
                var post = s.Box("post", new Vector3(1.6f, 0, 0.5f), new Vector3(0.2f, 2, 0.5f), trigger: true);
                var lawn = s.Box("lawn", new Vector3(0.5f, 0, 42.4f), new Vector3(80, 1, 80), trigger: true);
                s.Walker("guest", new Vector3(0.5f, 0, 0.5f), Vector3.Zero);
                return step =>
                {
                    // Fifteen moves of 0.05 bring the post's near face from x = 1.5 to 0.75. It
                    // rests there until step 45 and then backs off again, while the lawn keeps
                    // coming, so the two visits overlap.
                    if (step <= 15) post.Go.transform.position += new Vector3(-0.05f, 0, 0);
                    else if (step >= 45) post.Go.transform.position += new Vector3(0.05f, 0, 0);
                    lawn.Go.transform.position += new Vector3(0, 0, -0.05f); // its edge reaches the guest at step 30
                };
            }
            case "a basket with a body of its own carried past a standing guest by its cart":
            {
                // The basket's body steps before the cart's, so the cart's move reaches the basket's shape after the
                // basket's own step: it is found by its new shape while the broad phase still holds the old one.
                s.Walker("guest", Vector3.Zero, Vector3.Zero); // first, so it is the one that looks for the basket
                var cart = new GameObject("cart");
                cart.transform.position = new Vector3(-3, 0, 0.2f);
                var basket = new GameObject("basket", cart.transform);
                var ball = basket.AddComponent<SphereCollider>();
                ball.radius = 0.3f;
                ball.isTrigger = true;
                basket.AddComponent<Rigidbody>().isKinematic = true;
                s.Listen(basket);
                // Must come after the basket's body, since the scene depends on the basket
                // stepping before the cart.
                var cartBody = cart.AddComponent<Rigidbody>();
                cartBody.isKinematic = true;
                return step =>
                {
                    // One move now and then, so that the step of the move finds the basket where the broad phase
                    // does not have it yet: a step at a time past the guest, then off, then back.
                    if (step % 6 == 0) cartBody.MovePosition(cart.transform.position + new Vector3(step < 40 ? 0.5f : -0.5f, 0, 0));
                };
            }
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>Turns its object a little every step, as a lying money pile does.</summary>
    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Multiplying on the right turns the object about its own vertical axis, 9 degrees a step
        /// and so a full turn in 40 steps. It writes the transform directly, as the piles have no
        /// body.
        /// </summary>
        protected internal override void FixedUpdate() => transform.rotation = transform.rotation * Rotation.Euler(0, 9f, 0);
    }
}
