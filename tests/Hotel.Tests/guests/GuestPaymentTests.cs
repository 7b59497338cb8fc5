/*
 * Checks what a guest's payment drops and how long an order countdown lasts. The pile test sets up
 * a PoolManager and a guest in a headless host, calls SpawnMoney, and follows the piles in the
 * pool's arrays through jump, landing and spin. The countdown test calls a static function and
 * needs no host.
 */
namespace Hotel.Tests.guests;

/// <summary>How a guest pays: how many piles of which kind, where they land, and when they can be picked up.</summary>
public class GuestPaymentTests
{
    /// <summary>
    /// An ordinary guest drops as many piles as asked, a VIP twice as many: 5 asked gives 10.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 2)]
    [InlineData(false, 5, 5)]
    [InlineData(true, 2, 4)]
    [InlineData(true, 5, 10)]
    public void Piles_jump_out_in_front_of_the_guest_and_become_collectable_on_landing(bool vip, int asked, int dropped)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        PoolManager pools = new GameObject("Pools").AddComponent<PoolManager>();
        var guestObject = new GameObject("Guest");
        guestObject.transform.SetPositionAndRotation(new Vector3(4f, 0f, -2f), Rotation.Euler(0f, 90f, 0f));
        CustomerController guest = vip ? guestObject.AddComponent<VipCustomer>() : guestObject.AddComponent<CustomerController>();
        guest._MoneyPrefab = vip ? MoneyPileTemplates.Gold : MoneyPileTemplates.Cash;
        host.Step();

        guest.SpawnMoney(asked);
        GameObject[] piles = vip ? pools.gold : pools.money;
        Assert.Equal(dropped, piles.Length);
        Assert.Empty(vip ? pools.money : pools.gold);
        host.Step();
        // The colliders stay off during the jump, so a pile cannot be picked up in the air.
        Assert.All(piles, p => Assert.False(p.GetComponent<Collider>()!.enabled));

        host.StepSeconds(1.05f);
        foreach (GameObject pile in piles)
        {
            Assert.True(pile.GetComponent<Collider>()!.enabled);
            Assert.Equal(vip, !pile.GetComponent<Money>()!._IsMoney);
            // Measured from the guest, who stands away from the origin, so piles placed around the
            // origin would fail. They land 2 to 2.5 ahead and up to 1.5 to either side, with 0.01
            // of slack.
            Vector3 offset = pile.transform.position - guestObject.transform.position;
            // Facing east: forward is +x, right is -z.
            Assert.InRange(offset.X, 1.99f, 2.51f);
            Assert.InRange(-offset.Z, -1.51f, 1.51f);
            Assert.Equal(0.325f, offset.Y, 2);
        }
        // Lying piles spin about the vertical.
        Quaternion before = piles[0].transform.rotation;
        host.StepSeconds(0.5f);
        // The dot product of two equal rotations is 1, and below 0.99 means a turn of more than
        // about 16 degrees.
        Assert.True(Quaternion.Dot(before, piles[0].transform.rotation) < 0.99f);
    }

    /// <summary>
    /// The larger of ten seconds and two per room wins: 4 rooms would give 8 and stay at 10, while
    /// 6 give 12.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 10)]
    [InlineData(6, 12)]
    [InlineData(10, 20)]
    public void The_order_countdown_is_ten_seconds_up_to_five_rooms_then_two_a_room(int rooms, int seconds)
        => Assert.Equal(seconds, CustomerController.CountdownSeconds(rooms, 10));
}
