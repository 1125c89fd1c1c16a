using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// A signed-distance text on a canvas: the string (with rich-text tags), its font (with fall-backs) and font
/// material, size, alignment, wrapping, overflow and auto-size, laid out in the rectangle. Reports the rendered
/// and preferred size for panels that hug their text.
/// </summary>
public sealed class UIText : Graphic, ILayoutElement
{
    string _text = "";
    // Characters written in place (SetText of a span): the string is made only if someone reads Text.
    char[]? _chars;
    int _charCount;
    bool _textInChars;
    int _textVersion;
    FontAsset? _font;
    FontMaterial? _fontMaterial;
    float _fontSize = 36f, _fontSizeMin = 18f, _fontSizeMax = 72f, _lineSpacing = 1f, _characterSpacing;
    HorizontalAlignment _horizontal = HorizontalAlignment.Left;
    VerticalAlignment _vertical = VerticalAlignment.Top;
    bool _wordWrap = true, _autoSize, _richText = true;
    TextOverflowMode _overflow = TextOverflowMode.Overflow;
    Func<string, TextSprite?>? _spriteProvider;

    // The layout is laid out again in place when the words change (the score, the clock), keeping its storage.
    TextLayout _layout = new();
    bool _laidOut;
    (int TextVersion, TextSettings Settings, Color Colour, float Width, float Height) _layoutKey;
    TextLayout? _measured;
    TextSettings? _settings;
    List<GlyphQuad> _quads = new();
    List<UIMaterial> _layerMaterials = new();
    List<TextLayerStyle> _layers = new();
    int _builtMaterialVersion = -1;
    FontMaterial? _builtMaterial;

    /// <summary>Answers inline sprite tags for texts that have no provider of their own (the game's icon atlases).</summary>
    public static Func<string, TextSprite?>? DefaultSpriteProvider
    {
        get => GameRuntime.CurrentState<SpriteProviderSlot>().Provider;
        set => GameRuntime.CurrentState<SpriteProviderSlot>().Provider = value;
    }

    sealed class SpriteProviderSlot { public Func<string, TextSprite?>? Provider; }

    public string Text
    {
        get
        {
            if (_textInChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _textInChars = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_textInChars ? value.AsSpan().SequenceEqual(Characters) : value == _text)
            {
                _text = value;
                _textInChars = false;
                return;
            }
            _text = value;
            _textInChars = false;
            _textVersion++;
            SetVerticesDirty();
        }
    }

