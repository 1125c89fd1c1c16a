using Gulpville.Cloud.Functions;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// One row of the in-team ranking: the entry, its place (from 0), its points, the ranking chest its place earns (-1:
/// none) with the gifts, whether it is the player's own, and whether the no-contribution marker stands before it.
/// </summary>
public sealed record TeamChestRankRow(TeamChestMemberItem Member, int Rank, int Score, int ChestIndex, SSGiftInfo[]? Gifts, bool IsMe, bool NoContributionBefore)
{
    /// <summary>
    /// The ranking of a team's chest as the screen shows it and the server pays it: current members only, one row per
    /// player with their newest entry at their first place, by the points of their last stint; a member without points
    /// earns no chest, and the first of them gets the no-contribution marker before their row.
    /// </summary>
    public static List<TeamChestRankRow> Build(UserEventData data, Func<string, bool> inTeamNow, string myUid)
    {
        var members = data.members;
        var order = TeamChestRanking.Order(members, m => m.uid, m => m.LastStintScore, m => m.lastUpdateDate, inTeamNow);
        var rows = new List<TeamChestRankRow>(order.Count);
        bool marked = false;
        for (int rank = 0; rank < order.Count; rank++)
        {
            var m = members[order[rank]];
            int score = m.LastStintScore;
            int chest = -1;
            SSGiftInfo[]? gifts = null;
            bool markerHere = false;
            if (score != 0)
            {
                chest = TeamChestRanking.ChestFor(data.info.topGifts, g => g.minRank, g => g.maxRank, rank);
                gifts = chest >= 0 ? data.info.topGifts[chest].gifts : null;
            }
            else if (!marked) markerHere = marked = true;
            rows.Add(new TeamChestRankRow(m, rank, score, chest, gifts, m.uid == myUid, markerHere));
        }
        return rows;
    }
}
