using System.Globalization;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville.DevTools;

/// <summary>
/// <c>--start-offer crazy-deal|lucky-pick[:PRICE]</c> (both, comma-separated, to have the continue screens take turns),
/// in development builds only: once the home screen is shown (and the store is ready), starts the offer as the game never does, with the display level and the last purchase's price
/// (PRICE, else the US price of the dearest product bought, else 0), so every path of it can be played. A player's
/// build starts neither offer.
/// </summary>
public sealed class OfferStarter : Component
{
    public const string Option = "start-offer";
    readonly List<(string Offer, float Price)> _offers = new();
    bool _started;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value(Option) is not { } value) return;
        var offers = new List<(string, float?)>();
        foreach (var one in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Parse(one, out var offer, out var price))
            {
                Log.Error("[OfferStarter] --start-offer takes crazy-deal or lucky-pick, optionally with :PRICE; '" + one + "' is neither");
                return;
            }
            offers.Add((offer, price));
        }
        if (!DeviceInfo.IsDevelopmentBuild)
        {
            Log.Warning("[OfferStarter] --start-offer is for development builds (GULPVILLE_DEV=1); the offers stay off");
            return;
        }
        var go = new GameObject("[Offer Starter]");
        DontDestroyOnLoad(go);
        var starter = go.AddComponent<OfferStarter>();
        foreach (var (offer, price) in offers) starter._offers.Add((offer, price ?? -1));
    }

    /// <summary>"crazy-deal", "lucky-pick", each optionally ":PRICE".</summary>
    public static bool Parse(string value, out string offer, out float? price)
    {
        price = null;
        int colon = value.IndexOf(':');
        offer = colon < 0 ? value : value[..colon];
        if (colon >= 0)
        {
            if (!float.TryParse(value.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) || p < 0) return false;
            price = p;
        }
        return offer is "crazy-deal" or "lucky-pick";
    }

    /// <summary>The US price of the dearest product the player bought; 0 before any purchase.</summary>
    static float LastPurchasePrice()
    {
        var id = GameData.GetHighestIAPBoughtProductId();
        if (id.Length == 0) return 0;
        var product = IAPManager.instance?.catalog.Find(id);
        return product is not null && product.prices.TryGetValue("USD", out var usd) ? (float)usd : 0;
    }

    protected override void Update()
    {
        if (_started || StateHome.instance is not { isHome: true } || IAPManager.instance is not { } store || !store.IsInitialized()) return;
        _started = true;
        foreach (var (offer, price) in _offers) Start(offer, price < 0 ? LastPurchasePrice() : price);
    }

    /// <summary>The cheat panel's start: the offer at once with the last purchase's price; nothing in a player's build.</summary>
    public static void StartNow(string offer)
    {
        if (!DeviceInfo.IsDevelopmentBuild) return;
        Start(offer, LastPurchasePrice());
    }

    /// <summary>Starts one offer by hand, its screens made first.</summary>
    public static void Start(string offer, float lastPrice)
    {
        Log.Info("[OfferStarter] starting " + offer + " at display level " + GameData.GetCurrentDisplayLevel().ToString(CultureInfo.InvariantCulture)
            + " with a last price of " + lastPrice.ToString(CultureInfo.InvariantCulture));
        if (offer == "crazy-deal")
        {
            CrazyDealView.GetOrCreate();
            // A developer asked for it now: the wait from the game's first start (72 hours) is not kept.
            CrazyDealManager.I.DateTimeManager.EndFirstOpenWait();
            CrazyDealSyncToMain.I.StartByHand(lastPrice);
            Log.Info("[OfferStarter] the crazy deal is " + (CrazyDealManager.I.HasCrazyDeal ? "on sale" : "not on sale: " + CrazyDealManager.I.WhyNotOnSale));
        }
        else
        {
            LuckyPickView.GetOrCreate();
            LuckyPickSyncToMain.I.StartByHand(lastPrice);
            Log.Info("[OfferStarter] the lucky pick is " + (LuckyPickManager.I.HasLuckyPick ? "on offer" : "not on offer (see the lines above)"));
        }
    }
}
