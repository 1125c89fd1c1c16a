using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The heart of the endless offer: it takes the config (shipped, then fetched) when the game starts it, decides
/// whether the offer is on, shows its home button, opens and closes the popup through exchangeable handlers,
/// hands a slot the player wants to the game and records each claim. The chain itself is the row's
/// (<see cref="PackSlider"/>); the popup's parts are the view's (<see cref="EndlessOfferView"/>).
/// </summary>
public sealed class EndlessOfferManager
{
    public const string ShutDownLine = "Endless Offer: Null config, need to check format or Wifi or season time. Event is shut down!";
    /// <summary>The descriptor type of the offer's configs in the event list.</summary>
    public const string EventType = "endlessoffer";

    public static EndlessOfferManager I => EndlessOfferRun.Current.Manager;

    /// <summary>Raised on every successful claim; the unlocked slot plays its success.</summary>
    public event Action? OnPurchaseSuccessful;
    /// <summary>Asks the game to validate its events and start the offer again.</summary>
    public event Action? OnReCheckEventListValidation;
    public event Action? OnCloseEndlessOfferPopup;
    public event Action? OnOpenEndlessOfferPopup;
    /// <summary>A slot the player wants: the slot, its pack and whether it is the paid one.</summary>
    public event Action<EndlessSlotDto, int, bool>? UserBuyAction;

    /// <summary>The offer's clock, set by the game.</summary>
    public Func<DateTime>? GetGameTime;
    /// <summary>When set and false, opening the offer does nothing.</summary>
    public Func<bool>? IsRealTimeAvailable;

    IEndlessOfferPopupHandler? _popupHandler;
    IEndlessOfferNotificationTextHandler? _noticeHandler;
    Func<List<EndlessPackSlot>, IFxSliderHandler>? _fxFactory;
    EndlessOfferEventConfig? _eventConfig, _shippedConfig;
    List<EventValidation> _eventValidationList = new();
    int _currentLevel;
    bool _buttonsMade;

    public EndlessOfferManager()
    {
        DateTimeManager = new EndlessDateTimeManager(this);
    }

    public EndlessDateTimeManager DateTimeManager { get; }
    public EndlessOfferView? View { get; private set; }
    public DynamicRewardSO DynamicReward { get; set; } = DynamicRewardSO.LoadShipped();
    /// <summary>Shows a locked home button while the level is too low.</summary>
    public bool EnableButtonNotEnoughLevel = true;

    public PackSlider? CurrentSlider { get; private set; }
    public bool HasEndlessOffer { get; private set; }
    public EndlessOfferEventConfig? EventConfig => _eventConfig;
    public string RewardPrefix { get; private set; } = "x";
    public PackFormat PackFormat { get; private set; } = PackFormat.SixSlot;
    public PackPriceDisplayDto[] PackPriceDisplay { get; private set; } = [];
    /// <summary>The shipped config text's record (read on every start, decided on by nothing).</summary>
    public EndlessOfferEventConfig? ShippedConfig => _shippedConfig;
    /// <summary>The configs of the last fetch, in list order.</summary>
    public EndlessOfferEventConfig[] ConfigList { get; private set; } = [];
    /// <summary>The config the last fetch chose; kept when a fetch finds none.</summary>
    public EndlessOfferEventConfig? FetchedConfig { get; private set; }
    /// <summary>For the shipped text: where the shipped config is read from.</summary>
    public string ShippedConfigPath = "Settings/EndlessOfferDefault";
    /// <summary>Where the fetched configs come from (the remote event list by default).</summary>
    public Func<EndlessOfferEventConfig[]> FetchConfigs = () => Events.GameEventExtensions.FetchEvents<EndlessOfferEventConfig>(null, EventType);

    public int GetLevelToShowEvent => _eventConfig?.levelToShow ?? 0;
    public int GetClaimedCheckPoint() => EndlessDataManager.GetClaimedCheckPoint();
    public IReadOnlyList<EventValidation> GetEventValidationList() => _eventValidationList;
    public bool IsNotEnoughLevel() => DateTimeManager.IsInDuration && _eventConfig is { enable: true } c && _currentLevel < c.levelToShow;

    /// <summary>The popup's parts; the game builds them once and hands them over.</summary>
    public void AttachView(EndlessOfferView? view)
    {
        View = view;
        _buttonsMade = false;
        if (view is null) return;
        if (_popupHandler is EndlessOfferPopupHandler p) p.Attach(view.blackBackgroundImg, view.backgroundComponent);
        if (_noticeHandler is EndlessOfferNotificationTextHandler n) n.Attach(view.notiWhenClickLockedBtn);
        if (_fxFactory is not null) ApplyFxFactory();
    }

