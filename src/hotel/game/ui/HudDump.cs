using System.Text.Json.Nodes;

/// <summary>The HUD's part of the state dump: whether each panel is open.</summary>
public static class HudDump
{
    public static void AddPanels(JsonObject panels)
    {
        UIManager? ui = UIManager.Instance;
        panels["helper"] = ui?._HelperPanel?.activeInHierarchy ?? false;
        panels["stackIncrease"] = ui?._StackIncreasePanel?.activeInHierarchy ?? false;
        panels["stackStep"] = ui?._StackIncreasePanel?.activeInHierarchy == true ? ui._ImageIndex : -1;
        panels["briefcase"] = ui?.IsBriefcasePanelOpen ?? false;
        panels["briefcaseNoThanks"] = ui is { IsBriefcasePanelOpen: true } && ui._BriefcaseNothanksButton is { } b && b.gameObject.activeInHierarchy && b.transform.localScale.X > 0.01f;
        panels["alerts"] = AlertTexts();
    }

    /// <summary>The messages of the alerts on screen now, oldest first.</summary>
    static JsonArray AlertTexts()
    {
        var list = new JsonArray();
        foreach (AlertManager.Alert a in AlertManager.Alerts)
            if (a is { IsDestroyed: false } && a.gameObject.activeInHierarchy) list.Add(a.Text);
        return list;
    }
}
