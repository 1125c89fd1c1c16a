/*
 * Finds a reward's sprite from its type string: the none type has no picture, double collect asks
 * the challenge manager, and other types are looked up by name in the events' sprite list.
 */
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.WeeklyChallenge;

/// <summary>The pictures of the journey's rewards: the events' reward icons by kind; double collect shows the season's object.</summary>
public static class WeeklyRewardIcons
{
    public static Sprite? Icon(WeeklyReward reward)
    {
        if (reward.rewardType == BoosterDataHandler.RewardTypeNone) return null;
        if (reward.rewardType == BoosterDataHandler.RewardTypeDoubleCollect) return WeeklyChallengeManager.instance?.GetObjectIcon();
        // An unlisted type is used as the sprite name unchanged, so a new type needs a line here
        // just when its sprite is named differently.
        string name = reward.rewardType switch
        {
            "coin" => "Coin",
            "heart" => "Heart",
            "unlimitedHeart" => "HeartTime",
            "growth" => "Growth",
            "freeze" => "Freeze",
            "compass" => "Compass",
            "magnet" => "Magnet",
            "lightning" => "Lightning",
            "lightningMinute" => "LightningTime",
            "extraT" => "ExtraT",
            "extraTimeMinute" => "ExtraTTime",
            _ => reward.rewardType,
        };
        // The result is null when there is no list, so callers must accept a reward without a
        // picture.
        return GameEventExtensions.GetGameEventRewardTypeList(null)?.GetSpriteByName(name);
    }
}
