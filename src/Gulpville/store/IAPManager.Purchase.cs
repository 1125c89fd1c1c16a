using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

// The purchase flow: start, the store's answer, the grant recorded before anything is shown, and the one-shot UI callback.
public sealed partial class IAPManager
{
    Action? _uiCallback;
    string? _purchasing;
    event Action? _purchaseSuccessful;
    event Action<PurchaseFailureReason>? _purchaseFailWithReason;
    event Action<ProductCatalogItem>? _productGranted;

    /// <summary>Raised with "Purchase Failed" on every purchase that does not go through (an unknown product included).</summary>
    public event Action<string>? onPurchaseFail;

    /// <summary>Run once on the main thread after the next processed purchase, then cleared; cleared without running on a failure.</summary>
    public static Action? UICallback
    {
        get => instance?._uiCallback;
        set { if (instance is { } i) i._uiCallback = value; }
    }

    bool _isFirstTimePurchase;

    /// <summary>Set by the shop when a first purchase starts; cleared when a purchase passes.</summary>
    public static bool IsFirstTimePurchase
    {
        get => instance?._isFirstTimePurchase ?? false;
        set { if (instance is { } i) i._isFirstTimePurchase = value; }
    }

    /// <summary>Raised on the main thread after a successful purchase was granted.</summary>
    public static event Action? OnPurchaseSuccessful
    {
        add { if (instance is { } i) i._purchaseSuccessful += value; }
        remove { if (instance is { } i) i._purchaseSuccessful -= value; }
    }

    /// <summary>Raised with the store's reason when a purchase fails or is cancelled.</summary>
    public static event Action<PurchaseFailureReason>? onPurchaseFailWithReason
    {
        add { if (instance is { } i) i._purchaseFailWithReason += value; }
        remove { if (instance is { } i) i._purchaseFailWithReason -= value; }
    }

    /// <summary>Raised right after a product's grant was stored (also for purchases granted again at start).</summary>
    public event Action<ProductCatalogItem>? ProductGranted
    {
        add => _productGranted += value;
        remove => _productGranted -= value;
    }

    /// <summary>True from a purchase's start until the store answered.</summary>
    public bool IsPurchasing => _purchasing is not null;

