/*
 * Checks that PngWriter's output unpacks to the sprite's own pixels, and that FontLocator picks
 * the right file from font folders built in a temporary directory.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Tests.UI;

public class SpriteAndFontTests
{
    [Fact]
    public void Png_holds_the_pixels_it_was_given()
    {
        // A small picture with transparent corners and opaque middle, like an icon.
        var painter = new SpritePainter(32, 32);
        painter.Fill(p => Sdf.Circle(p, new System.Numerics.Vector2(0.5f), 0.4f), Color.FromHex("#f2c14e"));
        Sprite coin = painter.ToSprite("coin");
        byte[] png = PngWriter.Encode(coin.width, coin.height, coin.pixels);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // Header chunk: width and height big-endian after the 8-byte signature and the chunk's length and type.
        Assert.Equal(32, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // The signature takes 8 bytes and the header chunk 25 (length 4, type 4, data 13, checksum
        // 4), so the next chunk's length is at 33 and its data at 41.
        int idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        Assert.Equal(32 * (1 + 32 * 4), rows.Length);
        // Each unpacked row has a filter byte before its 128 pixel bytes, so row 16 starts at 2065
        // here against 2048 in the sprite. They are equal only if the row is stored unfiltered.
        Assert.Equal(coin.pixels.AsSpan(16 * 128, 128).ToArray(), rows.AsSpan(16 * 129 + 1, 128).ToArray());
    }

    [Fact]
    public void Font_locator_prefers_known_families_and_gives_null_when_there_is_none()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "truetype", "liberation"));
            // Folders alone, without a font file, give null.
            Assert.Null(FontLocator.Find(new[] { dir }));
            File.WriteAllBytes(Path.Combine(dir, "truetype", "liberation", "LiberationSans-Regular.ttf"), new byte[] { 0 });
            File.WriteAllBytes(Path.Combine(dir, "Other.ttf"), new byte[] { 0 });
            // A folder that does not exist must be passed over without an exception.
            var found = FontLocator.Find(new[] { dir, Path.Combine(dir, "missing") });
            Assert.NotNull(found);
            Assert.EndsWith("LiberationSans-Regular.ttf", found.Value.Regular);
            Assert.Null(found.Value.Bold);
        }
        finally { Directory.Delete(dir, true); }
    }
}
