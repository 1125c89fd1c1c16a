using System.Globalization;
using Gulpville.DovrelLocalization;

namespace Gulpville;

/// <summary>The current language's text for a key; the key itself when no language is loaded or the key is missing.</summary>
public static class GameTexts
{
    public static string Get(string key) => LocalizationManager.Instance?.GetText(key) ?? key;

    /// <summary>The text used as a format with one value; a translation that is no such format shows the value alone.</summary>
    public static string Format(string key, string value)
    {
        var format = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return value; }
    }
}
