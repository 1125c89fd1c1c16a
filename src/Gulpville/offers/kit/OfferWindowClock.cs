using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Offers.Kit;

/// <summary>
/// What an offer's sale window shares on the device's local clock: the window's end, the time left, and the last
/// purchase stored under the offer's key as "MM/dd/yyyy HH:mm:ss". Each offer decides when its window opens.
/// </summary>
public abstract class OfferWindowClock
{
    /// <summary>How every offer stores its dates.</summary>
    public const string DateTimeFormat = "MM/dd/yyyy HH:mm:ss";

    readonly StoredText _lastPurchase;
    readonly string _feature;
    protected readonly Func<DateTime> Now;
    protected DateTime _endDateTime = DateTime.MinValue;

    protected OfferWindowClock(Func<DateTime> now, StoredText lastPurchase, string feature)
    {
        Now = now;
        _lastPurchase = lastPurchase;
        _feature = feature;
    }

    /// <summary>The offer is on sale now (as of the last check).</summary>
    public bool IsInDuration { get; protected set; }
    public DateTime EndDateTime => _endDateTime;

    /// <summary>The time left in the window; zero when no window is known.</summary>
    public TimeSpan GetEventRemainingTimeSpan() => _endDateTime == DateTime.MinValue ? TimeSpan.Zero : _endDateTime - Now();

    /// <summary>Stores the text, or the current local time when none is given.</summary>
    public void SaveLastPurchaseTime(string? text = null) => _lastPurchase.Set(text ?? Format(Now()));

    protected DateTime ReadLastPurchase() => ReadDate(_lastPurchase);
    protected void ForgetLastPurchase() => _lastPurchase.Set(Format(DateTime.MinValue));

    public static string Format(DateTime date) => date.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A stored date, exactly in the offers' format; missing, empty or unreadable reads as not set (an unreadable one is logged).</summary>
    protected DateTime ReadDate(StoredText key)
    {
        var text = key.Get("");
        if (text.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        Log.Error(_feature + ": the stored date " + key + " '" + text + "' is not readable; it counts as not set");
        return DateTime.MinValue;
    }
}
