/*
 * Checks when an ended tween can be started again with Replay, and that it then plays like a new
 * one. Replay answers true when it has restarted the tween and false when it refuses, and the
 * caller must then make a new tween. Pulse uses it that way in a chain where each completion
 * starts the next step, and one test runs a replaying chain beside a chain that makes new tweens.
 * The other tests cover the refusals and a single replay from a moved object.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenReplayTests
{
    /// <summary>
    /// An endless pulse made the way the game makes one: grow, hold, shrink, each step started by the previous one's
    /// completion, either with new tweens every round or by replaying the three it made the first time.
    /// </summary>
    sealed class Pulse
    {
        readonly Transform _t;
        readonly bool _replay;
        /// <summary>
        /// One slot for each step, empty until that step is first made. A slot is overwritten when
        /// its tween refuses the replay.
        /// </summary>
        readonly ValueTween<Vector3>?[] _steps = new ValueTween<Vector3>?[3];
        public int Made;

        public Pulse(Transform t, bool replay)
        {
            _t = t;
            _replay = replay;
        }

        public void Start() => Step(0);

        void Step(int i)
        {
            (Vector3 to, float seconds) = i switch
            {
                0 => (Vector3.One, 0.5f),
                1 => (Vector3.One, 1f),
                _ => (Vector3.One / 10f, 0.5f),
            };
            // Only the end value is given anew; the duration, ease, id and completion handler stay
            // from the first making. The tween asked for is not the one now completing, since that
            // belongs to another slot, and by the time the chain comes round it has long been let
            // go.
            if (_replay && _steps[i] is { } old && old.Replay(to)) return;
            Made++;
            // The handler keeps this step's index, so a replayed tween still leads on to the right
            // step; after step 2 the remainder brings it back to 0. The second step scales from
            // one to one and so serves as the hold.
            _steps[i] = _t.TweenScale(to, seconds).WithEase(Ease.InQuad).WithId(7).OnComplete(() => Step((i + 1) % 3));
        }
    }

    [Fact]
    public void A_replayed_chain_plays_frame_for_frame_like_one_made_anew_and_makes_no_more_tweens()
    {
        using var w = new TweenWorld();
        Transform fresh = w.NewObject("fresh"), replayed = w.NewObject("replayed");
        fresh.localScale = replayed.localScale = new Vector3(0.3f);
        var a = new Pulse(fresh, replay: false);
        var b = new Pulse(replayed, replay: true);
        a.Start();
        b.Start();
        // A round lasts 2 s, or 32 frames, so 200 frames make a little over six rounds. Every slot
        // is thus replayed several times.
        for (int frame = 0; frame < 200; frame++)
        {
            w.Frames(1);
            // Compared with no tolerance: a replayed step must not start a frame late or round
            // differently.
            Assert.Equal(fresh.localScale, replayed.localScale);
        }
        Assert.True(a.Made > 10, $"the chain made only {a.Made} tweens; it did not go round");
        Assert.Equal(3, b.Made);
        Assert.Equal(2, Tweens.ActiveCount);
        // Each chain has one live tween and both use id 7, so the count of two also shows that a
        // replayed tween is still found by its id. A kill is not a completion, so no next step
        // starts and nothing is left.
        Assert.Equal(2, Tweens.KillById(7));
        w.Frames(2);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    public static TheoryData<string> Refusals() => new() { "running", "ended in this pass", "killed in this frame", "in a sequence", "relative" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_tween_the_engine_has_not_let_go_is_not_replayed_and_keeps_playing_as_it_was(string when)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        ValueTween<Vector3> tween = t.TweenMove(new Vector3(4f, 0f, 0f), 1f).WithEase(Ease.Linear);
        // Stays null until Replay has been asked. The final check fails on null too, so a
        // completion handler that never ran cannot pass as a refusal.
        bool? replayed = null;
        switch (when)
        {
            case "running":
                w.Seconds(0.5f);
                replayed = tween.Replay(Vector3.Zero);
                break;
            case "ended in this pass":
                // Asks from inside the tween's own completion, while the engine is still in the
                // pass that ended it.
                tween.OnComplete(() => replayed = tween.Replay(Vector3.Zero));
                w.Seconds(1f);
                break;
            case "killed in this frame":
                w.Seconds(0.5f);
                tween.Kill();
                replayed = tween.Replay(Vector3.Zero);
                break;
            case "in a sequence":
                Tweens.NewSequence().Append(tween);
                w.Seconds(0.5f);
                replayed = tween.Replay(Vector3.Zero);
                break;
            // This tween has ended half a second earlier, yet it is refused because it was made
            // relative.
            case "relative":
                tween.Relative();
                w.Seconds(1.5f);
                replayed = tween.Replay(Vector3.Zero);
                break;
        }
        Assert.False(replayed);
        w.Seconds(2f);
        // The refused end was zero, so arriving at 4 shows that it left no trace. The killed tween
        // stays at 2, where half a second had brought it.
        Assert.Equal(when == "killed in this frame" ? 2f : 4f, t.position.X, 1e-4f);
    }

    [Fact]
    public void An_ended_tween_replays_from_where_the_object_is_with_its_callbacks_once_each()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        int starts = 0, completes = 0;
        ValueTween<Vector3> tween = t.TweenMove(new Vector3(4f, 0f, 0f), 1f).WithEase(Ease.Linear)
            .OnStart(() => starts++).OnComplete(() => completes++);
        w.Seconds(1.5f);
        // Moves the object away from both the old start and the old end. Halfway to 3 is then 2,
        // where a replay from 0 would give 1.5 and one from 4 would give 3.5.
        t.position = new Vector3(1f, 0f, 0f);

        Assert.True(tween.Replay(new Vector3(3f, 0f, 0f)));
        Assert.True(tween.IsActive);
        Assert.False(tween.IsCompleted);
        w.Seconds(0.5f);
        Assert.Equal(2f, t.position.X, 1e-4f);
        w.Seconds(0.5f);
        Assert.Equal(3f, t.position.X, 1e-4f);
        // Each handler was attached once and has run once in each of the two plays.
        Assert.Equal((2, 2), (starts, completes));
        Assert.True(tween.IsCompleted);
    }
}
