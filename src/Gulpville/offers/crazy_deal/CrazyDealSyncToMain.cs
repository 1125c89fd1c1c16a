using Gulpville.DovrelLibs;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// Joins the crazy deal to the game through the offers' kit: the deals' price labels, the buy of "Crazy Deal n",
/// the grant of a paid deal by item name, the banners on the continue screens by the deal's position code, the
/// continue screens' forced opening and the once-a-day automatic opening. A paid deal is granted the moment the
/// store reports the payment, also when it arrives with nothing pending after a restart or a restore; the success
/// popup afterwards only shows it.
/// </summary>
public sealed class CrazyDealSyncToMain : OfferSyncToMain<DealDetailDto>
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

    internal CrazyDealSyncToMain(CrazyDealRun run) : base(ProductPrefix, "CrazyDeal", "deal", "crazy", AlreadyShowCrazyDeal, -1) => _run = run;

    public static CrazyDealSyncToMain I => CrazyDealRun.Current.Adapter;

    public IReadOnlyList<DealPriceDto> PriceList => _priceList ?? [];

    protected override OfferPluginManager Plugin => _run.Manager;
    protected override OfferInputSlots Slots => _run.Input;
    protected override OfferWindowClock Clock => _run.DateTime;
    protected override void JoinBuyRequest(Action<DealDetailDto> buy) => _run.Input.UserBuyAction += buy;

    /// <summary>The home screen's start hook: the deal is complete, but the game does not start it.</summary>
    public void InitCrazyDeal() { }

    protected override void StartPlugin(int displayLevel, float lastPriceBought) => _run.Manager.Init(displayLevel, lastPriceBought, _priceList!);
    protected override bool HasPriceList => _priceList is not null;

    /// <summary>Each deal's price: the store's localised price of "Crazy Deal i+1", else "$" and the fall-back number.</summary>
    public override void SetStringPriceList()
    {
        var list = new DealPriceDto[defaultPriceList.Length];
        for (int i = 0; i < defaultPriceList.Length; i++)
            list[i] = new DealPriceDto { dealId = i + 1, price = OfferTexts.PriceLabel(ProductPrefix, i + 1, defaultPriceList[i].price) };
        _priceList = list;
    }

    protected override int PackNumber(DealDetailDto pack) => pack.dealId;

    /// <summary>The store's named grant of a paid "Crazy Deal n".</summary>
    public static void GrantPaid(ProductCatalogItem product) => I.OnPurchaseSuccessful(product.productId);

    /// <summary>Deal n of the shipped pack text.</summary>
    protected override DealDetailDto? ResolvePack(string productId)
    {
        if (OfferItemGrant.NumberOf(productId, ProductPrefix) is not int dealId) return null;
        if (_run.Json.DealDetailList is null) _run.Json.ReadJsonFromFile();
        foreach (var d in _run.Json.DealDetailList?.dealList ?? [])
            if (d is not null && d.dealId == dealId) return d;
        return null;
    }

    protected override AnimateResource GrantPack(DealDetailDto pack) => Grant(pack);

    /// <summary>A deal's grant: coins, buffered unlimited lives and boosters by item name; the record says what it
    /// gave (for each kind the last item of that kind).</summary>
    public static AnimateResource Grant(DealDetailDto deal)
    {
        var shown = new AnimateResource();
        OfferItemGrant.GrantCoinsAndLives(deal.coinClaim, deal.heartBuffTimeInMin, ref shown);
        foreach (var item in deal.itemList ?? [])
            if (item is not null) OfferItemGrant.Grant(item.itemName, item.isUseBuffTime, item.amount, item.minToBuff, ref shown);
        return shown;
    }

    /// <summary>The continue screens' opening; <paramref name="callback"/> hears whether the popup opened.</summary>
    public void ForceOpenCrazyDeal(Action<bool>? callback) => _run.Manager.ForceOpenCrazyDealPopup(result => callback?.Invoke(result));
}
