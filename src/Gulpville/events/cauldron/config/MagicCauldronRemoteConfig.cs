using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// One candidate season of the cauldron as remote configuration sends it: the calendar, the level the event opens
/// at, whether the jewel shop offers a video, the 15 stages with their rewards, the grand reward and the reward lists
/// that replace a stage's own while another timed event is in the game.
/// </summary>
public sealed class MagicCauldronRemoteConfig : DefaultEventConfig
{
    public const int StageCount = 15;
    public const int MinTypes = 3, MaxTypes = 7;

    public int levelRequired;
    public bool adEnable = true;
    public List<MagicCauldronStageConfig>? stages = new();
    public List<MagicCauldronRewardConfig>? bigReward = new();
    public List<MagicCauldronReplaceRewardConfig>? listReplaceReward = new();

    public IReadOnlyList<MagicCauldronStageConfig> Stages => stages ?? [];
    public IReadOnlyList<MagicCauldronRewardConfig> BigReward => bigReward ?? [];
    public IReadOnlyList<MagicCauldronReplaceRewardConfig> ListReplaceReward => listReplaceReward ?? [];

    /// <summary>Whether the season can run; the first rule broken is logged and the answer is false.</summary>
    public bool IsConfigValid(Func<string, bool> isKnownReward)
    {
        string? message = ValidityMessage(isKnownReward);
        if (message is null) return true;
        Log.Error(message);
        return false;
    }

    /// <summary>The message of the first rule broken, or none for a season that can run.</summary>
    public string? ValidityMessage(Func<string, bool> isKnownReward)
    {
        if (Stages.Count != StageCount) return "Magic Cauldron, Number of stages count not Match, Plz check";
        foreach (var stage in Stages)
        {
            if (stage is null || stage.totalType < MinTypes || stage.totalType > MaxTypes) return "Magic Cauldron, totalType is out of Range, Plz check";
            foreach (var reward in stage.RewardList)
                if (!isKnownReward(reward?.name ?? ""))
                    return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "Magic Cauldron, reward {0} at order {1} is not a Valid name, Plz check", reward?.name, stage.stageOrder);
        }
        foreach (var reward in BigReward)
            if (!isKnownReward(reward?.name ?? "")) return "Magic Cauldron, reward " + reward?.name + " at order GrandReward is not a Valid name, Plz check";
        foreach (var replace in ListReplaceReward)
        {
            if (replace is null) continue;
            foreach (var reward in replace.Rewards)
                if (!isKnownReward(reward?.name ?? ""))
                    return "Magic Cauldron, reward " + reward?.name + " at replace reward " + replace.eventType + " is not a Valid name, Plz check";
        }
        return null;
    }
}

public sealed class MagicCauldronStageConfig
{
    public int stageOrder;
    public int totalType;
    public List<MagicCauldronRewardConfig>? rewardList = new();
    public string? replaceReward;

    public IReadOnlyList<MagicCauldronRewardConfig> RewardList => rewardList ?? [];
}

public sealed class MagicCauldronRewardConfig
{
    public string name = "";
    public int amount;
}

public sealed class MagicCauldronReplaceRewardConfig
{
    public string replaceReward = "";
    public string eventType = "";
    public List<MagicCauldronRewardConfig>? ListReward = new();

    public IReadOnlyList<MagicCauldronRewardConfig> Rewards => ListReward ?? [];
}
