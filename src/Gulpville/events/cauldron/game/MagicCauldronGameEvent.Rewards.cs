using Gulpville.Analytics;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

// The cauldron's payments: a stage's reward and the grand reward, each granted once with the source MagicCrafting.
public sealed partial class MagicCauldronGameEvent
{
    /// <summary>Pays the reward the season fixed for a won stage (the caller raises the stage and saves at once after).</summary>
    public List<RewardData> GrantStageReward(int stage)
    {
        if (_data.SeasonData?.RewardDict.TryGetValue(stage, out var rewards) != true || rewards!.Count == 0) return new List<RewardData>();
        GameData.IncreaseResources(rewards, ItemIDSource.MagicCrafting);
        return rewards;
    }

    /// <summary>
    /// Pays the grand reward unless it was paid: the season's completion is sent, the flag set and saved, then the
    /// reward granted. False when it was paid already.
    /// </summary>
    public bool GiveGrandRewardOnce(out List<RewardData> rewards)
    {
        rewards = _data.SeasonData?.GrandReward ?? new List<RewardData>();
        if (_data.ClaimGrandReward) return false;
        TrackEvent("magic_crafting_complete", true, true,
            "checkpoint", _data.CurrentLevel, "remaining_jewel", _data.CountCurrency, "used_jewel", _data.UsedCurrency, "grand_prize", "True");
        _data.ClaimGrandReward = true;
        Save();
        if (rewards.Count > 0) GameData.IncreaseResources(rewards, ItemIDSource.MagicCrafting);
        return true;
    }
}
