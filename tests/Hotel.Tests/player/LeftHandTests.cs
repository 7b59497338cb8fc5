/*
 * Covers what the player carries in the left hand: plain objects filled in and thrown out by the
 * hand itself, and mops handed out by a bucket. Both use the same list, _AllLeftHandItem, which is
 * ordered bottom first and emptied from the end. The work runs in timed routines, so the tests
 * step to just before and just after an expected moment to pin the interval. ClearStackItem treats
 * the two kinds differently: objects fly to the given point and are destroyed, while mops return
 * to their bucket and are kept.
 */
namespace Hotel.Tests.player;

public class LeftHandTests
{
    /// <summary>
    /// Adds no components, since only the positions and the number of copies matter.
    /// </summary>
    static readonly Template Box = new("Box", _ => { });

    [Fact]
    public void Filling_the_hand_places_one_copy_every_fifth_of_a_second_in_a_column_up_to_the_rooms_allowance()
    {
        using var s = new PlayerScene(rooms: 5);
        s.StartPlay();
        GameObject anchor = s.Hand._LeftHandFirstPoint;
        s.Hand.StartCoroutine(s.Hand.ItemAddInLeftHand(Box));
        // The first copy is due at 0.2 s: nothing is there at 0.18 s, and one is there at 0.22 s.
        s.Host.StepSeconds(0.18f);
        Assert.Empty(s.Hand._AllLeftHandItem);
        Assert.False(anchor.activeSelf);

        s.Host.StepSeconds(0.04f);
        GameObject first = Assert.Single(s.Hand._AllLeftHandItem);
        Assert.True(anchor.activeSelf);
        Assert.Equal(1f, s.Player._anim.GetLayerWeight(StackController.LeftHandLayer));
        Assert.Equal(anchor.transform.position, first.transform.position);
        Assert.Same(anchor.transform.parent, first.transform.parent);

        s.Host.StepSeconds(0.2f);
        Assert.Equal(2, s.Hand._AllLeftHandItem.Count);
        // Each further copy stands 0.46 above the one before.
        Assert.Equal(first.transform.position + new Vector3(0, 0.46f, 0), s.Hand._AllLeftHandItem[1].transform.position);
        s.Host.StepSeconds(1f);
        Assert.Equal(2, s.Hand._AllLeftHandItem.Count);   // five rooms allow two
    }

    [Fact]
    public void Emptying_the_hand_throws_its_objects_to_the_point_top_first_one_every_fifth_of_a_second()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        s.Hand.StartCoroutine(s.Hand.ItemAddInLeftHand(Box));
        s.Host.StepSeconds(1f);
        var held = s.Hand._AllLeftHandItem.ToList();
        Assert.Equal(2, held.Count);
        // The routine stops at two, so a third is stacked by hand to give three throws to time.
        held.Add(EngineObject.Instantiate(Box, held[1].transform.position + Vector3.UnitY * 0.46f, Quaternion.Identity, held[1].transform.parent));
        s.Hand._AllLeftHandItem.Add(held[2]);
        Transform bin = GameObject.Create("Bin", null, new Vector3(-6, 0, 0)).transform;

        s.Hand.ClearStackItem(bin, 0);
        s.Host.Step();
        // With 0 as the second argument the call leaves the hand untouched.
        Assert.Equal(3, s.Hand._AllLeftHandItem.Count);

