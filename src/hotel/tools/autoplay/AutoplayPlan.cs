using System.Text.Json.Nodes;

/// <summary>
/// How the built-in player picks its next errand from what the state dump shows, most pressing first: panels in the
/// way, followers to check in, orders running out, dirty rooms, money on the floor, purchases it can afford, guests
/// waiting at the desk. Places it walks to are read off the scene (a room's doorway, a machine's dispenser, a pile),
/// never changed.
/// </summary>
public static partial class AutoplayPlan
{
    public static AutoplayErrand? Next(JsonObject d, World world, Func<string, bool> resting)
    {
        if (!(bool)(d["started"] ?? false)) return Press("start", "StartButton");
        if (Panels(d) is { } panel) return panel;
        // Ten rooms in the first hotel: the next one opens in a few seconds and the desk serves nobody meanwhile, so
        // there is nothing worth walking to.
        if (Int(d["hotel"]) == 0 && Int(d["rooms"]?["inPlay"]) >= 10)
            return new AutoplayErrand { Name = "wait for the next hotel", IsDone = _ => true, Timeout = 1 };
        // Asked in turn, so the scene is looked at only as far as the first errand that applies.
        foreach (Func<JsonObject, AutoplayErrand?> plan in Order)
            if (plan(d) is { } errand && !resting(errand.Name)) return errand;
        return Idle(d);
    }

    static readonly Func<JsonObject, AutoplayErrand?>[] Order = { CheckIn, Orders, Hire, Cleaning, Briefcase, Purchase, Piles, Serve };

    /// <summary>Errands worth dropping the current one for: a panel in the way, an order to fetch or hand over.</summary>
    public static AutoplayErrand? Urgent(JsonObject d) => Panels(d) ?? Orders(d);

    /// <summary>Clicks the first of <paramref name="buttons"/> that can be clicked now.</summary>
    static AutoplayErrand Press(string name, params string[] buttons) => new() { Name = name, Press = buttons, IsDone = _ => true };

    static AutoplayErrand? Panels(JsonObject d)
    {
        JsonNode? p = d["panels"];
        string showing = (string?)d["ads"]?["showing"] ?? "none";
        // A rewarded ad pays only when watched to its end: close it once its countdown has run out.
        if (showing == "rewarded")
            return Num(d["ads"]?["showingSecondsLeft"]) > 0
                ? new AutoplayErrand { Name = "watch ad", IsDone = x => Num(x["ads"]?["showingSecondsLeft"]) <= 0, Timeout = 60 }
                : Press("close ad", "SampleAdCloseButton");
        if (showing == "interstitial") return new AutoplayErrand { Name = "watch ad", IsDone = x => ((string?)x["ads"]?["showing"] ?? "none") == "none", Timeout = 60 };
        // Topmost first: the store-review question (after the fourth purchase), a briefcase (worth an ad: its bundles
        // pay 10 each; declined if the ad cannot be had), the stack announcement, the helper (hired through the ad when
        // one can be had), the next hotel.
        if (GameObject.Find("ReviewDialog") is { activeInHierarchy: true }) return Press("answer review", "ReviewLaterButton");
        if (Flag(p, "briefcase")) return BriefcasePanel(d);
        if (Flag(p, "stackIncrease")) return Press("close stack panel", "StackIncreasePanelCloseButton");
        if (Flag(p, "helper")) return HelperPanel(d);
        if (Flag(p, "newHotel")) return Press("open next hotel", "NewHotelOpenButton");
        return null;
    }

    /// <summary>The first follower goes into the nearest free room.</summary>
    static AutoplayErrand? CheckIn(JsonObject d)
    {
        int followers = Int(d["guests"]?["followers"]);
        if (followers == 0) return null;
        int? room = Rooms(d).Where(r => (string?)r["state"] == "free").Select(r => (int?)Int(r["number"])).FirstOrDefault(n => !Promised(d, n!.Value));
        if (room is not int number) return null;
        return new AutoplayErrand
        {
            Name = $"check in room {number}",
            Target = Fixed(AutoplayScene.Doorway(number)),
            Arrive = 0.4f,
            IsDone = x => Int(x["guests"]?["followers"]) < followers || RoomState(x, number) != "free",
            Timeout = 25,
        };
    }

    /// <summary>A room a guest is already on its way to is not free for another.</summary>
    static bool Promised(JsonObject d, int room) => Guests(d).Any(g => Int(g["room"]) == room);

    static AutoplayErrand? Orders(JsonObject d)
    {
        JsonObject? order = Guests(d)
            .Where(g => (string?)g["phase"] == "ordering" && ((string?)g["order"] ?? "") != "" && Num(g["countdown"]) != 0)
            .OrderBy(g => Num(g["countdown"]) < 0 ? 99 : Num(g["countdown"])).FirstOrDefault();
        if (order is null) return null;
        string kind = (string)order["order"]!, guest = (string)order["name"]!;
        string[] stack = Stack(d);
        if (stack.Contains(kind))
            return new AutoplayErrand
            {
                Name = $"deliver {kind} to {guest}",
                Target = AutoplayScene.Follow(guest),
                Arrive = 0.2f,
                IsDone = x => Guests(x).FirstOrDefault(g => (string?)g["name"] == guest) is not { } g || ((string?)g["order"] ?? "") != kind || (string?)g["phase"] != "ordering",
                Timeout = 20,
                Interruptible = true,
            };
        // A bag in the stack keeps the machine shut; the followers' rooms come first.
        if (stack.Contains("bag")) return null;
        int have = stack.Count(s => s == kind);
        return new AutoplayErrand
        {
            Name = $"fetch {kind}",
            Target = Fixed(AutoplayScene.Dispenser(kind)),
            Arrive = 0.25f,
            IsDone = x => Stack(x).Count(s => s == kind) > have,
            Timeout = 15,
        };
    }

