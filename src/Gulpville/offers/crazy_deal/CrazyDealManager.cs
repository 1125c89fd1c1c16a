using System.Globalization;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// Decides whether the crazy deal is on sale and which pack the player is sold (by the price band of their last
/// purchase), and drives its screens: the home button with its countdown, the popup, and a banner in each banner
/// slot the game's screens give it. The game starts it with <see cref="Init"/>, hears of a buy through
/// <see cref="CrazyDealInputManager.UserBuyAction"/> and answers with <see cref="BoughtSuccessAction"/>.
/// </summary>
public sealed class CrazyDealManager : OfferPluginManager
{
    readonly CrazyDealRun _run;
    int _currentLevel;
    float _lastPriceBought;
    DealPriceDto[] _priceList = [];
    DealConditionDto? _dealCondition, _defaultDealCondition;
    DealDetailListDto? _dealDetailList;
    DealRangePriceDto? _validDealPrice;
    DealDetailDto? _matchedDealDetail;
    bool _started;

    internal CrazyDealManager(CrazyDealRun run) => _run = run;

    public static CrazyDealManager I => CrazyDealRun.Current.Manager;

    public bool HasCrazyDeal { get; private set; }
    public override bool IsOnSale => HasCrazyDeal;
    /// <summary>Why the last check put no deal on sale, in a developer's words; empty while one is on sale.</summary>
    public string WhyNotOnSale { get; private set; } = "";
    /// <summary>The shown deal's id, for analytics.</summary>
    public override string TrackingCurrentPackShow => _trackingCurrentPackShow;
    string _trackingCurrentPackShow = "";
    /// <summary>True once something started the deal in this game.</summary>
    public bool IsStarted => _started;
    public DateTimeManager DateTimeManager => _run.DateTime;
    public DealRangePriceDto? ValidDealPrice => _validDealPrice;
    public int CurrentLevel => _currentLevel;
    public float LastPriceBought => _lastPriceBought;
    public IReadOnlyList<DealPriceDto> PriceList => _priceList;
    /// <summary>The popup, home button and banners; none in a game without screens (the tests' plain runs).</summary>
    public CrazyDealView? View => _run.View;

    /// <summary>(Re)starts the deal with the player's level, the price of their last purchase and the price labels.</summary>
    public void Init(int currentLevel, float lastPriceBought, DealPriceDto[] priceList)
    {
        _started = true;
        FetchData();
        View?.CreateCrazyDealBtn(OnOpenCrazyDeal);
        ResetUI();
        _dealCondition = _defaultDealCondition = _run.Json.DealConditionList;
        _dealDetailList = _run.Json.DealDetailList;
        _currentLevel = currentLevel;
        _lastPriceBought = lastPriceBought;
        _priceList = priceList ?? [];
        CheckConditionToShow(true, null);
    }

    void FetchData() => _run.Json.ReadJsonFromFile();

    void ResetUI()
    {
        View?.SetPopupActive(false);
        View?.SetBlockTouch(false);
        View?.SetHomeButtonActive(false);
    }

    public void ReInitAfterEndTime() => Init(_currentLevel, _lastPriceBought, _priceList);

    /// <summary>Checks the condition, the window, the band and the level; shows or hides the deal everywhere.</summary>
    public override void CheckConditionToShow(bool wantToShowBtn, Action<bool>? callback)
    {
        if (_dealCondition is not { } condition)
        {
            WhyNotOnSale = "its configuration could not be read";
            Log.Error("CrazyDeal: Cannot fetch config. Null value!");
            callback?.Invoke(false);
            return;
        }
        if (condition.timeRepeatInHour < condition.durationInHour && _defaultDealCondition is { } fallback)
            _dealCondition = condition = fallback;
        _run.DateTime.Init(condition.durationInHour, condition.timeRepeatInHour);
        var chosenBand = ChooseBand(condition.dealShow, _lastPriceBought);
        if (chosenBand is { } band) _validDealPrice = band;
        // A band naming no deal of the pack text has nothing to show or sell: no deal, said once in the log.
        var matched = _validDealPrice is { } chosen ? FindDeal(chosen.dealId) : null;
        if (_validDealPrice is not null && matched is null)
            Log.Error("CrazyDeal: band of deal " + _validDealPrice.dealId.ToString(CultureInfo.InvariantCulture) + " names no deal of the pack text; no deal");
        bool onSale = matched is not null && _run.DateTime.IsInDuration && _currentLevel >= condition.levelToShow && condition.enable;
        if (onSale)
        {
            WhyNotOnSale = "";
            HasCrazyDeal = true;
            _matchedDealDetail = matched;
            if (wantToShowBtn) View?.SetHomeButtonActive(true);
            View?.InitBanners(this);
            callback?.Invoke(true);
            return;
        }
        HasCrazyDeal = false;
        WhyNotOnSale = Reason(condition, chosenBand is not null, _validDealPrice is not null, matched is not null);
        View?.SetHomeButtonActive(false);
        View?.SetActiveBanners(false);
        View?.SetPopupActive(false);
        callback?.Invoke(false);
        Log.Debug("No Crazy Deal!");
        if (_currentLevel < condition.levelToShow) Log.Debug("Crazy Deal: Level not reached!");
        if (!condition.enable) Log.Debug("Crazy Deal: Not Enable!");
        if (_run.DateTime.IsInFirstOpenDuration) Log.Debug("Crazy Deal: In FirstOpen duration!");
        else if (!_run.DateTime.IsInDuration) Log.Debug("Crazy Deal: Purchased already or time is not reached!");
    }

