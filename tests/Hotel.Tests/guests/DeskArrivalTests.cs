namespace Hotel.Tests.guests;

/// <summary>The character waiting at the desk before there is anyone to collect.</summary>
public class DeskArrivalTests
{
    [Fact]
    public void Standing_at_the_desk_before_the_first_guest_is_ready_opens_the_panel_once_one_is_and_not_again_after_the_serve()
    {
        using var g = new GuestGame();
        // Straight to the desk at the start, as the guide arrow asks: the queue is still walking in from the street.
        g.Play("walkto Hotel_0/Points/ReceptionPoint");
        Assert.DoesNotContain(g.Customers._waitingCustomer, c => c._IsCustomerReady);
        Assert.False(g.Customers.IsPanelOpen);

        g.Play("until panels.guestDetails == true timeout 30\nwait 1\npress ServeButton\nwait 2");
        Assert.Single(g.Player._CustomerWithPlayer);
        // Still on the mat with the only room promised: the panel stays shut.
        Assert.False((bool)g.Dump()["panels"]!["guestDetails"]!);
    }
}
