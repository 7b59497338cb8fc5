/*
 * Checks how a sequence places its parts on one timeline and plays them. Append puts a part at the
 * end, Join starts it together with the previous one, and Insert uses a given time. The tests
 * advance a TweenWorld to chosen moments and compare positions and callback logs with that layout.
 * They also cover loops, a target destroyed midway, and the calls a sequence refuses, some at once
 * and some when it is laid out or already running.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_interval_and_callback_are_placed_in_order()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var log = new List<string>();
        // Timeline: X moves from 0 to 0.5 s with Y joined until 0.25, the gap lasts until 0.75,
        // the callback fires there, and the second X move runs until 1.25. At 1.0 s that move is
        // half done, so X is 1 + (3 - 1) / 2 = 2.
        var seq = Tweens.NewSequence()
            .Append(t.TweenMoveX(1f, 0.5f).WithEase(Ease.Linear))
            .Join(t.TweenMoveY(1f, 0.25f).WithEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"call at x={t.position.X}"))
            .Append(t.TweenMoveX(3f, 0.5f).WithEase(Ease.Linear)) // starts from x = 1, where the first move left it
            .OnComplete(() => log.Add("done"));

        w.Seconds(0.25f);
        Assert.Equal(new Vector3(0.5f, 1f, 0), t.position);
        w.Seconds(0.375f); // 0.625: inside the gap
        Assert.Equal(new Vector3(1f, 1f, 0), t.position);
        Assert.Empty(log);
        w.Seconds(0.375f); // 1.0
        Assert.Equal(new[] { "call at x=1" }, log);
        Assert.Equal(2f, t.position.X, 1e-5f);
        // 0.5 + 0.25 + 0.5; the joined part adds nothing because it ends before the one it joined.
        Assert.Equal(1.25f, seq.InnerDuration);
        w.Seconds(0.25f);
        Assert.Equal(new[] { "call at x=1", "done" }, log);
        Assert.Equal(3f, t.position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Insert_and_a_delayed_part_keep_their_own_times()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var calls = new List<float>();
        // The part's own delay counts inside the sequence, so the Z move runs from 0.25 to 0.75 s.
        // The callback at 0.5 must see Z at 1, so the move is brought up to that time before the
        // callback runs.
        Tweens.NewSequence()
            .Append(t.TweenMoveZ(2f, 0.5f).WithEase(Ease.Linear).WithDelay(0.25f))
            .Insert(0f, t.TweenScale(2f, 0.25f).WithEase(Ease.Linear))
            .InsertCallback(0.5f, () => calls.Add(t.position.Z));
        w.Seconds(0.25f);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(0f, t.position.Z);
        w.Seconds(0.25f);
        Assert.Equal(new[] { 1f }, calls);
        w.Seconds(0.25f);
        Assert.Equal(2f, t.position.Z);
    }

    /// <summary>
    /// One pass lasts 0.5 s with its callback at the very start. At 0.75 s both modes stand at X
    /// 0.5, but Restart is going forward for the second time and has called twice, while Yoyo is on
    /// its way back to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 0.75f, 0.5f, 2)]
    [InlineData(LoopMode.Yoyo, 0.75f, 0.5f, 1)]  // backwards runs no callbacks
    [InlineData(LoopMode.Yoyo, 1.0f, 0f, 1)]
    public void A_looping_sequence_replays_its_parts(LoopMode mode, float at, float x, int callbacks)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        int called = 0;
        Tweens.NewSequence()
            .AppendCallback(() => called++)
            .Append(t.TweenMoveX(1f, 0.5f).WithEase(Ease.Linear))
            .WithLoops(2, mode);
        w.Seconds(at);
        Assert.Equal(x, t.position.X, 1e-5f);
        Assert.Equal(callbacks, called);
    }

    [Fact]
    public void A_part_whose_target_dies_drops_out_while_the_rest_plays()
    {
        using var w = new TweenWorld();
        Transform doomed = w.NewObject("doomed");
        Transform other = w.NewObject("other");
        int doomedCompletions = 0;
        var seq = Tweens.NewSequence()
            .Append(doomed.TweenMoveX(1f, 0.5f).OnComplete(() => doomedCompletions++))
            .Join(other.TweenMoveX(1f, 0.5f).WithEase(Ease.Linear));
        w.Seconds(0.25f);
        // Destroyed halfway through its part: that part must not report completion, while the
        // sequence still runs to its end at 0.5 s.
        EngineObject.Destroy(doomed.gameObject);
        w.Seconds(0.25f);
        Assert.Equal(0, doomedCompletions);
        Assert.Equal(1f, other.position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Parts_that_cannot_be_timed_or_reused_are_refused()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var seq = Tweens.NewSequence();
        var part = t.TweenMoveX(1f, 1f);
        seq.Append(part);
        // A part belongs to one sequence, which also controls its playing, so neither a second
        // sequence nor a direct Pause is accepted.
        Assert.Throws<ArgumentException>(() => Tweens.NewSequence().Append(part));
        Assert.Throws<InvalidOperationException>(() => part.Pause());

        // An endless part has no length, so no end could be worked out for the sequence.
        Assert.Throws<InvalidOperationException>(() => Tweens.NewSequence().Append(t.TweenMoveY(1f, 1f).WithLoops(-1)));
        // Made endless only after joining: refused when the sequence is laid out.
        var lateSeq = Tweens.NewSequence();
        var latePart = t.TweenMoveY(2f, 1f);
        lateSeq.Append(latePart);
        latePart.WithLoops(-1);
        // Reading the duration forces the layout, which is where the late change is noticed.
        Assert.Throws<InvalidOperationException>(() => lateSeq.InnerDuration);
        // Removes the sequence that cannot be laid out before the next frame would play it.
        lateSeq.Kill();

        // One frame starts the first sequence; from then on its layout is fixed and Append throws.
        w.Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.TweenMoveZ(1f, 1f)));
    }
}
