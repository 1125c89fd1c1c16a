using System.Globalization;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// The deal's sale windows on the device's local clock: a grace period from the first launch, then a window of
/// <c>durationInHour</c> hours that opens again <c>timeRepeatInHour</c> hours after the last window's start or the
/// last purchase. A purchase closes the window; a clock set back before the window's start closes it too.
/// </summary>
public sealed class DateTimeManager : OfferWindowClock
{
    DateTime _firstOpenGameTime, _endFirstOpenTime, _lastStartEventTime, _lastPurchaseTime, _lastTimeCountRepeat, _nextEventTime;
    int _eventDurationTime, _eventRepeatTime;

    /// <summary>What the deal keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText FirstOpenGameTime = new(ConstHandler.FirstOpenGameTime);
        // Any stored number but 0 has always read as done; kept so.
        public static readonly StoredInt IsFirstOpenGameDone = new(ConstHandler.IsFirstOpenGameDone);
        public static readonly StoredText LastStartEventTime = new(ConstHandler.LastStartEventTime);
        public static readonly StoredText LastPurchaseTime = new(ConstHandler.LastPurchaseTime);
    }

    public DateTimeManager(Func<DateTime> now) : base(now, Keys.LastPurchaseTime, "CrazyDeal") { }

    /// <summary>The grace period after the first launch has not ended yet.</summary>
    public bool IsInFirstOpenDuration { get; private set; }
    public DateTime LastStartEventTime => _lastStartEventTime;

    /// <summary>Re-reads the stored dates and decides whether a window is open, opening a new one when it is due.</summary>
    public void Init(int duration, int repeat)
    {
        var now = Now();
        CheckIsInFirstOpenGameTime(repeat, now);
        if (Keys.IsFirstOpenGameDone.Get() == 0)
        {
            IsInFirstOpenDuration = true;
            return;
        }
        IsInFirstOpenDuration = false;
        _eventRepeatTime = repeat;
        _eventDurationTime = duration;
        _lastStartEventTime = DateTime.MinValue;
        _lastPurchaseTime = ReadLastPurchase();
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
        _firstOpenGameTime = ReadDate(Keys.FirstOpenGameTime);
        if (_firstOpenGameTime == DateTime.MinValue)
        {
            _firstOpenGameTime = now;
            Keys.FirstOpenGameTime.Set(Format(now));
            Keys.IsFirstOpenGameDone.Set(0);
        }
        Log.Debug("CrazyDeal: 1st Open day: " + Format(_firstOpenGameTime));
        _endFirstOpenTime = _firstOpenGameTime.AddHours(repeat);
        // The first window opens at the first check after the grace period, not at its exact end.
        if ((now - _endFirstOpenTime).TotalSeconds > 0 && Keys.IsFirstOpenGameDone.Get() == 0)
        {
            Keys.IsFirstOpenGameDone.Set(1);
            _lastStartEventTime = now;
            Keys.LastStartEventTime.Set(Format(now));
        }
    }

    /// <summary>
    /// A developer's start by hand: the grace period after the first launch is over now, so the next check opens the
    /// first window at once. A player who is past the grace period keeps their windows as they stand.
    /// </summary>
    public void EndFirstOpenWait()
    {
        if (Keys.IsFirstOpenGameDone.Get() == 1) return;
        var now = Now();
        if (ReadDate(Keys.FirstOpenGameTime) == DateTime.MinValue) Keys.FirstOpenGameTime.Set(Format(now));
        Keys.IsFirstOpenGameDone.Set(1);
        Keys.LastStartEventTime.Set(Format(now));
    }

    DateTime LoadLastStartEventTime(DateTime now)
    {
        var start = ReadDate(Keys.LastStartEventTime);
        if (start == DateTime.MinValue)
        {
            start = now;
            Keys.LastStartEventTime.Set(Format(now));
        }
        _lastStartEventTime = start;
        return start;
    }

    /// <summary>A new window opens now: the purchase is forgotten and the next window counts from this start.</summary>
    void ResetDateTimeParameter(DateTime now)
    {
        _lastPurchaseTime = DateTime.MinValue;
        ForgetLastPurchase();
        _lastStartEventTime = now;
        Keys.LastStartEventTime.Set(Format(now));
        _endDateTime = _lastStartEventTime.AddHours(_eventDurationTime);
        _nextEventTime = _lastStartEventTime.AddHours(_eventRepeatTime);
    }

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

    public static void DeleteSavedData()
    {
        Keys.LastPurchaseTime.Delete();
        Keys.LastStartEventTime.Delete();
    }
}
