using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The products the game sells, as the catalog lists them.</summary>
public sealed class ProductCatalog
{
    public const string ContentPath = "Store/ProductCatalog";

    public List<ProductCatalogItem> products = new();

    /// <summary>The catalog product with exactly this id, or none.</summary>
    public ProductCatalogItem? Find(string productId) => products.FirstOrDefault(p => p.productId == productId);

    /// <summary>The catalog product sold under this store id, or none.</summary>
    public ProductCatalogItem? FindByStoreId(string storeId) => products.FirstOrDefault(p => p.storeId.GooglePlayStore == storeId);

    /// <summary>
    /// The shipped catalog. A missing or broken file is logged and gives an empty catalog: nothing can be bought,
    /// and nothing else breaks. Products without ids, with negative rewards or negative prices are left out.
    /// </summary>
    public static ProductCatalog LoadShipped()
    {
        ProductCatalog? loaded = null;
        try { loaded = Resources.LoadJson<ProductCatalog>(ContentPath); }
        catch (Exception e) { Log.Error($"[IAPManager] the product catalog cannot be read: {e.Message}"); }
        if (loaded is null)
        {
            Log.Error("[IAPManager] there is no product catalog; nothing can be bought");
            return new ProductCatalog();
        }
        var kept = new ProductCatalog();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in loaded.products)
        {
            if (p is null) continue;
            string why = string.IsNullOrEmpty(p.productId) || string.IsNullOrEmpty(p.storeId?.GooglePlayStore) ? "it has no id"
                : !seen.Add(p.productId) ? "its id is listed twice"
                : p.rewards.Any(r => r is null || r.amount < 0) ? "a reward is negative"
                : p.prices.Values.Any(v => v < 0) ? "a price is negative"
                : "";
            if (why.Length > 0)
            {
                Log.Error($"[IAPManager] catalog product '{p.productId}' is left out: {why}");
                continue;
            }
            kept.products.Add(p);
        }
        return kept;
    }
}
