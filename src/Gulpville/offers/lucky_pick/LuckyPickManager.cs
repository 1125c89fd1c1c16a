using System.Globalization;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// Decides whether the lucky pick is on offer (level, season, window, price band) and drives its screens: the home
/// button, the popup of three chests with the item picker, and a banner in each slot the game's screens give it.
/// The game starts it with <see cref="Init"/>, hears of a buy through <see cref="UserBuyAction"/> and answers with
/// <see cref="BoughtSuccessAction"/>. A purchase inside the season's window closes it until the season ends.
/// </summary>
public sealed class LuckyPickManager : OfferPluginManager
{
    readonly LuckyPickRun _run;
    int _currentLevel;
    float _lastPriceBought;
    PackPriceDto[] _priceList = [];
    PackDesignListDto? _configPackList;
    LuckyPickEventConfig? _eventFetchConfig;
    ConditionDesignDto? _availableCondList;
    bool _hasLuckyPick, _started;
    ComboDto? _validCombo;
    int _currentPackUiId;

    internal LuckyPickManager(LuckyPickRun run) => _run = run;

    public static LuckyPickManager I => LuckyPickRun.Current.Manager;

    /// <summary>The player taps a chest's buy button: the chest to buy, with the items they chose.</summary>
    public event Action<PackDto>? UserBuyAction;

    public bool HasLuckyPick { get; private set; }
    public override bool IsOnSale => HasLuckyPick;
    public bool IsCustomizable { get; private set; }
    public bool IsStarted => _started;
    /// <summary>"a_b_c" of the three shown chests, for analytics.</summary>
    public override string TrackingCurrentPackShow => _trackingCurrentPackShow;
    string _trackingCurrentPackShow = "";
    public ComboDto? ValidCombo => _validCombo;
    public int CurrentPackUiId => _currentPackUiId;
    public DateTimeManager DateTimeManager => _run.DateTime;
    public LuckyPickView? View => _run.View;
    public LuckyPickEventConfig? EventConfig => _eventFetchConfig;

    /// <summary>(Re)starts the offer with the player's level, the price of their last purchase and the chests' price labels.</summary>
    public void Init(int currentLevel, float lastPriceBought, PackPriceDto[] priceList)
    {
        _started = true;
        _run.Json.ReadJsonFromFile();
        View?.CreateLuckyPickBtn(OnLuckyPickBtnClick);
        SetBlockTouch(false);
        _eventFetchConfig = _run.Json.EventConfigList;
        _configPackList = _run.Json.PackConfigList;
        SetActiveLuckyPickPnl(false);
        View?.SetHomeButtonActive(false);
        _currentLevel = currentLevel;
        _lastPriceBought = lastPriceBought;
        _priceList = priceList ?? [];
        CheckConditionToShow(true, null);
    }

    public void ReInitAfterEndTime() => Init(_currentLevel, _lastPriceBought, _priceList);

    /// <summary>
    /// Checks level, season, enable, window and price band, and shows or hides the offer everywhere. The callback
    /// always hears the answer (an empty price label answers false and changes nothing).
    /// </summary>
    public override void CheckConditionToShow(bool wantToShowBtn, Action<bool>? callback)
    {
        if (_eventFetchConfig is not { conditionList: { } condition } config)
        {
            Log.Error("LuckyPick: Cannot fetch config. Null value!");
            callback?.Invoke(false);
            return;
        }
        if (_currentLevel >= condition.levelToShow) _availableCondList = condition;
        var now = _run.Now();
        int season = config.GetSeason(now);
        _run.DateTime.Init(config.GetSeasonStartDate(season), config.GetSeasonEndDate(season));
        foreach (var p in _priceList)
            if (p is null || string.IsNullOrEmpty(p.price))
            {
                // The store's labels are not ready: nothing changes, but a continue screen waiting on the answer gets it.
                callback?.Invoke(false);
                return;
            }
        if (_availableCondList is { } available)
        {
            _hasLuckyPick = _currentLevel >= available.levelToShow;
            IsCustomizable = available.isCustomizable;
        }
        bool inSeason = config.IsInSeason(now);
        bool on = _hasLuckyPick && inSeason && config.enable && _run.DateTime.IsInDuration && CanGetCorrectPackList(_lastPriceBought);
        if (on)
        {
            HasLuckyPick = true;
            if (wantToShowBtn) View?.SetHomeButtonActive(true);
            View?.SetRemainingTime(GetEventRemainingTimeString());
            View?.InitBanners();
            View?.InitChestInfo(IsCustomizable);
            callback?.Invoke(true);
            return;
        }
        HasLuckyPick = false;
        View?.SetActiveBanners(false);
        View?.SetHomeButtonActive(false);
        SetActiveLuckyPickPnl(false);
        callback?.Invoke(false);
        Log.Debug("Lucky Pick is not available");
        if (!_hasLuckyPick) Log.Debug("Lucky Pick: Level not reached!");
        if (!inSeason) Log.Debug("Lucky Pick: Not in Season!");
        if (!_run.DateTime.IsInDuration) Log.Debug("Lucky Pick: Purchased already or time is not reached!");
    }

