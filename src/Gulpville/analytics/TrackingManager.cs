/*
 * Routes analytics events to two lists of sinks and reports purchases to several services. Awake
 * creates the cloud sink, while the attribution sink joins only when InitAppsFlyerAnalytic is
 * called. TrackEvent serves the general list and also forwards names found in LimitedEventList;
 * TrackLimitedEvent serves the limited list alone. The static properties keep their values in
 * TrackingRun.Current, so they belong to the running game and not to this component.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// The analytics hub: every ordinary event fans out to the general sinks (the cloud sink); purchases, level
/// milestones and a few funnel events also reach the limited sinks (the attribution sink). It keeps the purchase
/// funnel's context for the catalogue's purchase events.
/// </summary>
public sealed partial class TrackingManager : AFramework.SingletonMono<TrackingManager>
{
    public readonly List<IAnalytic> Analytics = new();
    public readonly List<IAnalytic> LimitedAnalytics = new();
    public string? AppsflyerID { get; set; }

    public static Dictionary<string, bool> LimitedEventList { get => TrackingRun.Current.LimitedEventList; private set => TrackingRun.Current.LimitedEventList = value; }
    /// <summary>
    /// One-shot permission for TrackIAPAppsflyer: it must be true for a purchase to be reported,
    /// and that call sets it back to false.
    /// </summary>
    public static bool ShouldTrackIAP { get => TrackingRun.Current.ShouldTrackIAP; set => TrackingRun.Current.ShouldTrackIAP = value; }
    public static string IAPSource { get => TrackingRun.Current.IAPSource; set => TrackingRun.Current.IAPSource = value; }
    public static string IAPPlacement { get => TrackingRun.Current.IAPPlacement; set => TrackingRun.Current.IAPPlacement = value; }
    public static string IAPBundleName { get => TrackingRun.Current.IAPBundleName; set => TrackingRun.Current.IAPBundleName = value; }
    public static string IAPStoreId { get => TrackingRun.Current.IAPStoreId; set => TrackingRun.Current.IAPStoreId = value; }
    public static string IAPProductName { get => TrackingRun.Current.IAPProductName; set => TrackingRun.Current.IAPProductName = value; }

    /// <summary>The hub when one exists; unlike <c>instance</c> it never creates one.</summary>
    public static TrackingManager? Existing => HasInstance ? instance : GameObject.FindObjectOfType<TrackingManager>();

    AppsFlyerAnalytics? _attribution;

    protected override void Awake()
    {
        IPDetector.Instance.RequestIP(this);
        // Cleared here and filled by InitAppsFlyerAnalytic, which therefore has to run after Awake
        // for its id to last.
        AppsflyerID = null;
        var cloud = new FirebaseAnalytics();
        Analytics.Add(cloud);
        cloud.Init([]);
    }

    protected override void Start()
    {
        // Passes the method itself, not its result, so the address can be read later than this
        // moment.
        ResourceChangeTracking.SetIpAddress(IPDetector.Instance.GetIPAddress);
        ResourceChangeTracking.SetFirebaseChecking(FirebaseInstance.CheckAndTryInit);
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var a in Analytics) a.ApplicationOnPause(paused);
    }

    public void TrackEvent(string name) => TrackEvent(name, new Dictionary<string, object?>());

    public void TrackEvent(string name, string key, string value) => TrackEvent(name, new Dictionary<string, object?> { [key] = value });

    /// <summary>
    /// Writes into the dictionary it is given, so a caller that reuses one finds appsflyer_id left
    /// in it.
    /// </summary>
    public void TrackEvent(string name, Dictionary<string, object?> parameters)
    {
        // Only the presence of the name is tested, not the bool stored with it. This runs before
        // the id is added, so the forwarded event goes out without an appsflyer_id from this call.
        if (LimitedEventList.ContainsKey(name)) TrackLimitedEvent(name, parameters);
        // Needs both a known id and the player's consent. Consent is read for each event, so a
        // changed answer applies from the next one.
        if (!string.IsNullOrEmpty(AppsflyerID) && TrackingConsent.IsAllowed) parameters["appsflyer_id"] = AppsflyerID;
        foreach (var a in Analytics) a.TrackEvent(name, parameters);
    }

    public void TrackLimitedEvent(string name, Dictionary<string, object?> parameters)
    {
        foreach (var a in LimitedAnalytics) a.TrackEvent(name, parameters);
    }

    public void TrackLimitedEvent(string name)
    {
        foreach (var a in LimitedAnalytics) a.TrackEvent(name);
    }

    /// <summary>
    /// Both sends share one dictionary, so an appsflyer_id added by TrackEvent also reaches the
    /// limited sinks.
    /// </summary>
    public void TrackEventFirebaseAndAppsflyer(string name, Dictionary<string, object?>? parameters)
    {
        parameters ??= new Dictionary<string, object?>();
        TrackEvent(name, parameters);
        TrackLimitedEvent(name, parameters);
    }

    public static void SetLimitedEventList(Dictionary<string, bool> list) => LimitedEventList = list;

    /// <summary>Starts the attribution sink on a child object; it joins the limited list only.</summary>
    public void InitAppsFlyerAnalytic(string appsflyerKey, string iosAppId)
    {
        var child = new GameObject("AppsflyerAnalytic");
        child.Transform.SetParent(Transform, worldPositionStays: false);
        _attribution = child.AddComponent<AppsFlyerAnalytics>();
        // Each call adds another sink, and limited events go to every sink in the list, so this is
        // meant to run once per hub.
        LimitedAnalytics.Add(_attribution);
        _attribution.Init([appsflyerKey, iosAppId]);
        // The id is taken only after a successful Init; otherwise the earlier value stays, and
        // while that is null or empty TrackEvent adds no id.
        AppsflyerID = _attribution.InitSuccess ? _attribution.UDID : AppsflyerID;
    }

    /// <summary>Reports an accepted purchase once per purchase start.</summary>
    public void TrackIAPAppsflyer(PurchaseInfo purchase)
    {
        if (!ShouldTrackIAP) return;
        // Cleared before anything is sent, so neither a repeated call nor an exception further
        // down can report the same purchase twice.
        ShouldTrackIAP = false;
        // At most five decimals, no trailing zeros, and a point as separator on any device: 4.99
        // gives "4.99" and 5.00 gives "5".
        var revenue = ((float)Math.Round(purchase.LocalizedPrice, 5)).ToString("0.#####", CultureInfo.InvariantCulture);
        // Purchases go through the static Send and the adapters below, not through the sink lists,
        // so changes to Analytics or LimitedAnalytics don't affect them.
        AppsFlyerAnalytics.Send("af_purchase",
        [
            new("af_currency", purchase.IsoCurrencyCode),
            new("af_revenue", revenue),
            new("af_quantity", "1"),
        ]);
        AppsFlyerAnalytics.Send("x_purchase", []);
        float price = (float)purchase.LocalizedPrice;
        GameEventLog.InAppPurchaseEvent(purchase.LocalizedTitle, purchase.ProductId, price, purchase.IsoCurrencyCode, price);
        GameEventLog.TrackIAPToFirestore(purchase);
        GVLFacebookAnalytics.LogFBInAppPurchase(purchase.ProductId, price, purchase.IsoCurrencyCode);
        DTDTrackingAdapter.TrackRealPayment(purchase.TransactionId, (double)purchase.LocalizedPrice, purchase.ProductId, purchase.IsoCurrencyCode);
    }
}
