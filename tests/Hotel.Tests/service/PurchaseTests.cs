/*
 * Plays the first hotel headless and checks what happens when the character stands on a room's or
 * machine's purchase point. The tests share one path: a PlayedHotel is built with a balance and
 * optional progress, PayInAt walks the character onto a point and samples its price per frame, and
 * Steps turns those samples into the amounts paid. A visit opens with a pause of about a second,
 * then pays in growing steps until the price or the visit's budget runs out. Tests that restart
 * the game give two PlayedHotel instances the same save folder, one after the other.
 */
namespace Hotel.Tests.service;

/// <summary>Rooms and machines bought by standing on their points in the shipped first hotel, walked there with the stick.</summary>
public class PurchaseTests
{
    /// <summary>
    /// A saved price of zero is what marks an item as bought when the hotel is restored, so this
    /// starts a test with machine 0 owned and its room open. Single throws if the index is missing
    /// or duplicated.
    /// </summary>
    static readonly Action<PlayerData.Hotel> BurgerMachineBought = h => h._MachineData.Single(m => m._Index == 0)._Price = 0;

    /// <summary>Stands on the point and records its price every frame from the moment the visit starts.</summary>
    static List<int> PayInAt(PlayedHotel h, PurchasePoint point, float seconds)
    {
        // The walk has to end on the point, because the visit begins there. _canTrigger turns
        // false once a visit has started, so the assertion stops a test from recording a price
        // that nobody is paying.
        h.WalkTo(point.transform.position);
        Assert.False(point._canTrigger, "stepping on the point did not start a visit");
        return h.Record(() => point.Price, seconds);
    }

    /// <summary>
    /// Keeps only the frames in which the price changed. With before = 120 and prices 120, 119,
    /// 119, 117 the result is 1, 2. A price that rose would show up as a negative step.
    /// </summary>
    static List<int> Steps(int before, List<int> prices)
    {
        var steps = new List<int>();
        foreach (int p in prices)
        {
            if (p != before) steps.Add(before - p);
            before = p;
        }
        return steps;
    }

    [Fact]
    public void A_covered_room_is_paid_in_growing_steps_after_the_pause_and_the_character_is_moved_off_it()
    {
        using var h = new PlayedHotel(money: 500, progress: BurgerMachineBought);
        RoomUnlockController six = h.Room(6);
        MachineUnlockController soda = h.Machine(MachineUnlockController.AllMachine.SodaMachine);
        Assert.True(six.IsPurchasable, "the restored burger machine did not open room 6");
        Assert.False(soda.IsPurchasable);

        List<int> prices = PayInAt(h, six, 3f);
        // Nothing moves during the opening second (the walk ends some frames into it).
        Assert.All(prices.Take(25), p => Assert.Equal(120, p));
        // 20 × 1 + 20 × 2 + 20 × 3 = 120, the whole price, so the payment grows by one after
        // twenty steps and ends exactly at zero.
        Assert.Equal(Enumerable.Repeat(1, 20).Concat(Enumerable.Repeat(2, 20)).Concat(Enumerable.Repeat(3, 20)), Steps(120, prices));
        Assert.Equal(380, h.Money);
        Assert.Equal("380", UIManager.Instance!._MoneyScore.text);

        // Payment finishes before the character has been moved away, so the follow-up effects are
        // checked only after two more seconds.
        h.Host.StepSeconds(2f);
        Transform point = six.transform;
        Vector3 expected = point.position + point.forward * 4f;
        Assert.True(VectorMath.FlatDistance(h.Player.transform.position, expected) < 0.05f, $"character at {h.Player.transform.position}, expected {expected}");
        Assert.Contains(EngineObject.FindObjectsOfType<RoomController>(), r => r.gameObject == six._Door);
        // One room the hotel starts with plus room 6.
        Assert.Equal(2, GameController.Instance!._TotelRoom.Count);
        Assert.False(six.gameObject.activeSelf, "the bought point did not retire");
        Assert.True(soda.IsPurchasable, "room 6 did not make the second machine purchasable");
        // The burger machine restored from progress is not counted; only the purchase made in this
        // session is.
        Assert.Equal(1, h.Host.World.Prefs.GetInt("ItemUnlockCount", 0));
    }

