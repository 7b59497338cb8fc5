using System.Text.Json.Nodes;

namespace Hotel.Tests.guests;

/// <summary>
/// The real game scene from the shipped content, headless, with play started by its button. Rooms and machines can
/// be restored as bought through the hotel's save file, as a returning player would find them. Walking is done as in
/// scripts: the stick steered along a navigation path.
/// </summary>
public sealed class GuestGame : IDisposable
{
    public HeadlessHost Host { get; }
    readonly string _folder;

    /// <param name="vip">Only VIP guests (true), only ordinary ones (false), or the game's own mix (null).</param>
    public GuestGame(int[]? boughtRooms = null, int[]? boughtMachines = null, int seed = 7, bool? vip = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "guests-" + Guid.NewGuid().ToString("N"));
        if (boughtRooms is { Length: > 0 } || boughtMachines is { Length: > 0 })
        {
            using HeadlessHost first = Start(_folder, seed);
            first.Step();
            foreach (int r in boughtRooms ?? Array.Empty<int>()) PlayerData.Instance!.SaveRoomData(r, 0);
            foreach (int m in boughtMachines ?? Array.Empty<int>()) PlayerData.Instance!.SaveMachineData(m, 0);
        }
        Host = Start(_folder, seed);
        if (vip is bool only)
        {
            // Before the first frame, when the hotel's first guests are made.
            using var _ = Host.World.MakeCurrent();
            CustomerManager manager = CustomerManager.Instance!;
            manager._CustomerPrefab = manager._CustomerPrefab.Where(t => t.name.StartsWith("Vip", StringComparison.Ordinal) == only).ToArray();
        }
        Host.Step();
        Host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        Host.Step();
    }

    static HeadlessHost Start(string folder, int seed)
    {
        var host = new HeadlessHost(folder, seed: seed, frameTime: 0.02f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        return host;
    }

    public CustomerManager Customers => CustomerManager.Instance!;
    public Player Player => EngineObject.FindObjectOfType<Player>()!;
    public float Time => (float)Host.World.Clock.Time;

    public JsonObject Dump() => StateDump.Capture(Host.World);

    public RoomController Room(int number)
        => EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true)
            .Single(p => p._RoomNumber == number && p.transform.IsChildOf(GameObject.Find("Hotel_0")!.transform))
            ._Door!.GetComponent<RoomController>()!;

    /// <summary>Runs script lines (walkto, press, wait, until …) and fails the test with the script's message.</summary>
    public void Play(string script)
    {
        ScenarioResult r = ScenarioRunner.Run(Scenario.Parse(script, "test"), new HeadlessScenarioHost(Host));
        Assert.True(r.Passed, r.Failure);
    }

    /// <summary>Steers the stick straight at a spot on the floor (in plain sight) until the character stands on it.</summary>
    public void WalkToward(Vector3 spot, float timeout = 10f)
    {
        Transform me = Player.transform;
        bool there = Host.StepUntil(() =>
        {
            Vector3 d = (spot - me.position).Flat();
            if (d.Length() < 0.25f) return true;
            d = Vector3.Normalize(d);
            Host.SetStick(d.X, d.Z);
            return false;
        }, timeout);
        Host.ReleaseStick();
        Host.Step();
        Assert.True(there, $"did not reach {spot}");
    }

    /// <summary>The corridor spot in front of a room's door, where its purchase point stands (hidden once bought).</summary>
    public Vector3 InFrontOf(int room)
        => EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true)
            .Single(p => p._RoomNumber == room && p.transform.IsChildOf(GameObject.Find("Hotel_0")!.transform)).transform.position;

    public bool TryPlay(string script)
        => ScenarioRunner.Run(Scenario.Parse(script, "test"), new HeadlessScenarioHost(Host)).Passed;

    public void WaitUntil(Func<bool> condition, float timeout, string what)
        => Assert.True(Host.StepUntil(condition, timeout), $"not within {timeout} s: {what}");

    /// <summary>Waits for the first guests to reach the queue, then serves at the desk.</summary>
    public void ServeAtDesk()
    {
        WaitUntil(() => Customers._waitingCustomer.Any(c => c._IsCustomerReady), 30f, "a guest ready in the queue");
        Play("walkto Hotel_0/Points/ReceptionPoint\nuntil panels.guestDetails == true timeout 2\nwait 1\npress ServeButton");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
