using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>One reward kind of the reward type list: its name, its icon's sprite name and the text before its quantity.</summary>
public sealed class GameEventDynamicReward
{
    public string RewardName = "";

    /// <summary>The icon's sprite name in the event kit's atlas.</summary>
    public string Sprite = "";

    public string RewardPrefix = "+";

    Sprite? _sprite;

    [System.Text.Json.Serialization.JsonIgnore]
    public Sprite? Icon => _sprite ??= Sprite.Length == 0 ? null : LocalResourceManager.GetSprite(GameEventRewardTypeList.Atlas, Sprite);
}
