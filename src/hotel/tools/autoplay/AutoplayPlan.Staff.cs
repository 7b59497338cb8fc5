using System.Text.Json.Nodes;

/// <summary>
/// The built-in player's dealings with the rewarded ad: hiring the helper and the money briefcase. Both are worth an
/// ad only when one can be had; a panel whose ad cannot be had is closed (the helper) or declined (the briefcase)
/// rather than left on the screen with its button pressed again and again.
/// </summary>
public static partial class AutoplayPlan
{
    /// <summary>Rooms the helper needs before it can be hired (the game's own rule: more than three).</summary>
    const int RoomsBeforeHire = 3;

    /// <summary>A rewarded ad would show now, or ads are off and the reward comes at once.</summary>
    static bool RewardAvailable(JsonObject d) => !Flag(d["ads"], "on") || Flag(d["ads"], "rewardedReady");

    /// <summary>A reward earned and about to be paid, or a briefcase paying out: nothing to press meanwhile.</summary>
    static bool RewardUnderway(JsonObject d)
        => Flag(d["ads"], "rewardPending") || (d["briefcases"] as JsonArray)?.OfType<JsonObject>().Any(b => (string?)b["state"] == "paying") == true;

    static AutoplayErrand WaitForReward() => new()
    {
        Name = "wait for the reward",
        IsDone = x => !RewardUnderway(x),
        Timeout = 3,
    };

    /// <summary>The briefcase panel: claimed through the ad when one can be had, otherwise declined once no-thanks shows.</summary>
    static AutoplayErrand BriefcasePanel(JsonObject d)
    {
        // A panel shrinking away after a claim or a decline: pressing again would start its closing over.
        if (RewardUnderway(d) || !Briefcases(d).Any(b => (string?)b["state"] == "waiting")) return PanelClosing();
        if (RewardAvailable(d)) return Press("claim briefcase", "BriefcaseClaimButton");
        if (Flag(d["panels"], "briefcaseNoThanks"))
            return new AutoplayErrand { Name = "decline briefcase", Press = new[] { "BriefcaseNothanksButton" }, IsDone = _ => true, Then = PanelClosing() };
        // No-thanks grows in a moment after the panel; stand still until it can be pressed.
        return new AutoplayErrand
        {
            Name = "wait for no thanks",
            IsDone = x => Flag(x["panels"], "briefcaseNoThanks") || !Flag(x["panels"], "briefcase") || RewardAvailable(x),
            Timeout = 5,
        };
    }

    static AutoplayErrand PanelClosing() => new()
    {
        Name = "let the briefcase panel close",
        IsDone = x => !Flag(x["panels"], "briefcase"),
        Timeout = 3,
    };

    static IEnumerable<JsonObject> Briefcases(JsonObject d) => (d["briefcases"] as JsonArray)?.OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>();

    /// <summary>The helper panel: hired through the ad when one can be had, otherwise closed.</summary>
    static AutoplayErrand HelperPanel(JsonObject d)
    {
        if (RewardUnderway(d)) return WaitForReward();
        if (!Flag(d["helper"], "hired") && RewardAvailable(d)) return Press("hire helper", "HelperBuyButton");
        return Press("close helper panel", "HelperPanelCloseButton");
    }

    /// <summary>
    /// Walks into the helper to open its panel while rooms wait to be mopped: a hire only pays while there is work,
    /// and the helper cleans while the character serves. Only when the ad can be had, so the walk is not wasted.
    /// </summary>
    static AutoplayErrand? Hire(JsonObject d)
    {
        if (d["helper"] is not JsonObject helper || Flag(helper, "hired")) return null;
        if (Int(d["rooms"]?["inPlay"]) <= RoomsBeforeHire || !RewardAvailable(d)) return null;
        if (!Rooms(d).Any(r => (string?)r["state"] == "dirty")) return null;
        var at = new Vector3((float)Num(helper["x"]), 0, (float)Num(helper["z"]));
        return new AutoplayErrand
        {
            Name = "hire the helper",
            Target = () => at,
            Push = true,
            IsDone = x => Flag(x["panels"], "helper") || Flag(x["helper"], "hired"),
            Timeout = 12,
        };
    }

    /// <summary>
    /// Walks into a briefcase waiting on the floor; its panel then claims it (worth an ad: six bundles of 10) or, with
    /// no ad to be had, declines it so it does not stand in the way.
    /// </summary>
    static AutoplayErrand? Briefcase(JsonObject d)
    {
        JsonObject? waiting = Briefcases(d).FirstOrDefault(b => (string?)b["state"] == "waiting");
        if (waiting is null) return null;
        var at = new Vector3((float)Num(waiting["x"]), 0, (float)Num(waiting["z"]));
        return new AutoplayErrand
        {
            Name = "open the briefcase",
            Target = () => at,
            Push = true,
            IsDone = x => Flag(x["panels"], "briefcase") || !Briefcases(x).Any(b => (string?)b["state"] == "waiting"),
            Timeout = 12,
        };
    }
}
