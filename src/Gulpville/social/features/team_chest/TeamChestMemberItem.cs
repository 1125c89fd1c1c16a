namespace Gulpville.Social.Features.TeamChest;

/// <summary>One member entry of a team's chest: their stints, their claims, and where they came from ("leaveGuild" once they left).</summary>
public sealed class TeamChestMemberItem
{
    public string uid = "";
    public string name = "";
    public string country = "";
    /// <summary>-2 missed, -1 no points, 0 not yet, 1 claimable, 2 claimed.</summary>
    public int claimedLeaderboard;
    /// <summary>Per checkpoint: -1 reached before joining, 0 not open, 1 open, 2 claimed.</summary>
    public List<int> receivedCheckpoints = [];
    public List<TeamChestMemberScoreItem> scores = [];
    public DateTime lastUpdateDate;
    public string fromGuildId = "";

    /// <summary>The points of the member's current stint (the ranking's measure).</summary>
    public int LastStintScore => scores.Count > 0 ? scores[^1].score : 0;
}
