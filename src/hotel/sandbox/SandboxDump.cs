/*
 * Reads the sandbox's state into one JSON object by looking up live scene objects and stored
 * preferences at the moment of the call; whatever is absent reads as zero, false, empty text or an
 * empty list.
 */
using System.Text.Json.Nodes;

/// <summary>The state dump's "sandbox" part: the coin wallet, the framework character's stack and the sandbox's pieces.</summary>
public static class SandboxDump
{
    public static JsonObject Capture(World world)
    {
        PlayerController? controller = PlayerController.Instance;
        StackTrigger? drop = EngineObject.FindObjectOfType<StackTrigger>();
        Ragdoll? ragdoll = EngineObject.FindObjectOfType<Ragdoll>();
        ItemManager? items = ItemManager.Instance;
        var list = new JsonArray();
        // The item's name doubles as its preference key, so renaming an item makes its progress
        // read 0 here.
        foreach (ItemManager.Item item in items?._items ?? Array.Empty<ItemManager.Item>())
            list.Add((JsonNode)new JsonObject { ["name"] = item.name, ["progress"] = world.Prefs.GetInt(item.name, 0), ["unlocked"] = item.IsUnlocked });
        // A loose item is enabled, not yet triggered and without a parent. The win panel reads
        // false without an item manager, whatever the lookup by name would find.
        return new JsonObject
        {
            ["coins"] = world.Prefs.GetInt(PreferenceKey.Coins, 0),
            ["coinCounter"] = CoinManager.Instance?._coinsText?.text ?? "",
            ["frameworkStack"] = controller?._collectibles.Count ?? 0,
            ["looseItems"] = EngineObject.FindObjectsOfType<Collectible>().Count(c => c.enabled && !c._isTriggered && c.transform.parent is null),
            ["nextDropSpot"] = drop?.j ?? 0,
            ["ragdoll"] = ragdoll?.IsRagdoll ?? false,
            ["winPanel"] = items is not null && (GameObject.Find("WinPanel")?.activeInHierarchy ?? false),
            ["items"] = list,
        };
    }
}
