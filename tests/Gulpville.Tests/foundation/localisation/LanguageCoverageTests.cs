/*
 * Builds screens under a chosen language and collects the labels that show words missing from that
 * language's table, need a character their font lacks, or leave their box. A coverage test gets a
 * LocalizationManager running in the language, builds the screen, and has LabelCheck turn the
 * manager's current table into patterns to judge each label by. Faults gather in a list asserted
 * empty at the end, so one run reports them together. The remaining tests compare the tables and
 * fonts directly, or pin how durations and switched captions are worded. Prefs and the manager
 * instance are shared, so each test opens its game fixture first.
 */
using System.Text.RegularExpressions;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Tests.Home;
using Gulpville.Tests.UI;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// A player who chose Japanese or Korean reads every label of home and the popups in that language, in a font that
/// has its characters, inside the label's box.
/// </summary>
public partial class LanguageCoverageTests
{
    [Theory]
    [InlineData("JP")]
    [InlineData("KR")]
    public void Home_and_its_tabs_read_in_the_chosen_language(string language)
    {
        // The fixture is given the language up front because LabelCheck reads the running manager
        // and asserts that it holds this same language.
        using var h = new HomeTests.HomeFixture(storedLevel: 4, putAwayNews: true, language: language);
        var faults = new List<string>();
        var check = new LabelCheck(language);
        foreach (var text in GameObject.FindObjectsOfType<UIText>()) check.Add(faults, "home", text);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("JP")]
    [InlineData("KR")]
    public void Every_popup_reads_in_the_chosen_language(string language)
    {
        using var f = new PopupFixture();
        Prefs.SetString(LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<LocalizationManager>();
        var check = new LabelCheck(language);
        var faults = new List<string>();
        var configs = f.Popups.DynamicPopupConfigs!;
        foreach (var id in Enum.GetValues<PopupID>())
        {
            // An id without a configured template, or whose template has no builder, is skipped
            // rather than failed, so a popup is covered only when both lookups succeed.
            if (configs.GetGamePopup(id) is not { } template || !PopupTemplates.TryGet(template, out var build)) continue;
            var popup = build(id, f.Popups.Transform);
            f.Game.Step(2);
            foreach (var text in popup.GameObject.GetComponentsInChildren<UIText>())
                check.Add(faults, id.ToString(), text);
            // Destroyed before the next id is built, so that popups do not pile up under the
            // parent they share.
            EngineObject.Destroy(popup.GameObject);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Screens outside the popup stack: the race's banner under the pre-level popup, the profile's form (its hint,
    // its notices, "Other Regions"), and the team offer's limit and tooltip.
    [Theory]
    [InlineData("JP", "残り1/3", "チーム全員に<sprite name=\"HeartMinutes\">30分", "その他の地域")]
    [InlineData("KR", "1/3 남음", "팀원 모두에게 <sprite name=\"HeartMinutes\">30분", "기타 지역")]
    public void The_screens_beside_the_popups_read_in_the_chosen_language(string language, string limit, string tooltip, string otherRegions)
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        Prefs.SetString(LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<LocalizationManager>();
        var banner = Gulpville.Events.SpaceMission.SpaceMissionMiniBanner.Create();
        var popUps = Social.UI.SocialPopUpManager.Create();
        Social.Features.ProfilePopUpTemplates.AddTo(popUps);
        game.Step(2);
        var check = new LabelCheck(language);
        var faults = new List<string>();
        // Words is called on its own here, so fonts, wrapping and box widths are not judged for
        // these screens. It strips tags itself, which lets the raw label text be passed in.
        foreach (var text in banner.GameObject.GetComponentsInChildren<UIText>(true)) check.Words(faults, "banner", text.Text);
        foreach (var text in popUps.GameObject.GetComponentsInChildren<UIText>(true)) check.Words(faults, "profile", text.Text);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Two out of three leaves one, hence 残り1/3 and 1/3 남음, while zero out of zero gives an
        // empty text. Comparing one tuple puts all four texts into a single failure message.
        Assert.Equal((limit, tooltip, otherRegions, ""),
            (Gulpville.Offers.StateTeamOffer.LimitText(2, 3), Gulpville.Offers.StateTeamOffer.InfoTooltip(1), Social.UI.SSCountry.Shown(Social.UI.SSCountry.OtherName), Gulpville.Offers.StateTeamOffer.LimitText(0, 0)));
    }

    [Fact]
    public void Switching_language_rewrites_the_screens_already_built()
    {
        using var f = new PopupFixture();
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        manager.SetLanguage(LocalizationManager.EN, true);
        Assert.True(f.Open(PopupID.Pause));
        // Finds a caption by its parent's name or by its English words. Single throws when no
        // label or several match, so an ambiguous caption fails here and not in a later
        // comparison.
        UIText Caption(string english) => f.Popups.CurrentFrontPopup!.GameObject.GetComponentsInChildren<UIText>()
            .Single(t => t.Transform.Parent?.GameObject.Name == english || t.Text == english);
        // Looked up once, while the popup is in English, and the same UIText is read after each
        // switch. This proves that the existing label is rewritten; a popup built anew would leave
        // this reference with its old words.
        var resume = Caption("Resume");
        manager.SetLanguage(LocalizationManager.KR, false);
        Assert.Equal("계속하기", resume.Text);
        manager.SetLanguage(LocalizationManager.JP, false);
        Assert.Equal("再開", resume.Text);
        manager.SetLanguage(LocalizationManager.EN, false);
        Assert.Equal("Resume", resume.Text);
    }

    [Fact]
    public void Every_language_fills_in_the_same_values_as_english()
    {
        using var game = GameTest.New();
        // Parses a table straight from its resource, without a manager, so that two languages can
        // be held side by side; a manager has one current table at a time.
        Dictionary<string, string> Table(string l) => LocalizationManager.Parse(l, Resources.LoadText(LocalizationManager.FilePath(l))!)!;
        var english = Table("EN");
        var faults = new List<string>();
        foreach (var language in new[] { "JP", "KR" })
            foreach (var (id, text) in Table(language))
            {
                // With no English text there is nothing to compare, so the id is reported and
                // passed over. The loop walks the translated tables, so an id found only in
                // English does not show here; LocalizationTests compares the id lists.
                if (!english.TryGetValue(id, out var en)) { faults.Add($"{language} {id}: no English"); continue; }
                // Compared as sets because word order differs between languages: '{1}: {0}' fills
                // the same values as '{0} of {1}', and a value used twice counts once.
                if (!Placeholders(en).SetEquals(Placeholders(text))) faults.Add($"{language} {id}: '{text}' fills other values than '{en}'");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        static HashSet<string> Placeholders(string s) => PlaceholderPattern().Matches(s).Select(m => m.Groups[1].Value).ToHashSet();
    }

    // The timed rewards' amounts (boosters, lives for a while) read in the same units as the count-downs.
    [Theory]
    [InlineData("EN", 45, "45m", "1h", "1h 30m", "1d1h30m", "X1h30m")]
    [InlineData("JP", 45, "45分", "1時間", "1時間 30分", "1日1時間30分", "X1時間30分")]
    [InlineData("KR", 45, "45분", "1시간", "1시간 30분", "1일1시간30분", "X1시간30분")]
    public void Timed_rewards_are_written_in_the_player_s_units(string language, int under, string minutes, string hour, string hourAndHalf, string dayHourHalf, string chip)
    {
        using var game = GameTest.New();
        Prefs.SetString(LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<LocalizationManager>();
        // Below an hour only minutes are written, a whole hour drops its zero minutes, and 90
        // gives both units. The calls go to formatters in different classes, which have to agree
        // on the wording.
        Assert.Equal(minutes, Gulpville.Offers.CrazyDeal.DateTimeManager.ConvertMinToHourMin(under));
        Assert.Equal(hour, SpaceMissionPlugin.DateTimeManager.ConvertMinToHourMin(60));
        Assert.Equal(hourAndHalf, Gulpville.Offers.CrazyDeal.DateTimeManager.ConvertMinToHourMin(90));
        Assert.Equal(hourAndHalf, Gulpville.Offers.LuckyPick.PackSlot.LivesText(90));
        // A day is 1440 minutes, so 1530 splits into one day, one hour and thirty minutes. This
        // form and the reward chip have no spaces between units, unlike '1h 30m' above.
        Assert.Equal(dayHourHalf, Gulpville.Offers.Endless.EndlessDateTimeManager.GetFormatTime(1440 + 90));
        Assert.Equal(chip, Gulpville.Events.Tournament.TourRewardItem.RewardText(new Gulpville.Events.Tournament.Reward(new Gulpville.Events.Tournament.RewardRemoteConfig { type = "LightningTime", amount = 90 })));
    }

    [Theory]
    [InlineData("EN", 2 * 86400 + 5 * 3600, "2d 5h", "3 DAYS")]
    [InlineData("JP", 2 * 86400 + 5 * 3600, "2日 5時間", "あと3日")]
    [InlineData("KR", 3 * 3600 + 4 * 60, "3시간 4분", "3일 남음")]
    [InlineData("JP", 4 * 60 + 9, "4分 9秒", "あと3日")]
    public void Count_downs_are_written_in_the_player_s_units_and_still_read_as_count_downs(string language, long seconds, string expected, string threeDays)
    {
        using var game = GameTest.New();
        Prefs.SetString(LocalizationManager.CurrentLanguageKey, language);
        new GameObject("Localization").AddComponent<LocalizationManager>();
        // Two neighbouring units are written, starting at the largest that is not zero: 190,800
        // seconds give 2 days 5 hours, 11,040 give 3 hours 4 minutes, and 249 give 4 minutes 9
        // seconds. The team chest's own converter must give the same words.
        Assert.Equal(expected, UtilHelper.ConvertTimer(seconds));
        Assert.Equal(expected, Social.Features.TeamChest.TeamChestManager.ConvertTimer(seconds));
        // WriteDays fills the caller's buffer and returns how many characters it wrote, so only
        // that slice becomes the string.
        Span<char> days = stackalloc char[UtilHelper.TimerLength];
        Assert.Equal(threeDays, new string(days[..TimeWords.Current.WriteDays(days, 3)]));
        // A count-down keeps its own words at a language switch instead of taking a text id's.
        Assert.True(LocalizationUtil.IsDurationText(expected));
        Assert.False(LocalizationUtil.IsDurationText(GameTexts.Get("common_label_finished")));
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("JP")]
    [InlineData("KR")]
    public void The_shipped_fonts_draw_every_character_of_a_language_s_texts(string language)
    {
        using var game = GameTest.New();
        Prefs.SetString(LocalizationManager.CurrentLanguageKey, language);
        var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
        var font = FontAsset.Load(manager.GetFont()!)!;
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // Walks code points, not chars, since a surrogate pair is one character in two chars.
        // White space and control characters such as line breaks need no glyph. The sorted set
        // keeps one entry per character and id, in a stable order.
        foreach (var (id, text) in manager.languageDicCurrent!)
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                if (!char.IsWhiteSpace(text, i) && !char.IsControl(text, i) && font.FontFor(char.ConvertToUtf32(text, i)) is null)
                    missing.Add(char.ConvertFromUtf32(char.ConvertToUtf32(text, i)) + " in " + id);
        Assert.True(missing.Count == 0, "drawn as boxes: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Group 1 is the number alone, so '{0:00}' and '{0}' count as the same value; placeholders
    /// written by name do not match. The method body is generated, which is why the class is
    /// partial.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>What a shown label may hold: a text of the language's table (with its values filled in), or no words
    /// at all (numbers, prices, signs); and every character drawn by a font that has it, the words inside the box.</summary>
    sealed class LabelCheck
    {
        // Marks that read the same in every language: the close cross, the info sign, a multiplier.
        static readonly Regex s_signs = new(@"^(X|i|[x×+\-]?[\d.,:/%]+[x×%]?)$");
        readonly List<Regex> _texts = new();
        /// <summary>
        /// These names are accepted as whole labels whichever language is running, since they need
        /// not stand in the current table.
        /// </summary>
        readonly HashSet<string> _ownNames = [.. new[] { "EN", "JP", "KR" }.Select(StateSetting.OwnName)];

        public LabelCheck(string language)
        {
            // A manager must already be running in the wanted language, because its current table
            // becomes the list of allowed texts. The assertion stops labels from being judged
            // against another language.
            var manager = LocalizationManager.Instance!;
            Assert.Equal(language, manager.GetCurrentLanguageKey());
            // Regex.Escape turns '{' into '\{' but leaves '}' alone, which is why the replacement
            // looks for that uneven pair. 'Size {0}' ends up as '^Size\ .*?$' and accepts 'Size
            // 4'. The anchors make the pattern cover the whole label, and Singleline lets a
            // filled-in value contain line breaks.
            foreach (var text in manager.languageDicCurrent!.Values)
                // Values by number ("{0}") or by name ("{displayname}", the settings' own texts).
                _texts.Add(new Regex("^" + Regex.Replace(Regex.Escape(Untagged(text)), @"\\\{\w+(:[^}]*)?}", ".*?") + "$", RegexOptions.Singleline));
        }

        /// <summary>
        /// Tag names are Latin letters that the player does not see, so they must go before words
        /// and glyphs are judged: a sprite tag in front of '30분' leaves just '30분'.
        /// </summary>
        static string Untagged(string s) => Regex.Replace(s, "<[^>]+>", "");

        public void Add(List<string> faults, string where, UIText label)
        {
            var text = Untagged(label.Text);
            string at = where + " " + Path(label.GameObject);
            Words(faults, at, text);
            var font = label.Font ?? FontAsset.Default!;
            // The index moves by two over a surrogate pair; starting on its second half,
            // ConvertToUtf32 would throw.
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                if (!char.IsWhiteSpace(text, i) && font.FontFor(char.ConvertToUtf32(text, i)) is null)
                    faults.Add($"{at}: '{text[i]}' of '{text}' draws as a box");
            // The one-line rule holds only for a label whose direct parent has a Button, and a
            // text with its own line break is exempt.
            var layout = label.Layout;
            // A button's words keep to the button's line: wrapped, they spill over its face.
            if (label.Transform.Parent?.GameObject.GetComponent<Button>() is not null && !text.Contains('\n') && layout.Lines.Count > 1)
                faults.Add($"{at}: the button's '{text}' wraps onto {layout.Lines.Count} lines");
            // Two units of overrun are tolerated: in a box 200 wide, 202 passes and 203 is
            // reported. A truncated text is a fault at any width, and an empty label is not.
            if (text.Length > 0 && (layout.IsTruncated || layout.Width > layout.BoxWidth + 2))
                faults.Add($"{at}: '{text}' leaves its box ({layout.Width:0} of {layout.BoxWidth:0} wide{(layout.IsTruncated ? ", cut" : "")})");
        }

        /// <summary>A text written for the screen holds no words outside the language's texts.</summary>
        public void Words(List<string> faults, string at, string text)
        {
            text = Untagged(text);
            // Only a text with a Latin letter can fail, as a left-over English word is what is
            // looked for. '45' and '再開' pass at once, 'x3' passes as a sign, and 'Size 4' fails
            // unless a pattern from the table matches it.
            if (Regex.IsMatch(text, "[A-Za-z]") && !s_signs.IsMatch(text.Trim()) && !_ownNames.Contains(text) && !_texts.Exists(t => t.IsMatch(text)))
                faults.Add($"{at}: '{text}' is not in the language's texts");
        }

        static string Path(GameObject o) => o.Transform.Parent is { } p ? Path(p.GameObject) + "/" + o.Name : o.Name;
    }
}
