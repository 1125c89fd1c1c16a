using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Offers.Endless;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>One reward's icon and amount prefix (the blank prefix lets the item choose).</summary>
public sealed record SpaceMissionDynamicReward(string RewardName, string? SpriteName = null, string RewardPrefix = " ");

/// <summary>The race's list of reward icons and prefixes; a name answers its first entry exactly, or nothing.</summary>
public sealed class SM_DynamicRewardSO
{
    public List<SpaceMissionDynamicReward> dynamicRewards = new();

    SpaceMissionDynamicReward? Find(string name) => dynamicRewards.Find(r => r.RewardName == name);

    public string? GetSpriteNameByRewardName(string name) => Find(name) is { } r ? r.SpriteName ?? r.RewardName : null;
    public Sprite? GetSpriteByRewardName(string name) => GetSpriteNameByRewardName(name) is { } s ? SpaceMissionResourceManager.I.GetItemSpriteFromAtlas(s) : null;
    public string? GetRewardPrefix(string name) => Find(name)?.RewardPrefix;
    public bool CheckHasNameInRewardList(string name) => Find(name) is not null;

    /// <summary>The rewards a race chest may hold, each with the blank prefix.</summary>
    public static SM_DynamicRewardSO Shipped()
    {
        var so = new SM_DynamicRewardSO();
        foreach (var name in new[] { "Coin", "Growth", "Freeze", "Compass", "Magnet", "Lightning", "Extra", "LightningTime", "ExtraTime", "HeartTime", "OTime" })
            so.dynamicRewards.Add(new SpaceMissionDynamicReward(name));
        return so;
    }
}

/// <summary>
/// Which double-collect icon the chest shows: none (−1) unless the weekly challenge is valid, its season runs now
/// and the player is past level 11; otherwise the weekly theme's number from 1, held to 1..4 ("OTime1" to "OTime4").
/// </summary>
public static class SM_OTimeParseName
{
    public static int GetOTimeIndex(IWeeklyChallengeState? weekly, int displayLevel)
    {
        if (weekly is not { IsValid: true, IsInSeason: true } || displayLevel <= 11) return -1;
        return Math.Clamp(weekly.ObjectIndex + 1, 1, 4);
    }
}
