using System.Globalization;
using System.Text.Json;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// Joins the lucky pick to the game: the chests' price labels from the store, the buy of "Lucky Pick n", the grant
/// of the bought chest with only the picked items, "magicalchest_selection", the popup's sound and analytics, the
/// banners on the continue screens by the season's position code, the continue screens' forced opening and the
/// once-a-day automatic show. A paid chest is granted the moment the store reports the payment (once per
/// transaction); the chest and its picks are stored as the buy starts, so a payment that arrives after a restart
/// still grants what was chosen.
/// </summary>
public sealed class LuckyPickSyncToMain
{
    public const string ProductPrefix = "Lucky Pick";
    public const string AlreadyShowLuckyPick = "LP_AlreadyShowLuckyPick";
    /// <summary>The chest being bought with its picks, kept until the store has answered.</summary>
    public const string PendingPurchaseKey = "LP_pendingPurchase";

    /// <summary>The fall-back price number of chest i + 1, shown as "$" and the number while the store cannot say.</summary>
    public readonly PackPriceDto[] defaultPriceList =
    [
        new() { packId = 1, price = "1.99" }, new() { packId = 2, price = "4.99" }, new() { packId = 3, price = "9.99" },
        new() { packId = 4, price = "2.99" }, new() { packId = 5, price = "6.99" }, new() { packId = 6, price = "14.99" },
    ];

    readonly LuckyPickRun _run;
    PackPriceDto[]? _priceList;
    bool _isInitWhenIapInitFailed, _wired;
    PackDto? _purchasedPack;
    string _boughtProductID = "";
    IAPManager? _subscribedStore;
    public readonly List<string> selectedItemTrackingList = new();
    public AnimateResource LastGrant { get; private set; }

    internal LuckyPickSyncToMain(LuckyPickRun run) => _run = run;

    public static LuckyPickSyncToMain I => LuckyPickRun.Current.Adapter;

    /// <summary>The season's position code as last read (0 until first read).</summary>
    public int UIShowPositionCode { get; private set; }
    public IReadOnlyList<PackPriceDto> PriceList => _priceList ?? [];
    public string BoughtProductId => _boughtProductID;
    public IReadOnlyList<BannerPositionDto> bannerList => _run.Input.bannerPositionRectList;

    public void Init()
    {
        if (_wired) { JoinStore(); return; }
        _wired = true;
        _run.Manager.UserBuyAction += OnBuyPack;
        JoinStore();
        _run.Manager.OnTrackingPopupShow += OnPlaySoundWhenOpenPopup;
        _run.Manager.OnTrackingPopupShow += OnTrackPopupShow;
        _run.Manager.OnTrackingPopupClose += CheckShowBannerPosition;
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

    /// <summary>The home screen's start hook: the offer is complete, but the game does not start it.</summary>
    public void InitLuckyPick() { }

    /// <summary>Starts the offer by hand (a development build's <c>--start-offer</c>): display level, last price, the store's labels.</summary>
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

    /// <summary>Each chest's price: the store's localised price of "Lucky Pick i+1", else "$" and the fall-back number.</summary>
    public void SetStringPriceList()
    {
        var list = new PackPriceDto[defaultPriceList.Length];
        for (int i = 0; i < defaultPriceList.Length; i++)
            list[i] = new PackPriceDto { packId = i + 1, price = OfferTexts.PriceLabel(ProductPrefix, i + 1, defaultPriceList[i].price) };
        _priceList = list;
    }

    /// <summary>The plug-in's buy request: the chest and its picks are kept, then the store buys "Lucky Pick {packId}".</summary>
    public void OnBuyPack(PackDto pack)
    {
        _purchasedPack = pack;
        string id = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ProductPrefix, pack.packId);
        _boughtProductID = id;
        var store = IAPManager.instance;
        if (store is null || !store.IsInitialized())
        {
            _boughtProductID = "";
            _run.Manager.BoughtSuccessAction(false);
            return;
        }
        Prefs.SetString(PendingPurchaseKey, JsonSerializer.Serialize(pack, Resources.Json));
        Prefs.Save();
        IAPManager.UICallback = OnPurchaseShown;
        store.BuyProduct(id);
    }

    void OnPurchaseError(string message)
    {
        if (_boughtProductID.Length > 0) Prefs.DeleteKey(PendingPurchaseKey);
        _boughtProductID = "";
        _run.Manager.BoughtSuccessAction(false);
    }

    /// <summary>The store's named grant of a paid "Lucky Pick n".</summary>
    public static void GrantPaid(ProductCatalogItem product) => I.OnPurchaseSuccessful(product.productId);

