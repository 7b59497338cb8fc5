using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>
/// A decorative tween in a world nobody draws writes no value, yet everything the game can see of it (its callbacks,
/// when they come, how it counts its loops, when it ends) must be exactly what the same tween does when drawn.
/// </summary>
public class DecorativeTweenTests
{
    /// <summary>Each makes a tween on the object and reports what it passes through the log.</summary>
    /// <summary>
    /// Each kind, in frames of a sixteenth of a second (exact) and of a sixtieth and a seventh (whose sums round, so
    /// loops end a hair before or after a frame).
    /// </summary>
    public static TheoryData<string, float> Kinds()
    {
        var data = new TheoryData<string, float>();
        foreach (string kind in new[] { "scale chain", "endless additive spin", "yoyo move", "jump", "punch", "delayed turn", "many short loops", "loops a hair too long" })
            foreach (float frame in new[] { 1f / 16f, 1f / 60f, 1f / 7f })
                data.Add(kind, frame);
        return data;
    }

    static Tween Make(string kind, Transform t, List<string> log, Func<int> frame)
    {
        Action note(string what) => () => log.Add($"{what} at frame {frame()}");
        switch (kind)
        {
            case "scale chain":
                // The game's waiting-sign pulse: each step starts the next from its completion.
                ValueTween<Vector3>? shrink = null;
                return t.TweenScale(new Vector3(2f), 0.5f).Decorative().OnComplete(() =>
                {
                    note("grown")();
                    shrink = t.TweenScale(new Vector3(0.2f), 0.75f).Decorative().OnComplete(note("shrunk"));
                });
            case "endless additive spin":
                return t.TweenLocalRotate(new Vector3(360f, 0f, 0f), 0.5f, RotateMode.Additive)
                    .WithEase(Ease.Linear).WithLoops(-1).Decorative().OnStepComplete(note("turned"));
            case "yoyo move":
                return t.TweenMove(new Vector3(3f, 0f, 1f), 0.375f).WithLoops(4, LoopMode.Yoyo).Decorative()
                    .OnStepComplete(note("step")).OnComplete(note("done")).OnKill(note("gone"));
            case "jump":
                return t.TweenJump(new Vector3(2f, 0f, 0f), 1f, 2, 1f).Decorative().OnComplete(note("landed"));
            case "punch":
                return t.TweenPunchScale(new Vector3(0.5f), 0.75f).Decorative().OnComplete(note("settled"));
            case "many short loops":
                // Loops of a length no frame divides, so their ends fall between frames all along the run.
                return t.TweenLocalMoveY(1f, 0.1f).WithLoops(150, LoopMode.Yoyo).WithDelay(0.03f).Decorative()
                    .OnStepComplete(note("loop")).OnComplete(note("done"));
            case "loops a hair too long":
                // Five sixteenths of a second and a little more: in sixteenths, each loop still counts as ended a
                // frame early, the little more being less than the float slack a timeline allows.
                return t.TweenLocalMoveZ(2f, 5f / 16f + 5e-6f).WithLoops(12).Decorative()
                    .OnStepComplete(note("loop")).OnComplete(note("done"));
            default:
                return t.TweenRotate(new Vector3(0f, 90f, 0f), 0.5f).WithDelay(0.25f).Decorative()
                    .OnStart(note("started")).OnUpdate(note("moved")).OnComplete(note("turned"));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Undrawn_it_keeps_its_times_and_callbacks_and_writes_nothing(string kind, float frameTime)
    {
        (List<string> drawnLog, int drawnMoves) = Play(kind, frameTime, neverDrawn: false);
        (List<string> undrawnLog, int undrawnMoves) = Play(kind, frameTime, neverDrawn: true);

        Assert.Contains(drawnLog, line => line.Contains(" at frame "));
        Assert.Equal(drawnLog.Count, undrawnLog.Count);
        for (int i = 0; i < drawnLog.Count; i++) Assert.Equal(drawnLog[i], undrawnLog[i]);
        // Drawn, the object moved; undrawn, it stood exactly as made on every frame.
        Assert.True(drawnMoves > 0, "the drawn tween never moved its object");
        Assert.Equal(0, undrawnMoves);
    }

    static readonly Vector3 Start = new(1f, 0f, 0f);

    /// <summary>
    /// What the tween reported, and what anyone could ask it after every frame, over five seconds; and on how many
    /// frames its object stood anywhere but as made.
    /// </summary>
    static (List<string> Log, int FramesMoved) Play(string kind, float frameTime, bool neverDrawn)
    {
        using var w = new TweenWorld(frameTime);
        if (neverDrawn) w.World.GetSystem<RenderSystem>().NeverDrawn = true;
        Transform t = w.NewObject("target", Start);
        var log = new List<string>();
        int frame = 0, moved = 0;
        Tween tween = Make(kind, t, log, () => frame);
        int frames = (int)MathF.Ceiling(5f / frameTime);
        for (frame = 1; frame <= frames; frame++)
        {
            w.Frames(1);
            log.Add($"frame {frame}: {BitConverter.SingleToInt32Bits(tween.Elapsed):x8} {tween.CompletedLoops} {tween.IsActive} {tween.IsCompleted}");
            if (t.position != Start || t.rotation != Quaternion.Identity || t.localScale != Vector3.One) moved++;
        }
        return (log, moved);
    }

    [Fact]
    public void A_tween_timed_by_its_speed_still_writes_undrawn_because_its_length_comes_from_what_it_reads()
    {
        using var w = new TweenWorld();
        w.World.GetSystem<RenderSystem>().NeverDrawn = true;
        Transform t = w.NewObject("car", Start);
        bool done = false;
        t.TweenMove(new Vector3(5f, 0f, 0f), 4f).BySpeed().WithEase(Ease.Linear).Decorative().OnComplete(() => done = true);
        w.Seconds(0.5f);
        TweenWorld.Near(new Vector3(3f, 0f, 0f), t.position);
        w.Seconds(0.5f);
        Assert.True(done);
        TweenWorld.Near(new Vector3(5f, 0f, 0f), t.position);
    }

    [Fact]
    public void Only_a_tween_whose_drawing_just_writes_its_value_can_be_decorative()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        // A sequence's drawing runs its parts' callbacks; a shake's draws the world's random numbers.
        Assert.Throws<InvalidOperationException>(() => Tweens.NewSequence().Decorative());
        Assert.Throws<InvalidOperationException>(() => t.TweenShakeScale(Vector3.One, 1f).Decorative());
        t.TweenPunchScale(Vector3.One, 1f).Decorative();
        t.TweenShakeScale(Vector3.One, 1f).Decorative(false);
    }
}
