using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// Asks before a purchase started away from the shop (a coin pack when coins run short in a level): the pack and
/// its price, buy or no. A "no" counts towards the confirm panel's limit; a purchase confirmed while the level is on
/// screen is announced so the level's screens can go on.
/// </summary>
public sealed class PopupShopConfirm : StorePopup
{
    public static event Action? OnCompleteClickInGameView { add => StoreRun.Current.OnCompleteClickInGameView += value; remove => StoreRun.Current.OnCompleteClickInGameView -= value; }

    /// <summary>
    /// The purchase-success mode: a purchase made elsewhere (an offer) went through and was granted; this popup
    /// only says so, and its OK runs the pending action (the offer's fly-out and slide). Closed another way, the
    /// dismiss action runs instead; either way both are cleared.
    /// </summary>
    public static Action? OnCompleteClickCallback { get => StoreRun.Current.OnCompleteClickCallback; set => StoreRun.Current.OnCompleteClickCallback = value; }
    public static Action? OnDismissCallback { get => StoreRun.Current.OnDismissCallback; set => StoreRun.Current.OnDismissCallback = value; }
    public static bool OnlyUseCallback { get => StoreRun.Current.OnlyUseCallback; set => StoreRun.Current.OnlyUseCallback = value; }
    public static bool IsIgnoreShowFBInviteWhenOnlyUseCallback { get => StoreRun.Current.IsIgnoreShowFBInviteWhenOnlyUseCallback; set => StoreRun.Current.IsIgnoreShowFBInviteWhenOnlyUseCallback = value; }

    string _asked = "";
    Button? _ok;
    UIText? _title;
    bool _successMode;
    const string AskTitle = "Get more coins?", SuccessTitle = "Thank you!";

    public Button? OkButton => _ok;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var popup = (PopupShopConfirm)Build<PopupShopConfirm>(id, parent, GameTexts.Get("shop_confirm_title", AskTitle), "coins_1", Color.FromBytes(0xFF, 0xC8, 0x3D));
        if (popup.BuyButton?.Transform.Parent is { } card)
        {
            popup._ok = StoreUi.Button(card, "OK", 150, 680, 600, 130, StoreUi.Green, popup.OnOkPressed, out _, 54);
            popup._ok.GameObject.SetActive(false);
        }
        popup._title = popup.GameObject.GetComponentsInChildren<UIText>().FirstOrDefault(t => t.Text == GameTexts.Get("shop_confirm_title", AskTitle));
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

    public override Task OnEnterAsync(bool isAnim)
    {
        _successMode = OnlyUseCallback;
        var task = base.OnEnterAsync(isAnim);
        BuyButton?.GameObject.SetActive(!_successMode);
        _ok?.GameObject.SetActive(_successMode);
        if (_title is not null) _title.Text = _successMode ? GameTexts.Get("shop_confirm_thanks", SuccessTitle) : GameTexts.Get("shop_confirm_title", AskTitle);
        RefreshBody();
        return task;
    }

    protected override bool ClosesOnPurchase => !_successMode;

    void OnOkPressed()
    {
        bool invite = !IsIgnoreShowFBInviteWhenOnlyUseCallback;
        var pending = OnCompleteClickCallback;
        ClearSuccessMode();
        if (ViewManager.IsInGameView) StoreRun.Current.OnCompleteClickInGameView?.Invoke();
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupShopConfirm] closing");
        pending?.Invoke();
        // After a thank-you the player may like the players' group: offered at most once a day.
        if (invite) Social.Features.StateFbGroupInvite.ShowIfDue();
    }

    /// <summary>Runs what waits for a purchase confirmed while the level is on screen.</summary>
    public static void InvokeOnCompleteClickInGameView() => StoreRun.Current.OnCompleteClickInGameView?.Invoke();

    static void ClearSuccessMode()
    {
        OnlyUseCallback = false;
        IsIgnoreShowFBInviteWhenOnlyUseCallback = false;
        OnCompleteClickCallback = null;
        OnDismissCallback = null;
    }

    public override Task OnExitAsync(bool isAnim)
    {
        if (_successMode)
        {
            // Closed without its OK (the close button, every popup closed at once): what was bought stays granted.
            var dismissed = OnDismissCallback;
            bool wasPending = OnCompleteClickCallback is not null;
            ClearSuccessMode();
            if (wasPending) dismissed?.Invoke();
            _successMode = false;
        }
        return base.OnExitAsync(isAnim);
    }

    protected override string Body()
    {
        if (_successMode) return "Purchase successful!\n\nYour rewards are on their way.";
        var p = IAPManager.instance?.catalog.Find(_asked.Length > 0 ? _asked : productId);
        return p is null ? "" : string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1:#,0} coins", p.title, p.Coins);
    }

    protected override void OnBuyPressed()
    {
        if (ViewManager.IsInGameView) StoreRun.Current.OnCompleteClickInGameView?.Invoke();
    }

    protected override void OnClosedWithoutBuying()
    {
        if (!_successMode) ConfirmPanel.OnClickOnConfirmPanelNo();
    }
}
