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
        foreach (Money pile in EngineObject.FindObjectsOfType<Money>())
        {
            // Bundles inside a briefcase carry the component too, but are not piles on the floor.
            if (pile.GetComponentInParent<MoneyBriefcase>(includeInactive: true) is not null) continue;
            if (pile.IsDropping) dropping++;
            else if (pile.IsLying && pile._IsMoney) cash++;
            else if (pile.IsLying) gold++;
        }
        root["piles"] = new JsonObject { ["cash"] = cash, ["gold"] = gold, ["dropping"] = dropping };

        CleaningCenter? cart = EngineObject.FindObjectsOfType<CleaningCenter>().FirstOrDefault(c => inCurrentHotel(c));
        if (cart is not null)
        {
            Vector3 p = cart.transform.position;
            root["cart"] = new JsonObject { ["x"] = Math.Round(p.X, 2), ["z"] = Math.Round(p.Z, 2) };
        }
    }
}
