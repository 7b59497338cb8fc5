using Hotel.Tests.core;

namespace Hotel.Tests.service;

/// <summary>
/// The shipped game, headless at 50 frames a second, started with the start button and played through the joystick:
/// a balance and hotel progress can be prepared before the scene is built, as a returning player would have them.
/// </summary>
public sealed class PlayedHotel : IDisposable
{
    public HeadlessHost Host { get; }
    readonly StickPilot _pilot = new();

    public PlayedHotel(int money = 0, Action<PlayerData.Hotel>? progress = null, string? folder = null, int seed = 1)
    {
        Host = new HeadlessHost(folder, seed: seed, frameTime: 0.02f, productName: "Cozy Hotel");
        if (money > 0) Host.World.Prefs.SetInt(PreferenceKey.MoneyScore, money);
        if (progress is not null)
        {
            PlayerData.Hotel hotel = SavedProgress.Of(GameContent.Load().Hotels[0], r => r.Price, m => m.Price);
            progress(hotel);
            SavedProgress.Write(Host.DataFolder, 0, hotel);
        }
        GameScene.Register(Host.World, GameContent.Load());
        Host.LoadScene(GameScene.Name);
        Host.Step();
        Host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        Host.Step();
    }

    public int Money
    {
        get => Host.World.Prefs.GetInt(PreferenceKey.MoneyScore, 0);
        set => Host.World.Prefs.SetInt(PreferenceKey.MoneyScore, value);
    }

    public Player Player => EngineObject.FindObjectOfType<Player>()!;

    public RoomUnlockController Room(int number) => EngineObject.FindObjectsOfType<RoomUnlockController>(includeInactive: true)
        .Single(p => p._RoomNumber == number && p.transform.IsChildOf(GameObject.Find("Hotel_0")!.transform));

    public MachineUnlockController Machine(MachineUnlockController.AllMachine kind) => EngineObject.FindObjectsOfType<MachineUnlockController>(includeInactive: true)
        .Single(p => p._SelectedMachine == kind && p.transform.IsChildOf(GameObject.Find("Hotel_0")!.transform));

    /// <summary>
    /// Walks the character to <paramref name="target"/> with the stick and releases it there, or as soon as
    /// <paramref name="stopWhen"/> holds.
    /// </summary>
    public void WalkTo(Vector3 target, float arrive = 0.3f, float timeout = 30f, Func<bool>? stopWhen = null)
    {
        _pilot.Reset();
        bool arrived = Host.StepUntil(() => stopWhen?.Invoke() == true || _pilot.Steer(Host.World, Player.transform, target, arrive), timeout);
        Host.ReleaseStick();
        Assert.True(arrived, $"the character stopped at {Player.transform.position}, short of {target}");
    }

    /// <summary>Steps frame by frame, recording a value each frame, for <paramref name="seconds"/>.</summary>
    public List<int> Record(Func<int> value, float seconds)
    {
        var seen = new List<int>();
        int frames = (int)MathF.Round(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            seen.Add(value());
        }
        return seen;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
