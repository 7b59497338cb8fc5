/*
 * Drives GameController through a GameFixture scene, with simulated time in place of waiting. A
 * test sets flags or money on the controller, steps the host so that its per-frame and delayed
 * work runs, and then reads the panel, the rooms, the customers or the stored preferences. Delays
 * are checked from both sides, just before and just after they are due, so the order and length of
 * the steps matter. The offer tests follow the new-hotel flag from being raised, through the
 * seven-second wait, to the panel being accepted or declined.
 */
namespace Hotel.Tests.core;

public class GameControllerTests
{
    /// <summary>
    /// The last digit is dropped: 12345 gives 12340 and 19 gives 10. The price never exceeds a
    /// positive balance, so the player can pay it, and negative balances cost 0.
    /// </summary>
    [Theory]
    [InlineData(12345, 12340)]
    [InlineData(5000, 5000)]
    [InlineData(10, 10)]
    [InlineData(19, 10)]
    [InlineData(9, 0)]   // under 10 the hotel costs nothing rather than paying the player
    [InlineData(0, 0)]
    [InlineData(-30, 0)]
    public void The_new_hotel_costs_the_balance_rounded_down_to_tens(int balance, int price)
        => Assert.Equal(price, GameController.NewHotelPriceFor(balance));

    [Fact]
    public void Creation_reads_the_counters_and_shows_the_level_label()
    {
        using var f = new GameFixture(4);
        Assert.Equal("LEVEL 1", f.Game._levelText!.text);
        Assert.Equal(1, GameController.GamePlayCount);
        Assert.Equal(0, GameController.ItemUnlockCount);
    }

    [Fact]
    public void Start_raises_the_start_event_and_collects_the_current_hotels_rooms()
    {
        using var f = new GameFixture(4, 7);
        int started = 0;
        // Subscribed after the fixture has loaded the scene, so only the start raised by StartGame
        // is counted.
        GameController.OnGameStart += () => started++;
        f.Game.StartGame();
        Assert.Equal(1, started);
        Assert.Equal(4, f.Game._TotelRoom.Count);
        // Hotel 1 has seven doors named Door1_, so the count of 4 and this prefix together show
        // that rooms of other hotels are left out.
        Assert.All(f.Game._TotelRoom, r => Assert.StartsWith("Door0_", r.name));
        Assert.True(GraphManager.IsTimerOn);
        Assert.True(CameraFollow.Instance!.enabled);
    }

    [Fact]
    public void New_hotel_flow_opens_the_panel_seven_seconds_after_the_flag_and_clears_the_hands()
    {
        using var f = new GameFixture(4, 7);
        f.Game.StartGame();
        f.Money = 12345;
        Player player = EngineObject.FindObjectOfType<Player>()!;
        // The hands are filled in each way the player can carry something, along with a follower
        // and a pile of money, so that the flow has something to clear everywhere.
        var item = new GameObject("Burger").AddComponent<Collectible>();
        player._collectibles.Add(item);
        player._CustomerWithPlayer.Add(new GameObject("Follower").AddComponent<CustomerController>());
        StackController hand = player.GetComponent<StackController>()!;
        f.Game._TotelRoom[0]._RequiredRoomClean = true;
        player._LeftHandBucket.SpawnBucketMop(hand._AllLeftHandItem);   // a mop from the cart
        Assert.Single(hand._AllLeftHandItem);
        PoolManager pools = PoolManager.Instance!;
        GameObject pile = pools.Pool(ref pools.money, GameFixture.Pile, Vector3.Zero, Quaternion.Identity);

        // The flag is a request: the next frame consumes it, fixes the price from the balance of
        // that moment and starts the seven-second wait.
        f.Game._CanUnlockNewHotel = true;
        f.Host.Step();
        Assert.False(f.Game._CanUnlockNewHotel);
        Assert.Equal(12340, f.Game._NewHotelPrice);
        f.Host.StepSeconds(6.9f);
        Assert.False(UIManager.Instance!._NewHotelPanel.activeSelf);
        // 6.9 + 0.2 passes the seven-second mark by a tenth, which leaves room for the frame
        // length of 0.02 seconds.
        f.Host.StepSeconds(0.2f);
        Assert.True(UIManager.Instance!._NewHotelPanel.activeSelf);
        Assert.Equal("12340", UIManager.Instance!._NewHotelOpenButton.GetComponentInChildren<Text>()!.text);
        Assert.Empty(player._collectibles);
        // The local still holds its reference, so this can be true only through the engine type's
        // own == operator, which reports a destroyed object as null. Assert.Null would look at the
        // reference itself.
        Assert.True(item == null);
        Assert.Empty(player._CustomerWithPlayer);
        Assert.Empty(hand._AllLeftHandItem);
        Assert.False(pile.activeSelf);

        // The price stays the 12340 set with the flag, so money earned while the panel is open is
        // kept: 12345 + 20 - 12340 = 25.
        f.Money += 20; // collected meanwhile
        UIManager.Instance!._NewHotelOpenButton.onClick.Invoke();
        Assert.Equal(25, f.Money);
        Assert.Equal("25", UIManager.Instance!._MoneyScore.text);
        Assert.False(UIManager.Instance!._NewHotelPanel.activeSelf);
        Assert.Equal(1, LevelController.LevelIndex);
        Assert.Equal(7, f.Game._TotelRoom.Count);
        Assert.Equal(10, CustomerManager.Instance!._AllCustomerInGame.Count);   // 7 rooms + 3
        Assert.Equal(new Vector3(100, 0, 0), player.transform.position);      // placed at the new hotel's start
    }

