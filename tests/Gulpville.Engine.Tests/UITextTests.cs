/*
 * Checks UI text from font loading through layout to the finished mesh, without drawing anything.
 * Most tests open a game on the test fonts' content folder, build a label, then step the game or
 * ask the label for its layout or mesh, which brings it up to date. Glyph pictures live in an
 * atlas belonging to the font file, not the label, so tests that measure allocations first draw
 * the characters they need. Those tests count bytes on the current thread only and keep the lowest
 * of up to three rounds.
 */
using System.Numerics;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UITextTests
{
    /// <summary>
    /// Every call makes a canvas of its own, so labels in one test share no parent. The label is
    /// centred with the given size and keeps default font settings; callers open a game first and
    /// set size, material or colour afterwards.
    /// </summary>
    static UIText MakeText(string text, Vector2 size)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var rt = RectTransform.Create("Label", canvas.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = rt.AddComponent<UIText>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void Shipped_font_descriptions_load_with_their_fallbacks_and_materials()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var round = FontAsset.Load("Fonts/GulpRound SDF");
        var jp = FontAsset.Load("Fonts/NotoSansJP SDF");
        Assert.NotNull(round);
        Assert.NotNull(jp);
        Assert.Same(round, FontAsset.Default);
        // The two fonts name each other as first fallback, so a search through fallbacks meets a
        // cycle here and has to end all the same.
        Assert.Same(jp, round!.Fallbacks[0]);
        Assert.Same(round, jp!.Fallbacks[0]);
        Assert.Same(jp, round.FontFor('穴'));

        var shared = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        Assert.NotNull(shared);
        Assert.Same(shared, FontMaterial.Load("Fonts/GulpRound SDF Outline"));
        Assert.True(shared!.OutlineWidth > 0);
        // Load hands the same instance to every caller, so the writes go to a clone. A known
        // property name raises the version, while an unknown one is refused with false rather than
        // an exception.
        var outline = shared.Clone();
        int version = outline.Version;
        Assert.True(outline.TrySetFloat("OutlineWidth", 0.1f));
        Assert.False(outline.TrySetFloat("Nope", 1f));
        Assert.Equal(0.1f, outline.GetFloat("OutlineWidth"));
        Assert.True(outline.Version > version);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Each_game_has_its_own_materials_and_a_tween_in_one_leaves_the_other_alone()
    {
        const string path = "Fonts/GulpRound SDF Outline";
        using var first = new TestGame(TextTestFonts.ContentDir);
        var mine = FontMaterial.Load(path)!;
        float width = mine.OutlineWidth;
        // Both games are alive at once. Load answers for the game that was opened or stepped last,
        // which is why each game is stepped before its material is looked up again.
        using var second = new TestGame(TextTestFonts.ContentDir);
        var theirs = FontMaterial.Load(path)!;
        Assert.NotSame(mine, theirs);

        first.Step();
        Assert.Same(mine, FontMaterial.Load(path));
        Tweens.To(() => mine.OutlineWidth, v => mine.OutlineWidth = v, 0f, 0.1f);
        // Twenty steps finish the 0.1 s tween as long as a default frame lasts at least 5 ms.
        first.Step(20);
        Assert.Equal(0f, mine.OutlineWidth);

        second.Step();
        Assert.Same(theirs, FontMaterial.Load(path));
        Assert.Equal(width, theirs.OutlineWidth);
        // Guards the check above: had the loaded width been 0, the second material would match
        // even if the tween had reached it.
        Assert.True(width > 0);
    }

    [Fact]
    public void Missing_or_broken_fonts_are_logged_and_yield_none()
    {
        using var game = new TestGame();
        Directory.CreateDirectory(Path.Combine(game.ContentDir, "Fonts"));
        // Four different failures follow: a description that is not JSON, one naming a font file
        // that does not exist, one naming 100 zero bytes that are no font, and a path with no
        // description at all. Each must return null and log exactly one error, hence the count of
        // 4.
        File.WriteAllText(Path.Combine(game.ContentDir, "Fonts", "Broken.json"), "{ not json");
        File.WriteAllText(Path.Combine(game.ContentDir, "Fonts", "NoFile.json"), "{ \"file\": \"Fonts/Missing.ttf\" }");
        File.WriteAllText(Path.Combine(game.ContentDir, "Fonts", "Junk.json"), "{ \"file\": \"Fonts/Junk.ttf\" }");
        File.WriteAllBytes(Path.Combine(game.ContentDir, "Fonts", "Junk.ttf"), new byte[100]);

        Assert.Null(FontAsset.Load("Fonts/Broken"));
        Assert.Null(FontAsset.Load("Fonts/NoFile"));
        Assert.Null(FontAsset.Load("Fonts/Junk"));
        Assert.Null(FontAsset.Load("Fonts/Absent"));
        Assert.Equal(4, game.Errors.Count(e => e.StartsWith("[FontAsset]", StringComparison.Ordinal)));

        // A text without any font lays out empty rather than failing.
        var layout = TextLayoutEngine.Layout("Gulp", new TextSettings(), 100, 100);
        Assert.Empty(layout.Glyphs);
    }

    [Fact]
    public void A_UI_text_measures_and_builds_its_glyph_layers_without_a_window()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var label = MakeText("Gulp 穴", new Vector2(400, 100));
        label.FontSize = 48;
        game.Step();

        var expected = TextLayoutEngine.Measure("Gulp 穴", label.Settings);
        Assert.Equal(expected.Width, label.PreferredWidth, 2);
        Assert.Equal(expected.Width, label.RenderedSize.X, 2);
        Assert.Equal(48, label.RenderedFontSize);

        var mesh = label.GetMesh();
        // Six characters but five quads, since the space draws nothing: 5 glyphs of 4 vertices
        // make 20.
        Assert.Equal(5 * 4, mesh.VertexCount);
        var pages = mesh.Sections.Select(s => s.Texture).Distinct().ToList();
        Assert.Equal(2, pages.Count); // the round face's page and the Japanese face's page
        Assert.All(pages, p => Assert.True(p!.Width == 1024 && p.Height >= 16));
        Assert.All(mesh.Sections, s => Assert.Same(TextShader.Sdf, s.Material!.Shader));
        // Glyphs sit inside the rectangle (y up from the pivot at the centre).
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.Y, -60, 60));

        label.FontMaterial = new FontMaterial("thick") { OutlineWidth = 0.2f, ShadowColor = Color.Black, ShadowOffset = new Vector2(0.05f, 0.05f) };
        mesh = label.GetMesh();
        // One copy of the glyphs for each of the three layers would be 60 vertices. The ring is
        // made of several copies, so the count must go beyond that.
        Assert.True(mesh.VertexCount > 5 * 4 * 3, "shadow, outline ring and face");
        int before = mesh.VertexCount;
        // The material is changed in place and not assigned again, so the label has to notice the
        // change in the material itself. The shadow stays; only the outline gets thinner.
        label.FontMaterial.OutlineWidth = 0.01f;
        game.Step();
        Assert.True(label.GetMesh().VertexCount < before, "a material change rebuilds the layers");
    }

    [Fact]
    public void A_text_whose_words_or_colour_change_builds_the_mesh_a_new_text_would()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var outline = new FontMaterial("outlined") { OutlineWidth = 0.2f, ShadowColor = Color.Black, ShadowOffset = new Vector2(0.05f, 0.05f) };
        UIText Label(string text, Color colour)
        {
            var label = MakeText(text, new Vector2(300, 80));
            label.FontMaterial = outline;
            label.Alignment = HorizontalAlignment.Center;
            label.Color = colour;
            return label;
        }
        var red = new Color(1, 0.4f, 0.4f, 0.8f);
        // Starts with the longest text, two colours and two fonts, so anything left in the reused
        // lists by the old words would show up against a fresh label.
        var score = Label("<color=#FFD61F>12 345</color> points and 穴 more words than later", Color.White);
        game.Step();
        // The steps change the words alone, then the colour alone, then words and alpha together,
        // then bring in a tag, so each way of updating an existing mesh is compared with a full
        // build.
        foreach (var (text, colour) in new[] { ("1 234", Color.White), ("00:29", Color.White), ("00:29", red), ("00:28", red.WithAlpha(0.3f)), ("<b>9</b>", Color.White) })
        {
            score.Text = text;
            score.Color = colour;
            var fresh = Label(text, colour);
            game.Step();
            Assert.Equal(fresh.GetMesh().Vertices, score.GetMesh().Vertices);
            Assert.Equal(fresh.GetMesh().Sections.Select(s => (s.IndexStart, s.IndexCount, s.Texture)), score.GetMesh().Sections.Select(s => (s.IndexStart, s.IndexCount, s.Texture)));
            // The label's alpha is kept out of the layout settings: red at 0.3 alpha still gives a
            // settings colour with alpha 1. The vertices compared above must carry the fade
            // instead.
            Assert.Equal(colour.WithAlpha(1f), score.Settings.Color);
        }
    }

    [Fact]
    public void Inline_sprites_come_from_the_default_provider_and_draw_their_picture()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        // Two pixels by one at four bytes each make the 8 bytes. The 2:1 shape is what the placed
        // sprite's width is checked against.
        var sprite = new Sprite("coin", Texture2D.FromPixels("coin", 2, 1, new byte[8]));
        UIText.DefaultSpriteProvider = name => name == "coin" ? UIText.InlineSprite(sprite) : null;
        try
        {
            var label = MakeText("<sprite name=\"coin\"> 50", new Vector2(400, 100));
            game.Step();
            var placed = Assert.Single(label.Layout.Sprites);
            Assert.Equal(placed.Height * 2, placed.Width, 3);
            // The sprite brings its own texture, so it needs a mesh section apart from the glyphs'
            // atlas page.
            Assert.Contains(label.GetMesh().Sections, s => s.Texture == sprite.Texture);
        }
        finally { UIText.DefaultSpriteProvider = null; }
    }

    [Fact]
    public void A_content_size_fitter_hugs_the_text_and_a_longer_text_grows_it()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var label = MakeText("Gulp", new Vector2(100, 50));
        var fitter = label.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        game.Step(2);
        var small = label.RectTransform.Rect.Size;
        Assert.Equal(TextLayoutEngine.Measure("Gulp", label.Settings).Width, small.X, 1);

        label.Text = "Gulp the whole town";
        game.Step(2);
        Assert.True(label.RectTransform.Rect.Width > small.X * 2);
        // The fitter lets the width follow the text, so the longer words stay on one line and the
        // height does not change.
        Assert.Equal(small.Y, label.RectTransform.Rect.Height, 1);
    }

    [Fact]
    public void Wished_for_glyphs_are_built_with_the_first_page_a_text_needs()
    {
        var file = FontFile.Parse(File.ReadAllBytes(Path.Combine(TextTestFonts.ContentDir, "Fonts", "NotoSansJP-Bold.ttf")));
        var font = new FontAsset("Japanese", file);
        var atlas = GlyphAtlas.Of(file);
        // This only notes the wishes, and a null entry is allowed. No page exists until a text
        // asks for a glyph; then the wished characters are made along with it, so the request for
        // one character below yields a single page holding all four.
        font.PreloadGlyphs(["穴を", "<b>道</b>", null]);
        Assert.Empty(atlas.Pages);

        atlas.Ensure(['小']);
        Assert.Single(atlas.Pages);
        foreach (var c in "穴を道小") Assert.True(atlas.TryGet(c, out _), $"{c} has no glyph");
        // Both characters are already in the atlas, so asking again must not add a page.
        atlas.Ensure(['穴', '小']);
        Assert.Single(atlas.Pages);
    }

    [Fact]
    public void Copies_of_one_text_template_each_draw_their_own_text()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var template = GameObject.CreateTemplate("Label");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 80);
        template.AddComponent<UIText>().Text = "template";
        // The copies are instantiated from a template that already has its text, then given
        // different words. If they shared mesh storage, the last one built would overwrite the
        // other; here 2 and 6 characters must give different vertex counts.
        var a = GameObject.Instantiate(template, canvas.Transform).GetComponent<UIText>()!;
        var b = GameObject.Instantiate(template, canvas.Transform).GetComponent<UIText>()!;
        a.Text = "+5";
        b.Text = "+12345";
        game.Step();
        Assert.NotSame(a.GetMesh(), b.GetMesh());
        Assert.NotEqual(a.GetMesh().Vertices.Count, b.GetMesh().Vertices.Count);
    }

    [Fact]
    public void With_a_window_wished_for_glyphs_are_made_on_a_worker_and_a_text_waits_for_its_own()
    {
        using var game = new TestGame();
        game.Runtime.IsHeadless = false; // only the atlas asks; nothing draws in this test
        var file = FontFile.Parse(File.ReadAllBytes(Path.Combine(TextTestFonts.ContentDir, "Fonts", "NotoSansJP-Bold.ttf")));
        var atlas = GlyphAtlas.Of(file);
        atlas.Want("穴道小大中".Select(c => (int)c));

        // The first character was wished for, so this call has to wait for the worker's result
        // instead of making the glyph twice. The second was not, so it is made on demand on a page
        // of its own.
        atlas.Ensure(['穴', 'あ']);
        Assert.True(atlas.TryGet('穴', out var hole), "the worker's glyph is there once a text needs it");
        Assert.True(atlas.TryGet('あ', out _));
        // Never passed to Ensure so far: it is present because the worker delivers its wishes as
        // one batch.
        Assert.True(atlas.TryGet('中', out _));
        Assert.Equal(2, atlas.Pages.Count); // the worker's page and the one made for the new character
        atlas.Ensure(['穴', '中']);
        Assert.Equal(2, atlas.Pages.Count);
        Assert.True(hole.Source.Width > 0);
    }
    /// <summary>
    /// The array gives the copies of each glyph per layer, from back to front: shadow, outline,
    /// face. A ring takes 13 copies, and a shadow takes the shape of what it lies under, so it has
    /// 13 with an outline and 1 without. With both, three glyphs make 39 + 39 + 3 = 81 quads.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 1 })]
    [InlineData(true, false, new[] { 1, 1 })]
    [InlineData(false, true, new[] { 13, 1 })]
    [InlineData(true, true, new[] { 13, 13, 1 })]
    public void Glyph_layers_are_the_shadow_the_outline_ring_and_the_face_for_every_font_of_the_text(bool shadow, bool ring, int[] copies)
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var material = new FontMaterial("layers") { OutlineWidth = ring ? TextGeometry.NativeOutlineEm * 2 : 0 };
        if (shadow)
        {
            material.ShadowColor = new Color(0, 0, 0, 0.5f);
            material.ShadowOffset = new Vector2(0.1f, 0.2f);
        }
        // Latin and Japanese: two fonts, both must reach their atlases before the quads are made.
        var layout = TextLayoutEngine.Layout("Ab穴", TextTestFonts.Settings(size: 40), float.PositiveInfinity, float.PositiveInfinity);
        var quads = new List<GlyphQuad>();
        // Starts with a stray entry, so the layer count is right only if Build clears the list
        // before filling it.
        var layers = new List<TextLayerStyle> { default };
        for (int pass = 0; pass < 2; pass++) // kept lists are refilled, not added to
        {
            TextGeometry.Build(layout, material, quads, layers);
            Assert.Equal(copies.Length, layers.Count);
            for (int l = 0; l < copies.Length; l++) Assert.Equal(3 * copies[l], quads.Count(q => q.Layer == l));
        }
        var face = quads.Where(q => q.Layer == copies.Length - 1).ToList();
        if (shadow && !ring)
        {
            // The shadow is the face moved by its offset, in ems of each glyph's size.
            var moved = quads.Where(q => q.Layer == 0).ToList();
            // At size 40 the offset (0.1, 0.2) moves each quad by (4, 8). The comparison by index
            // also needs both layers to list their glyphs in the same order.
            for (int i = 0; i < face.Count; i++) Assert.Equal(face[i].Min + material.ShadowOffset * 40, moved[i].Min);
        }
        if (shadow && ring)
        {
            // The shadow's ring is the outline's ring moved by the same offset.
            var shadowRing = quads.Where(q => q.Layer == 0).ToList();
            var outlineRing = quads.Where(q => q.Layer == 1).ToList();
            for (int i = 0; i < outlineRing.Count; i++)
            {
                // Taking the offset away should leave nothing but float rounding, so a small
                // tolerance is used instead of equality.
                var d = shadowRing[i].Min - outlineRing[i].Min - material.ShadowOffset * 40;
                Assert.True(d.Length() < 1e-3f, $"copy {i} is off by {d}");
            }
        }
        Assert.Equal(layers, TextGeometry.Build(layout, material, new List<GlyphQuad>()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_counter_gaining_a_digit_in_play_grows_nothing(bool outlined)
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var look = outlined ? FontMaterial.Load("Fonts/GulpRound SDF Outline") : null;
        // Every digit met once in this look, as a level's counters have by the time one first reaches ten.
        var warm = MakeText("0123456789", new Vector2(400, 80));
        warm.FontMaterial = look;
        _ = warm.GetMesh();
        // Each round a new counter, built showing "0" with room to write digits in place, is drawn once; then in play
        // it counts 8, 9 and gains its digit. The runtime may recompile a hot method on this thread once, so the best
        // round is what the label itself costs.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            var counter = MakeText("0", new Vector2(200, 80));
            counter.FontMaterial = look;
            // Room is reserved before the first mesh, so the storage made there already fits the
            // second digit.
            counter.ReserveCharacters(16);
            _ = counter.GetMesh();
            // Read after the first mesh, so building the counter is not counted, only the three
            // changes and their meshes.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 8; n <= 10; n++)
            {
                counter.SetNumber(n);
                _ = counter.GetMesh();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Checked after the measurement, so that whatever reading the text allocates stays out
            // of it.
            Assert.Equal("10", counter.Layout.VisibleText);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void An_empty_label_built_ahead_takes_the_words_its_box_holds_without_garbage()
    {
        // A popup's body, filled as the popup opens: built ahead while empty, its first words refill what it made.
        // The glyphs are met once first (the font's atlas is the font's, not the label's); the runtime may recompile
        // a hot method on this thread once, so the best round is what the label itself costs.
        using var game = new TestGame(TextTestFonts.ContentDir);
        const string words = "Every won level drops coins in. Break it open to keep them all, before it fills up!";
        var met = MakeText(words, new Vector2(780, 460));
        met.FontSize = 44;
        _ = met.GetMesh();
        long fewest = long.MaxValue, fresh = 0;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            var body = MakeText("", new Vector2(780, 460));
            body.FontSize = 44;
            // Prepares storage while the label is still empty. The mesh has no vertices at this
            // point, yet the first words must then fit without a single allocation.
            Graphic.BuildMeshesAhead(body.Transform);
            Assert.Equal(0, body.GetMesh().VertexCount);
            long before = GC.GetAllocatedBytesForCurrentThread();
            body.Text = words;
            _ = body.GetMesh();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Wrapping in the 780-wide box puts line breaks where spaces were, so they are turned
            // back before comparing.
            Assert.Equal(words, body.Layout.VisibleText.Replace("\n", " "));

            // The control: the same label and words without the call that builds ahead. It must
            // allocate, or the zero measured above would prove nothing.
            var plain = MakeText("", new Vector2(780, 460));
            plain.FontSize = 44;
            _ = plain.GetMesh();
            before = GC.GetAllocatedBytesForCurrentThread();
            plain.Text = words;
            _ = plain.GetMesh();
            fresh = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, fewest);
        Assert.True(fresh > 0, "a label not built ahead makes its lists with its first words");
    }

    [Fact]
    public void Characters_written_in_place_lay_out_as_the_same_string_would_and_change_without_garbage()
    {
        using var game = new TestGame(TextTestFonts.ContentDir);
        var written = MakeText("", new Vector2(400, 80));
        var plain = MakeText("12:05", new Vector2(400, 80));
        Span<char> buffer = stackalloc char[8];
        "12:05".AsSpan().CopyTo(buffer);
        // Only the first five of the eight characters are passed on; the rest of the buffer is not
        // part of the text.
        written.SetText(buffer[..5]);
        Assert.Equal(plain.Layout.Width, written.Layout.Width);
        Assert.Equal(plain.GetMesh().VertexCount, written.GetMesh().VertexCount);

        // A countdown ticking: new characters each second, laid out and meshed again into kept storage (once every
        // digit has its glyph).
        var layout = written.Layout;
        // The span comes in as a parameter because a local function cannot capture one. Only the
        // last two characters change: second 49 writes '4' and '9', and the % 6 keeps the tens
        // digit between 0 and 5.
        static void Tick(UIText written, Span<char> buffer, int second)
        {
            buffer[3] = (char)('0' + second / 10 % 6);
            buffer[4] = (char)('0' + second % 10);
            written.SetText(buffer[..5]);
            _ = written.Layout;
            _ = written.GetMesh();
        }
        // A full minute brings up every digit in both places, so no glyph is made for the first
        // time while bytes are counted.
        for (int second = 0; second < 60; second++) Tick(written, buffer, second);
        // The runtime may recompile a hot method on this thread once (a busy machine makes that late): the best of
        // a few rounds is what the text itself costs.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int second = 0; second < 50; second++) Tick(written, buffer, second);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // The same layout object is refilled on every tick, so a caller that holds on to it sees
        // the newest text, not the one it asked for.
        Assert.Same(layout, written.Layout);
        // Each measured round ends at second 49, which leaves these characters in place.
        Assert.Equal("12:49", written.Text); // read as a string only when asked

        // A lone surrogate (a name typed elsewhere) shows as a replacement, it does not stop the screen.
        written.SetText(['A', '\uD800', 'B']);
        // The lone surrogate takes one glyph of its own between A and B, and nothing is logged.
        Assert.Equal(3, written.Layout.Glyphs.Count);
        Assert.Empty(game.Errors);
    }
}
