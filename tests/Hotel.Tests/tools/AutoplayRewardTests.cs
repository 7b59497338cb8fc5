namespace Hotel.Tests.tools;

/// <summary>
/// The built-in player and the rewarded ad, in the real first hotel: it hires the helper by watching the sample ad to
/// its end and closing it, and it claims a briefcase through the ad or, when no ad can be had, declines it.
/// </summary>
public class AutoplayRewardTests
{
    sealed class Autoplayed : AutoplayedFirstHotel
    {
        /// <summary>Five rooms and both machines bought, ads filling at <paramref name="fillRate"/>.</summary>
        public Autoplayed(float fillRate)
            : base(GameContent.Load().WithServiceSettings(new[] { "adFillRate=" + fillRate.ToString(System.Globalization.CultureInfo.InvariantCulture) }), seed: 3)
        {
        }

        public string Showing => Host.World.FindSystem<SampleAdNetwork>()?.Showing switch
        {
            AdFormat.Rewarded => "rewarded",
            AdFormat.Interstitial => "interstitial",
            _ => "none",
        };
    }

    [Fact]
    public void It_hires_the_helper_once_rooms_need_mopping_by_watching_the_ad_to_its_end()
    {
        using var f = new Autoplayed(fillRate: 1f);
        HelperController? helper = null;
        bool rewardedSeen = false, hiredDuringAd = false;
        bool hired = f.Host.StepUntil(() =>
        {
            helper ??= EngineObject.FindObjectOfType<HelperController>();
            if (f.Showing == "rewarded")
            {
                rewardedSeen = true;
                hiredDuringAd |= helper?._IsReady == true;
            }
            return helper?._IsReady == true;
        }, 600f);
        Assert.True(hired, $"not hired; the player was at '{f.Host.World.GetSystem<AutoPlayer>().Errand}'");
        Assert.True(rewardedSeen, "hired without a rewarded ad");
        Assert.False(hiredDuringAd, "hired before the ad was closed");
        Assert.Equal("none", f.Showing);

        // Hired, it goes to work, and the player does not buy it again while the countdown runs.
        Assert.True(f.Host.StepUntil(() => helper!.State != "idle" || !helper._IsReady, 10f));
        Assert.False(UIManager.Instance!._HelperPanel!.activeSelf);
    }

    [Theory]
    [InlineData(1f, true)]    // the ad can be had: claimed, paid out
    [InlineData(0f, false)]   // no ad fills: declined, gone without paying
    public void A_briefcase_on_the_floor_is_claimed_through_the_ad_or_declined_without_one(float fillRate, bool claimed)
    {
        using var f = new Autoplayed(fillRate);
        Assert.True(f.Host.StepUntil(() => GameController.Instance?._MoneyBriefcase is not null && f.Host.World.GetSystem<AutoPlayer>().Errand != "start", 5f));
        f.Host.StepSeconds(1f);
        GameController.Instance!.ShowMoneyBriefcase();
        MoneyBriefcase briefcase = EngineObject.FindObjectsOfType<MoneyBriefcase>().Single();
        bool paid = false, adShown = false;
        // Declined, it is gone: destroyed, or back in the pool for the next briefcase.
        BriefcasePool pool = f.Host.World.GetSystem<BriefcasePool>();
        bool Gone() => briefcase.IsDestroyed || pool.Holds(briefcase);
        bool settled = f.Host.StepUntil(() =>
        {
            adShown |= f.Showing == "rewarded";
            if (Gone()) return true;
            paid |= briefcase.State == MoneyBriefcase.Phase.Paying;
            return briefcase.State == MoneyBriefcase.Phase.Empty;
        }, 180f);
        Assert.True(settled, $"the briefcase was left {briefcase.State}; the player was at '{f.Host.World.GetSystem<AutoPlayer>().Errand}'");
        Assert.Equal(claimed, paid);
        Assert.Equal(claimed, adShown);
        Assert.Equal(!claimed, Gone());
        f.Host.StepSeconds(1f);   // the panel shrinks away
        Assert.False(UIManager.Instance!.IsBriefcasePanelOpen, $"the briefcase panel stayed open; the player was at '{f.Host.World.GetSystem<AutoPlayer>().Errand}'");
    }
}
