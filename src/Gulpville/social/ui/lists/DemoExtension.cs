/*
 * Merges two ranked lists of loosely typed player maps. MergeRanks looks for overlap by rank or
 * uid and hands both lists back as they came when there is none; otherwise it pools the entries,
 * sorts them by score and deals them out again. Fields are compared and parsed as invariant text,
 * so numbers may arrive as text or as integers.
 */
using System.Globalization;

namespace Gulpville.Social.UI;

/// <summary>
/// A board's top list and around-me list merged so no player shows twice and the ranks run on: the entries are
/// the input lists' own maps, their "currentRank" rewritten in place.
/// </summary>
public static class DemoExtension
{
    public static Dictionary<string, object?>? FindWithField(Dictionary<string, object?> entry, List<Dictionary<string, object?>> list, string field)
    {
        // A missing or null field reads as empty text, so two entries that both lack it match.
        var value = Text(entry.GetValueOrDefault(field));
        foreach (var e in list) if (Text(e.GetValueOrDefault(field)) == value) return e;
        return null;
    }

    public static bool IsContain(Dictionary<string, object?> entry, List<Dictionary<string, object?>> list) => FindWithField(entry, list, "uid") is not null;

    public static (List<Dictionary<string, object?>>? Top, List<Dictionary<string, object?>>? Around) MergeRanks(
        List<Dictionary<string, object?>>? top, List<Dictionary<string, object?>>? around)
    {
        if (top is null || around is null) return (top, around);
        // Ranks count from 0, so one below t falls in the top list's range; an unreadable rank,
        // -1, does too.
        int t = top.Count;
        bool overlap = false;
        foreach (var e in around)
            if (Rank(e) < t || IsContain(e, top)) { overlap = true; break; }
        if (!overlap) return (top, around);

        var work = new List<Dictionary<string, object?>>(around);
        // For a player in both lists the around map is the one kept.
        foreach (var e in top) if (!IsContain(e, around)) work.Add(e);
        // Highest score first; the order among equal scores is the sort's.
        work.Sort((a, b) => Value(b).CompareTo(Value(a)));

        var newTop = new List<Dictionary<string, object?>>();
        var newAround = new List<Dictionary<string, object?>>();
        long r = -1;
        for (int i = 0; i < work.Count; i++)
        {
            var e = work[i];
            long c = Rank(e);
            // An entry only from top that fails this test ends up in neither result.
            if (i < t && c < t)
            {
                e["currentRank"] = (long)i;
                newTop.Add(e);
                r = Math.Max(r, i);
            }
            else if (IsContain(e, around))
            {
                newAround.Add(e);
                // With ranks 0 and 1 dealt to the top, r is 1: a following 1 becomes 2, while a 5
                // stays 5.
                if (c > r) r = c;
                else e["currentRank"] = ++r;
            }
        }
        return (newTop, newAround);
    }

    static long Rank(Dictionary<string, object?> e) =>
        long.TryParse(Text(e.GetValueOrDefault("currentRank")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : -1;

    static long Value(Dictionary<string, object?> e) =>
        long.TryParse(Text(e.GetValueOrDefault("value")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    static string? Text(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture);
}
