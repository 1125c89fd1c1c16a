using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The reward kinds the event screens know, in the order the claim-all panel shows them: each kind's icon and the
/// text before its quantity. Names compare exactly; the first entry of a name wins.
/// </summary>
public sealed class GameEventRewardTypeList
{
    public const string ResourceName = "GameEventRewardTypeList";

    /// <summary>The atlas of the reward icons, drawn in the game's own look.</summary>
    public const string Atlas = SpriteManager.ATLAS_REWARDS;

    public List<GameEventDynamicReward> DynamicRewards = new();

    /// <summary>The list in an element's config folder; none (and logged) when it is missing.</summary>
    public static GameEventRewardTypeList? Load(GameEventElement? element)
    {
        var path = element is { ConfigFilesFolderPath.Length: > 0 }
            ? FolderPathExtensions.GetConfigFilePath(element, ResourceName)
            : GameEventManager.KitConfigFolder + "/" + ResourceName;
        if (Resources.Exists(path) && Resources.LoadJson<GameEventRewardTypeList>(path) is { } list) return list;
        Log.Error("GameEventRewardTypeList: no reward type list at '" + path + "'");
        return null;
    }

    public Sprite? GetSpriteByName(string name) => GetRewardByName(name)?.Icon;

    public Sprite? GetSpriteBySpriteName(string spriteName) => GetRewardBySpriteName(spriteName)?.Icon;

    public string GetRewardPrefixByName(string name) => GetRewardByName(name)?.RewardPrefix ?? "";

    public bool IsValidReward(string rewardName) => GetRewardByName(rewardName) is not null;

    /// <summary>Every kind's icon by name; a name listed twice is an error.</summary>
    public Dictionary<string, Sprite?> GetRewardTypes()
    {
        var types = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        foreach (var r in DynamicRewards) types.Add(r.RewardName, r.Icon);
        return types;
    }

    public GameEventDynamicReward? GetRewardByName(string rewardName)
    {
        foreach (var r in DynamicRewards)
            if (string.Equals(r.RewardName, rewardName, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>The first kind whose icon has that sprite name; kinds without an icon are skipped.</summary>
    public GameEventDynamicReward? GetRewardBySpriteName(string spriteName)
    {
        foreach (var r in DynamicRewards)
            if (r.Sprite.Length > 0 && string.Equals(r.Sprite, spriteName, StringComparison.Ordinal) && r.Icon is not null) return r;
        return null;
    }
}
