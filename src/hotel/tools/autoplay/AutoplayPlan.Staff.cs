/// <summary>
/// The built-in player's dealings with the rewarded ad: hiring the helper and the money briefcase. Both are worth an
/// ad only when one can be had; a panel whose ad cannot be had is closed (the helper) or declined (the briefcase)
/// rather than left on the screen with its button pressed again and again.
/// </summary>
public static partial class AutoplayPlan
{
    /// <summary>Rooms the helper needs before it can be hired (the game's own rule: more than three).</summary>
    const int RoomsBeforeHire = 3;

    static readonly string[] ClaimButtons = { "BriefcaseClaimButton", "BriefcaseNothanksButton" };
    static readonly string[] DeclineButtons = { "BriefcaseNothanksButton" };
    static readonly string[] HireButtons = { "HelperBuyButton" };
    static readonly string[] CloseHelperButtons = { "HelperPanelCloseButton" };

    /// <summary>A rewarded ad would show now, or ads are off and the reward comes at once.</summary>
    static bool RewardAvailable(PlaySnapshot d) => !d.AdsOn || d.RewardedReady;

    /// <summary>A reward earned and about to be paid, or a briefcase paying out: nothing to press meanwhile.</summary>
    static bool RewardUnderway(PlaySnapshot d) => d.RewardPending || AnyBriefcase(d, "paying");

    static bool AnyBriefcase(PlaySnapshot d, string state)
    {
        foreach (PlaySnapshot.Briefcase b in d.Briefcases)
            if (b.State == state) return true;
        return false;
    }

    static AutoplayErrand WaitForReward(AutoplayErrands e)
    {
        AutoplayErrand wait = e.Take("wait for the reward");
        wait.Done = static (_, x) => !RewardUnderway(x);
        wait.Timeout = 3;
        return wait;
    }

    /// <summary>The briefcase panel: claimed through the ad when one can be had, otherwise declined once no-thanks shows.</summary>
    static AutoplayErrand BriefcasePanel(PlaySnapshot d, AutoplayErrands e)
    {
        // A panel shrinking away after a claim or a decline: pressing again would start its closing over.
        if (RewardUnderway(d) || !AnyBriefcase(d, "waiting")) return PanelClosing(e);
        // Declined instead when the claim cannot be pressed (something over it) once no-thanks is up: standing in the
        // briefcase pressing a covered button would never end.
        if (RewardAvailable(d)) return Press(e, "claim briefcase", ClaimButtons);
        if (d.BriefcaseNoThanks)
        {
            AutoplayErrand decline = Press(e, "decline briefcase", DeclineButtons);
            decline.Then = PanelClosing(e);
            return decline;
        }
        // No-thanks grows in a moment after the panel; stand still until it can be pressed.
        AutoplayErrand wait = e.Take("wait for no thanks");
        wait.Done = static (_, x) => x.BriefcaseNoThanks || !x.BriefcasePanel || RewardAvailable(x);
        wait.Timeout = 5;
        return wait;
    }

    static AutoplayErrand PanelClosing(AutoplayErrands e)
    {
        AutoplayErrand closing = e.Take("let the briefcase panel close");
        closing.Done = static (_, x) => !x.BriefcasePanel;
        closing.Timeout = 3;
        return closing;
    }

    /// <summary>The helper panel: hired through the ad when one can be had, otherwise closed.</summary>
    static AutoplayErrand HelperPanel(PlaySnapshot d, AutoplayErrands e)
    {
        if (RewardUnderway(d)) return WaitForReward(e);
        if (!d.HelperHired && RewardAvailable(d)) return Press(e, "hire helper", HireButtons);
        return Press(e, "close helper panel", CloseHelperButtons);
    }

    /// <summary>
    /// Walks into the helper to open its panel while rooms wait to be mopped: a hire only pays while there is work,
    /// and the helper cleans while the character serves. Only when the ad can be had, so the walk is not wasted.
    /// </summary>
    static AutoplayErrand? Hire(PlaySnapshot d, AutoplayErrands e)
    {
        if (!d.HasHelper || d.HelperHired) return null;
        if (d.RoomsInPlay <= RoomsBeforeHire || !RewardAvailable(d)) return null;
        if (DirtyRooms(d) == 0) return null;
        AutoplayErrand hire = e.Take("hire the helper");
        // Followed, not walked to where it stood: a helper whose hire just ran out walks back to its spot.
        AutoplayScene.FollowHelper(hire);
        hire.Push = true;
        hire.Done = static (_, x) => x.HelperPanel || x.HelperHired;
        hire.Timeout = 12;
        return hire;
    }

    /// <summary>
    /// Walks into a briefcase waiting on the floor; its panel then claims it (worth an ad: six bundles of 10) or, with
    /// no ad to be had, declines it so it does not stand in the way.
    /// </summary>
    static AutoplayErrand? Briefcase(PlaySnapshot d, AutoplayErrands e)
    {
        Vector3? waiting = null;
        foreach (PlaySnapshot.Briefcase b in d.Briefcases)
            if (b.State == "waiting")
            {
                waiting = b.At;
                break;
            }
        return waiting is Vector3 at ? OpenBriefcase(e, at) : null;
    }

    static AutoplayErrand OpenBriefcase(AutoplayErrands e, Vector3 at)
    {
        AutoplayErrand open = e.Take("open the briefcase");
        open.Spot = at;
        open.Where = AtSpot;
        open.Push = true;
        open.Done = static (_, x) => x.BriefcasePanel || !AnyBriefcase(x, "waiting");
        open.Timeout = 12;
        return open;
    }
}