        s.Hand.ClearStackItem(bin, 1);
        Assert.Equal(new[] { held[0], held[1] }, s.Hand._AllLeftHandItem);   // the top one went at once
        s.Host.StepSeconds(0.2f);
        Assert.Equal(bin.position, held[2].transform.position);
        Assert.Equal(new[] { held[0] }, s.Hand._AllLeftHandItem);
        Assert.True(s.Hand._LeftHandFirstPoint.activeSelf);
        s.Host.StepSeconds(0.2f);
        Assert.Empty(s.Hand._AllLeftHandItem);
        Assert.False(s.Hand._LeftHandFirstPoint.activeSelf);
        Assert.Equal(0f, s.Player._anim.GetLayerWeight(StackController.LeftHandLayer));
        // The top object set off 0.52 s ago and is gone; the second left 0.2 s later, has flown
        // for only 0.32 s and still exists.
        s.Host.StepSeconds(0.12f);
        Assert.True(held[2] == null);     // 0.5 s after it set off
        Assert.True(held[1] != null);
        s.Host.StepSeconds(0.5f);
        Assert.True(held.All(h => h == null));
    }

    [Fact]
    public void Mops_in_the_hand_go_back_into_the_bucket_one_every_three_tenths_of_a_second_instead_of_flying()
    {
        using var s = new PlayerScene();
        s.StartPlay();
        // Two rooms in need of cleaning make the bucket hand out two mops.
        s.Rooms[0]._RequiredRoomClean = s.Rooms[1]._RequiredRoomClean = true;
        BucketController bucket = s.Player._LeftHandBucket;
        bucket.SpawnBucketMop(s.Hand._AllLeftHandItem);
        s.Host.StepSeconds(1f);
        Assert.Equal(2, bucket.Count);
        var mops = s.Hand._AllLeftHandItem.ToList();
        // Raised here by hand, so that finding it at 0 in the end shows that the emptying lowered
        // it.
        s.Player.SetAnimationLayer(BucketController.MopLayer, 1f);
        Transform bin = GameObject.Create("Bin", null, new Vector3(-6, 0, 0)).transform;

        s.Hand.ClearStackItem(bin, 1);
        Assert.Equal(new[] { mops[0] }, s.Hand._AllLeftHandItem);
        Assert.False(mops[1].activeSelf);
        // The first mop went back within the call and the second is due at 0.3 s, so one is left
        // at 0.28 s and none at 0.32 s.
        s.Host.StepSeconds(0.28f);
        Assert.Single(s.Hand._AllLeftHandItem);
        s.Host.StepSeconds(0.04f);
        Assert.Empty(s.Hand._AllLeftHandItem);
        Assert.False(bucket.gameObject.activeSelf);
        Assert.Equal(0f, s.Player._anim.GetLayerWeight(BucketController.MopLayer));
        Assert.All(mops, m => Assert.Same(bucket.transform, m.transform.parent));   // none flew to the bin
    }

    [Theory]
    [InlineData(7, 5f, 5)]     // one per dirty room, never more than five
    [InlineData(2, 5f, 2)]
    [InlineData(7, 0.4f, 2)]   // leaving the cart after 0.4 s: the first at once, the second 0.3 s later
    [InlineData(0, 5f, 0)]
    public void The_bucket_hands_out_a_mop_every_three_tenths_of_a_second_while_rooms_need_cleaning(int dirty, float touching, int mops)
    {
        using var s = new PlayerScene(rooms: 8);
        s.StartPlay();
        for (int i = 0; i < dirty; i++) s.Rooms[i]._RequiredRoomClean = true;
        BucketController bucket = s.Player._LeftHandBucket;
        bucket.SpawnBucketMop(s.Hand._AllLeftHandItem);
        s.Host.StepSeconds(touching);
        // Stands for leaving the cart. The second that follows would reveal a mop still being
        // handed out after the stop.
        bucket.StopRoutines();
        s.Host.StepSeconds(1f);
        Assert.Equal(mops, bucket.Count);
        Assert.Equal(bucket._mop.Take(mops), s.Hand._AllLeftHandItem);
        Assert.All(s.Hand._AllLeftHandItem, m => Assert.True(m.activeInHierarchy && m.CompareTag("Cleaner")));
    }

    [Fact]
    public void Cleaning_a_room_uses_one_mop_and_a_third_dirty_room_raises_the_limit_of_a_running_refill()
    {
        using var s = new PlayerScene(rooms: 5);
        s.StartPlay();
        s.Rooms[0]._RequiredRoomClean = s.Rooms[1]._RequiredRoomClean = true;
        BucketController bucket = s.Player._LeftHandBucket;
        bucket.SpawnBucketMop(s.Hand._AllLeftHandItem);
        // Mops come at 0 and 0.3 s, so at 0.4 s two are out and the next turn is due at 0.6 s. The
        // room that becomes dirty in between must be counted at that turn.
        s.Host.StepSeconds(0.4f);
        s.Rooms[2]._RequiredRoomClean = true;
        s.Host.StepSeconds(1f);
        Assert.Equal(3, bucket.Count);

        bucket.RemoveBucketMop(false, s.Hand._AllLeftHandItem);
        // All three rooms are still marked dirty, yet the used mop is not replaced, as nothing has
        // started a new refill.
        s.Host.StepSeconds(1f);
        Assert.Equal(2, bucket.Count);
        // The first two mops remain, so the one used up is the last one handed out.
        Assert.Equal(bucket._mop.Take(2), s.Hand._AllLeftHandItem);
    }
}
