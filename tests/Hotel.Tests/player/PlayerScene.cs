namespace Hotel.Tests.player;

/// <summary>
/// A small room for the character: a floor, one wall across +x, the game controller with a number of rooms in play,
/// the game's own character and camera, and the game's item kinds. One frame is one physics step (0.02 s).
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>The wall's face toward the character's start.</summary>
    public const float WallX = 4f;

    public HeadlessHost Host { get; }
    public ItemKinds Kinds { get; } = ItemKinds.Create();
    public Player Player { get; private set; } = null!;
    public StackController Hand { get; private set; } = null!;
    public CameraFollow Camera { get; private set; } = null!;
    public List<RoomController> Rooms { get; } = new();

    public PlayerScene(int rooms = 4)
    {
        Host = new HeadlessHost(frameTime: Step);
        Host.World.Scenes.Register("PlayerTest", _ => Build(rooms));
        Host.LoadScene("PlayerTest");
    }

    void Build(int rooms)
    {
        var game = new GameObject("GameController").AddComponent<GameController>();
        for (int i = 0; i < rooms; i++) Rooms.Add(new GameObject($"Door{i}").AddComponent<RoomController>());
        game._TotelRoom = Rooms.ToList();

        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(60, 1, 60);
        floor.center = new Vector3(0, -0.5f, 0);
        var wall = GameObject.Create("Wall", null, new Vector3(WallX + 0.05f, 1.5f, 0)).AddComponent<BoxCollider>();
        wall.size = new Vector3(0.1f, 3f, 60f);

        GameObject character = SceneLook.Character(Vector3.Zero);
        Player = character.GetComponent<Player>()!;
        Hand = character.GetComponent<StackController>()!;
        Camera = SceneLook.MainCamera();
        Camera.Target = character.transform;
        Camera._followOffset = new Vector3(0, 15, -11);
    }

    public GameController Game => GameController.Instance!;

    public Transform Body => Player.transform;

    /// <summary>Starts play; StartGame counts the scene's rooms in play again.</summary>
    public void StartPlay() => Game.StartGame();

    /// <summary>A loose item of a kind, made from the kind's template where a dispenser would make it.</summary>
    public Collectible Item(string kind, Vector3? at = null)
    {
        CollectibleInfo info = Kinds[kind];
        return EngineObject.Instantiate<Collectible>(info._prefab!, at ?? new Vector3(0, 0, 2), Quaternion.Identity);
    }

    public static float Yaw(Transform t)
    {
        Vector3 f = t.forward;
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        return yaw < 0 ? yaw + 360f : yaw;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
