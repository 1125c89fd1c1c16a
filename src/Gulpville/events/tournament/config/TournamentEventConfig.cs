using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>
/// One season record of the star contest: the season calendar, who may play, how many rows the board has, how far
/// the made-up opponents climb in a season, the win-streak multipliers and the reward table by final place.
/// </summary>
public sealed class TournamentEventConfig : DefaultEventConfig
{
    public int LevelUnlock;
    public int MaxUsersAllow;
    public int MaximumPoint;
    public string Theme = "";
    public List<int>? WinStreak;
    public RewardTableRemoteConfig? RewardsContent;
    /// <summary>The record's key, kept in the record itself once it is cached or stored.</summary>
    public string ConfigKey = "";

    /// <summary>
    /// Calendar, reward table, the three counts, then the multipliers; the first failure decides. The contest counts
    /// its seasons in days (the opponents' climb is spread over the season's days and a countdown longer than a
    /// season resets the race), so a loop it cannot count in days is refused here rather than dividing by zero or
    /// resetting every race later.
    /// </summary>
    [JsonIgnore]
    public new bool IsValid
    {
        get
        {
            if (!base.IsValid) return false;
            if (!IsLoopCountedInDays()) return false;
            if (!RewardTableRemoteConfig.CheckValidConfig(RewardsContent)) return false;
            if (LevelUnlock < 1 || MaxUsersAllow < 1 || MaximumPoint < 1) return false;
            return CheckWinStreak();
        }
    }

    bool IsLoopCountedInDays()
    {
        if (loop is { IsNone: false, IsMonth: false, value: >= 1 }) return true;
        Engine.Log.Error("Tournament config: the loop must repeat by hour or day with a value of at least 1, got \""
            + (loop?.type ?? "") + "\" " + (loop?.value ?? 0));
        return false;
    }

    /// <summary>At least one multiplier, each at least 1, each smaller than the next.</summary>
    public bool CheckWinStreak()
    {
        if (WinStreak is not { Count: > 0 } list) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] < 1) return false;
            if (i + 1 < list.Count && list[i] >= list[i + 1]) return false;
        }
        return true;
    }

    public void Log() { }
}

public sealed class RewardTableRemoteConfig
{
    public List<RewardPackRemoteConfig>? rewardPacks;

    public static bool CheckValidConfig(RewardTableRemoteConfig? table)
    {
        if (table is null)
        {
            Log.Error("Tournament config: No rewards found");
            return false;
        }
        if (table.rewardPacks is not { Count: > 0 } packs)
        {
            Log.Error("Tournament config: No rewards pack found");
            return false;
        }
        foreach (var pack in packs)
            if (!RewardPackRemoteConfig.CheckValidRewardPack(pack)) return false;
        return true;
    }
}

public sealed class RewardPackRemoteConfig
{
    public int placement;
    public List<RewardRemoteConfig>? rewardsListInEachPack;

    public static bool CheckValidRewardPack(RewardPackRemoteConfig? pack)
    {
        if (pack is null || pack.placement < 1)
        {
            Log.Error("Tournament config:Invalid placement");
            return false;
        }
        if (pack.rewardsListInEachPack is not { Count: > 0 } rewards)
        {
            Log.Error("Tournament config: No Rewards List in each pack");
            return false;
        }
        foreach (var reward in rewards)
        {
            if (reward is null || reward.amount < 1)
            {
                Log.Error("Tournament config: No Rewards in List");
                return false;
            }
            if (!TournamentDataManager.IsValidRewardType(reward.type))
            {
                Log.Error("Thunder race config: InValid reward type");
                return false;
            }
        }
        return true;
    }
}

public sealed class RewardRemoteConfig
{
    public int amount;
    public string type = "";
}