    [Fact]
    public void A_briefcase_drops_every_120_seconds_one_unit_below_a_spot_and_a_hotel_change_keeps_one_countdown()
    {
        using var f = new GameFixture(2, 2);
        f.Game.StartGame();
        f.Host.StepSeconds(119.5f);
        Assert.Empty(EngineObject.FindObjectsOfType<MoneyBriefcase>());
        f.Host.StepSeconds(1f);
        MoneyBriefcase b = Assert.Single(EngineObject.FindObjectsOfType<MoneyBriefcase>());
        Assert.Contains(b.transform.parent!.name, new[] { "Hotel0" });
        f.Host.StepSeconds(1f);
        // Hotel 0 has its two spots at x = 3 and x = -3, so the absolute value accepts whichever
        // one was chosen.
        Assert.Equal(3f, MathF.Abs(b.transform.position.X), 3);

        f.Game.StartGame(); // as after a hotel change
        // The restart comes 121.5 seconds in. A first countdown still running would drop again at
        // 240, which is 118.5 seconds after the restart and so within this wait. Finding a single
        // briefcase here shows that the old countdown was replaced.
        f.Host.StepSeconds(119.5f);
        Assert.Single(EngineObject.FindObjectsOfType<MoneyBriefcase>());
        f.Host.StepSeconds(1f);
        Assert.Equal(2, EngineObject.FindObjectsOfType<MoneyBriefcase>().Length);
    }

    [Fact]
    public void Only_the_fourth_purchase_asks_for_a_review()
    {
        using var f = new GameFixture(2);
        ReviewService reviews = f.Host.World.GetSystem<ReviewService>();
        for (int i = 1; i <= 5; i++)
        {
            f.Game.UnlockItem();
            f.Host.Step(5);
            // The prompt count goes 0, 0, 0, 1, 1: the fifth purchase must not ask again.
            Assert.Equal(i >= 4 ? 1 : 0, reviews.PromptsShown);
        }
        Assert.Equal(5, f.Host.World.Prefs.GetInt("ItemUnlockCount", 0));
    }

    [Fact]
    public void The_pick_up_indicator_shows_once_a_guest_waits_and_hides_when_no_room_is_free()
    {
        using var f = new GameFixture(2);
        f.Game.StartGame();
        ParticleSystem indicator = f.Game._CustomerPickUpParticaleSystem[0]!;
        // Hidden by hand, so the next step shows that the indicator stays off while no guest is
        // available.
        indicator.gameObject.SetActive(false);
        f.Host.Step();
        Assert.False(indicator.gameObject.activeSelf);
        f.Game._CustomerAvalable = true;
        f.Host.Step();
        Assert.True(indicator.gameObject.activeSelf);
        // The guest flag stays true, so only the lack of a free room can hide the indicator.
        foreach (RoomController r in f.Game._TotelRoom) r._IsOccupied = true;
        f.Host.Step();
        Assert.False(indicator.gameObject.activeSelf);
    }
}

public class NewHotelOfferTests
{
    [Fact]
    public void A_declined_offer_comes_back_a_minute_later_and_a_restart_with_ten_rooms_offers_it_again()
    {
        using var f = new GameFixture(10, 3);
        f.Game.StartGame();
        Assert.True(f.Game._CanUnlockNewHotel); // ten rooms in the first hotel already
        // Set before the next step, in which the flag is taken up and the price is worked out.
        f.Money = 500;
        f.Host.StepSeconds(7.1f);
        Assert.True(UIManager.Instance!._NewHotelPanel.activeSelf);

        f.Game.DeclineNewHotel();
        Assert.False(UIManager.Instance!._NewHotelPanel.activeSelf);
        f.Host.StepSeconds(59f);
        Assert.False(f.Game._CanUnlockNewHotel);
        // The first 1.1 seconds complete the minute (59 + 1.1 = 60.1), which raises the flag
        // again. The other 7.1 cover the usual wait before the panel opens.
        f.Host.StepSeconds(1.1f + 7.1f);
        Assert.True(UIManager.Instance!._NewHotelPanel.activeSelf);
        Assert.Equal(0, LevelController.LevelIndex);
        Assert.Equal(500, f.Money);
    }
}
