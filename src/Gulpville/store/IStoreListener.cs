using Gulpville.Analytics;

namespace Gulpville.DovrelLibs;

/// <summary>What a store reports to the game. All calls arrive on the main thread.</summary>
public interface IStoreListener
{
    /// <summary>The store is ready: its products by store id.</summary>
    void OnInitialized(IReadOnlyDictionary<string, ProductMetadata> productsByStoreId);

    /// <summary>
    /// A paid purchase. True when the game has granted it for good (the store may forget it); false keeps it
    /// unfinished, and the store hands it over again at the next start.
    /// </summary>
    bool ProcessPurchase(StoreTransaction transaction);

    /// <summary>A purchase that was not paid.</summary>
    void OnPurchaseFailed(string storeId, PurchaseFailureReason reason);
}
