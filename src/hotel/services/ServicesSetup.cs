/// <summary>Puts the outside services into the game scene: the release settings, the alert template and advertising.</summary>
public static class ServicesSetup
{
    public static void Build(World world, ServiceSettings settings)
    {
        world.Resources.Register(ServiceSettings.ResourcePath, settings);
        world.Resources.Register(AlertManager.TemplatePath, AlertManager.CreateTemplate());
        AdManager.Create(settings);
    }
}
