using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>The current language's text for a key; the key itself when no language is loaded or the key is missing.</summary>
public static class GameTexts
{
    public static string Get(string key) => LocalizationManager.Instance?.GetText(key) ?? key;

    /// <summary>The current language's text for a key, or the English given while no language is loaded (or the
    /// key is missing): a screen built before the language, or in a test without one, still reads.</summary>
    public static string Get(string key, string english) => LocalizationUtil.GetTextOr(key, english);

    /// <summary>The text used as a format with one value; a translation that is no such format shows the value alone.</summary>
    public static string Format(string key, string value)
    {
        var format = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return value; }
    }

    /// <summary>A text with values filled in ("{0} coins", "ライフ無制限{0}分"): each language orders the words round
    /// the numbers itself. A broken translation falls back to the English format.</summary>
    public static string Format(string key, string english, string value) => Fill(key, english, value, null);

    public static string Format(string key, string english, string first, string second) => Fill(key, english, first, second);

    static string Fill(string key, string english, string first, string? second)
    {
        var format = Get(key, english);
        try { return second is null ? string.Format(CultureInfo.InvariantCulture, format, first) : string.Format(CultureInfo.InvariantCulture, format, first, second); }
        catch (FormatException)
        {
            Log.Error("[GameTexts] the text '" + key + "' is no format for its values; the English one is used");
            return second is null ? string.Format(CultureInfo.InvariantCulture, english, first) : string.Format(CultureInfo.InvariantCulture, english, first, second);
        }
    }
}
