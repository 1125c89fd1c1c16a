using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>The game's store as the timed events buy through it.</summary>
public interface IGameEventIAPManager
{
    void UpdateLocalizationPrice(UIText? priceText, string purchaseID);

    /// <summary>Buys the product; <paramref name="onPurchaseSucceeded"/> runs once after a granted purchase, never after a failed one.</summary>
    void PurchaseIAP(string purchaseID, Action onPurchaseSucceeded);
}
