/*
 * Builds the offer's slots and their parts in code and looks up their colours, texts and icons.
 * Slot is the main builder: it lays out background, reward panels, price button, info button, lock
 * and check mark, stores most of them in the EndlessPackSlot fields, and ends by binding the
 * effects controller of the layout. The smaller builders rest on Centred, which places a rectangle
 * by its offset from the parent's centre. IconOf stands apart from the building and reads the
 * reward list and event state from EndlessOfferManager, so it needs that manager's instance.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The offer's look, drawn in code: the two layouts' slot colours (a night-sky look for six slots, a sea-chart look
/// for three), the slot template with its panels, the reward icons and the chest.
/// </summary>
public static class EndlessOfferArt
{
    /// <summary>
    /// Both layouts share the height of 330; the inner positions in Slot are worked out from these
    /// sizes.
    /// </summary>
    public static readonly Vector2 SixSlotSize = new(440, 330), ThreeSlotSize = new(900, 330);
    static readonly Color[] SixColors =
    [
        Color.FromBytes(0x5B, 0x4B, 0xD6), Color.FromBytes(0x3E, 0x7B, 0xE0), Color.FromBytes(0x8E, 0x49, 0xC9),
        Color.FromBytes(0x2F, 0x9E, 0xC4), Color.FromBytes(0xC9, 0x4F, 0x9A), Color.FromBytes(0x4A, 0x5F, 0xC2),
    ];
    static readonly Color[] ThreeColors =
    [
        Color.FromBytes(0xC8, 0x8A, 0x4A), Color.FromBytes(0x3F, 0x9C, 0x8E), Color.FromBytes(0xB5, 0x5D, 0x3C),
        Color.FromBytes(0x4F, 0x86, 0xB8), Color.FromBytes(0x9A, 0x6F, 0x3D), Color.FromBytes(0x5E, 0x9E, 0x5A),
    ];
    public static readonly Color Ink = Color.FromBytes(0x2A, 0x22, 0x3F);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color Green = Color.FromBytes(0x4E, 0xC9, 0x9B);

    public static Color SlotColor(PackFormat format, int index)
    {
        var set = format == PackFormat.SixSlot ? SixColors : ThreeColors;
        // WrapBg brings any index into the six colours, negative ones too: 7 gives colour 1 and -1
        // gives colour 5.
        return set[EndlessChain.WrapBg(index, set.Length)];
    }

    /// <summary>The localised text of an id, or the fall-back while no language has it.</summary>
    public static string Text(string id, string fallback)
    {
        var t = LocalizationManager.Instance?.GetText(id);
        // A text equal to its own id counts as missing, as does an empty one or the null that
        // comes when there is no localization manager.
        return string.IsNullOrEmpty(t) || t == id ? fallback : t;
    }

    /// <summary>A reward's icon from the offer's art list (the phase's art for a phase-following reward).</summary>
    public static Sprite? IconOf(RewardItemInSlot r)
    {
        var manager = EndlessOfferManager.I;
        // The name is worked out anew on each call, so the icon follows the event state of the
        // moment; a null name gives no icon.
        var name = RewardItemInSlot.IconName(r.rewardName, r.isSpecialObj, manager.DynamicReward, manager.GetEventValidationList());
        return name is null ? null : DynamicRewardSO.LoadSprite(name);
    }

    /// <summary>
    /// Positions here count from the parent's edge, unlike those of Centred: 0, 0, 300, 84 fills
    /// the price pill of that size.
    /// </summary>
    static UIText Label(Transform parent, string text, float x, float y, float w, float h, float size, Color color, bool outline = true)
    {
        var t = StoreUi.Label(parent, text, x, y, w, h, size, color, HorizontalAlignment.Center, outline);
        return t;
    }

    /// <summary>A centred child rectangle at an offset from the parent's centre (y up).</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        return rt;
    }

    /// <summary>
    /// Touches are off unless asked for, so decorative panels do not catch presses meant for a
    /// button.
    /// </summary>
    public static RoundedPanel Panel(string name, Transform parent, Vector2 at, Vector2 size, Color color, float radius, bool raycast = false)
    {
        var p = Centred(name, parent, at, size).AddComponent<RoundedPanel>();
        p.Color = color;
        p.CornerRadius = radius;
        p.RaycastTarget = raycast;
        return p;
    }

    /// <summary>A reward view: its icon, its amount below and the unlimited mark at its corner.</summary>
    public static T ItemView<T>(Transform parent, Vector2 at, float iconSize) where T : ItemInChest, new()
    {
        var root = Centred("Item", parent, at, new Vector2(iconSize + 20, iconSize + 50));
        var view = root.AddComponent<T>();
        var icon = Centred("Icon", root.Transform, new Vector2(0, 18), new Vector2(iconSize, iconSize)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.image = icon;
        // The label is 40 wider than the root and starts 20 to its left, which keeps it centred
        // and leaves room for long amounts: with a 100 icon the root is 120 wide and the label
        // 160.
        var amount = Label(root.Transform, "", -20, iconSize + 2, iconSize + 60, 48, 40, Color.White);
        view.itemAmountTMP = amount;
        var inf = Panel("Unlimited", root.Transform, new Vector2(iconSize / 2 - 4, iconSize / 2 + 6), new Vector2(54, 40), Gold, 20);
        Label(inf.Transform, "∞", 0, -4, 54, 44, 40, Ink, outline: false);
        view.infiniteIcon = inf.GetComponent<RectTransform>();
        return view;
    }

    /// <summary>A lock: a rounded body and a shackle, on a dim cover over the slot.</summary>
    static RectTransform Lock(Transform slot, Vector2 slotSize)
    {
        var cover = Centred("Lock", slot, Vector2.Zero, slotSize);
        var dim = cover.AddComponent<RoundedPanel>();
        dim.Color = new Color(0.05f, 0.04f, 0.12f, 0.42f);
        dim.CornerRadius = 34;
        // The cover spans the whole slot, price button included. It must let touches through, or a
        // press on a locked slot would not reach that button.
        dim.RaycastTarget = false;
        // This icon is the cover's first child, and Slot fetches it as Children[0] for the
        // six-slot effects; another child made before it would be taken for the lock icon.
        LockIcon(cover.Transform, new Vector2(-slotSize.X / 2 + 62, slotSize.Y / 2 - 70), 0.8f);
        return cover;
    }

    /// <summary>
    /// The scale is multiplied into every size, offset, radius and border, so the icon's LocalScale
    /// is not touched here.
    /// </summary>
    public static RectTransform LockIcon(Transform parent, Vector2 at, float scale)
    {
        var root = Centred("LockIcon", parent, at, new Vector2(90, 110) * scale);
        // Only the border shows, since the fill is fully transparent. At scale 1 the shackle
        // reaches from -13 to 57 and the body from -53 to 17, so the body, made after it, overlaps
        // its lower end.
        var shackle = Panel("Shackle", root.Transform, new Vector2(0, 22 * scale), new Vector2(62, 70) * scale, new Color(0, 0, 0, 0), 31 * scale);
        shackle.BorderWidth = 12 * scale;
        shackle.BorderColor = Color.FromBytes(0xC9, 0xCF, 0xDB);
        var body = Panel("Body", root.Transform, new Vector2(0, -18 * scale), new Vector2(90, 70) * scale, Gold, 14 * scale);
        body.GradientBottom = Color.FromBytes(0xD9, 0x9A, 0x1F);
        Panel("Keyhole", body.Transform, new Vector2(0, 4 * scale), new Vector2(16, 26) * scale, Ink, 8 * scale);
        return root;
    }

    /// <summary>The slot template of a layout, with its panels wired and its buttons pressing the slot.</summary>
    public static EndlessPackSlot Slot(Transform parent, PackFormat format)
    {
        var size = format == PackFormat.SixSlot ? SixSlotSize : ThreeSlotSize;
        var root = Centred("Slot", parent, Vector2.Zero, size);
        var slot = root.AddComponent<EndlessPackSlot>();
        slot.ownRect = root;
        slot.ownCanvasGroup = root.AddComponent<CanvasGroup>();
        var bg = Panel("Background", root.Transform, Vector2.Zero, size, SlotColor(format, 0), 34);
        bg.BorderWidth = 5;
        bg.BorderColor = format == PackFormat.SixSlot ? Color.FromBytes(0xC8, 0xD4, 0xFF) : Color.FromBytes(0xF2, 0xD2, 0x9A);
        bg.ShadowColor = new Color(0, 0, 0, 0.3f);
        bg.ShadowOffset = new Vector2(0, -8);
        bg.ShadowSoftness = 12;
        slot.ownImage = bg;

        float rewardsY = format == PackFormat.SixSlot ? 40 : 20;
        // The single, multi and chest panels take up the same rectangle, and none is switched off
        // here; showing two at once would draw them over each other.
        var single = Centred("Single", root.Transform, new Vector2(0, rewardsY), new Vector2(size.X, 200)).AddComponent<SingleItemPnl>();
        single.item = ItemView<EndlessOfferCustomItemInChest>(single.Transform, Vector2.Zero, 130);
        var multi = Centred("Multi", root.Transform, new Vector2(0, rewardsY), new Vector2(size.X, 200)).AddComponent<EndlessOfferCustomMultiItemPnl>();
        multi.spread = format == PackFormat.SixSlot ? 1f : 1.9f;
        // The order is left, middle, right. Centres 109 apart leave 9 between icons of 100.
        multi.item = [ItemView<EndlessOfferCustomItemInChest>(multi.Transform, new Vector2(-109, 0), 100),
            ItemView<EndlessOfferCustomItemInChest>(multi.Transform, Vector2.Zero, 100),
            ItemView<EndlessOfferCustomItemInChest>(multi.Transform, new Vector2(109, 0), 100)];
        var chest = Centred("Chest", root.Transform, new Vector2(0, rewardsY), new Vector2(size.X, 200)).AddComponent<ChestItemPnl>();
        chest.chestImage = EndlessChestArt.Create(chest.Transform);
        slot.singleItemPnl = single;
        slot.multiItemPnl = multi;
        slot.chestItemPnl = chest;

        // The price pill is the slot's button: the head buys or claims, a locked slot shows the notice.
        float priceY = -size.Y / 2 + 58;
        // With a height of 330 the centre lies at -165 + 58 = -107, so the 84 high pill ends 16
        // above the slot's lower edge.
        var price = Panel("Price", root.Transform, new Vector2(0, priceY), new Vector2(300, 84), Green, 42, raycast: true);
        price.GradientBottom = Color.Lerp(Green, Color.Black, 0.2f);
        var priceGroup = price.AddComponent<CanvasGroup>();
        slot.slotPriceTMP = Label(price.Transform, "", 0, 0, 300, 84, 44, Color.White);
        var buy = price.AddComponent<Button>();
        buy.OnClick.AddListener(slot.OnClaimedSlot);

        // Its centre is 44 in from the right and top edges, which leaves a margin of 15 around the
        // 58 wide button.
        var info = Panel("Info", root.Transform, new Vector2(size.X / 2 - 44, size.Y / 2 - 44), new Vector2(58, 58), Color.White, 29, raycast: true);
        Label(info.Transform, "i", 0, 0, 58, 58, 40, Ink, outline: false);
        info.AddComponent<Button>().OnClick.AddListener(slot.OnShowChestInfo);
        slot.transformTargetPositionShowTooltip = Centred("Tooltip Anchor", root.Transform, new Vector2(0, size.Y / 2 - 10), new Vector2(10, 10));
        slot.infoTestTMP = StoreUi.Label(root.Transform, "", 14, 10, 120, 60, 20, new Color(1, 1, 1, 0.45f), HorizontalAlignment.Left);
        // The slot's place in the chain is for the developers who tune it: a player never reads it.
        slot.infoTestTMP.GameObject.SetActive(DeviceInfo.IsDevelopmentBuild);
        // Made after the reward panels and both buttons, which its cover is meant to dim.
        slot.lockImg = Lock(root.Transform, size);

        // Shares the price pill's centre, so the mark appears in the place of the price.
        var check = Panel("Check", root.Transform, new Vector2(0, priceY), new Vector2(96, 96), Green, 48);
        check.BorderWidth = 6;
        check.BorderColor = Color.White;
        var tick1 = Panel("Tick", check.Transform, new Vector2(-12, -6), new Vector2(14, 34), Color.White, 7);
        // The angles are in radians: about 43 degrees tips the short bar to the left and about -37
        // tips the long one to the right, and together they form the tick.
        tick1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.75f);
        var tick2 = Panel("Tick", check.Transform, new Vector2(10, 4), new Vector2(14, 56), Color.White, 7);
        tick2.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.65f);
        var checkRect = check.GetComponent<RectTransform>()!;
        // At zero scale the mark is there but cannot be seen until something scales it up.
        checkRect.Transform.LocalScale = Vector3.Zero;

        // Each layout has its own controller, and its fields are filled before Bind so that they
        // are already set when it runs. Both get the button, its canvas group and the check mark;
        // a new field belongs above the Bind call.
        if (format == PackFormat.SixSlot)
        {
            var fx = root.AddComponent<SixSlotSpaceFXController>();
            fx.ctaBtnCanvasGroup = priceGroup;
            fx.ctaButton = buy;
            fx.checkIconRect = checkRect;
            // Hands over the lock icon without its dim cover, or null if the cover has no child.
            fx.lockIcon = slot.lockImg.Transform.Children.Count > 0 ? slot.lockImg.Transform.Children[0].GameObject.GetComponent<RectTransform>() : null;
            fx.Bind(slot);
        }
        else
        {
            var fx = root.AddComponent<ThreeSlotPirateFXController>();
            fx.endlessPackSlot = slot;
            fx.ctaBtnCanvasGroup = priceGroup;
            fx.ctaButton = buy;
            fx.checkIconRect = checkRect;
            // The two decors are bare rectangles with nothing drawn on them here, centred at -380
            // and 380 in the 900 wide slot.
            fx.leftDecor = Centred("Decor Left", root.Transform, new Vector2(-size.X / 2 + 70, 0), new Vector2(90, 90));
            fx.rightDecor = Centred("Decor Right", root.Transform, new Vector2(size.X / 2 - 70, 0), new Vector2(90, 90));
            fx.Bind(slot);
        }
        return slot;
    }
}
