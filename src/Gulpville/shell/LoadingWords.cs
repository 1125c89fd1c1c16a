using Gulpville.DovrelLocalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The loading screen's line and bar label in the player's language. The screen shows them before the language is
/// loaded (that happens in the scene made under it), so they are read on their own: by the start's warm-up while the
/// window opens, its glyphs made with them, or on the game's thread by a start without one.
/// </summary>
public sealed class LoadingWords
{
    public const string TaglineId = "loading_tagline", LoadingId = "common_label_loading";

    LoadingWords(string language, string tagline, string loading)
    {
        Language = language;
        Tagline = tagline;
        Loading = loading;
    }

    public string Language { get; }
    public string Tagline { get; }
    public string Loading { get; }

    /// <summary>Every text the screen shows with these words: its title, its line and the bar's label.</summary>
    public string[] Shown => [StateLoading.ShownTexts[0], Tagline, Loading];

    /// <summary>
    /// The two texts of a language from its file in the content folder, on any thread. A text the file lacks, or a
    /// file that is missing or damaged, reads English, as the language's load does then; that load logs the fault,
    /// so it is not said twice here.
    /// </summary>
    public static LoadingWords For(string language)
    {
        var table = language != LocalizationManager.EN && Resources.LoadText(LocalizationManager.FilePath(language)) is { } text
            ? LocalizationManager.Parse(language, text, quiet: true) : null;
        return new LoadingWords(language, table?.GetValueOrDefault(TaglineId) ?? StateLoading.ShownTexts[1],
            table?.GetValueOrDefault(LoadingId) ?? StateLoading.ShownTexts[2]);
    }

    /// <summary>
    /// The language stored in a data folder's settings file, read as it stands, without the settings' own repairs
    /// (the game's thread makes those): "unknown" when the file is missing, damaged or holds none.
    /// </summary>
    public static string StoredLanguage(string settingsFile) =>
        StoredSettings.TryRead(settingsFile, out var values) && values.GetValueOrDefault(LocalizationManager.CurrentLanguageKey) is string stored
            ? stored : "unknown";

    /// <summary>
    /// The words as this start shows them, on the game's thread: the language chosen by the language's own rule from
    /// the loaded settings, its words taken from the warm-up when it read the same ones, else read now.
    /// </summary>
    internal static LoadingWords OfThisStart()
    {
        var language = LocalizationManager.LanguageToStart(LocalizationManager.Keys.CurrentLanguage.Get(), LocalizationManager.SystemLanguage());
        return ShellRun.Current.WarmUp?.LoadingWordsIn(language) ?? For(language);
    }
}
