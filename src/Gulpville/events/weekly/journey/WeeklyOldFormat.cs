using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// Players from before the season calendar kept a day-based record; their first fetch past level 13 carries the old
/// challenge's end over, so the journey they were on finishes on its own dates.
/// </summary>
public static class WeeklyOldFormat
{
    public const int OldPlayerLevel = 12;

    /// <summary>At fetch time: keeps entry 0 as the stored copy for an old player, or marks a new player as new.</summary>
    public static void OnFetch(IReadOnlyList<WeeklyChallengeEventConfig> fetched)
    {
        int level = WeeklyChallengeActionImplement.CurrentLevel();
        if (level > OldPlayerLevel && GameData.IsOldWeeklyChallenge() == 1)
        {
            if (fetched.Count > 0) WeeklyChallengeStoredKeys.SetConfigText(WeeklyChallengeStoredKeys.SavedConfigKey(0), WeeklyJson.ToText(fetched[0]));
            var dayText = WeeklyChallengeStoredKeys.Keys.GeneralSavedDay.Get();
            if (WeeklyJson.Read<WeeklyDataDayProgress>(dayText, "old day record") is { } day)
                WeeklyChallengeConfigDataHandler.EndDate = day.ChallengeEndDate;
        }
        else if (level == 0) GameData.SetNewWeeklyChallenge();
    }

    /// <summary>At set-up: when the old end is this season's end, the journey is taken into the season. True when it applied.</summary>
    public static bool OnSetup(WeeklyDataProcessor current)
    {
        if (WeeklyChallengeConfigDataHandler.EndDate is not { } end || current.GetSeasonEndDate() != end) return false;
        WeeklyChallengeConfigDataHandler.EndDate = null;
        WeeklyProgressManager.UpdateCurrentSeason(current.GetCurrentSeason());
        GameData.SetNewWeeklyChallenge();
        WeeklyChallengeStoredKeys.Keys.GeneralSavedDay.Set("");
        return true;
    }
}

/// <summary>The old day-based record: object order, challenge and pause lengths in days, and the start.</summary>
public sealed class WeeklyDataDayProgress
{
    public bool started;
    public int objOrder;
    public int challengeDuration = 1;
    public int intervalDuration;
    public DateTime challengeStartDate;

    public WeeklyDataDayProgress() { }

    public WeeklyDataDayProgress(int objectOrder, int challengeDays, int intervalDays, DateTime startDate, bool started = false)
    {
        objOrder = Math.Max(0, objectOrder);
        challengeDuration = Math.Max(1, challengeDays);
        intervalDuration = Math.Max(0, intervalDays);
        challengeStartDate = startDate;
        this.started = started;
    }

    public DateTime ChallengeEndDate => challengeStartDate.AddDays(Math.Max(1, challengeDuration));
    public DateTime IntervalEndDate => ChallengeEndDate.AddDays(Math.Max(0, intervalDuration));
}