    /// <summary>The first band, in order, whose inclusive bounds hold the price (clamped to 0 and above).</summary>
    public bool CanGetCorrectPackList(float price)
    {
        price = Math.Clamp(price, 0, int.MaxValue);
        _validCombo = null;
        foreach (var c in _eventFetchConfig?.comboList ?? [])
            if (c is not null && c.minPrice <= price && price <= c.maxPrice)
            {
                _validCombo = c;
                return true;
            }
        return false;
    }

    /// <summary>The three chests of the chosen band for the season's kind; a chest the pack text lacks is none.</summary>
    public PackDto?[] ShownPacks()
    {
        if (_validCombo is not { } combo) return [null, null, null];
        return [FindPack(combo.firstPackId), FindPack(combo.secondPackId), FindPack(combo.thirdPackId)];
    }

    PackDto? FindPack(int packId)
    {
        foreach (var p in _configPackList?.luckyPackList ?? [])
            if (p is not null && p.packId == packId && p.isCustomizable == IsCustomizable) return p;
        return null;
    }

    void SetPackDataToUI()
    {
        var packs = ShownPacks();
        View?.FillSlots(packs);
        _trackingCurrentPackShow = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", packs[0]?.packId ?? 0, packs[1]?.packId ?? 0, packs[2]?.packId ?? 0);
    }

    /// <summary>The home button and every banner: opens the popup.</summary>
    public void OnLuckyPickBtnClick()
    {
        if (!HasLuckyPick) return;
        OpenPopup();
        View?.SetHomeButtonActive(false);
    }

    protected override void ShowPopup()
    {
        View?.SetBackground(true);
        SetPackDataToUI();
        SetActiveLuckyPickPnl(true);
        View?.PlayRibbonEffect();
    }

    protected override void HidePopup() => View?.ResetEffect();

    protected override void AfterClosed()
    {
        SetActiveLuckyPickPnl(false);
        View?.SetBackground(false);
    }

    /// <summary>A chest slot's buy button: the chest with the player's items.</summary>
    public void InvokeUserBuyAction(PackDto pack)
    {
        SetBlockTouch(true);
        UserBuyAction?.Invoke(pack);
    }

    /// <summary>A purchase closes the offer until the season ends.</summary>
    protected override void SavePurchase() => _run.DateTime.SaveLastPurchaseTime();

    public override int GetUIPositionCode() => _eventFetchConfig?.conditionList?.position ?? -1;

    /// <summary>The price label of a chest; "$0.0" when the list has none.</summary>
    public string GetPriceByPackId(int packId)
    {
        foreach (var p in _priceList)
            if (p is not null && p.packId == packId) return p.price;
        return "$0.0";
    }

    public void SetCurrentPackUiId(int slot) => _currentPackUiId = slot;
    public void ShowPurchaseBtnAfterConfirm() => View?.Slot(_currentPackUiId)?.ShowPurchaseViewForUser();
    public void ResetCurrentPackUI() => View?.Slot(_currentPackUiId)?.ResetUI();
    public override void SetBlockTouch(bool active) => View?.SetBlockTouch(active);
    public void SetActiveLuckyPickPnl(bool active) => View?.SetPopupActive(active);

    public string GetEventRemainingTimeString() => _run.DateTime.GetEventRemainingTimeString(ReInitAfterEndTime);
    public int WriteEventRemainingTime(Span<char> into) => _run.DateTime.WriteEventRemainingTime(into, ReInitAfterEndTime);

    /// <summary>Forgets the last purchase time of the offer.</summary>
    public void DeleteSavedData() => DateTimeManager.DeleteSavedData();
}
