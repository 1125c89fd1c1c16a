namespace Gulpville.DovrelLibs;

/// <summary>The products the game sells, as the catalog lists them.</summary>
public sealed class ProductCatalog
{
    public List<ProductCatalogItem> products = new();
}
