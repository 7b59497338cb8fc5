/*
 * Builds a playable scene in code for tests that need GameController with rooms, customers and a
 * panel but none of the shipped content. The constructor registers Build as the "Game" scene and
 * loads it, so a finished fixture already has its singletons in place. Build makes the managers,
 * the panel and the character first, then one root per hotel, and hands the collected arrays to
 * the managers at the end. Levels, pick-up indicators and hotel roots share one index, the hotel's
 * number. Disposing the fixture disposes the host with its world.
 */
namespace Hotel.Tests.core;

/// <summary>
/// A small playable scene: the singletons, hotel roots with rooms (doors carrying RoomController), purchase points,
/// briefcase spots and spawn points, a character with a left hand, a helper and the new-hotel panel.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }
    /// <summary>
    /// Looked up on each use, so it follows the singleton and no controller reference is held here.
    /// </summary>
    public GameController Game => GameController.Instance!;

    public static readonly Template Guest = new("Guest", g => g.AddComponent<CustomerController>());
    public static readonly Template Briefcase = new("Briefcase", g => g.AddComponent<MoneyBriefcase>());
    /// <summary>
    /// A template that adds no component: enough for pool tests, which only look at whether the
    /// object is active.
    /// </summary>
    public static readonly Template Pile = new("Pile", _ => { });

    /// <summary>
    /// One number per hotel, giving its room count: (4, 7) makes Hotel0 with four rooms and Hotel1
    /// with seven.
    /// </summary>
    public GameFixture(params int[] roomsPerHotel)
    {
        // A frame lasts 0.02 seconds, so one simulated second is 50 frames and delays can be
        // tested to a few hundredths.
        Host = new HeadlessHost(frameTime: 0.02f);
        // The scene callback only captures the counts. The objects are made when the scene is
        // loaded, so registration has to come first.
        Host.World.Scenes.Register("Game", _ => Build(roomsPerHotel));
        Host.LoadScene("Game");
    }

    void Build(int[] roomsPerHotel)
    {
        new GameObject("Pools").AddComponent<PoolManager>();
        new GameObject("PlayerData").AddComponent<PlayerData>();
        var game = new GameObject("GameController").AddComponent<GameController>();
        game._MoneyBriefcase = Briefcase;

        var canvas = new GameObject("MainCanvas");
        var ui = canvas.AddComponent<UIManager>();
        ui._MoneyScore = new GameObject("Money", canvas.transform).AddComponent<Text>();
        ui._NewHotelPanel = new GameObject("NewHotelPanel", canvas.transform);
        ui._NewHotelOpenButton = new GameObject("OpenButton", ui._NewHotelPanel.transform).AddComponent<Button>();
        // The price text is a child of the button, where tests find it with
        // GetComponentInChildren.
        new GameObject("Price", ui._NewHotelOpenButton.transform).AddComponent<Text>();
        // The panel starts hidden, so a test that finds it active knows that the game opened it.
        ui._NewHotelPanel.SetActive(false);
        game._levelText = new GameObject("LevelLabel", canvas.transform).AddComponent<Text>();

        GameObject character = SceneLook.Character(Vector3.Zero);
        var camera = new GameObject("Camera").AddComponent<CameraFollow>();
        camera.Target = character.transform;

        var manager = new GameObject("Customers").AddComponent<CustomerManager>();
        manager._CustomerPrefab = new[] { Guest };
        camera._CustomerManager = manager;

        var roots = new List<GameObject?>();
        var levels = new List<Levels>();
        var indicators = new List<ParticleSystem?>();
        for (int h = 0; h < roomsPerHotel.Length; h++)
        {
            var root = new GameObject($"Hotel{h}");
            roots.Add(root);
            var level = root.AddComponent<Levels>();
            levels.Add(level);
            // Hotels stand 100 units apart along x, so a position tells which hotel it belongs to:
            // hotel 1 starts at (100, 0, 0).
            level._PlayerPosition = GameObject.Create("Start", root.transform, new Vector3(h * 100, 0, 0)).transform;
            level._SpawnPoints = new[] { GameObject.Create("Spawn", root.transform, new Vector3(h * 100, 0, -10)).transform };
            // Two spots mirrored about the hotel's centre line, 3 units to either side.
            level.MoneyBriefcasePoint = new[]
            {
                GameObject.Create("Brief0", root.transform, new Vector3(h * 100 + 3, 0, 3)).transform,
                GameObject.Create("Brief1", root.transform, new Vector3(h * 100 - 3, 0, 3)).transform,
            };
            level._CameraFollowOffset = new Vector3(0, 15, -11);
            level._CameraLookAtOffset = new Vector3(52, 0, 0);
            for (int r = 1; r <= roomsPerHotel[h]; r++)
                new GameObject($"Door{h}_{r}", root.transform).AddComponent<RoomController>();
            var indicator = new GameObject($"PickUp{h}", root.transform).AddComponent<ParticleSystem>();
            indicators.Add(indicator);
        }
        manager._AllLevels = levels.ToArray();
        // Position in this array is the hotel's number, as in _AllLevels and _allLevels. Adding to
        // one list and not the others would pair a hotel with another's parts.
        game._CustomerPickUpParticaleSystem = indicators.ToArray();
        new GameObject("Helper").AddComponent<HelperController>();
        new GameObject("LevelController").AddComponent<LevelController>()._allLevels = roots.ToArray();
    }

    public int Money
    {
        // Reads and writes the world's preferences directly, so no payment code runs. A balance
        // that was never stored reads as 0.
        get => Host.World.Prefs.GetInt("MoneyScore", 0);
        set => Host.World.Prefs.SetInt("MoneyScore", value);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