    string Reason(DealConditionDto condition, bool bandHoldsPrice, bool anyBand, bool dealFound)
    {
        var inv = CultureInfo.InvariantCulture;
        var reasons = new List<string>();
        if (!condition.enable) reasons.Add("it is switched off in its configuration");
        if (_currentLevel < condition.levelToShow) reasons.Add("display level " + _currentLevel.ToString(inv) + " is below its level " + condition.levelToShow.ToString(inv));
        if (!anyBand) reasons.Add("no price band holds the last purchase's price of " + _lastPriceBought.ToString(inv) + " US dollars");
        else if (!dealFound) reasons.Add("its price band names no deal of the pack text");
        else if (!bandHoldsPrice) reasons.Add("no price band holds the last purchase's price of " + _lastPriceBought.ToString(inv) + " US dollars (the band before is kept)");
        if (_run.DateTime.IsInFirstOpenDuration) reasons.Add("it waits " + condition.timeRepeatInHour.ToString(inv) + " hours from the game's first start");
        else if (!_run.DateTime.IsInDuration) reasons.Add("it was bought already or its time has not come");
        return reasons.Count == 0 ? "no reason known" : string.Join("; ", reasons);
    }

    /// <summary>The first band, in order, whose inclusive bounds hold the price; none when no band does.</summary>
    public static DealRangePriceDto? ChooseBand(DealRangePriceDto[]? bands, float price)
    {
        if (bands is null) return null;
        foreach (var b in bands)
            if (b is not null && b.minPrice <= price && price <= b.maxPrice) return b;
        return null;
    }

    DealDetailDto? FindDeal(int dealId)
    {
        if (_dealDetailList?.dealList is not { } list) return null;
        foreach (var d in list)
            if (d is not null && d.dealId == dealId) return d;
        return null;
    }

    /// <summary>Fills the popup with the matched deal, its discount and price.</summary>
    void SetDealDataToUI()
    {
        if (_matchedDealDetail is not { } deal) return;
        View?.Fill(deal, _validDealPrice?.discountTag ?? 0, GetDealPriceToShow());
        _trackingCurrentPackShow = deal.dealId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The home button: opens the popup without checking again.</summary>
    public void OnOpenCrazyDeal()
    {
        if (_matchedDealDetail is null) return;
        OpenPopup();
    }

    protected override void ShowPopup()
    {
        SetDealDataToUI();
        View?.SetPopupActive(true);
        View?.PlayOpening();
    }

    protected override void HidePopup() => View?.PlayClosing();

    /// <summary>The popup's or a banner's buy button.</summary>
    public void OnPurchaseBtnClick()
    {
        if (_matchedDealDetail is not { } deal || !HasCrazyDeal) return;
        SetBlockTouch(true);
        _run.Input.InvokeUserBoughtAction(deal);
    }

    protected override void SavePurchase() => _run.DateTime.SaveLastPurchaseTime();

    public override void SetBlockTouch(bool active) => View?.SetBlockTouch(active);

    public DealDetailDto? GetMatchDealDetail() => _matchedDealDetail;

    public override int GetUIPositionCode() => _dealCondition?.position ?? -1;

    /// <summary>The price label of the chosen band's deal; empty when the price list has none.</summary>
    public string GetDealPriceToShow()
    {
        if (_validDealPrice is not { } band) return "";
        foreach (var p in _priceList)
            if (p is not null && p.dealId == band.dealId) return p.price ?? "";
        return "";
    }

    /// <summary>The countdown text of the window (checking the deal again once it has ended).</summary>
    public string GetEventRemainingTimeString() => _run.DateTime.GetEventRemainingTimeString(ReInitAfterEndTime);

    /// <summary>Forgets the purchase and window dates; the first-launch keys stay, so the grace period is not repeated.</summary>
    public void DeleteSavedData() => DateTimeManager.DeleteSavedData();
}
