using System.Text.Json.Nodes;

/// <summary>The guests' and rooms' part of the state dump: every guest's step and place, the details panel, each room's point.</summary>
public static class GuestDump
{
    public static void Add(JsonObject root)
    {
        CustomerManager? customers = CustomerManager.Instance;
        if (root["guests"] is JsonObject guests)
        {
            var list = new JsonArray();
            if (customers is not null)
                foreach (CustomerController c in Guests(customers))
                {
                    Vector3 p = c.transform.position;
                    list.Add(new JsonObject
                    {
                        ["name"] = c.gameObject.name,
                        ["vip"] = c.IsVIP,
                        ["phase"] = PhaseName(c.Phase),
                        ["x"] = Math.Round(p.X, 2),
                        ["z"] = Math.Round(p.Z, 2),
                        ["queueSlot"] = customers._waitingCustomer.IndexOf(c),
                        ["room"] = RoomNumber(c._ReceivedRoom),
                        ["order"] = c._PickOutItem?._RequiredItem?.name ?? "",
                        ["countdown"] = c.CountdownLeft < 0 ? -1 : Math.Round(c.CountdownLeft, 2),
                    });
                }
            guests["list"] = list;
            guests["ready"] = customers?._waitingCustomer.Count(c => c._IsCustomerReady) ?? 0;
        }
        if (root["panels"] is JsonObject panels)
        {
            panels["guestDetails"] = customers?.IsPanelOpen ?? false;
            panels["cards"] = customers?.Cards.Count(c => !c.IsDestroyed) ?? 0;
        }
        if (root["rooms"]?["list"] is JsonArray rooms)
            foreach (JsonNode? node in rooms)
            {
                if (node is not JsonObject room || room["number"] is not JsonNode n) continue;
                if (PointOf((int)n) is { } point)
                    room["point"] = new JsonObject { ["x"] = Math.Round(point.X, 2), ["z"] = Math.Round(point.Z, 2) };
            }
    }

    /// <summary>Guests in the hotel, then those on their way out (no longer registered, still walking).</summary>
    static IEnumerable<CustomerController> Guests(CustomerManager customers)
        => customers._AllCustomerInGame.Concat(EngineObject.FindObjectsOfType<CustomerController>()
            .Where(c => c.Phase == GuestPhase.Leaving && !customers._AllCustomerInGame.Contains(c)))
            .Where(c => !c.IsDestroyed);

    /// <summary>One word per step: arriving, queued, following, toRoom, sleeping, ordering, eating, leaving.</summary>
    public static string PhaseName(GuestPhase phase) => phase switch
    {
        GuestPhase.ToRoom => "toRoom",
        _ => phase.ToString().ToLowerInvariant(),
    };

    // Asked once per guest and per room: the scene's own list is read in place, not copied each time.
    static int RoomNumber(RoomController? room)
    {
        if (room is null) return 0;
        foreach (RoomUnlockController p in World.Current.ObjectsOfType<RoomUnlockController>(includeInactive: true))
            if (ReferenceEquals(p._Door, room.gameObject)) return p._RoomNumber;
        return 0;
    }

    /// <summary>The room's spot in the corridor: its purchase point, where the room's door opens onto.</summary>
    static Vector3? PointOf(int number)
    {
        LevelController? levels = LevelController.Instance;
        foreach (RoomUnlockController p in World.Current.ObjectsOfType<RoomUnlockController>(includeInactive: true))
        {
            if (p._RoomNumber != number) continue;
            if (levels is { _allLevels.Length: > 0 } && levels._allLevels[LevelController.LevelIndex] is { } root && !p.transform.IsChildOf(root.transform)) continue;
            return p.transform.position;
        }
        return null;
    }
}
