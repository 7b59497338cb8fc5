/*
 * Plays guests through a simulated hotel and checks what happens at each stage against expected
 * times, places and list contents. A test builds its own GuestGame, with bought rooms or a VIP
 * guest as the starting state, then moves it on with host steps, WaitUntil conditions and Play
 * scripts. Between those moves it reads the live game objects and the state returned by Dump. The
 * queue, the followers and the bag stack change as guests move on, so what a later check needs is
 * copied or kept before the step that alters it.
 */
namespace Hotel.Tests.guests;

/// <summary>The road of a guest through the real first hotel: queue, serve, follow, check in, sleep, leave, pay, clean.</summary>
public class GuestRoadTests
{
    static float Flat(Vector3 a, Vector3 b) => VectorMath.FlatDistance(a, b);

    /// <summary>
    /// With nothing bought, one room is open, giving 1 + 3 = 4 guests; five bought rooms give 1 + 5
    /// + 3 = 9.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 4)]
    [InlineData(new[] { 2, 3, 4, 5, 6 }, 9)]
    public void Guests_wait_in_slots_behind_the_queue_head_and_move_up_when_the_front_one_is_served(int[] bought, int guests)
    {
        using var g = new GuestGame(boughtRooms: bought);
        // One guest per room in play (open from the start or restored), and three more.
        Assert.Equal(guests, g.Customers._AllCustomerInGame.Count);
        g.WaitUntil(() => g.Customers._waitingCustomer.All(c => c._IsCustomerReady), 30f, "every guest in its slot");
        Transform head = g.Customers.CurrentLevel._CustonerSpawnTargetPoint;
        // A copy, because serving shortens the live list; the old order is needed below to tell
        // who was served and how far the others moved.
        List<CustomerController> queue = g.Customers._waitingCustomer.ToList();
        // Slot i lies 1.3 * i behind the head, so the third guest stands 2.6 back. The 0.6
        // tolerance is under half the spacing, so nobody can pass for a guest in the neighbouring
        // slot.
        for (int i = 0; i < queue.Count; i++)
            Assert.InRange(Flat(queue[i].transform.position, head.position - head.forward * 1.3f * i), 0f, 0.6f);
        Assert.Equal(guests, (int)g.Dump()["panels"]!["cards"]!);

        g.ServeAtDesk();
        g.Host.StepSeconds(3f);
        Assert.Equal(GuestPhase.Following, queue[0].Phase);
        // Read from the game because it varies with the number of free rooms, which differs
        // between the two data rows.
        int taken = g.Player._CustomerWithPlayer.Count;
        Assert.Equal(guests - taken, g.Customers._waitingCustomer.Count);
        for (int i = taken; i < queue.Count; i++)
        {
            // Everyone left moves up by the number taken: with one served, the guest once at index
            // 3 must be at index 2, 2.6 behind the head.
            Assert.Equal(i - taken, g.Customers._waitingCustomer.IndexOf(queue[i]));
            Assert.InRange(Flat(queue[i].transform.position, head.position - head.forward * 1.3f * (i - taken)), 0f, 0.6f);
        }
        // The served guests' cards have left the panel; their bags are in the character's stack.
        Assert.Equal(guests - taken, (int)g.Dump()["panels"]!["cards"]!);
        Assert.DoesNotContain(g.Customers.AllCustomerDetails, d => d.NameString == queue[0].gameObject.name);
        // Compares the whole stack in order, so the bags must lie in the order their owners were
        // served, with nothing else among them.
        Assert.Equal(queue.Take(taken).Select(c => (Collectible)c._bag), g.Player._collectibles);
    }

