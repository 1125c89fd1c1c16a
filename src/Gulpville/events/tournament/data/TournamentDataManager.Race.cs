using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

// The clock, the join, the score and the multiplier step of the race.
public sealed partial class TournamentDataManager
{
    public const string CheatLocalTimeSetting = "CheatLocalTime";

    /// <summary>
    /// The contest's time: the network clock (the minimum date, in no season, until a server has answered), or with
    /// the developer switch on, the device's time moved by the developer offsets.
    /// </summary>
    public static DateTime CurrentDateTime
    {
        get
        {
            if (TournamentRun.Current.TimeOverride is { } fixedTime) return fixedTime;
            // The developer switch counts only in development builds: a hand-edited settings file moves no contest.
            if (!DeviceInfo.IsDevelopmentBuild || RealTimeManager.Keys.CheatLocalTime.Get() != 1) return TimeServerManager.CurrentDateTime;
            return DeviceClock.Now.AddDays(RealTimeManager.Keys.CheatDay.Get()).AddHours(RealTimeManager.Keys.CheatHour.Get()).AddMinutes(RealTimeManager.Keys.CheatMinute.Get());
        }
    }

    public int GetCurrentSeason() => ConfigValueFromRemote?.GetSeason(CurrentDateTime) ?? -1;

    public int GetSeasonJoin() => GetJoinTimeMarkPref() is { } join && ConfigValueFromRemote is { } c ? c.GetSeason(join) : -1;

    public DateTime? GetStartDaySeason() => ConfigValueFromRemote?.GetSeasonStartDate(GetCurrentSeason());
    public DateTime? GetStartDaySeasonJoined() => ConfigValueFromRemote?.GetSeasonStartDate(GetSeasonJoin());

    /// <summary>The end of the season the join lies in; none without a join or a record.</summary>
    public DateTime? GetEndDaySeasonJoined() => ConfigValueFromRemote?.GetSeasonEndDate(GetSeasonJoin());

    public bool IsHasJoinRace() => GetJoinTimeMarkPref() is not null;

    public void SetJoinTimeMarkPref(DateTime date) => Store.SetDateTime(KeyJoinTimeMark, date);
    public DateTime? GetJoinTimeMarkPref() => Store.GetDateTime(KeyJoinTimeMark);
    public void SetJoinSeason(int season) => Store.SetInt(KeyJoinSeason, season);
    public int GetJoinSeason() => Store.GetInt(KeyJoinSeason, -1);
    public void SetLastTimeOpenLeaderboard(DateTime date) => Store.SetDateTime(KeyLastTimeOpenLeaderboard, date);
    public DateTime? GetLastTimeOpenLeaderboard() => Store.GetDateTime(KeyLastTimeOpenLeaderboard);

    public void SetSeasonRaceFinish() => Store.SetInt(KeyFinishedRaceSeason, GetSeasonJoin());
    public int GetSeasonRaceFinish() => Store.GetInt(KeyFinishedRaceSeason, 0);

    public int GetCurrentScorePrefs() => Store.GetInt(KeyUserScore, 0);
    public void SetCurrentScorePrefs(int score) => Store.SetInt(KeyUserScore, score);
    public void IncreaseCurrentScorePrefs(int amount) => SetCurrentScorePrefs(GetCurrentScorePrefs() + amount);

    public bool IsHaveUpdatedScoreInLastHour() => Store.GetInt(KeyUpdateScoreLastHour, 0) == 1;
    public void SetHaveUpdateScoreInLastHour(bool updated) => Store.SetInt(KeyUpdateScoreLastHour, updated ? 1 : 0);

    public int GetWinStreakIndex() => Store.GetInt(KeyCurrentWinStreak, 0);

    /// <summary>One step up the multipliers, staying on the last one.</summary>
    public void IncreaseWinStreak()
    {
        int last = (ConfigValueFromRemote?.WinStreak?.Count ?? 0) - 1;
        Store.SetInt(KeyCurrentWinStreak, Math.Max(0, Math.Min(GetWinStreakIndex() + 1, last)));
    }

    public void ResetWinStreak() => Store.SetInt(KeyCurrentWinStreak, 0);

    /// <summary>
    /// The multiplier at the stored step. A step past the record's list (a stored step from another record) reads
    /// as the last multiplier; no record or no list reads as 1.
    /// </summary>
    public int GetCurrentWinStreakValue()
    {
        var list = ConfigValueFromRemote?.WinStreak;
        if (list is not { Count: > 0 }) return currentWinStreak = 1;
        int index = Math.Clamp(GetWinStreakIndex(), 0, list.Count - 1);
        return currentWinStreak = list[index];
    }

    // The marks of the automatic opening.
    public void SetLastDayShowPopup(DateTime date) => Store.SetDateTime(KeyLastDayShowPopup, date);
    public DateTime? GetLastDayShowPopup() => Store.GetDateTime(KeyLastDayShowPopup);
    public void SetHasShowAutoShowJoinScene(bool shown) => Store.SetInt(KeyHasShowBeforeJoin, shown ? 1 : 0);
    public bool IsHasShowAutoShowJoinScene() => Store.GetInt(KeyHasShowBeforeJoin, 0) == 1;
    public void SetAmountHasShowedAutoPopup(int count) => Store.SetInt(KeyTimeHasShowAutoPopup, count);
    public int GetAmountHasShowAutoPopup() => Store.GetInt(KeyTimeHasShowAutoPopup, 0);
    public void IncreaseTimeShowPopup() => SetAmountHasShowedAutoPopup(GetAmountHasShowAutoPopup() + 1);
    public void SetHasShowBeforePressContinue(bool shown) => Store.SetInt(KeyHasShowBeforePressContinue, shown ? 1 : 0);
    public bool IsHasShowBeforePressedContinue() => Store.GetInt(KeyHasShowBeforePressContinue, 0) == 1;
    public void SetHasAutoShowTutorial(bool shown) => Store.SetInt(KeyHasAutoShowTutorial, shown ? 1 : 0);
    public bool IsHasAutoShowTutorial() => Store.GetInt(KeyHasAutoShowTutorial, 0) == 1;
}
