using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A square RGBA picture for the window's title bar and task bar (rows from the top).</summary>
public sealed record WindowIcon(int Size, byte[] Rgba)
{
    /// <summary>Hands the picture to the open window; the system keeps its own copy.</summary>
    internal unsafe void Apply()
    {
        if (Size <= 0 || Rgba.Length != Size * Size * 4) throw new ArgumentException($"A {Size} × {Size} icon needs {Size * Size * 4} bytes, got {Rgba.Length}");
        fixed (byte* pixels = Rgba)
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