    /// <summary>Shows a whole number (a score, a counter) without making a string of it.</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(digits[..length]);
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Characters => _standIn > 0 ? StandIn.AsSpan(0, _standIn) : _textInChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows <paramref name="characters"/> without making a string: a countdown or a counter written into a
    /// stack buffer each second changes its text without garbage. The same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (_chars is null || _chars.Length < characters.Length) _chars = new char[Math.Max(16, characters.Length * 2)];
        characters.CopyTo(_chars);
        _charCount = characters.Length;
        _textInChars = true;
        _textVersion++;
        SetVerticesDirty();
    }
    /// <summary>
    /// Room to write <paramref name="characters"/> characters in place (<see cref="SetText"/>, <see cref="SetNumber"/>)
    /// without growing: a counter of a screen built before play takes it as the screen is built, not on its first change.
    /// </summary>
    public void ReserveCharacters(int characters)
    {
        if (_chars is not null && _chars.Length >= characters) return;
        var chars = new char[Math.Max(16, characters)];
        if (_textInChars) _chars.AsSpan(0, _charCount).CopyTo(chars);
        _chars = chars;
    }

    /// <summary>Null: the default font.</summary>
    public FontAsset? Font { get => _font; set => Set(ref _font, value); }
    /// <summary>Outline, shadow and thickness; null draws the plain face.</summary>
    public FontMaterial? FontMaterial { get => _fontMaterial; set => Set(ref _fontMaterial, value); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(0.5f, value)); }
    public float FontSizeMin { get => _fontSizeMin; set => Set(ref _fontSizeMin, value); }
    public float FontSizeMax { get => _fontSizeMax; set => Set(ref _fontSizeMax, value); }
    public bool AutoSize { get => _autoSize; set => Set(ref _autoSize, value); }
    public HorizontalAlignment Alignment { get => _horizontal; set => Set(ref _horizontal, value); }
    public VerticalAlignment VerticalAlignment { get => _vertical; set => Set(ref _vertical, value); }
    public bool WordWrap { get => _wordWrap; set => Set(ref _wordWrap, value); }
    public TextOverflowMode Overflow { get => _overflow; set => Set(ref _overflow, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public float CharacterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }
    /// <summary>
    /// True (the default): style tags in the text are read. False: the text is plain and shown as typed, tags and
    /// all; what another player wrote is always shown this way.
    /// </summary>
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    public Func<string, TextSprite?>? SpriteProvider { get => _spriteProvider; set => Set(ref _spriteProvider, value); }

    /// <summary>Colour alpha, for fades.</summary>
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Glyph colours carry the rich-text colours; the graphic's colour is the text's base colour.</summary>
    protected override bool BakesColor => true;

    /// <summary>The layout in the current rectangle (laid out again when text, settings, colour or size changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var r = RectTransform.Rect;
            var settings = LayoutSettings;
            var colour = Color.WithAlpha(1f);
            var key = (_textVersion, settings, colour, r.Width, r.Height);
            if (!_laidOut || key != _layoutKey)
            {
                TextLayoutEngine.Layout(_layout, Characters, settings, colour, r.Width, r.Height);
                // Room for twice the text: a label that changes in play (a score, a count) lays out again into it.
                // Taken again only when a text outgrows it, or "10" after "9" would itself grow the lists.
                if (Characters.Length > _layoutRoom)
                {
                    _layoutRoom = 2 * Characters.Length + RoomForCharacters;
                    _layout.Reserve(_layoutRoom);
                }
                _layoutKey = key;
                _laidOut = true;
            }
            return _layout;
        }
    }

    /// <summary>The settings this text lays out with.</summary>
    public TextSettings Settings
    {
        get
        {
            var s = LayoutSettings;
            var colour = Color.WithAlpha(1f);
            return s.Color == colour ? s : s with { Color = colour };
        }
    }

    /// <summary>
    /// The settings but for the colour, which is given to the layout apart: made again only when a setting changes,
    /// so a text whose colour is animated (the clock flashing red) does not make settings every frame.
    /// </summary>
    TextSettings LayoutSettings
    {
        get
        {
            var sprites = _spriteProvider ?? DefaultSpriteProvider;
            if (_settings is null || _settings.SpriteProvider != sprites)
            {
                _settings = new()
                {
                    Font = _font,
                    FontSize = _fontSize,
                    Color = Color.WithAlpha(1f),
                    Horizontal = _horizontal,
                    Vertical = _vertical,
                    WordWrap = _wordWrap,
                    Overflow = _overflow,
                    AutoSize = _autoSize,
                    MinSize = _fontSizeMin,
                    MaxSize = _fontSizeMax,
                    LineSpacing = _lineSpacing,
                    CharacterSpacing = _characterSpacing,
                    RichText = _richText,
                    SpriteProvider = sprites,
                };
            }
            return _settings;
        }
    }

    /// <summary>Size of the shown text (the rendered text size) in canvas units.</summary>
    public Vector2 RenderedSize => new(Layout.Width, Layout.Height);
    /// <summary>The size the text would like: one line per paragraph wide, all its lines at the current width high.</summary>
    public float PreferredWidth => Layout.PreferredWidth;
    public float PreferredHeight => Layout.PreferredHeight;
    // Layout: a text would like its unwrapped width, and the height of its lines at the width it was given.
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The size used, which auto-size chooses.</summary>
    public float RenderedFontSize => Layout.FontSize;

    /// <summary>Preferred size for a given width, without touching the rectangle.</summary>
    public Vector2 GetPreferredValues(float width = float.PositiveInfinity, float height = float.PositiveInfinity)
    {
        var l = _measured ??= new TextLayout();
        TextLayoutEngine.Layout(l, Characters, LayoutSettings, Color.WithAlpha(1f), width, height);
        return new Vector2(l.PreferredWidth, l.PreferredHeight);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _quads = new List<GlyphQuad>();
        _layerMaterials = new List<UIMaterial>();
        _layers = new List<TextLayerStyle>();
        _builtMaterialVersion = -1;
        _layout = new TextLayout();
        _layoutRoom = _meshRoom = 0;
        _laidOut = false;
        _measured = null;
        // A copy shares no buffer with its original.
        if (_textInChars) _chars = (char[])_chars!.Clone();
    }

    /// <summary>A sprite as an inline picture, for sprite providers.</summary>
    public static TextSprite InlineSprite(Sprite sprite) => new(sprite.Rect.Height > 0 ? sprite.Rect.Width / sprite.Rect.Height : 1f, sprite);

    /// <summary>Lays out and rebuilds the mesh now, so sizes can be read in the same frame.</summary>
    public void ForceMeshUpdate()
    {
        _laidOut = false;
        SetVerticesDirty();
        _ = Layout;
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _settings = null;
        SetVerticesDirty();
    }

    protected override void LateUpdate()
    {
        // A tweened outline or shadow changes the material, not the text: rebuild the layers then.
        var m = _fontMaterial;
        if (m != _builtMaterial || (m is not null && m.Version != _builtMaterialVersion)) SetMeshDirty();
    }

    /// <summary>
    /// An empty label (one its screen fills as it opens: a level's number, a price, a line of the rules) lays out a
    /// stand-in as long as its box holds first, so its layout, layers and mesh are made now and the words it gets
    /// later refill them; it is empty again after.
    /// </summary>
    protected internal override void BuildMeshAhead()
    {
        if (Characters.Length == 0)
        {
            var r = RectTransform.Rect;
            float size = Math.Max(1f, _fontSize);
            int perLine = (int)Math.Clamp(r.Width / (size * 0.5f), 1, StandIn.Length);
            int lines = _wordWrap ? (int)Math.Clamp(r.Height / (size * 1.2f), 1, StandIn.Length) : 1;
            _standIn = Math.Clamp(perLine * lines, RoomForCharacters, StandIn.Length);
            _textVersion++;
            SetVerticesDirty();
            GetMesh();
            _standIn = 0;
            _textVersion++;
            SetVerticesDirty();
        }
        GetMesh();
    }

    // Short words of digits, as a price or a count reads: the stand-in an empty label is built ahead with.
    static readonly string StandIn = string.Concat(Enumerable.Repeat("0000 ", 64));
    int _standIn;

    /// <summary>Characters (and glyph quads) every label has room for beyond twice its text.</summary>
    const int RoomForCharacters = 8;
    const int SectionsPerLayer = 8;
    // The characters and the quads the label's kept lists last took room for.
    int _layoutRoom, _meshRoom;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        var layout = Layout;
        var r = RectTransform.Rect;
        _builtMaterial = _fontMaterial;
        _builtMaterialVersion = _fontMaterial?.Version ?? -1;
        var layers = _layers;
        // Sized before building, so the lists are made once instead of doubling up to the text. The first build
        // takes the text's size and a few characters more (a popup's texts all build at once, and most never grow);
        // a text that outgrows it in play gets room for twice its glyphs, as with the layout, and grows no more.
        int drawn = TextGeometry.QuadCount(layout, _fontMaterial) + layout.Sprites.Count;
        if (drawn > _meshRoom)
        {
            _meshRoom = (_meshRoom == 0 ? drawn : 2 * drawn) + RoomForCharacters * TextGeometry.CopiesPerGlyph(_fontMaterial);
            _quads.EnsureCapacity(_meshRoom);
            mesh.Reserve(_meshRoom);
            // A section per run of glyphs on one atlas page in each layer: words whose glyphs sit on two pages
            // (a face's page and its fallback's, or a page that filled up) change pages every few glyphs.
            mesh.ReserveSections(Math.Max(SectionsPerLayer * TextGeometry.CopiesPerGlyph(_fontMaterial), _meshRoom / 4));
        }
        TextGeometry.Build(layout, _fontMaterial, _quads, layers);
        while (_layerMaterials.Count < layers.Count) _layerMaterials.Add(new UIMaterial($"text layer {_layerMaterials.Count}", TextShader.Sdf));
        for (int i = 0; i < layers.Count; i++) TextShader.Apply(_layerMaterials[i], layers[i]);

        Span<UIVertex> corners = stackalloc UIVertex[4];
        int sectionLayer = -1;
        Texture2D? sectionPage = null;
        foreach (var q in _quads)
        {
            if (q.Layer != sectionLayer || q.Page != sectionPage)
            {
                mesh.BeginSection(q.Page, _layerMaterials[q.Layer]);
                sectionLayer = q.Layer;
                sectionPage = q.Page;
            }
            // Box space is y down from the rectangle's top left; rectangle space is y up from the pivot.
            float x0 = r.XMin + q.Min.X, x1 = r.XMin + q.Max.X, yTop = r.YMax - q.Min.Y, yBottom = r.YMax - q.Max.Y;
            corners[0] = new UIVertex(new Vector2(x0 + q.BottomShift, yBottom), q.Color, new Vector2(q.UvMin.X, q.UvMax.Y));
            corners[1] = new UIVertex(new Vector2(x0 + q.TopShift, yTop), q.Color, q.UvMin);
            corners[2] = new UIVertex(new Vector2(x1 + q.TopShift, yTop), q.Color, new Vector2(q.UvMax.X, q.UvMin.Y));
            corners[3] = new UIVertex(new Vector2(x1 + q.BottomShift, yBottom), q.Color, q.UvMax);
            mesh.AddQuad(corners);
        }
        AddSprites(mesh, layout, r);
    }

    static void AddSprites(UIMesh mesh, TextLayout layout, Rect r)
    {
        foreach (var s in layout.Sprites)
        {
            if (s.Sprite.Image is not Sprite sprite) continue;
            mesh.BeginSection(sprite.Texture);
            var box = Rect.MinMax(r.XMin + s.X, r.YMax - s.Y - s.Height, r.XMin + s.X + s.Width, r.YMax - s.Y);
            mesh.AddQuad(box, sprite.UvRect, s.Color);
        }
    }
}