    [Fact]
    public void A_serve_takes_as_many_ready_guests_as_free_rooms_not_yet_promised_one_every_0_15_s()
    {
        using var g = new GuestGame(boughtRooms: new[] { 2, 3 });
        Assert.Equal(3, GameController.Instance!.GetUnOccupiedRoomNumber());
        g.Host.StepUntil(() => g.Customers._waitingCustomer.Count(c => c._IsCustomerReady) == 6, 40f);
        // Repeats the awaited condition so that a timeout fails here with the guests' state as the
        // message.
        Assert.True(g.Customers._waitingCustomer.Count(c => c._IsCustomerReady) == 6, g.Dump()["guests"]!.ToJsonString());
        // This guest follows without a serve at the desk and so takes up one of the three free
        // rooms. The serve below may then add only two, and only those two bring a bag into the
        // stack.
        g.Customers._waitingCustomer[0].FollowPlayer(g.Player);

        g.Play("walkto Hotel_0/Points/ReceptionPoint\nuntil panels.guestDetails == true timeout 2\nwait 1");
        float pressed = g.Time;
        g.Play("press ServeButton");
        var joined = new List<float>();
        int followers = g.Player._CustomerWithPlayer.Count;
        while (g.Time - pressed < 1.5f)
        {
            g.Host.Step();
            // Stepping singly gives each arrival its own time. Two guests joining in the same step
            // would add one entry, so the count of two below also shows that they came separately.
            if (g.Player._CustomerWithPlayer.Count > followers) joined.Add(g.Time - pressed);
            followers = g.Player._CustomerWithPlayer.Count;
        }
        Assert.Equal(3, followers);
        Assert.Equal(2, joined.Count);
        // Arrivals are due at 0.15 s and 0.30 s after the press; the windows allow 0.01 s early
        // and 0.04 s late.
        Assert.InRange(joined[0], 0.14f, 0.19f);
        Assert.InRange(joined[1], 0.29f, 0.34f);
        Assert.Equal(2, g.Player._collectibles.Count(c => c is LuggageBag));
        Assert.False((bool)g.Dump()["panels"]!["guestDetails"]!);
    }

