/*
 * Tests how mops move from the cleaning cart to the character's left hand, are used up and are put
 * away again. CartScene builds a running game with a solid cart in front of the character and a
 * chosen number of dirty rooms, and PushIntoCart holds the stick forward while recording when mops
 * arrive. The tests then compare the hand list, the bucket object and the animator's mop layer,
 * which have to agree. The number of dirty rooms, the bucket's limit and a bag in the stack decide
 * how many mops are handed out.
 */
using Hotel.Tests.core;

namespace Hotel.Tests.economy;

/// <summary>Mops from the cleaning cart, taken by steering the character into it.</summary>
public class CleaningCartTests
{
    sealed class CartScene : IDisposable
    {
        public GameFixture F { get; }
        public CleaningCenter Cart { get; }
        public Player Player { get; }
        public StackController Hands { get; }
        public BucketController Bucket => Player._LeftHandBucket;
        public CollectibleInfo Bag { get; } = ItemKinds.Create()["bag"];

        /// <summary>
        /// The game must be started and stepped before rooms are marked and the player is looked
        /// up. The dirty count may not exceed the rooms in play, or the index runs past the list.
        /// </summary>
        public CartScene(int rooms, int dirty)
        {
            F = new GameFixture(rooms);
            var cart = new GameObject("Cart");
            cart.transform.position = new Vector3(0, 0, 2f);
            BoxCollider solid = cart.AddComponent<BoxCollider>();
            solid.center = new Vector3(0, 0.6f, 0);
            solid.size = new Vector3(1.5f, 1.15f, 0.72f);
            Cart = cart.AddComponent<CleaningCenter>();
            Cart._bagInfo = Bag;
            F.Host.Step();
            F.Game.StartGame();
            F.Host.Step();
            for (int i = 0; i < dirty; i++) F.Game._TotelRoom[i]._RequiredRoomClean = true;
            Player = GameObject.FindWithTag(Tags.PLAYER)!.GetComponent<Player>()!;
            Hands = Player.GetComponent<StackController>()!;
        }

