/*
 * Adds the money fields straight to root, replacing any value already under the same name. Piles
 * and briefcases are written on every call, with zeros or an empty array when nothing is found.
 * The cart and helper fields appear only when GameReading finds one in the current hotel, so
 * readers must accept their absence.
 */
using System.Text.Json.Nodes;

/// <summary>
/// The money side of the state dump: piles on the floor, the cleaning cart, the helper and the briefcases. Field
/// names are published (scripts and the README use them): add fields, never rename one.
/// </summary>
public static class MoneyStateDump
{
    public static void Fill(JsonObject root, Func<Component, bool> inCurrentHotel)
    {
        int cash = 0, gold = 0, dropping = 0;
        // Bundles inside a briefcase and piles of kind Other match no case, so they are left out
        // of all three counts.
        foreach (Money pile in EngineObject.FindObjectsOfType<Money>())
            switch (GameReading.Pile(pile))
            {
                case GameReading.PileKind.Dropping: dropping++; break;
                case GameReading.PileKind.Cash: cash++; break;
                case GameReading.PileKind.Gold: gold++; break;
            }
        root["piles"] = new JsonObject { ["cash"] = cash, ["gold"] = gold, ["dropping"] = dropping };

        CleaningCenter? cart = GameReading.Cart(GameReading.Hotel.Current());
        if (cart is not null)
        {
            Vector3 p = cart.transform.position;
            root["cart"] = new JsonObject { ["x"] = GameReading.Round2(p.X), ["z"] = GameReading.Round2(p.Z) };
        }

        var briefcases = new JsonArray();
        foreach (MoneyBriefcase b in EngineObject.FindObjectsOfType<MoneyBriefcase>().Where(c => inCurrentHotel(c)))
        {
            Vector3 p = b.transform.position;
            // Only active money objects count as bundles: ten entries with four active give 4.
            briefcases.Add((JsonNode)new JsonObject
            {
                ["x"] = GameReading.Round2(p.X),
                ["z"] = GameReading.Round2(p.Z),
                ["bundles"] = b._BriefcaseMoney.Count(m => m.gameObject.activeSelf),
                ["state"] = GameReading.BriefcaseState(b),
            });
        }
        root["briefcases"] = briefcases;

        HelperController? helper = GameReading.Helper(GameReading.Hotel.Current());
        // The helper is dumped even when not hired; secondsLeft is then forced to 0, and
        // targetRoom is 0 without a target.
        if (helper is not null)
            root["helper"] = new JsonObject
            {
                ["hired"] = helper._IsReady,
                ["secondsLeft"] = helper._IsReady ? helper.SecondsLeft : 0,
                ["state"] = helper.State,
                ["mops"] = helper._TotelMop.Count,
                ["targetRoom"] = GameReading.RoomNumber(helper._TargetedRoom),
                ["x"] = GameReading.Round2(helper.transform.position.X),
                ["z"] = GameReading.Round2(helper.transform.position.Z),
            };
    }
}
