/*
 * Checks how TextLayoutEngine turns a text, its settings and a box into lines, placed glyphs and
 * inline sprites. Most tests measure a sample with WidthOf, build a box just wide enough for it,
 * lay out a text and compare the result with widths and advances taken from the same fonts, so few
 * expected positions are fixed numbers. An infinite width or height means that side sets no limit.
 * The two shared settings are varied only through copies made by "with", so no test changes what
 * another sees.
 */
namespace Gulpville.Engine.Tests;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The base size is 24, which the expected numbers in the tag tests rest on: 50% is 12, and one
    /// em is 24 outside a size tag.
    /// </summary>
    static readonly TextSettings En = TextTestFonts.Settings();
    static readonly TextSettings Ja = TextTestFonts.Settings(TextTestFonts.Japanese);

    /// <summary>
    /// Gives the width of the text as laid out with these settings. Callers add half a pixel or a
    /// pixel, so that float rounding can't push the measured text itself over the edge.
    /// </summary>
    static float WidthOf(string text, TextSettings s) => TextLayoutEngine.Measure(text, s).Width;

    [Theory]
    // Letters of a right-to-left script read in their own order, in their place among the others; the
    // spaces and marks between two of them go with them, digits and Latin letters keep to left-to-right.
    [InlineData("שלום", "םולש")]
    [InlineData("Ann דני!", "Ann ינד!")]
    [InlineData("דני כהן 3", "ןהכ ינד 3")]
    [InlineData("ab سلام cd", "ab مالس cd")]
    public void Right_to_left_runs_are_drawn_mirrored_in_their_place(string text, string drawnLeftToRight)
    {
        var hebrew = new FontAsset("Hebrew", FontFile.Parse(File.ReadAllBytes(Path.Combine(TextTestFonts.ContentDir, "Fonts", "NotoSansHebrew-Bold.ttf"))));
        var arabic = new FontAsset("Arabic", FontFile.Parse(File.ReadAllBytes(Path.Combine(TextTestFonts.ContentDir, "Fonts", "NotoSansArabic-Bold.ttf"))));
        // The Hebrew and Arabic faces are fallbacks of the round one, so a single text can mix
        // scripts and take its glyphs from several fonts.
        var face = new FontAsset("Round", TextTestFonts.Round.File, [hebrew, arabic]);
        var layout = TextLayoutEngine.Layout(text, TextTestFonts.Settings(face), float.PositiveInfinity, float.PositiveInfinity);
        // Sorting by X gives the order the eye sees, whatever order the glyph list has. For "דני
        // כהן 3" the two Hebrew words change places along with the space between them, while the 3
        // stays at the right end.
        var drawn = string.Concat(layout.Glyphs.OrderBy(g => g.X).Select(g => char.ConvertFromUtf32(g.Codepoint)));
        // Spaces move the pen but make no glyph, so they are taken out of the expected text before
        // comparing.
        Assert.Equal(drawnLeftToRight.Replace(" ", "", StringComparison.Ordinal), drawn);
    }

    [Fact]
    public void Shipped_fonts_cover_their_scripts_and_bad_files_are_refused()
    {
        var round = TextTestFonts.Round.File;
        var jp = TextTestFonts.Japanese.File;
        Assert.True(round.CharacterCount > 2400, $"round face has {round.CharacterCount} characters");
        Assert.True(jp.CharacterCount > 3500, $"Japanese face has {jp.CharacterCount} characters");
        foreach (var c in "Aa9!안녕꿀꺽") Assert.True(round.HasGlyph(c), $"round face lacks {c}");
        foreach (var c in "Aaあア穴飲込ー。") Assert.True(jp.HasGlyph(c), $"Japanese face lacks {c}");
        // The fallback test below relies on this gap: it expects this character to come from the
        // Japanese face when the round one is asked.
        Assert.False(round.HasGlyph('穴'));
        Assert.True(round.AdvanceEm('W') > round.AdvanceEm('i'));

        // Only the four-byte tag of a font collection is filled in; that must be enough for a
        // refusal that names the cause.
        var collection = new byte[64];
        "ttcf"u8.CopyTo(collection);
        Assert.Contains("collection", Assert.Throws<InvalidDataException>(() => FontFile.Parse(collection)).Message);
        // 200 bytes keep the start of a real font but lose most of its data. The parser has to
        // report this as invalid data and not run off the end of the array.
        var truncated = File.ReadAllBytes(Path.Combine(TextTestFonts.ContentDir, "Fonts", "GulpRound-Bold.ttf"))[..200];
        Assert.Throws<InvalidDataException>(() => FontFile.Parse(truncated));
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom)]
    public void Words_wrap_at_spaces_and_lines_align_in_the_box(HorizontalAlignment h, VerticalAlignment v)
    {
        // The first three words fit with a pixel to spare and "four" does not, so the break must
        // fall before it.
        float box = WidthOf("one two three", En) + 1;
        var s = En with { Horizontal = h, Vertical = v };
        var layout = TextLayoutEngine.Layout("one two three four five", s, box, 300);

        Assert.Equal(["one two three", "four five"], layout.Lines.Select(l => l.Text));
        foreach (var line in layout.Lines)
        {
            // Each line is aligned by its own width, so the shorter second line starts further
            // right than the first when centred or right-aligned.
            float expectedX = h switch { HorizontalAlignment.Center => (box - line.Width) / 2, HorizontalAlignment.Right => box - line.Width, _ => 0 };
            Assert.Equal(expectedX, line.X, 2);
            Assert.True(line.Width <= box);
        }
        // Vertically the lines move as one block: the free height is 300 less the height of the
        // whole layout, and the first line's top takes half of it, all of it or none.
        float expectedY = v switch { VerticalAlignment.Middle => (300 - layout.Height) / 2, VerticalAlignment.Bottom => 300 - layout.Height, _ => 0 };
        Assert.Equal(expectedY, layout.Lines[0].Top, 2);
        // The space at the break belongs to neither line, so the second line is exactly as wide as
        // its two words measured alone.
        Assert.Equal(WidthOf("four five", En), layout.Lines[1].Width, 2);
        Assert.True(layout.Lines[1].Baseline > layout.Lines[0].Baseline);
    }

    [Fact]
    public void Japanese_wraps_between_characters_but_keeps_closing_marks_off_line_starts()
    {
        const string text = "小道具を飲み込んで、穴を大きくしよう。ステージをクリアするとコインがもらえます。";
        // Sweeping the width from 4 to 12 characters moves the break points through the sentence,
        // so that closing marks come up at the edge at some widths.
        for (int chars = 4; chars <= 12; chars++)
        {
            float box = WidthOf(new string('穴', chars), Ja) + 0.5f;
            var layout = TextLayoutEngine.Layout(text, Ja, box, float.PositiveInfinity);
            // With no spaces in the text, a break may neither drop nor add a character; the joined
            // lines must give back the input.
            Assert.Equal(text, string.Concat(layout.Lines.Select(l => l.Text)));
            Assert.All(layout.Lines, l => Assert.True(l.Width <= box + 0.01f, $"'{l.Text}' is wider than {chars} characters"));
            // The first line is skipped because no break decides how it starts.
            Assert.All(layout.Lines.Skip(1), l => Assert.DoesNotContain(l.Text[0], "、。ー"));
            Assert.True(layout.Lines.Count > 1);
        }
    }

    // Japanese words end where the script turns or after punctuation; a katakana word or a kanji compound stays
    // whole, and a line that holds no word's end breaks between characters the rules allow.
    [Theory]
    [InlineData("レベルをクリアしてバーをためよう。", 11, "レベルをクリアして|バーをためよう。")]
    [InlineData("最後のステージの後は、勝つたびにボーナスバンクがたまる。", 14, "最後のステージの後は、|勝つたびに|ボーナスバンクがたまる。")]
    [InlineData("ステージに到達すると無料報酬がもらえる。", 13, "ステージに到達すると|無料報酬がもらえる。")]
    [InlineData("ウィークリーオファー", 7, "ウィークリーオ|ファー")]
    [InlineData("ウィークリーオファー", 6, "ウィークリー|オファー")]
    public void Japanese_lines_end_between_words(string text, int chars, string lines)
    {
        // The box holds the given number of full-width characters, and "|" in the expected text
        // marks a line end. In the first case 11 would have room for "バー" after the nine
        // characters of "レベルをクリアして", but "バーを" stays together and moves down whole. The last two
        // cases are a single ten-character word with no end inside it, so it is cut at the seventh
        // and the sixth character.
        float box = WidthOf(new string('穴', chars), Ja) + 0.5f;
        var layout = TextLayoutEngine.Layout(text, Ja, box, float.PositiveInfinity);
        Assert.Equal(lines, string.Join("|", layout.Lines.Select(l => l.Text)));
    }

    // A title shrinks to its line before it splits a word: "ライフがありませ|ん！" and "ウィークリーオ|ファー" read as cut.
    [Theory]
    [InlineData("ライフがありません！")]
    [InlineData("ウィークリーオファー")]
    public void A_fitted_japanese_title_shrinks_before_it_splits_a_word(string title)
    {
        var fitted = Ja with { AutoSize = true, MinSize = 20, MaxSize = 64, FontSize = 64 };
        // At 80% of the full width, the title fits on one line only near size 51 (0.8 × 64). That
        // is far above the minimum of 20, so there is no need to split it.
        float box = WidthOf(title, Ja with { FontSize = 64 }) * 0.8f;
        var layout = TextLayoutEngine.Layout(title, fitted, box, 200);
        Assert.Single(layout.Lines);
        Assert.True(layout.FontSize < 64);
    }

    [Fact]
    public void Korean_wraps_at_spaces_like_Latin()
    {
        const string text = "소품을 삼키고 구멍을 키우세요";
        // The box takes the wider half of the sentence, so the whole can't fit and the only break
        // that leaves two lines is the middle space. Breaking between syllables, as in Japanese,
        // would fill the first line further and fail the test.
        float box = Math.Max(WidthOf("소품을 삼키고", En), WidthOf("구멍을 키우세요", En)) + 1;
        var layout = TextLayoutEngine.Layout(text, En, box, float.PositiveInfinity);
        Assert.Equal(["소품을 삼키고", "구멍을 키우세요"], layout.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_where_it_crosses()
    {
        float box = WidthOf("Swallow", En) + 1;
        var layout = TextLayoutEngine.Layout("Swallowing", En, box, float.PositiveInfinity);
        Assert.Equal(2, layout.Lines.Count);
        // The cut adds no hyphen and loses no letter, so the two pieces join back into the word.
        Assert.Equal("Swallowing", layout.Lines[0].Text + layout.Lines[1].Text);
        Assert.True(layout.Lines[0].Width <= box);
    }

    [Fact]
    public void Rich_text_tags_make_colour_and_size_runs()
    {
        var red = new Color(1, 0, 0);
        var layout = TextLayoutEngine.Layout("<color=#FF0000>ab</color>c<size=48>d</size><size=50%>e</size><alpha=#80>f<b>g</b> <color=red>h</color><i>k</i>",
            En with { Color = Color.White }, float.PositiveInfinity, float.PositiveInfinity);
        // Keyed by character, so a letter may appear only once among the visible ones; a repeated
        // letter in the sample would make ToDictionary throw.
        var g = layout.Glyphs.ToDictionary(x => (char)x.Codepoint);
        Assert.Equal("abcdefg hk", layout.VisibleText);
        Assert.True(g['k'].Italic);
        Assert.False(g['h'].Italic);
        Assert.Equal(red, g['a'].Color);
        Assert.Equal(red, g['b'].Color);
        Assert.Equal(Color.White, g['c'].Color);
        Assert.Equal(48, g['d'].Size);
        // A percentage is taken from the base size: 50% of 24, not of the 48 used just before.
        Assert.Equal(12, g['e'].Size);
        Assert.Equal(24, g['c'].Size);
        Assert.Equal(128 / 255f, g['f'].Color.A, 3);
        Assert.True(g['g'].Bold);
        Assert.False(g['f'].Bold);
        // The alpha tag before this letter has no closing tag, so only the colour channels are
        // compared and alpha is set to 1 on both sides.
        Assert.Equal(red.WithAlpha(1), g['h'].Color with { A = 1 });
        Assert.True(g['d'].Baseline > g['c'].Baseline - 0.01f, "a bigger run lowers the line's baseline for all");
        Assert.Equal(g['c'].Baseline, g['a'].Baseline);
    }

    [Fact]
    public void Gift_counts_use_space_and_raised_small_text()
    {
        // The reward line format: a small count pulled back under the icon and lowered below the baseline.
        var layout = TextLayoutEngine.Layout("a<size=50%><space=-1em><voffset=-0.3em>x5</voffset></size>b<alpha=#00>c",
            En, float.PositiveInfinity, float.PositiveInfinity);
        // The glyphs are a, x, 5, b, c; the tags add none, which gives the indexes 3 and 4 used
        // below.
        var a = layout.Glyphs[0];
        var x = layout.Glyphs[1];
        var b = layout.Glyphs[3];
        Assert.Equal(12, x.Size);
        // An em in a tag follows the size in force there: inside the 50% run, -1em is 12 pixels
        // back from the end of the "a", not 24.
        Assert.Equal(a.X + TextTestFonts.Round.File.AdvanceEm('a') * 24 - 12, x.X, 2);
        // Y grows downwards, so a negative offset makes the baseline larger: 0.3 × 12 = 3.6 pixels
        // lower. The closing tag brings "b" back to the line's baseline.
        Assert.Equal(a.Baseline + 0.3f * 12, x.Baseline, 2);
        Assert.Equal(a.Baseline, b.Baseline);
        // A fully transparent character is still laid out and keeps its place in the glyph list.
        Assert.Equal(0f, layout.Glyphs[4].Color.A);
    }

    [Fact]
    public void Unknown_tags_show_as_written_and_a_text_colour_fades_tagged_runs()
    {
        var layout = TextLayoutEngine.Layout("<foo>x<color=#00FF00>y</color>", En with { Color = new Color(1, 1, 1, 0.5f) }, float.PositiveInfinity, float.PositiveInfinity);
        Assert.Equal("<foo>xy", layout.VisibleText);
        // The tag gives no alpha and counts as opaque, so the text's own 0.5 carries through: 1 ×
        // 0.5. Fading a whole text thus fades its tagged parts too.
        Assert.Equal(new Color(0, 1, 0, 0.5f), layout.Glyphs[^1].Color);
        var plain = TextLayoutEngine.Layout("<b>x</b>", En with { RichText = false }, float.PositiveInfinity, float.PositiveInfinity);
        Assert.Equal("<b>x</b>", plain.VisibleText);
    }

    [Fact]
    public void Inline_sprites_take_the_room_the_provider_gives_them()
    {
        var asked = new List<string>();
        // Records the names asked for, in order, and knows only "coin". The 2 is width over
        // height, as the width check below shows.
        TextSprite? Provider(string name) { asked.Add(name); return name == "coin" ? new TextSprite(2f, "coin-image") : null; }
        var s = En with { SpriteProvider = Provider };
        var layout = TextLayoutEngine.Layout("a<sprite name=\"coin\">b<sprite name=coin/><sprite name=\"nope\">c", s, float.PositiveInfinity, float.PositiveInfinity);

        // Quoted, unquoted and self-closing tags all yield the bare name, and the provider is
        // asked once per tag, even for a name it refuses.
        Assert.Equal(["coin", "coin", "nope"], asked);
        Assert.Equal(2, layout.Sprites.Count);
        var coin = layout.Sprites[0];
        Assert.Equal("coin-image", coin.Sprite.Image);
        Assert.Equal(coin.Height * 2f, coin.Width, 3);
        var a = layout.Glyphs[0];
        var b = layout.Glyphs[1];
        Assert.Equal(a.X + TextTestFonts.Round.File.AdvanceEm('a') * 24, coin.X, 2);
        Assert.Equal(coin.X + coin.Width, b.X, 2);
        // A refused sprite takes no room: "c" starts right where the second coin ends.
        Assert.Equal(layout.Sprites[1].X + layout.Sprites[1].Width, layout.Glyphs[2].X, 2);

        var tinted = TextLayoutEngine.Layout("<sprite color=#00000000 name=\"coin\">", s, 100, 100);
        // The last two digits of an eight-digit colour are the alpha, here 0.
        Assert.Equal(0f, tinted.Sprites[0].Color.A);
        // Without a provider, a sprite tag yields no sprite and does not fail.
        Assert.Empty(TextLayoutEngine.Layout("<sprite name=\"coin\">", En, 100, 100).Sprites);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        const string text = "Clear the goals before the clock runs out";
        var s = En with { AutoSize = true, MinSize = 10, MaxSize = 90 };
        var layout = TextLayoutEngine.Layout(text, s, 300, 80);

        // The bounds lie inside the 10 to 90 range, so the size was really searched for and is not
        // just one of the limits.
        Assert.InRange(layout.FontSize, 10.5f, 89.5f);
        Assert.True(layout.Width <= 300 && layout.Height <= 80, $"{layout.Width}x{layout.Height} at {layout.FontSize}");
        Assert.False(layout.IsTruncated);
        // Laying the text out half a pixel larger proves the size is the largest. Too much height
        // shows up as truncation, and too much width as a line over 300.
        var bigger = TextLayoutEngine.Layout(text, En with { FontSize = layout.FontSize + 0.5f, Overflow = TextOverflowMode.Truncate }, 300, 80);
        Assert.True(bigger.IsTruncated || bigger.Lines.Any(l => l.Width > 300), "half a pixel more would not fit");

        // A short text would fit at more than 90, so the maximum stops it.
        Assert.Equal(90, TextLayoutEngine.Layout("Go", s, 300, 200).FontSize);
        // Twenty copies don't fit even at 10. The size stops at the minimum, and the overflow mode
        // then cuts what is left.
        var tooLong = TextLayoutEngine.Layout(string.Join(' ', Enumerable.Repeat(text, 20)), s with { Overflow = TextOverflowMode.Ellipsis }, 300, 80);
        Assert.Equal(10, tooLong.FontSize);
        Assert.True(tooLong.IsTruncated);
    }

    [Fact]
    public void Overflow_drops_lines_that_do_not_fit_and_ellipsis_marks_the_cut()
    {
        const string text = "one two three four five six seven eight";
        float box = WidthOf("one two three", En) + 1;
        float oneLine = TextLayoutEngine.Layout("one", En, box, float.PositiveInfinity).Height;
        // An explicit line break gives the exact height of two lines without relying on the
        // wrapping under test.
        float twoLines = TextLayoutEngine.Layout("one\ntwo", En, box, float.PositiveInfinity).Height;

        // The text wraps to three lines. The default mode keeps them all, though the box is only
        // two high, and does not count that as truncation.
        var overflow = TextLayoutEngine.Layout(text, En, box, twoLines);
        Assert.Equal(3, overflow.Lines.Count);
        Assert.False(overflow.IsTruncated);

        // Half a pixel of slack keeps rounding from dropping the second line, while a third still
        // has no room.
        var cut = TextLayoutEngine.Layout(text, En with { Overflow = TextOverflowMode.Truncate }, box, twoLines + 0.5f);
        Assert.Equal(["one two three", "four five six"], cut.Lines.Select(l => l.Text));
        Assert.True(cut.IsTruncated);

        var dots = TextLayoutEngine.Layout(text, En with { Overflow = TextOverflowMode.Ellipsis }, box, twoLines + 0.5f);
        Assert.Equal(2, dots.Lines.Count);
        Assert.EndsWith("…", dots.Lines[1].Text);
        // The ellipsis has to fit in the box too, so the last line gives up characters to make
        // room for it.
        Assert.True(dots.Lines[1].Width <= box);

        // Without wrapping the text is one line that is too wide, so here the width and not the
        // height causes the cut.
        var single = TextLayoutEngine.Layout(text, En with { WordWrap = false, Overflow = TextOverflowMode.Ellipsis }, box, oneLine);
        Assert.Single(single.Lines);
        Assert.StartsWith("one two", single.Lines[0].Text);
        Assert.EndsWith("…", single.Lines[0].Text);
        Assert.True(single.Lines[0].Width <= box);
        Assert.True(single.PreferredWidth > box, "the preferred width is the whole line's");
    }

    [Fact]
    public void Characters_missing_from_a_font_come_from_its_fallback_or_show_a_box()
    {
        // The game is here for its log: the missing character is reported there.
        using var game = new TestGame();
        var layout = TextLayoutEngine.Layout("Go 穴 안 \U0001F600\U0001F600", En, float.PositiveInfinity, float.PositiveInfinity);
        var fonts = layout.Glyphs.Select(g => ((char)g.Codepoint, g.Font.Name)).ToList();
        Assert.Equal(('G', "Round"), fonts[0]);
        Assert.Equal(('穴', "Japanese"), fonts[2]);
        Assert.Equal(('안', "Round"), fonts[3]);
        // Spaces have no glyph, so index 4 is the first emoji. No font in the chain has it, and
        // the box U+25A1 stands in its place.
        Assert.Equal(0x25A1, layout.Glyphs[4].Codepoint);
        // The emoji appears twice in the text but is reported once.
        Assert.Single(game.LogLines, l => l.Text.Contains("U+1F600"));

        // The asked font comes first: Latin letters stay in the Japanese face because it has them.
        // The line after next shows the fallback works the other way too, with Hangul going to the
        // round face.
        var jp = TextLayoutEngine.Layout("穴 Go", Ja, float.PositiveInfinity, float.PositiveInfinity);
        Assert.All(jp.Glyphs, g => Assert.Equal("Japanese", g.Font.Name));
        Assert.Equal("Round", TextLayoutEngine.Layout("안", Ja, 100, 100).Glyphs[0].Font.Name);
    }

    [Fact]
    public void The_code_point_set_holds_the_visible_characters_of_the_texts()
    {
        // The input has a null entry, a repeated character and a sprite name inside a tag. The
        // null is skipped, the repeat is held once, and the name adds nothing because it is never
        // drawn.
        var set = CodepointSet.FromTexts(["<color=#FFD61F>穴</color> 안녕", null, "<sprite name=\"코인\">ごくっ", "穴"]);
        Assert.Equal(set.OrderBy(c => c).Distinct(), set);
        foreach (var c in "穴안녕ごくっ") Assert.Contains(c, set);
        Assert.DoesNotContain('코', set);
        Assert.DoesNotContain('\n', set);
        // The basic characters are added whatever the texts hold.
        Assert.True(CodepointSet.Basic.All(set.Contains));
    }

    [Fact]
    public void A_layout_laid_out_again_matches_a_fresh_one_glyph_for_glyph()
    {
        var coin = new TextSprite(1.5f, "coin-image");
        TextSprite? Coins(string name) => name == "coin" ? coin : null;
        // A long text first, then shorter ones, so every list of the reused layout held more before.
        string[] texts =
        [
            "Swallow the props, grow the hole and clear every goal card before the clock runs out. <color=#FFD61F>Bonus</color>!",
            "<color=#F00>ab</color>c<size=48>d</size><size=50%>e</size><alpha=#80>f<b>g</b> <color=red>h</color><i>k</i>",
            "a<sprite name=\"coin\">b<sprite name=coin/><sprite name=\"nope\"> <sprite color=#00000080 name='coin'> 50",
            "a<size=50%><space=-1em><voffset=-0.3em>x5</voffset></size>b<alpha=#00>c",
            "小道具を飲み込んで、穴を大きくしよう。ステージをクリア！", "Go 穴 안 tab\there\nline two\r\n<br>  trailing  ",
            "<noparse><b>x</b></noparse> <foo> <color=>y", "Antidisestablishmentarianism", "1234", "12", "",
        ];
        // The rows send the same texts through different rules: no limits, centring with sprites,
        // right and bottom alignment, both ways of cutting, size fitting, and plain text with
        // extra spacing.
        var boxes = new (TextSettings Settings, float Width, float Height)[]
        {
            (En, float.PositiveInfinity, float.PositiveInfinity),
            (En with { Horizontal = HorizontalAlignment.Center, Vertical = VerticalAlignment.Middle, SpriteProvider = Coins }, 180, 120),
            (Ja with { Horizontal = HorizontalAlignment.Right, Vertical = VerticalAlignment.Bottom, LineSpacing = 1.3f }, 150, 200),
            (En with { Overflow = TextOverflowMode.Ellipsis, SpriteProvider = Coins }, 150, 60),
            (Ja with { WordWrap = false, Overflow = TextOverflowMode.Truncate }, 120, 40),
            (En with { AutoSize = true, MinSize = 10, MaxSize = 60, Overflow = TextOverflowMode.Ellipsis }, 200, 60),
            (En with { RichText = false, CharacterSpacing = 0.05f }, 160, float.PositiveInfinity),
        };
        foreach (var (settings, width, height) in boxes)
        {
            // One layout serves all texts of a row, so anything an earlier text left behind would
            // show up in a later comparison.
            var reused = new TextLayout();
            foreach (var text in texts)
            {
                // This overload fills the layout it is given. "1234" followed by "12" is the
                // plainest case: glyphs that were not cleared would leave the 3 and 4 behind, and
                // the empty text at the end must leave none at all.
                TextLayoutEngine.Layout(reused, text, settings, width, height);
                var fresh = TextLayoutEngine.Layout(text, settings, width, height);
                string where = $"'{text}' in {width}x{height}";
                Assert.True(fresh.Glyphs.SequenceEqual(reused.Glyphs), where);
                Assert.True(fresh.Sprites.SequenceEqual(reused.Sprites), where);
                Assert.Equal(fresh.Lines.Select(Describe), reused.Lines.Select(Describe));
                Assert.Equal(fresh.VisibleText, reused.VisibleText);
                Assert.Equal((fresh.FontSize, fresh.X, fresh.Y, fresh.Width, fresh.Height, fresh.PreferredWidth, fresh.PreferredHeight, fresh.IsTruncated),
                    (reused.FontSize, reused.X, reused.Y, reused.Width, reused.Height, reused.PreferredWidth, reused.PreferredHeight, reused.IsTruncated));
                // The box is compared with the arguments themselves, as a reused layout must take
                // on the new size.
                Assert.Equal((width, height), (reused.BoxWidth, reused.BoxHeight));
            }
        }
    }

    /// <summary>
    /// Copies a line's values into a tuple, so that lines from two layouts are compared by content.
    /// The glyph range is included because a stale start or count would point into the wrong part
    /// of the glyph list.
    /// </summary>
    static (string, int, int, float, float, float, float, float) Describe(TextLine l) =>
        (l.Text, l.FirstGlyph, l.GlyphCount, l.X, l.Top, l.Baseline, l.Width, l.Height);
}
