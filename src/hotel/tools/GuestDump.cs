/*
 * Completes a state dump the caller has already begun: each section is filled only if root already
 * holds it, so guests, panels and rooms.list must be created before Add runs. A missing section is
 * skipped without an error. Values come through GameReading, whose rounding and state words are
 * shared with its other readers.
 */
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
                foreach (CustomerController c in GameReading.CollectGuests(customers, new List<CustomerController>()))
                {
                    Vector3 p = c.transform.position;
                    // A guest outside the waiting list gets queueSlot -1 from IndexOf, room is 0
                    // without a received room, and countdown is -1 while none runs.
                    list.Add((JsonNode)new JsonObject
                    {
                        ["name"] = c.gameObject.name,
                        ["vip"] = c.IsVIP,
                        ["phase"] = GameReading.PhaseName(c.Phase),
                        ["x"] = GameReading.Round2(p.X),
                        ["z"] = GameReading.Round2(p.Z),
                        ["queueSlot"] = customers._waitingCustomer.IndexOf(c),
                        ["room"] = GameReading.RoomNumber(c._ReceivedRoom),
                        ["order"] = GameReading.OrderName(c),
                        ["countdown"] = GameReading.Countdown(c),
                    });
                }
            guests["list"] = list;
            guests["ready"] = GameReading.ReadyAtDesk(customers);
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
                // The point is looked up by room number, allowing for the current hotel; a room
                // without a match simply gets no point field.
                if (GameReading.RoomPointPosition((int)n) is { } point)
                    room["point"] = new JsonObject { ["x"] = GameReading.Round2(point.X), ["z"] = GameReading.Round2(point.Z) };
            }
    }
}
