using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>One reward's art: the reward name and the icon it is drawn with.</summary>
public sealed class EndlessDynamicReward
{
    public string RewardName = "";
    /// <summary>The icon's name in the reward atlas.</summary>
    public string Sprite = "";
}

/// <summary>
/// The offer's reward art: one icon per reward name. A reward whose icon follows an outside event's phase is
/// listed once per phase, as the name followed by the phase number ("OTime1", "OTime2").
/// </summary>
public sealed class DynamicRewardSO
{
    public const string ContentPath = "Settings/EndlessOfferRewards";
    public const string Atlas = "gameeventrewards";

    public List<EndlessDynamicReward> dynamicRewards = new();

    /// <summary>The shipped list; a missing or broken file gives an empty list, logged, so every reward check fails safely.</summary>
    public static DynamicRewardSO LoadShipped()
    {
        try
        {
            if (Resources.LoadJson<DynamicRewardSO>(ContentPath) is { } list) return list;
        }
        catch (Exception e) { Log.Error("Endless Offer: the reward art list cannot be read: " + e.Message); }
        Log.Error("Endless Offer: there is no reward art list");
        return new DynamicRewardSO();
    }

    public string? GetSpriteNameByRewardName(string rewardShotName)
    {
        foreach (var r in dynamicRewards)
            if (r.RewardName == rewardShotName) return r.Sprite;
        return null;
    }

    public Sprite? GetSpriteByRewardName(string rewardShotName) =>
        GetSpriteNameByRewardName(rewardShotName) is { Length: > 0 } name ? LoadSprite(name) : null;

    /// <summary>True when some listed reward name contains the text (case-sensitive).</summary>
    public bool CheckHasNameInRewardList(string nameToCheck)
    {
        if (string.IsNullOrEmpty(nameToCheck)) return false;
        foreach (var r in dynamicRewards)
            if (r.RewardName.Contains(nameToCheck, StringComparison.Ordinal)) return true;
        return false;
    }

    public static Sprite? LoadSprite(string spriteName) => LocalResourceManager.GetSprite(Atlas, spriteName);
}
