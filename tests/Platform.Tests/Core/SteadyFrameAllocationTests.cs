using System.Collections;
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Core;

/// <summary>
/// A frame in which nothing new happens must leave no garbage behind: the engine runs sixty of them a second for as
/// long as the game is played, and every byte it drops adds to the collections that stall it. The scene keeps every
/// engine system busy the way play does, and the test counts what the frames allocate on the thread that steps them.
/// </summary>
public class SteadyFrameAllocationTests
{
    /// <summary>A component that keeps routines, repeated calls and trigger callbacks going, and counts them.</summary>
    sealed class Busy : Behaviour
    {
        readonly WaitForSeconds _quarter = new(0.25f);
        readonly Vector3[] _ends = new Vector3[2];
        public LineRenderer? Line;
        public int Rounds, Beats, Stays, Updates, Enters, Exits;

        protected internal override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Beat), 0.5f, 0.5f);
        }

        IEnumerator Loop()
        {
            while (true)
            {
                yield return _quarter;
                yield return null;
                Rounds++;
            }
        }

        void Beat() => Beats++;

        protected internal override void Update()
        {
            Updates++;
            // A line that follows something gets its points every frame.
            _ends[1] = new Vector3(Updates % 7, 0f, 1f);
            Line?.SetPositions(_ends);
        }

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>A kinematic body swinging to and fro through a row of triggers, so pairs keep beginning and ending.</summary>
    sealed class Sweeper : Behaviour
    {
        int _steps;

        protected internal override void FixedUpdate()
            => GetComponent<Rigidbody>()!.MovePosition(new Vector3(20f + 8f * MathF.Sin(++_steps * 0.05f), 0.5f, 35f));
    }

    [Fact]
    public void A_steady_frame_of_a_busy_scene_allocates_nothing()
    {
        using var host = new HeadlessHost();
        using var _ = host.World.MakeCurrent();

        // Physics: a body resting on a floor, and a trigger the body stands in.
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(40f, 1f, 40f);
        floor.transform.position = new Vector3(20f, -0.5f, 20f);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(5f, 0.5f, 5f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(5f, 0.5f, 5f);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        Busy busy = zone.AddComponent<Busy>();
        busy.Line = zone.AddComponent<LineRenderer>();
        var sweeper = new GameObject("sweeper");
        sweeper.transform.position = new Vector3(20f, 0.5f, 35f);
        sweeper.AddComponent<SphereCollider>().isTrigger = true;
        sweeper.AddComponent<Rigidbody>().isKinematic = true;
        sweeper.AddComponent<Sweeper>();
        for (int i = 0; i < 5; i++)
        {
            var gate = new GameObject($"gate{i}");
            gate.transform.position = new Vector3(13f + 3.5f * i, 0.5f, 35f);
            gate.AddComponent<BoxCollider>().isTrigger = true;
            gate.AddComponent<Busy>();
        }

        // Navigation: an agent on a long walk across a surface with an obstacle.
        var surface = new GameObject("ground").AddComponent<NavSurface>();
        surface.walkableAreas.Add(new Bounds(new Vector3(20f, -0.05f, 20f), new Vector3(40f, 0.1f, 40f)));
        surface.obstacles.Add(new NavBox(Bounds.FromMinMax(new Vector3(10f, 0f, 10f), new Vector3(12f, 2f, 30f))));
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(2f, 0f, 20f);
        NavAgent agent = walker.AddComponent<NavAgent>();
        agent.speed = 0.5f;

        // Tweens that never end, a looping sound and a particle system.
        var bob = new GameObject("bob").transform;
        bob.TweenMoveY(1f, 0.75f).WithLoops(-1, LoopMode.Yoyo);
        bob.TweenScale(2f, 1.5f).WithLoops(-1, LoopMode.Yoyo);
        var hum = bob.gameObject.AddComponent<AudioSource>();
        hum.clip = new AudioClip("hum", new float[8000], 8000);
        hum.loop = true;
        hum.Play();
        bob.gameObject.AddComponent<ParticleSystem>().Play();

        // Interface: a laid-out column of texts under an image, and a button.
        UiSystem ui = host.World.GetSystem<UiSystem>();
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        Image panel = UiFactory.CreateImage("Panel", canvas.transform, new Vector2(300f, 400f));
        panel.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 4f;
        for (int i = 0; i < 4; i++) UiFactory.CreateText($"Line{i}", panel.transform, new Vector2(280f, 40f), $"line {i}");
        UiFactory.CreateButton("Go", canvas.transform, new Vector2(120f, 40f), "GO");

        host.Step(240);
        agent.SetDestination(new Vector3(38f, 0f, 20f));
        host.Step(240);
        Vector3 walkedFrom = walker.transform.position;
        (int rounds, int beats, int stays, int updates) = (busy.Rounds, busy.Beats, busy.Stays, busy.Updates);
        Busy[] gates = EngineObject.FindObjectsOfType<Busy>().Where(b => b.name.StartsWith("gate")).ToArray();
        int gateExits = gates.Sum(g => g.Exits);

        long[] allocated = SteadyGarbage.Measure(() => host.Step(600));

        // The scene really was busy all along; an idle one would pass for the wrong reason.
        Assert.True(busy.Rounds - rounds >= 35, $"routine rounds: {busy.Rounds - rounds}");
        Assert.True(busy.Beats - beats >= 19, $"repeated calls: {busy.Beats - beats}");
        Assert.True(busy.Stays - stays >= 500, $"trigger stays: {busy.Stays - stays}");
        Assert.True(gates.Sum(g => g.Exits) - gateExits >= 20, $"pairs that ended: {gates.Sum(g => g.Exits) - gateExits}");
        Assert.Equal(600 * SteadyGarbage.Windows, busy.Updates - updates);
        Assert.Equal(new Vector3(busy.Updates % 7, 0f, 1f), busy.Line!.GetPosition(1));
        Assert.True(Vector3.Distance(walkedFrom, walker.transform.position) > 2f, "the agent stood still");
        Assert.True(agent.hasPath, "the agent lost its way");
        Assert.True(hum.isPlaying);
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.NotEmpty(ui.DrawList);
        SteadyGarbage.AssertNone(allocated, "600 steady frames");
    }
}
