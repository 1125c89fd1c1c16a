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
        ShowTime(left);
    }

    /// <summary>The countdown text of the time left, as a string (the checks read it; the frame loop uses <see cref="ShowTime"/>).</summary>
    public string DisplayTime(TimeSpan? timeLeft)
    {
        ShowTime(timeLeft);
        return TournamentDataManager.I?.PopupData.TimeValue ?? "";
    }

    /// <summary>
    /// Writes the countdown into the labels' shared text; a span longer than the loop resets the race, and a span
    /// past the end concludes a joined race with a board or ends the race's objects.
    /// </summary>
    public void ShowTime(TimeSpan? timeLeft)
    {
        if (TournamentDataManager.I is not { } data) return;
        if (timeLeft is not { } left)
        {
            data.PopupData.SetTimeValue("");
            return;
        }
        bool joined = data.IsHasJoinRace();
        IsNeedBlockShowTour = !joined && left.TotalHours <= 1.0;
        if (left.Days > (data.ConfigValueFromRemote?.loop?.value ?? int.MaxValue))
        {
            IsFinishCountDownOpenTime = true;
            data.ResetAllTournamentData();
            data.PopupData.InvokeOnDisableEvent();
            data.PopupData.SetTimeValue("");
            return;
        }
        if (left.TotalDays < 0)
        {
            IsFinishCountDownOpenTime = true;
            if (joined && data.CheckIfExistLeaderboardData())
            {
                data.PopupData.InvokeOnConcludeEvent();
                data.PopupData.SetTimeValue(data.configFile.ConcludeText);
                return;
            }
            data.PopupData.InvokeOnDisableEvent();
        }
        Span<char> text = stackalloc char[UtilHelper.TimerLength];
        data.PopupData.Time.Set(text[..Write(text, left, tourTimeFormat)]);
    }

    /// <summary>
    /// The countdown's text. A span of a day or more always shows its days: "3 DAYS", or "2d 5h", "2d 20m" and, on a
    /// whole number of days, "2d 0h"; below a day "05:07:09", or "3h 4m" and "4m 9s".
    /// </summary>
    public static string Format(TimeSpan left, TourTimeFormat format)
    {
        Span<char> text = stackalloc char[UtilHelper.TimerLength];
        return new string(text[..Write(text, left, format)]);
    }

    /// <summary><see cref="Format"/> written into a buffer of <see cref="UtilHelper.TimerLength"/>, returning its length.</summary>
    public static int Write(Span<char> into, TimeSpan left, TourTimeFormat format)
    {
        var inv = CultureInfo.InvariantCulture;
        if (format == TourTimeFormat.xDays)
        {
            if (left.Days >= 1) return DovrelLocalization.TimeWords.Current.WriteDays(into, left.Days);
            left.TryFormat(into, out int written, @"hh\:mm\:ss", inv);
            return written;
        }
        if (left.Days >= 1)
        {
            if (left.Hours >= 1 || left.Minutes == 0) return Units(into, left.Days, 'd', left.Hours, 'h');
            return Units(into, left.Days, 'd', left.Minutes, 'm');
        }
        if (left.Hours >= 1) return Units(into, left.Hours, 'h', left.Minutes, 'm');
        return Units(into, left.Minutes, 'm', left.Seconds, 's');
    }

    static int Unit(Span<char> into, int value, ReadOnlySpan<char> unit)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        unit.CopyTo(into[n..]);
        return n + unit.Length;
    }

    static int Units(Span<char> into, int a, char unitA, int b, char unitB)
    {
        var words = DovrelLocalization.TimeWords.Current;
        int n = words.Write(into, a, unitA);
        into[n++] = ' ';
        return n + words.Write(into[n..], b, unitB);
    }
}
