/*
 * Builds the offer's whole screen tree on one canvas the first time GetOrCreate is called, then
 * hides, shows and refills that tree instead of rebuilding it. Create makes the bubbles and the
 * picker before the slots, because each slot is handed both, and adds the touch blocker last so
 * that it lies over the rest. Clicks go straight to methods of the slot, the picker or the
 * manager, while the public methods at the end switch parts on and off and pass in new packs. The
 * home button and the banners are placed through the run's Input, not by Create. A small component
 * spaces the cells of the two-item bubble.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// The lucky pick's screens, built in code: the popup of three chests under a ribbon with the season's remaining
/// time, the item picker, the contents bubbles, the touch blocker, the home button and one banner per slot.
/// </summary>
public sealed class LuckyPickView : Component
{
    // Above the popup stack and the coin counter: the pick also opens over the level's continue screens.
    public const int SortingOrder = 610;
    /// <summary>
    /// Slots stand 315 apart, so a width of 300 leaves a gap of 15, and three of them take 930 of
    /// the popup's 1000. A wider slot needs the step in Slot and in ChestInfo changed too.
    /// </summary>
    public static readonly Vector2 SlotSize = new(300, 700);
    /// <summary>
    /// These parts are null only while Create runs. A view added to an object by any other route
    /// would have none of them, so take it from GetOrCreate.
    /// </summary>
    public RectTransform backgroundImg = null!, luckyPickPnl = null!, blockTouchPnl = null!;
    /// <summary>
    /// The index is the chest's place from left to right, and the same index picks the pack in
    /// FillSlots.
    /// </summary>
    public readonly PackSlot[] packList = new PackSlot[3];
    public PopupEffectOnShow topPnlEffect = null!;
    public UIText remainingTimeTMP = null!;
    public LuckyPickDetail picker = null!;
    public ChestInfoPopupManager chestInfo = null!;
    public Button closeButton = null!;
    /// <summary>
    /// Null until CreateLuckyPickBtn finds a living slot. The button is a child of that slot, so it
    /// can be destroyed while this view lives on; test it with IsAlive, not only for null.
    /// </summary>
    public LuckyPickHomeButton? HomeButton { get; private set; }
    /// <summary>
    /// Filled by InitBanners through the run's Input, which is handed this list; Create leaves it
    /// empty.
    /// </summary>
    public readonly List<LuckyPickBanner> Banners = new();

    /// <summary>
    /// Looks at the popup alone: with the popup hidden and the picker still showing, this is false.
    /// </summary>
    public bool IsOpen => luckyPickPnl.GameObject.ActiveSelf;
    public bool IsTouchBlocked => blockTouchPnl.GameObject.ActiveSelf;

    /// <summary>
    /// The view is kept on the run, so a fresh run starts without one and builds its own on the
    /// first call.
    /// </summary>
    public static LuckyPickView GetOrCreate()
    {
        var run = LuckyPickRun.Current;
        // IsAlive also rules out a view whose object has been destroyed, in which case a new tree
        // is built and replaces it on the run.
        if (run.View.IsAlive()) return run.View!;
        return run.View = Create(run.Manager);
    }

    /// <summary>
    /// Builds everything and leaves the background, popup, picker and blocker switched off. The
    /// order matters twice: later siblings draw over earlier ones, and the slots read view.picker
    /// and view.chestInfo as they are made.
    /// </summary>
    static LuckyPickView Create(LuckyPickManager manager)
    {
        var canvas = UiBuild.ScreenCanvas("Lucky Pick", SortingOrder);
        // The tree outlives scene changes, which lets GetOrCreate return the same view from one
        // screen to the next.
        DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.AddComponent<LuckyPickView>();

        // First child of the canvas, so it stays behind the popup and the picker. It is a sibling
        // of the popup, not a child, and has to be switched separately.
        var dim = OfferArt.Cover("Background", canvas.Transform, new Color(0.04f, 0.03f, 0.12f, 0.8f));
        view.backgroundImg = dim.GetComponent<RectTransform>()!;

        var popup = EndlessOfferArt.Centred("Lucky Pick Popup", canvas.Transform, new Vector2(0, -20), new Vector2(1000, 1420));
        view.luckyPickPnl = popup;
        var card = EndlessOfferArt.Panel("Card", popup.Transform, new Vector2(0, -60), new Vector2(1000, 1220), Color.FromBytes(0x3B, 0x2A, 0x74), 60, raycast: true);
        card.GradientBottom = Color.FromBytes(0x1C, 0x1E, 0x4F);
        card.BorderWidth = 8;
        card.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);

        var effect = popup.AddComponent<PopupEffectOnShow>();
        view.topPnlEffect = effect;
        var light = EndlessOfferArt.Centred("Light", popup.Transform, new Vector2(0, 470), new Vector2(560, 560));
        for (int i = 0; i < 6; i++)
        {
            var ray = EndlessOfferArt.Panel("Ray", light.Transform, Vector2.Zero, new Vector2(70, 560), new Color(1, 0.9f, 0.5f, 0.14f), 35);
            // Each ray is a bar 560 long turned about its middle, so it points both ways: six bars
            // at 0, 30, up to 150 degrees give twelve evenly spaced spokes.
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6);
        }
        effect.lightRect = light;
        var chest = EndlessOfferArt.Centred("Chest", popup.Transform, new Vector2(0, 470), new Vector2(260, 200));
        ChestArt(chest.Transform, Vector2.Zero, 1.3f, Color.FromBytes(0xF2, 0xB8, 0x3D));
        effect.chestRect = chest;
        var ribbon = EndlessOfferArt.Panel("Ribbon", popup.Transform, new Vector2(0, 330), new Vector2(780, 130), Color.FromBytes(0xFF, 0x6B, 0x8B), 65);
        ribbon.GradientBottom = Color.FromBytes(0xD9, 0x2E, 0x6B);
        ribbon.BorderWidth = 6;
        ribbon.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        StoreUi.Label(ribbon.Transform, EndlessOfferArt.Text("lucky_pick_title", "Lucky Pick"), 0, 0, 780, 130, 76, Color.White, HorizontalAlignment.Center, outline: true);
        effect.ribbonRect = ribbon.GetComponent<RectTransform>()!;
        view.remainingTimeTMP = OfferArt.Countdown(popup.Transform, new Vector2(0, 220), 360, 40);

        // Must come before the slot loop, since Slot copies this reference into each slot; the
        // same holds for the picker on the next line.
        view.chestInfo = ChestInfo(popup.Transform);
        view.picker = Picker(canvas.Transform, manager);
        for (int i = 0; i < 3; i++)
        {
            var slot = Slot(popup.Transform, i, view, manager);
            view.packList[i] = slot;
            // The effect needs the CanvasGroup that Slot adds to the same object; without it a
            // null would be stored here. Entries go in from left to right.
            effect.packEffects.Add((slot.GetComponent<RectTransform>()!, slot.GetComponent<CanvasGroup>()!));
        }
        // The bubbles were built before the slots and would be drawn beneath them; moving their
        // root to the end puts them on top.
        view.chestInfo.Transform.SetAsLastSibling();

        // The manager is looked up at the click, not captured, so the button acts on the manager
        // that is current at that time.
        view.closeButton = OfferArt.CloseButton(popup.Transform, new Vector2(450, 500), () => LuckyPickManager.I.OnExitBtnClick());

        // Fully transparent and the last child of the canvas, so it covers both popup and picker
        // without changing how they look.
        var blocker = OfferArt.Cover("Touch Blocker", canvas.Transform, new Color(0, 0, 0, 0));
        view.blockTouchPnl = blocker.GetComponent<RectTransform>()!;
        blocker.GameObject.SetActive(false);
        // Runs only now because the light, chest, ribbon and slot entries must all be set on the
        // effect beforehand.
        effect.ResetEffect();
        dim.GameObject.SetActive(false);
        popup.GameObject.SetActive(false);
        return view;
    }

    /// <summary>A chest drawn from panels: its body, its band and a lid that hides the inside while closed.</summary>
    internal static RoundedPanel ChestArt(Transform parent, Vector2 at, float scale, Color color)
    {
        // Offsets and sizes grow with the scale, so 1.6 makes a root of 320 by 256, but the border
        // widths stay fixed. At scale 1 the lid's top edge, 48 + 32 = 80, meets the top of the
        // root.
        var root = EndlessOfferArt.Centred("Chest Art", parent, at, new Vector2(200, 160) * scale);
        // Spans 0 to 60 in height at scale 1. The body, drawn later, covers it up to 35, and the
        // lid covers 16 to 80, so a strip from 35 to 60 shows once the lid is hidden.
        var inside = EndlessOfferArt.Panel("Inside", root.Transform, new Vector2(0, 30) * scale, new Vector2(180, 60) * scale, Color.FromBytes(0x4A, 0x2A, 0x18), 14 * scale);
        inside.BorderWidth = 4;
        inside.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        var body = EndlessOfferArt.Panel("Body", root.Transform, new Vector2(0, -20) * scale, new Vector2(200, 110) * scale, color, 18 * scale);
        body.GradientBottom = Darker(color, 0.75f);
        body.BorderWidth = 5;
        body.BorderColor = Color.FromBytes(0x5A, 0x36, 0x1C);
        EndlessOfferArt.Panel("Band", body.Transform, Vector2.Zero, new Vector2(200, 22) * scale, Color.FromBytes(0xFF, 0xE4, 0x8A), 4);
        EndlessOfferArt.Panel("Lock", body.Transform, new Vector2(0, 0), new Vector2(34, 40) * scale, Color.FromBytes(0xFF, 0xD2, 0x3F), 8);
        var lid = EndlessOfferArt.Panel("Lid", root.Transform, new Vector2(0, 48) * scale, new Vector2(210, 64) * scale, color, 30 * scale);
        lid.GradientBottom = Darker(color, 0.85f);
        lid.BorderWidth = 5;
        lid.BorderColor = Color.FromBytes(0x5A, 0x36, 0x1C);
        // The lid is returned, not the root, so a caller that hides or moves the result opens the
        // chest and leaves the body in place.
        return lid;
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha: with k at 0.75 a red of 0.8 becomes 0.6.
    /// Keep k between 0 and 1, as a larger value brightens.
    /// </summary>
    static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Builds one chest column and wires its three buttons to the slot's own methods. The texts for
    /// price, coins and lives start empty. The index must be 0 to 2, because it also picks from a
    /// list of three colours.
    /// </summary>
    static PackSlot Slot(Transform popup, int index, LuckyPickView view, LuckyPickManager manager)
    {
        // Centres fall at x -315, 0 and 315. At 700 high the slot runs from y 130 down to -570,
        // which keeps it below the countdown at 220 and above the card's lower edge at -670.
        var rt = EndlessOfferArt.Centred("Chest Slot " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), popup, new Vector2(-315 + index * 315, -220), SlotSize);
        // Not used in this method, but Create fetches it for the opening effect, so it must stay.
        rt.AddComponent<CanvasGroup>();
        var slot = rt.AddComponent<PackSlot>();
        slot.manager = manager;
        slot.packDetail = view.picker;
        slot.chestInfo = view.chestInfo;
        Color[] colors = [Color.FromBytes(0x8C, 0x5A, 0x34), Color.FromBytes(0x8E, 0x9F, 0xC9), Color.FromBytes(0xF2, 0xB8, 0x3D)];
        var back = EndlessOfferArt.Panel("Back", rt.Transform, Vector2.Zero, SlotSize, new Color(1, 1, 1, 0.12f), 40, raycast: true);
        back.BorderWidth = 4;
        back.BorderColor = new Color(1, 1, 1, 0.35f);
        slot.chestLid = ChestArt(rt.Transform, new Vector2(0, 200), 1f, colors[index]);
        // Both fields hold the same lid panel, so a change made through one shows in the other.
        slot.chestImg = slot.chestLid;
        var heart = EndlessOfferArt.Centred("Heart", rt.Transform, new Vector2(-70, 40), new Vector2(70, 70)).AddComponent<Image>();
        heart.Sprite = OfferArt.Icon("heart", false);
        heart.PreserveAspect = true;
        // One line that shrinks: "1時間 30分" is wider than "1h 30m".
        slot.heartBuffTimeTMP = Amberfield.TemplatePageParts.OneLine(StoreUi.Label(rt.Transform, "", 130, 285, 170, 60, 40, Color.White, HorizontalAlignment.Left, outline: true));
        var coin = EndlessOfferArt.Centred("Coin", rt.Transform, new Vector2(-70, -40), new Vector2(70, 70)).AddComponent<Image>();
        coin.Sprite = OfferArt.Icon("coin", false);
        coin.PreserveAspect = true;
        // Labels are placed from the parent's top left corner with y going down, whereas panels
        // are placed from its centre with y going up. Here 130 + 170 reaches the slot's right edge
        // at 300, and the middle, 395 from the top, is 45 below the centre, beside the coin at
        // -40.
        slot.coinAddTMP = StoreUi.Label(rt.Transform, "", 130, 365, 170, 60, 40, Color.White, HorizontalAlignment.Left, outline: true);

        var pick = EndlessOfferArt.Panel("Pick", rt.Transform, new Vector2(0, -160), new Vector2(250, 96), Color.FromBytes(0x7B, 0x5C, 0xFF), 48, raycast: true);
        pick.BorderWidth = 5;
        pick.BorderColor = Color.White;
        slot.pickBtnTMP = StoreUi.Label(pick.Transform, PackSlot.PickCaption, 0, 0, 250, 96, 46, Color.White, HorizontalAlignment.Center, outline: true);
        slot.pickBtnRect = pick.GetComponent<RectTransform>();
        pick.AddComponent<Button>().OnClick.AddListener(slot.OnShowPackDetailBtn);

        var buy = EndlessOfferArt.Panel("Buy", rt.Transform, new Vector2(0, -275), new Vector2(250, 96), EndlessOfferArt.Green, 48, raycast: true);
        buy.BorderWidth = 5;
        buy.BorderColor = Color.White;
        slot.priceTMP = StoreUi.Label(buy.Transform, "", 0, 0, 250, 96, 44, Color.White, HorizontalAlignment.Center, outline: true);
        slot.purchaseBtn = buy.GetComponent<RectTransform>();
        buy.AddComponent<Button>().OnClick.AddListener(slot.OnPurchaseBtnClick);

        var info = EndlessOfferArt.Panel("Contents", rt.Transform, new Vector2(110, 300), new Vector2(64, 64), Color.FromBytes(0x4E, 0xA8, 0xF8), 32, raycast: true);
        info.BorderWidth = 4;
        info.BorderColor = Color.White;
        StoreUi.Label(info.Transform, "i", 0, 0, 64, 64, 44, Color.White, HorizontalAlignment.Center, outline: true);
        slot.chestInfoBtn = info.GetComponent<RectTransform>();
        info.AddComponent<Button>().OnClick.AddListener(slot.OnShowChestInfoPopupBtn);
        return slot;
    }

    /// <summary>
    /// Makes both bubbles under one small root, so that Create can lift them above the slots in a
    /// single move. The panels and positions are set before ResetPopup is called.
    /// </summary>
    static ChestInfoPopupManager ChestInfo(Transform popup)
    {
        var root = EndlessOfferArt.Centred("Chest Info", popup, Vector2.Zero, new Vector2(10, 10));
        var info = root.AddComponent<ChestInfoPopupManager>();
        info.popupSixItemPnl = Bubble(root.Transform, "Six Items", new Vector2(360, 290), info.chestInfoNormalItemList, six: true);
        info.popupTwoItemPnl = Bubble(root.Transform, "Picked Items", new Vector2(300, 170), info.chestInfoCustomItemList, six: false);
        // One position per slot, with the same x values as in Slot: -315, 0 and 315. The root sits
        // at the popup's centre, so both use the same coordinates and must be changed together.
        for (int i = 0; i < 3; i++) info.popupPositionList.Add(new Vector2(-315 + i * 315, 210));
        info.ResetPopup();
        return info;
    }

    /// <summary>
    /// Adds one cell per item to the list it is given, in item order, so a cell's index is its
    /// item's index in both bubbles. The list belongs to the ChestInfoPopupManager and is expected
    /// to be empty.
    /// </summary>
    static RectTransform Bubble(Transform parent, string name, Vector2 size, List<OfferItemCell> cells, bool six)
    {
        var bubble = EndlessOfferArt.Panel(name, parent, Vector2.Zero, size, Color.FromBytes(0xFF, 0xF8, 0xEC), 30);
        bubble.BorderWidth = 5;
        bubble.BorderColor = StoreUi.Border;
        for (int i = 0; i < PackDetailDto.Count; i++)
        {
            // The picked ones share the two places of the small bubble in their item order.
            var at = six ? new Vector2(-110 + (i % 3) * 110, 60 - (i / 3) * 130) : new Vector2(-70, 0);
            // In the large bubble, item 4 lands in column 1 of row 1, at (0, -70). The grid has
            // room for two rows of three: a seventh item would go to y -200, outside a panel that
            // ends at -145. In the small bubble the cells all start at (-70, 0) and are spread out
            // later by TwoItemRow.
            var cell = OfferArt.Cell(bubble.Transform, at, 70);
            cell.amountTMP!.Color = StoreUi.Ink;
            cells.Add(cell);
        }
        // Hands over the list itself, not a copy, so the row works on the very cells that the
        // popup manager switches on and off.
        if (!six) bubble.AddComponent<TwoItemRow>().cells = cells;
        return bubble.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// The picker hangs on the canvas, not on the popup, so hiding the popup does not hide it. It
    /// brings its own dim layer, which covers the popup behind it.
    /// </summary>
    static LuckyPickDetail Picker(Transform canvas, LuckyPickManager manager)
    {
        var panel = EndlessOfferArt.Centred("Item Picker", canvas, Vector2.Zero, new Vector2(1080, 1920));
        panel.Stretch();
        var detail = panel.AddComponent<LuckyPickDetail>();
        detail.panel = panel;
        detail.manager = manager;
        OfferArt.Cover("Dim", panel.Transform, new Color(0.04f, 0.03f, 0.12f, 0.85f));
        var card = EndlessOfferArt.Panel("Card", panel.Transform, Vector2.Zero, new Vector2(940, 1360), Color.FromBytes(0x3B, 0x2A, 0x74), 56, raycast: true);
        card.GradientBottom = Color.FromBytes(0x1C, 0x1E, 0x4F);
        card.BorderWidth = 8;
        card.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        StoreUi.Label(card.Transform, EndlessOfferArt.Text("lucky_pick_choose", "Pick 2 items"), 0, 30, 940, 100, 64, Color.White, HorizontalAlignment.Center, outline: true);
        var chest = EndlessOfferArt.Centred("Picked Chest", card.Transform, new Vector2(0, 400), new Vector2(420, 260));
        detail.chestImg = ChestArt(chest.Transform, new Vector2(0, -30), 1.6f, Color.FromBytes(0xF2, 0xB8, 0x3D));
        // Only the lid is hidden here, so the chest starts open with its inside showing.
        detail.chestImg.GameObject.SetActive(false);
        // The two icons are made after the chest and so draw over it, 70 to either side of the
        // middle. Both start hidden.
        detail.firstSelectedIconImg = PlaceIcon(chest.Transform, new Vector2(-70, 40));
        detail.secondSelectedIconImg = PlaceIcon(chest.Transform, new Vector2(70, 40));
        detail.numItemSelectedTMP = OfferArt.Countdown(card.Transform, new Vector2(0, 230), 200, 44);
        // One row per item, added in item order, so a position in itemsList equals the row's
        // itemIndex.
        for (int i = 0; i < PackDetailDto.Count; i++) detail.itemsList.Add(Row(card.Transform, i, detail));
        var confirm = EndlessOfferArt.Panel("Confirm", card.Transform, new Vector2(0, -570), new Vector2(460, 120), EndlessOfferArt.Green, 60, raycast: true);
        confirm.BorderWidth = 6;
        confirm.BorderColor = Color.White;
        StoreUi.Label(confirm.Transform, EndlessOfferArt.Text("common_label_confirm", "Confirm"), 0, 0, 460, 120, 56, Color.White, HorizontalAlignment.Center, outline: true);
        detail.confirmBtn = confirm.AddComponent<Button>();
        detail.confirmBtn.OnClick.AddListener(() => { AudioSystem.PlaySFX("Button Click", 1f); detail.OnConfirmBuyBtnClick(); });
        var exit = EndlessOfferArt.Panel("Exit", card.Transform, new Vector2(420, 630), new Vector2(100, 100), StoreUi.Pink, 50, raycast: true);
        exit.BorderWidth = 6;
        exit.BorderColor = Color.White;
        StoreUi.Label(exit.Transform, "X", 0, 0, 100, 100, 56, Color.White, HorizontalAlignment.Center, outline: true);
        exit.AddComponent<Button>().OnClick.AddListener(() => { AudioSystem.PlaySFX("Button Click", 1f); detail.OnExitBtnClick(); });
        panel.GameObject.SetActive(false);
        return detail;
    }

    static Image PlaceIcon(Transform parent, Vector2 at)
    {
        var icon = EndlessOfferArt.Centred("Picked Icon", parent, at, new Vector2(110, 110)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.AddComponent<ItemInChestEffect>();
        icon.GameObject.SetActive(false);
        return icon;
    }

    /// <summary>
    /// Builds the choice row of one item. The index serves as its grid place, its name in
    /// PackDetailDto.Names and the itemIndex kept on the row, so the three stay in step.
    /// </summary>
    static DetailItem Row(Transform card, int index, LuckyPickDetail detail)
    {
        // Two columns, filled row by row: index 5 gives (215, -310). A seventh item would be
        // centred at y -510 and reach down to -600, over the Confirm button, which spans -510 to
        // -630.
        var at = new Vector2(-215 + (index % 2) * 430, 90 - (index / 2) * 200);
        var back = EndlessOfferArt.Panel(PackDetailDto.Names[index], card, at, new Vector2(400, 180), new Color(1, 1, 1, 0.12f), 36, raycast: true);
        back.BorderWidth = 4;
        back.BorderColor = new Color(1, 1, 1, 0.3f);
        var row = back.AddComponent<DetailItem>();
        row.itemIndex = index;
        row.detail = detail;
        var icon = EndlessOfferArt.Centred("Icon", back.Transform, new Vector2(-110, 0), new Vector2(130, 130)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The flag is tied to places 3 and 4 of PackDetailDto.Names; reordering the names means
        // changing it as well.
        icon.Sprite = OfferArt.Icon(PackDetailDto.Names[index], index is 3 or 4);
        var amount = EndlessOfferArt.Panel("Amount", back.Transform, new Vector2(70, 0), new Vector2(170, 80), new Color(0, 0, 0, 0.35f), 40);
        row.amountBackgroundPnl = amount.GameObject;
        row.itemBuffAmountTMP = StoreUi.Label(amount.Transform, "", 0, 0, 170, 80, 48, Color.White, HorizontalAlignment.Center, outline: true);
        // Lies exactly over the amount panel and is opaque, so while both are active only the time
        // can be read. Each panel's object is kept on the row so that they can be switched
        // separately.
        var time = EndlessOfferArt.Panel("Time", back.Transform, new Vector2(70, 0), new Vector2(170, 80), Color.FromBytes(0x4E, 0xA8, 0xF8), 40);
        row.timeBackgroundPnl = time.GameObject;
        row.itemBuffTimeTMP = StoreUi.Label(time.Transform, "", 0, 0, 170, 80, 44, Color.White, HorizontalAlignment.Center, outline: true);
        var cover = EndlessOfferArt.Panel("Picked", back.Transform, Vector2.Zero, new Vector2(400, 180), new Color(0.3f, 0.9f, 0.6f, 0.25f), 36);
        cover.BorderWidth = 6;
        cover.BorderColor = EndlessOfferArt.Green;
        row.iconCoverDisImg = cover.GameObject;
        var tick = EndlessOfferArt.Centred("Tick", back.Transform, new Vector2(165, 60), new Vector2(70, 70)).AddComponent<Image>();
        tick.Sprite = SpriteManager.GetUICommon("Badge_Tick");
        tick.PreserveAspect = true;
        // The tick and the icon ignore touches, so a tap on them reaches the row's panel, which
        // carries the button.
        tick.RaycastTarget = false;
        row.tickPnl = tick.GameObject;
        row.button = back.AddComponent<Button>();
        row.button.OnClick.AddListener(row.OnChosenClick);
        return row;
    }

    /// <summary>
    /// Does nothing while a living button exists or when the Input has no living slot. In the first
    /// case the new onOpen is dropped and the existing button keeps its own; in the second, call
    /// again once a slot exists.
    /// </summary>
    public void CreateLuckyPickBtn(Action onOpen)
    {
        var slot = LuckyPickRun.Current.Input.ButtonSlot;
        if (HomeButton.IsAlive() || !slot.IsAlive()) return;
        HomeButton = LuckyPickHomeButton.Create(slot!.Transform, onOpen);
    }

    public void SetHomeButtonActive(bool active) => LuckyPickRun.Current.Input.SetHomeButtonActive(HomeButton, active);

    public void SetRemainingTime(string text) => remainingTimeTMP.Text = text;
    public void InitChestInfo(bool customizable) => chestInfo.Init(customizable);

    /// <summary>
    /// Refills the slots from left to right. With two packs the third slot is given null; packs
    /// beyond the number of slots are ignored. The picker is closed first, so it does not stay open
    /// over slots whose packs have changed.
    /// </summary>
    public void FillSlots(PackDto?[] packs)
    {
        picker.Hide();
        for (int i = 0; i < packList.Length; i++) packList[i].SetData(i < packs.Length ? packs[i] : null, i);
    }

    public void SetBackground(bool active) => backgroundImg.GameObject.SetActive(active);

    /// <summary>
    /// Showing the popup does not bring up the background, which needs its own SetBackground(true).
    /// </summary>
    public void SetPopupActive(bool active)
    {
        luckyPickPnl.GameObject.SetActive(active);
        // With the picker still open the background stays on. Closing the picker later does not
        // pass through here, so the background must then be switched off by another call.
        if (!active && !picker.IsOpen) backgroundImg.GameObject.SetActive(false);
    }

    /// <summary>
    /// The reset comes first so that a replay starts from the same state as the first showing.
    /// </summary>
    public void PlayRibbonEffect()
    {
        topPnlEffect.ResetEffect();
        topPnlEffect.InitEffect();
    }

    /// <summary>
    /// Besides resetting the popup's effect, this closes the picker, so do not call it while a
    /// choice should stay on screen.
    /// </summary>
    public void ResetEffect()
    {
        topPnlEffect.ResetEffect();
        picker.Hide();
    }

    public void SetBlockTouch(bool active) => blockTouchPnl.GameObject.SetActive(active);
    /// <summary>
    /// Gives null for an index outside the slots, so callers can pass an unchecked number. It
    /// shares its name with the static builder above, which makes a slot instead of looking one up.
    /// </summary>
    public PackSlot? Slot(int i) => i >= 0 && i < packList.Length ? packList[i] : null;

    /// <summary>A banner in every slot that has none yet; then every slot shows.</summary>
    public void InitBanners() => LuckyPickRun.Current.Input.FillBanners(Banners, LuckyPickBanner.Create, banner => banner.SetData());

    /// <summary>
    /// Goes to the Input and does not walk the Banners list.
    /// </summary>
    public void SetActiveBanners(bool active) => LuckyPickRun.Current.Input.SetActiveBanners(active);
}

/// <summary>The small bubble's two places: the shown rows take them in item order.</summary>
public sealed class TwoItemRow : Component
{
    /// <summary>
    /// Bubble replaces this empty list with the popup manager's own, so cells added there later are
    /// seen here too.
    /// </summary>
    public List<OfferItemCell> cells = new();

    /// <summary>
    /// Runs each frame after the normal updates, so cells switched on or off in that frame are
    /// placed before it is drawn. If items 1 and 4 are active, item 1 goes to x -70 and item 4 to
    /// 70.
    /// </summary>
    protected override void LateUpdate()
    {
        int n = 0;
        foreach (var c in cells)
        {
            // Hidden cells are passed over without using up a place; otherwise the first shown
            // item could land on the right.
            if (!c.GameObject.ActiveSelf || c.GetComponent<RectTransform>() is not { } rt) continue;
            // The first shown cell goes left and later ones go right, so a third active cell would
            // cover the second, and a single one sits at the left, not in the middle.
            var at = new Vector2(n == 0 ? -70 : 70, 0);
            // Writes the position only when it differs, so a settled row costs no layout change
            // each frame.
            if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
            n++;
        }
    }
}
