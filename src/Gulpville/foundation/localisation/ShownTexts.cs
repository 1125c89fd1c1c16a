using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLocalization;

/// <summary>
/// Rewrites the words already on screen in the language just chosen. Screens are built once (home, the in-level
/// screen, the kept popups) and many texts are written only when their value changes ("Lvl 100", "3,000 coins", a
/// count-down of days and hours), so without it a switch in the settings would leave them in the old language until
/// the next start. Runs once per switch, never per frame.
/// </summary>
internal static partial class ShownTexts
{
    /// <summary>A text of the language shown before with its values left open ("Lvl {0}"), and the id it is.</summary>
    sealed record Format(string Id, Regex Pattern, string Anchor, int Letters);

    public static void Rewrite(Dictionary<string, string> before, Dictionary<string, string> now, TimeWords wordsBefore, TimeWords wordsNow)
    {
        var idOf = new Dictionary<string, string>(before.Count, StringComparer.Ordinal);
        foreach (var (id, text) in before)
            if (text.Length > 0) idOf.TryAdd(text, id);
        var formats = Formats(before);
        var shownIds = LocalisationRun.Current.shownIds;
        var kept = LocalisationRun.Current.keptAsWritten;
        foreach (var label in GameObject.FindObjectsOfType<UIText>(includeInactive: true))
        {
            var shown = label.Text;
            if (shown.Length == 0 || kept.TryGetValue(label, out _)) continue;
            if ((shownIds.TryGetValue(label, out var id) && before.TryGetValue(id, out var was) && was == shown) || idOf.TryGetValue(shown, out id))
            {
                if (!now.TryGetValue(id, out var text)) continue;
                label.Text = text;
                shownIds.AddOrUpdate(label, id);
            }
            else if (wordsNow.Rewrite(shown, wordsBefore) is { } duration) label.Text = duration;
            else if (Filled(shown, formats, idOf, now, wordsBefore, wordsNow) is { } filled) label.Text = filled;
        }
    }

    /// <summary>The texts with values to fill in that have words of their own, the most words first: "{0} / {1}"
    /// alone says nothing of its language and would take any text.</summary>
    static List<Format> Formats(Dictionary<string, string> texts)
    {
        var formats = new List<Format>();
        foreach (var (id, text) in texts)
        {
            if (text.IndexOf('{') < 0) continue;
            var pattern = new StringBuilder("^");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            string anchor = "";
            int letters = 0, at = 0;
            foreach (Match m in Placeholder().Matches(text))
            {
                var literal = text[at..m.Index];
                Literal(pattern, literal, ref anchor, ref letters);
                var group = "v" + m.Groups[1].Value;
                pattern.Append(seen.Add(group) ? "(?<" + group + ">.+?)" : @"\k<" + group + ">");
                at = m.Index + m.Length;
            }
            if (seen.Count == 0) continue;
            Literal(pattern, text[at..], ref anchor, ref letters);
            if (letters < 2) continue;
            formats.Add(new Format(id, new Regex(pattern.Append('$').ToString(), RegexOptions.Singleline | RegexOptions.CultureInvariant), anchor, letters));
        }
        formats.Sort((a, b) => b.Letters.CompareTo(a.Letters));
        return formats;

        static void Literal(StringBuilder pattern, string literal, ref string anchor, ref int letters)
        {
            pattern.Append(Regex.Escape(literal));
            if (literal.Length > anchor.Length) anchor = literal;
            foreach (var c in literal) if (char.IsLetter(c)) letters++;
        }
    }

    /// <summary>The shown text as the same format of the new language with the same values; null when it is no
    /// such text, or a value holds words that are neither a text of the game nor a duration (a player's name, a
    /// chat line), which stay as they are.</summary>
    static string? Filled(string shown, List<Format> formats, Dictionary<string, string> idOf, Dictionary<string, string> now,
        TimeWords wordsBefore, TimeWords wordsNow)
    {
        foreach (var format in formats)
        {
            if (!shown.Contains(format.Anchor, StringComparison.Ordinal) || !now.TryGetValue(format.Id, out var target)) continue;
            var match = format.Pattern.Match(shown);
            if (!match.Success) continue;
            var values = new object?[10];
            bool usable = true;
            foreach (Group g in match.Groups)
            {
                if (!g.Success || g.Name.Length < 2 || g.Name[0] != 'v' || !int.TryParse(g.Name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n >= values.Length) continue;
                if (Value(g.Value, idOf, now, wordsBefore, wordsNow) is { } value) values[n] = value;
                else { usable = false; break; }
            }
            if (!usable) continue;
            try { return string.Format(CultureInfo.InvariantCulture, target, values); }
            catch (FormatException)
            {
                Log.Error("[LocalizationManager] the text '" + format.Id + "' of the new language is no format for its values; '" + shown + "' is left as it is");
                return null;
            }
        }
        return null;
    }

    static string? Value(string value, Dictionary<string, string> idOf, Dictionary<string, string> now, TimeWords wordsBefore, TimeWords wordsNow)
    {
        bool words = false;
        foreach (var c in value) if (char.IsLetter(c)) { words = true; break; }
        if (!words) return value;
        if (idOf.TryGetValue(value, out var id) && now.TryGetValue(id, out var text)) return text;
        return wordsNow.Rewrite(value, wordsBefore);
    }

    [GeneratedRegex(@"\{(\d)(?::[^}]*)?\}")]
    private static partial Regex Placeholder();
}
