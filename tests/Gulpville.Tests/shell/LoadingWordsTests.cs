using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Shell;

public class LoadingWordsTests
{
    // Read before the language loads, off the game's thread: a language file that cannot give a text reads English
    // for it, as the language's load does.
    [Theory]
    [InlineData("""{"keys":["loading_tagline","common_label_loading"],"values":["町を\\nまるごと","読み込み中"]}""", "町を\nまるごと", "読み込み中")]
    [InlineData("""{"keys":["common_label_loading","loading_tagline","common_label_loading"],"values":["一","二","三"]}""", "二", "一")]
    [InlineData("""{"keys":["loading_tagline","common_label_loading"],"values":["町"]}""", "町", "Loading...")]
    [InlineData("""{"keys":["loading_tagline","common_label_loading"],"values":[null,"読み込み中"]}""", "Swallow the whole town!", "読み込み中")]
    // A value that is no text breaks the whole file for the language's load: English throughout, not half of each.
    [InlineData("""{"keys":["loading_tagline","common_label_loading","x"],"values":["町","読み込み中",3]}""", "Swallow the whole town!", "Loading...")]
    [InlineData("""{"keys":["loading_tagline"]}""", "Swallow the whole town!", "Loading...")]
    [InlineData("""{"keys":["loading_tagline"],"values":["町" """, "Swallow the whole town!", "Loading...")]
    [InlineData("""[1, 2]""", "Swallow the whole town!", "Loading...")]
    [InlineData(null, "Swallow the whole town!", "Loading...")]
    public void The_words_come_from_the_language_file_or_in_English_where_it_gives_none(string? file, string tagline, string loading)
    {
        var content = Directory.CreateTempSubdirectory("gulpville-words-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Localization"));
            if (file is not null) File.WriteAllText(Path.Combine(content, "Localization", "JP.json"), file);
            using var game = new TestGame(content);
            var words = LoadingWords.For("JP");
            Assert.Equal(("JP", tagline, loading), (words.Language, words.Tagline, words.Loading));
            Assert.Equal(["Gulpville", tagline, loading], words.Shown);
            // As the language's own reader makes of the same file.
            var table = file is null ? null : DovrelLocalization.LocalizationManager.Parse("JP", file);
            Assert.Equal(table?.GetValueOrDefault(LoadingWords.TaglineId) ?? StateLoading.ShownTexts[1], tagline);
            Assert.Equal(table?.GetValueOrDefault(LoadingWords.LoadingId) ?? StateLoading.ShownTexts[2], loading);
        }
        finally { Directory.Delete(content, true); }
    }

    [Theory]
    [InlineData("""{"CurrentLanguage":"KR","Coins":5}""", "KR")]
    [InlineData("""{"Coins":5}""", "unknown")]
    [InlineData("""{"CurrentLanguage":7}""", "unknown")]
    [InlineData("""{"CurrentLanguage":"JP", """, "unknown")]
    [InlineData(null, "unknown")]
    public void The_stored_language_is_read_as_the_settings_file_stands(string? settings, string stored)
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-words-").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            if (settings is not null) File.WriteAllText(path, settings);
            Assert.Equal(stored, LoadingWords.StoredLanguage(path));
            // Only read: a damaged file is left for the settings to keep aside.
            Assert.Equal(settings, File.Exists(path) ? File.ReadAllText(path) : null);
        }
        finally { Directory.Delete(dir, true); }
    }
}
