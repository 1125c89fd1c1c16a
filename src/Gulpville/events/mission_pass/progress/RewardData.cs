namespace Gulpville.Events.MissionPass.Data;

/// <summary>The stored state of one reward side of a checkpoint.</summary>
public sealed class RewardData
{
    public bool isUnlocked;
    public bool isClaimed;
}
