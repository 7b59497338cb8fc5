using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Paints the world's interface after the 3D pass: every entry of <see cref="UiSystem.DrawList"/> in order (world
/// canvases, then screen canvases), then the debug labels over everything. Images become textured triangles (see
/// <see cref="ImageMesh"/>), texts become glyph quads placed with the same advances the layout measured with, and a
/// scroll view's window becomes a scissor rectangle. Opening it puts its font's measurer on the world's UI.
/// </summary>
public sealed class UiDrawer : IOverlayDrawer, IWindowResource
{
    /// <summary>Texts smaller than this (far-away signs) are unreadable smudges: skipped.</summary>
    const float SmallestTextPixels = 3f;

    const float ItalicSlant = 0.2f;

    static readonly RColor s_debugShadow = new(30, 24, 40, 150);

    readonly List<UiVertex> _triangles = new();
    UiFonts? _fonts;
    SpriteTextures? _textures;
    bool _clipping;
    Rect _clip;

    /// <summary>The fonts in use once open (null before).</summary>
    public UiFonts? Fonts => _fonts;

    public SpriteTextures? Textures => _textures;

    public void Open(World world)
    {
        if (_fonts is not null) return;
        _fonts = UiFonts.Load(world.Log);
        _textures = new SpriteTextures();
        world.GetSystem<UiSystem>().TextMeasurer = _fonts.Measurer;
        world.Log.Info($"Interface text uses {_fonts.Description}");
    }

    public void Close(World world)
    {
        if (world.FindSystem<UiSystem>() is { } ui && _fonts is not null && ReferenceEquals(ui.TextMeasurer, _fonts.Measurer))
            ui.TextMeasurer = UiSystem.DefaultMeasurer;
        _textures?.Dispose();
        _fonts?.Dispose();
        _textures = null;
        _fonts = null;
    }