    [Fact]
    public void A_short_balance_pays_what_it_can_the_rest_survives_a_restart_and_the_next_visit_keeps_the_step_size()
    {
        // A fresh folder name per run keeps saves from an earlier or parallel run out of the
        // restart check.
        string folder = Path.Combine(Path.GetTempPath(), "purchase-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new PlayedHotel(money: 50, progress: BurgerMachineBought, folder: folder))
            {
                RoomUnlockController six = h.Room(6);
                List<int> prices = PayInAt(h, six, 2.5f);
                // 20 × 1 + 15 × 2 = 50 uses up the balance and leaves 120 - 50 = 70 on the point.
                Assert.Equal(Enumerable.Repeat(1, 20).Concat(Enumerable.Repeat(2, 15)), Steps(120, prices));
                Assert.Equal((0, 70, "70"), (h.Money, six._RoomPrice, six._RoomPeiceText!.text));
                // Read while the first game is still running, so the partial payment must reach
                // the disk without waiting for a shutdown.
                Assert.Equal(70, SavedRoomPrice(folder, 6));

                // Money picked up while still standing there stays in the balance: this visit's budget was 50.
                h.Money = 30;
                h.Host.StepSeconds(1f);
                Assert.Equal((30, 70), (h.Money, six._RoomPrice));

                // A new visit needs the character to leave the point first; standing still with
                // fresh money does not start one.
                h.WalkTo(six.transform.position + six.transform.forward * 4f);
                h.Money = 100;
                // 1.1 seconds reaches just past the opening pause, enough for the first payments
                // but not for the remaining 70.
                List<int> next = PayInAt(h, six, 1.1f);
                // The first payment of the second visit is 2, the size the first visit ended on,
                // and not 1 again. Indexing the first step also fails the test if nothing was
                // paid.
                Assert.Equal(2, Steps(70, next)[0]);
            }
            // No money or progress is passed, so the price seen here comes from the save folder.
            // It must lie below 70, which shows that the second visit's payments were kept too.
            using (var again = new PlayedHotel(folder: folder))
            {
                RoomUnlockController six = again.Room(6);
                Assert.True(six._RoomPrice < 70 && six._RoomPrice > 0);
                Assert.Equal(six._RoomPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), six._RoomPeiceText!.text);
                Assert.True(six._RoomPeiceText.gameObject.activeInHierarchy, "a purchasable point does not show its price");
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Reads the save of hotel 0 straight from disk, bypassing the running game. It throws when the
    /// file does not exist or the room is not listed exactly once.
    /// </summary>
    static int SavedRoomPrice(string folder, int number)
        => CompactJson.Deserialize<PlayerData.Hotel>(File.ReadAllText(Path.Combine(folder, "Saves", "HotelData_0.txt")))._RoomData.Single(r => r._Index == number)._RoomPrice;

    [Fact]
    public void Closing_the_game_while_the_character_is_walked_off_a_bought_room_still_counts_the_purchase_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "purchase-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new PlayedHotel(money: 500, progress: BurgerMachineBought, folder: folder))
            {
                RoomUnlockController six = h.Room(6);
                h.WalkTo(six.transform.position);
                // Stops in the first frame in which the room is paid for, which is before the
                // walk-off ends and the purchase is counted.
                Assert.True(h.Host.StepUntil(() => six.IsBought, 10f), "room 6 was not paid for");
                Assert.Equal(0, h.Host.World.Prefs.GetInt(PreferenceKey.ItemUnlockCount, 0));   // the walk-off is under way

                // Quitting has to finish the pending purchase itself, since the walk-off that
                // would normally lead to the count is cut short.
                h.Host.World.App.NotifyQuitting();
                Assert.Equal(1, h.Host.World.Prefs.GetInt(PreferenceKey.ItemUnlockCount, 0));
                // Frames that still come after the close (the one in hand) do not count it a second time.
                h.Host.StepSeconds(1f);
                Assert.Equal(1, h.Host.World.Prefs.GetInt(PreferenceKey.ItemUnlockCount, 0));
            }
            using var again = new PlayedHotel(folder: folder);
            // The restored game shows one purchase and 500 - 120 = 380 money, so the count and the
            // payment were both saved.
            Assert.Equal((1, 380), (again.Host.World.Prefs.GetInt(PreferenceKey.ItemUnlockCount, 0), again.Money));
            Assert.False(again.Room(6).IsPurchasable);
        }
        finally
        {
            // Both games are disposed at the end of their scopes inside the try block, so the
            // folder is removed only after they are done with it.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Leaving_during_the_pause_pays_nothing_and_anything_leaving_the_point_stops_the_payment()
    {
        using var h = new PlayedHotel(money: 500);
        MachineUnlockController burger = h.Machine(MachineUnlockController.AllMachine.BurgerMachine);
        Transform point = burger.transform;
        Vector3 away = point.position + point.forward * 4f;

        // Half a second is shorter than the opening pause, so walking away now must leave both the
        // balance of 500 and the price of 100 untouched.
        PayInAt(h, burger, 0.5f);
        h.WalkTo(away);
        Assert.Equal((500, 100), (h.Money, burger._MachinePrice));

        // A guest-sized body standing in a corner of the point walks out while the character pays.
        var guest = GameObject.Create("Guest", null, point.position + point.right * 0.9f + point.forward * 0.9f);
        // Kinematic, so physics does not push the body out of its corner before the test moves it.
        guest.AddComponent<Rigidbody>().isKinematic = true;
        CapsuleCollider body = guest.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 1.7f;
        body.center = new Vector3(0, 0.95f, 0);
        List<int> paying = PayInAt(h, burger, 1.3f);
        Assert.True(paying[^1] < 100, "the payment did not start");
        // Moving the guest three units sideways takes it out of the point while the character
        // stays on it. Two frames let the exit be noticed before the price is read.
        guest.transform.position += point.right * 3f;
        h.Host.Step(2);
        int stoppedAt = burger._MachinePrice;
        h.Host.StepSeconds(1f);
        Assert.Equal(stoppedAt, burger._MachinePrice);
        // The balance must have dropped by exactly what the price did: with 90 left on the point,
        // 500 - (100 - 90) = 490.
        Assert.Equal(500 - (100 - stoppedAt), h.Money);
    }

    [Fact]
    public void A_bought_machine_rises_makes_its_product_orderable_and_opens_its_rooms_also_when_restored_after_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "machine-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new PlayedHotel(money: 500, folder: folder))
            {
                MachineUnlockController burger = h.Machine(MachineUnlockController.AllMachine.BurgerMachine);
                PayInAt(h, burger, 2.5f);
                h.Host.StepSeconds(1f);
                Assert.Equal((0, 400), (burger._MachinePrice, h.Money));
                // A machine point moves the character three units forward, where a room point
                // moves it four.
                Vector3 expected = burger.transform.position + burger.transform.forward * 3f;
                Assert.True(VectorMath.FlatDistance(h.Player.transform.position, expected) < 0.05f);
                Assert.True(GameController.Instance!._IsBurgerMachineAvailable);
                Assert.True(burger._MachineItem!.gameObject.activeInHierarchy);
                Assert.False(burger.gameObject.activeSelf);
                // The burger machine opens only the last room of the unlock list (room 6); the others wait for the soda machine.
                Assert.Equal(new[] { 6 }, PurchasableRooms(h));
            }
            // The second game gets only the folder, so product, machine and open room must be
            // rebuilt from the save. The unlock count staying at 1 shows that restoring is not
            // counted as buying.
            using (var again = new PlayedHotel(folder: folder))
            {
                MachineUnlockController burger = again.Machine(MachineUnlockController.AllMachine.BurgerMachine);
                Assert.True(GameController.Instance!._IsBurgerMachineAvailable);
                Assert.True(burger._MachineItem!.gameObject.activeInHierarchy);
                Assert.Equal(new[] { 6 }, PurchasableRooms(again));
                Assert.Equal(1, again.Host.World.Prefs.GetInt("ItemUnlockCount", 0));
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The second argument of Range is a count, so this covers rooms 2 to 10 and returns the open
    /// ones in ascending order.
    /// </summary>
    static int[] PurchasableRooms(PlayedHotel h) => Enumerable.Range(2, 9).Where(n => h.Room(n).IsPurchasable).ToArray();

    [Theory]
    [InlineData(new[] { 2, 3 }, 4, 0, true, false)]
    [InlineData(new[] { 2, 3, 4, 5 }, 6, 1, true, false)]
    [InlineData(new[] { 2, 3, 4, 5, 6, 7, 8, 9 }, 10, 3, false, true)] // the new-hotel flow withdraws the helper
    public void The_new_room_count_raises_the_carrying_step_and_brings_the_helper_and_the_next_hotel(int[] bought, int buy, int step, bool helper, bool nextHotel)
    {
        using var h = new PlayedHotel(money: 2000, progress: hotel =>
        {
            // Every machine is marked bought so that the room under test is open whatever machine
            // it depends on.
            foreach (PlayerData.MachineData m in hotel._MachineData) m._Price = 0;
            foreach (PlayerData.RoomData r in hotel._RoomData.Where(r => bought.Contains(r._Index))) r._RoomPrice = 0;
        });
        RoomUnlockController room = h.Room(buy);
        PayInAt(h, room, 4f);
        h.Host.StepSeconds(2f);
        // The rooms restored as bought, the one bought now and the one present from the start: for
        // the first case 2 + 2 = 4.
        Assert.Equal(bought.Length + 2, GameController.Instance!._TotelRoom.Count);
        Assert.Equal(step, h.Host.World.GetSystem<StackIncrease>().LastShown);
        Assert.Equal(helper, GameController.Instance!._HelperCanHelpYou);
        // Only the tenth room leads on to the next hotel; the other cases end here.
        if (!nextHotel) return;

        // Ten rooms: the next hotel opens with the balance, through its panel (once the announcement is put away).
        h.Host.World.GetSystem<UiSystem>().ClickButton("StackIncreasePanelCloseButton");
        Assert.True(h.Host.StepUntil(() => UIManager.Instance!._NewHotelPanel.activeInHierarchy, 15f), "the new-hotel panel did not open");
        h.Host.Step();
        h.Host.World.GetSystem<UiSystem>().ClickButton("NewHotelOpenButton");
        h.Host.Step(2);
        Assert.Equal(1, LevelController.LevelIndex);
        // The next hotel begins without the burger machine, although it was owned in the hotel
        // just left.
        Assert.False(GameController.Instance!._IsBurgerMachineAvailable);
    }

    static int PriceLeftInDump(PlayedHotel h, int room)
    {
        // Takes the remaining price from the state dump, the view a script gets, rather than from
        // the controller. A missing key or room throws.
        var rooms = (System.Text.Json.Nodes.JsonArray)StateDump.Capture(h.Host.World)["rooms"]!["list"]!;
        return rooms.Single(r => r!["number"]!.GetValue<int>() == room)!["priceLeft"]!.GetValue<int>();
    }

    /// <summary>
    /// The push-out off a bought room is longer than the corridor, so it carries the character onto the plot opposite.
    /// Being carried there is not stepping on: that plot keeps its price until the player steps off and on again.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 250)]
    [InlineData(5, 3, 200)]
    public void The_plot_the_push_out_lands_on_waits_for_a_step_of_its_own(int buy, int opposite, int oppositePrice)
    {
        using var h = new PlayedHotel(money: 1000, progress: hotel =>
        {
            foreach (PlayerData.MachineData m in hotel._MachineData) m._Price = 0;
        });
        RoomUnlockController bought = h.Room(buy), across = h.Room(opposite);
        // If the opposite plot were closed, its unchanged price would prove nothing.
        Assert.True(across.IsPurchasable);
        PayInAt(h, bought, 3f);
        Assert.Equal(0, bought._RoomPrice);

        // The character now stands on the plot opposite and does nothing for three seconds.
        h.Host.StepSeconds(3f);
        Transform point = across.transform;
        Assert.True(VectorMath.FlatDistance(h.Player.transform.position, point.position) < 1f, $"the push did not land on room {opposite}'s plot");
        Assert.Equal(oppositePrice, PriceLeftInDump(h, opposite));
        // _canTrigger still being true means no visit began, so the price has not merely been
        // spared by the opening pause.
        Assert.True(across._canTrigger, "the plot counted the push as a visit");

        // Three units forward takes the character off the plot, and the walk back is then a visit
        // of its own. The three seconds that follow outlast the pause.
        h.WalkTo(point.position + point.forward * 3f);
        h.WalkTo(point.position);
        h.Host.StepSeconds(3f);
        Assert.True(PriceLeftInDump(h, opposite) < oppositePrice, "stepping on anew did not pay");
    }

    /// <summary>
    /// The tenth room's stack announcement is drawn over the new-hotel offer that follows it, so the offer waits while
    /// the announcement stays open and comes up, with its open button reachable, once it is closed.
    /// </summary>
    [Fact]
    public void The_new_hotel_offer_waits_for_the_stack_announcement_to_be_closed()
    {
        using var h = new PlayedHotel(money: 2000, progress: hotel =>
        {
            foreach (PlayerData.MachineData m in hotel._MachineData) m._Price = 0;
            // All rooms but the tenth are already bought, so this one purchase sets off both the
            // announcement and the offer.
            foreach (PlayerData.RoomData r in hotel._RoomData.Where(r => r._Index != 10)) r._RoomPrice = 0;
        });
        PayInAt(h, h.Room(10), 4f);
        UIManager ui = UIManager.Instance!;
        Assert.True(h.Host.StepUntil(() => ui._StackIncreasePanel!.activeInHierarchy, 5f), "the stack announcement did not open");
        // Well past the moment the offer comes up on its own.
        h.Host.StepSeconds(15f);
        Assert.False(ui._NewHotelPanel.activeInHierarchy, "the offer opened under the announcement");

        UiSystem buttons = h.Host.World.GetSystem<UiSystem>();
        buttons.ClickButton("StackIncreasePanelCloseButton");
        // Having been held back, the offer must follow within a second of the close instead of
        // starting a long wait of its own.
        Assert.True(h.Host.StepUntil(() => ui._NewHotelPanel.activeInHierarchy, 1f), "the offer did not follow the closed announcement");
        h.Host.Step();
        // The click reports why it was refused, and that reason becomes the failure message, for
        // example if another panel covered the button.
        Assert.True(buttons.TryClickButton("NewHotelOpenButton", out string? refused), refused);
        h.Host.Step(2);
        Assert.Equal(1, LevelController.LevelIndex);
    }
}
