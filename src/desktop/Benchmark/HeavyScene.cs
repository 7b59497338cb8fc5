using System.Numerics;
using Platform;
using ZORVAN;

namespace Desktop.Benchmark;

/// <summary>
/// The scene the frame benchmark draws, the same on every run (one seed): the first hotel with both machines and all
/// rooms but the last bought (from a data folder prepared for it), played by the built-in player for a minute before
/// the timing starts so that real guests queue, follow, sleep and pay, with the camera following the character; stand-in
/// characters top the crowd up to a full hotel's when fewer guests are about, 50 money piles lie in the lobby and
/// effects keep going off.
/// </summary>
internal static class HeavyScene
{
    public const int Piles = 50;

    /// <summary>Characters a full first hotel has about: ten sleepers, a queue and followers.</summary>
    public const int Crowd = 14;

    /// <summary>Game seconds the built-in player plays, undrawn, before the timing starts.</summary>
    public const float PlaySeconds = 60f;

    /// <summary>Guests in play when the timing started, and stand-ins added beside them.</summary>
    public static int Guests { get; private set; }
    public static int StandIns { get; private set; }

    /// <summary>
    /// A fresh data folder holding a first hotel in which everything is bought but the last room: the tenth room starts
    /// the move to the next hotel (camera flight and panel), which is not a scene to time; a minute's earnings do not
    /// buy it.
    /// </summary>
    public static string PrepareDataFolder(GameContent content)
    {
        // Removed again by the caller, or when the process ends however it ends.
        string folder = ScratchFolders.Create("cozy-hotel-bench-");
        Directory.CreateDirectory(Path.Combine(folder, "Saves"));
        HotelLayout first = content.Hotels[0];
        int lastRoom = first.Rooms.Max(r => r.Number);
        var hotel = new PlayerData.Hotel
        {
            _RoomData = first.Rooms.Select(r => new PlayerData.RoomData { _Index = r.Number, _RoomPrice = r.Number == lastRoom ? r.Price : 0 }).ToList(),
            _MachineData = first.Machines.Select(m => new PlayerData.MachineData { _Index = m.Number, _Price = 0 }).ToList(),
        };
        File.WriteAllText(Path.Combine(folder, "Saves", PlayerData.FileNameOf(0) + ".txt"), CompactJson.Serialize(hotel));
        return folder;
    }

    /// <summary>Starts play and adds the crowd, the piles and the effects. Call with the world current, once the window is open.</summary>
    public static void Populate(World world)
    {
        if (!world.GetSystem<UiSystem>().TryClickButton("StartButton", out string? reason))
            throw new InvalidOperationException($"the benchmark could not start play: {reason}");
        world.GetSystem<AutoPlayer>().Enable();
        for (int i = 0; i < (int)(PlaySeconds * 60f); i++) world.Step(1f / 60f);

        Guests = CustomerManager.Instance?._AllCustomerInGame.Count ?? 0;
        StandIns = Math.Max(0, Crowd - Guests);
        var random = new RandomSource(14);
        for (int i = 0; i < StandIns; i++)
        {
            // A loose crowd round the lobby, half of them walking on the spot.
            var at = new Vector3(random.Range(-6f, 6f), 0f, random.Range(4f, 12f));
            StandIn(at, walking: i % 2 == 0, random);
        }
        for (int i = 0; i < Piles; i++)
        {
            Template pile = i % 5 == 0 ? MoneyPileTemplates.Gold : MoneyPileTemplates.Cash;
            var at = new Vector3(-3f + (i % 10) * 0.6f, 0f, 6f + (i / 10) * 0.6f);
            EngineObject.Instantiate(pile, at, Quaternion.Identity);
        }
        for (int i = 0; i < 3; i++)
        {
            var fx = new GameObject("BenchEffect" + i);
            fx.transform.position = new Vector3(-4f + i * 4f, 1.5f, 8f);
            ParticleSystem ps = fx.AddComponent<ParticleSystem>();
            ps.ApplyPreset(i == 1 ? ParticlePreset.Sparkles : ParticlePreset.Confetti);
            ps.loop = true;
            ps.Play();
        }
    }

    static readonly string[] s_shirts = { "#7EB6FF", "#7FD8BE", "#C3A6FF", "#FFD95A", "#A8E6A1", "#FFB5A7" };
    static readonly string[] s_pants = { "#3D4A6B", "#5B4B3A", "#2F3E46", "#6B5B95" };

    static void StandIn(Vector3 at, bool walking, RandomSource random)
    {
        var go = new GameObject("StandInGuest");
        go.transform.position = at;
        go.transform.rotation = Rotation.Euler(0f, random.Range(0f, 360f), 0f);
        Animator animator = go.AddComponent<Animator>();
        go.AddComponent<CharacterRig>().look = new CharacterLook
        {
            shirt = Color.FromHex(s_shirts[random.Range(0, s_shirts.Length)]),
            pants = Color.FromHex(s_pants[random.Range(0, s_pants.Length)]),
            hair = Color.FromHex("#4A3325"),
        };
        go.AddComponent<BlobShadow>();
        if (walking) animator.SetBool(CharacterRig.MoveId, true);
    }
}
