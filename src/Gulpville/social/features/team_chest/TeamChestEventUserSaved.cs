namespace Gulpville.Social.Features.TeamChest;

/// <summary>The player's team chest claims of a season (uid is the SEASON's id), kept in the user record when they leave a team.</summary>
public sealed class TeamChestEventUserSaved
{
    public string type = "";
    public string uid = "";
    public string fromGuildId = "";
    public DateTime lastUpdateDate;
    public int claimedLeaderboard;
    public List<int> receivedCheckpoints = [];
}
