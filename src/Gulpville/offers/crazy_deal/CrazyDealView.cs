/*
 * Builds the deal's popup and touch blocker on a canvas that outlives scene loads, then fills,
 * shows and hides them. Create puts the parts together and hands the animated ones to
 * MainPopupEffect, which moves them; the buy and close buttons pass their presses on to
 * CrazyDealManager. Fill writes the labels and item cells from a deal, while PlayOpening and
 * PlayClosing start the popup's animations. The home button and the banners are made later, with
 * the current run's input supplying their places.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>
/// The deal's screens, built in code: the popup (blurred background, body with title, discount tag, lights, coins,
/// lives, items, countdown, price and close button), the touch blocker, the home button and one banner per slot.
/// </summary>
public sealed class CrazyDealView : Component
{
    // Above the popup stack and the coin counter: the deal also opens over the level's continue screens.
    public const int SortingOrder = 600;
    public static readonly Vector2 ButtonSize = new(200, 230);
    public RectTransform crazyDealPopupPnl = null!;
    public RectTransform blockTouchPnl = null!;
    public MainPopupEffect popupEffect = null!;
    public UIText eventCountdownTimeTMP = null!, coinClaimTMP = null!, heartBuffTimeTMP = null!, discountTagTMP = null!, dealPriceTMP = null!;
    /// <summary>
    /// Cell i here and icon i in the effect's flyIconList belong together, because Create adds both
    /// in the same pass.
    /// </summary>
    public readonly List<OfferItemCell> dealDetailList = new();
    public Button buyButton = null!, closeButton = null!;
    public CrazyDealHomeButton? HomeButton { get; private set; }
    public readonly List<BannerPrefabController> Banners = new();

    public bool IsOpen => crazyDealPopupPnl.GameObject.ActiveSelf;
    public bool IsTouchBlocked => blockTouchPnl.GameObject.ActiveSelf;

    /// <summary>The running game's view, made on first use.</summary>
    public static CrazyDealView GetOrCreate()
    {
        // The view is held by the current run, so repeated calls share one; a view that has been
        // destroyed fails IsAlive and is built anew.
        var run = CrazyDealRun.Current;
        if (run.View.IsAlive()) return run.View!;
        return run.View = Create();
    }

    static CrazyDealView Create()
    {
        var canvas = UiBuild.ScreenCanvas("Crazy Deal", SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.AddComponent<CrazyDealView>();
        var popup = EndlessOfferArt.Centred("Crazy Deal Popup", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        popup.Stretch();
        view.crazyDealPopupPnl = popup;
        // The effect sits on the popup object itself, so its own SetActive calls show and hide the
        // whole popup, and its coroutines can start only while the popup is active.
        var effect = popup.AddComponent<MainPopupEffect>();
        view.popupEffect = effect;

        var dim = OfferArt.Cover("Blur Background", popup.Transform, new Color(0.05f, 0.02f, 0.1f, 0.78f));
        effect.blurBgCanvasGroup = dim.AddComponent<CanvasGroup>();

        var body = EndlessOfferArt.Centred("Body", popup.Transform, new Vector2(0, -20), new Vector2(940, 1280));
        effect.popupRect = body;
        effect.popupCg = body.AddComponent<CanvasGroup>();
        var back = EndlessOfferArt.Panel("Card", body.Transform, Vector2.Zero, new Vector2(940, 1280), Color.FromBytes(0xFF, 0x7A, 0x45), 60, raycast: true);
        back.GradientBottom = Color.FromBytes(0xD9, 0x2E, 0x6B);
        back.BorderWidth = 8;
        back.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        back.ShadowColor = new Color(0, 0, 0, 0.35f);
        back.ShadowOffset = new Vector2(0, -10);
        back.ShadowSoftness = 18;

        effect.backLightEffect = Rays("Back Light", body.Transform, new Vector2(0, 120), 760, new Color(1, 0.95f, 0.6f, 0.16f));
        effect.coinLightEffect = Rays("Coin Light", body.Transform, new Vector2(-200, 330), 300, new Color(1, 0.9f, 0.4f, 0.28f));

        // An empty marker at the title's own place, (0, 610). The title bobs away from there while
        // the popup is open and ResetEffect copies the marker's position back, so a change to the
        // title's place has to be made in both lines.
        effect.titleRectPos = EndlessOfferArt.Centred("Title Rest", body.Transform, new Vector2(0, 610), new Vector2(10, 10));
        var title = EndlessOfferArt.Panel("Title", body.Transform, new Vector2(0, 610), new Vector2(720, 150), Color.FromBytes(0x7B, 0x3C, 0xFF), 75);
        title.GradientBottom = Color.FromBytes(0x55, 0x1E, 0xC8);
        title.BorderWidth = 7;
        title.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        StoreUi.Label(title.Transform, EndlessOfferArt.Text("crazy_deal_title", "Crazy Deal!"), 0, 0, 720, 150, 84, Color.White, HorizontalAlignment.Center, outline: true);
        effect.titleRect = title.GetComponent<RectTransform>()!;
        effect.titleShine = title.AddComponent<CrazyDealTitleShine>();

        var tag = EndlessOfferArt.Panel("Discount Tag", body.Transform, new Vector2(330, 430), new Vector2(200, 200), Color.FromBytes(0xFF, 0xD2, 0x3F), 100);
        tag.BorderWidth = 6;
        tag.BorderColor = Color.White;
        tag.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        view.discountTagTMP = StoreUi.Label(tag.Transform, "", 0, 0, 200, 200, 50, Color.FromBytes(0xB0, 0x1E, 0x4A), HorizontalAlignment.Center, outline: false);

        var coinRow = EndlessOfferArt.Centred("Coins", body.Transform, new Vector2(-200, 330), new Vector2(340, 140));
        Icon(coinRow.Transform, "coin", new Vector2(-100, 0), 120);
        view.coinClaimTMP = StoreUi.Label(coinRow.Transform, "", 150, 20, 200, 100, 60, Color.White, HorizontalAlignment.Left, outline: true);
        var lifeRow = EndlessOfferArt.Centred("Lives", body.Transform, new Vector2(120, 200), new Vector2(340, 140));
        Icon(lifeRow.Transform, "heart", new Vector2(-100, 0), 110);
        view.heartBuffTimeTMP = StoreUi.Label(lifeRow.Transform, "", 150, 20, 200, 100, 56, Color.White, HorizontalAlignment.Left, outline: true);

        var items = EndlessOfferArt.Panel("Items", body.Transform, new Vector2(0, -130), new Vector2(820, 420), new Color(1, 1, 1, 0.16f), 40);
        for (int i = 0; i < 6; i++)
        {
            // Three columns 270 apart and two rows 200 apart: cell 0 lands at (-270, 95), and cell
            // 4, in column 1 of row 1, lands at (0, -105).
            var cell = OfferArt.Cell(items.Transform, new Vector2(-270 + (i % 3) * 270, 95 - (i / 3) * 200), 120);
            // Cells begin hidden, and the opening skips icons that are not active in the
            // hierarchy, so an empty cell costs no time in the sequence.
            cell.GameObject.SetActive(false);
            view.dealDetailList.Add(cell);
            effect.flyIconList.Add(cell.icon!.GetComponent<RectTransform>()!);
        }

        view.eventCountdownTimeTMP = OfferArt.Countdown(body.Transform, new Vector2(0, -395), 380, 44);
        // The label can be set only once the component exists; a Tick that comes before that finds
        // Label null and writes nothing.
        view.eventCountdownTimeTMP.AddComponent<CrazyDealTimeCount>().Label = view.eventCountdownTimeTMP;

        var buy = EndlessOfferArt.Panel("Buy", body.Transform, new Vector2(0, -530), new Vector2(520, 140), EndlessOfferArt.Green, 70, raycast: true);
        buy.BorderWidth = 6;
        buy.BorderColor = Color.White;
        view.dealPriceTMP = StoreUi.Label(buy.Transform, "", 0, 0, 520, 140, 64, Color.White, HorizontalAlignment.Center, outline: true);
        // The buy button breathes while the popup is open.
        buy.AddComponent<Kit.ZoomScaleObject>().rect = buy.GetComponent<RectTransform>();
        // The manager is looked up at each press, not while the view is being built.
        view.buyButton = OfferArt.ClickButton(buy, () => CrazyDealManager.I.OnPurchaseBtnClick());

        view.closeButton = OfferArt.CloseButton(body.Transform, new Vector2(420, 600), () => CrazyDealManager.I.OnExitBtnClick());

        // The blocker is a child of the canvas beside the popup, not inside it, so it is switched
        // on and off separately from the popup.
        var blocker = OfferArt.Cover("Touch Blocker", canvas.Transform, new Color(0, 0, 0, 0));
        view.blockTouchPnl = blocker.GetComponent<RectTransform>()!;
        effect.blockTouch = view.blockTouchPnl;
        blocker.GameObject.SetActive(false);
        // This has to follow the assignments to effect above, since ResetEffect uses those parts
        // without null checks. It also records the icons' rotations before any shake can change
        // them, and leaves the body at scale 0 for the first opening.
        effect.ResetEffect();
        popup.GameObject.SetActive(false);
        return view;
    }

    static RectTransform Rays(string name, Transform parent, Vector2 at, float size, Color color)
    {
        var rays = EndlessOfferArt.Centred(name, parent, at, new Vector2(size, size));
        for (int i = 0; i < 6; i++)
        {
            var beam = EndlessOfferArt.Panel("Ray", rays.Transform, Vector2.Zero, new Vector2(size * 0.14f, size), color, size * 0.07f);
            // Six bars turned in steps of 30 degrees, from 0 to 150, are enough for a full star:
            // each runs through the centre and so gives a ray on both sides, twelve in all.
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6);
        }
        return rays;
    }

    static void Icon(Transform parent, string name, Vector2 at, float size)
    {
        var image = EndlessOfferArt.Centred(name, parent, at, new Vector2(size, size)).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Sprite = OfferArt.Icon(name, false);
    }

    /// <summary>The home button, once, in the home screen's slot; its press opens the popup.</summary>
    public void CreateCrazyDealBtn(Action onOpen)
    {
        var slot = CrazyDealRun.Current.Input.ButtonSlot;
        // While the button is alive a further call does nothing, and without a live slot no button
        // is made; once the button has been destroyed, the next call with a slot makes a new one.
        if (HomeButton.IsAlive() || !slot.IsAlive()) return;
        HomeButton = CrazyDealHomeButton.Create(slot!.Transform, onOpen);
    }

    /// <summary>
    /// Hiding is ignored while the closing animation runs, because that animation hides the popup
    /// itself at its end and would otherwise be cut off. Showing always goes through, but only
    /// switches the object on; the parts stay at scale 0 until PlayOpening.
    /// </summary>
    public void SetPopupActive(bool active)
    {
        // A window that ends while the popup is open hides it at once, without the closing.
        if (!active && IsOpen && !popupEffect.IsClosing) popupEffect.ResetEffect();
        if (active || !popupEffect.IsClosing) crazyDealPopupPnl.GameObject.SetActive(active);
    }

    public void SetBlockTouch(bool active) => blockTouchPnl.GameObject.SetActive(active);

    /// <summary>
    /// HomeButton is still null when no slot was alive to hold it, and is passed on as it is.
    /// </summary>
    public void SetHomeButtonActive(bool active) => CrazyDealRun.Current.Input.SetHomeButtonActive(HomeButton, active);

    public void PlayOpening() => popupEffect.InitEffect();
    public void PlayClosing() => popupEffect.ExitPopupEffect();

    /// <summary>The popup's contents: coins, lives, discount, items and price.</summary>
    public void Fill(DealDetailDto deal, float discountTag, string price)
    {
        coinClaimTMP.Text = "x" + deal.coinClaim.ToString(CultureInfo.InvariantCulture);
        heartBuffTimeTMP.Text = DateTimeManager.ConvertMinToHourMin(deal.heartBuffTimeInMin);
        discountTagTMP.Text = GameTexts.Format("crazy_deal_off", "{0}%\nOFF", discountTag.ToString(CultureInfo.InvariantCulture));
        FillItems(dealDetailList, deal.itemList);
        dealPriceTMP.Text = price;
        // Restart does nothing when the count is already running, so filling an open popup cannot
        // start a second loop. It does nothing on a hidden popup either; there OnEnable starts the
        // count when the popup appears.
        eventCountdownTimeTMP.GetComponent<CrazyDealTimeCount>()?.Restart();
    }

    /// <summary>Item i in cell i: a timed one with minutes shows the unlimited mark and its time, an untimed one "x" and its amount; others leave their cell as it was.</summary>
    public static void FillItems(IReadOnlyList<OfferItemCell> cells, ItemDto[]? items)
    {
        if (items is null) return;
        // The shorter list sets the limit: eight items over six cells fill the first six, and two
        // items touch only cells 0 and 1. A null item keeps its position, so later items do not
        // move up.
        for (int i = 0; i < items.Length && i < cells.Count; i++)
        {
            var item = items[i];
            if (item is null) continue;
            // The flag decides which number counts: a timed item with 90 minutes shows that time
            // whatever its amount, and an untimed item with amount 3 shows "x3" whatever its
            // minutes.
            if (item.isUseBuffTime && item.minToBuff != 0) cells[i].Show(item.itemName, true, DateTimeManager.ConvertMinToHourMin(item.minToBuff));
            else if (!item.isUseBuffTime && item.amount != 0) cells[i].Show(item.itemName, false, "x" + item.amount.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A banner in every slot that has none yet, each filled again; then every slot shows.</summary>
    public void InitBanners(CrazyDealManager manager) =>
        CrazyDealRun.Current.Input.FillBanners(Banners, BannerPrefabController.Create, banner => banner.SetData(manager));

    public void SetActiveBanners(bool active) => CrazyDealRun.Current.Input.SetActiveBanners(active);
}
