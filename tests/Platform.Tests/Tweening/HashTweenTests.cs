/*
 * Exercises HashTween, which starts tweens from alternating keys and values or from a HashArgs
 * object. The tests let a TweenWorld run for exact stretches of time and then read the transform
 * or the values handed to callbacks. The later tests cover stopping by object and kind, and check
 * that a refused call throws and leaves Tweens.ActiveCount at zero.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class HashTweenTests
{
    [Fact]
    public void Move_to_reads_case_insensitive_keys_and_runs_its_actions()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject(position: new Vector3(1, 2, 3));
        int updates = 0, done = 0;
        // The casts fix the delegate type: passed as a plain object, the lambda `() => updates++`
        // would become a Func<int>, not an Action.
        HashTween.MoveTo(t.gameObject, "Y", 102f, "TIME", 0.5f, "delay", 0.25f, "easeType", "linear",
            "onupdate", (Action)(() => updates++), "oncomplete", (Action)(() => done++));
        // The delay takes the first 0.25 s, so the 0.5 s move is half done: 2 + (102 - 2) / 2 =
        // 52. X and Z were not named and keep their values.
        w.Seconds(0.5f);
        Assert.Equal(new Vector3(1, 52, 3), t.position);
        w.Seconds(0.25f);
        Assert.Equal(new Vector3(1, 102, 3), t.position);
        Assert.Equal(1, done);
        Assert.True(updates > 1);
    }

    [Fact]
    public void Move_to_can_go_by_speed_along_a_path_in_local_space()
    {
        using var w = new TweenWorld();
        Transform parent = w.NewObject("parent", new Vector3(10, 0, 0));
        Transform t = w.NewObject("child");
        t.SetParent(parent, false);
        // The path begins at the child's own local position, so its length is 2 + 2 = 4 and speed
        // 4 makes it last 1 s. Halfway is local Z 2, which the parent shifts to world (10, 0, 2).
        var tween = HashTween.MoveTo(t.gameObject, new HashArgs
        {
            Path = new[] { new Vector3(0, 0, 2), new Vector3(0, 0, 4) }, Speed = 4f, IsLocal = true, Ease = Ease.Linear,
        });
        w.Seconds(0.5f);
        Assert.Equal(1f, tween.Duration, 1e-3f);
        TweenWorld.Near(new Vector3(10, 0, 2), t.position, 1e-3f);
    }

    [Fact]
    public void Rotate_by_counts_whole_turns_and_rotate_to_sets_single_angles()
    {
        using var w = new TweenWorld();
        Transform spinner = w.NewObject("spinner");
        Transform door = w.NewObject("door");
        door.eulerAngles = new Vector3(0, 30, 0);
        // RotateBy takes its amount in turns, not degrees: 0.25 s of 2 s is an eighth of a turn,
        // or 45 degrees. RotateTo takes degrees, and goes from 30 to 120, passing 75 halfway.
        HashTween.RotateBy(spinner.gameObject, "amount", new Vector3(0, 1, 0), "time", 2f, "easetype", Ease.Linear, "looptype", "loop");
        HashTween.RotateTo(door.gameObject, "y", 120f, "time", 0.5f, "easetype", "easeLinear");
        w.Seconds(0.25f);
        TweenWorld.Near(Rotation.Euler(0, 45, 0).Rotate(Vector3.UnitZ), spinner.forward);
        TweenWorld.Near(Rotation.Euler(0, 75, 0).Rotate(Vector3.UnitZ), door.forward);
        w.Seconds(1f); // endless: still turning, 0.625 turns in
        TweenWorld.Near(Rotation.Euler(0, 225, 0).Rotate(Vector3.UnitZ), spinner.forward);
        Assert.Equal(120f, door.eulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void Value_to_hands_each_value_to_its_update_action()
    {
        using var w = new TweenWorld();
        var go = new GameObject("wallet");
        var seen = new List<float>();
        // The whole numbers 50 and 20 are accepted, yet the update action receives floats.
        HashTween.ValueTo(go, "from", 50, "to", 20, "time", 1f, "easetype", "linear", "onupdate", (Action<float>)seen.Add);
        w.Seconds(0.5f);
        Assert.Equal(35f, seen[^1], 1e-4f);
        w.Seconds(0.5f);
        Assert.Equal(20f, seen[^1]);
        // One call per frame over sixteen frames; the start value 50 does not come as an extra
        // call.
        Assert.Equal(16, seen.Count);
    }

    [Fact]
    public void Stop_ends_this_librarys_tweens_on_the_object_and_leaves_the_others()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        int valueUpdates = 0;
        HashTween.MoveTo(t.gameObject, "x", 10f, "time", 1f);
        HashTween.ValueTo(t.gameObject, "from", 0f, "to", 1f, "onupdate", (Action<float>)(_ => valueUpdates++));
        var fluent = t.TweenScale(2f, 1f);
        // The kind is matched without regard to case and ends just the value tween. The second
        // call then finds one tween left, the move, because the fluent scale tween is not counted.
        Assert.Equal(1, HashTween.Stop(t.gameObject, "VALUE"));
        Assert.Equal(1, HashTween.Stop(t.gameObject));
        // Runs a frame so that a tween still alive would show itself by moving the object or
        // calling the update.
        w.Frames(1);
        Assert.Equal(0f, t.position.X);
        Assert.Equal(0, valueUpdates);
        Assert.True(fluent.IsActive);
    }

    [Theory]
    [InlineData("postion", 1f)]                  // a typo
    [InlineData("time", "fast")]                 // a value of the wrong kind
    [InlineData("easetype", "easeSpring")]       // an ease this engine does not have
    [InlineData("looptype", "forever")]
    public void Bad_parameters_fail_where_they_are_written(string key, object value)
    {
        using var w = new TweenWorld();
        var go = new GameObject("a");
        // The call is valid without the last pair, so that pair alone causes the failure.
        // Assert.Throws wants this exact exception type, not a subclass.
        Assert.Throws<ArgumentException>(() => HashTween.MoveTo(go, "x", 1f, key, value));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Operations_refuse_missing_or_mismatched_values_without_leaving_a_tween()
    {
        using var w = new TweenWorld();
        var go = new GameObject("a");
        // A move needs some target; a time alone is not enough.
        Assert.Throws<ArgumentException>(() => HashTween.MoveTo(go, "time", 1f));
        Assert.Throws<ArgumentException>(() => HashTween.ValueTo(go, "from", 0f, "to", Vector3.One));
        // The action's parameter must match the type of the values, here float. A move takes an
        // update action without a parameter, so the next call fails too.
        Assert.Throws<ArgumentException>(() => HashTween.ValueTo(go, "from", 0f, "to", 1f, "onupdate", (Action<Vector3>)(_ => { })));
        Assert.Throws<ArgumentException>(() => HashTween.MoveTo(go, "x", 1f, "onupdate", (Action<float>)(_ => { })));
        Assert.Throws<ArgumentException>(() => HashTween.PunchScale(go, "time", 1f));
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
