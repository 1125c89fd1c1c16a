using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// Asks before a purchase started away from the shop (a coin pack when coins run short in a level): the pack and
/// its price, buy or no. A "no" counts towards the confirm panel's limit; a purchase confirmed while the level is on
/// screen is announced so the level's screens can go on.
/// </summary>
public sealed class PopupShopConfirm : StorePopup
{
    /// <summary>A purchase was confirmed while the game view is shown.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Action? OnCompleteClickInGameView;
    }

    public static event Action? OnCompleteClickInGameView { add => RunState.Current.OnCompleteClickInGameView += value; remove => RunState.Current.OnCompleteClickInGameView -= value; }

    string _asked = "";

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var popup = (PopupShopConfirm)Build<PopupShopConfirm>(id, parent, "Get more coins?", "coins_1", Color.FromBytes(0xFF, 0xC8, 0x3D));
        return popup;
    }

    /// <summary>Opens the confirm for a catalog product; false when the confirm panel was turned down too often or the product is unknown.</summary>
    public static bool Ask(string product)
    {
        if (!ConfirmPanel.CanShowConfirmPanel() || IAPManager.instance?.catalog.Find(product) is null || PopupManager.Instance is not { } popups) return false;
        popups.LoadPopupAsync(PopupID.ShopConfirm, false).Forget("[PopupShopConfirm] opening");
        if (popups.GetPopup<PopupShopConfirm>(PopupID.ShopConfirm) is { } confirm) confirm.SetProduct(product);
        return true;
    }

    void SetProduct(string product)
    {
        _asked = product;
        productId = product;
        if (BuyButton?.GameObject.GetComponentsInChildren<PriceText>().FirstOrDefault() is { } price)
        {
            price.productKey = product;
            if (IAPManager.instance is { } iap) price.Refresh(iap);
        }
        RefreshBody();
    }

    protected override string Body()
    {
        var p = IAPManager.instance?.catalog.Find(_asked.Length > 0 ? _asked : productId);
        return p is null ? "" : string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1:#,0} coins", p.title, p.Coins);
    }

    protected override void OnBuyPressed()
    {
        if (ViewManager.IsInGameView) RunState.Current.OnCompleteClickInGameView?.Invoke();
    }

    protected override void OnClosedWithoutBuying() => ConfirmPanel.OnClickOnConfirmPanelNo();
}
