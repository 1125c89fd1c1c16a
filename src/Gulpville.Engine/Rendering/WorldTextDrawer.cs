using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Draws a world text: laid out at a fixed pixel size (so its glyphs and outline match the UI's), then scaled
/// into the world along the given axes and drawn by the signed-distance text renderer. Layout and glyph layers
/// are kept while text, settings and material stay the same (a level shows dozens of floating texts), and shared
/// by texts that show the same words: the floating income texts take turns among a few labels ("+5", "+8"), so a
/// text given a label another text already showed is not laid out again. A label no text shows any more goes back
/// to a pool and takes the next new label's words, so texts coming and going all through a level make no garbage.
/// </summary>
internal sealed class WorldTextDrawer
{
    /// <summary>Pixels per em of the layout; only proportions matter once it is scaled into the world.</summary>
    const float LayoutSize = 64f;
    /// <summary>Labels laid out ahead, so the first texts of a level take kept storage too.</summary>
    const int PoolAhead = 24;
    /// <summary>Settings kept by look; emptied past this many (texts of ever new fonts and alignments).</summary>
    const int SettingsLimit = 64;
    /// <summary>Glyph quads a pooled label has room for: a short label in an outlined, shadowed look ("Size 12",
    /// each glyph drawn in a ring of copies per layer), so the first words it takes in play grow nothing.</summary>
    const int QuadsAhead = 128;
    readonly Dictionary<WorldText, Label> _cache = new();
    readonly Dictionary<Key, Label> _shared = new();
    readonly Dictionary<Look, TextSettings> _settings = new();
    readonly Stack<Label> _pool = new();
    /// <summary>Working storage for laying out new labels, kept across them.</summary>
    readonly TextLayoutEngine.Scratch _scratch = new();
    readonly List<WorldText> _gone = new();
    readonly List<Key> _unused = new();
    int _frame;

    public WorldTextDrawer()
    {
        for (int i = 0; i < PoolAhead; i++) _pool.Push(new Label());
        _cache.EnsureCapacity(PoolAhead * 4);
        _shared.EnsureCapacity(PoolAhead * 2);
        _settings.EnsureCapacity(8);
        _gone.Capacity = PoolAhead * 2;
        _unused.Capacity = PoolAhead * 2;
        // The shared working lists have room for a label as long as a pooled one's, so the first longer words of a
        // level ("Size 12" after "+5") grow none of them in play.
        _scratch.Elements.Capacity = LabelCharacters;
        _scratch.Items.Capacity = LabelCharacters;
        _scratch.Dots.Capacity = 4;
        _scratch.Lines.Capacity = 2;
        _scratch.Paragraphs.Capacity = 2;
    }

    /// <summary>Characters a pooled label and the shared working lists are laid out for ahead.</summary>
    const int LabelCharacters = 32;

    /// <summary>Everything a layout and its glyph layers are made from.</summary>
    readonly record struct Key(string Text, FontAsset? Font, Color Color, HorizontalAlignment Alignment,
        Func<string, TextSprite?>? Sprites, FontMaterial? Material, int MaterialVersion);

    /// <summary>What the layout's settings are made from (all but the words and their colour, given to the layout
    /// apart: a text of a colour not seen before makes no settings in play).</summary>
    readonly record struct Look(FontAsset? Font, HorizontalAlignment Alignment, Func<string, TextSprite?>? Sprites);

    /// <summary>A label's layout and glyph layers; refilled in place when the pool hands it to new words.</summary>
    sealed class Label
    {
        public Key Key;
        public TextSettings Settings = new();
        public readonly TextLayout Layout = new();
        public readonly List<GlyphQuad> Quads = new(QuadsAhead);
        public readonly List<TextLayerStyle> Layers = new(4);
        /// <summary>The last frame a text drew it; a label no text drew since the last frame is free to go.</summary>
        public int DrawnFrame;

        public Label()
        {
            Layout.Reserve(LabelCharacters);
            Layout.Lines.Capacity = 2;
        }
    }

    /// <summary>Draws the text centred vertically on <paramref name="origin"/>, running along <paramref name="right"/>, letters up along <paramref name="up"/>.</summary>
    public void Draw(WorldText t, Vector3 origin, Vector3 right, Vector3 up)
    {
        int version = t.FontMaterial?.Version ?? 0;
        var colour = t.Color.WithAlpha(1f);
        var sprites = UI.UIText.DefaultSpriteProvider;
        // The label is compared field by field, so a text that stays the same allocates nothing; a label the pool
        // gave to other words meanwhile no longer matches and is looked up again.
        if (!_cache.TryGetValue(t, out var label) || !Matches(label.Key, t, colour, sprites, version))
        {
            var key = new Key(t.Text, t.Font, colour, t.Alignment, sprites, t.FontMaterial, version);
            if (!_shared.TryGetValue(key, out label))
            {
                label = _pool.Count > 0 ? _pool.Pop() : new Label();
                label.Key = key;
                label.Settings = SettingsFor(new Look(t.Font, t.Alignment, sprites));
                TextLayoutEngine.Layout(label.Layout, _scratch, t.Text, label.Settings, colour, float.PositiveInfinity, float.PositiveInfinity);
                TextGeometry.Build(label.Layout, t.FontMaterial, label.Quads, label.Layers);
                _shared[key] = label;
            }
            _cache[t] = label;
        }
        label.DrawnFrame = _frame;
        var layout = label.Layout;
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
        SdfTextRenderer.Draw(label.Quads, label.Layers, boxToWorld, t.Color.A);
    }

    static bool Matches(in Key key, WorldText t, Color colour, Func<string, TextSprite?>? sprites, int version) =>
        key.Text == t.Text && key.Font == t.Font && key.Color == colour && key.Alignment == t.Alignment &&
        key.Sprites == sprites && key.Material == t.FontMaterial && key.MaterialVersion == version;

    TextSettings SettingsFor(Look look)
    {
        if (_settings.TryGetValue(look, out var settings)) return settings;
        if (_settings.Count >= SettingsLimit) _settings.Clear();
        settings = new TextSettings
        {
            Font = look.Font,
            FontSize = LayoutSize,
            Horizontal = look.Alignment,
            WordWrap = false,
            SpriteProvider = look.Sprites,
        };
        _settings[look] = settings;
        return settings;
    }

    /// <summary>
    /// After a frame's texts were drawn: forgets the texts that left the world, and gives the labels no text drew
    /// this frame back to the pool (a label shown again later is laid out again, into kept storage).
    /// </summary>
    public void Prune(List<WorldText> live)
    {
        if (_cache.Count > live.Count)
        {
            // Floating texts come and go all through a level: gather the gone ones into a kept list.
            foreach (var (text, _) in _cache)
                if (!live.Contains(text)) _gone.Add(text);
            foreach (var text in _gone) _cache.Remove(text);
            _gone.Clear();
        }
        foreach (var (key, label) in _shared)
            if (label.DrawnFrame != _frame) _unused.Add(key);
        foreach (var key in _unused)
        {
            _pool.Push(_shared[key]);
            _shared.Remove(key);
        }
        _unused.Clear();
        _frame++;
    }
}
