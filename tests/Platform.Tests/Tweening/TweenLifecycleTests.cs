/*
 * Drives tweens through a headless world stepped in frames of 1/16 s and checks when they move,
 * end and call back. Each test starts tweens, steps whole frames, then compares the object's value
 * and the callback counts with figures worked out by hand. Between steps nothing moves by itself,
 * so a change seen right after a call such as Complete or Restart was made by that call. The tests
 * share no state: each builds its own world and disposes of it at the end. Linear easing is used
 * wherever a value is read partway, which makes the elapsed share of the time the share of the
 * distance.
 */
using System.Collections;
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenLifecycleTests
{
    /// <summary>Counts every callback of one tween.</summary>
    sealed class Calls
    {
        public int Start, Update, Step, Complete, Kill;

        /// <summary>
        /// Hands the tween back under its own type, so a test can wrap the creating expression and
        /// still keep the result. The handlers only raise this object's counters, so one Calls must
        /// watch one tween or the counts would mix.
        /// </summary>
        public T Watch<T>(T tween) where T : Tween => tween
            .OnStart(() => Start++).OnUpdate(() => Update++).OnStepComplete(() => Step++)
            .OnComplete(() => Complete++).OnKill(() => Kill++);
    }

    /// <summary>
    /// The move is 10 units in 1 s, so 1.25 s is a quarter into the second loop: Restart gives 2.5
    /// and Yoyo 10 - 2.5 = 7.5. Incremental at 1.5 s has the first loop's 10 plus half of the next,
    /// which is 15.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 1.25f, 2.5f)]
    [InlineData(LoopMode.Yoyo, 0.5f, 5f)]
    [InlineData(LoopMode.Yoyo, 1.25f, 7.5f)]      // on its way back
    [InlineData(LoopMode.Incremental, 1.5f, 15f)] // each loop adds the change again
    public void Loop_modes_shape_the_second_loop(LoopMode mode, float at, float expected)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.TweenMoveX(10f, 1f).WithEase(Ease.Linear).WithLoops(2, mode);
        w.Seconds(at);
        Assert.Equal(expected, t.position.X, 1e-4f);
    }

    /// <summary>
    /// Yoyo gets two loops and the others three, because an odd number of yoyo loops would end at
    /// 10, just where Restart ends. Three incremental loops of 10 end at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 10f)]
    [InlineData(LoopMode.Yoyo, 0f)]
    [InlineData(LoopMode.Incremental, 30f)]
    public void Finite_loops_end_on_the_last_loop_end_with_one_step_per_loop(LoopMode mode, float end)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var calls = new Calls();
        calls.Watch(t.TweenMoveX(10f, 0.5f).WithEase(Ease.Linear).WithLoops(mode == LoopMode.Yoyo ? 2 : 3, mode));
        // The loops last 1 s or 1.5 s in all, so two seconds run past the end and would show any
        // overshoot or extra callback.
        w.Seconds(2f);
        Assert.Equal(end, t.position.X);
        // Start comes once for the whole tween, not once per loop, and a tween that ends by itself
        // also reports Kill once.
        Assert.Equal((1, mode == LoopMode.Yoyo ? 2 : 3, 1, 1), (calls.Start, calls.Step, calls.Complete, calls.Kill));
    }

    /// <summary>
    /// A quarter of the way the object is at 2.5. A plain kill leaves it there without a Complete
    /// call, while a completing kill puts it on 10 and calls Complete once. Kill is called once
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, float x, int completions)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var calls = new Calls();
        var tween = calls.Watch(t.TweenMoveX(10f, 1f).WithEase(Ease.Linear));
        w.Seconds(0.25f);
        tween.Kill(complete);
        Assert.Equal(x, t.position.X, 1e-5f);
        Assert.Equal((completions, 1), (calls.Complete, calls.Kill));
        Assert.False(tween.IsActive);
        // Another second would carry a tween that was still running to 10, so the plain case shows
        // here that it really stopped.
        w.Seconds(1f);
        Assert.Equal(x, t.position.X, 1e-5f);
        tween.Kill(true); // a second kill is a no-op
        Assert.Equal((completions, 1), (calls.Complete, calls.Kill));
    }

    /// <summary>
    /// An endless tween has no last loop to jump to. At 2.5 s it is in its third loop, which runs
    /// from 20 to 30, so Complete must land on 30.
    /// </summary>
    [Fact]
    public void Completing_an_endless_tween_finishes_its_current_loop()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var tween = t.TweenMoveX(10f, 1f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Incremental);
        w.Seconds(2.5f);
        tween.Complete();
        Assert.Equal(30f, t.position.X, 1e-4f);
    }

    [Fact]
    public void Kill_by_id_and_by_target_reach_only_their_tweens()
    {
        using var w = new TweenWorld();
        Transform a = w.NewObject("a");
        Transform b = w.NewObject("b");
        var byId = a.TweenMoveX(1f, 1f).WithId(a.gameObject.GetInstanceID());
        var onA = a.TweenScale(2f, 1f);
        var sign = a.gameObject.AddComponent<Probe>();
        // The target is a component rather than the scene object, and the value goes through the
        // getter and setter. This lets the kill by target below be asked with the scene object
        // instead.
        var onComponent = Tweens.To(sign, () => sign.Value, v => sign.Value = v, 1f, 1f);
        var onB = b.TweenMoveX(1f, 1f).WithId(b.gameObject.GetInstanceID());
        var seq = Tweens.NewSequence().Append(b.TweenMoveY(1f, 1f).WithId("part"));

        // The id belongs to the move alone. The scale tween on the same object has no id and must
        // live on.
        Assert.Equal(1, Tweens.KillById(a.gameObject.GetInstanceID()));
        Assert.False(byId.IsActive);
        Assert.True(onA.IsActive);

        Assert.Equal(1, Tweens.KillById("part")); // a sequence goes with its part's id
        Assert.False(seq.IsActive);

        // A component target counts as its scene object, whichever component the caller names.
        Assert.Equal(2, Tweens.KillByTarget(a.gameObject, complete: true));
        // Both kills complete their tweens, so the scale stands at its end of 2 and the probe at 1
        // although no frame was stepped.
        Assert.Equal(new Vector3(2f), a.localScale);
        Assert.Equal(1f, sign.Value);
        Assert.False(onComponent.IsActive);
        Assert.True(onB.IsActive);
        // Only the move on b is left: one tween went by its id, the sequence by its part's id and
        // two by target.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// A bare component with one float, so that a tween can have a target other than the transform.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public float Value;
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_real_time_ones()
    {
        using var w = new TweenWorld();
        Transform scaled = w.NewObject("scaled");
        Transform real = w.NewObject("real");
        scaled.TweenMoveX(1f, 1f).WithEase(Ease.Linear);
        real.TweenMoveX(1f, 1f).WithEase(Ease.Linear).InRealTime();
        int scaledCalls = 0, realCalls = 0;
        Tweens.DelayedCall(0.5f, () => scaledCalls++);
        Tweens.DelayedCall(0.5f, () => realCalls++, realTime: true);

        // Time scale 0 stops scaled time while the frames still pass in real time. After 0.5 s the
        // real-time move is halfway and the real-time call has run, but the scaled pair has not
        // begun to advance.
        w.World.Clock.TimeScale = 0f;
        w.Seconds(0.5f);
        Assert.Equal(0f, scaled.position.X);
        Assert.Equal(0.5f, real.position.X, 1e-5f);
        Assert.Equal((0, 1), (scaledCalls, realCalls));

        // At double speed 0.25 s of frames is 0.5 s of scaled time. The scaled move reaches one
        // half and its delayed call falls due on that very frame, while the real-time move only
        // goes from 0.5 to 0.75.
        w.World.Clock.TimeScale = 2f;
        w.Seconds(0.25f);
        Assert.Equal(0.5f, scaled.position.X, 1e-5f);
        Assert.Equal(0.75f, real.position.X, 1e-5f);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var calls = new Calls();
        var tween = calls.Watch(t.TweenMoveX(1f, 1f));
        w.Seconds(0.25f);
        // Taken after some updates, so the comparison below fails on a single further call. Even
        // the Kill callback must stay silent when the target is destroyed.
        var before = (calls.Update, calls.Complete, calls.Kill);
        EngineObject.Destroy(t.gameObject);
        w.Frames(1); // the world throws on any callback error, so a call into the dead object would fail here
        Assert.False(tween.IsActive);
        Assert.Equal(before, (calls.Update, calls.Complete, calls.Kill));
        Assert.Equal(0, Tweens.ActiveCount);
        // A late completing kill must neither call back nor write to the destroyed object.
        tween.Kill(complete: true);
        Assert.Equal(before, (calls.Update, calls.Complete, calls.Kill));
    }

    /// <summary>
    /// The move covers 4 units in 1 s. It stands at 2 after half a second, the paused half second
    /// adds nothing, and a quarter second more brings it to 3.
    /// </summary>
    [Fact]
    public void Pause_holds_and_restart_plays_again_from_the_first_start()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var tween = t.TweenMoveX(4f, 1f).WithEase(Ease.Linear);
        w.Seconds(0.5f);
        tween.Pause();
        w.Seconds(0.5f);
        Assert.Equal(2f, t.position.X, 1e-5f);
        Assert.False(tween.IsPlaying);
        tween.Play();
        w.Seconds(0.25f);
        Assert.Equal(3f, t.position.X, 1e-5f);
        tween.Restart();
        // Read before any frame is stepped: Restart itself puts the object back at its first
        // start, not at the place where it was paused.
        Assert.Equal(0f, t.position.X);
        w.Seconds(0.25f);
        Assert.Equal(1f, t.position.X, 1e-5f);
    }

    [Fact]
    public void Callbacks_may_start_and_kill_tweens_during_the_tween_phase()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        Tween? next = null;
        Tween? victim = null;
        // The lambda reads victim only when a frame runs, so it may be assigned further down. The
        // order of creation matters: the first tween has to update before the victim to kill it
        // before its first update.
        var first = t.TweenMoveX(1f, 0.25f).WithEase(Ease.Linear)
            .OnUpdate(() => victim!.Kill())
            .OnComplete(() =>
            {
                next = t.TweenMoveX(0f, 0.25f).WithEase(Ease.Linear);
                // Matches no tween, but makes the engine search its tweens by id while it is in
                // the middle of updating them.
                Tweens.KillById("nothing");
            });
        int victimUpdates = 0;
        victim = Tweens.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => victimUpdates++); // due after the first, which kills it
        w.Seconds(0.25f);
        Assert.Equal(0, victimUpdates);
        Assert.NotNull(next);
        Assert.Equal(1f, t.position.X);          // made in a callback: waits for the next frame's phase
        // The new move goes from 1 to 0 in four frames, so one frame takes it to 0.75.
        w.Frames(1);
        Assert.Equal(0.75f, t.position.X, 1e-5f);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_does_not_stop_other_tweens()
    {
        // Uses its own host with throwing turned off, since the error is expected here and should
        // be logged rather than end the test.
        using var host = new HeadlessHost(frameTime: TweenWorld.Frame, throwOnErrors: false);
        var go = new GameObject("a");
        go.transform.TweenMoveX(1f, 0.25f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var other = new GameObject("b").transform;
        other.TweenMoveX(1f, 0.25f);
        host.StepSeconds(0.25f);
        Assert.True(host.Logs.Contains(LogLevel.Error, "Tween update callback failed"));
        // The tween whose callback throws is not dropped either: it still reaches its end, as does
        // the one made after it.
        Assert.Equal(1f, go.transform.position.X);
        Assert.Equal(1f, other.position.X);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var waiter = t.gameObject.AddComponent<Waiter>();
        waiter.Tween = t.TweenMoveX(1f, 0.5f);
        waiter.StartCoroutine(waiter.Run());
        w.Seconds(0.5f);
        // The tween ends on the last of these eight frames, but the routine is resumed only on the
        // next one.
        Assert.False(waiter.Done);
        w.Frames(1);
        Assert.True(waiter.Done);
    }

    sealed class Waiter : Behaviour
    {
        public Tween? Tween;
        public bool Done;

        /// <summary>
        /// The field must be set before the routine is started, because the first step reads it.
        /// </summary>
        public IEnumerator Run()
        {
            yield return Tween!.WaitForCompletion();
            Done = true;
        }
    }

    /// <summary>
    /// Three calls take the three ways out: one runs when due, one is killed by id at half its
    /// delay, and one is completed long before its five seconds. The last must run inside Complete
    /// itself, with no frame stepped.
    /// </summary>
    [Fact]
    public void Delayed_call_runs_once_and_can_be_killed_or_completed_early()
    {
        using var w = new TweenWorld();
        int ran = 0, killed = 0, early = 0;
        Tweens.DelayedCall(0.5f, () => ran++);
        Tweens.DelayedCall(0.5f, () => killed++).WithId(5);
        var completed = Tweens.DelayedCall(5f, () => early++);
        w.Seconds(0.25f);
        Tweens.KillById(5);
        completed.Complete();
        Assert.Equal(1, early);
        w.Seconds(0.25f);
        Assert.Equal((1, 0), (ran, killed));
        // The further second would reveal a call that ran twice or a killed one that came back.
        w.Seconds(1f);
        Assert.Equal((1, 0, 1), (ran, killed, early));
    }
}
