using System.Globalization;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// Joins the crazy deal to the game: the deals' price labels from the store, the buy of "Crazy Deal n", the grant
/// of a paid deal by item name, the popup's sound and analytics, the banners on the continue screens by the deal's
/// position code, the continue screens' forced opening and the once-a-day automatic opening. A paid deal is
/// granted the moment the store reports the payment (once per transaction; the store keeps the ledger), also when
/// it arrives with nothing pending after a restart or a restore; the success popup afterwards only shows it.
/// </summary>
public sealed class CrazyDealSyncToMain
{
    public const string ProductPrefix = "Crazy Deal";
    public const string AlreadyShowCrazyDeal = "CD_AlreadyShowCrazyDeal";

    /// <summary>The fall-back price number of deal i + 1, shown as "$" and the number while the store cannot say.</summary>
    public readonly DealPriceDto[] defaultPriceList =
    [
        new() { dealId = 1, price = "1.99" }, new() { dealId = 2, price = "4.99" }, new() { dealId = 3, price = "9.99" },
    ];

    readonly CrazyDealRun _run;
    DealPriceDto[]? _priceList;
    bool _isInitWhenIapInitFailed, _wired;
    DealDetailDto? _purchasedPack;
    string _boughtProductID = "";
    IAPManager? _subscribedStore;
    /// <summary>What the last granted deal gave, for its fly-out.</summary>
    public AnimateResource LastGrant { get; private set; }

    internal CrazyDealSyncToMain(CrazyDealRun run) => _run = run;

    public static CrazyDealSyncToMain I => CrazyDealRun.Current.Adapter;

    /// <summary>The position code of the deal as last read (-1: no condition).</summary>
    public int UIShowPositionCode { get; private set; } = -1;
    public IReadOnlyList<DealPriceDto> PriceList => _priceList ?? [];
    public string BoughtProductId => _boughtProductID;
    public IReadOnlyList<BannerPositionDto> bannerList => _run.Input.bannerPositionRectList;

    /// <summary>Joins the plug-in's and the store's events, once per game.</summary>
    public void Init()
    {
        if (_wired) { JoinStore(); return; }
        _wired = true;
        _run.Input.UserBuyAction += OnBuyPack;
        JoinStore();
        var manager = _run.Manager;
        manager.OnTrackingPopupShow += OnPlaySoundWhenOpenPopup;
        manager.OnTrackingPopupShow += OnTrackPopupShow;
        manager.OnTrackingPopupClose += CheckShowBannerPosition;
    }

    void JoinStore()
    {
        var store = IAPManager.instance;
        if (store is null || ReferenceEquals(store, _subscribedStore)) return;
        _subscribedStore = store;
        store.onPurchaseFail += OnPurchaseError;
        store.OnInitializeSuccess += InitPrice;
        store.OnInitializeFail += InitWhenIapInitFailed;
    }

    /// <summary>The home screen's start hook: the deal is complete, but the game does not start it.</summary>
    public void InitCrazyDeal() { }

    /// <summary>
    /// Starts the deal by hand (a development build's <c>--start-offer</c>): the plug-in's start with the display
    /// level, the last purchase's price and the store's price labels.
    /// </summary>
    public void StartByHand(float lastPriceBought)
    {
        Init();
        if (_priceList is null) SetStringPriceList();
        _run.Manager.Init(GameData.GetCurrentDisplayLevel(), lastPriceBought, _priceList!);
        CheckShowBannerPosition();
    }

    void InitPrice() => SetStringPriceList();

    void InitWhenIapInitFailed()
    {
        if (_isInitWhenIapInitFailed) return;
        _isInitWhenIapInitFailed = true;
        SetStringPriceList();
    }

    /// <summary>Each deal's price: the store's localised price of "Crazy Deal i+1", else "$" and the fall-back number.</summary>
    public void SetStringPriceList()
    {
        var list = new DealPriceDto[defaultPriceList.Length];
        for (int i = 0; i < defaultPriceList.Length; i++)
            list[i] = new DealPriceDto { dealId = i + 1, price = OfferTexts.PriceLabel(ProductPrefix, i + 1, defaultPriceList[i].price) };
        _priceList = list;
    }

