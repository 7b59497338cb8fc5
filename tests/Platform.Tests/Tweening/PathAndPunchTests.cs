/*
 * Checks tweens that follow a path and those that disturb a scale and return it to its start.
 * Midway behaviour is judged from positions at known times or from samples gathered by OnUpdate on
 * every update. The end of each path walk, punch and shake is compared exactly.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class PathAndPunchTests
{
    [Fact]
    public void Linear_path_is_walked_at_constant_speed_through_its_corners()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        // The path begins where the object stands, so its two legs are 4 units each and 0.25 s
        // covers 2 of the 8.
        t.TweenPath(new[] { new Vector3(4, 0, 0), new Vector3(4, 0, 4) }, 1f, PathCurve.Linear).WithEase(Ease.Linear);
        w.Seconds(0.25f);
        TweenWorld.Near(new Vector3(2, 0, 0), t.position);
        w.Seconds(0.25f);
        TweenWorld.Near(new Vector3(4, 0, 0), t.position);
        w.Seconds(0.5f);
        Assert.Equal(new Vector3(4, 0, 4), t.position);
    }

    [Fact]
    public void Catmull_rom_path_passes_through_every_point_at_an_even_pace()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject(position: new Vector3(0, 0, 0));
        Vector3[] points = { new(0, 0, 0), new(0, 2, 5), new(5, 0, 5), new(5, 0, 0) };
        // The starting position is added by hand, because OnUpdate first reports after a step has
        // been made.
        var samples = new List<Vector3> { t.position };
        t.TweenPath(points, 2f).WithEase(Ease.Linear).OnUpdate(() => samples.Add(t.position));
        w.Seconds(2f);

        float[] steps = samples.Zip(samples.Skip(1), Vector3.Distance).ToArray();
        float longest = steps.Max();
        // Samples fall between the points, so the nearest one may be up to half a step away; the
        // 1e-3 allows for rounding.
        foreach (Vector3 p in points)
            Assert.True(samples.Min(s => Vector3.Distance(s, p)) <= longest / 2 + 1e-3f, $"the path misses {p}");
        // Even pace means equal distance per frame, not equal time per leg, so the shortest step
        // must stay within a tenth of the longest.
        Assert.True(steps.Min() > longest * 0.9f, $"uneven pace: steps from {steps.Min()} to {longest}");
        Assert.Equal(points[^1], t.position);
    }

    [Fact]
    public void Top_down_facing_turns_only_about_the_vertical()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.TweenPath(new[] { new Vector3(0, 5, 5) }, 1f, PathCurve.Linear, PathMode.TopDown2D).FacingAlongPath();
        w.Seconds(0.5f);
        // The path climbs at 45 degrees, yet forward stays level along Z.
        TweenWorld.Near(Vector3.UnitZ, t.forward);
        Assert.True(t.position.Y > 1f); // the path's heights are kept
    }

    [Fact]
    public void Punch_springs_past_the_start_and_settles_back_on_it()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        var scales = new List<float>();
        // The amount is added to the current scale of 1, so the peak is about 1 + 1.2 = 2.2.
        // Frames may miss the exact top, hence the loose tolerance below.
        HashTween.PunchScale(t.gameObject, "amount", new Vector3(1.2f), "time", 1f).OnUpdate(() => scales.Add(t.localScale.X));
        w.Seconds(1f);
        Assert.Equal(2.2f, scales.Max(), 0.05f); // the first swing reaches the full amount
        Assert.True(scales.Min() < 1f);          // and rebounds below the start
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void Shake_stays_within_its_amount_and_ends_on_the_start()
    {
        using var w = new TweenWorld();
        Transform t = w.NewObject();
        t.localScale = new Vector3(2f);
        var offsets = new List<Vector3>();
        t.TweenShakeScale(new Vector3(0.5f, 0.25f, 0f), 0.5f).OnUpdate(() => offsets.Add(t.localScale - new Vector3(2f)));
        w.Seconds(0.5f);
        // Without this, a shake that did nothing would pass the bounds check. An axis with amount
        // 0 must not move at all.
        Assert.Contains(offsets, o => o != Vector3.Zero);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.5f && MathF.Abs(o.Y) <= 0.25f && o.Z == 0f, $"{o}"));
        Assert.Equal(new Vector3(2f), t.localScale);
    }
}
