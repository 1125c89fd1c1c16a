using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

public enum TourTimeFormat { xdxm = 0, xDays = 1 }

/// <summary>
/// The race's countdown: once a real second it works out the time left in the season of the join (or of now, before
/// a join), writes its text for every label, closes joining in the final hour, concludes a joined race when time is
/// up and ends the race's objects when there is nothing to conclude.
/// </summary>
public sealed class TourTimeController : Component
{
    public TourTimeFormat tourTimeFormat = TourTimeFormat.xDays;
    public bool IsFinishCountDownOpenTime = true;
    public DateTime CurrentTime;
    public bool IsNeedBlockShowTour { get; private set; }

    float _untilTick;
    int _lastSecond = int.MinValue;

    public void StartUpdateTimeOpen()
    {
        IsFinishCountDownOpenTime = false;
        _untilTick = 0;
        _lastSecond = int.MinValue;
        UpdateTimeOpen();
    }

    protected override void Update()
    {
        if (IsFinishCountDownOpenTime) return;
        _untilTick -= Time.UnscaledDeltaTime;
        if (_untilTick <= 0) UpdateTimeOpen();
    }

    public void UpdateTimeOpen()
    {
        _untilTick = 1f;
        if (TournamentDataManager.I is not { } data || data.ConfigValueFromRemote is not { } record) return;
        CurrentTime = TournamentDataManager.CurrentDateTime;
        var mark = data.GetJoinTimeMarkPref() ?? CurrentTime;
        if (record.GetSeasonEndDate(record.GetSeason(mark)) is not { } end) return;
        var left = end - CurrentTime;
        // The text is made again only when its second changes.
        int second = (int)Math.Floor(left.TotalSeconds);
        if (second == _lastSecond && !IsFinishCountDownOpenTime) return;
        _lastSecond = second;
        data.PopupData.SetTimeValue(DisplayTime(left));
    }

    public string DisplayTime(TimeSpan? timeLeft)
    {
        if (timeLeft is not { } left || TournamentDataManager.I is not { } data) return "";
        bool joined = data.IsHasJoinRace();
        IsNeedBlockShowTour = !joined && left.TotalHours <= 1.0;
        if (left.Days > (data.ConfigValueFromRemote?.loop?.value ?? int.MaxValue))
        {
            IsFinishCountDownOpenTime = true;
            data.ResetAllTournamentData();
            data.PopupData.InvokeOnDisableEvent();
            return "";
        }
        var text = Format(left, tourTimeFormat);
        if (left.TotalDays < 0)
        {
            IsFinishCountDownOpenTime = true;
            if (joined && data.CheckIfExistLeaderboardData())
            {
                data.PopupData.InvokeOnConcludeEvent();
                return data.configFile.ConcludeText;
            }
            data.PopupData.InvokeOnDisableEvent();
        }
        return text;
    }

    /// <summary>
    /// The countdown's text. A span of a day or more always shows its days: "3 DAYS", or "2d 5h", "2d 20m" and, on a
    /// whole number of days, "2d 0h"; below a day "05:07:09", or "3h 4m" and "4m 9s".
    /// </summary>
    public static string Format(TimeSpan left, TourTimeFormat format)
    {
        var inv = CultureInfo.InvariantCulture;
        if (format == TourTimeFormat.xDays)
        {
            if (left.Days >= 1) return string.Format(inv, "{0} DAYS", left.Days);
            return left.ToString(@"hh\:mm\:ss", inv);
        }
        if (left.Days >= 1)
        {
            if (left.Hours >= 1 || left.Minutes == 0) return string.Format(inv, "{0}d {1}h", left.Days, left.Hours);
            return string.Format(inv, "{0}d {1}m", left.Days, left.Minutes);
        }
        if (left.Hours >= 1) return string.Format(inv, "{0}h {1}m", left.Hours, left.Minutes);
        return string.Format(inv, "{0}m {1}s", left.Minutes, left.Seconds);
    }
}