    public void Draw(World world, int width, int height)
    {
        UiSystem? ui = world.FindSystem<UiSystem>();
        if (ui is null) return;
        if (_fonts is null) Open(world);
        Rlgl.DrawRenderBatchActive();
        // Mirrored images turn their triangles over; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        try
        {
            IReadOnlyList<UiDrawCommand> list = ui.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                UiDrawCommand cmd = list[i];
                Clip(cmd.HasClip, cmd.ClipRect);
                if (cmd.Kind == UiDrawKind.Image) DrawImage(cmd);
                else DrawText(cmd);
            }
            Clip(false, default);
            // By index: a foreach over the read-only list would box its enumerator every frame.
            IReadOnlyList<DebugLabel> labels = ui.DebugLabels;
            for (int i = 0; i < labels.Count; i++) DrawDebugLabel(labels[i]);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Clip(false, default);
            Rlgl.EnableBackfaceCulling();
            _textures!.EndFrame();
        }
    }

    void Clip(bool on, Rect rect)
    {
        if (on == _clipping && (!on || rect == _clip)) return;
        if (_clipping) EndScissorMode();
        _clipping = on;
        _clip = rect;
        if (!on) return;
        int x0 = (int)MathF.Floor(rect.xMin), y0 = (int)MathF.Floor(rect.yMin);
        int x1 = (int)MathF.Ceiling(rect.xMax), y1 = (int)MathF.Ceiling(rect.yMax);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void DrawImage(in UiDrawCommand cmd)
    {
        _triangles.Clear();
        ImageMesh.Build(cmd, _triangles);
        if (_triangles.Count == 0) return;
        uint texture = cmd.Sprite is { } sprite ? _textures!.Get(sprite, ShownScale(cmd, sprite)).Id : Rlgl.GetTextureIdDefault();
        if (cmd.HasOutline)
        {
            RColor outline = Space.Color(cmd.OutlineColor);
            foreach (Vector2 d in UiBatch.OutlineDirections)
                UiBatch.Triangles(_triangles, texture, outline, d * cmd.OutlineDistance);
        }
        UiBatch.Triangles(_triangles, texture, Space.Color(cmd.Color));
    }

    /// <summary>Screen pixels per sprite pixel; a sliced panel is judged by its corners, which keep the sprite's scale.</summary>
    static float ShownScale(in UiDrawCommand cmd, Sprite sprite)
        => cmd.ImageType == Image.Type.Sliced && sprite.border != Vector4.Zero
            ? cmd.BorderScale
            : MathF.Min(cmd.ScreenRect.width / sprite.width, cmd.ScreenRect.height / sprite.height);

    void DrawText(in UiDrawCommand cmd)
    {
        if (cmd.FontSizePixels < SmallestTextPixels) return;
        var style = new TextStyle(cmd.FontSizePixels, cmd.LineHeightPixels, cmd.Alignment, cmd.FontStyle, cmd.Rotation);
        uint texture = GlyphTriangles(cmd.ScreenRect, cmd.Lines, style);
        if (cmd.HasOutline)
        {
            RColor outline = Space.Color(cmd.OutlineColor);
            foreach (Vector2 d in UiBatch.OutlineDirections)
                UiBatch.Triangles(_triangles, texture, outline, d * cmd.OutlineDistance);
        }
        RColor color = Space.Color(cmd.Color);
        UiBatch.Triangles(_triangles, texture, color);
        if (cmd.ShowCaret)
        {
            _triangles.Clear();
            Rect caret = TextBlock.Caret(cmd.ScreenRect, cmd.Lines, style.Size, style.LineHeight, style.Alignment, style.Bold, _fonts!.Measurer);
            ImageMesh.Quad(_triangles, caret, new Rect(0f, 0f, 1f, 1f));
            ImageMesh.Place(_triangles, 0, cmd.ScreenRect.center, cmd.Rotation, false);
            UiBatch.Triangles(_triangles, Rlgl.GetTextureIdDefault(), color);
        }
    }

    void DrawDebugLabel(DebugLabel label)
    {
        ITextMeasurer measurer = _fonts!.Measurer;
        GuiStyle s = label.Style;
        if (string.IsNullOrEmpty(label.Text) || s.fontSize < SmallestTextPixels) return;
        bool bold = s.fontStyle.IsBold();
        IReadOnlyList<string> lines = TextLayout.Wrap(label.Text, s.fontSize, bold, s.wordWrap ? label.Rect.width : 0f, measurer);
        var style = new TextStyle(s.fontSize, measurer.LineHeight(s.fontSize), s.alignment, s.fontStyle, 0f);
        uint texture = GlyphTriangles(label.Rect, lines, style);
        // A thin dark rim: debug text sits on whatever the scene shows, light or dark, and must stay readable.
        foreach (Vector2 d in UiBatch.OutlineDirections) UiBatch.Triangles(_triangles, texture, s_debugShadow, d);
        UiBatch.Triangles(_triangles, texture, Space.Color(s.textColor));
    }

    readonly record struct TextStyle(float Size, float LineHeight, TextAnchor Alignment, FontStyle FontStyle, float Rotation)
    {
        public bool Bold => FontStyle.IsBold();
        public bool Italic => FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
    }

    /// <summary>Fills <see cref="_triangles"/> with the glyph quads of the lines and returns the atlas texture they use.</summary>
    unsafe uint GlyphTriangles(Rect rect, IReadOnlyList<string> lines, TextStyle style)
    {
        _triangles.Clear();
        UiFonts fonts = _fonts!;
        FontTextMeasurer m = fonts.Measurer;
        (FontAtlas atlas, float scale) = fonts.Pick(style.Size, style.Bold);
        Font font = atlas.Font;
        bool fauxBold = style.Bold && !fonts.HasBoldFace;
        // Upright text lands on whole pixels so that glyphs drawn at their own size stay sharp.
        bool snap = style.Rotation == 0f;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        for (int li = 0; li < lines.Count; li++)
        {
            Vector2 pen = TextBlock.LineOrigin(rect, lines, li, style.Size, style.LineHeight, style.Alignment, style.Bold, m);
            float baseline = pen.Y + style.Size * 0.8f;
            foreach (Rune r in lines[li].EnumerateRunes())
            {
                int index = atlas.GlyphIndex(r.Value);
                GlyphInfo g = font.Glyphs[index];
                Rectangle rec = font.Recs[index];
                if (rec.Width > 0f && rec.Height > 0f)
                {
                    float x = pen.X + (g.OffsetX - pad) * scale, y = pen.Y + (g.OffsetY - pad) * scale;
                    if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
                    var screen = new Rect(x, y, (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                    var uv = new Rect((rec.X - pad) / texW, (rec.Y - pad) / texH, (rec.Width + 2f * pad) / texW, (rec.Height + 2f * pad) / texH);
                    AddGlyph(screen, uv, style.Italic, baseline);
                    if (fauxBold) AddGlyph(screen with { x = screen.x + FontTextMeasurer.FauxBoldOffset * style.Size }, uv, style.Italic, baseline);
                }
                pen.X += m.Advance(r.Value, style.Size, style.Bold);
            }
        }
        ImageMesh.Place(_triangles, 0, rect.center, style.Rotation, false);
        return font.Texture.Id;
    }

    void AddGlyph(Rect screen, Rect uv, bool italic, float baseline)
    {
        int start = _triangles.Count;
        ImageMesh.Quad(_triangles, screen, uv);
        if (!italic) return;
        // Faux italic: lean every glyph forward about the baseline.
        for (int i = start; i < _triangles.Count; i++)
        {
            UiVertex v = _triangles[i];
            _triangles[i] = v with { Position = v.Position + new Vector2((baseline - v.Position.Y) * ItalicSlant, 0f) };
        }
    }
}
