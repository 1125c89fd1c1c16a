using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// The deal's sale windows on the device's local clock: a grace period from the first launch, then a window of
/// <c>durationInHour</c> hours that opens again <c>timeRepeatInHour</c> hours after the last window's start or the
/// last purchase. A purchase closes the window; a clock set back before the window's start closes it too.
/// </summary>
public sealed class DateTimeManager
{
    readonly Func<DateTime> _now;
    DateTime _firstOpenGameTime, _endFirstOpenTime, _lastStartEventTime, _lastPurchaseTime, _lastTimeCountRepeat, _endDateTime, _nextEventTime;
    int _eventDurationTime, _eventRepeatTime;

    public DateTimeManager(Func<DateTime> now) => _now = now;

    /// <summary>The deal is on sale now (as of the last <see cref="Init"/>).</summary>
    public bool IsInDuration { get; private set; }
    /// <summary>The grace period after the first launch has not ended yet.</summary>
    public bool IsInFirstOpenDuration { get; private set; }
    public DateTime EndDateTime => _endDateTime;
    public DateTime LastStartEventTime => _lastStartEventTime;

    /// <summary>Re-reads the stored dates and decides whether a window is open, opening a new one when it is due.</summary>
    public void Init(int duration, int repeat)
    {
        var now = _now();
        CheckIsInFirstOpenGameTime(repeat, now);
        if (Prefs.GetInt(ConstHandler.IsFirstOpenGameDone, 0) == 0)
        {
            IsInFirstOpenDuration = true;
            return;
        }
        IsInFirstOpenDuration = false;
        _eventRepeatTime = repeat;
        _eventDurationTime = duration;
        _lastStartEventTime = DateTime.MinValue;
        _lastPurchaseTime = ReadDate(ConstHandler.LastPurchaseTime);
        _lastTimeCountRepeat = _lastPurchaseTime != DateTime.MinValue ? _lastPurchaseTime : LoadLastStartEventTime(now);
        if (_lastStartEventTime == DateTime.MinValue) LoadLastStartEventTime(now);
        _endDateTime = _lastStartEventTime.AddHours(duration);
        _nextEventTime = _lastTimeCountRepeat.AddHours(repeat);
        if (_nextEventTime != DateTime.MinValue && (now - _nextEventTime).TotalSeconds > 0) ResetDateTimeParameter(now);
        bool purchasedInCurrentEvent = _lastPurchaseTime != DateTime.MinValue && (_endDateTime - _lastPurchaseTime).TotalSeconds > 0;
        IsInDuration = !(now < _lastStartEventTime || now > _endDateTime || duration < 1 || purchasedInCurrentEvent);
    }

    void CheckIsInFirstOpenGameTime(int repeat, DateTime now)
    {
        _endFirstOpenTime = DateTime.MinValue;
        _firstOpenGameTime = ReadDate(ConstHandler.FirstOpenGameTime);
        if (_firstOpenGameTime == DateTime.MinValue)
        {
            _firstOpenGameTime = now;
            Prefs.SetString(ConstHandler.FirstOpenGameTime, Format(now));
            Prefs.SetInt(ConstHandler.IsFirstOpenGameDone, 0);
        }
        Log.Debug("CrazyDeal: 1st Open day: " + Format(_firstOpenGameTime));
        _endFirstOpenTime = _firstOpenGameTime.AddHours(repeat);
        // The first window opens at the first check after the grace period, not at its exact end.
        if ((now - _endFirstOpenTime).TotalSeconds > 0 && Prefs.GetInt(ConstHandler.IsFirstOpenGameDone, 0) == 0)
        {
            Prefs.SetInt(ConstHandler.IsFirstOpenGameDone, 1);
            _lastStartEventTime = now;
            Prefs.SetString(ConstHandler.LastStartEventTime, Format(now));
        }
    }

    DateTime LoadLastStartEventTime(DateTime now)
    {
        var start = ReadDate(ConstHandler.LastStartEventTime);
        if (start == DateTime.MinValue)
        {
            start = now;
            Prefs.SetString(ConstHandler.LastStartEventTime, Format(now));
        }
        _lastStartEventTime = start;
        return start;
    }

    /// <summary>A new window opens now: the purchase is forgotten and the next window counts from this start.</summary>
    void ResetDateTimeParameter(DateTime now)
    {
        _lastPurchaseTime = DateTime.MinValue;
        Prefs.SetString(ConstHandler.LastPurchaseTime, Format(DateTime.MinValue));
        _lastStartEventTime = now;
        Prefs.SetString(ConstHandler.LastStartEventTime, Format(now));
        _endDateTime = _lastStartEventTime.AddHours(_eventDurationTime);
        _nextEventTime = _lastStartEventTime.AddHours(_eventRepeatTime);
    }

    /// <summary>The time left in the window; zero when no window is known.</summary>
    public TimeSpan GetEventRemainingTimeSpan() => _endDateTime == DateTime.MinValue ? TimeSpan.Zero : _endDateTime - _now();

    /// <summary>
    /// The countdown "HH:mm:ss" with the hours running past a day (30:00:00); once the window has ended the deal is
    /// checked again through <paramref name="onEnded"/> first.
    /// </summary>
    public string GetEventRemainingTimeString(Action? onEnded)
    {
        var left = GetEventRemainingTimeSpan();
        if (left.Seconds < 0) onEnded?.Invoke();
        return FormatCountdown(left);
    }

    public static string FormatCountdown(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}", left.Days * 24 + left.Hours)
        + string.Format(CultureInfo.InvariantCulture, ":{0:D2}", left.Minutes)
        + string.Format(CultureInfo.InvariantCulture, ":{0:D2}", left.Seconds);

    /// <summary>A duration in minutes as "45m", "1h", "1h 30m" (days counted in the hours).</summary>
    public static string ConvertMinToHourMin(int minutes) => DovrelLocalization.TimeWords.Current.Minutes(minutes);

    public void SaveLastPurchaseTime(string? text = null) => Prefs.SetString(ConstHandler.LastPurchaseTime, text ?? Format(_now()));

    public static void DeleteSavedData()
    {
        Prefs.DeleteKey(ConstHandler.LastPurchaseTime);
        Prefs.DeleteKey(ConstHandler.LastStartEventTime);
    }

    public static string Format(DateTime date) => date.ToString(ConstHandler.DateFormat, CultureInfo.InvariantCulture);

    /// <summary>A stored date, exactly in the deal's format; missing, empty or unreadable reads as not set (an unreadable one is logged).</summary>
    static DateTime ReadDate(string key)
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, ConstHandler.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        Log.Error("CrazyDeal: the stored date " + key + " '" + text + "' is not readable; it counts as not set");
        return DateTime.MinValue;
    }
}
