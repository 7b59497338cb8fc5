using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The GPU copies of sprites: each sprite is uploaded the first time it is drawn and again when its version changes.
/// A sprite drawn at about its own size or larger samples a plain bilinear texture; one drawn much smaller (an icon in
/// a list row) samples a mipmapped copy, made on first need, so it stays smooth instead of sparkling. Trilinear
/// filtering costs a software renderer dearly per pixel, so the large panels never pay for it.
/// Entries hold the sprite weakly: a texture is freed once its sprite is gone; everything is freed on close.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>Drawn at less than this fraction of its size, a sprite uses its mipmapped copy.</summary>
    public const float MipmapBelowScale = 0.7f;

    sealed class Entry
    {
        public required WeakReference<Sprite> Sprite;
        public Texture2D Plain;
        public Texture2D? Mipmapped;
        public int Version;

        public void Unload()
        {
            UnloadTexture(Plain);
            if (Mipmapped is { } m) UnloadTexture(m);
            Mipmapped = null;
        }
    }

    const int SweepEveryFrames = 120;

    readonly ConditionalWeakTable<Sprite, Entry> _bySprite = new();
    readonly List<Entry> _entries = new();
    int _frames;

    public int Count => _entries.Count;

    /// <summary>The texture for a sprite drawn at <paramref name="scale"/> screen pixels per sprite pixel, uploading it when new or changed.</summary>
    public Texture2D Get(Sprite sprite, float scale = 1f)
    {
        if (_bySprite.TryGetValue(sprite, out Entry? e))
        {
            if (e.Version != sprite.Version)
            {
                e.Unload();
                e.Plain = Upload(sprite, mipmaps: false);
                e.Version = sprite.Version;
            }
        }
        else
        {
            e = new Entry { Sprite = new WeakReference<Sprite>(sprite), Plain = Upload(sprite, mipmaps: false), Version = sprite.Version };
            _bySprite.Add(sprite, e);
            _entries.Add(e);
        }
        if (scale >= MipmapBelowScale) return e.Plain;
        return e.Mipmapped ??= Upload(sprite, mipmaps: true);
    }

    /// <summary>Once a frame: now and then frees the textures of sprites that no longer exist.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepEveryFrames != 0) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Sprite.TryGetTarget(out _)) continue;
            _entries[i].Unload();
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries) e.Unload();
        _entries.Clear();
        _bySprite.Clear();
    }

    static unsafe Texture2D Upload(Sprite sprite, bool mipmaps)
    {
        byte[] pixels = SpritePixels.BleedEdges(sprite.pixels, sprite.width, sprite.height);
        int levels = 1;
        // The smaller levels are averaged here rather than by the driver: a software renderer builds its mipmap
        // shaders the first time it is asked to make mipmaps, which held the first frame up by a tenth of a second.
        if (mipmaps) (pixels, levels) = SpritePixels.MipChain(pixels, sprite.width, sprite.height);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

/// <summary>Pixel fixes made before a sprite goes to the GPU.</summary>
public static class SpritePixels
{
    /// <summary>
    /// The picture followed by each smaller level down to 1 × 1, in one buffer as the GPU upload takes them: every
    /// level halves the one above (rounding down, at least 1) and each of its pixels is the rounded mean of the 2 × 2
    /// pixels it covers, the same box filter a driver's own mipmap generation uses. An odd last row or column is
    /// folded into its neighbour's average by clamping, so nothing reads outside the level above.
    /// </summary>
    public static (byte[] Data, int Levels) MipChain(byte[] rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width} × {height} RGBA pixels, got {rgba.Length} bytes", nameof(rgba));
        int levels = 1, total = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var data = new byte[total];
        rgba.CopyTo(data, 0);
        int src = 0, sw = width, sh = height, dst = rgba.Length;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return (data, levels);
    }

    /// <summary>
    /// A copy in which every fully transparent pixel takes the colour of the nearest visible one (alpha stays 0).
    /// Filtering and mipmaps mix neighbouring texels; without this, the black of empty pixels would seep into the
    /// edges of every shape as a dark fringe.
    /// </summary>
    public static byte[] BleedEdges(byte[] rgba, int width, int height)
    {
        var result = (byte[])rgba.Clone();
        var done = new bool[width * height];
        var frontier = new Queue<int>();
        for (int i = 0; i < done.Length; i++)
            if (rgba[i * 4 + 3] != 0)
            {
                done[i] = true;
                frontier.Enqueue(i);
            }
        if (frontier.Count == 0) return result;
        // Breadth first from the visible pixels: each empty pixel copies the first visible (or already filled)
        // neighbour that reaches it, which is one of the nearest.
        while (frontier.Count > 0)
        {
            int p = frontier.Dequeue();
            int x = p % width, y = p / width;
            for (int k = 0; k < 4; k++)
            {
                int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                int n = ny * width + nx;
                if (done[n]) continue;
                done[n] = true;
                result[n * 4] = result[p * 4];
                result[n * 4 + 1] = result[p * 4 + 1];
                result[n * 4 + 2] = result[p * 4 + 2];
                frontier.Enqueue(n);
            }
        }
        return result;
    }
}
