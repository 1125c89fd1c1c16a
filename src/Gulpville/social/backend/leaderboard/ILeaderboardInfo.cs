/*
 * Gives board definitions one read-write shape, which LeaderboardInfo implements and
 * SeasonalLeaderboardInfo inherits.
 */
namespace Gulpville.Social.Backend;

/// <summary>What every board definition tells.</summary>
public interface ILeaderboardInfo
{
    string id { get; set; }
    string name { get; set; }
    string aggregation { get; set; }
    int topItemsLimit { get; set; }
    string sorting { get; set; }
}
