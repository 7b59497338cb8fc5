/*
 * Checks the easing curves behind Eases.Evaluate in two ways: against fixed values at inner
 * points, and near both ends for every member of the Ease enum.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The InOut rows avoid 0.5, where those symmetric curves meet at 0.5 and tell nothing apart.
    /// For InOutQuad, 0.25 gives 2 × 0.25² = 0.125 and 0.75 gives 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void Ease_has_its_known_value(Ease ease, float t, float expected)
        => Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);

    /// <summary>The ends are exact by construction, so check that each formula really heads for them.</summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ease_runs_continuously_from_zero_to_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // The wide tolerance leaves room for steep or unfinished curves: OutExpo, 1 - 2^(-10t), is
        // still about 0.001 short of 1 here.
        Assert.Equal(0f, Eases.Evaluate(ease, 1e-4f), 0.02f);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f - 1e-4f), 0.02f);
    }

    public static TheoryData<Ease> AllEases()
    {
        // Read from the enum, so a new ease is covered without editing the test.
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }
}
