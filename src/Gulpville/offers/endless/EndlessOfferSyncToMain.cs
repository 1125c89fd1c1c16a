using System.Globalization;
using System.Numerics;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Offers.Endless;

/// <summary>
/// Joins the endless offer to the game: the trusted clock, the game's popup, notice and row handlers, the paid
/// packs' prices from the store, the weekly challenge's validity, the start from the home screen, purchases through
/// the store and the grant of a taken slot with its fly-out and analytics, the once-a-day automatic show, and the
/// offer's sounds. A paid slot is granted and counted the moment the store reports the payment; the confirmation
/// popup afterwards only plays the fly-out and the slide, so a popup closed another way or a game that quits
/// never loses a bought slot.
/// </summary>
public sealed class EndlessOfferSyncToMain
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText UnresolvedPaid = new(UnresolvedPaidKey);
    }

    public const string ProductPrefix = "Endless Offer";
    public const string AlreadyShowEndlessOffer = "EO_AlreadyShowEndlessOffer";
    /// <summary>Paid packs whose slot could not be found when they arrived (no config yet); granted at the next start that has one.</summary>
    public const string UnresolvedPaidKey = "EO_unresolvedPaidProducts";
    public const string WeeklyChallengeEvent = "weeklychallenge";

    /// <summary>The fall-back price number of pack i + 1, shown as "$" and the number while the store cannot say.</summary>
    public readonly PackPriceDisplayDto[] defaultPriceList =
    [
        new() { packId = 1, price = "0.99" }, new() { packId = 2, price = "1.99" }, new() { packId = 3, price = "2.99" },
        new() { packId = 4, price = "4.99" }, new() { packId = 5, price = "9.99" }, new() { packId = 6, price = "19.99" },
    ];
    public readonly List<EventValidation> eventValidationList = [new() { eventName = WeeklyChallengeEvent, objectName = "OTime" }];

    readonly EndlessOfferManager _manager;
    public IWeeklyChallengeState Weekly { get; set; } = new NoWeeklyChallenge();
    int _currentUserLevel;
    PackPriceDisplayDto[]? _priceList;
    PackFormat _packFormat = PackFormat.SixSlot;
    bool _isBuySlot, _isInitWhenIapInitFailed;
    /// <summary>A paid slot was bought while the popup showed (cleared when it closes).</summary>
    public bool IsBoughtInThatShow { get; private set; }
    int _purchasedPack = -1;
    EndlessSlotDto? _slot;
    string _boughtProductID = "";
    IAPManager? _subscribedStore;

    /// <summary>Set by the home screen while it shows the offer by itself; cleared when the popup closes.</summary>
    public bool IsShowingEndlessOffer;
    /// <summary>True while the clock can be trusted (the default: the game's trusted clock, or the device clock when the game ships no time source).</summary>
    public Func<bool> TrustedTimeAvailable = () => RealTimeManager.IsRealTimeAvailable() || NoTimeSourceShipped;

    static bool NoTimeSourceShipped => EndlessOfferRun.Current.NoTimeSourceShipped ??= NetworkTimeSettings.Load().timeSources.Length == 0;

    public static EndlessOfferSyncToMain? I => EndlessOfferRun.Current.Adapter;

    /// <summary>The running game's adapter, made and joined to the plug-in on first use.</summary>
    public static EndlessOfferSyncToMain GetOrCreate()
    {
        var run = EndlessOfferRun.Current;
        if (run.Adapter is { } a) return a;
        // An "OTime" slot is the weekly challenge's double collect while that runs, else its replacement.
        a = new EndlessOfferSyncToMain(run.Manager) { Weekly = new WeeklyChallenge.WeeklyChallengeState() };
        run.Adapter = a;
        a.Setup();
        return a;
    }

    EndlessOfferSyncToMain(EndlessOfferManager manager) => _manager = manager;

    public PackFormat PackFormat => _packFormat;
    public IReadOnlyList<PackPriceDisplayDto> PriceList => _priceList ?? [];
    public string BoughtProductId => _boughtProductID;

    void Setup()
    {
        _manager.UserBuyAction += OnBuyPack;
        JoinStore();
        _manager.OnReCheckEventListValidation += CheckEventValidation;
        _manager.OnCloseEndlessOfferPopup += OnClosePopup;
        _manager.GetGameTime = RealTimeManager.GetRealCurrentTime;
        _manager.InitPopupHandler<EndlessOfferCustomPopupHandler>();
        _manager.InitFxSliderHandler(slots => new EndlessOfferCustomFxSliderHandler(slots));
        _manager.InitTextNotificationHandler<EndlessOfferCustomNotificationTextHandler>();
        EndlessOfferRun.Current.Sounds = new EndlessSoundEvents
        {
            backgroundMusic = PlayMusicSound,
            comeOutSound = PlaySlotComeOutSound,
            unlockKey = PlaySlotUnlockKeySound,
            slideSound = PlaySlideSound,
            claimedBtnSound = PlayClaimedBtnSound,
        };
    }

    /// <summary>The store's events; joined again when the store comes later than the adapter.</summary>
    public void JoinStore()
    {
        var store = IAPManager.instance;
        if (store is null || ReferenceEquals(store, _subscribedStore)) return;
        _subscribedStore = store;
        store.onPurchaseFail += OnPurchasedError;
        store.OnInitializeSuccess += InitPrice;
        store.OnInitializeFail += InitWhenIapInitFailed;
    }

    /// <summary>The home screen's start hook (every entry from the second, and every forced refresh).</summary>
    public void InitEndlessOffer()
    {
        JoinStore();
        CheckEventValidation();
    }

    public void OpenEndLessOfferUI() => _manager.OpenEndLessOfferUI();

    public bool MeetLevelRequirements() => GameData.GetCurrentDisplayLevel() >= _manager.GetLevelToShowEvent;

    public static void ClearKeyAutoShow() => TimeFromEventHelper.DeleteEvent(AlreadyShowEndlessOffer);

    /// <summary>Each paid pack's price: the store's localised price of "Endless Offer i+1", else "$" and the fall-back number.</summary>
    public void SetStringPriceList()
    {
        var list = new PackPriceDisplayDto[defaultPriceList.Length];
        var store = IAPManager.instance;
        for (int i = 0; i < defaultPriceList.Length; i++)
        {
            string id = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ProductPrefix, i + 1);
            var meta = store?.GetProductMetadataById(id);
            string price = meta is not null ? PriceFormat.Of(meta.localizedPrice, meta.isoCurrencyCode) : "$" + defaultPriceList[i].price;
            list[i] = new PackPriceDisplayDto { packId = i + 1, price = price };
        }
        _priceList = list;
    }

    void InitPrice()
    {
        SetStringPriceList();
        CheckEventValidation();
    }

    void InitWhenIapInitFailed()
    {
        if (_isInitWhenIapInitFailed) return;
        _isInitWhenIapInitFailed = true;
        SetStringPriceList();
        CheckEventValidation();
    }

    /// <summary>The weekly challenge's entry for the level and season, the prices, then the plug-in's start on trusted time.</summary>
    public void CheckEventValidation()
    {
        _currentUserLevel = GameData.GetCurrentDisplayLevel();
        foreach (var e in eventValidationList)
        {
            if (e.eventName == WeeklyChallengeEvent)
            {
                e.eventPhaseId = Weekly.ObjectIndex + 1;
                e.isValid = WeeklyValid();
            }
            else e.eventPhaseId = 1;
        }
        if (_priceList is null) SetStringPriceList();
        if (!TrustedTimeAvailable()) return;
        _manager.Init(_currentUserLevel, _priceList!, eventValidationList);
        _packFormat = _manager.PackFormat;
        ResolveUnresolvedPaid();
    }

    bool WeeklyValid() => IWeeklyChallengeState.GrantsDoubleCollect(Weekly, GameData.GetCurrentDisplayLevel());

    /// <summary>A slot the player wants: a free one is granted at once, a paid one goes to the store.</summary>
    public void OnBuyPack(EndlessSlotDto slot, int purchasedPackId, bool isBuySlot)
    {
        _slot = slot;
        _isBuySlot = isBuySlot;
        _purchasedPack = purchasedPackId;
        _boughtProductID = "";
        if (!isBuySlot)
        {
            OnPurchasedSuccessful();
            return;
        }
        string id = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ProductPrefix, purchasedPackId);
        _boughtProductID = id;
        var store = IAPManager.instance;
        if (store is null || !store.IsInitialized())
        {
            _boughtProductID = "";
            _manager.BoughtSuccessAction(false);
            return;
        }
        // The grant runs inside the store's success (see GrantPaid); this only shows it.
        IAPManager.UICallback = OnPaidPurchaseShown;
        store.BuyProduct(id);
    }

    void OnPurchasedError(string message)
    {
        if (_boughtProductID.Length == 0) return;
        _boughtProductID = "";
        _manager.BoughtSuccessAction(false);
    }

    /// <summary>The free-slot path: granted, counted and shown at once.</summary>
    public void OnPurchasedSuccessful()
    {
        if (_isBuySlot || _slot is null) return;
        var bundle = Grant(_slot, _purchasedPack, paidProductId: null);
        PlayFlyOut(FlyEntries(_slot));
        _manager.PlayClaimSuccess();
        _ = bundle;
    }

    /// <summary>
    /// The store's grant of a paid "Endless Offer n": pack n's paid slot is granted and counted now, once per
    /// transaction (the store keeps the ledger). A product that arrives with nothing pending (after a restart or a
    /// restore) is resolved from its id; one that cannot be resolved yet waits, stored, for the next start.
    /// </summary>
    public static void GrantPaid(ProductCatalogItem product)
    {
        var adapter = GetOrCreate();
        if (!adapter.TryGrantPaid(product.productId))
        {
            var waiting = Keys.UnresolvedPaid.Get();
            Keys.UnresolvedPaid.Set(waiting.Length == 0 ? product.productId : waiting + "|" + product.productId);
            StoredData.Save();
            Log.Error("Endless Offer: " + product.productId + " arrived before its pack is known; it is kept and granted at the next start");
        }
    }

    bool TryGrantPaid(string productId)
    {
        if (PackIdOf(productId) is not int packId) return false;
        var config = _manager.EventConfig ?? FetchedConfigForGrant();
        if (config?.Pack(packId) is not { HasBuySlot: true } pack) return false;
        bool pending = productId == _boughtProductID;
        Grant(pack.buySlot!, packId, productId);
        if (pending) _paidShow = pack.buySlot;
        return true;
    }

    EndlessSlotDto? _paidShow;

    EndlessOfferEventConfig? FetchedConfigForGrant()
    {
        _manager.GetGameTime ??= RealTimeManager.GetRealCurrentTime;
        _manager.FetchEventConfig();
        return _manager.FetchedConfig;
    }

    void ResolveUnresolvedPaid()
    {
        var waiting = Keys.UnresolvedPaid.Get();
        if (waiting.Length == 0) return;
        var left = new List<string>();
        foreach (var id in waiting.Split('|', StringSplitOptions.RemoveEmptyEntries))
            if (!TryGrantPaid(id)) left.Add(id);
        Keys.UnresolvedPaid.Set(string.Join('|', left));
        if (left.Count == 0) Keys.UnresolvedPaid.Delete();
        StoredData.Save();
    }

    /// <summary>The pack of "Endless Offer n", or none.</summary>
    public static int? PackIdOf(string productId)
    {
        if (!productId.StartsWith(ProductPrefix + " ", StringComparison.Ordinal)) return null;
        return int.TryParse(productId.AsSpan(ProductPrefix.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    /// <summary>After the store's success: the purchase-success popup, whose confirm plays the fly-out and the slide.</summary>
    void OnPaidPurchaseShown()
    {
        var slot = _paidShow;
        _paidShow = null;
        _boughtProductID = "";
        if (slot is null)
        {
            _manager.SetBlockTouch(false);
            return;
        }
        IsBoughtInThatShow = true;
        PopupShopConfirm.OnCompleteClickCallback = () =>
        {
            // The group invite waits for the offer to close: opened now it covered the slide of what was bought.
            PlayFlyOut(FlyEntries(slot));
            _manager.PlayClaimSuccess();
        };
        PopupShopConfirm.OnDismissCallback = () =>
        {
            // Granted already: the row only catches up with the stored chain.
            _manager.SetBlockTouch(false);
            _manager.ReInitAfterEndTime();
        };
        PopupShopConfirm.OnlyUseCallback = true;
        PopupShopConfirm.IsIgnoreShowFBInviteWhenOnlyUseCallback = true;
        PopupManager.Instance?.LoadPopupAsync(PopupID.ShopConfirm, false).Forget("[EndlessOffer] the purchase success");
    }

    /// <summary>
    /// The grant of a taken slot: counted, the chain's stored head moved past it, the rewards granted by name and
    /// reported (a claim for a free slot, a purchase for a paid one), then "endless_offer_claim".
    /// </summary>
    AnimateResource Grant(EndlessSlotDto slot, int packId, string? paidProductId)
    {
        EndlessDataManager.IncreaseClaimedCheckPoint();
        MoveHeadPast(packId, paidProductId is not null);
        if (slot.rewardList is not { Count: > 0 } rewards)
        {
            Log.Error("Endless Offer: Purchased list is null or empty: " + slot);
            return default;
        }
        var bundle = BundleOf(rewards, Weekly, GameData.GetCurrentDisplayLevel());
        StateHome.instance?.ForceUpdateUI();
        GameData.IncreaseResources(bundle, false, ItemIDSource.Error);
        StoredData.Save();
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        int level = GameData.GetCurrentDisplayLevel();
        if (paidProductId is null)
            foreach (var (type, amount, minutes) in ShopContentController.GetTrackingDataFromAnimateResources(bundle))
                ResourceChangeTracking.TrackSourceDefault(ItemTypeSource.Claim, ItemIDSource.Endless, amount, type, level, minutes);
        else ShopContentController.TrackResourceIAPByCatalogID(bundle, paidProductId, 0);
        if (_manager.DateTimeManager.StartDateTime != DateTime.MinValue)
            GameEventLog.TrackEndlessOfferClaim(_manager.DateTimeManager.StartDateTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture),
                EndlessDataManager.GetClaimedCheckPoint(), paidProductId is null ? "free" : "iap");
        return bundle;
    }

    /// <summary>The stored head moves one slot on when it is the slot just taken (a paid one arriving late may not be).</summary>
    void MoveHeadPast(int packId, bool paid)
    {
        var config = _manager.EventConfig ?? _manager.FetchedConfig;
        if (config is null) return;
        var head = EndlessChain.Head(config, EndlessDataManager.LoadPackStatusInfo(SlotType.FirstPack));
        if (head.packId != packId || (head.slotId == 0) != paid) return;
        int highest = Math.Max(1, (_manager.View?.sixPackSlider?.TotalBgImageAmount ?? 6) * (_manager.View?.threePackSlider?.TotalBgImageAmount ?? 6));
        EndlessChain.Advance(config, head, highest);
        EndlessDataManager.SavePackStatusInfo(head, SlotType.FirstPack);
    }

    /// <summary>
    /// A slot's rewards as one bundle, by reward name; "OTime" is the weekly challenge's double collect while that
    /// runs (from level 12), else its replacement (a replacement outside the table grants nothing). Unknown names
    /// are logged and grant nothing.
    /// </summary>
    public static AnimateResource BundleOf(IEnumerable<EndlessReward> rewards, IWeeklyChallengeState? weekly, int displayLevel)
    {
        var b = new AnimateResource();
        foreach (var r in rewards)
        {
            if (r.name == "OTime")
            {
                if (weekly is null) continue;
                if (IWeeklyChallengeState.GrantsDoubleCollect(weekly, displayLevel)) b.DoubleCollect = r.amount;
                else if (!SetField(ref b, r.replaceReward, r.replaceAmount) || r.replaceReward == "OTime")
                    Log.Error("Cannot increase reward due to invalid name: " + r.replaceReward);
                continue;
            }
            if (!SetField(ref b, r.name, r.amount)) Log.Error("Cannot increase reward due to invalid name: " + r.name);
        }
        return b;
    }

    static bool SetField(ref AnimateResource b, string name, int amount)
    {
        switch (name)
        {
            case "Coin": b.Coin = amount; return true;
            case "Growth": b.Growth = amount; return true;
            case "Freeze": b.Freeze = amount; return true;
            case "Compass": b.Compass = amount; return true;
            case "Magnet": b.Magnet = amount; return true;
            case "Lightning": b.Lightning = amount; return true;
            case "ExtraT": b.ExtraTime = amount; return true;
            case "LightningTime": b.LightningMinute = amount; return true;
            case "ExtraTTime": b.ExtraTimeMinute = amount; return true;
            case "HeartTime": b.HeartMinute = amount; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The fly-out of a slot: one entry per reward with its icon and amount; an "OTime" whose replacement is granted
    /// shows the replacement's icon and amount.
    /// </summary>
    public List<FloatingRewardEffectController.FloatingRewardData> FlyEntries(EndlessSlotDto slot)
    {
        var list = new List<FloatingRewardEffectController.FloatingRewardData>();
        var art = _manager.DynamicReward;
        var validations = _manager.GetEventValidationList();
        foreach (var r in slot.rewardList ?? [])
        {
            string name = r.name;
            int amount = r.amount;
            string? icon;
            if (r.name == "OTime" && !WeeklyValid())
            {
                name = r.replaceReward;
                amount = r.replaceAmount;
                icon = art.GetSpriteNameByRewardName(name);
            }
            else icon = RewardItemInSlot.IconName(r.name, r.name == "OTime" || r.isSpecialObject, art, validations);
            list.Add(new FloatingRewardEffectController.FloatingRewardData
            {
                sprite = icon is null ? null : DynamicRewardSO.LoadSprite(icon),
                countGift = amount,
                isMinuteItem = name.Contains("Time", StringComparison.Ordinal),
                isUseTagx2 = name == "OTime",
                nameGift = name,
            });
        }
        return list;
    }

    void PlayFlyOut(List<FloatingRewardEffectController.FloatingRewardData> entries)
    {
        var from = _packFormat == PackFormat.SixSlot ? _manager.View?.firstSlotSixPos : _manager.View?.firstSlotThreePos;
        FloatingRewardEffectController.PlayAnimation(entries, from?.Transform, true, false, null, 200, 0, 1.25f, false);
    }

    void OnClosePopup()
    {
        bool home = !ViewManager.IsInGameView;
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, home);
        AudioSystem.ResumeMusic();
        foreach (var s in (string[])["Box_Close", "Box_Slide", "Unlock", "Tap_To_Box", "homescreen1"]) AudioSystem.StopEffect(s);
        IsShowingEndlessOffer = false;
        if (IsBoughtInThatShow) Social.Features.StateFbGroupInvite.ShowIfDue();
        IsBoughtInThatShow = false;
    }

    /// <summary>The home screen's automatic show: at most once a UTC day, when the offer may show.</summary>
    public bool AbleToShowAutoPopup() =>
        Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(AlreadyShowEndlessOffer, null) && _manager.AbleToShowPopup();

    public bool CheckAutoShow()
    {
        if (!AbleToShowAutoPopup()) return false;
        Utilities.TimeFromEventHelper.OnEventExecute(AlreadyShowEndlessOffer);
        IsShowingEndlessOffer = true;
        OpenEndLessOfferUI();
        return true;
    }

    public void PlaySlotComeOutSound() => AudioSystem.PlaySFX("Box_Close", 0.5f);
    public void PlaySlotUnlockKeySound() => AudioSystem.PlaySFX("Unlock", 1f);
    public void PlayClaimedBtnSound() => AudioSystem.PlaySFX("Tap_To_Box", 1f);
    public void PlaySlideSound() => AudioSystem.PlaySFX("Box_Slide", 1f);
    public void PlayTitleOutSound(float volume, float delayTime) => Tweens.DelayedCall(delayTime, () => AudioSystem.PlaySFX("BtnFallingDown", volume), ignoreTimeScale: true);
    public void PlayTitleLeafSound(float volume, float delayTime) => Tweens.DelayedCall(delayTime, () => AudioSystem.PlaySFX("Short_Whoosh", volume), ignoreTimeScale: true);

    public void PlayMusicSound()
    {
        AudioSystem.PauseMusic();
        AudioSystem.playEffectLoop("homescreen1", 0.6f);
    }
}
