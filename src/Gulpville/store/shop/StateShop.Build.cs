using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.UiBuild;

namespace Gulpville.DovrelLibs;

public sealed partial class StateShop
{
    /// <summary>
    /// Builds the shop tab on its own canvas (1080 × 1920 reference, matched on width), hidden until switched on.
    /// Inside a parent (the tab strip, the shop popup) it fits its content above <paramref name="keepFreeBelow"/>.
    /// </summary>
    public static StateShop Create(Transform? parent = null, float keepFreeBelow = BottomBarHeight)
    {
        var rt = RectTransform.Create("Shop", parent);
        rt.AddComponent<Canvas>().SortingOrder = 30;
        // On its own it scales itself; as a tab it fills its place in the tab strip, which scales the strip.
        if (parent is null) AddScreenScaler(rt.GameObject);
        else rt.Stretch();
        rt.AddComponent<GraphicRaycaster>();
        // The shop stands still while the player reads it: the window draws the whole page once as one picture and
        // shows that, drawing it again as it is whenever something on it changes (a price read, a counter, a press).
        rt.AddComponent<StillPicture>();
        var backdrop = Amberfield.TemplatePageParts.Backdrop(rt.Transform, StoreUi.Sky);
        backdrop.GradientBottom = Color.FromBytes(0xC9, 0xA8, 0xF2);
        var shop = rt.AddComponent<StateShop>();
        shop._backdrop = backdrop;
        shop.SetId(ViewID.Shop);
        shop._onLanguageChanged = shop.OnLanguageChanged;
        DovrelLocalization.LocalizationManager.onLanguageChanged.Add(shop._onLanguageChanged);
        shop.canvasGroup = rt.AddComponent<CanvasGroup>();
        var safe = RectTransform.Create("Safe Area", rt.Transform);
        safe.AddComponent<SafeAreaFitter>();
        shop.moveablePanel = safe;
        shop._keepFreeBelow = parent is null ? 0 : keepFreeBelow;
        // The phone layout's column, centred in a wider window and scaled to fit a lower one (see LateUpdate).
        var column = RectTransform.Create("Column", safe.Transform);
        column.Stretch();
        shop._column = column;
        var t = column.Transform;

        StoreUi.Label(t, GameTexts.Get("tab_shop", "Shop"), 40, 40, 400, 110, 84, Color.White, HorizontalAlignment.Left, outline: true);
        var coinPill = Pill(t, "Coins", 620, 45, 420, 100, StoreUi.Cream);
        Pill(coinPill.Transform, "Coin", 14, 14, 72, 72, StoreUi.Gold, raycastTarget: false);
        shop._coins = StoreUi.Label(coinPill.Transform, "0", 96, 0, 300, 100, 52, StoreUi.Ink);

        shop._starter = shop.StarterBanner(t, 170).GameObject;
        // The event deals take the starter pack's place while one of them is on offer.
        shop._dealCell = Offers.EventDealOfferController.Create(t, 40, 165, 1000, 270);
        // So does the team offer while its season is on, and the weekly pack while a season of the weekly challenge runs.
        shop._teamOffer = Offers.TeamOfferBundleInShop.Create(t, 40, 165, 1000, 260);
        shop._weeklyPack = WeeklyChallenge.WeeklyOfferBundle.Create(t, 40, 170, 1000, 260);
        shop.PiggyCard(t, 450);
        shop.BundleCard(t, "bundle_small", 40, 710, StoreUi.Pink);
        shop.BundleCard(t, "bundle_big", 550, 710, Color.FromBytes(0x8E, 0x6B, 0xFF));
        for (int i = 0; i < 6; i++)
            shop.CoinTile(t, "coins_" + (i + 1).ToString(CultureInfo.InvariantCulture), 40 + (i % 3) * 340, 1130 + (i / 3) * 255);

        shop._noAdsBuy = shop.PriceButton(t, "no_ads", NoAdsCaption(), 40, 1650, 490, 110, Color.FromBytes(0x5A, 0x4A, 0x7A));
        StoreUi.Button(t, GameTexts.Get("shop_restore", "Restore purchases"), 550, 1650, 490, 110, StoreUi.Muted, shop.Restore, out _, 40);
        string[] offers = ["Piggy", "Starter", "Special", "Double", "Bonus"];
        for (int i = 0; i < offers.Length; i++)
        {
            var which = offers[i];
            var button = StoreUi.Button(t, GameTexts.Get("shop_button_" + which.ToLowerInvariant(), which), 40 + i * 202, 1785, 190, 96, Color.FromBytes(0xF0, 0x8A, 0x3C), () => StorePopups.Open(which), out _, 36);
            if (which == "Bonus") shop._bonusOffer = button.GameObject;
        }
        return shop;
    }

