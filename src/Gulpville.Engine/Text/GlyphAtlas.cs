using Gulpville.Engine.UI;
using Raylib_cs;
using Texture2D = Gulpville.Engine.UI.Texture2D;

namespace Gulpville.Engine;

/// <summary>
/// The signed-distance glyphs of one font file. Glyphs are made by Raylib's font loader in its signed-distance
/// mode (file parsing only: it works without a window) and packed into texture pages; characters a text needs
/// that no page holds yet go into a new page, so a font never has to be loaded with every character it might one
/// day show. The drawing side uploads the pages.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    static readonly Dictionary<FontFile, GlyphAtlas> s_atlases = new();

    /// <summary>Pixels per em of the stored glyphs: enough for the strokes of kanji, small enough to leave room for outlines.</summary>
    public const float PixelsPerEm = 40f;
    /// <summary>Raylib writes distances as 128 + 64 per pixel (0 to 255): one atlas pixel is 64/255 of the stored range.</summary>
    public const float DistancePerPixel = 64f / 255f;
    public const float EdgeValue = 128f / 255f;

    /// <summary>Where a glyph sits on its page (pixels, top-left origin) and its offset from the pen on the baseline (atlas pixels, y down).</summary>
    public readonly record struct Entry(int Page, Rect Source, float OffsetX, float OffsetY);

    readonly FontFile _file;
    readonly int _loaderSize;
    readonly float _baselineInAtlas;
    readonly Dictionary<int, Entry> _entries = new();
    readonly List<Texture2D> _pages = new();
    readonly string _name;
    readonly HashSet<int> _failed = new();
    readonly HashSet<int> _wanted = new();
    readonly HashSet<int> _inFlight = new();
    Task<List<PageData>>? _background;
    // A font file's atlas is shared by every game in the process (tests run several side by side).
    readonly object _gate = new();

    /// <summary>A page made off the main thread: its characters, pixels (null when the font could not be read) and glyph places.</summary>
    sealed record PageData(int[] Codepoints, byte[]? Pixels, int Width, int Height, Rect[] Rects, (float X, float Y)[] Offsets);

    GlyphAtlas(FontFile file)
    {
        _file = file;
        _name = $"glyphs-{s_atlases.Count}";
        // Raylib scales a font so that ascender minus descender equals its size; pick the size that gives PixelsPerEm.
        int span = file.Ascender - file.Descender;
        _loaderSize = Math.Max(8, (int)MathF.Round(PixelsPerEm * span / file.UnitsPerEm));
        float scale = _loaderSize / (float)span;
        AtlasPixelsPerEm = scale * file.UnitsPerEm;
        _baselineInAtlas = (int)(file.Ascender * scale);
    }

    /// <summary>The atlas of a font file, made on first use.</summary>
    public static GlyphAtlas Of(FontFile file)
    {
        lock (s_atlases)
        {
            if (!s_atlases.TryGetValue(file, out var atlas)) s_atlases[file] = atlas = new GlyphAtlas(file);
            return atlas;
        }
    }

    /// <summary>The stored glyphs' real scale (the loader rounds its size).</summary>
    public float AtlasPixelsPerEm { get; }
    public IReadOnlyList<Texture2D> Pages => _pages;

    public bool TryGet(int codepoint, out Entry entry) { lock (_gate) return _entries.TryGetValue(codepoint, out entry); }

    /// <summary>
    /// Characters texts will need (a language's whole table). With a window they are made on a worker thread at
    /// once, so the first screen does not stall; headless they wait and come along with the first page a text
    /// needs, so a game that never draws pays nothing.
    /// </summary>
    public void Want(IEnumerable<int> codepoints)
    {
        lock (_gate)
        {
            foreach (var cp in codepoints) if (Needs(cp)) _wanted.Add(cp);
            if (GameRuntime.Current is { IsHeadless: false }) StartBackground();
        }
    }

    /// <summary>Makes sure every listed character of this font has a glyph, building new pages for those missing.</summary>
    /// <summary>
    /// Makes sure every placed glyph's character is in its font's atlas. The usual case, every character already
    /// there and no page waiting on the worker, allocates nothing (a text rebuilds its mesh far more often than it
    /// meets a new character).
    /// </summary>
    public static void EnsureAll(List<PlacedGlyph> glyphs)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            var file = glyphs[i].Font.File;
            // Each font of the text once: the first glyph of it checks them all.
            bool earlier = false;
            for (int j = 0; j < i && !earlier; j++) earlier = glyphs[j].Font.File == file;
            if (earlier) continue;
            var atlas = Of(file);
            if (atlas.HasAll(glyphs, file)) continue;
            var codepoints = new List<int>();
            foreach (var g in glyphs) if (g.Font.File == file) codepoints.Add(g.Codepoint);
            atlas.Ensure(codepoints);
        }
    }

    bool HasAll(List<PlacedGlyph> glyphs, FontFile file)
    {
        lock (_gate)
        {
            if (_background is { IsCompleted: true }) return false;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.Font.File != file) continue;
                if (_inFlight.Contains(g.Codepoint) || Needs(g.Codepoint)) return false;
            }
            return true;
        }
    }

    public void Ensure(IEnumerable<int> codepoints)
    {
        lock (_gate) EnsureLocked(codepoints);
    }

    void EnsureLocked(IEnumerable<int> codepoints)
    {
        HashSet<int>? missing = null;
        bool onWorker = false;
        foreach (var cp in codepoints)
        {
            if (_inFlight.Contains(cp)) onWorker = true;
            else if (Needs(cp)) (missing ??= new()).Add(cp);
        }
        // A text that needs a glyph the worker is making waits for it rather than making it twice.
        CollectBackground(wait: onWorker);
        if (missing is null) return;
        foreach (var cp in _wanted) if (Needs(cp)) missing.Add(cp);
        _wanted.Clear();
        // Pages of a few hundred glyphs stay within every GPU's texture size.
        foreach (var chunk in missing.Order().Chunk(PageGlyphs)) Install(BuildPage(chunk));
    }

    const int PageGlyphs = 400;

    bool Needs(int cp) => !_entries.ContainsKey(cp) && !_failed.Contains(cp) && !_inFlight.Contains(cp) && cp > ' ' && cp != 0x3000 && _file.HasGlyph(cp);

    void StartBackground()
    {
        if (_background is not null || _wanted.Count == 0) return;
        var cps = _wanted.Order().ToArray();
        _wanted.Clear();
        _inFlight.UnionWith(cps);
        _background = Task.Run(() => cps.Chunk(PageGlyphs).Select(BuildPage).ToList());
    }

    void CollectBackground(bool wait)
    {
        if (_background is null || (!wait && !_background.IsCompleted)) return;
        // Asked to wait only when a text on screen needs a glyph the worker is making this moment.
#pragma warning disable RS0030
        try { foreach (var page in _background.GetAwaiter().GetResult()) Install(page); }
#pragma warning restore RS0030
        catch (Exception e)
        {
            Log.Exception("[GlyphAtlas] making glyphs on the worker failed", e);
            _failed.UnionWith(_inFlight);
        }
        _background = null;
        _inFlight.Clear();
        StartBackground();
    }

    /// <summary>Makes the glyphs of one page. Touches nothing but the font file and fixed sizes, so it runs on any thread.</summary>
    PageData BuildPage(int[] cps)
    {
        GlyphInfo* glyphs;
        // The loader warns about every glyph taller than its size, which distance glyphs with their margin all
        // are: hundreds of lines for a Korean page. Quiet it while it works.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* data = _file.Data)
            fixed (int* list = cps)
                glyphs = Raylib.LoadFontData(data, _file.Data.Length, _loaderSize, list, cps.Length, FontType.Sdf);
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (glyphs == null) return new PageData(cps, null, 0, 0, [], []);
        var rects = new Rect[cps.Length];
        var (pixels, width, height) = Pack(glyphs, cps.Length, rects);
        var offsets = new (float, float)[cps.Length];
        for (int i = 0; i < cps.Length; i++) offsets[i] = (glyphs[i].OffsetX, glyphs[i].OffsetY - _baselineInAtlas);
        Raylib.UnloadFontData(glyphs, cps.Length);
        return new PageData(cps, pixels, width, height, rects, offsets);
    }

    void Install(PageData p)
    {
        if (p.Pixels is null)
        {
            Log.Error($"[GlyphAtlas] the font loader could not read a font file; {p.Codepoints.Length} characters stay blank");
            _failed.UnionWith(p.Codepoints);
            return;
        }
        int page = _pages.Count;
        _pages.Add(Texture2D.FromPixels($"{_name}-page{page}", p.Width, p.Height, p.Pixels));
        for (int i = 0; i < p.Codepoints.Length; i++)
            _entries[p.Codepoints[i]] = new Entry(page, p.Rects[i], p.Offsets[i].X, p.Offsets[i].Y);
    }

    /// <summary>
    /// Packs glyph images on shelves into one grey-and-alpha image (distance in alpha, as the shader reads it).
    /// Our own packer: Raylib's drops glyphs taller than the font size, which distance glyphs and Hangul are.
    /// </summary>
    static (byte[] Pixels, int Width, int Height) Pack(GlyphInfo* glyphs, int count, Rect[] rects)
    {
        const int width = 1024, gap = 2;
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        int x = gap, y = gap, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + gap > width) { x = gap; y += shelf + gap; shelf = 0; }
            rects[i] = new Rect(x, y, w, h);
            x += w + gap;
            shelf = Math.Max(shelf, h);
        }
        int height = 16;
        while (height < y + shelf + gap) height *= 2;

        // White everywhere, the distance in alpha.
        var data = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++) { data[p * 4] = 255; data[p * 4 + 1] = 255; data[p * 4 + 2] = 255; }
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            int rx = (int)rects[i].X, ry = (int)rects[i].Y;
            for (int row = 0; row < img.Height; row++)
                for (int col = 0; col < img.Width; col++)
                    data[((ry + row) * width + rx + col) * 4 + 3] = src[row * img.Width + col];
        }
        return (data, width, height);
    }
}
