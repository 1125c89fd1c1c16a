/*
 * Builds the crazy deal's banner inside a slot that a game screen gave, and fills it from the deal
 * manager. Create makes the whole tree with blank price, coin and lives labels and hidden item
 * cells, so SetData has to follow before the banner says anything about a deal. SetData can run
 * again on the same banner, since it only rewrites what Create made. A press on the buy button
 * goes to the running game's manager, CrazyDealManager.I, and not to the one passed to SetData.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>The deal's banner in a game screen's slot: its turning light, coins, lives, items, countdown and its own buy button.</summary>
public sealed class BannerPrefabController : Component
{
    public static readonly Vector2 Size = new(480, 250);
    /// <summary>
    /// Null until Create assigns them: a banner added with a bare AddComponent would fail in
    /// SetData.
    /// </summary>
    public UIText eventCountdownTimeBannerTMP = null!, coinAmountTMP = null!, heartAmountTMP = null!, priceTMP = null!;
    public readonly List<OfferItemCell> dealDetailList = new();
    public Kit.BannerLightRotator bannerLightRotator = null!;
    public Button buyButton = null!;

    public static BannerPrefabController Create(RectTransform slot)
    {
        var rt = EndlessOfferArt.Centred("Crazy Deal Banner", slot.Transform, Vector2.Zero, Size);
        var b = rt.AddComponent<BannerPrefabController>();
        // The last argument is a function, so each call reads HasCrazyDeal as it stands then, not
        // as it was when the banner was built.
        b.bannerLightRotator = OfferArt.BannerCard(rt, Size, Color.FromBytes(0xFF, 0x7A, 0x45), Color.FromBytes(0xD9, 0x2E, 0x6B),
            new Vector2(-170, 20), 200, new Color(1, 0.95f, 0.6f, 0.25f), () => CrazyDealManager.I.HasCrazyDeal);
        Amberfield.TemplatePageParts.OneLine(StoreUi.Label(rt.Transform, EndlessOfferArt.Text("crazy_deal_title", "Crazy Deal!"), 10, 6, OfferArt.TitleWidthBesideCountdown, 56, 38, Color.White, HorizontalAlignment.Left, outline: true));
        var coin = EndlessOfferArt.Centred("Coin", rt.Transform, new Vector2(-190, 0), new Vector2(80, 80)).AddComponent<Image>();
        coin.Sprite = OfferArt.Icon("coin", false);
        coin.PreserveAspect = true;
        b.coinAmountTMP = StoreUi.Label(rt.Transform, "", 20, 140, 160, 44, 34, Color.White, HorizontalAlignment.Center, outline: true);
        var heart = EndlessOfferArt.Centred("Heart", rt.Transform, new Vector2(-80, 0), new Vector2(76, 76)).AddComponent<Image>();
        heart.Sprite = OfferArt.Icon("heart", false);
        heart.PreserveAspect = true;
        b.heartAmountTMP = StoreUi.Label(rt.Transform, "", 130, 140, 160, 44, 32, Color.White, HorizontalAlignment.Center, outline: true);
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three, filled left to right: i = 4 gives column 1 and, by integer
            // division, row 1, so the cell sits at (110, -50).
            var cell = OfferArt.Cell(rt.Transform, new Vector2(40 + (i % 3) * 70, 40 - (i / 3) * 90), 56);
            cell.GameObject.SetActive(false);
            b.dealDetailList.Add(cell);
        }
        b.eventCountdownTimeBannerTMP = OfferArt.Countdown(rt.Transform, new Vector2(150, 100), 170, 26);
        b.eventCountdownTimeBannerTMP.AddComponent<CrazyDealTimeCount>().Label = b.eventCountdownTimeBannerTMP;
        var buy = EndlessOfferArt.Panel("Buy", rt.Transform, new Vector2(0, -92), new Vector2(260, 66), EndlessOfferArt.Green, 33, raycast: true);
        b.priceTMP = StoreUi.Label(buy.Transform, "", 0, 0, 260, 66, 36, Color.White, HorizontalAlignment.Center, outline: true);
        b.buyButton = buy.AddComponent<Button>();
        // The buy button breathes on its height while the banner shows.
        buy.AddComponent<Kit.ZoomScaleYEffect>().rect = buy.GetComponent<RectTransform>();
        b.buyButton.OnClick.AddListener(b.OnPurchaseBtnCLick);
        return b;
    }

    /// <summary>Fills the banner from the matched deal and restarts its light.</summary>
    public void SetData(CrazyDealManager manager)
    {
        bannerLightRotator.Init();
        priceTMP.Text = manager.GetDealPriceToShow();
        // Without a matched deal the coins, lives and items keep their earlier content, though the
        // light and the price above are already renewed.
        if (manager.GetMatchDealDetail() is not { } deal) return;
        coinAmountTMP.Text = "x" + deal.coinClaim.ToString(CultureInfo.InvariantCulture);
        heartAmountTMP.Text = DateTimeManager.ConvertMinToHourMin(deal.heartBuffTimeInMin);
        CrazyDealView.FillItems(dealDetailList, deal.itemList);
    }

    /// <summary>
    /// The click sounds on every press, but the manager ignores the request unless a deal is
    /// matched and on sale; otherwise it blocks touches and raises UserBuyAction, and nothing is
    /// granted here.
    /// </summary>
    public void OnPurchaseBtnCLick()
    {
        AudioSystem.PlaySFX("Button Click", 1f);
        CrazyDealManager.I.OnPurchaseBtnClick();
    }
}
