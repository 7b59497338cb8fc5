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
    readonly PreparedAtlases? _prepared;

    UiFonts(Face regular, Face? bold, FontAtlas? builtIn, FontTextMeasurer measurer, string description, PreparedAtlases? prepared = null)
    {
        _regular = regular;
        _bold = bold;
        _builtIn = builtIn;
        _prepared = prepared;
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
    static PreparedAtlases? s_preparing;

    /// <summary>
    /// Starts reading the system face and measuring its glyphs on a worker (once; later calls do nothing). The
    /// measuring rasterises every glyph at a large size, which held the window's first frame up; it needs no window,
    /// so a start can do it while the window opens. <see cref="Load"/> without folders takes the result.
    /// </summary>
    /// <param name="expected">the atlases the first frame is expected to draw with (<see cref="AtlasesMade"/> of the
    /// last start): their glyphs are rasterised and packed on the worker too, after the measuring, leaving only the
    /// texture's upload to the frame that first draws with them.</param>
    public static void ReadInBackground(IReadOnlyCollection<string>? expected = null)
    {
        if (Volatile.Read(ref s_reading) is not null) return;
        Task<ReadFaces> reading = Task.Run(() => Read(null));
        if (Interlocked.CompareExchange(ref s_reading, reading, null) is not null) return;
        if (expected is { Count: > 0 }) s_preparing = new PreparedAtlases(expected, reading.ContinueWith(t => PrepareAll(t.Result, expected), TaskScheduler.Default));
    }

    /// <summary>
    /// The atlases made so far in this process, by name ("28" for the regular face at 28 px, "b28" for the bold one), in
    /// the order they were first needed: what a start records for the next one to prepare.
    /// </summary>
    public static IReadOnlyList<string> AtlasesMade
    {
        get { lock (s_made) return s_made.ToArray(); }
    }

    static readonly List<string> s_made = new();

    public static UiFonts Load(Logger log, IEnumerable<string>? folders = null)
    {
        Task<ReadFaces>? early = folders is null ? Interlocked.Exchange(ref s_reading, null) : null;
        PreparedAtlases? prepared = early is null ? null : Interlocked.Exchange(ref s_preparing, null);
        ReadFaces read = early?.GetAwaiter().GetResult() ?? Read(folders);
        foreach (string warning in read.Warnings) log.Warning(warning);
        if (read.Regular is { } regular)
            return new UiFonts(regular, read.Bold, null, new FontTextMeasurer(read.RegularAdvances!, read.BoldAdvances), read.Description!, prepared);
        prepared?.Dispose();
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
            string name = AtlasName(ReferenceEquals(face, _bold), rung);
            atlas = _prepared?.Take(name) is { } ready ? Upload(ready) : Rasterise(face.Data!, rung);
            face.BySize[rung] = atlas;
            lock (s_made) s_made.Add(name);
        }
        return (atlas, sizePixels / atlas.Font.BaseSize);
    }

    public void Dispose()
    {
        _prepared?.Dispose();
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

    static string AtlasName(bool bold, int rung) => bold ? $"b{rung}" : rung.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Raylib's padding around each glyph of an atlas made from a TrueType face.</summary>
    const int GlyphPadding = 4;

    /// <summary>
    /// The window-free half of <see cref="Rasterise"/>, step for step as Raylib's own font loading does it (glyphs
    /// rasterised, packed into one image, each glyph's image then cut from that image), so the atlas comes out the
    /// same to the pixel; null when the face cannot be rasterised at that size (the frame then tries itself).
    /// </summary>
    static unsafe PreparedAtlas? Prepare(byte[] data, int size)
    {
        int count = s_codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = s_codepoints)
            glyphs = LoadFontData(file, data.Length, size, cps, count, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        Raylib_cs.Image atlas = GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        for (int i = 0; i < count; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        return new PreparedAtlas(size, glyphs, recs, atlas);
    }

    static Dictionary<string, PreparedAtlas> PrepareAll(ReadFaces read, IReadOnlyCollection<string> expected)
    {
        var ready = new Dictionary<string, PreparedAtlas>(StringComparer.Ordinal);
        foreach (string name in expected)
        {
            bool bold = name.StartsWith('b');
            byte[]? data = bold ? read.Bold?.Data : read.Regular?.Data;
            if (data is null || ready.ContainsKey(name)) continue;
            if (!int.TryParse(bold ? name[1..] : name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int rung)
                || Array.IndexOf(s_rungs, rung) < 0) continue;
            if (Prepare(data, rung) is { } atlas) ready[name] = atlas;
        }
        return ready;
    }

    /// <summary>Puts a prepared atlas on the GPU: what is left of <see cref="Rasterise"/> once <see cref="Prepare"/> has run.</summary>
    static unsafe FontAtlas Upload(PreparedAtlas prepared)
    {
        var font = new Font
        {
            BaseSize = prepared.Size,
            GlyphCount = s_codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = LoadTextureFromImage(prepared.Atlas),
            Recs = prepared.Recs,
            Glyphs = prepared.Glyphs,
        };
        prepared.ReleaseImage();
        if (font.Texture.Id == 0)
        {
            UnloadFont(font);
            throw new InvalidDataException($"Raylib could not upload the font atlas at {prepared.Size} px");
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontAtlas(font, owned: true);
    }

    /// <summary>An atlas rasterised and packed off the window's thread, its texture not made yet.</summary>
    sealed unsafe class PreparedAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
    {
        public int Size { get; } = size;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Raylib_cs.Image Atlas { get; private set; } = atlas;

        /// <summary>The packed image once its texture is made (the glyphs keep their own cut-outs).</summary>
        public void ReleaseImage()
        {
            UnloadImage(Atlas);
            Atlas = default;
        }

        /// <summary>Frees everything of an atlas that was never uploaded.</summary>
        public void Free()
        {
            UnloadFontData(Glyphs, s_codepoints.Length);
            MemFree(Recs);
            ReleaseImage();
        }
    }

    /// <summary>The atlases being prepared for the first frame; an atlas is handed out once, and what nobody took is freed.</summary>
    sealed class PreparedAtlases(IReadOnlyCollection<string> expected, Task<Dictionary<string, PreparedAtlas>> preparing) : IDisposable
    {
        readonly HashSet<string> _expected = new(expected, StringComparer.Ordinal);

        public PreparedAtlas? Take(string name)
        {
            // Not asked for ahead: no reason to wait for the worker.
            if (!_expected.Remove(name)) return null;
            return Ready().Remove(name, out PreparedAtlas? atlas) ? atlas : null;
        }

        public void Dispose()
        {
            _expected.Clear();
            Dictionary<string, PreparedAtlas> ready = Ready();
            foreach (PreparedAtlas atlas in ready.Values) atlas.Free();
            ready.Clear();
        }

        /// <summary>What the worker made, once it is done; nothing when it failed (each frame then rasterises its own).</summary>
        Dictionary<string, PreparedAtlas> Ready()
        {
            try { return preparing.GetAwaiter().GetResult(); }
            catch (Exception) { return s_none; }
        }

        static readonly Dictionary<string, PreparedAtlas> s_none = new();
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
