using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>One rasterised size of a face: its Raylib font and a codepoint-to-glyph index.</summary>
public sealed class FontAtlas
{
    readonly Dictionary<int, int> _index = new();
    readonly int _fallback;

    public unsafe FontAtlas(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>False for Raylib's built-in font, which Raylib frees itself.</summary>
    public bool Owned { get; }

    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}

/// <summary>
/// The interface's fonts: a system TrueType face (regular and, when there is one, bold) rasterised on first use at
/// the sizes the texts need, from a ladder of sizes close enough that a text is never scaled down by more than a few
/// percent; that keeps small labels and big counters equally crisp without a distance-field shader. Without a
/// system font it falls back to Raylib's built-in pixel font. Needs an open window (fonts live on the GPU).
/// </summary>
public sealed class UiFonts : IDisposable
{
    // Both tables are filled by a plain loop: they are made while the window starts, where the query operators' first
    // use had to be compiled first.

    /// <summary>Every character the game's texts use: ASCII, Latin-1, and the few typographic signs.</summary>
    static readonly int[] s_codepoints = Runs(
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713],
        (32, 95, 1), (160, 96, 1));

    /// <summary>Pixel sizes: every size up to 24, then steps of 2, 4 and 8.</summary>
    static readonly int[] s_rungs = Runs([], (8, 17, 1), (26, 12, 2), (52, 12, 4), (104, 8, 8));

    /// <summary>The runs of (first, count, step) in order, then <paramref name="extra"/>.</summary>
    static int[] Runs(int[] extra, params (int First, int Count, int Step)[] runs)
    {
        int total = extra.Length;
        foreach ((_, int count, _) in runs) total += count;
        var values = new int[total];
        int n = 0;
        foreach ((int first, int count, int step) in runs)
            for (int i = 0; i < count; i++) values[n++] = first + step * i;
        extra.CopyTo(values, n);
        return values;
    }

    /// <summary>Advances are read at this size: large enough that Raylib's whole-pixel advances lose nothing visible.</summary>
    const int MetricsSize = 128;

    sealed class Face
    {
        public byte[]? Data;
        public readonly Dictionary<int, FontAtlas> BySize = new();
    }

    readonly Face _regular;
    readonly Face? _bold;
    readonly FontAtlas? _builtIn;

    UiFonts(Face regular, Face? bold, FontAtlas? builtIn, FontTextMeasurer measurer, string description)
    {
        _regular = regular;
        _bold = bold;
        _builtIn = builtIn;
        Measurer = measurer;
        Description = description;
    }

    public FontTextMeasurer Measurer { get; }

    /// <summary>What was loaded, for the log.</summary>
    public string Description { get; }

    public bool IsBuiltIn => _builtIn is not null;

    /// <summary>True when bold texts have a real bold face; otherwise the painter draws them twice.</summary>
    public bool HasBoldFace => _bold is not null;

    /// <summary>The system face read from disk with its advances, or why it could not be (then the built-in font is used).</summary>
    sealed record ReadFaces(Face? Regular, Face? Bold, GlyphAdvances? RegularAdvances, GlyphAdvances? BoldAdvances, string? Description,
        IReadOnlyList<string> Warnings);

    static Task<ReadFaces>? s_reading;

    /// <summary>
    /// Starts reading the system face and measuring its glyphs on a worker (once; later calls do nothing). The
    /// measuring rasterises every glyph at a large size, which held the window's first frame up; it needs no window,
    /// so a start can do it while the window opens. <see cref="Load"/> without folders takes the result.
    /// </summary>
    public static void ReadInBackground()
    {
        if (Volatile.Read(ref s_reading) is null) Interlocked.CompareExchange(ref s_reading, Task.Run(() => Read(null)), null);
    }

    public static UiFonts Load(Logger log, IEnumerable<string>? folders = null)
    {
        Task<ReadFaces>? early = folders is null ? Interlocked.Exchange(ref s_reading, null) : null;
        ReadFaces read = early?.GetAwaiter().GetResult() ?? Read(folders);
        foreach (string warning in read.Warnings) log.Warning(warning);
        if (read.Regular is { } regular)
            return new UiFonts(regular, read.Bold, null, new FontTextMeasurer(read.RegularAdvances!, read.BoldAdvances), read.Description!);
        var builtIn = new FontAtlas(GetFontDefault(), owned: false);
        return new UiFonts(new Face(), null, builtIn, new FontTextMeasurer(BuiltInAdvances(builtIn.Font), null), "the built-in font");
    }

