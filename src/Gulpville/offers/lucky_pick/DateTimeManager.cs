using System.Globalization;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// The lucky pick's window on the device's local clock: the season's start and end, closed for the rest of the
/// season by a purchase inside it; a purchase from an earlier window is forgotten.
/// </summary>
public sealed class DateTimeManager : OfferWindowClock
{
    DateTime _startDateTime = DateTime.MinValue, _lastPurchaseTime = DateTime.MinValue;

    /// <summary>What the lucky pick's window keeps in the settings, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText LastPurchaseTime = new(ConstHandler.LastPurchaseTime);
    }

    public DateTimeManager(Func<DateTime> now) : base(now, Keys.LastPurchaseTime, "LuckyPick") { }

    public DateTime StartDateTime => _startDateTime;

    public void Init(DateTime? start, DateTime? end)
    {
        _lastPurchaseTime = ReadLastPurchase();
        if (start is { } s) _startDateTime = s;
        if (end is { } e) _endDateTime = e;
        if (_lastPurchaseTime != DateTime.MinValue && _endDateTime != DateTime.MinValue && !IsPurchaseInWindow())
        {
            _lastPurchaseTime = DateTime.MinValue;
            ForgetLastPurchase();
        }
        var now = Now();
        IsInDuration = start is not null && end is not null && now >= _startDateTime && now <= _endDateTime && !IsPurchaseInWindow();
    }

    /// <summary>A purchase strictly between the window's start and end.</summary>
    bool IsPurchaseInWindow() => _lastPurchaseTime != DateTime.MinValue && _startDateTime < _lastPurchaseTime && _lastPurchaseTime < _endDateTime;

    /// <summary>"1d 4h 30m" of the time left; once the window has ended the offer is checked again through <paramref name="onEnded"/> first.</summary>
    public string GetEventRemainingTimeString(Action? onEnded)
    {
        Span<char> chars = stackalloc char[48];
        return new string(chars[..WriteEventRemainingTime(chars, onEnded)]);
    }

    /// <summary>The same text written into characters in the player's units (the home count-down's once-a-second
    /// refresh makes no string); answers the characters written.</summary>
    public int WriteEventRemainingTime(Span<char> into, Action? onEnded)
    {
        var left = GetEventRemainingTimeSpan();
        if (left.Seconds < 0) onEnded?.Invoke();
        var words = DovrelLocalization.TimeWords.Current;
        int n = words.Write(into, left.Days, 'd');
        into[n++] = ' ';
        n += words.Write(into[n..], left.Hours, 'h');
        into[n++] = ' ';
        return n + words.Write(into[n..], left.Minutes, 'm');
    }

    public static void DeleteSavedData() => Keys.LastPurchaseTime.Delete();
}
