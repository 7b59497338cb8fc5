using System.Text.Json.Nodes;

/// <summary>The HUD's part of the state dump: whether each panel is open.</summary>
public static class HudDump
{
    public static void AddPanels(JsonObject panels)
    {
        UIManager? ui = UIManager.Instance;
        panels["helper"] = GameReading.HelperPanelOpen(ui);
        panels["stackIncrease"] = GameReading.StackIncreasePanelOpen(ui);
        panels["stackStep"] = ui?._StackIncreasePanel?.activeInHierarchy == true ? ui._ImageIndex : -1;
        panels["briefcase"] = GameReading.BriefcasePanelOpen(ui);
        panels["briefcaseNoThanks"] = GameReading.BriefcaseNoThanksShown(ui);
        panels["alerts"] = AlertTexts();
    }

    /// <summary>The messages of the alerts on screen now, oldest first.</summary>
    static JsonArray AlertTexts()
    {
        var list = new JsonArray();
        foreach (AlertManager.Alert a in AlertManager.Alerts)
            if (a is { IsDestroyed: false } && a.gameObject.activeInHierarchy) list.Add((JsonNode?)a.Text);
        return list;
    }
}
