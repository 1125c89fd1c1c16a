namespace Gulpville.Cloud.Functions;

/// <summary>
/// The order of a team inside its team chest document, as the screen shows it and the ranking chest pays it: the
/// entries sorted by the score of their last stint (highest first, equal scores in document order), only players who
/// are in the team now, one place per player. A player listed twice keeps the place of their first entry with the
/// data of their most recently changed one.
/// </summary>
public static class TeamChestRanking
{
    /// <summary>The indices into <paramref name="members"/> of the entries shown, in rank order (rank 0 first).</summary>
    public static List<int> Order<T>(IReadOnlyList<T> members, Func<T, string> uid, Func<T, long> lastStintScore, Func<T, DateTime> lastUpdate, Func<string, bool> inTeamNow)
    {
        var sorted = new List<int>(members.Count);
        for (int i = 0; i < members.Count; i++) sorted.Add(i);
        // List.Sort is not stable: the index breaks ties so equal scores keep the document's order.
        sorted.Sort((x, y) =>
        {
            int byScore = lastStintScore(members[y]).CompareTo(lastStintScore(members[x]));
            return byScore != 0 ? byScore : x.CompareTo(y);
        });
        var shown = new List<int>(sorted.Count);
        var placeOf = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (int i in sorted)
        {
            var id = uid(members[i]);
            if (!inTeamNow(id)) continue;
            if (placeOf.TryGetValue(id, out int place))
            {
                if (lastUpdate(members[i]) > lastUpdate(members[shown[place]])) shown[place] = i;
                continue;
            }
            placeOf[id] = shown.Count;
            shown.Add(i);
        }
        return shown;
    }

    /// <summary>The first range of the ranking chests that holds the rank (both ends included), or -1.</summary>
    public static int ChestFor<T>(IReadOnlyList<T> ranges, Func<T, long> minRank, Func<T, long> maxRank, int rank)
    {
        for (int i = 0; i < ranges.Count; i++)
            if (minRank(ranges[i]) <= rank && rank <= maxRank(ranges[i])) return i;
        return -1;
    }
}
