using System.Text.Json;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// Joins the lucky pick to the game through the offers' kit: the chests' price labels, the buy of "Lucky Pick n",
/// the grant of the bought chest with only the picked items, "magicalchest_selection", the banners on the continue
/// screens by the season's position code, the continue screens' forced opening and the once-a-day automatic show.
/// A paid chest is granted the moment the store reports the payment; the chest and its picks are stored as the buy
/// starts, so a payment that arrives after a restart still grants what was chosen.
/// </summary>
public sealed class LuckyPickSyncToMain : OfferSyncToMain<PackDto>
{
    public const string ProductPrefix = "Lucky Pick";
    public const string AlreadyShowLuckyPick = "LP_AlreadyShowLuckyPick";
    /// <summary>The chest being bought with its picks, kept until the store has answered.</summary>
    public const string PendingPurchaseKey = "LP_pendingPurchase";

    /// <summary>What the lucky pick's buy keeps in the settings, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText PendingPurchase = new(PendingPurchaseKey);
    }

    /// <summary>The fall-back price number of chest i + 1, shown as "$" and the number while the store cannot say.</summary>
    public readonly PackPriceDto[] defaultPriceList =
    [
        new() { packId = 1, price = "1.99" }, new() { packId = 2, price = "4.99" }, new() { packId = 3, price = "9.99" },
        new() { packId = 4, price = "2.99" }, new() { packId = 5, price = "6.99" }, new() { packId = 6, price = "14.99" },
    ];

    readonly LuckyPickRun _run;
    PackPriceDto[]? _priceList;
    public readonly List<string> selectedItemTrackingList = new();

    internal LuckyPickSyncToMain(LuckyPickRun run) : base(ProductPrefix, "LuckyPick", "chest", "magical", AlreadyShowLuckyPick, 0) => _run = run;

    public static LuckyPickSyncToMain I => LuckyPickRun.Current.Adapter;

    public IReadOnlyList<PackPriceDto> PriceList => _priceList ?? [];

    protected override OfferPluginManager Plugin => _run.Manager;
    protected override OfferInputSlots Slots => _run.Input;
    protected override OfferWindowClock Clock => _run.DateTime;
    protected override void JoinBuyRequest(Action<PackDto> buy) => _run.Manager.UserBuyAction += buy;

    /// <summary>The home screen's start hook: the offer is complete, but the game does not start it.</summary>
    public void InitLuckyPick() { }

    protected override void StartPlugin(int displayLevel, float lastPriceBought) => _run.Manager.Init(displayLevel, lastPriceBought, _priceList!);
    protected override bool HasPriceList => _priceList is not null;

    /// <summary>Each chest's price: the store's localised price of "Lucky Pick i+1", else "$" and the fall-back number.</summary>
    public override void SetStringPriceList()
    {
        var list = new PackPriceDto[defaultPriceList.Length];
        for (int i = 0; i < defaultPriceList.Length; i++)
            list[i] = new PackPriceDto { packId = i + 1, price = OfferTexts.PriceLabel(ProductPrefix, i + 1, defaultPriceList[i].price) };
        _priceList = list;
    }

    protected override int PackNumber(PackDto pack) => pack.packId;

    /// <summary>The chest and its picks are kept before the store is asked, for a payment that comes after a restart.</summary>
    protected override void OnBuyStarting(PackDto pack)
    {
        Keys.PendingPurchase.Set(JsonSerializer.Serialize(pack, Resources.Json));
        StoredData.Save();
    }

    protected override void OnBuyEnded() => Keys.PendingPurchase.Delete();

    /// <summary>The store's named grant of a paid "Lucky Pick n".</summary>
    public static void GrantPaid(ProductCatalogItem product) => I.OnPurchaseSuccessful(product.productId);

    /// <summary>
    /// The chest of <paramref name="productId"/> when none is pending: the one stored as its buy started, else (a
    /// restore with nothing known) the chest of that number from the pack text: whole when it is sold whole, else
    /// its first two items.
    /// </summary>
    protected override PackDto? ResolvePack(string productId) => StoredPending(productId) ?? FromPackText(productId);

    static PackDto? StoredPending(string productId)
    {
        var text = Keys.PendingPurchase.Get("");
        if (text.Length == 0) return null;
        try
        {
            var pack = JsonSerializer.Deserialize<PackDto>(text, Resources.Json);
            return pack is not null && OfferItemGrant.NumberOf(productId, ProductPrefix) == pack.packId ? pack : null;
        }
        catch (JsonException) { return null; }
    }

    PackDto? FromPackText(string productId)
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

    protected override AnimateResource GrantPack(PackDto pack) => Grant(pack, selectedItemTrackingList);

    protected override void OnGranted()
    {
        if (SelectionItem(selectedItemTrackingList) is { } item) GameEventLog.TrackingLuckyPick(item);
    }

    /// <summary>The continue screens' opening; <paramref name="callback"/> hears whether the popup opened.</summary>
    public void ForceOpenLuckyPick(Action<bool>? callback) => _run.Manager.ForceOpenCrazyDealPopup(result => callback?.Invoke(result));
}
