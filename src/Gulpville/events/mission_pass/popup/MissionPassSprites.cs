using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass's pictures: reward icons from the event rewards' atlas, chests, crown, lock and tick from the pass's own.</summary>
public static class MissionPassSprites
{
    public const string Atlas = "missionpass";
    public const string Prefix = "Gulp_MPass_";

    /// <summary>The icon of a reward kind: the premium pass's crown, else the event rewards' icon of its abbreviation.</summary>
    public static Sprite? Get(RewardType? type)
    {
        if (type is null) return null;
        if (type.RewardName.Contains(MissionPassReward.VipMarker, StringComparison.Ordinal)) return Named(type.RewardName);
        return LocalResourceManager.GetSprite(GameEventRewardTypeList.Atlas, "GE_Reward_" + type.AbbreviationName);
    }

    /// <summary>A picture of the pass's atlas by its full name.</summary>
    public static Sprite? Named(string name) => LocalResourceManager.GetSprite(Atlas, name);
}
