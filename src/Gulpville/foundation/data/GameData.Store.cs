using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville;

public static partial class GameData
{
    public static bool IsRemoveAds() => Flag("RemoveAds");
    public static void OnRemoveAds() => SetProgress("RemoveAds", 1);
    public static void DeleteRemoveAds() => SetInt("RemoveAds", 0);

    public static bool IsShowedFirstTimePurchase() => Flag("1stTPurchase");
    public static void SetFirstTimePurchase(int isShowed) => SetInt("1stTPurchase", isShowed);
    public static bool BoughtAnyBundle() => Flag("boughtAnyBundle");
    public static void SetBoughtAnyBundle() => SetProgress("boughtAnyBundle", 1);

    public static bool BoughtStarterPack() => Flag("beginner");
    public static void SetBoughtStarterPack(bool bought) => SetProgress("beginner", bought ? 1 : 0);
    public static void ResetStarterPackBuyStatus() => Prefs.DeleteKey("beginner");

    /// <summary>Any non-zero value counts as shown.</summary>
    public static bool IsShownStarter() => Int("shownStarter", 0) != 0;
    public static void SetShownStarter() => SetInt("shownStarter", 1);

    public static bool HasNotShownInterBefore() => Int("shownInterBefore", 0) == 0;
    public static void SetHasShownInterBefore() => SetInt("shownInterBefore", 1);

    public static string GetHighestIAPBoughtProductId() => Prefs.GetString("highestIAP", "");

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
        if (bought.localizedPrice > baseline) { Prefs.SetString("highestIAP", productName); Prefs.SaveSoon(); }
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
