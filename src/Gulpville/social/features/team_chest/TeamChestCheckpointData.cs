namespace Gulpville.Social.Features.TeamChest;

/// <summary>A team milestone: the chest it opens when the team's total reaches its value. The last one's value is the season's most.</summary>
public sealed class TeamChestCheckpointData
{
    public SSGiftInfo[] gifts = [];
    public int value;
}