    static RoundedPanel Panel(Transform t, string name, float x, float y, float w, float h)
    {
        var card = Pill(t, name, x, y, w, h, StoreUi.Cream, 40);
        card.BorderWidth = 5;
        card.BorderColor = StoreUi.Border;
        card.ShadowColor = new Color(0, 0, 0, 0.18f);
        card.ShadowOffset = new Vector2(0, -8);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>A buy button whose label is the product's price (after <paramref name="before"/>).</summary>
    Button PriceButton(Transform t, string productId, string before, float x, float y, float w, float h, Color color)
    {
        RectTransform? self = null;
        var button = StoreUi.Button(t, before, x, y, w, h, color, () => Buy(productId, self), out var label, 44);
        self = button.GetComponent<RectTransform>();
        var price = label.AddComponent<PriceText>();
        price.productKey = productId;
        price.additionText = before;
        return button;
    }

    RectTransform StarterBanner(Transform t, float y)
    {
        var card = Panel(t, "Starter Pack", 40, y, 1000, 260);
        card.Color = Color.FromBytes(0xFF, 0xEE, 0xC2);
        var c = card.Transform;
        StoreUi.Label(c, GameTexts.Get("common_starter_pack", "Starter Pack"), 40, 24, 560, 90, 60, StoreUi.Ink, HorizontalAlignment.Left);
        StoreUi.Label(c, GameTexts.Get("shop_starter_desc", "5,000 coins, 3 boosters\nand 30 minutes of free lives"), 40, 110, 580, 130, 36, StoreUi.Ink, HorizontalAlignment.Left);
        PriceButton(c, "starter_pack", "", 640, 75, 320, 110, StoreUi.Green);
        return card.GetComponent<RectTransform>()!;
    }

    void PiggyCard(Transform t, float y)
    {
        var card = Panel(t, "Piggy Bank", 40, y, 1000, 240);
        var c = card.Transform;
        Pill(c, "Pig", 30, 40, 150, 150, Color.FromBytes(0xFF, 0xA8, 0xC5), raycastTarget: false);
        StoreUi.Label(c, GameTexts.Get("common_piggy_bank", "Piggy Bank"), 210, 20, 420, 80, 52, StoreUi.Ink, HorizontalAlignment.Left);
        _piggyText = StoreUi.Label(c, "", 210, 95, 420, 60, 34, StoreUi.Muted, HorizontalAlignment.Left);
        Pill(c, "Track", 210, 165, 560, 40, StoreUi.Muted.WithAlpha(0.35f), raycastTarget: false);
        _piggyBar = Pill(c, "Fill", 210, 165, 40, 40, StoreUi.Gold, raycastTarget: false).GetComponent<RectTransform>();
        _piggyBuy = PriceButton(c, "piggybank", "", 800, 65, 170, 110, StoreUi.Green);
    }

    void BundleCard(Transform t, string productId, float x, float y, Color color)
    {
        var product = IAPManager.instance?.catalog.Find(productId);
        var card = Panel(t, productId, x, y, 490, 400);
        var c = card.Transform;
        var band = Pill(c, "Band", 0, 0, 490, 90, color, 40);
        band.RaycastTarget = false;
        StoreUi.Label(band.Transform, GameTexts.Get("store_title_" + productId, product?.title ?? productId), 0, 0, 490, 90, 44, Color.White, outline: true);
        StoreUi.Label(c, GameTexts.Format("common_x_coins", "{0} coins", Coins(product)), 20, 110, 450, 80, 52, StoreUi.Ink);
        // One line that shrinks: the extras run longer in some languages ("ブースター+8、ライフ無制限1時間").
        var extras = StoreUi.Label(c, Extras(product), 20, 190, 450, 70, 32, StoreUi.Muted);
        Amberfield.TemplatePageParts.OneLine(extras);
        _extras.Add((extras, product));
        PriceButton(c, productId, "", 85, 275, 320, 100, StoreUi.Green);
    }

    void CoinTile(Transform t, string productId, float x, float y)
    {
        var product = IAPManager.instance?.catalog.Find(productId);
        var card = Panel(t, productId, x, y, 320, 235);
        var c = card.Transform;
        int stack = 1 + ProductIdIndex(productId);
        for (int i = 0; i < Math.Min(stack, 4); i++)
            Pill(c, "Coin", 110 + i * 18, 20 + i * 4, 70, 70, StoreUi.Gold, raycastTarget: false).BorderColor = Color.FromBytes(0xE0, 0x9A, 0x1E);
        StoreUi.Label(c, Coins(product), 10, 95, 300, 60, 46, StoreUi.Ink);
        PriceButton(c, productId, "", 40, 150, 240, 70, StoreUi.Green);

        static int ProductIdIndex(string id) => id.Length > 0 && char.IsAsciiDigit(id[^1]) ? id[^1] - '1' : 0;
    }

    static string NoAdsCaption() => GameTexts.Get("shop_no_ads", "No Ads") + "  ";

    /// <summary>The words the shop writes from parts, in the language just chosen: the built shop stays on the tab
    /// strip, and these are no single text a switch could rewrite.</summary>
    void OnLanguageChanged()
    {
        foreach (var (label, product) in _extras) label.Text = Extras(product);
        if (_noAdsBuy?.GameObject.GetComponentInChildren<PriceText>() is { } price)
        {
            price.additionText = NoAdsCaption();
            if (IAPManager.instance is { } iap) price.Refresh(iap);
        }
    }

    static string Coins(ProductCatalogItem? p) => (p?.Coins ?? 0).ToString("#,0", CultureInfo.InvariantCulture);

    static string Extras(ProductCatalogItem? p)
    {
        if (p is null) return "";
        int boosters = p.rewards.Where(r => r.name is not ("coin" or "unlimitedHeart")).Sum(r => r.amount);
        int minutes = p.rewards.Where(r => r.name == "unlimitedHeart").Sum(r => r.amount);
        var parts = new List<string>();
        if (boosters > 0) parts.Add(GameTexts.Format("shop_extra_boosters", "+{0} boosters", boosters.ToString(CultureInfo.InvariantCulture)));
        if (minutes > 0) parts.Add(minutes >= 60 ? GameTexts.Format("shop_extra_lives_hours", "{0} h free lives", (minutes / 60).ToString(CultureInfo.InvariantCulture)) : GameTexts.Format("shop_extra_lives_minutes", "{0} min free lives", minutes.ToString(CultureInfo.InvariantCulture)));
        return string.Join(GameTexts.Get("common_list_separator", ", "), parts);
    }
}
