using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>One checkpoint of the ladder as configured: the wins in a row it takes and its chest.</summary>
public sealed class CheckPointConfigs
{
    public int winStreakCount;
    public List<RewardRemoteConfig?>? rewards;

    /// <summary>The checkpoint is there, needs at least one win, and each of its chest lines is there.</summary>
    public static bool CheckValidConfigs(CheckPointConfigs? content)
    {
        if (content is null)
        {
            Log.Error("Personal Winstreak config: No rewards found");
            return false;
        }
        if (content.winStreakCount <= 0)
        {
            Log.Error("Personal Winstreak: invalid winstreak count");
            return false;
        }
        if (content.rewards is { } list)
            foreach (var reward in list)
                if (!RewardRemoteConfig.CheckRewardValid(reward)) return false;
        return true;
    }
}
