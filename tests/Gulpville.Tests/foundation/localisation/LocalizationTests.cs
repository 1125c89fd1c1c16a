/*
 * Pins how the LocalizationManager picks, stores and switches its language, how Parse reads a
 * table, and what LocalizationUtil returns for good, missing and malformed ids. Most tests open a
 * game, start a manager through StartManager and read texts back through the static
 * LocalizationUtil, which uses the running manager. The device language and the listener list are
 * static, so tests that change them for a special case restore them in a finally block. Log lines
 * and errors are part of the expected behaviour and are compared with their wording.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation;

public class LocalizationTests
{
    /// <summary>
    /// The device language has to be set before the component is added, because the manager reads
    /// it while starting: the tests check the chosen language without stepping a frame.
    /// </summary>
    static LocalizationManager StartManager(string systemLanguage = "en")
    {
        LocalizationManager.SystemLanguage = () => systemLanguage;
        return new GameObject("localisation").AddComponent<LocalizationManager>();
    }

    [Theory]
    [InlineData("ko", "KR", "Language: Korean (system language Korean)")]
    [InlineData("ja", "JP", "Language: Japanese (system language Japanese)")]
    [InlineData("fr", "EN", "Language: English (system language French)")]
    [InlineData("iv", "EN", "Language: English (no language set in the environment)")] // the invariant culture
    public void A_first_start_takes_the_device_language_and_stores_it(string system, string expected, string logged)
    {
        using var game = GameTest.New();
        // The static delegate is put back even when an assertion fails, so that a later test does
        // not start in this test's language.
        try
        {
            var manager = StartManager(system);
            Assert.Equal(expected, manager.GetCurrentLanguageKey());
            Assert.Equal(expected, Prefs.GetString("CurrentLanguage"));
            Assert.Contains(game.LogLines, l => l.Text == logged);
            Assert.True(LocalizationManager.isInitialized);
        }
        finally { LocalizationManager.SystemLanguage = () => DeviceInfo.SystemLanguage; }
    }

    [Fact]
    public void A_stored_language_wins_over_the_device_and_every_language_has_the_same_ids()
    {
        using var game = GameTest.New();
        // The stored JP competes with a Korean device, so an answer of KR would mean that the
        // device had been asked first.
        Prefs.SetString("CurrentLanguage", "JP");
        var manager = StartManager("ko");
        Assert.Equal("JP", manager.GetCurrentLanguageKey());
        Assert.Equal("終了", LocalizationUtil.GetText("common_label_finished"));
        Assert.Equal("サイズ 3", LocalizationUtil.GetText("play_size_hole", ["3"]));
        Assert.Equal("Fonts/NotoSansJP SDF", manager.GetFont());

        // Keys are sorted ordinally so that the arrays compare by content, whatever the order of
        // the entries in each file.
        var ids = new[] { "EN", "JP", "KR" }.Select(l =>
            LocalizationManager.Parse(l, Resources.LoadText(LocalizationManager.FilePath(l))!)!.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray()).ToArray();
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[0], ids[2]);
        // Parse logs an error for a repeated id, so an empty list also shows that the three tables
        // just read hold no duplicates.
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Switching_language_tells_the_listeners_and_a_missing_file_keeps_the_old_texts()
    {
        using var game = GameTest.New();
        var manager = StartManager();
        int told = 0;
        // The listener list is static, so this handler is removed in the finally block; left
        // there, it would still be called by switches in later tests.
        void OnChanged() => told++;
        LocalizationManager.onLanguageChanged.Add(OnChanged);
        try
        {
            // Choosing the language already in use tells nobody; the count rises only with the
            // real change to KR.
            manager.SetLanguage("EN", false);
            Assert.Equal(0, told);
            manager.SetLanguage("KR", false);
            Assert.Equal(1, told);
            Assert.Equal("종료", LocalizationUtil.GetText("common_label_finished"));
            // There is no table for DE, so the switch logs an error and lookups go on answering
            // from the Korean one.
            manager.SetLanguage("DE", false);
            Assert.Contains("---Language file not found: DE", game.Errors);
            Assert.Equal("종료", LocalizationUtil.GetText("common_label_finished"));
        }
        finally { LocalizationManager.onLanguageChanged.Remove(OnChanged); }
    }

    [Fact]
    public void A_repeated_id_keeps_its_first_text_and_the_rest_of_the_file_loads()
    {
        using var game = GameTest.New();
        // In this raw literal the JSON text holds an escaped backslash followed by n, which Parse
        // must turn into a real line break. The second 'a' is dropped together with its own value,
        // so 'c' still pairs with 'sea' and not with 'again'.
        var table = LocalizationManager.Parse("EN", """{ "keys": ["a", "b", "a", "c"], "values": ["one\\ntwo", "bee", "again", "sea"] }""")!;
        Assert.Equal("one\ntwo", table["a"]);
        Assert.Equal("sea", table["c"]);
        Assert.Single(game.Errors, e => e.Contains("'a' is repeated", StringComparison.Ordinal));
        // Broken JSON, a null key list and a bare JSON null each give a null table instead of an
        // exception. A single null key costs only its own entry, as the last check shows.
        Assert.Null(LocalizationManager.Parse("EN", "{ not json"));
        Assert.Null(LocalizationManager.Parse("EN", """{ "keys": null, "values": ["x"] }"""));
        Assert.Null(LocalizationManager.Parse("EN", "null"));
        Assert.Equal(["b"], LocalizationManager.Parse("EN", """{ "keys": [null, "b"], "values": ["one", "bee"] }""")!.Keys);
    }

    [Fact]
    public void Lookups_fall_back_to_the_id_and_names_pick_their_script()
    {
        using var game = GameTest.New();
        Assert.Equal("no_such_id", LocalizationUtil.GetText("no_such_id")); // no manager yet
        StartManager();
        Assert.Equal("no_such_id", LocalizationUtil.GetText("no_such_id"));
        // An empty id comes back as an empty text, but with a warning, unlike an unknown id, which
        // is returned as it is.
        Assert.Equal("", LocalizationUtil.GetText(""));
        Assert.Contains(game.LogLines, l => l.Level == LogLevel.Warning && l.Text == "LocalizationUtil: textID is null or empty");
        // Surplus values are ignored, and an empty list of values leaves the placeholder in the
        // text instead of failing.
        Assert.Equal("Size 1", LocalizationUtil.GetText("play_size_hole", ["1", "2"]));
        Assert.Equal("Size {0}", LocalizationUtil.GetText("play_size_hole", []));
        // A missing id is used as the format itself; a bad format gives the id back after an error line.
        Assert.Equal("odd_{1}", LocalizationUtil.GetText("odd_{1}", ["a"]));
        Assert.Contains(game.Errors, e => e.StartsWith("LocalizationUtil: Error getting text for ID 'odd_{1}': ", StringComparison.Ordinal));

        // One Hangul letter is enough to make a mixed name Korean; kanji alone count as Japanese,
        // and plain Latin letters as English.
        Assert.Equal("KR", LocalizationUtil.NameLanguage("Mina 민"));
        Assert.Equal("JP", LocalizationUtil.NameLanguage("王様"));
        Assert.Equal("EN", LocalizationUtil.NameLanguage("Pat"));
        Assert.Equal("Mar", LocalizationUtil.GetMonthName(new DateTime(2024, 3, 9)));
        Assert.True(LocalizationUtil.IsDurationText("1d 5h"));
        // The timer's own text for days without a whole hour.
        Assert.True(LocalizationUtil.IsDurationText("7d 10m"));
        // 605,400 seconds are seven days and ten minutes with no whole hour. WriteTimer fills the
        // buffer and returns the length, and the slice views that same memory, so it sees the
        // characters just written.
        Span<char> timer = stackalloc char[UtilHelper.TimerLength];
        Assert.True(LocalizationUtil.IsDurationText(timer[..UtilHelper.WriteTimer(timer, 7 * 86400 + 600)]));
        // A bare number carries no unit, so it does not count as a duration.
        Assert.False(LocalizationUtil.IsDurationText("45"));
        Assert.Equal("common_button_open", LocalizationUtil.WordTextId("OPEN"));
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("JP")]
    [InlineData("KR")]
    public void The_team_chest_has_one_name_on_its_join_pop_up_its_screen_its_chat_tag_and_its_lesson(string language)
    {
        using var game = GameTest.New();
        var texts = LocalizationManager.Parse(language, Resources.LoadText(LocalizationManager.FilePath(language))!)!;
        // Three separate ids carry the name, so a translator who changes one must change the
        // others in the same table.
        var name = texts["team_chest_popup_title"];
        Assert.Equal(name, texts["team_feast_title"]);
        Assert.Equal(name, texts["tutorial_full_team_feast_title"]);
    }
}
