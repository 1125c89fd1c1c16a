/*
 * Receives the RewardTypes array of the list text as abbreviations and signs.
 */
namespace Gulpville.Events.MissionPass;

public sealed class RewardSignList
{
    public List<RewardSign> RewardTypes = new();

    public RewardSignList() { }
    public RewardSignList(List<RewardSign> rewardTypes) => RewardTypes = rewardTypes;
}