        /// <summary>Pushes into the cart with the stick for <paramref name="seconds"/>, noting the time each mop arrives.</summary>
        public List<double> PushIntoCart(float seconds)
        {
            var arrivals = new List<double>();
            // The stick stays pushed after this method returns, so a caller that wants the
            // character to stop or back off must release or reverse it.
            F.Host.SetStick(0f, 1f);
            double end = F.Host.World.Clock.Time + seconds;
            while (F.Host.World.Clock.Time < end)
            {
                int before = Hands._AllLeftHandItem.Count;
                F.Host.Step();
                // Notes one time per frame in which the hand grew, so two mops landing in the same
                // frame would show up as a single arrival.
                if (Hands._AllLeftHandItem.Count > before) arrivals.Add(F.Host.World.Clock.Time);
            }
            return arrivals;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Seven_dirty_rooms_give_exactly_five_mops_three_tenths_of_a_second_apart()
    {
        using var s = new CartScene(rooms: 8, dirty: 7);
        // Five mops need four gaps of 0.3 s, or 1.2 s, after contact. The 3 s push leaves time for
        // a sixth and seventh, which the limit must hold back.
        List<double> arrivals = s.PushIntoCart(3f);
        Assert.Equal(BucketController.MaxMops, arrivals.Count);
        for (int i = 1; i < arrivals.Count; i++) Assert.Equal(0.3, arrivals[i] - arrivals[i - 1], 2);
        Assert.All(s.Hands._AllLeftHandItem, m => Assert.Equal(StackController.MopTag, m.tag));
        Assert.True(s.Bucket.gameObject.activeSelf);
        Assert.Equal(1f, s.Player._anim.GetLayerWeight(BucketController.MopLayer));
    }

    [Fact]
    public void One_mop_per_dirty_room_counted_again_before_each_mop_and_stepping_away_stops_the_refill()
    {
        using var s = new CartScene(rooms: 6, dirty: 2);
        Assert.Equal(2, s.PushIntoCart(1.5f).Count);
        // A third room turns dirty while the character still leans on the cart: one more mop.
        s.F.Game._TotelRoom[2]._RequiredRoomClean = true;
        // Rooms 0 to 4 are now dirty, which allows five mops while two are in hand. Three more
        // could come, so ending at four shows that leaving stopped the refill.
        s.F.Game._TotelRoom[3]._RequiredRoomClean = true;
        s.F.Game._TotelRoom[4]._RequiredRoomClean = true;
        s.F.Host.SetStick(0f, -1f);   // step back: the next push is a fresh bump
        s.F.Host.StepSeconds(0.3f);
        // Back against the cart: the first mop comes at the bump, the second 0.3 s later; leaving after 0.4 s ends it.
        s.F.Host.SetStick(0f, 1f);
        Assert.True(s.F.Host.StepUntil(() => s.Hands._AllLeftHandItem.Count == 3, 2f));
        // Counted from the third mop's arrival: the fourth comes at 0.3 s, and a fifth would need
        // 0.6 s, beyond this 0.4 s push.
        Assert.Single(s.PushIntoCart(0.4f));
        s.F.Host.SetStick(0f, -1f);
        // A full second away from the cart is long enough for a refill still running to deliver
        // the fifth mop.
        s.F.Host.StepSeconds(1f);
        Assert.Equal(4, s.Hands._AllLeftHandItem.Count);
        Assert.Equal(4, s.Bucket.Count);
    }

    [Fact]
    public void A_bag_in_the_stack_or_no_dirty_room_keeps_the_mops_in_the_cart()
    {
        using (var clean = new CartScene(rooms: 4, dirty: 0))
        {
            Assert.Empty(clean.PushIntoCart(1f));
            Assert.False(clean.Bucket.gameObject.activeSelf);
        }
        using var s = new CartScene(rooms: 4, dirty: 3);
        // Three rooms are dirty here, so the bag in the stack is the only thing that can keep the
        // mops back.
        GameObject bag = EngineObject.Instantiate(s.Bag._prefab!, Vector3.Zero, Quaternion.Identity);
        s.Player.AddToStack(bag.GetComponent<Collectible>()!);
        Assert.Empty(s.PushIntoCart(1f));
        Assert.False(s.Bucket.gameObject.activeSelf);
    }

    [Fact]
    public void Cleaning_uses_one_mop_and_putting_them_away_takes_all_one_every_three_tenths_and_hides_the_bucket()
    {
        using var s = new CartScene(rooms: 4, dirty: 3);
        s.PushIntoCart(1.5f);
        s.F.Host.ReleaseStick();
        Assert.Equal(3, s.Bucket.Count);

        // Cleaning takes one mop from the shared hand list, 3 to 2; the second that follows shows
        // that no further mop goes with it.
        s.Bucket.RemoveBucketMop(false, s.Hands._AllLeftHandItem);
        s.F.Host.StepSeconds(1f);
        Assert.Equal(2, s.Hands._AllLeftHandItem.Count);

        // Putting away is spread over time: the first of the two mops is gone within 0.1 s and the
        // second by 0.4 s. Only with the hand empty do the bucket, its mop models and the
        // animation layer switch off.
        s.Hands.ClearStackItem(s.Hands.transform, 1);
        s.F.Host.StepSeconds(0.1f);
        Assert.Single(s.Hands._AllLeftHandItem);
        s.F.Host.StepSeconds(0.3f);
        Assert.Empty(s.Hands._AllLeftHandItem);
        Assert.False(s.Bucket.gameObject.activeSelf);
        Assert.Equal(0f, s.Player._anim.GetLayerWeight(BucketController.MopLayer));
        Assert.All(s.Bucket._mop, m => Assert.False(m.activeSelf));
    }
}
