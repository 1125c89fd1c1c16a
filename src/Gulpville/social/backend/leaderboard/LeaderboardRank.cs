namespace Gulpville.Social.Backend;

/// <summary>One entry of a board as the server keeps it; the screens read entries as maps.</summary>
// The leaderboards read their entries as maps: nothing converts a document into this entry.
[KeptByName]
public sealed class LeaderboardRank
{
    public string id { get; set; } = "";
    public string leaderboardId { get; set; } = "";
    public string uid { get; set; } = "";
    public string filterValue { get; set; } = "";
    public int value { get; set; }
}
