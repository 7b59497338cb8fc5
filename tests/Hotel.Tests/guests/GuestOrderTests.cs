using System.Text.Json.Nodes;

namespace Hotel.Tests.guests;

/// <summary>A guest in a hotel with its burger machine: it orders on waking, and eats or goes without.</summary>
public class GuestOrderTests
{
    static readonly int Eating = Animator.StringToHash("Eatting");
    static readonly int Sitting = Animator.StringToHash("Sitting");

    /// <summary>Serves the front guest, leads it to room 1 and waits until its countdown runs.</summary>
    static CustomerController OrderingGuest(GuestGame g)
    {
        g.ServeAtDesk();
        g.Host.StepSeconds(0.5f);
        CustomerController guest = g.Player._CustomerWithPlayer.Single();
        g.Play("walkto RoomVolume_1");
        g.WalkToward(g.InFrontOf(1) + new Vector3(3f, 0f, 0f));
        g.WaitUntil(() => guest.CountdownLeft > 0f, 25f, "the guest's order countdown");
        return guest;
    }

    /// <summary>
    /// A guest standing still with nothing to do is left out of the frame's updates, but one standing while it waits
    /// for its order still has its countdown to run down with the game's time.
    /// </summary>
    [Fact]
    public void A_guest_standing_while_it_waits_for_its_order_counts_the_countdown_down()
    {
        using var g = new GuestGame(boughtMachines: new[] { 0 }, vip: false);
        CustomerController guest = OrderingGuest(g);
        g.WaitUntil(() => !guest._NavAgent!.enabled, 8f, "the ordering guest standing");
        float left = guest.CountdownLeft;
        g.Host.StepSeconds(1f);
        Assert.InRange(left - guest.CountdownLeft, 0.95f, 1.05f);
    }

    /// <summary>
    /// A follower parked beside a plot while the character pays in stands there with nothing to do; stepping off the
    /// plot hands it back to the character, and it must follow again.
    /// </summary>
    [Fact]
    public void A_follower_parked_at_a_plot_follows_again_when_the_character_steps_off()
    {
        using var g = new GuestGame(vip: false);
        g.ServeAtDesk();
        g.Host.StepSeconds(0.5f);
        CustomerController guest = g.Player._CustomerWithPlayer.Single();
        // The burger machine's plot, the one a new hotel can buy first.
        JsonNode point = g.Dump()["machines"]!["list"]![0]!["point"]!;
        var plot = new Vector3((float)(double)point["x"]!, 0f, (float)(double)point["z"]!);
        g.WalkToward(plot);
        Assert.False(guest._IsPlayer, "the guest was not parked by the plot");
        g.Host.StepSeconds(4f);
        Assert.False(guest._NavAgent!.enabled, "the parked guest did not come to a stand");
        Vector3 parked = guest.transform.position;
        // Off the plot on the side away from the guest, so that following means walking.
        Vector3 away = Vector3.Normalize((plot - parked).Flat());
        g.WalkToward(plot + away * 3f);
        Assert.True(guest._IsPlayer);
        g.WaitUntil(() => Vector3.Distance(guest.transform.position, parked) > 3f, 6f, "the released guest following the character");
    }

    [Fact]
    public void A_delivered_burger_pays_two_piles_is_eaten_for_three_seconds_and_the_countdown_end_changes_nothing()
    {
        using var g = new GuestGame(boughtMachines: new[] { 0 }, vip: false);
        CustomerController guest = OrderingGuest(g);
        PickOutItem order = guest.GetComponent<PickOutItem>()!;
        CollectibleInfo burger = order._RequiredItem!;
        Assert.Equal("burger", burger.name);
        Assert.True(g.Room(1)._CustomerMakeOrder);
        Assert.Equal(10f, guest.CountdownLeft, 0);
        System.Text.Json.Nodes.JsonNode entry = g.Dump()["guests"]!["list"]!.AsArray().Single(e => (string)e!["name"]! == guest.gameObject.name)!;
        Assert.Equal("burger", (string)entry["order"]!);
        Assert.Equal("ordering", (string)entry["phase"]!);
        Assert.InRange((double)entry["countdown"]!, 9.5, 10.0);

        g.Player.AddToStack(EngineObject.Instantiate(burger._prefab!).GetComponent<Collectible>()!);
        g.Host.StepSeconds(0.5f);
        g.WalkToward(guest.transform.position);
        g.Host.Step();
        Assert.Same(order._ReceivedItem, EngineObject.FindObjectsOfType<Burger>().Single());
        Assert.False(g.Room(1)._CustomerMakeOrder);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Money>().Count(m => m._IsMoney));
        Assert.False(guest._Timmer!.gameObject.activeSelf);

        // Seated, it eats for three seconds, then rests and leaves.
        g.WaitUntil(() => guest._anim.GetBool(Eating), 20f, "eating");
        float began = g.Time;
        g.WaitUntil(() => !guest._anim.GetBool(Eating), 4f, "eating done");
        Assert.InRange(g.Time - began, 2.95f, 3.05f);
        Assert.NotEqual(GuestPhase.Leaving, guest.Phase);
        Assert.DoesNotContain(guest.GetComponentsInChildren<ParticleSystem>(true), p => p.emoji == EmojiFace.Sad);
        g.WaitUntil(() => guest.Phase == GuestPhase.Leaving, 6f, "leaving after the meal");
    }

    [Fact]
    public void A_guest_whose_countdown_runs_out_loses_its_bubble_sits_without_eating_and_still_pays_on_leaving()
    {
        using var g = new GuestGame(boughtMachines: new[] { 0 }, vip: false);
        CustomerController guest = OrderingGuest(g);
        PickOutItem order = guest.GetComponent<PickOutItem>()!;
        GameObject bubble = order._DisplayRequiredItem!;
        Assert.True(bubble.activeInHierarchy);

        g.WaitUntil(() => guest.CountdownLeft < 0f, 11f, "the countdown's end");
        g.Host.Step();
        Assert.False(bubble.activeInHierarchy);
        Assert.Null(order._RequiredItem);
        Assert.Contains(guest.GetComponentsInChildren<ParticleSystem>(true), p => p.emoji == EmojiFace.Sad);
        // The room keeps its open order; nobody pays yet.
        Assert.True(g.Room(1)._CustomerMakeOrder);
        Assert.Empty(EngineObject.FindObjectsOfType<Money>());

        g.WaitUntil(() => guest._anim.GetBool(Sitting), 15f, "seated");
        float seated = g.Time;
        g.WaitUntil(() => guest.Phase == GuestPhase.Leaving, 5f, "leaving");
        Assert.InRange(g.Time - seated, 0.95f, 4.05f);
        Assert.False(guest._anim.GetBool(Eating));
        g.WaitUntil(() => g.Room(1)._IsMoneySpawn, 20f, "the departure money");
        Assert.Equal(5, EngineObject.FindObjectsOfType<Money>().Count(m => m.gameObject.activeInHierarchy));
    }
}
