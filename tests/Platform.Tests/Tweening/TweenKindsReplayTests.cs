using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>
/// Jumps, turns and delayed calls can be replayed by their maker too (a money pile's drop and spin, a door's swing, a
/// carried item's hop): round after round, with a new end each round, a replayed tween must move its object frame
/// for frame as a new tween would, and call its callbacks as often.
/// </summary>
public class TweenKindsReplayTests
{
    public static TheoryData<string> Kinds() => new() { "jump", "local jump", "turn to angles", "turn to a rotation", "endless spin", "delayed call", "id by int" };

    sealed class Maker(Transform t, string kind, bool replay)
    {
        Tween? _kept;
        public int Made, Calls;

        public void Round(int round)
        {
            var to = new Vector3(round % 3, 0.5f * round, -round);
            Quaternion rotation = Quaternion.CreateFromYawPitchRoll(0.4f * round, 0.1f, 0f);
            var euler = new Vector3(10f * round, 20f, 5f * round);
            if (replay && _kept is not null)
            {
                bool again = kind switch
                {
                    "jump" or "local jump" => ((JumpTween)_kept).Replay(to),
                    "turn to angles" => ((RotationTween)_kept).Replay(euler),
                    "turn to a rotation" => ((RotationTween)_kept).Replay(rotation),
                    "endless spin" => ((RotationTween)_kept).Replay(),
                    "delayed call" => Tweens.ReplayDelayedCall(_kept),
                    _ => ((ValueTween<Vector3>)_kept).Replay(to),
                };
                Assert.True(again, $"round {round}: the ended {kind} was not replayed");
                return;
            }
            Made++;
            Tween tween = kind switch
            {
                "jump" => t.TweenJump(to, 2f, 2, 1f),
                "local jump" => t.TweenLocalJump(to, 1f, 1, 1f),
                "turn to angles" => t.TweenLocalRotate(euler, 1f, RotateMode.Shortest),
                "turn to a rotation" => t.TweenRotate(rotation, 1f),
                "endless spin" => t.TweenRotate(new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Additive).WithLoops(3),
                "delayed call" => Tweens.DelayedCall(1f, () => t.position += Vector3.UnitX),
                _ => t.TweenMove(to, 1f).WithId(t.gameObject.GetInstanceID()),
            };
            _kept = tween.WithEase(Ease.InOutQuad).OnComplete(() => Calls++);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_replayed_tween_moves_its_object_as_a_new_one_would(string kind)
    {
        using var w = new TweenWorld();
        Transform fresh = w.NewObject("fresh"), replayed = w.NewObject("replayed");
        var a = new Maker(fresh, kind, replay: false);
        var b = new Maker(replayed, kind, replay: true);
        for (int round = 0; round < 6; round++)
        {
            a.Round(round);
            b.Round(round);
            // Two seconds a round: every kind has ended and been let go before the next.
            for (int frame = 0; frame < 32; frame++)
            {
                w.Frames(1);
                TweenWorld.Near(fresh.position, replayed.position);
                Assert.True(Quaternion.Dot(fresh.rotation, replayed.rotation) > 0.99999f, $"{kind}, round {round}, frame {frame}: {fresh.rotation} against {replayed.rotation}");
            }
        }
        Assert.Equal((6, 6), (a.Made, a.Calls));
        Assert.Equal((1, 6), (b.Made, b.Calls));
        if (kind == "id by int") Assert.Equal(0, Tweens.KillById(replayed.gameObject.GetInstanceID()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ids_given_as_ints_and_as_objects_find_each_other_and_only_their_own(bool killByInt)
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.TweenMove(Vector3.One, 1f).WithId(42);
        t.TweenMove(Vector3.One, 1f).WithId((object)42);
        Tweens.NewSequence().Append(t.TweenMoveX(1f, 1f).WithId(42));
        t.TweenMove(Vector3.One, 1f).WithId(42L);
        t.TweenMove(Vector3.One, 1f).WithId("42");
        Assert.True(Tweens.IsTweening(42));
        Assert.True(Tweens.IsTweening((object)42));
        // The int, the boxed int and the sequence holding one; not the long or the string.
        Assert.Equal(3, killByInt ? Tweens.KillById(42) : Tweens.KillById((object)42));
        Assert.False(Tweens.IsTweening(42));
        Assert.Equal(1, Tweens.KillById(42L));
        Assert.Equal(1, Tweens.KillById("42"));
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
