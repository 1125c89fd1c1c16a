namespace Gulpville.Social.Features.TeamChest;

/// <summary>A team's progress in its chest: the checkpoints with the times they were reached, the ranking chests and the total.</summary>
public sealed class TeamChestGuildInfo
{
    public TeamChestCheckpointData[] checkpoints = [];
    public TeamChestTopGiftItem[] topGifts = [];
    /// <summary>Entry j: when checkpoint j was reached; as many as were reached.</summary>
    public List<DateTime> checkpointTimes = [];
    public DateTime countDownOpenDate;
    public DateTime startDate;
    public DateTime endDate;
    public int levelCanJoin;
    public int totalScore;
    public int seasonOrder;
}
