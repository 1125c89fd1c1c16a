using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>One reward of a checkpoint's chest with its icon; a timed reward's name holds "Time", a doubling one's "Double".</summary>
public sealed class Reward
{
    public int Amount;
    public string Type = "";
    public Sprite? Icon;
    public bool IsMinutes;
    public bool IsDouble;

    public Reward() { }

    public Reward(RewardRemoteConfig config, GameEventRewardTypeList? rewardTypes = null)
    {
        Amount = config.amount;
        Type = config.type ?? "";
        Icon = rewardTypes?.GetSpriteByName(Type);
        IsMinutes = Type.Contains("Time", StringComparison.Ordinal);
        IsDouble = Type.Contains("Double", StringComparison.Ordinal);
    }
}
