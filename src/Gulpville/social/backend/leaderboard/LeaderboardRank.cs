namespace Gulpville.Social.Backend;

/// <summary>One entry of a board as the server keeps it; the screens read entries as maps.</summary>
public sealed class LeaderboardRank
{
    public string id { get; set; } = "";
    public string leaderboardId { get; set; } = "";
    public string uid { get; set; } = "";
    public string filterValue { get; set; } = "";
    public int value { get; set; }
}
