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
        _pixels = pixels;
    }

    /// <summary>
    /// A sprite whose pixels are made by <paramref name="paint"/> the first time anything reads them. Pictures drawn in
    /// code cost real time to paint; most are never looked at in a headless run and few are on screen in the first
    /// frame, so painting them up front only delays the start. The painter must return the same bytes on any thread.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size");
        this.name = name;
        this.width = width;
        this.height = height;
        _paint = new Lazy<byte[]>(() =>
        {
            byte[] painted = paint();
            if (painted.Length != width * height * 4)
                throw new InvalidOperationException($"Sprite '{name}' needs {width * height * 4} bytes, its painter gave {painted.Length}");
            return painted;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    byte[]? _pixels;
    readonly Lazy<byte[]>? _paint;

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public byte[] pixels => _pixels ??= _paint!.Value;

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
