using System.Numerics;
using Platform;
using ZORVAN;

namespace Desktop.Benchmark;

/// <summary>
/// The scene the frame benchmark draws, the same on every run: the first hotel with every room and machine bought
/// (from a data folder prepared for it), the character walking a fixed loop round the lobby with the camera following,
/// characters standing where a full hotel's guests would stand, 50 money piles on the floor and effects going off.
/// </summary>
internal static class HeavyScene
{
    public const int Piles = 50;
    public const int StandIns = 14;

    /// <summary>Seconds along each side of the character's square walk.</summary>
    const float SideSeconds = 1.2f;

    /// <summary>
    /// A fresh data folder holding a first hotel in which everything is bought but the last room: the tenth room starts
    /// the move to the next hotel at once (camera flight and panel), which is not a scene to time.
    /// </summary>
    public static string PrepareDataFolder(GameContent content)
    {
        string folder = Path.Combine(Path.GetTempPath(), "cozy-hotel-bench-" + Guid.NewGuid().ToString("N"));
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
        world.Step(1f / 60f);

        Vector3 centre = GameObject.FindWithTag(Tags.PLAYER)?.transform.position ?? Vector3.Zero;
        var random = new RandomSource(14);
        for (int i = 0; i < StandIns; i++)
        {
            // A queue in front of the desk and a loose crowd round the lobby, half of them walking on the spot.
            Vector3 at = i < 6 ? centre + new Vector3(-1.5f, 0f, 2f + i * 0.9f)
                : centre + new Vector3(random.Range(-6f, 6f), 0f, random.Range(-3f, 8f));
            StandIn(at, walking: i % 2 == 0, random);
        }
        for (int i = 0; i < Piles; i++)
        {
            Template pile = i % 5 == 0 ? MoneyPileTemplates.Gold : MoneyPileTemplates.Cash;
            var at = centre + new Vector3(3f + (i % 10) * 0.6f, 0f, -2f + (i / 10) * 0.6f);
            EngineObject.Instantiate(pile, at, Quaternion.Identity);
        }
        for (int i = 0; i < 3; i++)
        {
            var fx = new GameObject("BenchEffect" + i);
            fx.transform.position = centre + new Vector3(-4f + i * 4f, 1.5f, 4f);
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

    /// <summary>The stick for frame <paramref name="frame"/>: a square walk right, up, left, down, over and over.</summary>
    public static (float X, float Y) Stick(int frame, float frameTime)
    {
        int side = (int)(frame * frameTime / SideSeconds) % 4;
        return side switch
        {
            0 => (1f, 0f),
            1 => (0f, 1f),
            2 => (-1f, 0f),
            _ => (0f, -1f),
        };
    }
}
