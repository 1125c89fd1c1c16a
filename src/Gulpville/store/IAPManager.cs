using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The store layer: the product catalog, what the store reports about each product, purchases and their grants,
/// price texts and restores. It lives on the start-up object for the whole run (the store module creates it); its
/// store is the test store, which never takes real payment.
/// </summary>
public sealed partial class IAPManager : MonoSingleton<IAPManager>, IStoreListener
{
    public ProductCatalog catalog = new();

    readonly Dictionary<string, ProductMetadata> _storeProducts = new(StringComparer.Ordinal);
    bool _initialized;

    /// <summary>The store in use; none before <see cref="InitializeStore"/>.</summary>
    public TestStore? Store { get; private set; }

    protected override void Awake()
    {
        AnalyticsContext.IsFirstTimePurchase = () => IsFirstTimePurchase;
        AnalyticsContext.StoreIdOf = id => catalog.Find(id)?.storeId.GooglePlayStore ?? id;
        AnalyticsContext.ProductTitleOf = id => FindProduct(id)?.title;
        AnalyticsContext.WritePurchaseRecord = r =>
            IAPTracking.TrackUserIAP(new UserIAP { transactionId = r.TransactionId, productId = r.ProductId, orderId = r.OrderId }, null);
        InitializeStore();
    }

    /// <summary>Loads the shipped catalog and starts the test store on its file in the data folder; purchases left unfinished are granted now.</summary>
    public void InitializeStore()
    {
        if (Store is not null) return;
        catalog = ProductCatalog.LoadShipped();
        Store = new TestStore(GameRuntime.Require().Paths.InData(TestStore.FileName), catalog);
        Store.Initialize(this);
    }

    /// <summary>The store answered: its products by store id.</summary>
    public void OnStoreInitialized(IReadOnlyDictionary<string, ProductMetadata> productsByStoreId)
    {
        _storeProducts.Clear();
        foreach (var (id, meta) in productsByStoreId) _storeProducts[id] = meta;
        _initialized = true;
    }

    /// <summary>Raised once the store has told its products (prices can be shown).</summary>
    public event Action? OnInitializeSuccess;
    /// <summary>Raised when the store could not start; the default prices are shown.</summary>
    public event Action? OnInitializeFail;

    void IStoreListener.OnInitialized(IReadOnlyDictionary<string, ProductMetadata> productsByStoreId)
    {
        OnStoreInitialized(productsByStoreId);
        UpdateLocalizePrice();
        OnInitializeSuccess?.Invoke();
    }

    /// <summary>The store could not start: nothing can be bought this run.</summary>
    public void OnStoreInitializeFailed(string why)
    {
        Log.Error("[IAPManager] the store did not start: " + why);
        OnInitializeFail?.Invoke();
    }

    public bool IsInitialized() => _initialized;

    public bool IsProductWithStoreIDValid(string storeId) => _storeProducts.ContainsKey(storeId);

    /// <summary>
    /// The store's facts of the first catalog product whose id contains <paramref name="key"/> or is contained in it;
    /// null before the store answered or for an unknown product.
    /// </summary>
    public ProductMetadata? GetProductMetadataById(string key)
    {
        if (!_initialized || string.IsNullOrEmpty(key)) return null;
        var p = FindProduct(key);
        if (p is null) return null;
        return _storeProducts.TryGetValue(p.storeId.GooglePlayStore, out var meta) ? meta : null;
    }

    /// <summary>The first catalog product whose id contains the key or is contained in it, or none.</summary>
    public ProductCatalogItem? FindProduct(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        foreach (var p in catalog.products)
        {
            if (string.IsNullOrEmpty(p.productId)) continue;
            if (p.productId.Contains(key, StringComparison.Ordinal) || key.Contains(p.productId, StringComparison.Ordinal)) return p;
        }
        return null;
    }

    /// <summary>The store id of the catalog product whose id is the key, or none (logged).</summary>
    public string? GetStoreId(string key)
    {
        var p = catalog.Find(key);
        if (p is not null) return p.storeId.GooglePlayStore;
        Log.Error("GetStoreId Failed. Reason: no catalog product '" + key + "'");
        return null;
    }
}
