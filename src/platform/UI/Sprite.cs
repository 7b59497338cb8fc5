using System.Numerics;

namespace Platform;

/// <summary>
/// A picture as an RGBA pixel buffer (straight alpha, 4 bytes a pixel, rows from the top). The drawer uploads it as a
/// texture once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size");
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public byte[] pixels { get; }

    /// <summary>
    /// Edges in pixels that a sliced image keeps unstretched: x left, y bottom, z right, w top (rounded panels
    /// keep their corners on any size).
    /// </summary>
    public Vector4 border { get; init; }

    /// <summary>How many pixels make one canvas unit when an image takes the sprite's own size.</summary>
    public float pixelsPerUnit { get; init; } = 1f;

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Vector2 size => new(width, height);

    public override string ToString() => $"{name} ({width}x{height})";
}
