using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's purchase wrapper for its own products (no ads). This build has no outside store: it is our own
/// stand-in that never reaches a network, and a purchase asked of it is reported as not possible.
/// </summary>
public static class TemplateIAPManager
{
    static IAPSettings? settings { get => StoreRun.Current.settings; set => StoreRun.Current.settings = value; }
    static GameObject? initObject { get => StoreRun.Current.initObject; set => StoreRun.Current.initObject = value; }

    /// <summary>Raised after a template product purchase completes.</summary>
    public static event Action<ProductKeyType>? OnPurchaseComplete { add => StoreRun.Current.OnPurchaseComplete += value; remove => StoreRun.Current.OnPurchaseComplete -= value; }

    public static bool IsInitialised => settings is not null;

    public static void Initialise(GameObject initObject, IAPSettings settings)
    {
        TemplateIAPManager.initObject = initObject;
        TemplateIAPManager.settings = settings;
    }

    public static void BuyProduct(ProductKeyType productKeyType)
    {
        if (settings is null)
        {
            Log.Error("[IAPManager]: BuyProduct() called, but module isn't initialized!");
            return;
        }
        // No store is connected; the purchase neither charges nor grants anything.
        Log.Warning($"[IAPManager]: no store is connected; {productKeyType} cannot be bought");
    }

    /// <summary>Completes a purchase: the store layer calls it once a store confirms one.</summary>
    internal static void CompletePurchase(ProductKeyType productKeyType) => StoreRun.Current.OnPurchaseComplete?.Invoke(productKeyType);
}
