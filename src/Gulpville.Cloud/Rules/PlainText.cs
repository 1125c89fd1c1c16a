using System.Text.RegularExpressions;

namespace Gulpville.Cloud.Rules;

/// <summary>
/// Text one player writes for others to read (a name, a team's name and description, a chat line, a mail) is plain
/// text: a rich-text tag in it would style every screen that shows it (a name in red at three times the size over the
/// podium, a line made invisible), so the server refuses one with a clear error instead of storing it.
/// </summary>
public static partial class PlainText
{
    // A tag is "<", an optional "/", at once a letter or "#" or "=", and anything up to the next ">": "<size=300>",
    // "</color>", "<#FF0000>", "<alpha=#00>" (the labels take no space after "<"). A "<" that opens no tag ("I <3 you",
    // "a < b > c") is left alone.
    [GeneratedRegex(@"</?[A-Za-z#=][^<>]*>", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 200)]
    private static partial Regex Tag();

    public static bool HasMarkup(string text)
    {
        if (text.IndexOf('<') < 0) return false;
        try { return Tag().IsMatch(text); }
        catch (RegexMatchTimeoutException) { return true; }
    }

    /// <summary>Refuses a text with a rich-text tag, naming the field.</summary>
    public static void Require(string field, object? value)
    {
        if (value is string text && HasMarkup(text))
            throw CloudException.Invalid($"\"{field}\" is shown to other players as plain text: it may not hold a tag such as <color> or <size>.");
    }
}
