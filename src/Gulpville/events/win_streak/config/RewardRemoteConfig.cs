using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>One reward of a checkpoint's chest as the season config gives it: a reward name and its amount.</summary>
public sealed class RewardRemoteConfig
{
    public int amount;
    public string type = "";

    /// <summary>A chest line must be there; its name is not checked against the reward list.</summary>
    public static bool CheckRewardValid(RewardRemoteConfig? reward)
    {
        if (reward is not null) return true;
        Log.Error("Personal winstreak config: reward invalid");
        return false;
    }
}
