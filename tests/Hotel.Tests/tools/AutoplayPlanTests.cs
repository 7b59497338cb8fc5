using Hotel.Tests.staff;

namespace Hotel.Tests.tools;

/// <summary>
/// The built-in player's errands with the hired helper working beside it: what the helper does meanwhile must not
/// leave an errand waiting for something that can no longer happen (it would stand there until its timeout).
/// The player's look is taken from a real five-room hotel and then set to the moment under test.
/// </summary>
public class AutoplayPlanTests
{
    static PlaySnapshot Look(HelperScene s)
    {
        var d = new PlaySnapshot();
        d.Fill(s.Host.World);
        d.Guests.Clear();
        d.Followers = 0;
        d.ReadyAtDesk = 0;
        d.Stack.Clear();
        d.LeftHand.Clear();
        d.Briefcases.Clear();
        d.LyingPiles = 0;
        d.AdsOn = false;
        return d;
    }

    /// <summary>The first <paramref name="dirty"/> rooms in play wait for a mop, the others are occupied.</summary>
    static void SetDirty(PlaySnapshot d, int dirty)
    {
        int marked = 0;
        for (int i = 0; i < d.Rooms.Count; i++)
        {
            PlaySnapshot.Room r = d.Rooms[i];
            if (r.State == GameReading.Locked) continue;
            r.State = marked++ < dirty ? GameReading.Dirty : GameReading.Occupied;
            d.Rooms[i] = r;
        }
    }

    static AutoplayErrand Plan(HelperScene s, PlaySnapshot d)
        => Assert.IsType<AutoplayErrand>(AutoplayPlan.Next(d, s.Host.World, _ => false));

    [Theory]
    [InlineData(2, 2, 1, false)]   // one more to take
    [InlineData(2, 2, 2, true)]
    [InlineData(2, 1, 1, true)]    // the helper mopped one room meanwhile: the cart gives no second mop
    [InlineData(2, 0, 0, true)]    // the helper took both: nothing left to fetch
    [InlineData(5, 5, 5, true)]    // five at most, however many rooms wait
    public void Fetching_mops_ends_when_the_hand_holds_what_the_cart_gives_for_the_rooms_dirty_now(
        int dirtyAtStart, int dirtyNow, int mopsInHand, bool done)
    {
        using var s = new HelperScene(rooms: 5);
        PlaySnapshot d = Look(s);
        d.HelperHired = true;
        SetDirty(d, dirtyAtStart);
        AutoplayErrand errand = Plan(s, d);
        Assert.Equal("fetch mops", errand.Name);

        SetDirty(d, dirtyNow);
        for (int i = 0; i < mopsInHand; i++) d.LeftHand.Add(StackController.MopTag);
        Assert.Equal(done, errand.IsDone(d));
    }

    [Fact]
    public void Walking_to_hire_the_helper_follows_the_helper_as_it_walks_away()
    {
        using var s = new HelperScene(rooms: 5);
        PlaySnapshot d = Look(s);
        d.HelperHired = false;
        SetDirty(d, 1);
        AutoplayErrand errand = Plan(s, d);
        Assert.Equal("hire the helper", errand.Name);

        // A hire that ran out sends the helper back to its spot; the walk must end at the helper, not where it stood.
        Vector3 moved = s.Helper.transform.position + new Vector3(-6f, 0f, 0f);
        s.Helper.transform.position = moved;
        Vector3 target = Assert.IsType<Vector3>(errand.Target());
        Assert.True(VectorMath.FlatDistance(target, moved) < 0.05f, $"walks to {target}, the helper is at {moved}");
    }
}
