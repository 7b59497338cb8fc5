using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A square RGBA picture for the window's title bar and task bar (rows from the top).</summary>
/// <remarks>
/// May be painted on first use: the window applies it right after the slow opening of its context, so a painter
/// run on another thread meanwhile (<see cref="Prepare"/>) costs the window nothing.
/// </remarks>
public sealed class WindowIcon
{
    readonly Lazy<byte[]> _rgba;

    public WindowIcon(int size, byte[] rgba) : this(size, () => rgba) { }

    public WindowIcon(int size, Func<byte[]> paint)
    {
        Size = size;
        _rgba = new Lazy<byte[]>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int Size { get; }

    /// <summary>The picture, painted now if nobody painted it yet.</summary>
    public byte[] Rgba => _rgba.Value;

    /// <summary>Paints the picture on the calling thread, so the window finds it ready.</summary>
    public void Prepare() => _ = _rgba.Value;

    /// <summary>Hands the picture to the open window; the system keeps its own copy.</summary>
    internal unsafe void Apply()
    {
        byte[] rgba = Rgba;
        if (Size <= 0 || rgba.Length != Size * Size * 4) throw new ArgumentException($"A {Size} × {Size} icon needs {Size * Size * 4} bytes, got {rgba.Length}");
        fixed (byte* pixels = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            SetWindowIcon(image);
        }
    }
}