    static AutoplayErrand? Cleaning(JsonObject d)
    {
        int? dirty = Rooms(d).Where(r => (string?)r["state"] == "dirty").Select(r => (int?)Int(r["number"])).FirstOrDefault();
        if (dirty is not int number) return null;
        bool mop = (d["leftHand"]?["items"] as JsonArray)?.Any(i => (string?)i == "Cleaner") ?? false;
        if (mop)
            return new AutoplayErrand
            {
                Name = $"mop room {number}",
                Target = Fixed(AutoplayScene.Doorway(number)),
                Arrive = 0.4f,
                IsDone = x => RoomState(x, number) != "dirty",
                Timeout = 20,
            };
        if (d["cart"] is not JsonObject cart) return null;
        var at = new Vector3((float)Num(cart["x"]), 0, (float)Num(cart["z"]));
        int wanted = Math.Min(5, Rooms(d).Count(r => (string?)r["state"] == "dirty"));
        return new AutoplayErrand
        {
            Name = "fetch mops",
            Target = () => at,
            Push = true,
            IsDone = x => Int(x["leftHand"]?["count"]) >= wanted,
            Timeout = 8,
        };
    }

    /// <summary>The cheapest point the balance covers; machines count first, they bring orders and open rooms.</summary>
    static AutoplayErrand? Purchase(JsonObject d)
    {
        int money = Int(d["money"]);
        var points = new List<(string Kind, int Number, int Price, Vector3 At)>();
        foreach (JsonObject m in List(d["machines"]))
            if ((bool?)m["purchasable"] == true) points.Add(("machine", Int(m["number"]), Int(m["priceLeft"]), Point(m)));
        foreach (JsonObject r in Rooms(d))
            if ((bool?)r["purchasable"] == true && Int(r["priceLeft"]) > 0) points.Add(("room", Int(r["number"]), Int(r["priceLeft"]), Point(r)));
        var affordable = points.Where(p => p.Price <= money && p.Price > 0).OrderBy(p => p.Kind == "machine" ? 0 : 1).ThenBy(p => p.Price).ToList();
        if (affordable.Count == 0) return null;
        var pick = affordable[0];
        return new AutoplayErrand
        {
            Name = $"buy {pick.Kind} {pick.Number}",
            Target = () => pick.At,
            Arrive = 0.2f,
            IsDone = x => PriceLeft(x, pick.Kind, pick.Number) is not int left || left == 0 || Int(x["money"]) == 0,
            Timeout = 15,
        };
    }

    static AutoplayErrand? Piles(JsonObject d)
    {
        if (Int(d["piles"]?["cash"]) + Int(d["piles"]?["gold"]) == 0) return null;
        Vector3? pile = AutoplayScene.NearestPile();
        if (pile is not Vector3 at) return null;
        return new AutoplayErrand
        {
            Name = "pick up money",
            Target = () => at,
            Arrive = 0.3f,
            IsDone = _ => !AutoplayScene.PileLyingAt(at),
            Timeout = 10,
        };
    }

    static AutoplayErrand? Serve(JsonObject d)
    {
        if (Int(d["guests"]?["followers"]) > 0 || Int(d["guests"]?["ready"]) == 0) return null;
        int free = Rooms(d).Count(r => (string?)r["state"] == "free" && !Promised(d, Int(r["number"])));
        if (free == 0) return null;
        return new AutoplayErrand
        {
            Name = "serve at the desk",
            Target = Fixed(AutoplayScene.ReceptionPoint()),
            Arrive = 0.3f,
            OnArrive = "ServeButton",
            IsDone = x => Int(x["guests"]?["followers"]) > 0,
            Timeout = 12,
        };
    }

    static AutoplayErrand Idle(JsonObject d) => new()
    {
        Name = "wait at the desk",
        Target = Fixed(AutoplayScene.ReceptionPoint()),
        Arrive = 1.5f,
        IsDone = _ => true,
        Timeout = 1,
    };

    /// <summary>A place that does not move while the errand runs, looked up once.</summary>
    static Func<Vector3?> Fixed(Vector3? at) => () => at;

    // ----- reading the dump -----

    static IEnumerable<JsonObject> List(JsonNode? holder) => (holder?["list"] as JsonArray)?.OfType<JsonObject>() ?? Enumerable.Empty<JsonObject>();
    static IEnumerable<JsonObject> Rooms(JsonObject d) => List(d["rooms"]);
    static IEnumerable<JsonObject> Guests(JsonObject d) => List(d["guests"]);
    static string[] Stack(JsonObject d) => (d["stack"]?["items"] as JsonArray)?.Select(i => (string?)i ?? "").ToArray() ?? Array.Empty<string>();
    static string? RoomState(JsonObject d, int number) => (string?)Rooms(d).FirstOrDefault(r => Int(r["number"]) == number)?["state"];
    static bool Flag(JsonNode? holder, string name) => holder?[name] is JsonValue v && v.TryGetValue(out bool b) && b;
    static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out int i) ? i : 0;
    static double Num(JsonNode? n) => n is JsonValue v && v.TryGetValue(out double x) ? x : 0;
    static Vector3 Point(JsonObject entry) => new((float)Num(entry["point"]?["x"]), 0, (float)Num(entry["point"]?["z"]));

    static int? PriceLeft(JsonObject d, string kind, int number)
        => (kind == "machine" ? List(d["machines"]) : Rooms(d)).FirstOrDefault(e => Int(e["number"]) == number) is { } e ? Int(e["priceLeft"]) : null;
}
