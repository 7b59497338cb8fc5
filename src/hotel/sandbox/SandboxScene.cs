/// <summary>
/// A small scene to try the framework's extras that the hotel itself does not use: the framework character picking
/// up loose cubes and spheres and unloading the cubes at a drop zone, a ragdoll, and the coin wallet with its win
/// burst and the item progress panel (the WIN button raises the game-finish event as a won game).
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static readonly Vector3 PlayerStart = new(0f, 0f, -1f);
    public static readonly Vector3 DropZoneAt = new(5f, 0f, 4f);
    public static readonly Vector3 RagdollAt = new(-5f, 0f, -1f);

    /// <summary>The items the progress panel unlocks, in order; each name is also its preference key.</summary>
    public static ItemManager.Item[] Items() => new[]
    {
        new ItemManager.Item { name = "Golden Burger", itemImage = SpriteLibrary.Shared.Get(SpriteLibrary.Burger) },
        new ItemManager.Item { name = "Fizzy Soda", itemImage = SpriteLibrary.Shared.Get(SpriteLibrary.Drink) },
        new ItemManager.Item { name = "Lucky Briefcase", itemImage = SpriteLibrary.Shared.Get(SpriteLibrary.Briefcase) },
    };

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        SceneLook.Sky(World.Current);
        new GameObject("GameController") { tag = Tags.GAMECONTROLLER }.AddComponent<GameController>();
        Ground();

        PlayerController player = SandboxFigures.Character(PlayerStart, smooth: false);
        var cameraObject = new GameObject("Main Camera") { tag = Tags.MAINCAMERA };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex("#CFE7F5");
        cameraObject.AddComponent<SandboxCamera>().Target = player.transform;

        SandboxFigures.Scatter(SandboxFigures.Cube, new Vector3(-3f, 0f, 2.5f), new Vector3(1.2f, 0f, 0f), 6);
        SandboxFigures.Scatter(SandboxFigures.Sphere, new Vector3(-2.4f, 0f, 5f), new Vector3(1.8f, 0f, 0f), 3);
        SandboxFigures.DropZone(DropZoneAt);
        RagdollRigging ragdoll = SandboxFigures.RagdollFigure(RagdollAt);

        SandboxHud.Screen screen = SandboxHud.Build(Items());
        SandboxDirector director = new GameObject("SandboxDirector").AddComponent<SandboxDirector>();
        director.Screen = screen;
        // The rigging makes the switch once the rig's bones exist, on creation, before the director's first frame.
        director.RigSource = ragdoll;
    }

    /// <summary>A grassy square with a paved play area, solid underfoot so falling limbs land on it.</summary>
    static void Ground()
    {
        var ground = new GameObject("Ground");
        Primitives.Create(PrimitiveShape.Box, "Grass", ground.transform, new Vector3(0, -0.05f, 0), new Vector3(60, 0.1f, 60), Color.FromHex("#a8d99b"));
        Primitives.Create(PrimitiveShape.Box, "Paving", ground.transform, new Vector3(0, 0.005f, 2f), new Vector3(18, 0.01f, 12), Color.FromHex("#efe6da"));
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.size = new Vector3(60, 1, 60);
        floor.center = new Vector3(0, -0.5f, 0);
    }
}
