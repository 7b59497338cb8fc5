using System.Numerics;
using Platform;
using ZORVAN;

namespace Bench.Play;

/// <summary>
/// The game as it is played, headless at a fixed 1/60 s a frame: the built-in player in a full hotel, a crowd far
/// larger than any hotel holds, and a purchase being paid in. Each session owns its world and data folder.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _folder;

    PlaySession(World world, string folder)
    {
        World = world;
        _folder = folder;
    }

    public World World { get; }

    /// <summary>A world on <paramref name="folder"/> with the game scene loaded (not yet started).</summary>
    public static PlaySession Open(string folder, int seed, GameContent content)
    {
        var world = new World(new WorldOptions { DataFolder = folder, Seed = seed, LogToFile = false, ThrowOnCallbackErrors = true });
        using (world.MakeCurrent())
        {
            GameScene.Register(world, content);
            world.Scenes.LoadScene(GameScene.Name);
        }
        // Played as the headless game plays: nothing draws it, so what only makes the picture is left out.
        if (world.FindSystem<RenderSystem>() is { } scene) scene.NeverDrawn = true;
        return new PlaySession(world, folder);
    }

    public void Step() => World.Step(Frame);

    /// <summary>Starts play by the start button, as a player does.</summary>
    public void PressStart()
    {
        Step();
        if (!World.GetSystem<UiSystem>().TryClickButton("StartButton", out string? why))
            throw new InvalidOperationException($"play could not start: {why}");
        Step();
    }

    // The bench's own looks at the scene run between timed frames and read the scene's lists in place: garbage
    // they made would be collected inside the frames that are timed.

    /// <summary>
    /// Keeps the helper of the current hotel at work, as a player who watches the hire ad every time would. Cheap
    /// enough to call between timed frames every second or so.
    /// </summary>
    public void KeepHelperHired()
    {
        using var _ = World.MakeCurrent();
        foreach (HelperController helper in World.ObjectsOfType<HelperController>(includeInactive: false))
            if (!helper._IsReady && GameController.Instance?._TotelRoom.Count > HelperController.RoomsBeforeHire) helper.HireHelper();
    }

    /// <summary>A helper of any hotel is hired and at work.</summary>
    public bool HelperWorking
    {
        get
        {
            using var _ = World.MakeCurrent();
            foreach (HelperController helper in World.ObjectsOfType<HelperController>(includeInactive: false))
                if (helper._IsReady) return true;
            return false;
        }
    }

    public int Guests => Count<CustomerController>();

    public int LyingPiles
    {
        get
        {
            using var _ = World.MakeCurrent();
            int lying = 0;
            foreach (Money m in World.ObjectsOfType<Money>(includeInactive: false))
                if (m.IsLying) lying++;
            return lying;
        }
    }

    public int Count<T>() where T : class
    {
        using var _ = World.MakeCurrent();
        return World.ObjectsOfType<T>(includeInactive: false).Length;
    }

    public void Dispose() => PreparedHotel.Delete(_folder);
}

/// <summary>What the stress scene adds on top of a started first hotel.</summary>
public static class StressCrowd
{
    public const int Guests = 200;
    public const int Piles = 1000;

    public static void Populate(PlaySession session)
    {
        World world = session.World;
        using var _ = world.MakeCurrent();
        CustomerManager manager = CustomerManager.Instance ?? throw new InvalidOperationException("no guest manager in the scene");
        for (int i = session.Guests; i < Guests; i++) manager.SpawnCustomer();
        Vector3 centre = GameObject.FindWithTag(Tags.PLAYER)?.transform.position ?? Vector3.Zero;
        for (int i = 0; i < Piles; i++)
        {
            // A carpet of piles beside the desk, 40 × 25, clear of the character's loop.
            Template pile = i % 5 == 0 ? MoneyPileTemplates.Gold : MoneyPileTemplates.Cash;
            var at = centre + new Vector3(3f + (i % 40) * 0.25f, 0f, -4f + (i / 40) * 0.25f);
            EngineObject.Instantiate(pile, at, Quaternion.Identity);
        }
    }

    /// <summary>The character walks a slow circle through the lobby, so bodies, triggers and the camera keep moving.</summary>
    public static void Walk(World world, int frame)
    {
        float a = frame * 0.01f;
        world.Input.SetAxisOverride(Axis.HORIZONTAL, MathF.Cos(a));
        world.Input.SetAxisOverride(Axis.VERTICAL, MathF.Sin(a));
    }
}