    /// <summary>The plug-in's buy request: the store's purchase of "Crazy Deal {dealId}".</summary>
    public void OnBuyPack(DealDetailDto deal)
    {
        _purchasedPack = deal;
        string id = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ProductPrefix, deal.dealId);
        _boughtProductID = id;
        var store = IAPManager.instance;
        if (store is null || !store.IsInitialized())
        {
            _boughtProductID = "";
            _run.Manager.BoughtSuccessAction(false);
            return;
        }
        // The grant runs inside the store's processing (see GrantPaid); this shows it afterwards.
        IAPManager.UICallback = OnPurchaseShown;
        store.BuyProduct(id);
    }

    /// <summary>Any purchase failure: the plug-in only takes its touch blocker away.</summary>
    void OnPurchaseError(string message)
    {
        _boughtProductID = "";
        _run.Manager.BoughtSuccessAction(false);
    }

    /// <summary>
    /// The store's named grant of a paid "Crazy Deal n": the pending deal when it is this one, else deal n of the
    /// shipped pack text. Coins, buffered unlimited lives and boosters by item name, reported as bought with the product.
    /// </summary>
    public static void GrantPaid(ProductCatalogItem product) => I.OnPurchaseSuccessful(product.productId);

    public void OnPurchaseSuccessful(string productId)
    {
        bool pending = productId == _boughtProductID && _purchasedPack is not null;
        var deal = pending ? _purchasedPack : ResolveDeal(productId);
        // Paid with nothing pending (after a restart): the deal still closes for this window.
        if (!pending) _run.DateTime.SaveLastPurchaseTime();
        if (deal is null)
        {
            Log.Error("CrazyDeal: " + productId + " names no deal of the pack text; nothing could be granted");
            return;
        }
        LastGrant = Grant(deal);
        ShopContentController.TrackResourceIAPByCatalogID(LastGrant, productId, 0);
        if (StateHome.instance?.resourcesAnimation is { } fly) fly.SetResourceToAnimateAccordingToCurrentState(LastGrant);
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        Prefs.Save();
    }

    DealDetailDto? ResolveDeal(string productId)
    {
        if (OfferItemGrant.NumberOf(productId, ProductPrefix) is not int dealId) return null;
        if (_run.Json.DealDetailList is null) _run.Json.ReadJsonFromFile();
        foreach (var d in _run.Json.DealDetailList?.dealList ?? [])
            if (d is not null && d.dealId == dealId) return d;
        return null;
    }

    /// <summary>A deal's grant; the record says what it gave (for each kind the last item of that kind).</summary>
    public static AnimateResource Grant(DealDetailDto deal)
    {
        var shown = new AnimateResource();
        OfferItemGrant.GrantCoinsAndLives(deal.coinClaim, deal.heartBuffTimeInMin, ref shown);
        foreach (var item in deal.itemList ?? [])
            if (item is not null) OfferItemGrant.Grant(item.itemName, item.isUseBuffTime, item.amount, item.minToBuff, ref shown);
        return shown;
    }

    /// <summary>After the store's success: the plug-in hears of it (the deal closes), the success popup says so, home refreshes.</summary>
    void OnPurchaseShown()
    {
        _boughtProductID = "";
        _purchasedPack = null;
        _run.Manager.BoughtSuccessAction(true);
        PopupShopConfirm.OnlyUseCallback = true;
        PopupShopConfirm.IsIgnoreShowFBInviteWhenOnlyUseCallback = true;
        // Granted already: the OK only lets the rewards fly in on the home screen.
        PopupShopConfirm.OnCompleteClickCallback = () =>
        {
            if (StateHome.instance is { isHome: true, resourcesAnimation: { } fly }) fly.StartAnimation().Forget("[CrazyDeal] the reward fly");
        };
        PopupManager.Instance?.LoadPopupAsync(PopupID.ShopConfirm, true).Forget("[CrazyDeal] the purchase success");
        StateHome.instance?.OnInvokeForceUpdate();
    }

    void OnPlaySoundWhenOpenPopup() => AudioSystem.PlaySFX("Achievement 2", 0.7f);

    /// <summary>Every opening is an offer view of the bundle "crazy" with the shown deal.</summary>
    void OnTrackPopupShow()
    {
        TrackingManager.IAPSource = "manual";
        GameEventLog.TrackIAPShow("crazy", _run.Manager.TrackingCurrentPackShow, null, false);
    }

    /// <summary>Code 1 keeps the continue screens' banners; any other code but -1 hides them (2: the popup is offered there instead).</summary>
    public void CheckShowBannerPosition()
    {
        UIShowPositionCode = _run.Manager.GetUIPositionCode();
        if (UIShowPositionCode is -1 or 1) return;
        _run.Input.HideFirst(BannerPositionNo.TimeUp);
        _run.Input.HideFirst(BannerPositionNo.OutOfBox);
    }


    /// <summary>The continue screens' opening; <paramref name="callback"/> hears whether the popup opened.</summary>
    public void ForceOpenCrazyDeal(Action<bool>? callback) => _run.Manager.ForceOpenCrazyDealPopup(result => callback?.Invoke(result));

    /// <summary>At most once a UTC day, when the deal is on sale: opens it and says whether it opened.</summary>
    public bool AbleToShowAutoPopup()
    {
        if (!_run.Manager.HasCrazyDeal) return false;
        if (!Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(AlreadyShowCrazyDeal, null)) return false;
        Utilities.TimeFromEventHelper.OnEventExecute(AlreadyShowCrazyDeal);
        bool shown = false;
        ForceOpenCrazyDeal(result =>
        {
            shown = result;
            if (!result) Prefs.DeleteKey(AlreadyShowCrazyDeal);
        });
        return shown;
    }
}
