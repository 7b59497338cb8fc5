/*
 * Draws each icon and portrait at 64 by 64 and judges it by its alpha bytes, then checks that the
 * panel sprite has a border and that an unknown name throws.
 */
namespace Hotel.Tests.ui;

public class SpriteLibraryTests
{
    [Fact]
    public void Every_icon_is_drawn_with_a_clear_background_and_a_solid_middle()
    {
        var lib = new SpriteLibrary(64);
        string[] icons =
        {
            SpriteLibrary.Burger, SpriteLibrary.Drink, SpriteLibrary.Mop, SpriteLibrary.Bag, SpriteLibrary.Lock,
            SpriteLibrary.Cash, SpriteLibrary.Coin, SpriteLibrary.Arrow, SpriteLibrary.Vip, SpriteLibrary.Briefcase, SpriteLibrary.Gear,
            SpriteLibrary.Star,
        };
        foreach (string name in icons.Concat(SpriteLibrary.Portraits))
        {
            Sprite s = lib.Get(name);
            Assert.Equal((64, 64, 64 * 64 * 4), (s.width, s.height, s.pixels.Length));
            // Pixels take four bytes with alpha last, so index 3 is the first pixel's alpha.
            Assert.Equal(0, s.pixels[3]); // top-left corner is see-through
            int opaque = Enumerable.Range(0, 64 * 64).Count(i => s.pixels[i * 4 + 3] == 255);
            // Of 4096 pixels, between 512 and 3686 must be fully opaque.
            Assert.InRange(opaque, 64 * 64 / 8, 64 * 64 * 9 / 10);
        }
        Sprite panel = lib.Get(SpriteLibrary.Panel);
        Assert.True(panel.border.X > 0);
        Assert.Throws<KeyNotFoundException>(() => lib.Get("nope"));
    }
}
