using System.Collections;

namespace Platform.Tests.Core;

public class SchedulingTests
{
    sealed class Host : Behaviour { }

    static (HeadlessHost host, Host owner) Make(float frameTime)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var owner = new GameObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    [Theory]
    [InlineData(0.02f, 50)]   // 0.02 in float sums to just under 1 after 50 frames: still counts as 1 s
    [InlineData(0.1f, 10)]
    [InlineData(0.3f, 4)]     // 0.9 s is not enough; the frame that crosses 1 s ends the wait
    [InlineData(1f / 60f, 60)]
    public void One_second_wait_ends_on_the_frame_that_reaches_one_second(float frameTime, int expectedFrame)
    {
        var (host, owner) = Make(frameTime);
        using var _ = host;
        int endedOn = -1;
        var wait = new WaitForSeconds(1f);
        IEnumerator R() { yield return wait; endedOn = Time.frameCount + 1; }
        owner.StartCoroutine(R());
        host.Step(expectedFrame - 1);
        Assert.Equal(-1, endedOn);
        host.Step();
        Assert.Equal(expectedFrame, endedOn);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (host, owner) = Make(0.1f);
        using var _ = host;
        bool scaled = false, real = false;
        IEnumerator S() { yield return new WaitForSeconds(0.5f); scaled = true; }
        IEnumerator U() { yield return new WaitForSecondsRealtime(0.5f); real = true; }
        Time.timeScale = 0f;
        owner.StartCoroutine(S());
        owner.StartCoroutine(U());
        host.Step(20);
        Assert.False(scaled);
        Assert.True(real);
        Time.timeScale = 1f;
        host.Step(5);
        Assert.True(scaled);
    }

    [Fact]
    public void A_reused_wait_object_times_each_yield_afresh_and_nested_routines_run_inline()
    {
        var (host, owner) = Make(0.25f);
        using var _ = host;
        var log = new List<string>();
        var wfs = new WaitForSeconds(0.5f);
        IEnumerator Inner() { log.Add($"inner@{Time.time:0.00}"); yield return wfs; log.Add($"inner-done@{Time.time:0.00}"); }
        IEnumerator Outer()
        {
            yield return wfs;
            log.Add($"a@{Time.time:0.00}");
            yield return Inner();
            yield return wfs;
            log.Add($"b@{Time.time:0.00}");
        }
        owner.StartCoroutine(Outer());
        host.Step(8);
        Assert.Equal(new[] { "a@0.50", "inner@0.50", "inner-done@1.00", "b@1.50" }, log);
    }

    [Fact]
    public void Wait_until_a_condition_and_for_another_routine()
    {
        var (host, owner) = Make(0.1f);
        using var _ = host;
        bool gate = false;
        int order = 0, untilAt = 0, afterChildAt = 0;
        IEnumerator Child() { yield return new WaitUntil(() => gate); untilAt = ++order; }
        IEnumerator Parent() { yield return owner.StartCoroutine(Child()); afterChildAt = ++order; }
        owner.StartCoroutine(Parent());
        host.Step(5);
        Assert.Equal(0, untilAt);
        gate = true;
        host.Step(2);
        Assert.Equal(1, untilAt);
        Assert.Equal(2, afterChildAt);
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        var (host, owner) = Make(0.1f);
        using var _ = host;
        int a = 0, b = 0;
        IEnumerator A() { while (true) { a++; yield return null; } }
        IEnumerator B() { while (true) { b++; yield return null; } }
        Coroutine ca = owner.StartCoroutine(A());
        owner.StartCoroutine(B());
        host.Step(2);
        owner.StopCoroutine(ca);
        host.Step(2);
        Assert.Equal((3, 5), (a, b));
        owner.StopAllCoroutines();
        host.Step(2);
        Assert.Equal((3, 5), (a, b));
        Assert.True(ca.IsDone);
    }

    [Fact]
    public void Stopping_by_its_enumerator_stops_that_routine_even_inside_a_nested_one_and_owners_keep_apart()
    {
        var (host, owner) = Make(0.1f);
        using var _ = host;
        Behaviour other = new GameObject("other").AddComponent<Invoked>();
        int a = 0, b = 0, inner = 0, o = 0;
        IEnumerator Inner() { while (true) { inner++; yield return null; } }
        IEnumerator A() { a++; yield return Inner(); a++; }
        IEnumerator B() { while (true) { b++; yield return null; } }
        IEnumerator Once() { yield return null; }
        IEnumerator O() { while (true) { o++; yield return null; } }
        IEnumerator ea = A(), eb = B();
        owner.StartCoroutine(ea);
        owner.StartCoroutine(eb);
        host.Step(2);
        owner.StopCoroutine(ea);        // A sits inside Inner: its own enumerator is at the bottom
        owner.StopCoroutine(B());        // another enumerator of the same method is not B's
        host.Step(2);
        Assert.Equal((1, 3, 5), (a, inner, b));

        // Every routine of an owner ends, and the next owner's routines are kept apart from it.
        owner.StopAllCoroutines();
        Behaviour third = new GameObject("third").AddComponent<Invoked>();
        third.StartCoroutine(Once());
        host.Step(2);
        other.StartCoroutine(O());
        owner.StopAllCoroutines();
        third.StopAllCoroutines();
        host.Step(2);
        Assert.Equal(3, o);
        other.StopCoroutine(eb);         // B's enumerator is not the other owner's
        host.Step(1);
        Assert.Equal(4, o);
        other.StopAllCoroutines();
        host.Step(1);
        Assert.Equal((4, 5), (o, b));
    }

