namespace Platform.Tests.UI;

/// <summary>Sprites and clips made on first read: made once however many threads read at once, and checked like the eager ones.</summary>
public class LatePaintingTests
{
    [Fact]
    public void A_sprite_paints_once_on_first_read_even_when_threads_race_and_a_wrong_sized_painting_fails_loudly()
    {
        int paints = 0;
        var sprite = new Sprite("late", 2, 2, () =>
        {
            Interlocked.Increment(ref paints);
            Thread.Sleep(20);   // widen the race between the readers
            return Enumerable.Repeat((byte)9, 16).ToArray();
        }) { border = new System.Numerics.Vector4(1) };
        Assert.Equal(0, paints);
        Assert.Equal((2, 2, 1f), (sprite.width, sprite.height, sprite.border.X));   // size and border need no painting
        Assert.Equal(0, paints);

        byte[][] seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = sprite.pixels);
        Assert.Equal(1, paints);
        Assert.All(seen, p => Assert.Same(sprite.pixels, p));
        Assert.Equal(9, sprite.pixels[15]);

        var wrong = new Sprite("wrong", 2, 2, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.pixels);
    }

    [Fact]
    public void A_clip_renders_once_on_first_read_and_its_length_comes_from_the_samples()
    {
        int renders = 0;
        var clip = new AudioClip("late", 100, () =>
        {
            Interlocked.Increment(ref renders);
            return new float[250];
        });
        Assert.Equal(0, renders);
        float[][] seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.samples);
        Assert.Equal(2.5f, clip.length);
        Assert.Equal(1, renders);
        Assert.All(seen, s => Assert.Same(clip.samples, s));
    }
}
