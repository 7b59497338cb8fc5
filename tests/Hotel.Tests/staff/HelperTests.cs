/*
 * Checks the hired helper's countdown, mop fetching, cleaning order and offer, first by driving
 * HelperController directly and then through scenario scripts that act as a player would. Tests
 * start from a HelperScene, set room flags by hand to stage dirty rooms, and advance the host by
 * frames or seconds of game time. Results are read from the helper's fields and from the state
 * dump.
 */
namespace Hotel.Tests.staff;

/// <summary>The staff helper in the shipped hotel: the offer, a hire's countdown, mops from the cart and the job order.</summary>
public class HelperTests
{
    [Fact]
    public void A_hire_counts_down_from_its_duration_to_zero_over_its_head_then_the_helper_goes_back_to_its_point()
    {
        using var s = new HelperScene(rooms: 4);
        HelperController helper = s.Helper;
        Assert.Equal(30, helper._Duration);
        helper.HireHelper();
        var shown = new List<string>();
        // At 0.02 seconds a frame, 32 * 50 frames make 32 seconds, enough to see a 30 second hire
        // run out.
        for (int frame = 0; frame < 32 * 50; frame++)
        {
            string text = helper._TimmerText!.text;
            // Keeps a text only when it differs from the last one kept, and only while the timer
            // is visible, so the list holds the sequence of numbers and not one entry per frame.
            if (helper._Timmer!.gameObject.activeSelf && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            s.Host.Step();
        }
        // The expected list runs from 30 down to 0, which is 31 texts: zero is shown too.
        Assert.Equal(Enumerable.Range(0, 31).Reverse().Select(i => i.ToString()), shown);
        Assert.False(helper._IsReady);
        Assert.False(helper._Timmer!.gameObject.activeSelf);
        Assert.Equal("unemployed", s.Dump("helper.state")!.GetValue<string>());
        Assert.True(Vector3.Distance(s.Level._HelperStadingPoint.position, helper.transform.position) < 0.05f);
    }

    [Fact]
    public void The_hire_ends_thirty_one_seconds_after_it_started_even_if_the_reward_came_twice()
    {
        using var s = new HelperScene(rooms: 4);
        s.Helper.HireHelper();
        s.Host.StepSeconds(10f);
        s.Helper.HireHelper();   // a second grant must neither restart nor double the countdown
        // This brings the clock to 30.9 seconds after the first hire: the count already stands at
        // 0, yet the helper is still hired. The 0.2 seconds that follow cross the 31 second mark.
        s.Host.StepSeconds(20.9f);
        Assert.True(s.Helper._IsReady);
        Assert.Equal(0, s.Dump("helper.secondsLeft")!.GetValue<int>());
        s.Host.StepSeconds(0.2f);
        Assert.False(s.Helper._IsReady);
        s.Host.StepSeconds(5f);
        Assert.Equal(-1, s.Helper.SecondsLeft);   // no second countdown still running
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_hired_helper_fetches_one_mop_more_than_its_maximum_at_the_cart_then_heads_for_the_first_dirty_room_in_the_list(int hotel)
    {
        using var s = new HelperScene(rooms: 4, hotel);
        Assert.Equal(hotel, LevelController.LevelIndex);
        List<RoomController> rooms = s.Game._TotelRoom;
        Assert.Equal(4, rooms.Count);
        // Marked in reverse on purpose: rooms[1] must be chosen although rooms[2] turned dirty
        // first, which shows that list order decides.
        rooms[2]._RequiredRoomClean = true;
        rooms[1]._RequiredRoomClean = true;
        HelperController helper = s.Helper;
        helper.HireHelper();
        s.Host.StepSeconds(1.1f);
        Assert.Equal("fetchingMops", s.Dump("helper.state")!.GetValue<string>());
        Assert.Same(rooms[1], helper._TargetedRoom);

        Assert.True(s.Host.StepUntil(() => helper._TotelMop.Count > 0, 15f), "the helper never reached the cart");
        var arrivals = new List<double> { s.Host.World.Clock.Time };
        // Steps a frame at a time to note when a mop arrives, and gives up 3 seconds after the
        // first so that a stalled helper fails the count below instead of looping for good.
        while (helper._TotelMop.Count < helper._MaxBucketMopCount + 1 && s.Host.World.Clock.Time < arrivals[0] + 3)
        {
            int before = helper._TotelMop.Count;
            s.Host.Step();
            if (helper._TotelMop.Count > before) arrivals.Add(s.Host.World.Clock.Time);
        }
        Assert.Equal(helper._MaxBucketMopCount + 1, helper._TotelMop.Count);
        // The gap is compared to two decimals; 0.3 seconds is 15 frames here.
        for (int i = 1; i < arrivals.Count; i++) Assert.Equal(0.3, arrivals[i] - arrivals[i - 1], 2);
        // Longer than three pick-up intervals, so a helper that went on taking mops would be
        // caught.
        s.Host.StepSeconds(1.1f);
        Assert.Equal(helper._MaxBucketMopCount + 1, helper._TotelMop.Count);
        Assert.Same(rooms[1], helper._TargetedRoom);
        Assert.Equal("cleaning", s.Dump("helper.state")!.GetValue<string>());
        Assert.True(helper._RightHandBucket!.gameObject.activeSelf);
    }

    [Fact]
    public void With_two_dirty_rooms_the_helper_cleans_the_first_in_the_list_first_one_mop_each_then_goes_back_to_its_point()
    {
        using var s = new HelperScene(rooms: 4);
        List<RoomController> rooms = s.Game._TotelRoom;
        // As above, the later room is set first, so being cleaned first can't come from the order
        // of marking.
        foreach (RoomController room in new[] { rooms[3], rooms[1] })
        {
            // A guest has left: the door has shut behind it and its money is on the floor.
            room._IsOccupied = true;
            room._RequiredRoomClean = true;
            room._IsMoneySpawn = true;
        }
        HelperController helper = s.Helper;
        helper.HireHelper();
        Assert.True(s.Host.StepUntil(() => !rooms[1]._RequiredRoomClean, 25f), "the first dirty room in the list was never cleaned");
        Assert.True(rooms[3]._RequiredRoomClean);
        // The helper set out with one mop more than its maximum, so one room cleaned leaves
        // exactly the maximum and the second room one fewer.
        Assert.Equal(helper._MaxBucketMopCount, helper._TotelMop.Count);
        Assert.True(s.Host.StepUntil(() => !rooms[3]._RequiredRoomClean, 20f), "the second dirty room was never cleaned");
        Assert.Equal(helper._MaxBucketMopCount - 1, helper._TotelMop.Count);
        Assert.True(s.Host.StepUntil(() => helper._IsStadind, 20f), "the helper did not go back to its point");
        Assert.True(helper._IsReady);
        Assert.Equal("idle", s.Dump("helper.state")!.GetValue<string>());
        // Gives the rooms time to be released, as they need not be free at the moment the mopping
        // ends.
        s.Host.StepSeconds(3f);
        Assert.All(rooms, r => Assert.False(r._IsOccupied));
    }

    [Fact]
    public void Hired_again_on_its_way_home_the_helper_goes_back_to_work()
    {
        using var s = new HelperScene(rooms: 4);
        RoomController dirty = s.Game._TotelRoom[1];
        dirty._IsOccupied = dirty._RequiredRoomClean = dirty._IsMoneySpawn = true;
        HelperController helper = s.Helper;
        // Shortened so the hire runs out within the 5 second limit while the helper is still away
        // from its point.
        helper._Duration = 2;
        helper.HireHelper();
        Assert.True(s.Host.StepUntil(() => !helper._IsReady, 5f));
        Assert.NotNull(helper._NavAgent);
        s.Host.Step();
        helper._Duration = 30;
        helper.HireHelper();   // the player watched a second ad before the helper reached its point
        Assert.True(s.Host.StepUntil(() => !dirty._RequiredRoomClean, 30f), "the helper never went back to work");
    }

    [Fact]
    public void A_helper_that_walked_in_while_the_door_was_shutting_cleans_once_the_money_has_dropped()
    {
        using var s = new HelperScene(rooms: 4);
        RoomController room = s.Game._TotelRoom[1];
        // The guest has just left: dirty, but the door is still shutting and the money not yet down.
        room._IsOccupied = room._RequiredRoomClean = true;
        HelperController helper = s.Helper;
        helper.HireHelper();
        Assert.True(s.Host.StepUntil(() => helper._TotelMop.Count == helper._MaxBucketMopCount + 1, 20f));
        // The distance left means nothing until the path has been worked out, so a pending path
        // doesn't count as arrival.
        Assert.True(s.Host.StepUntil(() => helper._NavAgent is { pathPending: false } a && a.remainingDistance < 0.3f, 20f));
        s.Host.StepSeconds(2f);
        // Two seconds in the room with mops in hand change nothing: cleaning waits for
        // _IsMoneySpawn, which is set next.
        Assert.True(room._RequiredRoomClean);
        room._IsMoneySpawn = true;
        Assert.True(s.Host.StepUntil(() => !room._RequiredRoomClean, 3f), "the helper waited in the room for good");
    }

    [Fact]
    public void With_nothing_dirty_a_hired_helper_stays_on_its_point_and_leaves_within_a_second_of_a_room_turning_dirty()
    {
        using var s = new HelperScene(rooms: 4);
        HelperController helper = s.Helper;
        helper.HireHelper();
        s.Host.StepSeconds(3f);
        Vector3 point = s.Level._HelperStadingPoint.position;
        Assert.True(Vector3.Distance(point, helper.transform.position) < 0.05f);
        Assert.Equal("idle", s.Dump("helper.state")!.GetValue<string>());

        s.Game._TotelRoom[0]._RequiredRoomClean = true;
        // Covers the wait of up to a second before the helper notices, and leaves time to walk the
        // half unit checked below.
        s.Host.StepSeconds(1.5f);
        Assert.NotNull(helper._TargetedRoom);
        Assert.True(Vector3.Distance(point, helper.transform.position) > 0.5f);
    }

    [Fact]
    public void The_helper_waves_its_offer_when_the_character_comes_within_nine_units_and_not_again_for_thirty_one_seconds()
    {
        using var s = new HelperScene(rooms: 4);
        HelperController helper = s.Helper;
        s.Game._HelperCanHelpYou = true;
        s.Host.StepSeconds(0.5f);
        Assert.False(helper._CanIHelpYouText!.activeSelf);   // the character starts far away

        Vector3 near = helper.transform.position + new Vector3(6f, 0f, 0f);
        // Body and transform are moved together so that both agree on the position when the next
        // step runs.
        s.Character.GetComponent<Rigidbody>()!.position = near;
        s.Character.position = near;
        s.Host.Step(2);
        Assert.True(helper._CanIHelpYouText!.activeSelf);
        Assert.True(helper._anim!.GetBool(HelperController.Waving));
        // Making the offer uses up the flag. The test doesn't raise it again, yet the offer must
        // return later.
        Assert.False(s.Game._HelperCanHelpYou);
        s.Host.StepSeconds(2.1f);
        Assert.False(helper._CanIHelpYouText!.activeSelf);
        Assert.False(helper._anim!.GetBool(HelperController.Waving));

        // About 30.1 seconds after the wave the offer must still be hidden; the next 1.5 seconds
        // pass 31, and it must be back.
        s.Host.StepSeconds(28f);
        Assert.False(helper._CanIHelpYouText!.activeSelf);
        s.Host.StepSeconds(1.5f);
        Assert.True(helper._CanIHelpYouText!.activeSelf);
    }
}

/// <summary>Hiring and claiming as a player does it: walking up, the panel's button, the sample ad watched to its end.</summary>
public class HelperHireScenarioTests
{
    /// <summary>
    /// The scene has already pressed the start button, so these scripts begin with the walk.
    /// </summary>
    static ScenarioResult Play(HelperScene s, string script)
        => ScenarioRunner.Run(Scenario.Parse(script, "hire.txt"), new HeadlessScenarioHost(s.Host));

    [Fact]
    public void Walking_up_to_the_helper_and_watching_the_ad_to_its_end_hires_it()
    {
        using var s = new HelperScene(rooms: 4);
        // The sample network finds an ad by a draw from the game's random numbers; this hire is about watching one.
        using (s.Host.World.MakeCurrent()) AdManager.Network.FillRate = 1f;
        // The hire must not come while the ad is showing. The close button is pressed once its
        // countdown has ended, and at least 29 of the 30 seconds must then remain.
        ScenarioResult r = Play(s, """
            walkto Helper timeout 40
            until panels.helper == true timeout 3
            press HelperBuyButton
            until ads.showing == rewarded timeout 5
            expect helper.hired == false
            until ads.showingSecondsLeft <= 0 timeout 10
            wait 0.1
            press SampleAdCloseButton
            until helper.hired == true timeout 2
            expect panels.helper == false
            expect helper.secondsLeft >= 29
            """);
        Assert.True(r.Passed, r.Failure + StateDump.ToJson(StateDump.Capture(s.Host.World)));
    }

    [Fact]
    public void With_three_rooms_the_helper_offers_nothing_when_walked_up_to()
    {
        using var s = new HelperScene(rooms: 3);
        // The one second wait gives the panel a chance to open, so its absence isn't just a matter
        // of looking too early.
        ScenarioResult r = Play(s, """
            walkto Helper timeout 40
            wait 1
            expect panels.helper == false
            """);
        Assert.True(r.Passed, r.Failure);
    }
}
