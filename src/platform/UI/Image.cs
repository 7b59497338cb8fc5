using System.Numerics;

namespace Platform;

/// <summary>
/// A picture in the element's rectangle: a sprite tinted by <see cref="Graphic.color"/> (a plain coloured box when there
/// is no sprite). Filled images show only part of the sprite, which is how countdowns and progress bars are drawn.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple,
        /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
        Sliced,
        /// <summary>Shows <see cref="fillAmount"/> of the picture, cut by <see cref="fillMethod"/>.</summary>
        Filled,
    }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Where a horizontal fill starts.</summary>
    public enum OriginHorizontal { Left = 0, Right = 1 }

    /// <summary>Where a vertical fill starts.</summary>
    public enum OriginVertical { Bottom = 0, Top = 1 }

    /// <summary>Where a radial fill's sweep starts.</summary>
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    float _fillAmount = 1f;

    public Sprite? sprite;

    public Type type = Type.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>One of the origin enumerations of the fill method, as an int (0 is left, bottom or bottom).</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise by default.</summary>
    public bool fillClockwise = true;

    /// <summary>How much of a filled image shows, 0 to 1 (clamped). A plain property so tweens can drive it.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the sprite inside the rectangle at its own proportions instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Sizes the rectangle to the sprite's own size (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = sprite.size / MathF.Max(sprite.pixelsPerUnit, 1e-4f);
    }

    /// <summary>The part of <paramref name="box"/> the picture covers (smaller than the box when keeping the aspect).</summary>
    internal Rect ContentRect(Rect box)
    {
        if (!preserveAspect || sprite is null || box.width <= 0f || box.height <= 0f) return box;
        float spriteAspect = (float)sprite.width / sprite.height;
        float boxAspect = box.width / box.height;
        if (spriteAspect > boxAspect)
        {
            float h = box.width / spriteAspect;
            return new Rect(box.x, box.y + (box.height - h) * 0.5f, box.width, h);
        }
        float w = box.height * spriteAspect;
        return new Rect(box.x + (box.width - w) * 0.5f, box.y, w, box.height);
    }
}
