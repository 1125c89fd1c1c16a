using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>The store's grant of the jewel packs: the pack's "jewel" amount goes to the season's jewels and is saved.</summary>
public static class MagicCauldronPurchase
{
    public const string JewelReward = "jewel";

    public static int JewelsOf(DovrelLibs.ProductCatalogItem product)
    {
        int jewels = 0;
        foreach (var r in product.rewards)
            if (r.name == JewelReward) jewels += r.amount;
        return jewels;
    }

    public static void Grant(DovrelLibs.ProductCatalogItem product)
    {
        int jewels = JewelsOf(product);
        if (MagicCauldronGameEvent.Existing is not { } cauldron)
        {
            Log.Error("[MagicCauldronPurchase] " + product.productId + " was bought without a cauldron in the game; its " + jewels + " jewels wait for none");
            return;
        }
        cauldron.AddCurrencyData(jewels);
        cauldron.RefreshMainCurrencyUI();
    }
}
