/// <summary>Puts the outside services into the game scene: the release settings, the alert template, advertising and analytics.</summary>
public static class ServicesSetup
{
    public static void Build(World world, ServiceSettings settings)
    {
        world.Resources.Register(ServiceSettings.ResourcePath, settings);
        world.Resources.Register(AlertManager.TemplatePath, AlertManager.CreateTemplate());
        AdManager.Create(settings);
        CreateAnalytics(settings);
    }

    /// <summary>Both analytics fronts on one kept-alive object, inactive until their settings are in.</summary>
    static void CreateAnalytics(ServiceSettings settings)
    {
        var go = new GameObject("Analytics");
        go.SetActive(false);
        FacebookAnalytics front = go.AddComponent<FacebookAnalytics>();
        front.AdjustToken = settings.adjustToken;
        front.Enabled = settings.analyticsEnabled;
        go.AddComponent<ZorvanAnalytics>().Enabled = settings.analyticsEnabled;
        go.SetActive(true);
    }
}
