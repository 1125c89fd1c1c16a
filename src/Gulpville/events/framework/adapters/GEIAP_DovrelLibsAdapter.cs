using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>The timed events' prices and purchases through the game's store layer.</summary>
public sealed class GEIAP_DovrelLibsAdapter : GEIAP_Adapter, IGameEventIAPManager
{
    public override IGameEventIAPManager InitDelegate() => this;

    public void UpdateLocalizationPrice(UIText? priceText, string purchaseID) =>
        DovrelLibs.IAPManager.instance?.SetPrice(priceText, purchaseID, "", null);

    /// <summary>
    /// The store runs its one-shot callback on the main thread after the product's grant and drops it on a failure,
    /// so the event hears of a success only.
    /// </summary>
    public void PurchaseIAP(string purchaseID, Action onPurchaseSucceeded)
    {
        if (DovrelLibs.IAPManager.instance is not { } store)
        {
            Log.Error("GEIAP_DovrelLibsAdapter: no store to buy " + purchaseID);
            return;
        }
        if (store.IsPurchasing)
        {
            // The store's one callback belongs to the purchase under way; taking it would tell this button of that success.
            Log.Warning("GEIAP_DovrelLibsAdapter: a purchase is already running; " + purchaseID + " is not bought");
            return;
        }
        DovrelLibs.IAPManager.UICallback = onPurchaseSucceeded;
        store.BuyProduct(purchaseID);
    }
}
