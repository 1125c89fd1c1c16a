/*
 * Checks what a UIText shows once LocalizationUtil or LocalizationItemTextNormal has bound it: its
 * words, its font and its material, before and after a language switch. Start stores the language,
 * starts the manager and makes a label in the English font; a test then binds the label, calls
 * SetLanguage and reads the same label again. Texts with an id are translated, while durations and
 * player names keep their words. The glyph tests need no manager and look at fonts and laid-out
 * glyphs directly.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation;

public class LocalizedTextTests
{
    /// <summary>
    /// The language is stored before the manager is added, since a starting manager takes the
    /// stored language over the device's. The label gets the English font explicitly, so that a
    /// later change of font can be seen.
    /// </summary>
    static (LocalizationManager Manager, UIText Text) Start(string language = "EN")
    {
        Prefs.SetString("CurrentLanguage", language);
        var manager = new GameObject("localisation").AddComponent<LocalizationManager>();
        var text = RectTransform.Create("label").AddComponent<UIText>();
        text.Font = FontAsset.Load("Fonts/GulpRound SDF");
        return (manager, text);
    }

    [Fact]
    public void The_home_mail_button_s_caption_follows_a_language_switch()
    {
        using var game = GameTest.New();
        var (manager, _) = Start();
        var mail = Social.Features.ButtonMail.Create(RectTransform.Create("home").Transform, new System.Numerics.Vector2(1, 0.5f), System.Numerics.Vector2.Zero);
        game.Step(2);
        // Searches afresh at each call, so the test holds whether the switch rewrites the caption
        // or replaces it. Single also demands that the button has exactly one text.
        UIText Caption() => mail.GameObject.GetComponentsInChildren<UIText>(true).Single();
        Assert.Equal("Mail", Caption().Text);
        manager.SetLanguage("KR", false);
        Assert.Equal("우편함", Caption().Text);
        manager.SetLanguage("JP", false);
        Assert.Equal("メール", Caption().Text);
    }

    [Theory]
    [InlineData("Fonts/GulpRound SDF", '∞')] // unlimited lives on the home counter, the lives popups and the offers
    [InlineData("Fonts/GulpRound SDF", '✓')] // a claimed stage of the space race
    [InlineData("Fonts/NotoSansJP SDF", '∞')]
    public void The_marks_the_screens_write_in_code_have_a_glyph_in_the_shipped_fonts(string font, char mark)
    {
        using var game = GameTest.New();
        // FontFor gives null when a character cannot be drawn, which on screen would be a box in
        // place of the mark.
        Assert.NotNull(FontAsset.Load(font)!.FontFor(mark));
    }

    [Theory]
    [InlineData("Fonts/GulpRound SDF", "דני שלום", "NotoSansHebrew SDF")] // a Hebrew name
    [InlineData("Fonts/NotoSansJP SDF", "דני שלום", "NotoSansHebrew SDF")]
    [InlineData("Fonts/GulpRound SDF", "سلام", "NotoSansArabic SDF")]
    [InlineData("Fonts/GulpRound SDF", "❤👍", "NotoSansSymbols2 SDF")] // what a phone keyboard offers beside the letters
    [InlineData("Fonts/NotoSansJP SDF", "☺", "NotoSansSymbols SDF")]
    [InlineData("Fonts/GulpRound SDF", "😀🦊🥳", "NotoEmoji SDF")] // the faces past the symbols fonts
    [InlineData("Fonts/NotoSansJP SDF", "😂🙏", "NotoEmoji SDF")]
    public void Players_own_scripts_and_symbols_are_drawn_by_a_fall_back_of_each_face(string face, string typed, string fallback)
    {
        using var game = GameTest.New();
        var text = new GameObject("Name").AddComponent<UIText>();
        text.Font = FontAsset.Load(face);
        // The Latin start forces a mixed line: the label keeps its own face for 'Ann' and must
        // find another font for the rest.
        text.Text = "Ann " + typed;
        // Code points above 0x7F leave out 'Ann' and the spaces, so only the typed characters
        // remain.
        var drawn = text.Layout.Glyphs.Where(g => g.Codepoint > 0x7F).ToList();
        // Runes are counted because an emoji can take two chars: '❤👍' is three chars but two runes
        // and two glyphs. Spaces are left out to match the filter above, so 'דני שלום' expects
        // seven.
        Assert.Equal(typed.EnumerateRunes().Count(r => r.Value != ' '), drawn.Count);
        Assert.All(drawn, g => Assert.Equal(fallback, g.Font.Name));
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("shown as a box", StringComparison.Ordinal));
    }

    [Fact]
    public void An_emoji_typed_with_its_emoji_selector_draws_as_one_face_without_a_box()
    {
        using var game = GameTest.New();
        var text = new GameObject("Line").AddComponent<UIText>();
        text.Text = "Hi \u2764\uFE0F";
        // The selector U+FE0F stays in the layout as a glyph of its own, so it needs a font that
        // has it, and a zero advance to leave no gap after the heart.
        var selector = text.Layout.Glyphs.Single(g => g.Codepoint == 0xFE0F);
        Assert.Equal(0f, selector.Font.File.AdvanceEm(0xFE0F));
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("shown as a box", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bound_text_follows_the_language_with_that_language_font_and_material_variant()
    {
        using var game = GameTest.New();
        var (manager, text) = Start();
        // The outline variant is set on the English face; after the switch the label must carry
        // the variant of the same name on the new face, as a material belongs to its font.
        text.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        LocalizationUtil.SetTextWithID(text, "play_size_hole", ["4"]);
        Assert.Equal("Size 4", text.Text);

        manager.SetLanguage("JP", false);
        Assert.Equal("サイズ 4", text.Text);
        // Same compares references, so this relies on Load handing out one shared asset for a
        // path.
        Assert.Same(FontAsset.Load("Fonts/NotoSansJP SDF"), text.Font);
        Assert.Equal("NotoSansJP SDF Outline", text.FontMaterial!.Name);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Durations_keep_the_english_font_and_words_show_their_texts()
    {
        using var game = GameTest.New();
        var (manager, text) = Start("KR");
        LocalizationUtil.SetTextWithID(text, "home_live_full");
        // SetTime recognises a duration and shows it as given, in the English font even under
        // Korean. The label was bound to an id just before, so the switch to JP also proves that
        // this id does not overwrite the running time.
        LocalizationUtil.SetTime(text, "1d 5h");
        Assert.Equal("1d 5h", text.Text);
        manager.SetLanguage("JP", false);
        Assert.Equal("1d 5h", text.Text);
        Assert.Same(FontAsset.Load("Fonts/GulpRound SDF"), text.Font);

        // The English word passed in is not shown; it selects a text of the current language, and
        // the letter case may differ, as 'FINISHED' and 'Open' do.
        LocalizationUtil.SetText_Finished(text, "FINISHED");
        Assert.Equal("終了", text.Text);
        LocalizationUtil.SetText_Finished_Or_Open(text, "Open");
        Assert.Equal("開く", text.Text);
        // The id in force is the one bound by the call just above, hence 開く and not the first id,
        // home_live_full.
        LocalizationUtil.SetTime(text, "45"); // not a duration: the component's own id
        Assert.Equal("開く", text.Text);
    }

    [Fact]
    public void Player_names_take_the_font_of_their_script_and_one_text_keeps_one_cache_entry()
    {
        using var game = GameTest.New();
        var (manager, text) = Start();
        // The font follows the script of the name and not the language: kanji take the Japanese
        // font under English, and keep both words and font after the switch to Korean.
        LocalizationUtil.SetPlayerName(text, "王様");
        Assert.Same(FontAsset.Load("Fonts/NotoSansJP SDF"), text.Font);
        manager.SetLanguage("KR", false);
        Assert.Equal("王様", text.Text);
        Assert.Same(FontAsset.Load("Fonts/NotoSansJP SDF"), text.Font);

        // Counted once the label is already bound, so its entry exists. Ten thousand writes to one
        // label must then add neither a cache entry nor a second LocalizationItem, or a label
        // updated each frame would make them grow without end.
        int before = LocalizationUtil.GetLocalizationItemsCount();
        for (int i = 0; i < 10_000; i++) LocalizationUtil.SetText(text, "x");
        Assert.Equal(before, LocalizationUtil.GetLocalizationItemsCount());
        Assert.Single(text.GameObject.GetComponents<LocalizationItem>());
        // A null label is reported as an error line and does not throw.
        LocalizationUtil.SetText(null, "x");
        Assert.Contains("LocalizationUtil: UIText is null", game.Errors);
    }

    [Fact]
    public void A_plain_text_is_bound_on_a_later_frame_and_follows_the_language()
    {
        using var game = GameTest.New();
        var (manager, text) = Start();
        LocalizationItemTextNormal.SetTextWithID(text, "play_size_hole", ["2"]);
        // The binding waits for a later frame, so the text can only be read after stepping.
        game.Step(2);
        Assert.Equal("Size 2", text.Text);
        manager.SetLanguage("KR", false);
        Assert.Equal("크기 2", text.Text);
        // Only the values are replaced here: the label keeps its id and shows the new number in
        // the current language at once, without another step.
        LocalizationItemTextNormal.SetText(text, ["5"]);
        Assert.Equal("크기 5", text.Text);
    }
}
