/*
 * Reports the steps of a store purchase: offer shown, button pressed, purchase failed or
 * completed, plus the cloud record of the transaction. The steps share state on TrackingManager:
 * IAPSource has to be set beforehand, TrackIAPShow stores the placement, and TrackIAPClick stores
 * the bundle, store id and product title. TrackPurchaseFailure and InAppPurchaseEvent read those
 * values back, so they describe the latest show and click. The show, click, failure and record
 * methods catch and log exceptions, so a tracking error there does not interrupt the store flow.
 */
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>Why a store purchase failed, by the store's names.</summary>
public enum PurchaseFailureReason
{
    /// <summary>
    /// The member names are sent as the "reason" text through ToString, so renaming one changes the
    /// reported value.
    /// </summary>
    PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled,
    PaymentDeclined, DuplicateTransaction, Unknown,
}

public static partial class GameEventLog
{
    public static void TrackIAPShow(string? bundleName, string? productId, string? placement, bool isFirstTimePurchase)
    {
        try
        {
            // Without a source nothing is sent, and the return comes before IAPPlacement is
            // written, so the placement of an earlier show stays in force.
            if (string.IsNullOrEmpty(TrackingManager.IAPSource)) return;
            var where = string.IsNullOrEmpty(placement) ? ViewPlacement : placement;
            // Kept for the failure and success events, which have no placement argument of their
            // own.
            TrackingManager.IAPPlacement = where;
            // With a bundle name the caller's flag decides. Without one, "True" needs a first
            // purchase bonus of at least 1 percent and no bundle bought so far: a bonus of 20 with
            // nothing bought gives "True", a bonus of 0 gives "False". The value is sent as text,
            // not as a bool.
            string ftp = !string.IsNullOrEmpty(bundleName)
                ? (isFirstTimePurchase ? "True" : "False")
                : (AnalyticsContext.FirstPurchaseBonusPercent() >= 1 && !AnalyticsContext.HasBoughtAnyBundle() ? "True" : "False");
            FirebaseAnalytics.Track("iap_show", new Dictionary<string, object?>
            {
                ["placement"] = where,
                ["param_sources"] = TrackingManager.IAPSource,
                ["param_bundle"] = bundleName ?? "",
                ["product_id"] = AnalyticsContext.StoreIdOf(productId ?? ""),
                ["is_ftp"] = ftp,
                [FirebaseAnalytics.ParameterLevel] = LevelNumber,
            });
        }
        catch (Exception e) { Log.Error("TrackIAPShow error. Reason: " + e.Message); }
    }

    public static void TrackIAPClick(string? bundleName, string? productId, string? placement)
    {
        try
        {
            if (string.IsNullOrEmpty(TrackingManager.IAPSource)) return;
            // This placement goes into the click event only; IAPPlacement keeps what the last show
            // stored.
            var where = string.IsNullOrEmpty(placement) ? ViewPlacement : placement;
            var storeId = AnalyticsContext.StoreIdOf(productId ?? "");
            // The result events read these three fields later, so they are set before the click is
            // sent, with null turned into "".
            TrackingManager.IAPBundleName = bundleName ?? "";
            TrackingManager.IAPStoreId = storeId ?? "";
            TrackingManager.IAPProductName = AnalyticsContext.ProductTitleOf(productId ?? "") ?? "";
            FirebaseAnalytics.Track("iap_cta_click", new Dictionary<string, object?>
            {
                ["placement"] = where,
                ["param_sources"] = TrackingManager.IAPSource,
                ["param_bundle"] = bundleName ?? "",
                ["product_id"] = storeId,
                ["is_ftp"] = AnalyticsContext.IsFirstTimePurchase(),
                [FirebaseAnalytics.ParameterLevel] = LevelNumber,
            });
        }
        catch (Exception e) { Log.Error("TrackIAPClick error. Reason: " + e.Message); }
    }

    public static void TrackPurchaseFailure(PurchaseFailureReason failureReason)
    {
        try
        {
            if (string.IsNullOrEmpty(TrackingManager.IAPSource)) return;
            // Only Unknown is refined: when the device is offline it is reported as
            // "NoInternetConnection". A specific reason such as UserCancelled keeps its own name
            // even offline.
            var reason = failureReason == PurchaseFailureReason.Unknown && !AnalyticsContext.IsOnline()
                ? "NoInternetConnection" : failureReason.ToString();
            FirebaseAnalytics.Track("iap_purchase_unsuccesful", new Dictionary<string, object?>
            {
                ["placement"] = TrackingManager.IAPPlacement,
                ["param_sources"] = TrackingManager.IAPSource,
                ["param_bundle"] = TrackingManager.IAPBundleName,
                ["product_id"] = TrackingManager.IAPStoreId,
                ["product_name"] = TrackingManager.IAPProductName,
                ["reason"] = reason,
                ["is_ftp"] = AnalyticsContext.IsFirstTimePurchase(),
                [FirebaseAnalytics.ParameterLevel] = LevelNumber,
            });
        }
        catch (Exception e) { Log.Error("TrackPurchaseFailure error. Reason: " + e.Message); }
    }

