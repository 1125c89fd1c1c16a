using System.Globalization;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Offers.Kit;

/// <summary>
/// What joins a one-pack offer of the store (the crazy deal, the lucky pick) to the game: the price labels from the
/// store, the buy of "Prefix n", the grant of a paid pack the moment the store reports the payment (once per
/// transaction; the store keeps the ledger), the popup's sound and analytics, the banners on the continue screens by
/// the offer's position code, and the once-a-day automatic opening. Each offer says what is its own: its pack, how a
/// paid product names one, what a pack grants, and its plug-in's answers.
/// </summary>
public abstract class OfferSyncToMain<TPack> where TPack : class
{
    readonly string _productPrefix, _feature, _packWord, _bundle, _autoShownKey;
    bool _isInitWhenIapInitFailed, _wired;
    TPack? _purchasedPack;
    string _boughtProductID = "";
    IAPManager? _subscribedStore;

    /// <param name="productPrefix">The store's product names: "Prefix n".</param>
    /// <param name="feature">The offer's name in the log and in its analytics sources.</param>
    /// <param name="packWord">What the offer calls a pack ("deal", "chest").</param>
    /// <param name="bundle">The bundle name of its offer views in analytics.</param>
    /// <param name="autoShownKey">The stored key of the once-a-day automatic opening.</param>
    /// <param name="positionCode">The position code until it is first read.</param>
    protected OfferSyncToMain(string productPrefix, string feature, string packWord, string bundle, string autoShownKey, int positionCode)
    {
        _productPrefix = productPrefix;
        _feature = feature;
        _packWord = packWord;
        _bundle = bundle;
        _autoShownKey = autoShownKey;
        UIShowPositionCode = positionCode;
    }

    /// <summary>What the last granted pack gave, for its fly-out.</summary>
    public AnimateResource LastGrant { get; private set; }
    /// <summary>The position code of the offer as last read.</summary>
    public int UIShowPositionCode { get; private set; }
    public string BoughtProductId => _boughtProductID;

    /// <summary>The offer's plug-in manager, its room in the game's screens, and its sale window.</summary>
    protected abstract OfferPluginManager Plugin { get; }
    protected abstract OfferInputSlots Slots { get; }
    protected abstract OfferWindowClock Clock { get; }

    /// <summary>Joins the plug-in's buy request (once a game) to <paramref name="buy"/>.</summary>
    protected abstract void JoinBuyRequest(Action<TPack> buy);
    /// <summary>Starts the plug-in with the display level, the last purchase's price and the price labels.</summary>
    protected abstract void StartPlugin(int displayLevel, float lastPriceBought);
    /// <summary>Whether the price labels have been made yet.</summary>
    protected abstract bool HasPriceList { get; }
    /// <summary>Makes each pack's price label: the store's localised price, else "$" and the fall-back number.</summary>
    public abstract void SetStringPriceList();
    protected abstract int PackNumber(TPack pack);
    /// <summary>The pack a paid product names when none is pending; none when no pack of the shipped text is that one.</summary>
    protected abstract TPack? ResolvePack(string productId);
    /// <summary>Grants a paid pack; says what it gave.</summary>
    protected abstract AnimateResource GrantPack(TPack pack);
    /// <summary>A buy is about to reach the store (the lucky pick keeps its chest and picks here).</summary>
    protected virtual void OnBuyStarting(TPack pack) { }
    /// <summary>The store answered a buy that had started, paid or not.</summary>
    protected virtual void OnBuyEnded() { }
    /// <summary>A paid pack was granted (the lucky pick reports its picks here).</summary>
    protected virtual void OnGranted() { }

    public IReadOnlyList<BannerPositionDto> bannerList => Slots.bannerPositionRectList;
    public string ProductId(int number) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", _productPrefix, number);

    /// <summary>Joins the plug-in's and the store's events, once per game.</summary>
    public void Init()
    {
        if (_wired) { JoinStore(); return; }
        _wired = true;
        JoinBuyRequest(OnBuyPack);
        Plugin.OnTrackingPopupShow += OnPopupShown;
        Plugin.OnTrackingPopupClose += CheckShowBannerPosition;
        JoinStore();
    }

    void JoinStore()
    {
        var store = IAPManager.instance;
        if (store is null || ReferenceEquals(store, _subscribedStore)) return;
        _subscribedStore = store;
        store.onPurchaseFail += OnPurchaseError;
        store.OnInitializeSuccess += SetStringPriceList;
        store.OnInitializeFail += InitWhenIapInitFailed;
    }

    /// <summary>
    /// Starts the offer by hand (a development build's <c>--start-offer</c>): the plug-in's start with the display
    /// level, the last purchase's price and the store's price labels.
    /// </summary>
    public void StartByHand(float lastPriceBought)
    {
        Init();
        if (!HasPriceList) SetStringPriceList();
        StartPlugin(GameData.GetCurrentDisplayLevel(), lastPriceBought);
        CheckShowBannerPosition();
    }

