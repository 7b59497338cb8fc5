using Hotel.Tests.service;

namespace Hotel.Tests.core;

/// <summary>
/// The desk while the first hotel's tenth room brings up the next hotel: a guest led away then would follow the
/// character into a hotel without a room for it, so nobody is served until play goes on in one hotel or the other.
/// </summary>
public class NewHotelDeskTests
{
    static bool PanelOpen => CustomerManager.Instance!.IsPanelOpen;

    static bool TryServe(PlayedHotel h) => h.Host.World.GetSystem<UiSystem>().TryClickButton("ServeButton", out _);

    /// <summary>Off the desk's mat and back onto it, as a person would to ask again.</summary>
    static void StepOffAndOn(PlayedHotel h, Vector3 away, Vector3 desk)
    {
        h.WalkTo(away, arrive: 0.5f);
        h.WalkTo(desk);
        h.Host.StepSeconds(0.6f);   // the panel grows in for half a second
    }

    [Fact]
    public void The_desk_serves_nobody_from_the_start_of_the_new_hotel_flow_until_the_offer_is_closed()
    {
        using var h = new PlayedHotel(progress: hotel =>
        {
            foreach (PlayerData.RoomData r in hotel._RoomData) r._RoomPrice = 0;
            foreach (PlayerData.MachineData m in hotel._MachineData) m._Price = 0;
        });
        Assert.Equal(10, GameController.Instance!._TotelRoom.Count);
        Vector3 away = h.Player.transform.position + new Vector3(0, 0, -4f);
        Vector3 desk = GameObject.Find("Hotel_0/Points/ReceptionPoint")!.transform.position;
        // Ten rooms at the start: the flow begins with play (any balance covers the next hotel, priced down to it).
        h.Host.Step(2);
        Assert.True(GameController.Instance!.NewHotelFlowUnderway);
        Assert.True(h.Host.StepUntil(() => CustomerManager.Instance!._waitingCustomer.Any(c => c._IsCustomerReady), 6f), "no guest reached the desk");

        // Stepping onto the desk's mat with a guest waiting and ten free rooms opens nothing and serves nobody.
        h.WalkTo(desk);
        h.Host.Step(3);
        Assert.False(PanelOpen);
        Assert.False(TryServe(h));
        StepOffAndOn(h, away, desk);
        Assert.False(PanelOpen);
        Assert.Empty(h.Player._CustomerWithPlayer);

        Assert.True(h.Host.StepUntil(() => UIManager.Instance!._NewHotelPanel.activeInHierarchy, 10f), "the new-hotel panel did not open");
        Assert.False(PanelOpen);

        // Closing the offer gives the desk back.
        h.Host.World.GetSystem<UiSystem>().ClickButton("NewHotelCloseButton");
        h.Host.StepSeconds(1f);
        Assert.False(GameController.Instance!.NewHotelFlowUnderway);
        StepOffAndOn(h, away, desk);
        Assert.True(PanelOpen, "the desk stayed shut after the offer was closed");
        Assert.True(TryServe(h));
        h.Host.StepSeconds(0.5f);
        Assert.NotEmpty(h.Player._CustomerWithPlayer);
    }

    [Fact]
    public void The_desk_opens_again_once_play_starts_in_the_next_hotel()
    {
        using var h = new PlayedHotel(money: 500, progress: hotel =>
        {
            foreach (PlayerData.RoomData r in hotel._RoomData) r._RoomPrice = 0;
        });
        h.Host.Step(2);
        Assert.True(GameController.Instance!.NewHotelFlowUnderway);
        Assert.True(h.Host.StepUntil(() => UIManager.Instance!._NewHotelPanel.activeInHierarchy, 10f), "the new-hotel panel did not open");
        h.Host.World.GetSystem<UiSystem>().ClickButton("NewHotelOpenButton");
        h.Host.Step(2);
        Assert.Equal(1, LevelController.LevelIndex);
        Assert.False(GameController.Instance!.NewHotelFlowUnderway);
    }

    [Fact]
    public void A_desk_panel_open_when_the_flow_begins_closes_with_its_serve_button()
    {
        using var h = new PlayedHotel(progress: hotel =>
        {
            foreach (PlayerData.RoomData r in hotel._RoomData.Where(r => r._Index < 10)) r._RoomPrice = 0;
        });
        Assert.Equal(9, GameController.Instance!._TotelRoom.Count);
        Vector3 desk = GameObject.Find("Hotel_0/Points/ReceptionPoint")!.transform.position;
        Assert.True(h.Host.StepUntil(() => CustomerManager.Instance!._waitingCustomer.Any(c => c._IsCustomerReady), 30f), "no guest reached the desk");
        h.WalkTo(desk);
        h.Host.Step(3);
        Assert.True(PanelOpen, "the desk did not offer its guests");

        GameController.Instance!._CanUnlockNewHotel = true;   // as the tenth room's purchase raises it
        h.Host.Step();
        Assert.True(GameController.Instance!.NewHotelFlowUnderway);
        TryServe(h);                // pressed while the panel shrinks away
        h.Host.StepSeconds(0.3f);
        Assert.False(PanelOpen);
        Assert.False(TryServe(h));
        h.Host.StepSeconds(2f);
        Assert.Empty(h.Player._CustomerWithPlayer);
    }
}