    /// <summary>Everything of <see cref="Load"/> that needs no window; problems come back as warnings, not exceptions.</summary>
    static ReadFaces Read(IEnumerable<string>? folders)
    {
        var warnings = new List<string>();
        (string Regular, string? Bold)? found = FontLocator.Find(folders);
        if (found is { } f)
        {
            try
            {
                var regular = new Face { Data = File.ReadAllBytes(f.Regular) };
                Face? bold = null;
                if (f.Bold is not null)
                {
                    try { bold = new Face { Data = File.ReadAllBytes(f.Bold) }; }
                    catch (IOException e) { warnings.Add($"The bold font {f.Bold} could not be read ({e.Message}); bold texts are drawn twice"); }
                }
                GlyphAdvances regularAdvances = ReadAdvances(regular.Data);
                GlyphAdvances? boldAdvances = bold?.Data is { } bd ? ReadAdvances(bd) : null;
                string what = f.Bold is not null && bold is not null ? $"{f.Regular} (bold {f.Bold})" : f.Regular;
                return new ReadFaces(regular, bold, regularAdvances, boldAdvances, what, warnings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                warnings.Add($"The font {f.Regular} could not be loaded ({e.Message}); using the built-in font");
            }
        }
        return new ReadFaces(null, null, null, null, null, warnings);
    }

    /// <summary>The atlas to draw a text of this pixel size with, and the scale from the atlas to the screen.</summary>
    public (FontAtlas Atlas, float Scale) Pick(float sizePixels, bool bold)
    {
        if (_builtIn is not null) return (_builtIn, sizePixels / _builtIn.Font.BaseSize);
        Face face = bold && _bold is not null ? _bold : _regular;
        int rung = s_rungs[^1];
        // A hair of tolerance: a size of 24.001 from layout arithmetic is drawn from the 24 atlas, not the 26 one.
        foreach (int r in s_rungs)
            if (r >= sizePixels - 0.05f) { rung = r; break; }
        if (!face.BySize.TryGetValue(rung, out FontAtlas? atlas))
        {
            atlas = Rasterise(face.Data!, rung);
            face.BySize[rung] = atlas;
        }
        return (atlas, sizePixels / atlas.Font.BaseSize);
    }

    public void Dispose()
    {
        foreach (Face face in _bold is null ? new[] { _regular } : new[] { _regular, _bold })
        {
            foreach (FontAtlas a in face.BySize.Values)
                if (a.Owned) UnloadFont(a.Font);
            face.BySize.Clear();
        }
    }

    static FontAtlas Rasterise(byte[] data, int size)
    {
        Font font = LoadFontFromMemory(".ttf", data, size, s_codepoints, s_codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new InvalidDataException($"Raylib could not rasterise the font at {size} px");
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, owned: true);
    }

    static unsafe GlyphAdvances ReadAdvances(byte[] data)
    {
        var advances = new Dictionary<int, float>();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = s_codepoints)
            glyphs = LoadFontData(file, data.Length, MetricsSize, cps, s_codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException("Raylib could not read the font's glyphs");
        try
        {
            for (int i = 0; i < s_codepoints.Length; i++)
            {
                GlyphInfo g = glyphs[i];
                int advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
                advances[g.Value] = advance / (float)MetricsSize;
            }
        }
        finally { UnloadFontData(glyphs, s_codepoints.Length); }
        return new GlyphAdvances(advances, advances.TryGetValue('?', out float q) ? q : 0.5f);
    }

    /// <summary>The pixel font's advances: its glyphs' widths plus Raylib's usual one-pixel gap at its base size.</summary>
    static unsafe GlyphAdvances BuiltInAdvances(Font font)
    {
        var advances = new Dictionary<int, float>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            float width = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            advances[g.Value] = (width + 1f) / font.BaseSize;
        }
        return new GlyphAdvances(advances, advances.TryGetValue('?', out float q) ? q : 0.6f);
    }
}