    /// <summary>
    /// Grants the chest of <paramref name="productId"/>: the pending one with its picks, else the one stored as its
    /// buy started, else (a restore with nothing known) the chest of that number from the pack text: whole when it
    /// is sold whole, else its first two items.
    /// </summary>
    public void OnPurchaseSuccessful(string productId)
    {
        bool pending = productId == _boughtProductID && _purchasedPack is not null;
        var pack = pending ? _purchasedPack : StoredPending(productId) ?? ResolvePack(productId);
        // Paid with nothing pending (after a restart): the pick still closes for this season.
        if (!pending) _run.DateTime.SaveLastPurchaseTime();
        Prefs.DeleteKey(PendingPurchaseKey);
        if (pack is null)
        {
            Log.Error("LuckyPick: " + productId + " names no chest of the pack text; nothing could be granted");
            return;
        }
        LastGrant = Grant(pack, selectedItemTrackingList);
        TrackSelection(selectedItemTrackingList);
        ShopContentController.TrackResourceIAPByCatalogID(LastGrant, productId, 0);
        if (StateHome.instance?.resourcesAnimation is { } fly) fly.SetResourceToAnimateAccordingToCurrentState(LastGrant);
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        Prefs.Save();
    }

    static PackDto? StoredPending(string productId)
    {
        var text = Prefs.GetString(PendingPurchaseKey, "");
        if (text.Length == 0) return null;
        try
        {
            var pack = JsonSerializer.Deserialize<PackDto>(text, Resources.Json);
            return pack is not null && OfferItemGrant.NumberOf(productId, ProductPrefix) == pack.packId ? pack : null;
        }
        catch (JsonException) { return null; }
    }

    PackDto? ResolvePack(string productId)
    {
        if (OfferItemGrant.NumberOf(productId, ProductPrefix) is not int packId) return null;
        if (_run.Json.PackConfigList is null) _run.Json.ReadJsonFromFile();
        PackDto? custom = null;
        foreach (var p in _run.Json.PackConfigList?.luckyPackList ?? [])
        {
            if (p is null || p.packId != packId) continue;
            if (!p.isCustomizable) return p;
            custom ??= p;
        }
        if (custom is null) return null;
        var firstTwo = new PackDetailDto();
        for (int i = 0, picked = 0; i < PackDetailDto.Count && picked < ConstHandler.MaxSelectedItem; i++)
            if (custom.packDetail?[i] is { } item) { firstTwo[i] = item; picked++; }
        return custom.With(firstTwo);
    }

    /// <summary>A chest's grant: coins, buffered unlimited lives and the five boosters it names (the super fan grants nothing).</summary>
    public static AnimateResource Grant(PackDto pack, List<string> tracking)
    {
        tracking.Clear();
        var shown = new AnimateResource();
        OfferItemGrant.GrantCoinsAndLives(pack.coinAdd, pack.heartBuffTime, ref shown);
        var detail = pack.packDetail;
        for (int i = 0; i < 5; i++)
        {
            if (detail?[i] is not { } item) continue;
            if (OfferItemGrant.Grant(PackDetailDto.Names[i], item.isUseBuffTime, item.amount, item.minToBuff, ref shown))
                tracking.Add(PackDetailDto.Names[i]);
        }
        return shown;
    }

    /// <summary>"magicalchest_selection": "all" for more than two names, "a_b" for two; nothing for fewer.</summary>
    public static string? SelectionItem(IReadOnlyList<string> names) =>
        names.Count > 2 ? "all" : names.Count == 2 ? names[0] + "_" + names[1] : null;

    static void TrackSelection(IReadOnlyList<string> names)
    {
        if (SelectionItem(names) is { } item) GameEventLog.TrackingLuckyPick(item);
    }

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
            if (StateHome.instance is { isHome: true, resourcesAnimation: { } fly }) fly.StartAnimation().Forget("[LuckyPick] the reward fly");
        };
        PopupManager.Instance?.LoadPopupAsync(PopupID.ShopConfirm, true).Forget("[LuckyPick] the purchase success");
        StateHome.instance?.OnInvokeForceUpdate();
    }

    void OnPlaySoundWhenOpenPopup() => AudioSystem.PlaySFX("Achievement 2", 0.7f);

    void OnTrackPopupShow()
    {
        TrackingManager.IAPSource = "manual";
        GameEventLog.TrackIAPShow("magical", _run.Manager.TrackingCurrentPackShow, null, false);
    }

    /// <summary>Code 1 keeps the continue screens' banners; any other code but -1 hides them (2: the popup is offered there instead).</summary>
    public void CheckShowBannerPosition()
    {
        UIShowPositionCode = _run.Manager.GetUIPositionCode();
        if (UIShowPositionCode is -1 or 1) return;
        _run.Input.HideFirst(BannerPositionNo.TimeUp);
        _run.Input.HideFirst(BannerPositionNo.OutOfBox);
    }

    public void ForceOpenLuckyPick(Action<bool>? callback) => _run.Manager.ForceOpenCrazyDealPopup(result => callback?.Invoke(result));

    /// <summary>At most once a UTC day, when the offer is on: opens it and says whether it opened.</summary>
    public bool AbleToShowAutoPopup()
    {
        if (!_run.Manager.HasLuckyPick) return false;
        if (!Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(AlreadyShowLuckyPick, null)) return false;
        Utilities.TimeFromEventHelper.OnEventExecute(AlreadyShowLuckyPick);
        bool shown = false;
        ForceOpenLuckyPick(result =>
        {
            shown = result;
            if (!result) Prefs.DeleteKey(AlreadyShowLuckyPick);
        });
        return shown;
    }
}
