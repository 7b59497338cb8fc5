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

    [Fact]
    public void The_first_serve_takes_the_guest_at_the_front_of_the_line_even_while_it_is_still_stepping_up()
    {
        using var g = new GuestGame();
        g.Play("walkto Hotel_0/Points/ReceptionPoint\nuntil panels.guestDetails == true timeout 30\nwait 0.8");
        CustomerController front = g.Customers._waitingCustomer[0];
        CustomerController second = g.Customers._waitingCustomer[1];
        g.Play("press ServeButton\nwait 1");

        Assert.Equal(new[] { front }, g.Player._CustomerWithPlayer);
        Assert.Same(second, g.Customers._waitingCustomer[0]);
        // It stops behind the character, which is not an arrival in the queue: no waiting sign over a follower.
        g.Play("wait 3");
        Assert.Equal(GuestPhase.Following, front.Phase);
        Assert.False(front._WaitingSign!.gameObject.activeSelf, "a following guest shows the waiting sign");
    }
}
