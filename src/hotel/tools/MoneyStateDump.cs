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

        var briefcases = new JsonArray();
        foreach (MoneyBriefcase b in EngineObject.FindObjectsOfType<MoneyBriefcase>().Where(c => inCurrentHotel(c)))
        {
            Vector3 p = b.transform.position;
            briefcases.Add(new JsonObject
            {
                ["x"] = Math.Round(p.X, 2),
                ["z"] = Math.Round(p.Z, 2),
                ["bundles"] = b._BriefcaseMoney.Count(m => m.gameObject.activeSelf),
                ["state"] = b.State switch
                {
                    MoneyBriefcase.Phase.Appearing => "appearing",
                    MoneyBriefcase.Phase.Paying => "paying",
                    MoneyBriefcase.Phase.Empty => "empty",
                    _ => "waiting",
                },
            });
        }
        root["briefcases"] = briefcases;

        HelperController? helper = EngineObject.FindObjectsOfType<HelperController>().FirstOrDefault(c => inCurrentHotel(c));
        if (helper is not null)
            root["helper"] = new JsonObject
            {
                ["hired"] = helper._IsReady,
                ["secondsLeft"] = helper._IsReady ? helper.SecondsLeft : 0,
                ["state"] = helper.State,
                ["mops"] = helper._TotelMop.Count,
                ["targetRoom"] = RoomNumber(helper._TargetedRoom),
                ["x"] = Math.Round(helper.transform.position.X, 2),
                ["z"] = Math.Round(helper.transform.position.Z, 2),
            };
    }

    /// <summary>The number on a room's purchase point, 0 for none.</summary>
    static int RoomNumber(RoomController? room)
    {
        if (room is null) return 0;
        foreach (RoomUnlockController point in EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true))
            if (ReferenceEquals(point._Door, room.gameObject)) return point._RoomNumber;
        return 0;
    }
}
