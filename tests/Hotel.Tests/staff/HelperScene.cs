/*
 * Prepares a game for the staff tests by starting hosts one after another on the same temporary
 * folder. The first stores the hotel, the second saves the bought rooms, and the third loads that
 * progress, presses the start button and stays open as Host. The shortcuts look their objects up
 * anew at every access.
 */
namespace Hotel.Tests.staff;

/// <summary>A shipped hotel (the first by default), headless, with its first <c>rooms</c> rooms bought and play started.</summary>
public sealed class HelperScene : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "helper-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; private set; } = null!;
    public GameController Game => GameController.Instance!;
    public HelperController Helper => Game._HelperController!;
    public Levels Level => CustomerManager.Instance!._AllLevels[LevelController.LevelIndex];
    public Transform Character => GameObject.FindWithTag(Tags.PLAYER)!.transform;

    public HelperScene(int rooms, int hotel = 0)
    {
        using (HeadlessHost first = Start())
        {
            first.World.Prefs.SetInt("LevelIndex", hotel);
        }
        using (HeadlessHost entered = Start())
        {
            entered.Step();
            // Starts at 2, so rooms: 4 saves rooms 2, 3 and 4, and rooms: 1 saves none.
            for (int n = 2; n <= rooms; n++) PlayerData.Instance!.SaveRoomData(n, 0);
        }
        Host = Start();
        Host.Step();
        Host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        Host.Step();
    }

    HeadlessHost Start()
    {
        var host = new HeadlessHost(_folder, frameTime: 0.02f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        return host;
    }

    public System.Text.Json.Nodes.JsonNode? Dump(string path) => StateDump.Flatten(StateDump.Capture(Host.World))[path];

    public void Dispose()
    {
        // The host goes first, so the folder is deleted only after the game using it has shut
        // down.
        Host.Dispose();
        Directory.Delete(_folder, true);
    }
}