    /// <summary>Buys catalog product <paramref name="id"/>; see <see cref="BuyProductID"/>.</summary>
    public void BuyProduct(string id)
    {
        var product = catalog.Find(id);
        if (product is null)
        {
            Log.Error("BuyProduct Failed. Reason: no catalog product '" + id + "'");
            Fail(id, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        BuyProductID(product.storeId.GooglePlayStore);
    }

    /// <summary>Starts the store purchase of a store id, behind the "Loading..." overlay. Refused while one runs or before the store is ready.</summary>
    public void BuyProductID(string storeId)
    {
        if (Store is null || !_initialized || !IsProductWithStoreIDValid(storeId))
        {
            Log.Error("BuyProductID: FAIL. Not initialized or unknown product " + storeId);
            Fail(storeId, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        if (_purchasing is not null)
        {
            // A second tap while the store is busy must not start a second payment.
            Log.Warning("BuyProductID: a purchase is already running");
            Fail(storeId, PurchaseFailureReason.ExistingPurchasePending, clearCallback: false);
            return;
        }
        _purchasing = storeId;
        TrackingManager.ShouldTrackIAP = true;
        RestorePanel.Show("Loading...", false);
        Log.Info($"[IAPManager] purchase of {storeId} started");
        Store.InitiatePurchase(storeId, DestroyCancellationToken);
    }

    /// <summary>Asks the store for owned products again; only what this device has not granted is granted.</summary>
    public void RestorePurchases()
    {
        if (Store is null) return;
        RestorePanel.Show("Restoring...", true);
        int n = Store.RestoreTransactions();
        Log.Info($"[IAPManager] restore handed over {n} owned product(s)");
        RestorePanel.HideRestore();
    }

    bool IStoreListener.ProcessPurchase(StoreTransaction t) => ProcessPurchase(t);

    /// <summary>
    /// A paid purchase: granted unless this transaction was granted before, and the grant stored at once with its
    /// mark; then reported, and only then shown (queued on the main thread). True: the store may forget it.
    /// </summary>
    internal bool ProcessPurchase(StoreTransaction t)
    {
        bool wasOurs = _purchasing == t.StoreId;
        if (wasOurs) _purchasing = null;
        var product = catalog.FindByStoreId(t.StoreId);
        if (product is null)
        {
            // Not ours to grant; kept unfinished so a later catalog that knows it can still grant it.
            Log.Error($"[IAPManager] paid product {t.StoreId} is not in the catalog; it stays unfinished");
            if (wasOurs) Fail(t.StoreId, PurchaseFailureReason.ProductUnavailable);
            return false;
        }
        if (PurchaseLedger.IsGranted(t.TransactionId))
        {
            Log.Info($"[IAPManager] {t.TransactionId} ({product.productId}) was granted before; confirmed only");
            if (wasOurs) QueueSuccess();
            return true;
        }

        RunGrant(product);
        PurchaseLedger.MarkGranted(t.TransactionId);
        StoredData.Save();
        Log.Info($"[IAPManager] {t.TransactionId} granted {product.productId}");
        _productGranted?.Invoke(product);

        Report(product, t);
        QueueSuccess();
        return true;
    }

    void Report(ProductCatalogItem product, StoreTransaction t)
    {
        var meta = _storeProducts.GetValueOrDefault(product.storeId.GooglePlayStore);
        decimal price = meta?.localizedPrice ?? 0m;
        string currency = meta?.isoCurrencyCode ?? "";
        try
        {
            // A purchase granted again at start was never reported: report it now.
            TrackingManager.ShouldTrackIAP = true;
            TrackingManager.Existing?.TrackIAPAppsflyer(new PurchaseInfo(product.productId, t.TransactionId, t.Receipt, meta?.localizedTitle ?? product.title, currency, price));
            TrackingManager.ShouldTrackIAP = false;
            GameData.SetHighestIAPBought(product.productId);
            GameData.SetBoughtAnyBundle();
            UserSegmentationMgr.EventIAPPurchase(product.productId, (float)price, currency).Forget("[IAPManager] segment purchase");
            ResourceChangeTracking.TrackSourceIAP(RewardsOf(product), product.productId, 0);
        }
        catch (Exception e) { Log.Exception("[IAPManager] reporting a purchase failed; the grant stands", e); }
        _isFirstTimePurchase = false;
    }

    void QueueSuccess()
    {
        MainThreadDispatcher.instance.Enqueue(() =>
        {
            RestorePanel.InstantHide();
            var callback = _uiCallback;
            _uiCallback = null;
            try { callback?.Invoke(); }
            finally { _purchaseSuccessful?.Invoke(); }
        });
    }

    void IStoreListener.OnPurchaseFailed(string storeId, PurchaseFailureReason reason)
    {
        if (_purchasing == storeId) _purchasing = null;
        Fail(storeId, reason);
    }

    void Fail(string storeId, PurchaseFailureReason reason, bool clearCallback = true)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[IAPManager] purchase of {0} did not go through: {1}", storeId, reason));
        if (clearCallback)
        {
            _uiCallback = null;
            // The overlay that said "Loading..." says how it ended and closes by itself: a purchase that silently
            // vanished looked like a tap that did nothing.
            RestorePanel.Hide(reason == PurchaseFailureReason.UserCancelled ? IAPMessage.CANCEL_PURCHASE : IAPMessage.FAIL_PURCHASE);
            TrackingManager.ShouldTrackIAP = false;
        }
        GameEventLog.TrackingPurchaseFailure(storeId);
        _purchaseFailWithReason?.Invoke(reason);
        onPurchaseFail?.Invoke(IAPMessage.FAIL_PURCHASE);
    }
}
