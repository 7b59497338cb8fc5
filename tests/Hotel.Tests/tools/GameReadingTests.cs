/*
 * Lets the built-in player run a real first hotel and, at fixed frame intervals, compares what the
 * state dump publishes with what PlaySnapshot holds and with what script conditions read.
 * PlayedHotel.Play steps the frames and calls back a look. One test fills the snapshot and
 * captures the dump inside the same look, then hands both to AssertAgree. Another compares the
 * whole dump with its parts captured alone and turns its flattened fields into conditions. The
 * last checks that a path missing from the dump raises an error and does not read as some value.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Hotel.Tests.tools;

/// <summary>
/// The three ways the tools read the running game must agree: the full state dump, a dump of one top-level part (what
/// a script condition reads), and the built-in player's typed snapshot. Checked in a real first hotel while the
/// built-in player plays it, so guests order, rooms get dirty, piles lie about and panels open.
/// </summary>
public class GameReadingTests
{
    sealed class PlayedHotel : AutoplayedFirstHotel
    {
        /// <summary>Five rooms and both machines bought, the built-in player on.</summary>
        public PlayedHotel() : base(GameContent.Load(), seed: 5)
        {
        }

        /// <summary>Plays on, calling <paramref name="look"/> every <paramref name="every"/> frames.</summary>
        public void Play(int frames, int every, Action look)
        {
            // Frames count from 1, so the first look comes after a full interval and the last
            // frame is looked at when it is a multiple: 3000 frames by 1000 looks at 1000, 2000
            // and 3000.
            for (int f = 1; f <= frames; f++)
            {
                Host.Step();
                if (f % every == 0) look();
            }
        }
    }

    [Fact]
    public void The_snapshot_sees_what_the_dump_publishes_while_the_hotel_is_played()
    {
        using var f = new PlayedHotel();
        // One snapshot is refilled at each look, so an entry left over from an earlier fill would
        // show up as a wrong count or a wrong item.
        var seen = new PlaySnapshot();
        var variety = new HashSet<string>();
        // At 0.02 s a frame this is 90 s of play with one look a second. A shorter run may not
        // reach the cases listed below.
        f.Play(frames: 4500, every: 50, () =>
        {
            // No frame is stepped between the fill and the capture. Both describe the same moment,
            // which is what lets countdowns and positions be compared exactly.
            seen.Fill(f.Host.World);
            JsonObject d = StateDump.Capture(f.Host.World);
            // AssertAgree ends with the static GameObject.Find, which takes no world argument, so
            // this host's world is made current for the rest of the look.
            using var _ = f.Host.World.MakeCurrent();
            AssertAgree(d, seen, variety);
        });
        // The run reached the cases that matter, or agreeing would prove little.
        foreach (string wanted in new[] { "room dirty", "room occupied", "guest ordering", "stack", "piles", "helper" })
            Assert.Contains(wanted, variety);
    }

    /// <summary>
    /// Asserts field by field that dump and snapshot tell the same story, and adds to variety the
    /// kinds of situation met, so the caller can tell a busy run from an empty one.
    /// </summary>
    static void AssertAgree(JsonObject d, PlaySnapshot s, HashSet<string> variety)
    {
        string at = $" at t={d["time"]}";
        Assert.True((bool)d["started"]! == s.Started, "started" + at);
        Assert.Equal((int)d["hotel"]!, s.Hotel);
        Assert.Equal((int)d["money"]!, s.Money);
        Assert.Equal((int)d["rooms"]!["inPlay"]!, s.RoomsInPlay);

        // Lists are matched by index after their counts, so both readers must also list rooms,
        // machines and guests in the same order.
        var rooms = (JsonArray)d["rooms"]!["list"]!;
        Assert.Equal(rooms.Count, s.Rooms.Count);
        for (int i = 0; i < rooms.Count; i++)
        {
            JsonNode r = rooms[i]!;
            PlaySnapshot.Room t = s.Rooms[i];
            Assert.Equal(((int)r["number"]!, (string)r["state"]!, (bool)r["purchasable"]!, (int)r["priceLeft"]!, Spot(r["point"])),
                (t.Number, t.State, t.Purchasable, t.PriceLeft, t.Point));
            variety.Add("room " + t.State);
        }

        var machines = (JsonArray)d["machines"]!["list"]!;
        Assert.Equal(machines.Count, s.Machines.Count);
        for (int i = 0; i < machines.Count; i++)
        {
            JsonNode m = machines[i]!;
            PlaySnapshot.Machine t = s.Machines[i];
            Assert.Equal(((int)m["number"]!, (bool)m["purchasable"]!, (int)m["priceLeft"]!, Spot(m["point"])), (t.Number, t.Purchasable, t.PriceLeft, t.Point));
        }

        Assert.Equal((int)d["guests"]!["followers"]!, s.Followers);
        Assert.Equal((int)d["guests"]!["ready"]!, s.ReadyAtDesk);
        var guests = (JsonArray)d["guests"]!["list"]!;
        Assert.Equal(guests.Count, s.Guests.Count);
        for (int i = 0; i < guests.Count; i++)
        {
            JsonNode g = guests[i]!;
            PlaySnapshot.Guest t = s.Guests[i];
            // The snapshot keeps the phase in its own form while the dump publishes a name, so the
            // snapshot's value goes through GameReading.PhaseName before the comparison.
            Assert.Equal(((string)g["name"]!, (string)g["phase"]!, (int)g["room"]!, (string)g["order"]!, (double)g["countdown"]!),
                (t.Name, GameReading.PhaseName(t.Phase), t.Room, t.Order, t.Countdown));
            variety.Add("guest " + (string)g["phase"]!);
        }

        Assert.Equal(((JsonArray)d["stack"]!["items"]!).Select(n => (string)n!), s.Stack);
        Assert.Equal(((JsonArray)d["leftHand"]!["items"]!).Select(n => (string)n!), s.LeftHand);
        if (s.Stack.Count > 0) variety.Add("stack");

        // Having no cart or helper is published as null. Positions are compared only when there is
        // one, because Spot would turn null into the origin.
        Assert.Equal(d["cart"] is not null, s.HasCart);
        if (s.HasCart) Assert.Equal(Spot(d["cart"]), s.Cart);
        Assert.Equal(d["helper"] is not null, s.HasHelper);
        if (s.HasHelper)
        {
            Assert.Equal(((bool)d["helper"]!["hired"]!, Spot(d["helper"])), (s.HelperHired, s.Helper));
            // A helper can be present but not yet hired; only a hired one counts as having reached
            // the case.
            if (s.HelperHired) variety.Add("helper");
        }
        var cases = (JsonArray)d["briefcases"]!;
        Assert.Equal(cases.Select(b => (Spot(b), (string)b!["state"]!)), s.Briefcases.Select(b => (b.At, b.State)));

        // The dump counts the two kinds apart and the snapshot holds their sum: 3 cash and 2 gold
        // must read as 5.
        int lying = (int)d["piles"]!["cash"]! + (int)d["piles"]!["gold"]!;
        Assert.Equal(lying, s.LyingPiles);
        if (lying > 0) variety.Add("piles");

        JsonNode p = d["panels"]!;
        Assert.Equal(((bool)p["newHotel"]!, (bool)p["helper"]!, (bool)p["stackIncrease"]!, (bool)p["briefcase"]!, (bool)p["briefcaseNoThanks"]!),
            (s.NewHotelPanel, s.HelperPanel, s.StackIncreasePanel, s.BriefcasePanel, s.BriefcaseNoThanks));
        // This one is checked against the scene itself: a dialog that is not found and one that is
        // inactive in the hierarchy both count as no prompt.
        Assert.Equal(GameObject.Find("ReviewDialog") is { activeInHierarchy: true }, s.ReviewPrompt);
        JsonNode a = d["ads"]!;
        Assert.Equal(((bool)a["on"]!, (bool)a["rewardedReady"]!, (bool)a["rewardPending"]!, (string)a["showing"]!, (double)a["showingSecondsLeft"]!),
            (s.AdsOn, s.RewardedReady, s.RewardPending, s.AdShowing, s.AdSecondsLeft));
    }

    /// <summary>A published x/z pair as the spot the built-in player walks to; no pair reads as the origin.</summary>
    static Vector3 Spot(JsonNode? xz) => xz is null ? Vector3.Zero : new Vector3((float)(double)xz["x"]!, 0, (float)(double)xz["z"]!);

    [Fact]
    public void A_part_of_the_dump_alone_is_that_part_of_the_whole_dump_and_every_field_reads_the_same_in_a_condition()
    {
        using var f = new PlayedHotel();
        int looks = 0;
        f.Play(frames: 3000, every: 1000, () =>
        {
            World world = f.Host.World;
            JsonObject whole = StateDump.Capture(world);
            foreach ((string part, JsonNode? value) in whole)
                Assert.Equal(value?.ToJsonString(), StateDump.Capture(world, only: part)[part]?.ToJsonString());

            // Every published field, as a script would test it: equal to what the whole dump shows, and not unequal.
            foreach ((string path, JsonNode? node) in StateDump.Flatten(whole))
            {
                // A string is taken without its JSON quotes, as a script would write it; other
                // values keep their JSON text, so true becomes "true" and 4 becomes "4".
                string shown = node switch
                {
                    null => "null",
                    JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => v.GetValue<string>(),
                    _ => node.ToJsonString(),
                };
                // Only text that can stand as one unquoted word in a script is tried; empty values
                // and values with a space are passed over.
                if (shown.Length == 0 || shown.Contains(' ')) continue;
                Assert.True(Condition(path, "==", shown).Evaluate(world, out string actual), $"{path} == {shown} (seen {actual})");
                // The equality check alone would also pass for a condition that is true whatever
                // it reads, so the opposite operator has to come out false.
                Assert.False(Condition(path, "!=", shown).Evaluate(world, out _), $"{path} != {shown}");
            }
            looks++;
        });
        // The assertions sit inside a callback, and this count proves that it ran.
        Assert.Equal(3, looks);
    }

    static ScenarioCondition Condition(string field, string op, string value)
        => ScenarioCondition.Parse(new List<string> { field, op, value }, "test", 1, string.Join(' ', field, op, value));

    /// <summary>
    /// Zero is a lower bound for each field that is held, so the condition is true as soon as the
    /// path resolves. "briefcases" is a list and compares by its count.
    /// </summary>
    [Theory]
    [InlineData("rooms.list[0].number", true)]
    [InlineData("briefcases", true)]
    [InlineData("money", true)]
    [InlineData("rooms.nothing", false)]
    [InlineData("nothing", false)]
    [InlineData("[0]", false)]
    public void A_field_the_dump_does_not_hold_is_an_error_and_one_it_holds_is_read(string field, bool held)
    {
        using var f = new PlayedHotel();
        f.Host.Step();
        // Parsing accepts a path that leads nowhere; the error comes only from Evaluate, when
        // there is a dump to look in.
        ScenarioCondition c = Condition(field, ">=", "0");
        if (held) Assert.True(c.Evaluate(f.Host.World, out _));
        else Assert.Contains($"no field '{field}'", Assert.Throws<ScenarioException>(() => c.Evaluate(f.Host.World, out _)).Message);
    }
}
