using Hotel.Tests.service;

namespace Hotel.Tests.ui;

/// <summary>
/// Each named effect heard at its moment in the shipped game, played through the stick and the buttons: the game is
/// brought to just before the moment, then the moment is driven, and the named entry's source must have started
/// during it. Read through the source's play counter, as the silent device ends a short clip within frames.
/// </summary>
public class SoundMomentsTests
{
    /// <summary>A game brought to just before a moment, and what makes the moment happen.</summary>
    public sealed record Moment(PlayedHotel Game, Action Act);

    static readonly Action<PlayerData.Hotel> BurgerMachineBought = h => h._MachineData.Single(m => m._Index == 0)._Price = 0;

    static Action<PlayerData.Hotel> Bought(params int[] rooms) => h =>
    {
        foreach (PlayerData.MachineData m in h._MachineData) m._Price = 0;
        foreach (PlayerData.RoomData r in h._RoomData.Where(r => rooms.Contains(r._Index))) r._RoomPrice = 0;
    };

    static void Play(PlayedHotel h, string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "test"), new HeadlessScenarioHost(h.Host));
        Assert.True(r.Passed, r.Failure);
    }

    static void Until(PlayedHotel h, Func<bool> condition, float timeout, string what)
        => Assert.True(h.Host.StepUntil(condition, timeout), $"not within {timeout} s: {what}");

    /// <summary>A guest ready in the queue and its details shown at the desk: the serve button is next.</summary>
    static PlayedHotel AtTheDesk(Action<PlayerData.Hotel>? progress = null)
    {
        var h = new PlayedHotel(progress: progress, seed: 7);
        Until(h, () => CustomerManager.Instance!._waitingCustomer.Any(c => c._IsCustomerReady), 30f, "a guest ready in the queue");
        Play(h, "walkto Hotel_0/Points/ReceptionPoint\nuntil panels.guestDetails == true timeout 2\nwait 1");
        return h;
    }

    static void Serve(PlayedHotel h) => Play(h, "press ServeButton\nwait 0.5");

    /// <summary>A guest served, checked into room 1, gone again, and the door shut on a dirty room.</summary>
    static PlayedHotel DirtyRoom()
    {
        PlayedHotel h = AtTheDesk();
        Serve(h);
        Play(h, "walkto RoomVolume_1");
        RoomUnlockController point = h.Room(1);
        h.WalkTo(point.transform.position, arrive: 0.25f);
        RoomController room = point._Door!.GetComponent<RoomController>()!;
        Until(h, () => room._RequiredRoomClean && room._IsMoneySpawn, 40f, "room 1 dirty with its door shut");
        return h;
    }

    static PlayedHotel OnRoomSixPoint(float afterSeconds)
    {
        var h = new PlayedHotel(money: 500, progress: BurgerMachineBought);
        h.WalkTo(h.Room(6).transform.position);
        h.Host.StepSeconds(afterSeconds);
        return h;
    }

    static Moment ServeAGuest() { PlayedHotel h = AtTheDesk(); return new(h, () => Serve(h)); }

    static Moment LetAGuestIn()
    {
        PlayedHotel h = AtTheDesk();
        Serve(h);
        return new(h, () => Play(h, "walkto RoomVolume_1\nwait 0.3"));
    }

    static Moment TakeAMop() { PlayedHotel h = DirtyRoom(); return new(h, () => Play(h, "walkto CleaningCart\nwait 0.3")); }

    static Moment StartCleaning()
    {
        PlayedHotel h = DirtyRoom();
        Play(h, "walkto CleaningCart\nwait 0.5");
        h.WalkTo(h.Room(1).transform.position, arrive: 0.25f);
        return new(h, () => Play(h, "walkto RoomVolume_1\nwait 0.2"));
    }

    static Moment FillFromTheMachine()
    {
        var h = new PlayedHotel(progress: Bought(2, 3, 4));
        ResourceManager burgers = EngineObject.FindObjectsOfType<ResourceManager>().Single(d => d._Info!.name == "burger");
        return new(h, () => h.WalkTo(burgers.transform.position, stopWhen: () => h.Player._collectibles.Count > 0));
    }

    /// <summary>A guest in room 1 with the burger machine bought, burgers in hand and the guest's order up.</summary>
    static Moment ServeFood()
    {
        PlayedHotel h = AtTheDesk(BurgerMachineBought);
        Serve(h);
        CustomerController guest = h.Player._CustomerWithPlayer.First();
        Play(h, "walkto RoomVolume_1\nwait 0.5");
        ResourceManager burgers = EngineObject.FindObjectsOfType<ResourceManager>().Single(d => d._Info!.name == "burger");
        h.WalkTo(burgers.transform.position, stopWhen: () => h.Player._collectibles.Any(c => c.CollectibleInfo!.name == "burger"));
        h.Host.StepSeconds(0.6f);
        PickOutItem order = guest._PickOutItem!;
        Until(h, () => order._RequiredItem is not null, 40f, "the guest's order");
        return new(h, () => h.WalkTo(order.transform.position, arrive: 0.6f, stopWhen: () => guest._IsGettingFood));
    }

    static Moment OpenABriefcase()
    {
        var h = new PlayedHotel();
        using (h.Host.World.MakeCurrent()) AdManager.Network.FillRate = 1f;
        Play(h, """
            until briefcases.length == 1 timeout 125
            until briefcases[0].state == waiting timeout 2
            walkto MoneyBriefcase timeout 30
            until panels.briefcase == true timeout 2
            press BriefcaseClaimButton
            until ads.showing == rewarded timeout 5
            until ads.showingSecondsLeft <= 0 timeout 10
            wait 0.1
            """);
        return new(h, () => Play(h, "press SampleAdCloseButton\nuntil briefcases[0].state == empty timeout 3"));
    }

    static Moment CollectAPile()
    {
        var h = new PlayedHotel();
        return new(h, () =>
        {
            PoolManager pools = PoolManager.Instance!;
            GameObject pile = pools.Pool(ref pools.money, MoneyPileTemplates.Cash, h.Player.transform.position, Quaternion.Identity);
            pile.GetComponent<Money>()!.Land();
            h.Host.StepSeconds(1f);
            Assert.False(pile.activeSelf, "the pile under the character was not collected");
        });
    }

    static Moment PayIntoAPrice() { PlayedHotel h = OnRoomSixPoint(0f); return new(h, () => h.Host.StepSeconds(1.5f)); }

    /// <summary>The purchase completes once the character has been moved off the point: the bought count goes up then.</summary>
    static Moment CompleteAPurchase()
    {
        PlayedHotel h = OnRoomSixPoint(1.5f);
        return new(h, () => Until(h, () => h.Host.World.Prefs.GetInt("ItemUnlockCount", 0) > 0, 8f, "room 6 bought"));
    }

    /// <summary>The room is revealed when it has dropped into place and joins the rooms guests can be given.</summary>
    static Moment RevealTheRoom()
    {
        PlayedHotel h = OnRoomSixPoint(1.5f);
        Until(h, () => h.Host.World.Prefs.GetInt("ItemUnlockCount", 0) > 0, 8f, "room 6 bought");
        RoomController six = h.Room(6)._Door!.GetComponent<RoomController>()!;
        return new(h, () => Until(h, () => GameController.Instance!._TotelRoom.Contains(six), 8f, "room 6 revealed"));
    }

    static Moment AnnounceALargerStack()
    {
        var h = new PlayedHotel(money: 2000, progress: Bought(2, 3));
        RoomUnlockController four = h.Room(4);
        h.WalkTo(four.transform.position);
        return new(h, () => Until(h, () => UIManager.Instance!._StackIncreasePanel!.activeInHierarchy, 8f, "the stack-increase panel open"));
    }

    static Moment HireTheHelper()
    {
        var h = new PlayedHotel(progress: Bought(2, 3, 4));
        // The sample network finds an ad by a random draw; this moment is about the hire the watched ad brings.
        using (h.Host.World.MakeCurrent()) AdManager.Network.FillRate = 1f;
        Play(h, """
            walkto Helper timeout 40
            until panels.helper == true timeout 3
            press HelperBuyButton
            until ads.showing == rewarded timeout 5
            until ads.showingSecondsLeft <= 0 timeout 10
            wait 0.1
            """);
        return new(h, () => Play(h, "press SampleAdCloseButton\nuntil helper.hired == true timeout 2"));
    }

    public static TheoryData<string, string, Func<Moment>> Moments => new()
    {
        { SoundConstants.Clip_StackUp, "a guest joins the character at the desk", ServeAGuest },
        { SoundConstants.Clip_StackUp, "a mop is taken from the cart", TakeAMop },
        { SoundConstants.Clip_StackUp, "a machine hands over food", FillFromTheMachine },
        { SoundConstants.Clip_StackUp, "a room's cleaning starts", StartCleaning },
        { SoundConstants.Clip_StackUp, "food is served to a guest's order", ServeFood },
        { SoundConstants.Clip_CustomerPickUp, "guests are taken from the desk", ServeAGuest },
        { SoundConstants.Clip_DoorOpen, "a guest is let into a room", LetAGuestIn },
        { SoundConstants.Clip_MoneyCollect, "a money pile is collected", CollectAPile },
        { SoundConstants.Clip_MoneyCollect, "a briefcase's bundles are collected", OpenABriefcase },
        { SoundConstants.Clip_Unlock, "money flows into a price", PayIntoAPrice },
        { SoundConstants.Clip_UnlockItem, "a purchase completes", CompleteAPurchase },
        { SoundConstants.Clip_ActiveUnlockItem, "the bought room is revealed", RevealTheRoom },
        { SoundConstants.Clip_Stack_pop_up, "the stack-increase panel opens", AnnounceALargerStack },
        { SoundConstants.Clip_ActivatetHaleper, "the helper is hired", HireTheHelper },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_named_effect_starts_when_its_moment_happens(string sound, string moment, Func<Moment> prepare)
    {
        Moment m = prepare();
        using PlayedHotel h = m.Game;
        AudioSource source = AudioManager.Instance!.SourceOf(sound)!;
        Assert.NotNull(source);
        int before = source.playCount;
        m.Act();
        Assert.True(source.playCount > before, $"\"{sound}\" did not play when {moment}");
    }
}
