/*
 * Builds a real guest details panel around a CustomerManager and checks its cards against the
 * guests and records behind them. The nested Panel wires the built parts into the manager, and its
 * Guest method makes a guest and registers it, which adds a card and a CustomerDetails record.
 * Tests then remove guests or open and close the panel, stepping the host so that removals and
 * animations take effect before they are checked.
 */
namespace Hotel.Tests.guests;

/// <summary>The guest details panel's cards: what each shows, the room labels, names that tie card and guest together.</summary>
public class GuestCardTests
{
    sealed class Panel : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// constructor creates its game objects. At 0.02 s a frame, half a second is 25 steps.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: 0.02f);
        public readonly CustomerManager Manager;

        public Panel()
        {
            Manager = new GameObject("Customers").AddComponent<CustomerManager>();
            Canvas canvas = UiFactory.CreateCanvas("MainCanvas");
            GuestDetailsPanel.Parts parts = GuestDetailsPanel.Build(canvas.transform);
            Manager._customerDetailsPanel = parts.Panel;
            Manager._serveButton = parts.Serve.gameObject;
            Manager._customerDetailsScrollRect = parts.List;
            Manager._customerProfilePrefab = parts.Card;
        }

        /// <summary>
        /// Gender, VIP flag and portrait are set before AddCustomerDetails, because the card shows
        /// them. The object starts out as "G" and ends up with the name drawn for its card.
        /// </summary>
        public CustomerController Guest(string gender = "Male", bool vip = false)
        {
            CustomerController c = vip ? new GameObject("G").AddComponent<VipCustomer>() : new GameObject("G").AddComponent<CustomerController>();
            c.Gender = gender;
            c.IsVIP = vip;
            c.ProfileIcon = SpriteLibrary.Shared.Get(SpriteLibrary.Portraits[0]);
            Manager.AddCustomerDetails(c);
            return c;
        }

        /// <summary>
        /// Leaves out destroyed cards that the manager's list may still hold, and takes a fresh
        /// copy on each read.
        /// </summary>
        public List<CustomerProfile> Cards => Manager.Cards.Where(c => !c.IsDestroyed).ToList();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Cards_show_the_guest_and_cycle_their_room_labels_every_twelve()
    {
        using var p = new Panel();
        var guests = Enumerable.Range(0, 13).Select(i => p.Guest(i % 2 == 0 ? "Male" : "Female")).ToList();
        string[] labels = p.Cards.Select(c => c._roomNoText!.text).ToArray();
        // Three floors of four rooms make twelve labels, so the thirteenth guest, at index 12,
        // starts again at 101.
        Assert.Equal(new[] { "101", "102", "103", "104", "201", "202", "203", "204", "301", "302", "303", "304", "101" }, labels);
        for (int i = 0; i < guests.Count; i++)
        {
            CustomerProfile card = p.Cards[i];
            CustomerDetails record = p.Manager.AllCustomerDetails[i];
            // The guest, its card and its record carry one name.
            Assert.Equal(guests[i].gameObject.name, card.gameObject.name);
            Assert.Equal(record.NameString, card._nameText!.text);
            Assert.Equal(record.NameString, guests[i].gameObject.name);
            Assert.Contains(record.NameString, i % 2 == 0 ? Helper.MaleNames : Helper.FemaleNames);
            Assert.Equal(guests[i].Gender, card._genderText!.text);
            Assert.InRange(int.Parse(card._ageText!.text), 25, 45);
            Assert.Same(guests[i].ProfileIcon, card._profilePic!.sprite);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_vip_card_shows_the_logo_and_the_outline(bool vip)
    {
        using var p = new Panel();
        p.Guest(vip: vip);
        CustomerProfile card = p.Cards.Single();
        // Both parts exist on either kind of card, and only their enabled flag tells a VIP.
        Assert.Equal(vip, card._vipLogo!.enabled);
        Assert.Equal(vip, card._backgroundOutline!.enabled);
    }

    [Fact]
    public void A_served_guest_loses_only_its_own_card()
    {
        using var p = new Panel();
        var guests = Enumerable.Range(0, 6).Select(_ => p.Guest("Female")).ToList();
        // Names come from a list of 20 and can repeat among six guests. The checks below search by
        // name, so they need a guest whose name occurs once; First throws if there is none.
        CustomerController served = guests.First(g => p.Manager.AllCustomerDetails.Count(d => d.NameString == g.gameObject.name) == 1);
        int before = p.Cards.Count;
        p.Manager.RemoveServerCustomerFromList(new[] { served });
        p.Host.Step();
        Assert.Equal(before - 1, p.Cards.Count);
        Assert.DoesNotContain(p.Cards, c => c.gameObject.name == served.gameObject.name);
        Assert.DoesNotContain(p.Manager.AllCustomerDetails, d => d.NameString == served.gameObject.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Guests_sharing_a_name_each_take_their_own_card_away(bool collectedTogether)
    {
        using var p = new Panel();
        // A gender without a name list gives every guest the one fallback name.
        CustomerController first = p.Guest("Robot"), second = p.Guest("Robot");
        p.Guest("Male");
        if (collectedTogether) p.Manager.RemoveServerCustomerFromList(new[] { first, second });
        else
        {
            p.Manager.RemoveServerCustomerFromList(new[] { first });
            p.Host.Step();
            // Both guests carry the same name, so a removal that went by name alone would have
            // taken both cards and left none to find here.
            Assert.Single(p.Cards, c => c.gameObject.name == second.gameObject.name);
            p.Manager.RemoveServerCustomerFromList(new[] { second });
        }
        p.Host.Step();
        // Three guests less the two namesakes leaves the "Male" guest's card and record.
        Assert.Single(p.Cards);
        Assert.Single(p.Manager.AllCustomerDetails);
    }

    [Fact]
    public void A_gender_without_names_still_gets_a_card()
    {
        using var p = new Panel();
        p.Guest("Robot");
        p.Guest("Robot");
        Assert.Equal(2, p.Cards.Count);
        Assert.All(p.Cards, c => Assert.Equal("Trans", c._nameText!.text));
    }

    [Fact]
    public void The_panel_grows_in_then_the_serve_button_pops_in_and_the_list_starts_at_its_top()
    {
        using var p = new Panel();
        for (int i = 0; i < 8; i++) p.Guest();
        // Scrolls the list to its bottom, 0, so that finding it at 1 later shows that opening
        // moved it back to the top.
        p.Manager._customerDetailsScrollRect!.verticalNormalizedPosition = 0f;
        p.Manager.OpenCustomerDetailsPanel();
        p.Host.StepSeconds(0.5f);
        Assert.True(p.Manager.IsPanelOpen);
        Assert.InRange(p.Manager._customerDetailsScrollRect.transform.localScale.X, 0.99f, 1.01f);
        // Half a second in, the panel has its full size while the button is still at scale zero,
        // which fixes the order of the two animations.
        Assert.Equal(0f, p.Manager._serveButton!.transform.localScale.X);
        Assert.Equal(1f, p.Manager._customerDetailsScrollRect.verticalNormalizedPosition, 3);
        // Brings the time since opening to 1.05 s, by which the button must have reached its full
        // size.
        p.Host.StepSeconds(0.55f);
        Assert.InRange(p.Manager._serveButton.transform.localScale.X, 0.99f, 1.01f);

        p.Manager.CloseCustomerDetailsPanel();
        // IsPanelOpen is read only after the closing animation has had 0.35 s to run.
        p.Host.StepSeconds(0.35f);
        Assert.False(p.Manager.IsPanelOpen);
    }
}
