using System.Text.Json.Nodes;

namespace Hotel.Tests.guests;

/// <summary>
/// Fifteen minutes of the first hotel played the way a person plays it, through the stick and the serve button only:
/// pick up money, fetch mops for dirty rooms, lead guests to free rooms, serve at the desk. Nothing may get stuck.
/// </summary>
public class GuestLoopSoakTests
{
    const float PlaySeconds = 15 * 60;

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 2, 3 })]
    public void Fifteen_minutes_of_play_keep_guests_moving_rooms_freeing_and_the_queue_refilling(int[] bought)
    {
        using var g = new GuestGame(boughtRooms: bought, seed: 11);
        float start = g.Time;
        int guestsInHotel = g.Customers._AllCustomerInGame.Count;
        // By guest and stay: a guest object that has left comes back from the pool as a new guest.
        var firstSeen = new Dictionary<(CustomerController, int), float>();
        var leftAt = new Dictionary<(CustomerController Guest, int Stay), float>();
        var busySince = new Dictionary<RoomController, float>();
        int checkIns = 0, cleanings = 0;

        while (g.Time - start < PlaySeconds)
        {
            Act(g);
            // A walk that finds the character already there takes no time; play on regardless.
            g.Host.Step(2);
            float now = g.Time;
            Assert.Equal(guestsInHotel, g.Customers._AllCustomerInGame.Count);
            foreach (CustomerController c in g.Customers._AllCustomerInGame)
            {
                firstSeen.TryAdd((c, c.Stay), now);
                // Served in turn, a guest's stay (queue, room, sleep, departure) is a few minutes at most.
                Assert.True(now - firstSeen[(c, c.Stay)] < 360f, $"{c.gameObject.name} has been in the hotel since {firstSeen[(c, c.Stay)]:0} s ({c.Phase})");
            }
            foreach ((CustomerController c, int stay) in firstSeen.Keys.Where(k => k.Item1.Stay == k.Item2 && k.Item1.Phase == GuestPhase.Leaving)) leftAt.TryAdd((c, stay), now);
            foreach (((CustomerController c, int stay), float t) in leftAt)
                Assert.True(c.IsDestroyed || c.Stay != stay || now - t < 21f, $"{c.gameObject.name} left at {t:0} s and is still there");
            foreach (RoomController room in GameController.Instance!._TotelRoom)
            {
                if (!room._IsOccupied)
                {
                    if (busySince.Remove(room)) cleanings++;
                    continue;
                }
                if (busySince.TryAdd(room, now)) checkIns++;
                Assert.True(now - busySince[room] < 120f, $"a room busy since {busySince[room]:0} s never freed: {g.Dump().ToJsonString()}");
            }
        }
        // Every stay but those still under way when play stops (one a room at most) has ended in a clean room.
        int rooms = GameController.Instance!._TotelRoom.Count;
        Assert.True(checkIns >= 15, $"only {checkIns} check-ins in 15 minutes");
        Assert.True(cleanings >= checkIns - rooms, $"{checkIns} check-ins but {cleanings} rooms freed");
        // Each departure pays five piles of five; all but the last few were picked up.
        int money = g.Host.World.Prefs.GetInt("MoneyScore", 0);
        Assert.True(money >= 25 * (cleanings - rooms), $"money {money} after {cleanings} stays");
    }

    /// <summary>One decision, as a player makes it: money first, then dirty rooms, then followers, then the desk.</summary>
    static void Act(GuestGame g)
    {
        JsonObject d = g.Dump();
        var rooms = GameController.Instance!._TotelRoom;
        int mops = (int)d["leftHand"]!["count"]!;
        bool bag = ((JsonArray)d["stack"]!["items"]!).Any(i => (string)i! == "bag");
        RoomController? toClean = rooms.FirstOrDefault(r => r._RequiredRoomClean && r._IsMoneySpawn);
        RoomController? free = rooms.FirstOrDefault(r => !r._IsOccupied);
        Money? pile = EngineObject.FindObjectsOfType<Money>().FirstOrDefault(m => m.IsLying);

        if (pile is not null)
            g.TryPlay($"walkto {Path(pile.transform)} timeout 10");
        else if (toClean is not null && mops > 0)
            g.TryPlay($"walkto {VolumeOf(toClean)} timeout 15");
        else if (toClean is not null && !bag)
            g.TryPlay("walkto CleaningCart timeout 15\nwait 0.4");
        else if (free is not null && (int)d["guests"]!["followers"]! > 0)
            g.TryPlay($"walkto {VolumeOf(free)} timeout 15");
        else if ((int)d["guests"]!["ready"]! > 0 && GameController.Instance!.GetUnOccupiedRoomNumber() > (int)d["guests"]!["followers"]!)
            g.TryPlay("walkto Hotel_0/Points/ReceptionPoint timeout 15\nuntil panels.guestDetails == true timeout 2\nwait 1\npress ServeButton\nwait 0.5");
        else
            g.Host.StepSeconds(0.5f);
    }

    static string VolumeOf(RoomController room)
        => EngineObject.FindObjectsOfType<TriggerRelay>().Single(r => r.Target == room).gameObject.name;

    /// <summary>A pile's full path, so the walk heads for this pile and not another of the same name.</summary>
    static string Path(Transform t)
    {
        var names = new List<string>();
        for (Transform? p = t; p is not null; p = p.parent) names.Insert(0, p.name);
        return string.Join('/', names);
    }
}
