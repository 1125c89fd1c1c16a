using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulpville.Engine;

/// <summary>
/// A signed-distance font as the game uses it: one font file with its metrics and the fonts to fall back to for
/// characters it lacks (the Japanese face behind the Latin and Hangul one, and the other way round). Loaded from a
/// small JSON description in the content folder, e.g. "Fonts/GulpRound SDF":
/// <c>{ "file": "Fonts/GulpRound-Bold.ttf", "fallbacks": ["Fonts/NotoSansJP SDF"] }</c>.
/// </summary>
public sealed class FontAsset
{
    /// <summary>The face that texts use when nobody chose one.</summary>
    public const string DefaultPath = "Fonts/GulpRound SDF";

    // By content folder and path: texts ask for their font at every layout, and a pair of strings makes no key string.
    static readonly Dictionary<(string Directory, string Path), FontAsset?> s_loaded = new();
    readonly List<FontAsset> _fallbacks = new();
    readonly HashSet<int> _reportedMissing = new();
    readonly Dictionary<int, FontAsset?> _fallbackOf = new();

    public FontAsset(string name, FontFile file, IEnumerable<FontAsset>? fallbacks = null)
    {
        Name = name;
        File = file;
        if (fallbacks is not null) _fallbacks.AddRange(fallbacks);
    }

    public string Name { get; }
    public FontFile File { get; }
    public IReadOnlyList<FontAsset> Fallbacks => _fallbacks;

    public float AscenderEm => File.Ascender / (float)File.UnitsPerEm;
    public float DescenderEm => -File.Descender / (float)File.UnitsPerEm;
    /// <summary>Baseline to baseline at a line spacing of 1, in ems.</summary>
    public float LineHeightEm => (File.Ascender - File.Descender + File.LineGap) / (float)File.UnitsPerEm;

    public void AddFallback(FontAsset font)
    {
        if (font == this || _fallbacks.Contains(font)) return;
        _fallbacks.Add(font);
        lock (_fallbackOf) _fallbackOf.Clear();
    }

    /// <summary>
    /// The font that draws a character: this one, else the first fall-back (searched depth first) that has it.
    /// Null when none has it.
    /// </summary>
    public FontAsset? FontFor(int codepoint)
    {
        if (File.HasGlyph(codepoint)) return this;
        lock (_fallbackOf)
        {
            // Remembered per character: a Japanese line in the Latin face asks for every character again.
            if (!_fallbackOf.TryGetValue(codepoint, out var found))
                _fallbackOf[codepoint] = found = SearchFallbacks(codepoint, new HashSet<FontAsset> { this });
            return found;
        }
    }

    FontAsset? SearchFallbacks(int codepoint, HashSet<FontAsset> seen)
    {
        foreach (var f in _fallbacks)
        {
            if (!seen.Add(f)) continue;
            if (f.File.HasGlyph(codepoint)) return f;
            var deeper = f.SearchFallbacks(codepoint, seen);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Asks for the glyphs of these texts (a language's table) to be built with the first page this font or its
    /// fall-backs draw, so a screen full of new characters does not build its glyphs piecemeal.
    /// </summary>
    public void PreloadGlyphs(IEnumerable<string?> texts)
    {
        foreach (var (font, list) in CharactersByFont(texts)) GlyphAtlas.Of(font.File).Want(list);
    }

    /// <summary>
    /// Builds the glyphs of these texts now, on the calling thread (any thread): the start's warm-up makes the
    /// loading screen's few characters while the window opens, so its first frame finds them made.
    /// </summary>
    public void BuildGlyphs(IEnumerable<string?> texts)
    {
        foreach (var (font, list) in CharactersByFont(texts)) GlyphAtlas.Of(font.File).Ensure(list);
    }

    Dictionary<FontAsset, List<int>> CharactersByFont(IEnumerable<string?> texts)
    {
        var byFont = new Dictionary<FontAsset, List<int>>();
        foreach (var cp in CodepointSet.FromTexts(texts))
        {
            if (FontFor(cp) is not { } font) continue;
            if (!byFont.TryGetValue(font, out var list)) byFont[font] = list = new List<int>();
            list.Add(cp);
        }
        return byFont;
    }

    /// <summary>Logs a character no font of the chain has, once per character.</summary>
    internal void ReportMissing(int codepoint)
    {
        lock (_reportedMissing)
            if (!_reportedMissing.Add(codepoint)) return;
        Log.Warning($"[FontAsset] no font of '{Name}' has U+{codepoint:X4}; shown as a box");
    }

    /// <summary>A font by content path (cached); null with an error line when the description or its file is missing or broken.</summary>
    public static FontAsset? Load(string path)
    {
        var key = (Resources.ContentDirectory, path);
        lock (s_loaded)
        {
            if (s_loaded.TryGetValue(key, out var known)) return known;
            var font = LoadUncached(path, key);
            s_loaded[key] = font;
            return font;
        }
    }

    /// <summary>The default font, or null when the content has none.</summary>
    public static FontAsset? Default => Load(DefaultPath);

    static FontAsset? LoadUncached(string path, (string, string) key)
    {
        var text = Resources.LoadText(path);
        if (text is null) { Log.Error($"[FontAsset] no font description '{path}'"); return null; }
        Description? description;
        try { description = JsonSerializer.Deserialize(text, ContentJson.Default.FontDescription); }
        catch (JsonException e) { Log.Error($"[FontAsset] '{path}' is not a font description: {e.Message}"); return null; }
        if (description?.File is not { Length: > 0 } fileName) { Log.Error($"[FontAsset] '{path}' names no font file"); return null; }
        var bytes = Resources.LoadBytes(fileName, ".ttf", ".otf");
        if (bytes is null) { Log.Error($"[FontAsset] '{path}': font file '{fileName}' is missing"); return null; }
        FontFile file;
        try { file = FontFile.Parse(bytes); }
        catch (InvalidDataException e) { Log.Error($"[FontAsset] '{path}': '{fileName}' cannot be used: {e.Message}"); return null; }
        if (file.CharacterCount == 0) { Log.Error($"[FontAsset] '{path}': '{fileName}' has no characters"); return null; }

        var font = new FontAsset(Path.GetFileName(path), file);
        // Registered before the fall-backs load, so two fonts that fall back on each other share one instance.
        s_loaded[key] = font;
        foreach (var fallbackPath in description.Fallbacks ?? [])
        {
            var fallbackKey = (key.Item1, fallbackPath);
            var fallback = s_loaded.TryGetValue(fallbackKey, out var f) ? f : LoadUncached(fallbackPath, fallbackKey);
            s_loaded[fallbackKey] = fallback;
            if (fallback is not null) font.AddFallback(fallback);
        }
        return font;
    }

    /// <summary>Forgets loaded fonts (tests that swap the content folder).</summary>
    internal static void ClearCache() { lock (s_loaded) s_loaded.Clear(); }

    public override string ToString() => Name;

    internal sealed class Description
    {
        [JsonPropertyName("file")] public string? File { get; set; }
        [JsonPropertyName("fallbacks")] public string[]? Fallbacks { get; set; }
    }
}
