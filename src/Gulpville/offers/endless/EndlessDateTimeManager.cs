using System.Globalization;
using System.Text;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The offer's window in the current season on the offer's own clock: whether it is open, how long it has left,
/// the countdown texts, and the wipe of the progress when the season or the config changes or the window ends.
/// </summary>
public sealed class EndlessDateTimeManager
{
    readonly EndlessOfferManager _manager;
    DateTime _startDateTime = DateTime.MinValue, _endDateTime = DateTime.MinValue;
    bool _resetting;

    public EndlessDateTimeManager(EndlessOfferManager manager) => _manager = manager;

    public bool IsInDuration { get; private set; }
    public DateTime StartDateTime => _startDateTime;
    public DateTime EndDateTime => _endDateTime;

    /// <summary>The window of a season: given dates replace the kept ones; a new season or config key wipes the progress.</summary>
    public void Init(DateTime? startDate, DateTime? endDate, int currentSeason, string eventKey)
    {
        if (startDate is { } s) _startDateTime = s;
        if (endDate is { } e) _endDateTime = e;
        CheckResetSavedDataAfterEndEvent(currentSeason, eventKey);
        DateTime now = DateTime.MinValue;
        if (_manager.GetGameTime is { } clock) now = clock();
        else Log.Error("Null Time. Need input game time(DateTime) into Func EndlessOffer.GetGameTime");
        IsInDuration = startDate is not null && endDate is not null && now - _startDateTime >= TimeSpan.Zero && _endDateTime - now >= TimeSpan.Zero;
    }

    public static void CheckResetSavedDataAfterEndEvent(int currentSeason, string eventKey)
    {
        if (EndlessDataManager.LoadCurrentEventSeason() == currentSeason && EndlessDataManager.LoadCurrentEventKey() == eventKey) return;
        EndlessDataManager.DeleteSavedData();
        EndlessDataManager.SaveCurrentEventSeason(currentSeason);
        EndlessDataManager.SaveCurrentEventKey(eventKey);
    }

    public TimeSpan GetEventRemainingTimeSpan() =>
        _manager.GetGameTime is { } clock && _endDateTime != DateTime.MinValue ? _endDateTime - clock() : TimeSpan.Zero;

    public string GetEventRemainingTimeString() => RemainingText(GetEventRemainingTimeSpan());

    /// <summary>"N DAYS" from two days on, else hours (days counted in), minutes and seconds: 1 day 3:04:05 reads 27:04:05.</summary>
    public static string RemainingText(TimeSpan span)
    {
        if (span.TotalDays >= 2)
        {
            Span<char> days = stackalloc char[UtilHelper.TimerLength];
            return new string(days[..DovrelLocalization.TimeWords.Current.WriteDays(days, span.Days)]);
        }
        int hours = span.Days * 24 + span.Hours;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, span.Minutes, span.Seconds);
    }

    /// <summary>Minutes as days, hours and minutes, each left out at 0: 90 gives "1h30m", 1500 "1d1h", 0 "".</summary>
    public static string GetFormatTime(int minutes) => DovrelLocalization.TimeWords.Current.Compact(minutes);

    public static string ConvertMinToHourMin(int minutes) => GetFormatTime(minutes);

    /// <summary>
    /// The window has run out (the home countdown asks while its time is below zero): touch is held, and a second
    /// later the progress is wiped, the popup closed and the offer built again.
    /// </summary>
    public void CheckResetEventAtEndTime()
    {
        if (_resetting) return;
        _resetting = true;
        _manager.SetBlockTouch(true);
        var remaining = GetEventRemainingTimeSpan();
        Engine.Tweening.Tweens.DelayedCall(1f, () =>
        {
            _resetting = false;
            if (remaining < TimeSpan.FromSeconds(1))
            {
                EndlessDataManager.DeleteSavedData();
                _manager.OnExitBtnClick();
                _manager.ReInitAfterEndTime();
            }
            _manager.SetBlockTouch(false);
        }, ignoreTimeScale: true);
    }
}
