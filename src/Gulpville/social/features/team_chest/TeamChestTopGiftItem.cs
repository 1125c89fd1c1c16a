namespace Gulpville.Social.Features.TeamChest;

/// <summary>The ranking chest for the places minRank to maxRank of the team's ranking (from 0, both included).</summary>
public sealed class TeamChestTopGiftItem
{
    public int minRank;
    public int maxRank;
    public SSGiftInfo[] gifts = [];
}
