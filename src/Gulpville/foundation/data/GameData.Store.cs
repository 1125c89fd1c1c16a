using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville;

public static partial class GameData
{
    public static bool IsRemoveAds() => Keys.RemoveAds.Get();
    public static void OnRemoveAds() => SetProgress(Keys.RemoveAds, true);
    public static void DeleteRemoveAds() => Keys.RemoveAds.Set(false);

    public static bool IsShowedFirstTimePurchase() => (Keys.K1stTPurchase.Get() == 1);
    public static void SetFirstTimePurchase(int isShowed) => Keys.K1stTPurchase.Set(isShowed);
    public static bool BoughtAnyBundle() => Keys.BoughtAnyBundle.Get();
    public static void SetBoughtAnyBundle() => SetProgress(Keys.BoughtAnyBundle, true);

    public static bool BoughtStarterPack() => Keys.Beginner.Get();
    public static void SetBoughtStarterPack(bool bought) => SetProgress(Keys.Beginner, bought);
    public static void ResetStarterPackBuyStatus() => Keys.Beginner.Delete();

    /// <summary>Any non-zero value counts as shown.</summary>
    public static bool IsShownStarter() => Keys.ShownStarter.Get() != 0;
    public static void SetShownStarter() => Keys.ShownStarter.Set(1);

    public static bool HasNotShownInterBefore() => Keys.ShownInterBefore.Get() == 0;
    public static void SetHasShownInterBefore() => Keys.ShownInterBefore.Set(1);

    public static string GetHighestIAPBoughtProductId() => Keys.HighestIAP.Get();

    /// <summary>
    /// Remembers the most expensive product the player bought, by the store's price. Equal prices keep the earlier
    /// product; an unknown product is logged and ignored, and so is one whose price the store cannot tell yet.
    /// </summary>
    public static void SetHighestIAPBought(string productName)
    {
        var iap = IAPManager.instance;
        bool inCatalog = iap is not null && !string.IsNullOrEmpty(productName) &&
                         iap.catalog.products.Any(p => p.productId.Contains(productName, StringComparison.Ordinal));
        if (!inCatalog)
        {
            Log.Error("Wrong or missing productName: " + productName + " with Catalog");
            return;
        }
        var bought = iap!.GetProductMetadataById(productName);
        if (bought is null) return;
        decimal baseline = -1m;
        var stored = GetHighestIAPBoughtProductId();
        if (!string.IsNullOrEmpty(stored) && iap.GetProductMetadataById(stored) is { } highest) baseline = highest.localizedPrice;
        if (bought.localizedPrice > baseline) { Keys.HighestIAP.Set(productName); StoredData.SaveSoon(); }
    }

    /// <summary>The Google Play id of the stored highest product, or the empty string.</summary>
    public static string GetHighestIapStoreId()
    {
        var stored = GetHighestIAPBoughtProductId();
        var iap = IAPManager.instance;
        if (string.IsNullOrEmpty(stored) || iap is null) return "";
        foreach (var p in iap.catalog.products)
            if (p.productId == stored) return p.storeId.GooglePlayStore;
        return "";
    }
}
