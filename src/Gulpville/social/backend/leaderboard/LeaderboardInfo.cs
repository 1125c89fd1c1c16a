using System.Text.Json.Serialization;

namespace Gulpville.Social.Backend;

/// <summary>A board's definition, a "Leaderboard" document; its id is the document's id, not a field.</summary>
public class LeaderboardInfo : ILeaderboardInfo
{
    [JsonIgnore] public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string aggregation { get; set; } = LeaderboardConst.Aggregation.LAST;
    public int topItemsLimit { get; set; }
    public string sorting { get; set; } = LeaderboardConst.Sorting.DESC;
    public string type { get; set; } = LeaderboardConst.LeaderboardType.DEFAULT;

    public bool IsSeasonal => type == LeaderboardConst.LeaderboardType.SEASONAL;

    /// <summary>The board of a read document, with its id; none for a missing document or one that does not fit.</summary>
    public static T? From<T>(DocumentSnapshot? snapshot) where T : LeaderboardInfo
    {
        var info = SnapshotRecords.Convert<T>(snapshot);
        if (info is not null) info.id = snapshot!.Id;
        return info;
    }
}
