/// <summary>
/// The game's pictures, drawn in code on first use with the engine's sprite painter in a soft pastel sticker style
/// (rounded shapes, a warm dark rim and a soft shadow), so the game ships no image files. Icons are square; plain images use the white square (tinted by
/// the image colour) or the rounded panel, a nine-slice sprite whose corners keep their size.
/// </summary>
public sealed class SpriteLibrary
{
    public const string Burger = "burger";
    public const string Drink = "drink";
    public const string Mop = "mop";
    public const string Bag = "bag";
    public const string Lock = "lock";
    public const string Cash = "cash";
    public const string Coin = "coin";
    public const string Arrow = "arrow";
    public const string Vip = "vip";
    public const string Briefcase = "briefcase";
    public const string White = "white";
    public const string Panel = "panel";
    public const string Gear = "gear";
    public const string Star = "star";

    /// <summary>Guest portraits: "guest_1" to "guest_4".</summary>
    public static readonly string[] Portraits = { "guest_1", "guest_2", "guest_3", "guest_4" };

    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    static readonly Lazy<SpriteLibrary> s_shared = new(() => new SpriteLibrary(128));

    /// <summary>One library for the process: sprites are read-only data, so worlds can share them.</summary>
    public static SpriteLibrary Shared => s_shared.Value;

    public SpriteLibrary(int iconSize = 128)
    {
        if (iconSize < 16) throw new ArgumentOutOfRangeException(nameof(iconSize), "Icons need at least 16 pixels");
        var drawings = new List<(string Name, Action<SpritePainter> Draw)>
        {
            (Burger, SpriteArt.Burger), (Drink, SpriteArt.Drink), (Mop, SpriteArt.Mop), (Bag, SpriteArt.Bag),
            (Lock, SpriteArt.Lock), (Cash, SpriteArt.Cash), (Coin, SpriteArt.Coin), (Arrow, SpriteArt.Arrow),
            (Vip, SpriteArt.Vip), (Briefcase, SpriteArt.Briefcase), (Gear, SpriteArt.Gear), (Star, SpriteArt.Star),
        };
        for (int i = 0; i < Portraits.Length; i++)
        {
            int look = i;
            drawings.Add((Portraits[i], g => SpriteArt.Portrait(g, look)));
        }
        // Each picture is painted the first time its pixels are read (the drawer uploading it, a test looking at it):
        // a headless run never reads most of them, and the window only needs the few on screen before its first frame.
        foreach ((string name, Action<SpritePainter> draw) in drawings)
        {
            _sprites[name] = new Sprite(name, iconSize, iconSize, () =>
            {
                var g = new SpritePainter(iconSize, iconSize);
                draw(g);
                return g.ToSprite(name).pixels;
            });
        }
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        _sprites[White] = new Sprite(White, 4, 4, white);
        var panel = new SpritePainter(64, 64);
        panel.Fill(p => Sdf.Box(p, new Vector2(0.5f), new Vector2(0.5f - panel.Pixel), 0.25f), Color.white);
        _sprites[Panel] = panel.ToSprite(Panel, new Vector4(20, 20, 20, 20));
    }

    /// <summary>
    /// Paints every picture on background threads, for a window that will soon upload the ones on screen: the painting
    /// then overlaps opening the window instead of holding up the first frame. Pictures come out the same on any thread.
    /// </summary>
    public Task PaintInBackground() => Task.Run(() => Parallel.ForEach(_sprites.Values, sprite => _ = sprite.pixels));

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public IEnumerable<Sprite> All => _sprites.Values;

    public Sprite Get(string name)
        => _sprites.TryGetValue(name, out Sprite? s) ? s : throw new KeyNotFoundException($"No sprite named '{name}'");

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>Writes every sprite as a PNG into a folder, to look at them while working on the drawings.</summary>
    public void SaveAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (Sprite s in _sprites.Values) PngWriter.Save(s, Path.Combine(folder, s.name + ".png"));
    }
}
