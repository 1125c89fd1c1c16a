namespace Gulpville.DovrelLibs;

/// <summary>
/// One catalog product: its catalog id and its id in each store, what a purchase grants (a named grant action and
/// its rewards), and the prices the store quotes in each currency, with the text shown while the store cannot say.
/// </summary>
public sealed class ProductCatalogItem
{
    public string productId = "";
    public StoreIds storeId = new();
    /// <summary>"Consumable" (bought again and again) or "NonConsumable" (owned once, given back by a restore).</summary>
    public string type = "Consumable";
    /// <summary>The grant action a processed purchase runs ("rewards", "bundle", "noAds", "starterPack", "piggyBank").</summary>
    public string grant = "rewards";
    public string title = "";
    public List<ProductReward> rewards = new();
    /// <summary>The store's price by ISO currency code.</summary>
    public Dictionary<string, decimal> prices = new(StringComparer.Ordinal);
    /// <summary>The price text shown when the store cannot tell the price.</summary>
    public string defaultPrice = "";

    public bool IsNonConsumable => string.Equals(type, "NonConsumable", StringComparison.OrdinalIgnoreCase);

    /// <summary>The coins among the rewards (the shop's coin figures).</summary>
    public int Coins => rewards.Where(r => r.name is "coin" or "Coin").Sum(r => r.amount);
}
