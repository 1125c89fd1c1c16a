/*
 * Writes payments, ads, progression and balances as named events with key-value parameters to the
 * second service's record. Each tracking method checks IsTrackingEnabled and then hands its
 * parameters to Send, which converts the values and writes the event. DTDObject.Initialized sets
 * the flag before it asks for the daily balance, and that order matters because a call made while
 * the flag is off is dropped, not queued. The daily balance also depends on a day number kept in
 * the settings, which limits repeats within a day.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Analytics;

public enum DTDAccrualType { Earned, Bought }

/// <summary>
/// The adapter to the second analytics service. Everything is dropped while the remote flag "EnableDTD" is off (the
/// default); when on, each report is one line in the second service's record.
/// </summary>
public static class DTDTrackingAdapter
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt LastBalanceDay = new(LastBalanceDayKey);
    }

    /// <summary>
    /// Renaming this key makes the stored day unreachable, so the check in TrackDailyBalance loses
    /// its memory of the last report.
    /// </summary>
    public const string LastBalanceDayKey = "dtd_last_balance_track_day";


    /// <summary>
    /// The value lives in TrackingRun.Current, so it belongs to the current run and not to this
    /// static class.
    /// </summary>
    public static bool IsTrackingEnabled { get => TrackingRun.Current.IsTrackingEnabled; internal set => TrackingRun.Current.IsTrackingEnabled = value; }

    /// <summary>
    /// Does not look at IsTrackingEnabled itself; a new caller must check the flag first.
    /// Parameters keep the order in which they are passed.
    /// </summary>
    static void Send(string name, params (string Key, object? Value)[] parameters)
    {
        var list = new List<KeyValuePair<string, object?>>(parameters.Length);
        foreach (var (k, v) in parameters) list.Add(new(k, AnalyticsValue.ForCloud(v)));
        AnalyticsRecord.Write(AnalyticsRecord.SecondSdk, name, list);
    }

    /// <summary>
    /// A null map becomes "", so a caller that uses this directly still sends the parameter, with
    /// empty text.
    /// </summary>
    static string MapText(IReadOnlyDictionary<string, long>? map) => map is null ? "" : ResourceChangeTracking.ToDebugString(map);

    public static void TrackRealPayment(string orderId, double price, string productId, string currencyCode)
    {
        if (!IsTrackingEnabled) return;
        Send("real_payment", ("order_id", orderId), ("price", price), ("product_id", productId), ("currency", currencyCode));
    }

    public static void TrackAdImpression(string network, double revenue, string placement, string adUnit)
    {
        if (!IsTrackingEnabled) return;
        Send("ad_impression", ("network", network), ("revenue", revenue), ("placement", placement), ("ad_unit", adUnit));
    }

    public static void TrackTutorialStep(int step)
    {
        if (!IsTrackingEnabled) return;
        Send("tutorial", ("step", step));
    }

    public static void TrackLevelUp(int level, IReadOnlyDictionary<string, long> balances)
    {
        if (!IsTrackingEnabled) return;
        Send("level_up", ("level", level), ("balance", MapText(balances)));
    }

    /// <summary>
    /// Optional parameters are left out when null instead of being sent empty. A difficulty of 0 is
    /// a value and is sent.
    /// </summary>
    public static void StartProgressionEvent(string name, string? source = null, int? difficulty = null)
    {
        if (!IsTrackingEnabled) return;
        var p = new List<(string, object?)> { ("name", name) };
        if (source is not null) p.Add(("source", source));
        if (difficulty is { } d) p.Add(("difficulty", d));
        Send("progression_start", p.ToArray());
    }

    /// <summary>
    /// Null duration, spent or earned leave their keys out, so a missing map differs from an empty
    /// one, which still adds its key.
    /// </summary>
    public static void FinishProgressionEvent(string name, bool success, int? duration = null,
        IReadOnlyDictionary<string, long>? spent = null, IReadOnlyDictionary<string, long>? earned = null)
    {
        if (!IsTrackingEnabled) return;
        var p = new List<(string, object?)> { ("name", name), ("success", success) };
        if (duration is { } d) p.Add(("duration", d));
        if (spent is not null) p.Add(("spent", MapText(spent)));
        if (earned is not null) p.Add(("earned", MapText(earned)));
        Send("progression_finish", p.ToArray());
    }

    /// <summary>
    /// A null or empty source is sent as "Unknown", so the parameter always has text.
    /// </summary>
    public static void TrackCurrencyAccrual(string currencyName, int amount, string source, DTDAccrualType accrualType)
    {
        if (!IsTrackingEnabled) return;
        Send("currency_accrual", ("currency", currencyName), ("amount", amount), ("source", string.IsNullOrEmpty(source) ? "Unknown" : source),
            ("type", accrualType == DTDAccrualType.Earned ? "earned" : "bought"));
    }

    /// <summary>
    /// For a price in a single currency. The overload below uses the same event name but sends a
    /// "resources" map in place of "price" and "currency".
    /// </summary>
    public static void TrackVirtualPayment(string purchaseId, string purchaseType, int amount, int price, string currency)
    {
        if (!IsTrackingEnabled) return;
        Send("virtual_payment", ("purchase_id", purchaseId), ("purchase_type", purchaseType), ("amount", amount), ("price", price), ("currency", currency));
    }

    public static void TrackVirtualPayment(string purchaseId, string purchaseType, int amount, IReadOnlyDictionary<string, long> resources)
    {
        if (!IsTrackingEnabled) return;
        Send("virtual_payment", ("purchase_id", purchaseId), ("purchase_type", purchaseType), ("amount", amount), ("resources", MapText(resources)));
    }

    public static int GetLastDayTrackedBalance() => Keys.LastBalanceDay.Get();
    public static void SetLastDayTrackedBalance() => Keys.LastBalanceDay.Set(DeviceClock.Now.DayOfYear);

    /// <summary>
    /// Sends the balances when the stored day of the year differs from today's, then stores today.
    /// The test is for difference, not for a larger number, so the step from 365 to 1 at New Year
    /// counts as a new day. With 41 stored, a second call on day 41 only logs, and a call on day 42
    /// reports.
    /// </summary>
    public static void TrackDailyBalance()
    {
        if (!IsTrackingEnabled) return;
        int last = GetLastDayTrackedBalance(), today = DeviceClock.Now.DayOfYear;
        if (last == today)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[DTDTracking] Daily balance already tracked for today (DayOfYear: {0}). Skipping.", today));
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[DTDTracking] New day detected. Tracking CurrentBalance. Last DayOfYear: {0}, Current: {1}", last, today));
        Send("current_balance", ("balance", MapText(ResourceChangeTracking.GetCurrentResourceBalances())));
        // Stored after the report is written: if Send throws, the day stays unmarked and a later
        // call tries again.
        SetLastDayTrackedBalance();
    }
}
