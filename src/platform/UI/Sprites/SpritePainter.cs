using System.Numerics;

namespace Platform;

/// <summary>
/// Paints a picture from signed-distance shapes, layer over layer, with edges smoothed over about one pixel.
/// Coordinates are 0..1 across the picture (y down) so one drawing serves every size. Colours blend with straight
/// "over" compositing in premultiplied form, so transparent edges never darken.
/// </summary>
public sealed class SpritePainter
{
    readonly float[] _px; // premultiplied RGBA
    readonly float _pixel; // one pixel in picture units

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
        _pixel = 1f / MathF.Max(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>One pixel in picture units (for line widths that should stay crisp).</summary>
    public float Pixel => _pixel;

    /// <summary>Fills where the distance is negative, in one colour.</summary>
    public void Fill(Func<Vector2, float> sdf, Color color, float softness = 1f) => Fill(sdf, _ => color, softness);

    /// <summary>Fills where the distance is negative, with a colour that may vary over the picture (gradients).</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> shade, float softness = 1f)
    {
        float edge = _pixel * MathF.Max(softness, 0.01f);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2((x + 0.5f) * _pixel, (y + 0.5f) * _pixel);
            float d = sdf(p);
            if (d >= edge * 0.5f) continue;
            float coverage = Math.Clamp(0.5f - d / edge, 0f, 1f);
            Color c = shade(p);
            float a = c.a * coverage;
            if (a <= 0f) continue;
            int i = (y * Width + x) * 4;
            float keep = 1f - a;
            _px[i] = c.r * a + _px[i] * keep;
            _px[i + 1] = c.g * a + _px[i + 1] * keep;
            _px[i + 2] = c.b * a + _px[i + 2] * keep;
            _px[i + 3] = a + _px[i + 3] * keep;
        }
    }

    /// <summary>A soft shadow of a shape, offset down and right, for the sticker look of the icons.</summary>
    public void Shadow(Func<Vector2, float> sdf, Vector2 offset, float blur = 0.04f, float alpha = 0.22f)
        => Fill(p => sdf(p - offset), new Color(0.25f, 0.18f, 0.22f, alpha), blur / _pixel);

    /// <summary>Paints the shape with a dark rim: the rim first (the shape grown by the width), then the fill.</summary>
    public void FillOutlined(Func<Vector2, float> sdf, Color fill, Color rim, float rimWidth)
    {
        Fill(p => sdf(p) - rimWidth, rim);
        Fill(sdf, fill);
    }

    public void FillOutlined(Func<Vector2, float> sdf, Func<Vector2, Color> fill, Color rim, float rimWidth)
    {
        Fill(p => sdf(p) - rimWidth, rim);
        Fill(sdf, fill);
    }

    /// <summary>The picture as a sprite (straight-alpha bytes, rows from the top).</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            bytes[i] = ToByte(_px[i] * inv);
            bytes[i + 1] = ToByte(_px[i + 1] * inv);
            bytes[i + 2] = ToByte(_px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes) { border = border };
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
