namespace Gulpville.DovrelLibs;

/// <summary>
/// The store layer: the product catalog and what the store reports about each product. A scene manager; there is
/// none until the scene creates it.
/// </summary>
public sealed class IAPManager : MonoSingleton<IAPManager>
{
    public ProductCatalog catalog = new();

    readonly Dictionary<string, ProductMetadata> _storeProducts = new(StringComparer.Ordinal);
    bool _initialized;

    /// <summary>The store answered: its products by store id.</summary>
    public void OnStoreInitialized(IReadOnlyDictionary<string, ProductMetadata> productsByStoreId)
    {
        _storeProducts.Clear();
        foreach (var (id, meta) in productsByStoreId) _storeProducts[id] = meta;
        _initialized = true;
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
        foreach (var p in catalog.products)
        {
            if (string.IsNullOrEmpty(p.productId)) continue;
            if (!p.productId.Contains(key, StringComparison.Ordinal) && !key.Contains(p.productId, StringComparison.Ordinal)) continue;
            return _storeProducts.TryGetValue(p.storeId.GooglePlayStore, out var meta) ? meta : null;
        }
        return null;
    }
}