    void InitWhenIapInitFailed()
    {
        if (_isInitWhenIapInitFailed) return;
        _isInitWhenIapInitFailed = true;
        SetStringPriceList();
    }

    /// <summary>The plug-in's buy request: the store's purchase of "Prefix n".</summary>
    public void OnBuyPack(TPack pack)
    {
        _purchasedPack = pack;
        string id = ProductId(PackNumber(pack));
        _boughtProductID = id;
        var store = IAPManager.instance;
        if (store is null || !store.IsInitialized())
        {
            _boughtProductID = "";
            Plugin.BoughtSuccessAction(false);
            return;
        }
        OnBuyStarting(pack);
        // The grant runs inside the store's processing (see OnPurchaseSuccessful); this shows it afterwards.
        IAPManager.UICallback = OnPurchaseShown;
        store.BuyProduct(id);
    }

    /// <summary>Any purchase failure: the plug-in only takes its touch blocker away.</summary>
    void OnPurchaseError(string message)
    {
        if (_boughtProductID.Length > 0) OnBuyEnded();
        _boughtProductID = "";
        Plugin.BoughtSuccessAction(false);
    }

    /// <summary>
    /// The store's grant of a paid "Prefix n": the pending pack when it is this one, else the one the offer knows by
    /// that number. Reported as bought with the product; a product that names no pack is logged and grants nothing.
    /// </summary>
    public void OnPurchaseSuccessful(string productId)
    {
        bool pending = productId == _boughtProductID && _purchasedPack is not null;
        var pack = pending ? _purchasedPack : ResolvePack(productId);
        // Paid with nothing pending (after a restart): the offer still closes for this window.
        if (!pending) Clock.SaveLastPurchaseTime();
        OnBuyEnded();
        if (pack is null)
        {
            Log.Error(_feature + ": " + productId + " names no " + _packWord + " of the pack text; nothing could be granted");
            return;
        }
        LastGrant = GrantPack(pack);
        OnGranted();
        ShopContentController.TrackResourceIAPByCatalogID(LastGrant, productId, 0);
        if (StateHome.instance?.resourcesAnimation is { } fly) fly.SetResourceToAnimateAccordingToCurrentState(LastGrant);
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        StoredData.Save();
    }

    /// <summary>After the store's success: the plug-in hears of it (the offer closes), the success popup says so, home refreshes.</summary>
    void OnPurchaseShown()
    {
        _boughtProductID = "";
        _purchasedPack = null;
        Plugin.BoughtSuccessAction(true);
        PopupShopConfirm.OnlyUseCallback = true;
        PopupShopConfirm.IsIgnoreShowFBInviteWhenOnlyUseCallback = true;
        // Granted already: the OK only lets the rewards fly in on the home screen.
        PopupShopConfirm.OnCompleteClickCallback = OnSuccessClosed;
        PopupManager.Instance?.LoadPopupAsync(PopupID.ShopConfirm, true).Forget("[" + _feature + "] the purchase success");
        StateHome.instance?.OnInvokeForceUpdate();
    }

    void OnSuccessClosed()
    {
        if (StateHome.instance is { isHome: true, resourcesAnimation: { } fly }) fly.StartAnimation().Forget("[" + _feature + "] the reward fly");
    }

    /// <summary>Every opening plays its sound and is an offer view of the offer's bundle with the shown pack.</summary>
    void OnPopupShown()
    {
        AudioSystem.PlaySFX("Achievement 2", 0.7f);
        TrackingManager.IAPSource = "manual";
        GameEventLog.TrackIAPShow(_bundle, Plugin.TrackingCurrentPackShow, null, false);
    }

    /// <summary>Code 1 keeps the continue screens' banners; any other code but -1 hides them (2: the popup is offered there instead).</summary>
    public void CheckShowBannerPosition()
    {
        UIShowPositionCode = Plugin.GetUIPositionCode();
        if (UIShowPositionCode is -1 or 1) return;
        Slots.HideFirst(BannerPositionNo.TimeUp);
        Slots.HideFirst(BannerPositionNo.OutOfBox);
    }

    /// <summary>At most once a UTC day, when the offer is on: opens it and says whether it opened.</summary>
    public bool AbleToShowAutoPopup()
    {
        if (!Plugin.IsOnSale) return false;
        if (!Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(_autoShownKey, null)) return false;
        Utilities.TimeFromEventHelper.OnEventExecute(_autoShownKey);
        bool shown = false;
        Plugin.ForceOpenCrazyDealPopup(result =>
        {
            shown = result;
            if (!result) TimeFromEventHelper.DeleteEvent(_autoShownKey);
        });
        return shown;
    }
}
