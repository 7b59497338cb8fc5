using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Tests.UI;

public class SpriteAndFontTests
{
    [Fact]
    public void Every_icon_is_drawn_with_a_clear_background_and_a_solid_middle()
    {
        var lib = new SpriteLibrary(64);
        string[] icons =
        {
            SpriteLibrary.Burger, SpriteLibrary.Drink, SpriteLibrary.Mop, SpriteLibrary.Bag, SpriteLibrary.Lock,
            SpriteLibrary.Cash, SpriteLibrary.Coin, SpriteLibrary.Arrow, SpriteLibrary.Vip, SpriteLibrary.Briefcase,
        };
        foreach (string name in icons.Concat(SpriteLibrary.Portraits))
        {
            Sprite s = lib.Get(name);
            Assert.Equal((64, 64, 64 * 64 * 4), (s.width, s.height, s.pixels.Length));
            Assert.Equal(0, s.pixels[3]); // top-left corner is see-through
            int opaque = Enumerable.Range(0, 64 * 64).Count(i => s.pixels[i * 4 + 3] == 255);
            Assert.InRange(opaque, 64 * 64 / 8, 64 * 64 * 9 / 10);
        }
        Sprite panel = lib.Get(SpriteLibrary.Panel);
        Assert.True(panel.border.X > 0);
        Assert.Throws<KeyNotFoundException>(() => lib.Get("nope"));
    }

    [Fact]
    public void Png_holds_the_pixels_it_was_given()
    {
        Sprite coin = new SpriteLibrary(32).Get(SpriteLibrary.Coin);
        byte[] png = PngWriter.Encode(coin.width, coin.height, coin.pixels);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // Header chunk: width and height big-endian after the 8-byte signature and the chunk's length and type.
        Assert.Equal(32, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        int idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        Assert.Equal(32 * (1 + 32 * 4), rows.Length);
        Assert.Equal(coin.pixels.AsSpan(16 * 128, 128).ToArray(), rows.AsSpan(16 * 129 + 1, 128).ToArray());
    }

    [Fact]
    public void Font_locator_prefers_known_families_and_gives_null_when_there_is_none()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "truetype", "liberation"));
            Assert.Null(FontLocator.Find(new[] { dir }));
            File.WriteAllBytes(Path.Combine(dir, "truetype", "liberation", "LiberationSans-Regular.ttf"), new byte[] { 0 });
            File.WriteAllBytes(Path.Combine(dir, "Other.ttf"), new byte[] { 0 });
            var found = FontLocator.Find(new[] { dir, Path.Combine(dir, "missing") });
            Assert.NotNull(found);
            Assert.EndsWith("LiberationSans-Regular.ttf", found.Value.Regular);
            Assert.Null(found.Value.Bold);
        }
        finally { Directory.Delete(dir, true); }
    }
}
