namespace Gulpville.Events.MissionPass.Data;

/// <summary>The stored state of one checkpoint: its rewards, each mission's value, and whether its completion was reported.</summary>
public sealed class CheckPoint
{
    public RewardData? rewardDataFree;
    public RewardData? rewardDataVip;
    public List<int>? progresses;
    public bool isTracked;
}
