using Hotel.Tests.core;

namespace Hotel.Tests.economy;

/// <summary>Money piles picked up by walking the character over them with the stick.</summary>
public class MoneyPileTests
{
    static Money Lay(Template template, Vector3 at)
    {
        PoolManager pools = PoolManager.Instance!;
        GameObject pile = template == MoneyPileTemplates.Gold
            ? pools.Pool(ref pools.gold, template, at, Quaternion.Identity)
            : pools.Pool(ref pools.money, template, at, Quaternion.Identity);
        Money money = pile.GetComponent<Money>()!;
        money.Land();
        return money;
    }

    static GameFixture Playing()
    {
        var f = new GameFixture(4);
        UIManager ui = UIManager.Instance!;
        ui.canvas = ui.transform;
        ui._Money = GameObject.Create("MoneySymbol", ui.transform, new Vector3(640, 690, 0)).transform;
        f.Host.Step();
        f.Game.StartGame();
        f.Host.Step();
        return f;
    }

    [Fact]
    public void Walking_through_cash_and_gold_piles_credits_exactly_five_each_and_sends_one_icon_per_pile()
    {
        using GameFixture f = Playing();
        f.Money = 12340;
        Money[] piles =
        {
            Lay(MoneyPileTemplates.Cash, new Vector3(0, 0, 2)),
            Lay(MoneyPileTemplates.Gold, new Vector3(0, 0, 3)),
            Lay(MoneyPileTemplates.Cash, new Vector3(0, 0, 4)),
        };
        f.Host.SetStick(0f, 1f);
        f.Host.StepSeconds(0.8f);
        f.Host.ReleaseStick();
        f.Host.StepSeconds(0.5f);

        Assert.Equal(12355, f.Money);
        // The full figure, never an abbreviation.
        Assert.Equal("12355", UIManager.Instance!._MoneyScore.text);
        Assert.All(piles, p => Assert.False(p.gameObject.activeSelf));
        PoolManager pools = PoolManager.Instance!;
        Assert.Equal(2, pools.moneyImage.Length);
        Assert.Single(pools.goldImage);
    }

    [Fact]
    public void A_pile_still_in_its_drop_cannot_be_collected_and_can_once_it_has_landed()
    {
        using GameFixture f = Playing();
        PoolManager pools = PoolManager.Instance!;
        GameObject pile = pools.Pool(ref pools.money, MoneyPileTemplates.Cash, new Vector3(0, 0, 1.5f), Quaternion.Identity);
        Money money = pile.GetComponent<Money>()!;
        // Dropped toward a spot right beside the character: it is in the air over the character for a whole second.
        money.Drop(new Vector3(0, 0, 0.3f));
        f.Host.StepSeconds(0.5f);
        Assert.True(money.IsDropping);
        Assert.Equal(0, f.Money);

        f.Host.StepSeconds(0.6f);   // landed on the character's feet: the pickup volume switches on under it
        Assert.False(money.IsDropping);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(Money.Value, f.Money);
        Assert.False(pile.activeSelf);
    }

    [Fact]
    public void A_pile_touched_just_before_the_game_is_closed_is_credited_once()
    {
        using GameFixture f = Playing();
        Money money = Lay(MoneyPileTemplates.Cash, new Vector3(0, 0, 1f));
        f.Host.SetStick(0f, 1f);
        Assert.True(f.Host.StepUntil(() => money.IsFlying, 3f), "the pile was not touched");
        f.Host.ReleaseStick();
        Assert.Equal(0, f.Money);

        f.Host.World.App.NotifyQuitting();
        Assert.Equal(Money.Value, f.Money);
        f.Host.StepSeconds(1f);   // the flight ends after the close: no second credit
        Assert.Equal(Money.Value, f.Money);
    }

    [Fact]
    public void A_pile_flies_to_where_the_character_was_touched_and_pays_once_however_often_it_is_brushed()
    {
        using GameFixture f = Playing();
        Money money = Lay(MoneyPileTemplates.Cash, new Vector3(0, 0, 1f));
        f.Host.SetStick(0f, 1f);
        f.Host.StepUntil(() => money.IsFlying, 1f);
        Vector3 touchedAt = GameObject.FindWithTag(Tags.PLAYER)!.transform.position;
        // A second touch during the flight must not pay again.
        money.GetMoney(GameObject.FindWithTag(Tags.PLAYER)!.GetComponent<Player>()!);
        f.Host.StepSeconds(Money.FlightSeconds - 0.05f);
        Assert.True(Vector3.Distance(touchedAt, money.transform.position) < 0.15f);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(Money.Value, f.Money);
    }

    [Fact]
    public void A_collected_pile_is_reused_for_the_next_payment_and_its_icon_too()
    {
        using GameFixture f = Playing();
        Lay(MoneyPileTemplates.Cash, new Vector3(0, 0, 1.5f));
        f.Host.SetStick(0f, 1f);
        f.Host.StepSeconds(0.4f);
        f.Host.ReleaseStick();
        f.Host.StepSeconds(1.2f);   // pile paid, icon arrived at the counter

        Vector3 ahead = GameObject.FindWithTag(Tags.PLAYER)!.transform.position + new Vector3(0, 0, 1.5f);
        Lay(MoneyPileTemplates.Cash, ahead);
        f.Host.SetStick(0f, 1f);
        f.Host.StepSeconds(0.4f);
        f.Host.ReleaseStick();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(2 * Money.Value, f.Money);
        PoolManager pools = PoolManager.Instance!;
        Assert.Single(pools.money);
        Assert.Single(pools.moneyImage);
    }
}

/// <summary>
/// Piles that land under a character who stands still, in the shipped hotel: each is collected as it lands, without the
/// character having to step, also a pile reused from the pool.
/// </summary>
public class MoneyPileLandingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.65f)]   // at the edge of reach: the pile's volume just overlaps the character's
    public void A_pile_landing_under_a_character_standing_still_is_collected_as_it_lands(float offset)
    {
        using var s = new Hotel.Tests.staff.HelperScene(rooms: 1);
        s.Host.StepSeconds(0.5f);
        Vector3 feet = s.Character.position;
        PoolManager pools = PoolManager.Instance!;
        GameObject? first = null;
        for (int round = 1; round <= 2; round++)
        {
            GameObject pile = pools.Pool(ref pools.money, MoneyPileTemplates.Cash, feet + new Vector3(-2f, 0f, 0f), Quaternion.Identity);
            // The second round's pile is the first one, back from the pool.
            if (round == 2) Assert.Same(first, pile);
            first = pile;
            Money money = pile.GetComponent<Money>()!;
            money.Drop(feet + new Vector3(offset, 0.325f, 0f));   // at a guest's drop height
            s.Host.StepUntil(() => !money.IsDropping, Money.DropSeconds + 0.1f);
            s.Host.StepSeconds(Money.FlightSeconds + 0.1f);
            Assert.Equal(round * Money.Value, MoneyBalance.Read());
            Assert.False(pile.activeSelf);
            Assert.Equal(feet, s.Character.position);   // nobody moved to pick it up
        }
    }
}
