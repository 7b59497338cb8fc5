namespace Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Records every callback it gets, tagged with its own label, into a shared list.</summary>
    sealed class Probe : Behaviour
    {
        public List<string>? Log;
        public string Label = "";
        public Action<Probe>? OnAwake;
        public int Updates;

        void Add(string what) => Log?.Add($"{Label}.{what}");
        protected internal override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void Update() { Updates++; Add("Update"); }
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void One_component_sees_creation_first_frame_ticks_and_teardown_in_order()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var log = new List<string>();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.Log = log; p.Label = "a";
        // Added outside any build: Awake and OnEnable ran already, without the label; check the frame from here.
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        EngineObject.Destroy(go);
        Assert.True(go.IsDestroyed); // outside a frame destruction is immediate
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, log);
        Assert.True(go == null);
    }

    [Fact]
    public void Template_values_are_set_before_awake_and_parents_wake_before_children()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        string? seenLabel = null;
        var template = new Template("Guest", root =>
        {
            var p = root.AddComponent<Probe>();
            p.Log = log; p.Label = "root";
            p.OnAwake = x => seenLabel = x.Label;
            var child = new GameObject("Body", root.transform);
            var c = child.AddComponent<Probe>();
            c.Log = log; c.Label = "child";
        });
        GameObject guest = EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("root", seenLabel);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), guest.transform.position);
    }

    [Fact]
    public void Inactive_objects_wake_at_first_activation_and_get_no_ticks()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        var p = child.AddComponent<Probe>();
        p.Log = log; p.Label = "c";
        host.Step(3);
        Assert.Empty(log);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        host.Step();
        Assert.Equal(1, p.Updates);

        p.enabled = false;
        host.Step(2);
        Assert.Equal(1, p.Updates);
        Assert.Equal("c.OnDisable", log[^1]);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_but_disabling_a_component_does_not()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("r");
        var p = go.AddComponent<Probe>();
        int ticks = 0;
        System.Collections.IEnumerator Count() { while (true) { ticks++; yield return null; } }
        p.StartCoroutine(Count());
        host.Step(3);
        p.enabled = false;
        host.Step(2);
        Assert.Equal(6, ticks);
        go.SetActive(false);
        host.Step(2);
        go.SetActive(true);
        host.Step(2);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_or_after_its_delay()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        bool seenAliveAfterDestroyCall = false;
        var doomed = new GameObject("doomed");
        var later = new GameObject("later");
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.Target = doomed;
        killer.Check = () => seenAliveAfterDestroyCall = doomed != null;
        EngineObject.Destroy(later, 0.5f);
        host.Step();
        Assert.True(seenAliveAfterDestroyCall);
        Assert.True(doomed == null);
        host.Step(3);
        Assert.False(later == null);
        host.Step(2);
        Assert.True(later == null);
    }

    sealed class Killer : Behaviour
    {
        public GameObject? Target;
        public Action? Check;
        protected internal override void Update()
        {
            if (Target is null) return;
            EngineObject.Destroy(Target);
            Check?.Invoke();
            Target = null;
        }
    }

    [Fact]
    public void Finding_by_name_tag_and_type_sees_only_active_objects_unless_asked()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("Desk") { tag = "Reception" };
        a.AddComponent<Probe>();
        var hidden = new GameObject("Hidden", a.transform);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        Assert.Same(a, GameObject.Find("Desk"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(a, GameObject.FindWithTag("Reception"));
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Length);
        Assert.NotNull(hidden.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Null(a.GetComponentInChildren<Probe>() == a.GetComponent<Probe>() ? null : a);
    }

    sealed class UpdateOnly : Behaviour
    {
        public List<string> Log = null!;
        public string Label = "";
        public Action? During;
        protected internal override void Update() { Log.Add($"{Label}.Update"); During?.Invoke(); }
    }

    sealed class LateOnly : Behaviour
    {
        public List<string> Log = null!;
        public string Label = "";
        protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
    }

    /// <summary>
    /// Each pass calls the behaviours that have that callback in the order they came alive, whatever mix of callbacks
    /// they have; one switched off and on again during a pass goes to the back and waits for the next pass, and one
    /// destroyed during a frame finishes that frame and is never called again.
    /// </summary>
    [Fact]
    public void Ticks_keep_the_order_behaviours_came_alive_in_per_kind_of_callback()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var log = new List<string>();
        var go = new GameObject("all");
        Probe a = go.AddComponent<Probe>(); a.Log = log; a.Label = "a";
        UpdateOnly u1 = go.AddComponent<UpdateOnly>(); u1.Log = log; u1.Label = "u1";
        LateOnly l1 = go.AddComponent<LateOnly>(); l1.Log = log; l1.Label = "l1";
        Probe b = go.AddComponent<Probe>(); b.Log = log; b.Label = "b";
        UpdateOnly u2 = go.AddComponent<UpdateOnly>(); u2.Log = log; u2.Label = "u2";
        host.Step();
        log.Clear();

        host.Step();
        Assert.Equal(new[]
        {
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "u1.Update", "b.Update", "u2.Update",
            "a.LateUpdate", "l1.LateUpdate", "b.LateUpdate",
        }, log);

        // u1 switches a off and on again during the update pass, and destroys l1.
        u1.During = () =>
        {
            a.enabled = false;
            a.enabled = true;
            EngineObject.Destroy(l1);
            u1.During = null;
        };
        log.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "u1.Update", "a.OnDisable", "a.OnEnable", "b.Update", "u2.Update",
            "l1.LateUpdate", "b.LateUpdate", "a.LateUpdate", // l1 goes at the end of the frame
        }, log);

        log.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "b.FixedUpdate", "a.FixedUpdate",
            "u1.Update", "b.Update", "u2.Update", "a.Update",
            "b.LateUpdate", "a.LateUpdate",
        }, log);
    }

    /// <summary>Logs its three ticks; rests when told, and can rest itself from its own update.</summary>
    sealed class Sleeper : Behaviour
    {
        public List<string> Log = null!;
        public string Label = "";
        public bool RestInUpdate;
        protected internal override void FixedUpdate() => Log.Add($"{Label}.FixedUpdate");
        protected internal override void Update()
        {
            Log.Add($"{Label}.Update");
            if (RestInUpdate) RestTicks();
        }
        protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
        protected internal override void OnEnable() => Log?.Add($"{Label}.OnEnable");
        public void Rest() => RestTicks();
        public void Wake() => WakeTicks();
    }

    /// <summary>
    /// A resting behaviour gets none of its ticks, and once woken it is called where it always was among the others:
    /// within the same pass when woken by one called before it, in the next frame when woken between frames. Being
    /// switched off and on does not wake it, and is the only thing that moves its place (to the back, as always).
    /// </summary>
    [Fact]
    public void A_resting_behaviour_keeps_its_place_and_is_called_there_again_once_woken()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var log = new List<string>();
        var go = new GameObject("all");
        UpdateOnly first = go.AddComponent<UpdateOnly>(); first.Log = log; first.Label = "first";
        Sleeper s = go.AddComponent<Sleeper>(); s.Log = log; s.Label = "s";
        Probe last = go.AddComponent<Probe>(); last.Log = log; last.Label = "last";
        host.Step();
        s.RestInUpdate = true;
        log.Clear();

        // It rests itself from its update: its late tick in that frame is already skipped.
        host.Step();
        Assert.Equal(new[]
        {
            "s.FixedUpdate", "last.FixedUpdate", "first.Update", "s.Update", "last.Update", "last.LateUpdate",
        }, log);
        s.RestInUpdate = false;
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "last.FixedUpdate", "first.Update", "last.Update", "last.LateUpdate" }, log);

        // Woken by one called before it in the same pass: called in that pass, in its place.
        first.During = () => { s.Wake(); first.During = null; };
        log.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "last.FixedUpdate", "first.Update", "s.Update", "last.Update", "s.LateUpdate", "last.LateUpdate",
        }, log);

        // Switched off and on while resting: still resting, and woken between frames it is called from the back.
        s.Rest();
        s.enabled = false;
        s.enabled = true;
        host.Step();
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "last.FixedUpdate", "first.Update", "last.Update", "last.LateUpdate" }, log);
        s.Wake();
        log.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "last.FixedUpdate", "s.FixedUpdate", "first.Update", "last.Update", "s.Update", "last.LateUpdate", "s.LateUpdate",
        }, log);
    }
}
