/*
 * Plays the first hotel with four rooms and the burger machine bought, and checks how a machine
 * fills the stack and how a guest's order is chosen and served. Purchases are written into the
 * progress before the scene loads, so the game starts as if they had been made earlier. Dispenser
 * and Make look things up in the running game and therefore come after PlayedHotel. The machine
 * tests walk the character in and count frames of 0.02 s, while the last test creates bare order
 * points and reads their choice.
 */
namespace Hotel.Tests.service;

/// <summary>Dispensers filling the stack and guests' order points, in the shipped first hotel with its burger machine bought.</summary>
public class FoodTests
{
    /// <summary>The burger machine and rooms 2 to 4 bought: four rooms in play, so the stack holds two of a kind.</summary>
    static PlayedHotel FourRoomsAndBurgers() => new(progress: hotel =>
    {
        // Progress marks a machine or room as bought by a remaining price of 0. Single throws if
        // the index is missing, so a changed layout fails here and not later in a test.
        hotel._MachineData.Single(m => m._Index == 0)._Price = 0;
        foreach (PlayerData.RoomData r in hotel._RoomData.Where(r => r._Index is 2 or 3 or 4)) r._RoomPrice = 0;
    });

    /// <summary>
    /// Single demands exactly one dispenser of the kind, so asking for a machine that is not in
    /// play throws.
    /// </summary>
    static ResourceManager Dispenser(string kind) => EngineObject.FindObjectsOfType<ResourceManager>().Single(d => d._Info!.name == kind);

    static Collectible Make(string kind)
    {
        // The bag is appended because the level holds its info outside the list of items guests
        // can order.
        CollectibleInfo info = CustomerManager.Instance!.CurrentLevel._AllOrderItem.Concat(new[] { CustomerManager.Instance.CurrentLevel._bagInfo })
            .First(k => k.name == kind);
        return EngineObject.Instantiate(info._prefab!, Vector3.Zero, Quaternion.Identity, null).GetComponent<Collectible>()!;
    }

    static string[] Stack(PlayedHotel h) => h.Player._collectibles.Select(c => c.CollectibleInfo!.name).ToArray();

    [Fact]
    public void The_machine_fills_the_stack_to_the_limit_every_half_second_and_gives_more_only_after_stepping_out_and_back_in()
    {
        using PlayedHotel h = FourRoomsAndBurgers();
        ResourceManager burgers = Dispenser("burger");
        Vector3 front = burgers.transform.position;
        // The walk stops on the frame the machine notices the character, so the recording below
        // starts counting from that moment.
        h.WalkTo(front, stopWhen: () => burgers._isTriggered);
        // The first burger comes as the character steps in, the second half a second later, then no more.
        Assert.Single(h.Player._collectibles);
        List<int> counts = h.Record(() => h.Player._collectibles.Count, 1.5f);
        // Index 0 is the first frame after the trigger, so index 24 is the 25th frame, and 25 x
        // 0.02 s is half a second.
        Assert.Equal(24, counts.IndexOf(2));
        Assert.Equal(2, counts[^1]);

        // One handed over while the character stays: the machine has stopped at the limit and stays stopped.
        Collectible given = h.Player._collectibles[^1];
        h.Player.RemoveFromStack(given);
        EngineObject.Destroy(given.gameObject);
        // One second is two filling intervals. A machine that resumed as soon as there was room
        // would have added a burger by now.
        h.Host.StepSeconds(1f);
        Assert.Single(h.Player._collectibles);

        // Leaving and returning is what restarts the machine. There is room for one more burger,
        // and 0.6 s covers a full interval.
        h.WalkTo(front + burgers.transform.forward * 3f);
        h.WalkTo(front);
        h.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "burger", "burger" }, Stack(h));
    }

    [Fact]
    public void A_bag_in_the_stack_blocks_the_machine_but_not_the_serving_of_an_order()
    {
        using PlayedHotel h = FourRoomsAndBurgers();
        h.Player.AddToStack(Make("bag"));
        h.WalkTo(Dispenser("burger").transform.position);
        h.Host.StepSeconds(1f);
        Assert.Equal(new[] { "bag" }, Stack(h));

        // Items added directly are not held back by the bag. The stack is now bag, burger, drink,
        // so the order has to take its burger from the middle.
        h.Player.AddToStack(Make("burger"));
        h.Player.AddToStack(Make("drink"));
        Vector3 at = h.Player.transform.position + new Vector3(0, 0, 3f);
        var guest = GameObject.Create("Guest", null, at);
        guest.AddComponent<CustomerController>();
        BoxCollider volume = guest.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1f, 2f, 1f);
        // Raising the centre by 1 puts the bottom of the 2-high volume at the guest's feet.
        volume.center = new Vector3(0, 1f, 0);
        PickOutItem order = guest.AddComponent<PickOutItem>();
        order._PickOutPoint = GameObject.Create("Hold", guest.transform, at + Vector3.UnitY).transform;
        order._DisplayRequiredItem = new GameObject("Bubble", guest.transform);
        order._DisplayRequiredItem.SetActive(false);
        // The new components get a frame to start before the order is placed.
        h.Host.Step();
        order.GetOrder();
        // The burger machine is the one bought, so the choice of order is certain.
        Assert.Equal("burger", order._RequiredItem!.name);
        Assert.True(order._DisplayRequiredItem.activeSelf);

        // The volume reaches 0.5 from the guest's centre, so a walk ending within 0.6 brings the
        // character to its edge without having to stand on the guest.
        h.WalkTo(at, arrive: 0.6f);
        h.Host.Step(2);
        Assert.False(order._Trigger);
        Assert.Equal("burger", order._ReceivedItem!.CollectibleInfo!.name);
        Assert.Equal(order._PickOutPoint, order._ReceivedItem.transform.parent);
        Assert.Equal(new[] { "bag", "drink" }, Stack(h));
        // The bubble may be cleared, destroyed or just hidden after serving, and any of these
        // counts as gone.
        Assert.True(order._DisplayRequiredItem == null || order._DisplayRequiredItem.IsDestroyed || !order._DisplayRequiredItem.activeSelf);
    }

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "burger")]
    [InlineData(false, true, "drink")]
    [InlineData(true, true, "burger,drink")]
    public void Guests_order_what_the_bought_machines_make(bool burger, bool soda, string kinds)
    {
        using PlayedHotel h = FourRoomsAndBurgers();
        GameController game = GameController.Instance!;
        // The flags are set after the game has started and override what the saved progress gave,
        // so the cases without burgers work although that machine was bought.
        game._IsBurgerMachineAvailable = burger;
        game._IsSodaMachineAvailable = soda;
        var seen = new SortedSet<string>();
        // With both machines available the choice can differ between guests, so 40 orders are
        // sampled. The sorted set drops repeats and fixes the order, giving "burger,drink"
        // whichever came first.
        for (int i = 0; i < 40; i++)
        {
            PickOutItem order = new GameObject($"Guest{i}").AddComponent<PickOutItem>();
            order.GetOrder();
            // A guest waits to be served exactly when it has an order. With no machine available
            // it has neither.
            Assert.Equal(order._RequiredItem is not null, order._Trigger);
            if (order._RequiredItem is { } kind) seen.Add(kind.name);
        }
        Assert.Equal(kinds, string.Join(",", seen));
    }
}
