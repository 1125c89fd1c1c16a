/*
 * Builds the popup's whole object tree once and then switches parts of it on and off. Create makes
 * the canvas and its children, wires the close button, sliders, tooltip and effects together, and
 * hands back a view with its dim, body, notice and blocker inactive. ShowLayout then picks which
 * look's art and slider are active, while SetBlockTouch toggles the invisible blocker. The home
 * buttons have their own cycle: RehangButtons sets the anchor, CreateHomeButtons fills the list,
 * and ShowButton reveals one of the pair. Open and blocked states are read from the objects'
 * active flags, not stored separately.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The offer's popup and its home buttons, built in code: a dim, the body with each look's top art and row of
/// slots, the close button, the touch blocker, the locked-slot notice, the tooltip and the falling lock.
/// </summary>
public sealed class EndlessOfferView : Component
{
    public const int SortingOrder = 55;
    /// <summary>
    /// The fields marked null! are filled only by Create, so a view added as a bare component has
    /// none of them.
    /// </summary>
    public RectTransform root = null!;
    public RectTransform blackBackgroundImg = null!;
    public RectTransform backgroundComponent = null!;
    public PackSlider? sixPackSlider, threePackSlider;
    public RectTransform? sixPackTopBg, threePackTopBg;
    public RectTransform blockTouchPnl = null!;
    public RectTransform notiWhenClickLockedBtn = null!;
    public ChestInfoPopupManager? chestInfo;
    public Button closeButton = null!;
    /// <summary>Where the home buttons hang; none until the home screen gives one.</summary>
    public RectTransform? endlessOfferButtonPositionRect;
    /// <summary>
    /// Holds either nothing or two buttons, the six-slot one first; ButtonOf relies on that order.
    /// </summary>
    public readonly List<EndlessOfferHomeButton> _endlessOfferBtnList = new();
    /// <summary>Where the rewards of a claim fly out from, per look.</summary>
    public RectTransform? firstSlotSixPos, firstSlotThreePos;

    /// <summary>
    /// Reads the body's own active flag, so whoever opens or closes the popup must switch the body
    /// itself, not just the dim.
    /// </summary>
    public bool IsOpen => backgroundComponent.GameObject.ActiveSelf;
    public bool IsTouchBlocked => blockTouchPnl.GameObject.ActiveSelf;

    public static EndlessOfferView Create()
    {
        var canvas = UiBuild.ScreenCanvas("Endless Offer", SortingOrder);
        // The canvas outlives scene changes, while the home anchor is supplied from outside;
        // RehangButtons lets the view take a new one.
        DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.AddComponent<EndlessOfferView>();
        view.root = canvas;

        var dim = RectTransform.Create("Dim", canvas.Transform);
        // Far larger than the body and centred on the canvas, so the dim reaches past the screen
        // edges at differing aspect ratios.
        dim.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20000, 20000));
        var dimPanel = dim.AddComponent<RoundedPanel>();
        dimPanel.CornerRadius = 0;
        dimPanel.Softness = 0;
        dimPanel.Color = new Color(0.03f, 0.02f, 0.1f, 0.78f);
        // As a raycast target the dim takes presses that miss the body, keeping them from what
        // lies behind the popup.
        dimPanel.RaycastTarget = true;
        dim.AddComponent<CanvasGroup>();
        view.blackBackgroundImg = dim;

        var body = EndlessOfferArt.Centred("Body", canvas.Transform, new Vector2(0, -20), new Vector2(1000, 1560));
        body.AddComponent<CanvasGroup>();
        view.backgroundComponent = body;
        view.sixPackTopBg = SixTop(body.Transform);
        view.threePackTopBg = ThreeTop(body.Transform);
        view.sixPackSlider = Slider(body.Transform, PackFormat.SixSlot, view);
        view.threePackSlider = Slider(body.Transform, PackFormat.ThreeSlot, view);
        // The fly points sit close to each look's head slot. The six-slot head is at (-235, 380)
        // in a slider placed at y -60, so at y 320 in the body, 20 above this point; the
        // three-slot head works out the same way at x 0.
        view.firstSlotSixPos = EndlessOfferArt.Centred("Fly Six", body.Transform, new Vector2(-235, 300), new Vector2(10, 10));
        view.firstSlotThreePos = EndlessOfferArt.Centred("Fly Three", body.Transform, new Vector2(0, 300), new Vector2(10, 10));

        // The body reaches 500 to the right and 780 up from its centre, so this 100-wide button
        // ends 10 inside the right edge and 30 inside the top. The radius of 50 is half its size,
        // which makes it round.
        var close = EndlessOfferArt.Panel("Close", body.Transform, new Vector2(440, 700), new Vector2(100, 100), StoreUi.Pink, 50, raycast: true);
        close.BorderWidth = 6;
        close.BorderColor = Color.White;
        StoreUi.Label(close.Transform, "X", 0, 0, 100, 100, 56, Color.White, HorizontalAlignment.Center, outline: true);
        view.closeButton = close.AddComponent<Button>();
        view.closeButton.OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Button Click", 1f);
            // The manager is looked up when the button is pressed, so this listener does not need
            // one to exist while the view is being built.
            EndlessOfferManager.I.OnExitBtnClick();
        });

        var notice = EndlessOfferArt.Centred("Locked Notice", canvas.Transform, Vector2.Zero, new Vector2(760, 96));
        var np = notice.AddComponent<RoundedPanel>();
        np.Color = new Color(0.1f, 0.08f, 0.2f, 0.92f);
        np.CornerRadius = 48;
        np.RaycastTarget = false;
        StoreUi.Label(notice.Transform, EndlessOfferArt.Text("endless_offer_locked", "Claim the offer before this one first!"), 20, 0, 720, 96, 36, Color.White,
            HorizontalAlignment.Center);
        // The notice is hidden in three ways: alpha 0, scale 0 and inactive. Code that shows it
        // has to undo all three, or it stays invisible.
        notice.AddComponent<CanvasGroup>().Alpha = 0;
        notice.Transform.LocalScale = Vector3.Zero;
        notice.GameObject.SetActive(false);
        view.notiWhenClickLockedBtn = notice;

        view.chestInfo = Tooltip(canvas.Transform);

        // Made after the canvas's other children, the popup body and tooltip included, so it comes
        // last in their order and can cover them all.
        var blocker = RectTransform.Create("Touch Blocker", canvas.Transform);
        blocker.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20000, 20000));
        var bp = blocker.AddComponent<RoundedPanel>();
        // Alpha 0 leaves nothing to see, but the panel is still a raycast target and so swallows
        // touches while active.
        bp.Color = new Color(0, 0, 0, 0);
        bp.RaycastTarget = true;
        blocker.GameObject.SetActive(false);
        view.blockTouchPnl = blocker;

        // The body is left inactive, so IsOpen is false on a fresh view.
        dim.GameObject.SetActive(false);
        body.GameObject.SetActive(false);
        return view;
    }

    static RectTransform SixTop(Transform body)
    {
        var top = EndlessOfferArt.Centred("Six Top", body, Vector2.Zero, new Vector2(1000, 1560));
        var sky = EndlessOfferArt.Panel("Sky", top.Transform, Vector2.Zero, new Vector2(1000, 1560), Color.FromBytes(0x1C, 0x1E, 0x4F), 56);
        sky.GradientBottom = Color.FromBytes(0x3B, 0x2A, 0x74);
        sky.BorderWidth = 8;
        sky.BorderColor = Color.FromBytes(0x9F, 0xB8, 0xFF);
        sky.RaycastTarget = true;
        // A tiny rect serves as the hub for the beams: turning it turns all of them about the
        // title's centre.
        var beams = EndlessOfferArt.Centred("Beams", top.Transform, new Vector2(0, 640), new Vector2(10, 10));
        for (int i = 0; i < 6; i++)
        {
            var beam = EndlessOfferArt.Panel("Beam", beams.Transform, Vector2.Zero, new Vector2(60, 640), new Color(1, 1, 1, 0.06f), 30);
            // Each strip crosses the hub and sticks out on both sides, so six of them at 30 degree
            // steps, from 0 to 150, look like twelve even rays. Going on to 360 degrees would lay
            // strips over each other.
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6);
        }
        var backLight = beams.AddComponent<BgBackLightRotate>();
        backLight.rotateDurationTimePerRound = 24;
        // The stars blink, each behind its own veil, a group at a time half out of step with the other.
        (float X, float Y, float R)[] stars = [(-400, 560, 8), (-300, 700, 6), (380, 600, 7), (300, 720, 5), (-440, 120, 6), (440, -200, 7), (-420, -560, 5), (400, -640, 8)];
        var blinkers = new BgBlinkLightFadeFx[2];
        var groups = new List<CanvasGroup>[] { new(), new() };
        for (int i = 0; i < stars.Length; i++)
        {
            var (x, y, r) = stars[i];
            // Each star is two panels at one place: a small dim dot that is not faded, and a
            // larger soft light over it. For radius 8 the dot is 16 wide and the light 40.
            EndlessOfferArt.Panel("Star", top.Transform, new Vector2(x, y), new Vector2(r * 2, r * 2), new Color(1, 1, 1, 0.35f), r);
            var glow = EndlessOfferArt.Panel("Star Light", top.Transform, new Vector2(x, y), new Vector2(r * 5, r * 5), new Color(1, 0.95f, 0.75f, 0.9f), r * 2.5f);
            glow.Softness = r * 2;
            // Only the light gets a canvas group, so the dot stays visible while the light fades.
            // Even indexes go to the first group and odd ones to the second, four stars each.
            groups[i % 2].Add(glow.AddComponent<CanvasGroup>());
        }
        for (int k = 0; k < 2; k++)
        {
            blinkers[k] = EndlessOfferArt.Centred("Blink Lights " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), top.Transform, Vector2.Zero, new Vector2(10, 10)).AddComponent<BgBlinkLightFadeFx>();
            // The groups are copied out here, so this must come after the loop that fills them.
            blinkers[k].lightCanvasGroup = [.. groups[k]];
        }
        // The title floats up off its ribbon while the ribbon sinks and swells a little.
        var ribbon = EndlessOfferArt.Panel("Ribbon", top.Transform, new Vector2(0, 640), new Vector2(700, 120), Color.FromBytes(0x7B, 0x5C, 0xFF), 60);
        ribbon.GradientBottom = Color.FromBytes(0x55, 0x3A, 0xD0);
        ribbon.BorderWidth = 6;
        ribbon.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
        // The title is a sibling of the ribbon with the same place and size, not its child, so
        // moving or scaling the ribbon does not carry the text along.
        var titleRt = EndlessOfferArt.Centred("Title", top.Transform, new Vector2(0, 640), new Vector2(700, 120));
        StoreUi.Label(titleRt.Transform, EndlessOfferArt.Text("endless_offer_title", "Endless Offer"), 0, 0, 700, 120, 64, Color.White, HorizontalAlignment.Center, outline: true);
        var titleFx = top.AddComponent<BgTitleFx>();
        titleFx.titleRect = titleRt;
        titleFx.ribbonRect = ribbon.RectTransform;
        var fx = top.AddComponent<BackgroundFxController>();
        fx.backLightList = [backLight];
        fx.blinkLightFxList = blinkers;
        fx.titleFxList = [titleFx];
        // The same title rect is also held by the title effect above, so a change to how one of
        // them moves it has to take the other into account.
        top.AddComponent<SixSlotBgFx>().titleComponentsRect = titleRt;
        // Stays off until ShowLayout is given the six-slot slider.
        top.GameObject.SetActive(false);
        return top;
    }

    static RectTransform ThreeTop(Transform body)
    {
        var top = EndlessOfferArt.Centred("Three Top", body, Vector2.Zero, new Vector2(1000, 1560));
        var sea = EndlessOfferArt.Panel("Chart", top.Transform, Vector2.Zero, new Vector2(1000, 1560), Color.FromBytes(0xF3, 0xDE, 0xB0), 56);
        sea.GradientBottom = Color.FromBytes(0xD9, 0xB9, 0x7E);
        sea.BorderWidth = 10;
        sea.BorderColor = Color.FromBytes(0x8A, 0x55, 0x2A);
        sea.RaycastTarget = true;
        // The sea drifts to and fro under the chart's foot.
        var waveRest = EndlessOfferArt.Centred("Waves Rest", top.Transform, new Vector2(0, -700), new Vector2(10, 10));
        // The rest marker made just before shares this position but is a separate object, so it
        // keeps the starting point while this rect moves.
        var waves = EndlessOfferArt.Centred("Waves", top.Transform, new Vector2(0, -700), new Vector2(760, 30));
        // Five waves 120 wide at 150 steps leave gaps of 30 and run from -360 to 360, within the
        // 760 width of their parent.
        for (int i = 0; i < 5; i++)
            EndlessOfferArt.Panel("Wave", waves.Transform, new Vector2(-300 + i * 150, 0), new Vector2(120, 26), new Color(0.2f, 0.5f, 0.7f, 0.35f), 13);
        var drift = waves.AddComponent<MoveLoopXPosFx>();
        drift.mainRect = waves;
        drift.originRectPos = waveRest;
        drift.distance = 60;
        drift.duration = 5;
        var title = EndlessOfferArt.Panel("Banner", top.Transform, new Vector2(0, 640), new Vector2(720, 130), Color.FromBytes(0xB0, 0x3A, 0x2E), 20);
        title.GradientBottom = Color.FromBytes(0x84, 0x24, 0x1C);
        title.BorderWidth = 6;
        title.BorderColor = Color.FromBytes(0xFF, 0xD0, 0x8A);
        StoreUi.Label(title.Transform, EndlessOfferArt.Text("endless_offer_title", "Endless Offer"), 0, 0, 720, 130, 64, Color.White, HorizontalAlignment.Center, outline: true);
        // A pennant on the banner's top hops once the banner has dropped in.
        var flagRest = EndlessOfferArt.Centred("Pennant Rest", title.Transform, new Vector2(0, 92), new Vector2(10, 10));
        // Pennant and rest marker are both children of the banner, so they travel with it and the
        // hop stays relative to it. The banner's top edge is at 65 and the pennant's lower edge at
        // 92 - 25 = 67, just above it.
        var flag = EndlessOfferArt.Panel("Pennant", title.Transform, new Vector2(0, 92), new Vector2(70, 50), Color.FromBytes(0xFF, 0xD0, 0x8A), 12);
        var hop = flag.AddComponent<JumpLoopYFx>();
        hop.mainRect = flag.RectTransform;
        hop.originPosRect = flagRest;
        hop.duration = 0.45f;
        hop.distance = 8;
        var titleFx = top.AddComponent<ThreeSlotBgFx>();
        titleFx.titleComponentsRect = title.RectTransform;
        titleFx.foreTopCompJumpFx = hop;
        top.GameObject.SetActive(false);
        return top;
    }

    /// <summary>
    /// Builds one look's row without any slots in it: it gives the slider its positions, a slot
    /// factory and the unlock effects.
    /// </summary>
    static PackSlider Slider(Transform body, PackFormat format, EndlessOfferView view)
    {
        var rt = EndlessOfferArt.Centred(format == PackFormat.SixSlot ? "Six Slider" : "Three Slider", body, new Vector2(0, -60), new Vector2(1000, 1200));
        var slider = rt.AddComponent<PackSlider>();
        slider.packFormat = format;
        slider.movingContainerRect = rt;
        if (format == PackFormat.SixSlot)
        {
            // The last valid index of the position list, which is the head slot. It must change
            // together with the list: six positions give 5, three give 2.
            slider.highestPositionIndex = 5;
            // Tail first: bottom right, bottom left, middle right, middle left, top right, head top left.
            slider.positionList = [new(235, -380), new(-235, -380), new(235, 0), new(-235, 0), new(235, 380), new(-235, 380)];
        }
        else
        {
            slider.highestPositionIndex = 2;
            // Tail first here too: bottom, middle, then the head at the top.
            slider.positionList = [new(0, -380), new(0, 0), new(0, 380)];
        }
        slider.totalBgImageAmount = 6;
        // The slider gets a factory and not finished slots; the lambda keeps the format, so each
        // slot it makes suits this row.
        slider.slotGObj = parent => EndlessOfferArt.Slot(parent, format);
        // One lock per slider, parented to the slider rather than to a slot, so it can fall
        // without depending on the slot it came from.
        var lockDrop = EndlessOfferArt.Centred("Falling Lock", rt.Transform, Vector2.Zero, new Vector2(90, 110));
        EndlessOfferArt.LockIcon(lockDrop.Transform, Vector2.Zero, 1f);
        lockDrop.GameObject.SetActive(false);
        var anim = rt.AddComponent<EndlessOfferCustomLockerDropAnimation>();
        anim.lockerDrop = lockDrop;
        slider._lockerDropAnimation = anim;
        var sparkle = EndlessOfferArt.Centred("Unlock Sparkle", rt.Transform, Vector2.Zero, new Vector2(160, 160));
        var unlock = sparkle.AddComponent<EndlessOfferUnlockEffect>();
        // Links the falling lock to the burst: the animation raises the event with a position and
        // the effect plays there. Both live under the same slider object, so the subscription goes
        // away with them.
        anim.onPackUnlocked += unlock.OnPlayEffectUnlockPack;
        rt.GameObject.SetActive(false);
        return slider;
    }

    static ChestInfoPopupManager Tooltip(Transform canvas)
    {
        // An invisible sheet under the tooltip panel catches presses outside it and closes it. It
        // is created before the panel so that it comes earlier in the canvas's order.
        var catcher = RectTransform.Create("Tooltip Catcher", canvas);
        catcher.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20000, 20000));
        var cp = catcher.AddComponent<RoundedPanel>();
        cp.Color = new Color(0, 0, 0, 0);
        cp.RaycastTarget = true;
        var panel = EndlessOfferArt.Centred("Tooltip", canvas, Vector2.Zero, new Vector2(600, 220));
        var bg = panel.AddComponent<RoundedPanel>();
        bg.CornerRadius = 30;
        bg.BorderWidth = 5;
        bg.ShadowColor = new Color(0, 0, 0, 0.35f);
        bg.ShadowOffset = new Vector2(0, -6);
        bg.ShadowSoftness = 12;
        var group = panel.AddComponent<CanvasGroup>();
        var cells = EndlessOfferArt.Centred("Cells", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        var mgr = panel.AddComponent<ChestInfoPopupManager>();
        mgr.popupInfoPnl = panel;
        mgr.popupGroup = group;
        mgr.ownImg = bg;
        mgr.cells = cells;
        mgr.checkOutSideClickPnl = catcher;
        catcher.AddComponent<Button>().OnClick.AddListener(mgr.ResetPopup);
        // The largest reward count is known, so all item views are made up front and hidden, ready
        // to be reused each time the tooltip is filled.
        for (int i = 0; i < EndlessSlotDto.MaxRewards; i++)
        {
            var item = EndlessOfferArt.ItemView<EndlessOfferCustomItemInChest>(cells.Transform, Vector2.Zero, 90);
            item.GameObject.SetActive(false);
            mgr.chestInfoItemList.Add(item);
        }
        mgr.plusSignPrefab = parent =>
        {
            // The plus takes its width from the popup manager's constant, so the sign and any
            // layout based on that constant stay in step.
            var plus = EndlessOfferArt.Centred("Plus", parent, Vector2.Zero, new Vector2(ChestInfoPopupManager.PlusWidth, 60));
            StoreUi.Label(plus.Transform, "+", 0, 0, ChestInfoPopupManager.PlusWidth, 60, 52, Color.White, HorizontalAlignment.Center, outline: true);
            return plus;
        };
        // These two calls use the manager's methods, so they come after its fields, item list and
        // plus factory are set.
        mgr.SetSpriteForInfoPnl(PackFormat.SixSlot);
        mgr.ResetPopup();
        return mgr;
    }

    /// <summary>The two home buttons under the anchor, hidden; each press opens the offer.</summary>
    public void CreateHomeButtons(Action onOpen)
    {
        // Does nothing without an anchor, or when the buttons already exist, so repeated calls add
        // no duplicates. New ones can only be made after RehangButtons has emptied the list.
        if (endlessOfferButtonPositionRect is null || _endlessOfferBtnList.Count > 0) return;
        _endlessOfferBtnList.Add(EndlessOfferHomeButton.Create(endlessOfferButtonPositionRect.Transform, PackFormat.SixSlot, onOpen));
        _endlessOfferBtnList.Add(EndlessOfferHomeButton.Create(endlessOfferButtonPositionRect.Transform, PackFormat.ThreeSlot, onOpen));
    }

    /// <summary>
    /// Drops the old buttons and stores the new anchor but makes no buttons itself;
    /// CreateHomeButtons has to follow. A null anchor leaves the view without home buttons.
    /// </summary>
    public void RehangButtons(RectTransform? anchor)
    {
        // A button may already have been destroyed along with its old anchor, so each is checked
        // before it is destroyed here.
        foreach (var b in _endlessOfferBtnList)
            if (b.IsAlive()) Destroy(b.GameObject);
        _endlessOfferBtnList.Clear();
        endlessOfferButtonPositionRect = anchor;
    }

    /// <summary>
    /// Gives null until both buttons exist; a format other than SixSlot maps to the second one.
    /// </summary>
    public EndlessOfferHomeButton? ButtonOf(PackFormat f) => _endlessOfferBtnList.Count < 2 ? null : _endlessOfferBtnList[f == PackFormat.SixSlot ? 0 : 1];

    public void HideButtons()
    {
        foreach (var b in _endlessOfferBtnList) b.GameObject.SetActive(false);
    }

    public void ShowButton(PackFormat f, bool clickable)
    {
        // Hiding both first means that at most one button is left showing, even when the format
        // has changed since the last call.
        HideButtons();
        if (ButtonOf(f) is not { } b) return;
        b.GameObject.SetActive(true);
        b.button.Interactable = clickable;
        b.timeCount.Tick();
        // The anchor has to be active as well, since a button under an inactive parent would not
        // be seen.
        endlessOfferButtonPositionRect?.GameObject.SetActive(true);
    }

    /// <summary>Shows one look's art and row (none: both hidden).</summary>
    public void ShowLayout(PackSlider? slider)
    {
        // The null tests matter: without them a null argument would equal a slider field that is
        // itself null and count as a match. An unknown slider hides both looks.
        bool six = slider is not null && slider == sixPackSlider, three = slider is not null && slider == threePackSlider;
        sixPackTopBg?.GameObject.SetActive(six);
        threePackTopBg?.GameObject.SetActive(three);
        sixPackSlider?.GameObject.SetActive(six);
        threePackSlider?.GameObject.SetActive(three);
    }

    /// <summary>
    /// A plain switch, not a counter: one call with false lifts the block however many calls turned
    /// it on.
    /// </summary>
    public void SetBlockTouch(bool on) => blockTouchPnl.GameObject.SetActive(on);
}