    public void InitPopupHandler<T>() where T : EndlessOfferPopupHandler, new()
    {
        var h = new T();
        h.Attach(View?.blackBackgroundImg, View?.backgroundComponent);
        _popupHandler = h;
    }

    public void InitTextNotificationHandler<T>() where T : EndlessOfferNotificationTextHandler, new()
    {
        var h = new T();
        h.Attach(View?.notiWhenClickLockedBtn);
        _noticeHandler = h;
    }

    public void InitFxSliderHandler(Func<List<EndlessPackSlot>, IFxSliderHandler> create)
    {
        _fxFactory = create;
        ApplyFxFactory();
    }

    void ApplyFxFactory()
    {
        View?.sixPackSlider?.InitFxSliderHandler(_fxFactory!);
        View?.threePackSlider?.InitFxSliderHandler(_fxFactory!);
    }

    /// <summary>Reads the shipped config, then fetches and chooses among the delivered ones.</summary>
    public void FetchEventConfig()
    {
        var list = FetchConfigs();
        ConfigList = list;
        DateTime? now = GetGameTime?.Invoke();
        foreach (var c in list)
        {
            if (!c.IsValid)
            {
                Log.Error("EndlessOfferConfig: " + c.Key + " is not valid.");
                break;
            }
            if (c.IsInEvent(now) && c.IsInSeason(now)) FetchedConfig = c;
        }
    }

    void ReadJsonFromFile()
    {
        try { _shippedConfig = Resources.Exists(ShippedConfigPath, ".json") ? Resources.LoadJson<EndlessOfferEventConfig>(ShippedConfigPath) : null; }
        catch (Exception e) { Log.Error("Endless Offer: the shipped config does not read: " + e.Message); }
    }

    /// <summary>
    /// Starts (or starts again) the offer with the player's display level, the paid packs' prices and the outside
    /// events' validity. A config that fails the format check shuts the offer down until the next start.
    /// </summary>
    public void Init(int currentLevel, PackPriceDisplayDto[] packPriceDisplay, List<EventValidation> eventValidationList)
    {
        ResetNoti();
        ReadJsonFromFile();
        FetchEventConfig();
        _eventValidationList = eventValidationList;
        PackPriceDisplay = packPriceDisplay;
        _currentLevel = currentLevel;
        var config = FetchedConfig;
        if (EndlessOfferFormat.Check(config, packPriceDisplay, DynamicReward, eventValidationList) is not null)
        {
            Log.Error(ShutDownLine);
            _eventConfig = null;
            HasEndlessOffer = false;
            View?.HideButtons();
            return;
        }
        _eventConfig = config;
        PackFormat = config!.uiStyle == 0 ? PackFormat.SixSlot : PackFormat.ThreeSlot;
        RewardPrefix = config.rewardPrefix ?? "x";
        CreateHomeButtons();
        CheckConditionToShow(true, null);
        View?.chestInfo?.SetSpriteForInfoPnl(PackFormat);
    }

    void CreateHomeButtons()
    {
        if (_buttonsMade || View is null) return;
        _buttonsMade = true;
        View.CreateHomeButtons(OnOpenEndlessOffer);
    }

    /// <summary>Whether the offer is on now; with <paramref name="wantToShowBtn"/> its home button shows. Off, the progress is wiped unless a locked button shows.</summary>
    public bool CheckConditionToShow(bool wantToShowBtn, Action<bool>? callback)
    {
        ReadDateTime();
        var c = _eventConfig;
        HasEndlessOffer = DateTimeManager.IsInDuration && c is { enable: true } && _currentLevel >= c.levelToShow;
        bool result;
        if (HasEndlessOffer)
        {
            if (wantToShowBtn)
            {
                View?.ShowButton(PackFormat, clickable: true);
                SetDataByUiStyleConfig();
            }
            result = true;
        }
        else
        {
            View?.HideButtons();
            if (IsNotEnoughLevel() && EnableButtonNotEnoughLevel)
            {
                View?.ShowButton(PackFormat, clickable: false);
                SetDataByUiStyleConfig();
            }
            else
            {
                if (c is not { enable: true }) Log.Info("<color=red>Endless Offer is not enable</color>");
                if (c is not null && _currentLevel < c.levelToShow) Log.Info("<color=red>Endless Offer: Level not reached!</color>");
                if (c is not null && !c.IsInSeason()) Log.Info("<color=red>Endless Offer: Not in Season!</color>");
                if (!DateTimeManager.IsInDuration) Log.Info("<color=red>Endless Offer: Time is not reached, not in duration!</color>");
                OnExitBtnClick();
                EndlessDataManager.DeleteSavedData();
            }
            result = false;
        }
        callback?.Invoke(result);
        return result;
    }

