/// <summary>
/// Builds the game's one scene from the authored content: the singletons first (so that everything created later
/// finds them), the camera and the character, then every hotel under its own root with its game components on the
/// spots its geometry offers, and last the level controller, whose creation enters the stored hotel.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Registers the content's resources and the scene; load it with the world's scene registry.</summary>
    public static void Register(World world, GameContent content)
    {
        content.RegisterResources(world);
        world.Scenes.Register(Name, w => Build(w, content));
    }

    static void Build(World world, GameContent content)
    {
        StoredBalance.Check(world.Prefs, world.Log);
        SceneLook.Sky(world);
        new GameObject("PoolManager").AddComponent<PoolManager>();
        world.GetSystem<PoolWarmup>();
        new GameObject("PlayerData").AddComponent<PlayerData>();
        GameAudio.Create();
        GameController game = new GameObject("GameController") { tag = Tags.GAMECONTROLLER }.AddComponent<GameController>();
        game._MoneyBriefcase = MoneyBriefcaseTemplate.Briefcase;
        new GameObject("LevelManager").AddComponent<LevelManager>()._transition = SceneTransition.Create();
        HudBuilder.Hud hud = HudBuilder.Build();
        ServicesSetup.Build(world, content.Services);
        DeveloperToolsBuilder.Build(hud.Canvas.transform, content.Services);
        game._levelText = hud.LevelLabel;
        hud.NewHotelClose.onClick.AddPersistentListener(game.DeclineNewHotel);
        hud.StartButton.onClick.AddPersistentListener(() =>
        {
            hud.StartButton.gameObject.SetActive(false);
            GameController.Instance?.StartGame();
        });
        hud.StartButton.gameObject.AddComponent<PlayAfterReload>().StartButton = hud.StartButton;
        ReviewDialog.Create(hud.Canvas.transform);
        HotelSelectorPanel.Build(hud.Canvas.transform);
        new GameObject("DeveloperOverlay").AddComponent<GraphManager>()._visible = false;

        ItemKinds kinds = ItemKinds.Create();
        GameObject character = SceneLook.Character(content.Hotels[0].PlayerStart.Position);
        CameraFollow camera = SceneLook.MainCamera();
        camera.Target = character.transform;

        CustomerManager customers = new GameObject("CustomerManager").AddComponent<CustomerManager>();
        camera._CustomerManager = customers;
        GuestDetailsPanel.Parts guestPanel = GuestSetup.Attach(customers, hud.Canvas.transform, kinds);

        var roots = new List<GameObject?>();
        var levels = new List<Levels>();
        var indicators = new List<ParticleSystem?>();
        for (int i = 0; i < content.Hotels.Count; i++)
        {
            HotelLayout layout = content.Hotels[i];
            var root = new GameObject($"Hotel_{i}");
            HotelGeometry geometry = HotelGeometryBuilder.Build(layout, root.transform);
            levels.Add(HotelComponents.Attach(layout, geometry, kinds));
            if (i == 0) TutorialSetup.Attach(character, layout, geometry, levels[0]);
            GuestSetup.AttachSpots(geometry, guestPanel.Serve);
            indicators.Add(HotelComponents.PickUpIndicator(geometry));
            StreetTraffic.Attach(geometry);
            roots.Add(root);
        }
        customers._AllLevels = levels.ToArray();
        OpeningPlotGuide.Attach(character);
        game._CustomerPickUpParticaleSystem = indicators.ToArray();

        new GameObject("LevelController").AddComponent<LevelController>()._allLevels = roots.ToArray();
    }
}
