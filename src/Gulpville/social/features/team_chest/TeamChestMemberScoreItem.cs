namespace Gulpville.Social.Features.TeamChest;

/// <summary>A stint: the points scored during one unbroken membership of the team.</summary>
public sealed class TeamChestMemberScoreItem
{
    public DateTime joinedTime;
    public int score;
}
