namespace Gulpville.DovrelLibs;

/// <summary>One catalog product: its catalog id and its id in each store.</summary>
public sealed class ProductCatalogItem
{
    public string productId = "";
    public StoreIds storeId = new();
}