    sealed class Invoked : Behaviour
    {
        public List<float> Calls = new();
        void Ping() => Calls.Add(Time.time);
    }

    /// <summary>
    /// A finished routine's bookkeeping goes to the next routine started: the routines of a stay start and end all
    /// session long. A routine that ends itself while starting the next one, a nested routine left mid-way by a stop,
    /// and stops asked of routines long finished must leave every running routine on its own steps.
    /// </summary>
    [Fact]
    public void Routines_that_follow_finished_ones_run_their_own_steps()
    {
        var (host, owner) = Make(0.1f);
        using var _ = host;
        var log = new List<string>();
        Host other = new GameObject("other").AddComponent<Host>();
        IEnumerator Inner(string name) { log.Add(name + " inner"); yield return null; log.Add(name + " inner done"); }
        IEnumerator Step(string name, int frames)
        {
            log.Add(name + " begins");
            yield return Inner(name);
            for (int i = 0; i < frames; i++) yield return null;
            log.Add(name + " ends");
        }
        IEnumerator Relay()
        {
            log.Add("relay");
            yield return null;
            // Ends itself and, in the same step, starts its successor, which takes its place.
            other.StopAllCoroutines();
            other.StartCoroutine(Step("b", 2));
            log.Add("relay after the stop");
        }
        Coroutine a = owner.StartCoroutine(Step("a", 1));
        IEnumerator stopped = Step("c", 50);
        owner.StartCoroutine(stopped);
        host.Step(4);
        owner.StopCoroutine(stopped);   // stopped inside its loop
        Assert.True(a.IsDone);
        other.StartCoroutine(Relay());
        Coroutine d = owner.StartCoroutine(Step("d", 3));
        host.Step();
        // Stops asked of routines long over touch nothing that runs now.
        owner.StopCoroutine(a);
        owner.StopCoroutine(stopped);
        host.Step(8);

        Assert.Equal(
            ["a begins", "a inner", "c begins", "c inner", "a inner done", "c inner done", "a ends",
             "relay", "d begins", "d inner", "b begins", "b inner", "relay after the stop",
             "d inner done", "b inner done", "d ends", "b ends"],
            log);
        Assert.True(d.IsDone);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void Delayed_and_repeated_calls_by_name_and_the_one_shot_timer()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var inv = new GameObject("inv").AddComponent<Invoked>();
        inv.Invoke("Ping", 0.3f);
        inv.InvokeRepeating("Ping", 1f, 0.5f);
        bool fired = false;
        DelayedAction.Run(0.25f, () => fired = true);
        DelayedAction cancelled = DelayedAction.Run(0.25f, () => throw new InvalidOperationException("cancelled timer fired"));
        cancelled.Cancel();
        host.Step(3);
        Assert.True(fired);
        host.Step(17); // up to t = 2.0
        Assert.Equal(new[] { 0.3f, 1.0f, 1.5f, 2.0f }, inv.Calls.Select(t => MathF.Round(t, 2)));
        inv.CancelInvoke("Ping");
        host.Step(10);
        Assert.Equal(4, inv.Calls.Count);
        Assert.False(inv.IsInvoking());
    }

    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]     // 60 frames of 1/60 s: 50 physics steps of 0.02 s
    [InlineData(0.05f, 1f, 20, 50)]        // two or three steps a frame, still 50 a second
    [InlineData(1f / 60f, 0.5f, 60, 25)]   // half speed: half the steps
    [InlineData(1f / 60f, 0f, 60, 0)]      // stopped time: no physics at all
    [InlineData(2f, 1f, 1, 8)]             // a long stall is capped, not caught up
    public void Physics_runs_in_fixed_steps_from_scaled_time(float frame, float scale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frame);
        var c = new GameObject("c").AddComponent<FixedCounter>();
        Time.timeScale = scale;
        host.Step(frames);
        Assert.Equal(expectedSteps, c.Steps);
    }
}