    /// <summary>
    /// Reports a completed purchase. Placement, source and bundle come from the stored show and
    /// click, while product id, name, price and currency come from the arguments. There is no
    /// source check here, so the event is sent even when IAPSource is empty, and the quantity is
    /// always 1.
    /// </summary>
    public static void InAppPurchaseEvent(string productName, string productId, float price, string currency, float value) =>
        FirebaseAnalytics.Track("iap_sdk", new Dictionary<string, object?>
        {
            ["placement"] = TrackingManager.IAPPlacement,
            ["param_sources"] = TrackingManager.IAPSource,
            ["param_bundle"] = TrackingManager.IAPBundleName,
            ["product_id"] = productId ?? "",
            ["product_name"] = productName ?? "",
            [FirebaseAnalytics.ParameterPrice] = price,
            [FirebaseAnalytics.ParameterCurrency] = currency ?? "",
            [FirebaseAnalytics.ParameterValue] = value,
            [FirebaseAnalytics.ParameterLevel] = LevelNumber,
            ["quantity"] = 1,
            ["is_ftp"] = AnalyticsContext.IsFirstTimePurchase(),
        });

    /// <summary>The cloud purchase record: transaction, product and the order id read from the receipt.</summary>
    public static void TrackIAPToFirestore(PurchaseInfo purchase)
    {
        try
        {
            // An unreadable receipt does not stop the record: OrderIdOf gives "" and the
            // transaction and product ids are still written.
            AnalyticsContext.WritePurchaseRecord(new CloudPurchaseRecord(purchase.TransactionId, purchase.ProductId, OrderIdOf(purchase.Receipt)));
        }
        catch (Exception e) { Log.Error("[GameEventLog] TrackIAPToFirestore failed: " + e.Message); }
    }

    /// <summary>The order id of a store receipt (its "orderId", also inside a "Payload" or "json" text), else "".</summary>
    internal static string OrderIdOf(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return "";
        try
        {
            // The document can be disposed on return because Find gives back a string, not an
            // element that points into it.
            using var doc = System.Text.Json.JsonDocument.Parse(receipt);
            return Find(doc.RootElement, 0);
        }
        catch (System.Text.Json.JsonException) { return ""; }

        // Searches depth first and returns the first non-empty order id, or "" when this branch
        // has none.
        static string Find(System.Text.Json.JsonElement e, int depth)
        {
            // Both a nested value and a parsed text cost one level. A root object (0) with a
            // "Payload" text (1) holding an object (2) with a "json" text (3) holding an object
            // (4) is still searched; anything deeper is not.
            if (depth > 4) return "";
            if (e.ValueKind == System.Text.Json.JsonValueKind.String)
            {
                var s = e.GetString() ?? "";
                // Only text that looks like a JSON object is parsed, so ordinary strings are
                // passed over without raising an exception.
                if (!s.TrimStart().StartsWith('{')) return "";
                // Bad JSON in one text ends that branch only; the caller's loop goes on to the
                // next property.
                try { using var inner = System.Text.Json.JsonDocument.Parse(s); return Find(inner.RootElement, depth + 1); }
                catch (System.Text.Json.JsonException) { return ""; }
            }
            // Arrays, numbers, booleans and nulls are not searched.
            if (e.ValueKind != System.Text.Json.JsonValueKind.Object) return "";
            // An order id on the object itself wins over nested ones. ToString also accepts a
            // number, and a JSON null gives "", which lets the enclosing object try its remaining
            // properties.
            if (e.TryGetProperty("orderId", out var id)) return id.ToString();
            foreach (var p in e.EnumerateObject())
            {
                var found = Find(p.Value, depth + 1);
                if (found.Length > 0) return found;
            }
            return "";
        }
    }

    /// <summary>
    /// Goes through the tracking hub, as does TrackingPurchaseFailure, and not straight to
    /// FirebaseAnalytics.
    /// </summary>
    public static void TrackingLuckyPick(string item) => Hub.TrackEvent("magicalchest_selection", new Dictionary<string, object?> { ["item"] = item ?? "" });

    public static void TrackingPurchaseFailure(string productStoreId) =>
        Hub.TrackEvent("Purchase failed", new Dictionary<string, object?> { ["productStoreId"] = productStoreId ?? "" });

    /// <summary>
    /// The caller picks the event name; only the bundle is fixed.
    /// </summary>
    public static void TrackRemoveAdsDoublePack(string eventName) =>
        FirebaseAnalytics.Track(eventName, new Dictionary<string, object?> { ["param_bundle"] = "double_pack" });
}