    /// <summary>The window of the current season at the offer's clock.</summary>
    public void ReadDateTime()
    {
        var c = _eventConfig;
        if (c is null)
        {
            DateTimeManager.Init(null, null, -1, "");
            return;
        }
        DateTime? now = GetGameTime?.Invoke();
        int season = c.GetSeason(now);
        DateTimeManager.Init(c.GetSeasonStartDate(season), c.GetSeasonEndDate(season), season, c.Key);
    }

    void SetDataByUiStyleConfig()
    {
        if (View is null || _eventConfig is not { } c) return;
        int highest = Math.Max(1, (View.sixPackSlider?.TotalBgImageAmount ?? 1) * (View.threePackSlider?.TotalBgImageAmount ?? 1));
        switch (c.uiStyle)
        {
            case 1: View.threePackSlider?.Init(c, highest); break;
            case 0: View.sixPackSlider?.Init(c, highest); break;
            default: Log.Error("Endless Offer: Invalid uiStyle. Value: " + c.uiStyle.ToString(CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>The home button: the game validates and starts the offer again, then the popup opens.</summary>
    public void OnOpenEndlessOffer()
    {
        if (IsRealTimeAvailable is { } available && !available()) return;
        OnReCheckEventListValidation?.Invoke();
        if (!HasEndlessOffer) return;
        _popupHandler?.Show(OnOpenEndlessOfferPopup, HandleShowEndlessOffer);
    }

    public void OpenEndLessOfferUI() => OnOpenEndlessOffer();

    void HandleShowEndlessOffer()
    {
        if (View is null) return;
        View.sixPackSlider?.FxCloseSlider();
        View.threePackSlider?.FxCloseSlider();
        View.ShowLayout(null);
        PackSlider? picked = null;
        switch (_eventConfig?.uiStyle)
        {
            case 1: picked = View.threePackSlider; break;
            case 0: picked = View.sixPackSlider; break;
            default: Log.Error("Endless Offer: Invalid uiStyle. Value: " + (_eventConfig?.uiStyle ?? -1).ToString(CultureInfo.InvariantCulture)); break;
        }
        CurrentSlider = picked;
        if (picked is not null)
        {
            View.ShowLayout(picked);
            picked.FxOpenSlider();
        }
        _popupHandler?.UpdateCurrentSlider(CurrentSlider);
    }

    /// <summary>The close button (and the window's end).</summary>
    public void OnExitBtnClick() => _popupHandler?.Hide(OnCloseEndlessOfferPopup, SetBlockTouch, ResetNoti);

    public void SetBlockTouch(bool on) => View?.SetBlockTouch(on);
    public void ResetNoti() => _noticeHandler?.Reset();
    public void ReInitAfterEndTime() => OnReCheckEventListValidation?.Invoke();
    public void IncreaseClaimedCheckPoint() => EndlessDataManager.IncreaseClaimedCheckPoint();

    /// <summary>A slot asks to be taken: touch is held and the game buys or claims it.</summary>
    public void InvokeUserStartBuyAction(EndlessSlotDto slot, int purchasedPackId, bool isBuySlot)
    {
        SetBlockTouch(true);
        UserBuyAction?.Invoke(slot, purchasedPackId, isBuySlot);
    }

    /// <summary>The game's answer: on success the unlocked slot plays its success and the claim counts; else touch is free again.</summary>
    public void BoughtSuccessAction(bool isSuccess)
    {
        if (!isSuccess)
        {
            SetBlockTouch(false);
            return;
        }
        OnPurchaseSuccessful?.Invoke();
        IncreaseClaimedCheckPoint();
    }

    /// <summary>Plays the slot's success and slide only (the claim was counted when it was granted).</summary>
    public void PlayClaimSuccess() => OnPurchaseSuccessful?.Invoke();

    public void ShowNotiWhenClickOnLockedBtn(Transform packTransform) => _noticeHandler?.Show(packTransform);

    /// <summary>Whether the offer may open by itself now (the home screen's automatic show).</summary>
    public bool AbleToShowPopup() => HasEndlessOffer && CheckConditionToShow(false, null);

    public void ForceOpenCrazyDealPopup(Action<bool>? callback)
    {
        bool ok = CheckConditionToShow(false, null);
        callback?.Invoke(ok);
        if (ok) OnOpenEndlessOffer();
    }
}
