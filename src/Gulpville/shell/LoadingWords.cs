using System.Text.Json;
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
        string tagline = StateLoading.ShownTexts[1], loading = StateLoading.ShownTexts[2];
        if (language != LocalizationManager.EN && Resources.LoadText(LocalizationManager.FilePath(language)) is { } text)
        {
            try
            {
                using var file = JsonDocument.Parse(text);
                if (file.RootElement is { ValueKind: JsonValueKind.Object } root
                    && root.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Array
                    && root.TryGetProperty("values", out var values) && values.ValueKind == JsonValueKind.Array
                    && AllTexts(keys) && AllTexts(values))
                {
                    tagline = Find(keys, values, TaglineId) ?? tagline;
                    loading = Find(keys, values, LoadingId) ?? loading;
                }
            }
            catch (JsonException) { }
        }
        return new LoadingWords(language, tagline, loading);
    }

    /// <summary>Whether a list holds only texts (or gaps): any other value breaks the whole file for the language's load.</summary>
    static bool AllTexts(JsonElement list)
    {
        foreach (var item in list.EnumerateArray())
            if (item.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return false;
        return true;
    }

    /// <summary>The first text of an id, with its written line breaks made real, as the language's load reads it.</summary>
    static string? Find(JsonElement keys, JsonElement values, string id)
    {
        int i = 0, count = values.GetArrayLength();
        foreach (var key in keys.EnumerateArray())
        {
            if (i >= count) break;
            if (key.ValueKind == JsonValueKind.String && key.ValueEquals(id))
            {
                var value = values[i];
                return value.ValueKind == JsonValueKind.String ? value.GetString()!.Replace("\\n", "\n", StringComparison.Ordinal) : null;
            }
            i++;
        }
        return null;
    }

    /// <summary>
    /// The language stored in a data folder's settings file, read as it stands, without the settings' own repairs
    /// (the game's thread makes those): "unknown" when the file is missing, damaged or holds none.
    /// </summary>
    public static string StoredLanguage(string settingsFile)
    {
        try
        {
            if (!File.Exists(settingsFile)) return "unknown";
            using var file = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
            return file.RootElement.ValueKind == JsonValueKind.Object
                && file.RootElement.TryGetProperty(LocalizationManager.CurrentLanguageKey, out var stored)
                && stored.ValueKind == JsonValueKind.String ? stored.GetString()! : "unknown";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return "unknown"; }
    }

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
