using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>A checkpoint of the running ladder: the wins it takes (after the difficulty adjustment) and its chest.</summary>
public sealed class CheckPointData
{
    public int WinStreakCount;
    public List<Reward> RewardsList = new();

    public CheckPointData() { }

    public CheckPointData(CheckPointConfigs config, GameEventRewardTypeList? rewardTypes = null)
    {
        WinStreakCount = config.winStreakCount;
        if (config.rewards is { } rewards)
            foreach (var r in rewards)
                if (r is not null) RewardsList.Add(new Reward(r, rewardTypes));
    }

    /// <summary>
    /// Changes the count by a share of itself, in single precision as the season's designers tuned it, the share
    /// rounded half to even. A checkpoint always keeps at least one win: a count of 0 or below would pass on no win.
    /// </summary>
    public void ModifyWinStreakCount(float percentage) => WinStreakCount = AdjustedCount(WinStreakCount, percentage);

    public static int AdjustedCount(int count, float percentage)
    {
        float x = count * percentage;
        int change = (int)Math.Round((double)x, MidpointRounding.ToEven);
        return Math.Max(1, count + change);
    }
}
