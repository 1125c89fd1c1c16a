using System.Collections;
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The race's season window on the device's clock: the current season's start and end, the wipe of the stored race
/// when a new season or event key begins, the remaining-time texts and the end-of-season check.
/// </summary>
public sealed class DateTimeManager : KitSingleton<DateTimeManager>
{
    public enum SMTimeFormat { Format1 = 0, Format2 = 1 }

    public SMTimeFormat customTimeFormat;
    DateTime? _startDateTime, _endDateTime;
    Routine? _endCheck;

    public DateTime StartDateTime => _startDateTime ?? DateTime.MinValue;
    public DateTime? EndDateTime => _endDateTime;
    public bool IsInDuration { get; private set; }

    public void Init(DateTime? startDate, DateTime? endDate, int currentSeason, string eventKey)
    {
        customTimeFormat = SpaceMissionSyncIO.I.TimeFormat;
        if (startDate.HasValue) _startDateTime = startDate;
        if (endDate.HasValue) _endDateTime = endDate;
        CheckResetSavedDataAfterEndEvent(currentSeason, eventKey);
        var now = DeviceClock.Now;
        IsInDuration = startDate.HasValue && endDate.HasValue && now - _startDateTime!.Value >= TimeSpan.Zero && _endDateTime!.Value - now >= TimeSpan.Zero;
    }

    /// <summary>A season or event key other than the stored race's wipes that race and starts at stage 1.</summary>
    public void CheckResetSavedDataAfterEndEvent(int currentSeason, string eventKey)
    {
        if (DataManager.LoadCurrentEventSeason() == currentSeason && DataManager.LoadCurrentEventKey() == eventKey) return;
        var manager = SpaceMissionManager.I;
        manager.IsUserCompletedSpaceMission = false;
        DataManager.DeleteSavedData();
        manager.ResetStageParameters(true);
        DataManager.SaveCurrentEventSeason(currentSeason);
        DataManager.SaveCurrentEventKey(eventKey);
    }

    public TimeSpan GetEventRemainingTimeSpan() => _endDateTime is { } end ? end - DeviceClock.Now : TimeSpan.Zero;

    public string GetEventRemainingTimeString() => RemainingText(GetEventRemainingTimeSpan(), customTimeFormat);

    /// <summary>The remaining time as the home button shows it; "Finished" once it is over.</summary>
    public static string RemainingText(TimeSpan left, SMTimeFormat format)
    {
        Span<char> buffer = stackalloc char[32];
        return new string(buffer[..WriteRemaining(buffer, left, format)]);
    }

    /// <summary>
    /// Writes the remaining-time text into <paramref name="into"/> and returns its length, without garbage (the home
    /// countdown writes it once a second). An unsupported format is logged and writes nothing.
    /// </summary>
    public static int WriteRemaining(Span<char> into, TimeSpan left, SMTimeFormat format)
    {
        var w = new SpanWriter(into);
        if (left.TotalSeconds <= 0) return w.Text(GameTexts.Get("common_label_finished", "Finished")).Length;
        var words = DovrelLocalization.TimeWords.Current;
        switch (format)
        {
            case SMTimeFormat.Format1:
                if (left.TotalDays > 1) return words.WriteDays(into, left.Days, one: left.TotalDays <= 2);
                return w.Two(left.Hours).Text(":").Two(left.Minutes).Text(":").Two(left.Seconds).Length;
            case SMTimeFormat.Format2:
                if (left.TotalDays > 1)
                    return left.Hours >= 2 ? w.Units(words, left.Days, 'd', left.Hours, 'h').Length : w.Units(words, left.Days, 'd', left.Minutes, 'm').Length;
                return left.Hours >= 2 ? w.Units(words, left.Hours, 'h', left.Minutes, 'm').Length : w.Units(words, left.Minutes, 'm', left.Seconds, 's').Length;
            default:
                Log.Error(format.ToString() + " is not supported");
                return 0;
        }
    }

    ref struct SpanWriter(Span<char> into)
    {
        readonly Span<char> _into = into;
        public int Length;

        public SpanWriter Text(string s)
        {
            s.AsSpan().CopyTo(_into[Length..]);
            Length += s.Length;
            return this;
        }

        /// <summary>Two numbers with their units' words in the player's language ("2d 5h", "2日 5時間").</summary>
        public SpanWriter Units(DovrelLocalization.TimeWords words, int a, char unitA, int b, char unitB)
        {
            Length += words.Write(_into[Length..], a, unitA);
            _into[Length++] = ' ';
            Length += words.Write(_into[Length..], b, unitB);
            return this;
        }

        public SpanWriter Number(int n)
        {
            n.TryFormat(_into[Length..], out int written, default, CultureInfo.InvariantCulture);
            Length += written;
            return this;
        }

        public SpanWriter Two(int n)
        {
            n.TryFormat(_into[Length..], out int written, "00", CultureInfo.InvariantCulture);
            Length += written;
            return this;
        }
    }

    /// <summary>Minutes from the season's start to its end: the racers cannot finish later than that.</summary>
    public double GetTotalMinuteOfEventTime() =>
        _startDateTime is { } s && _endDateTime is { } e ? (e - s).TotalMinutes : 0;

    public static string ConvertMinToHourMin(int min) => DovrelLocalization.TimeWords.Current.Minutes(min);

    /// <summary>Started by the home countdown once the season is over.</summary>
    public void CheckResetEventAtEndTime()
    {
        if (_endCheck is { IsRunning: true }) return;
        _endCheck = StartCoroutine(C_CheckResetEventAtEndTime());
    }

    IEnumerator C_CheckResetEventAtEndTime()
    {
        var left = GetEventRemainingTimeSpan();
        yield return new WaitForSeconds(1);
        if (left.TotalSeconds >= 1) yield break;
        var manager = SpaceMissionManager.I;
        manager.ResetAllParametersOrSaving();
        manager.OnExitBtnClick();
        manager.ResetAllParametersOrSaving();
        manager.ReInitAfterEndTime();
    }
}
