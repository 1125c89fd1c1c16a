using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Draws a world text: laid out at a fixed pixel size (so its glyphs and outline match the UI's), then scaled
/// into the world along the given axes and drawn by the signed-distance text renderer. Layout and glyph layers
/// are kept while text, settings and material stay the same (a level shows dozens of floating texts), and shared
/// by texts that show the same words: the floating income texts take turns among a few labels ("+5", "+8"), so a
/// text given a label another text already showed is not laid out again.
/// </summary>
internal sealed class WorldTextDrawer
{
    /// <summary>Pixels per em of the layout; only proportions matter once it is scaled into the world.</summary>
    const float LayoutSize = 64f;
    /// <summary>Layouts shared by content; emptied when it grows past this many (texts of changing numbers).</summary>
    const int SharedLimit = 256;
    readonly Dictionary<WorldText, Cached> _cache = new();
    readonly Dictionary<Key, Cached> _shared = new();
    /// <summary>Working storage for laying out new labels, kept across them.</summary>
    readonly TextLayoutEngine.Scratch _scratch = new();
    readonly List<WorldText> _gone = new();

    /// <summary>Everything a layout and its glyph layers are made from.</summary>
    readonly record struct Key(string Text, FontAsset? Font, Color Color, HorizontalAlignment Alignment,
        Func<string, TextSprite?>? Sprites, FontMaterial? Material, int MaterialVersion);

    /// <summary>A text's layout and glyph layers, kept while its text, settings and material stay the same.</summary>
    sealed record Cached(string Text, TextSettings Settings, FontMaterial? Material, int MaterialVersion, TextLayout Layout,
        List<GlyphQuad> Quads, List<TextLayerStyle> Layers);

    /// <summary>Draws the text centred vertically on <paramref name="origin"/>, running along <paramref name="right"/>, letters up along <paramref name="up"/>.</summary>
    public void Draw(WorldText t, Vector3 origin, Vector3 right, Vector3 up)
    {
        int version = t.FontMaterial?.Version ?? 0;
        var colour = t.Color.WithAlpha(1f);
        // The settings are compared field by field, so a text that stays the same allocates nothing.
        if (!_cache.TryGetValue(t, out var cached) || cached.Text != t.Text || cached.Settings.Font != t.Font ||
            cached.Settings.Color != colour || cached.Settings.Horizontal != t.Alignment ||
            cached.Settings.SpriteProvider != UI.UIText.DefaultSpriteProvider ||
            cached.Material != t.FontMaterial || cached.MaterialVersion != version)
        {
            var key = new Key(t.Text, t.Font, colour, t.Alignment, UI.UIText.DefaultSpriteProvider, t.FontMaterial, version);
            if (!_shared.TryGetValue(key, out cached))
            {
                var settings = new TextSettings
                {
                    Font = t.Font, FontSize = LayoutSize, Color = colour, Horizontal = t.Alignment, WordWrap = false,
                    SpriteProvider = key.Sprites,
                };
                var built = new TextLayout();
                TextLayoutEngine.Layout(built, _scratch, t.Text, settings, float.PositiveInfinity, float.PositiveInfinity);
                var quads = new List<GlyphQuad>();
                var layers = TextGeometry.Build(built, t.FontMaterial, quads);
                cached = new Cached(t.Text, settings, t.FontMaterial, version, built, quads, layers);
                if (_shared.Count >= SharedLimit) _shared.Clear();
                _shared[key] = cached;
            }
            _cache[t] = cached;
        }
        var layout = cached.Layout;
        float k = t.FontSize / LayoutSize;
        float anchorX = t.Alignment switch
        {
            HorizontalAlignment.Left => 0,
            HorizontalAlignment.Right => layout.Width,
            _ => layout.Width * 0.5f,
        };
        float anchorY = layout.Height * 0.5f;
        // Box space runs right and down in pixels; the world runs along right and up.
        var r = right * k;
        var d = -up * k;
        var o = origin - r * anchorX - d * anchorY;
        var boxToWorld = new Matrix4x4(r.X, r.Y, r.Z, 0, d.X, d.Y, d.Z, 0, 0, 0, 0, 0, o.X, o.Y, o.Z, 1);
        // Alpha is applied when drawing, so a fading text keeps its glyphs.
        SdfTextRenderer.Draw(cached.Quads, cached.Layers, boxToWorld, t.Color.A);
    }

    /// <summary>Forgets layouts of texts that left the world.</summary>
    public void Prune(List<WorldText> live)
    {
        // Floating texts come and go all through a level: gather the gone ones into a kept list.
        if (_cache.Count <= live.Count) return;
        foreach (var (text, _) in _cache)
            if (!live.Contains(text)) _gone.Add(text);
        foreach (var text in _gone) _cache.Remove(text);
        _gone.Clear();
    }
}
