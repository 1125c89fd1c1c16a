/*
 * Receives the same RewardTypes array as RewardSignList, as names and abbreviations.
 */
namespace Gulpville.Events.MissionPass;

public sealed class RewardTypeList
{
    public List<RewardType> RewardTypes = new();

    public RewardTypeList() { }
    public RewardTypeList(List<RewardType> rewardTypes) => RewardTypes = rewardTypes;
}