    [Fact]
    public void The_first_follower_checks_in_with_the_top_bag_and_the_next_room_takes_the_next_follower()
    {
        using var g = new GuestGame(boughtRooms: new[] { 2 });
        g.WaitUntil(() => g.Customers._waitingCustomer.Count(c => c._IsCustomerReady) >= 2, 30f, "two guests ready");
        g.ServeAtDesk();
        g.Host.StepSeconds(1f);
        List<CustomerController> followers = g.Player._CustomerWithPlayer.ToList();
        Assert.Equal(2, followers.Count);
        // The top of the stack is the last element. It is noted now because check-in takes it off.
        Collectible topBag = g.Player._collectibles[^1];

        g.Play("walkto RoomVolume_1");
        g.Host.StepSeconds(0.5f);
        Assert.Same(g.Room(1), followers[0]._ReceivedRoom);
        Assert.Equal(GuestPhase.ToRoom, followers[0].Phase);
        Assert.Equal(GuestPhase.Following, followers[1].Phase);
        Assert.Same(followers[1], g.Player._CustomerWithPlayer.Single());
        // The top bag went to the room, whoever brought it; the guest in the room now owns the bag lying there.
        Assert.DoesNotContain(topBag, g.Player._collectibles);
        Assert.Same(topBag, followers[0]._bag);
        // Bags are stacked in serving order, so the top one came with the second guest. With bags
        // b0 and b1, the first guest ends up owning b1 and the second b0, which is still carried.
        Assert.Same(followers[1]._bag, g.Player._collectibles.Single());
        // Ownership has already changed by now; the extra half second lets the bag finish its way
        // to the room's bag point.
        g.Host.StepSeconds(0.5f);
        Assert.InRange(Vector3.Distance(topBag.transform.position, g.Room(1)._BagPoint!.position), 0f, 0.05f);

        // Walking back out and into the same room again checks nobody in: it is taken.
        g.Play("walkto Hotel_0/Points/ReceptionPoint\nwalkto RoomVolume_1");
        g.Host.StepSeconds(0.3f);
        Assert.Same(followers[1], g.Player._CustomerWithPlayer.Single());
        Assert.Equal(GuestPhase.Following, followers[1].Phase);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void Without_machines_a_guest_sleeps_3_to_9_s_leaves_and_its_shut_door_drops_its_piles(bool vip, int piles)
    {
        using var g = new GuestGame(vip: vip);
        g.ServeAtDesk();
        g.Host.StepSeconds(1f);
        CustomerController guest = g.Player._CustomerWithPlayer.Single();
        g.Play("walkto RoomVolume_1\nwalkto Hotel_0/Points/ReceptionPoint");
        g.WaitUntil(() => guest.Phase == GuestPhase.Sleeping, 20f, "the guest asleep");
        float asleep = g.Time;
        RoomController room = g.Room(1);
        // Gives the door time to shut behind the guest before its state is read.
        g.Host.StepSeconds(0.6f);
        Assert.Equal("closed", (string)g.Dump()["rooms"]!["list"]![0]!["door"]!);
        g.WaitUntil(() => guest.Phase == GuestPhase.Leaving, 12f, "the guest leaving");
        // The stay is 3 to 9 s; 0.05 s on either side absorbs the step size, as both moments are
        // noticed only between steps.
        Assert.InRange(g.Time - asleep, 2.95f, 9.05f);
        // A replacement is made the moment leaving begins; the leaver is no longer counted.
        Assert.Equal(4, g.Customers._AllCustomerInGame.Count);
        Assert.DoesNotContain(guest, g.Customers._AllCustomerInGame);
        Assert.Same(guest.transform, guest._bag.transform.parent);

        g.WaitUntil(() => room._RequiredRoomClean, 20f, "the room dirty as its guest walks out");
        float left = g.Time;
        // The room turns dirty before the money appears. Finding no piles here ties those counted
        // below to this guest's departure, about half a second later.
        Assert.Empty(PilesIn(g.Host));
        g.WaitUntil(() => room._IsMoneySpawn, 1f, "the money dropped");
        Assert.InRange(g.Time - left, 0.46f, 0.56f);
        List<Money> dropped = PilesIn(g.Host);
        Assert.Equal(piles, dropped.Count);
        // A VIP's ten piles must have _IsMoney false, an ordinary guest's five must have it true.
        Assert.All(dropped, p => Assert.Equal(!vip, p._IsMoney));
        Assert.All(dropped, p => Assert.InRange(Flat(p.transform.position, guest.transform.position), 0f, 3.5f));
        Assert.True(room._CleanerPrefab!.activeSelf);
        // Entry 1 of _AllRooms is the used look of the room and entry 0 the clean one; just one of
        // the two is shown, and mopping swaps them back.
        Assert.True(room._AllRooms[1].activeSelf);
        Assert.False(room._AllRooms[0].activeSelf);

        // Noted before the wait, since a pooled guest is recognised by a Stay that has since gone
        // up.
        int stay = guest.Stay;
        // Takes off the time already spent, so the check falls 20.5 s after the room turned dirty.
        g.Host.StepSeconds(20.5f - (g.Time - left));
        // Gone: destroyed, or back in the guest pool (switched off, its stay over) to come again as a new guest.
        Assert.True(guest.IsDestroyed || (guest.Stay > stay && !guest.gameObject.activeInHierarchy), "a leaving guest is gone 20 s after it set off");
    }

    [Fact]
    public void A_mop_cleans_only_once_the_door_has_shut_and_the_room_is_free_two_seconds_later()
    {
        using var g = new GuestGame();
        g.ServeAtDesk();
        g.Play("wait 1\nwalkto RoomVolume_1");
        g.WalkToward(g.InFrontOf(1));
        RoomController room = g.Room(1);
        // Stops inside the short gap between the room turning dirty and the door having shut,
        // which is the case tested first.
        g.WaitUntil(() => room._RequiredRoomClean, 40f, "the room dirty");
        StackController hand = g.Player.GetComponent<StackController>()!;
        // A mop in hand while the door is still shutting: walking in does nothing.
        g.Player._LeftHandBucket.SpawnBucketMop(hand._AllLeftHandItem);
        g.Host.Step();
        g.Play("walkto RoomVolume_1");
        g.Host.Step(2);
        // Guards the premise: had the money already dropped, the door would be shut and the
        // refused mop would prove nothing.
        Assert.False(room._IsMoneySpawn);
        Assert.True(room._RequiredRoomClean);
        Assert.Single(hand._AllLeftHandItem);

        // The character goes back outside so that, once the door has shut, the next walk is a new
        // entry into the room.
        g.WalkToward(g.InFrontOf(1));
        g.WaitUntil(() => room._IsMoneySpawn, 2f, "the door shut");
        g.Play("walkto RoomVolume_1");
        float mopped = g.Time;
        g.Host.Step();
        Assert.Empty(hand._AllLeftHandItem);
        Assert.False(room._RequiredRoomClean);
        Assert.False(room._CleanerPrefab!.activeSelf);
        Assert.Equal("cleaning", (string)g.Dump()["rooms"]!["list"]![0]!["state"]!);
        // Brackets the two seconds: still occupied 1.9 s after walking in, free at 2.1 s. The
        // dirty flag clears at once, so it can't stand for the room being free.
        g.Host.StepSeconds(1.9f - (g.Time - mopped));
        Assert.True(room._IsOccupied);
        g.Host.StepSeconds(0.2f);
        Assert.False(room._IsOccupied);
        Assert.True(room._AllRooms[0].activeSelf);
        Assert.False(room._AllRooms[1].activeSelf);
    }

    static List<Money> PilesIn(HeadlessHost host) => EngineObject.FindObjectsOfType<Money>().ToList();
}
