namespace Hotel.Tests.tools;

/// <summary>
/// The built-in player's errands are handed out again and again from a small ring. An errand under way, or the one
/// waiting to follow it, must never be handed out for something else: the player would find its walk, its start
/// time or its pressed button changed under it.
/// </summary>
public class AutoplayErrandsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_errand_under_way_and_the_one_after_it_are_never_handed_out_again(bool withFollowUp)
    {
        var errands = new AutoplayErrands();
        AutoplayErrand current = errands.Take("decline briefcase");
        current.StartedAt = 12.5;
        current.Pressed = true;
        AutoplayErrand? after = withFollowUp ? errands.Take("let the briefcase panel close") : null;
        current.Then = after;
        errands.Besides(current);
        var handed = new HashSet<AutoplayErrand>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 40; i++)
        {
            AutoplayErrand e = errands.Take("pick up money");
            Assert.NotSame(current, e);
            Assert.NotSame(after, e);
            Assert.False(e.Pressed);
            Assert.Equal(0, e.StartedAt);
            handed.Add(e);
        }
        Assert.Equal("decline briefcase", current.Name);
        Assert.Equal(12.5, current.StartedAt);
        Assert.True(current.Pressed);
        Assert.Same(after, current.Then);
        Assert.True(handed.Count >= 2, "a plan and the follow-up it builds need two errands at once");
    }

    [Fact]
    public void Names_are_spelled_as_before_and_made_once()
    {
        var errands = new AutoplayErrands();
        Assert.Equal($"check in room {7}", errands.Name("check in room ", 7));
        Assert.Same(errands.Name("mop room ", 3), errands.Name("mop room ", 3));
        Assert.Equal($"deliver {"burger"} to {"Kate"}", errands.Name("deliver ", "burger", " to ", "Kate"));
        Assert.Equal("fetch drink", errands.Name("fetch ", "drink", "", ""));
        Assert.NotEqual(errands.Name("deliver ", "burger", " to ", "Kate"), errands.Name("deliver ", "burger", " to ", "Emma"));
    }
}
