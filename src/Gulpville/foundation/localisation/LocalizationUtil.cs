using System.Globalization;
using System.Text.RegularExpressions;
using Gulpville.Engine;

namespace Gulpville.DovrelLocalization;

/// <summary>What the rest of the game calls for texts: a text by id in the player's language, and which font a name needs.</summary>
public static partial class LocalizationUtil
{
    public const string FinishedWord = "finished", OpenWord = "open", FullWord = "full";

    [GeneratedRegex("[\u3040-\u309F\u30A0-\u30FF\u4E00-\u9FFF]")]
    private static partial Regex JapanesePattern();

    [GeneratedRegex("[\uAC00-\uD7AF]")]
    private static partial Regex KoreanPattern();

    /// <summary>Nothing sets it at present; while true, timer texts are left alone.</summary>
    public static bool IsInLevelPlay { get => LocalisationRun.Current.IsInLevelPlay; set => LocalisationRun.Current.IsInLevelPlay = value; }

    public static string GetText(string textID) => GetText(textID, null);

    /// <summary>Keeps a label's words through every language switch: a text that is the same in every language
    /// (a language's own name) must not be taken for the shown language's text with the same words.</summary>
    public static void KeepAsWritten(Engine.UI.UIText label) => LocalisationRun.Current.keptAsWritten.AddOrUpdate(label, label);

    /// <summary>The text of an id, or the English given when no table holds it (no language loaded yet).</summary>
    public static string GetTextOr(string textID, string english)
    {
        var text = GetText(textID, null);
        return text == textID ? english : text;
    }

    /// <summary>The text of an id; the id itself when there is no text, and the empty string for an empty id.</summary>
    public static string GetText(string textID, string[]? parameters)
    {
        if (string.IsNullOrEmpty(textID))
        {
            Log.Warning("LocalizationUtil: textID is null or empty");
            return "";
        }
        var manager = LocalizationManager.Instance;
        if (manager is null) return textID;
        try { return manager.GetText(textID, parameters) ?? textID; }
        catch (FormatException e)
        {
            Log.Error("LocalizationUtil: Error getting text for ID '" + textID + "': " + e.Message);
            return textID;
        }
    }

    public static bool IsJapaneseName(string? name) => !string.IsNullOrEmpty(name) && JapanesePattern().IsMatch(name);
    public static bool IsKoreanName(string? name) => !string.IsNullOrEmpty(name) && KoreanPattern().IsMatch(name);

    /// <summary>The language whose font draws a player name: Japanese, else Korean, else English.</summary>
    public static string NameLanguage(string name) =>
        IsJapaneseName(name) ? LocalizationManager.JP : IsKoreanName(name) ? LocalizationManager.KR : LocalizationManager.EN;

    /// <summary>In English the short month name ("Mar"); in other languages the month number.</summary>
    public static string GetMonthName(DateTime date)
    {
        var language = LocalizationManager.Instance?.GetCurrentLanguageKey() ?? LocalizationManager.EN;
        return string.Equals(language, LocalizationManager.EN, StringComparison.OrdinalIgnoreCase)
            ? date.ToString("MMM", CultureInfo.InvariantCulture)
            : date.ToString("%M", CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a shown text is a duration such as "1d 5h" or "3m 20s", which keeps the English font.</summary>
    public static bool IsDurationText(string? text) => IsDurationText(text.AsSpan());

    /// <remarks>Days with no whole hour are written "7d 10m" by the timer; they are a duration too, or such a count-down
    /// would show its text id's words instead (and lay the text out anew every tick).</remarks>
    public static bool IsDurationText(ReadOnlySpan<char> text) => IsEnglishDuration(text) || TimeWords.Current.IsDuration(text);

    static bool IsEnglishDuration(ReadOnlySpan<char> text) =>
        !text.IsEmpty && text.Length <= 11 &&
        ((text.IndexOf("d ", StringComparison.Ordinal) >= 0 && (text.Contains('h') || text.Contains('m'))) ||
         (text.IndexOf("h ", StringComparison.Ordinal) >= 0 && text.Contains('m')) ||
         (text.IndexOf("m ", StringComparison.Ordinal) >= 0 && text.Contains('s')));

    /// <summary>The id a word of a timer stands for ("finished", "open", "full" in any case), or null.</summary>
    public static string? WordTextId(string? value) => value?.ToLowerInvariant() switch
    {
        FinishedWord => "common_label_finished",
        OpenWord => "common_button_open",
        FullWord => "home_live_full",
        _ => null,
    };
}
