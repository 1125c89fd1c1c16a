/*
 * Builds the main panel, the checkpoint rows and the bonus bank in code, creating each node and
 * handing it to the behaviour that will drive it. MainPanel lays out the header, progress bar,
 * activate button and scroll area and puts the bonus bank into the scroll's content; rows come
 * from CheckPointRow, which MainPanel does not call, and each row gets its two sides from Cell.
 * Positions are offsets from an anchor, with negative y going down. Siblings draw in order of
 * creation, so moving a call changes what covers what. Many texts and icons start empty, to be
 * filled by the behaviours.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass.SupportLib;

namespace Gulpville.Events.MissionPass;

// The main panel and its rows.
public static partial class MissionPassArt
{
    /// <summary>
    /// Measures shared by the header and the list. Half a row is 490, so the corner buttons sit at
    /// 435 on either side, and with their width of 110 they end level with the rows. ListTop is how
    /// far below the panel's top the list begins.
    /// </summary>
    public const float RowWidth = 980, ListTop = 640;
    /// <summary>The close and info buttons' middles from the title's: over the rows' ends.</summary>
    const float CornerButtonX = RowWidth / 2 - 55;
    static readonly Color Gold = TemplatePageParts.Gold, Ink = TemplatePageParts.Ink, Green = TemplatePageParts.Green;

    /// <summary>
    /// Builds the whole page under the parent and returns its root. The popup component is added
    /// early so that each part can be put into its fields as soon as it exists.
    /// </summary>
    static GameObject MainPanel(Transform parent, int theme)
    {
        var (main, deep, light) = Theme(theme);
        var root = Stretched("MissionPassPanelMain", parent);
        // The pass fills the window and stands while the player reads it: kept as one picture until something on it
        // moves (a light sweeping a reward, a scroll, a press), then drawn as it is until it stands again.
        root.AddComponent<StillPicture>();
        var group = root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<MissionPassPopup>();
        popup.canvasGroup = group;
        // The game's home button forgets what its bar showed once the popup has applied the won levels.
        popup.onCheckProgress = FernPassOverride.OnCheckProgress;
        // Made before everything else under the root, so it draws behind all of it. The lower end
        // of the gradient is the theme's deep colour taken 35% of the way to black.
        var back = TemplatePageParts.Backdrop(root.Transform, deep);
        back.GradientBottom = Color.Lerp(deep, Color.Black, 0.35f);
        popup.background = back;
        // Everything but the backdrop hangs under this child, so the popup can move or scale the
        // content while the backdrop stays put.
        var body = Stretched("Panel", root.Transform);
        popup.panel = body;
        var t = body.Transform;

        var sparkle = Panel("Particle", t, Top, new Vector2(0, -40), new Vector2(900, 300), main.WithAlpha(0.25f), 150);
        popup.particle = sparkle.GameObject;
        Label("Gulp Pass", t, Top, new Vector2(0, -60), new Vector2(800, 110), 92, Color.White, outline: true);
        var timePill = Panel("Time Left", t, Top, new Vector2(0, -185), new Vector2(360, 70), Color.Black.WithAlpha(0.3f));
        popup.textTimeLeft = Label("", timePill.Transform, Centre, Vector2.Zero, new Vector2(340, 64), 42, Color.White);
        // The popup and this component hold the same label, so a text set by either one replaces
        // the other's.
        timePill.AddComponent<FernPassUltility>().textTimeLeft = popup.textTimeLeft;
        // Beside the title over the list's ends, not in the screen's corners: a landscape window leaves them far
        // from the pass.
        var close = PlainButton("X", t, Top, new Vector2(CornerButtonX, -50), new Vector2(110, 110), TemplatePageParts.Pink, 60);
        popup.closeButton = close;
        var info = PlainButton("i", t, Top, new Vector2(-CornerButtonX, -50), new Vector2(110, 110), main, 60);
        popup.infoButton = info;

        popup.missionPassProgressView = ProgressView(t, main);
        popup.missionPassButtonActive = ActivateButton(t);
        // The activate button is shared as well: MissionPassButtonActive and this component both
        // refer to it.
        root.AddComponent<FernPassMainOverride>()._openShopButton = popup.missionPassButtonActive.buttonActivate;

        // The column titles stand at 295 left and right of the middle (490 - 195), the same
        // offsets CheckPointRow gives its cells. Change both together, or the titles no longer
        // stand over their columns.
        Text("raza_pass_column_free", t, Top, new Vector2(-RowWidth / 2 + 195, -ListTop + 50), new Vector2(330, 50), 40, Color.White, outline: true);
        Text("raza_pass_column_pass", t, Top, new Vector2(RowWidth / 2 - 195, -ListTop + 50), new Vector2(330, 50), 40, Gold, outline: true);

        var view = RectTransform.Create("Viewport", t);
        // The anchors stretch the viewport over the panel and the offsets cut it back by 30 at the
        // sides and bottom and by ListTop at the top. In a panel of 1080 by 1920 that leaves 1020
        // by 1250.
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.OffsetMin = new Vector2(30, 30);
        view.OffsetMax = new Vector2(-30, -ListTop);
        // Clips the scrolled rows to the viewport, so they do not run up over the header.
        view.AddComponent<RectMask2D>();
        // Fully transparent, this image gives the viewport a surface for pointer input, so a drag
        // can also start in the gaps between rows.
        var hit = view.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var scroll = UiBuild.VerticalScroll(view, 2000);
        var content = scroll.Content!;
        // The popup gets the scroll's content as the parent for the list, the same node the bonus
        // bank is put under below.
        popup._transformScrollParent = content;
        var scroller = root.AddComponent<MissionPassScrollView>();
        scroller.scrollView = scroll;
        popup.missionPassScrollView = scroller;
        // The bank is created at the top of the content; its place after the rows is not set here.
        popup.missionPassBonusBank = BonusBank(content.Transform, main, light);
        return root.GameObject;
    }

    /// <summary>
    /// The bar is shifted 40 to the right of the middle to make room for the checkpoint number at
    /// the left end.
    /// </summary>
    static MissionPassProgressView ProgressView(Transform t, Color main)
    {
        var root = TemplatePageParts.Node("Progress", t, Top, new Vector2(0, -290), new Vector2(820, 110));
        var view = root.AddComponent<MissionPassProgressView>();
        var track = Panel("Track", root.Transform, Centre, new Vector2(40, 0), new Vector2(700, 56), Color.Black.WithAlpha(0.35f));
        // At 690 by 46 inside a track of 700 by 56, the fill leaves an even rim of 5 on each side.
        var fill = Picture("Fill", track.Transform, Centre, Vector2.Zero, new Vector2(690, 46), null, Gold);
        // The picture has to stretch to the bar's shape, and as a horizontally filled image it
        // shows progress by the fraction revealed, without its rectangle being resized. The fill
        // in BonusBank works the same way.
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        view._imageProgress = fill;
        // The fill amount that stands for a full bar; 1 is the whole image.
        view.fullProgress = 1f;
        view._textProgress = Label("", track.Transform, Centre, Vector2.Zero, new Vector2(680, 56), 40, Color.White, outline: true);
        var number = Panel("Number", root.Transform, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(110, 110), main);
        number.BorderWidth = 6;
        number.BorderColor = Color.White;
        view._panelCurrentCheckPointNuber = number.RectTransform;
        view._textCurrentCheckPoint = Label("", number.Transform, Centre, Vector2.Zero, new Vector2(100, 100), 56, Color.White, outline: true);
        // At 190 across, the burst reaches 40 past the 110 number panel on each side. It is made
        // after the label, so it has to be moved to the first place among the children to keep the
        // number readable, and it starts hidden.
        var burst = Panel("Burst", number.Transform, Centre, Vector2.Zero, new Vector2(190, 190), Gold.WithAlpha(0.45f));
        burst.Transform.SetAsFirstSibling();
        burst.GameObject.SetActive(false);
        view._particle = burst.GameObject;
        return view;
    }

    static MissionPassButtonActive ActivateButton(Transform t)
    {
        var button = CandyButton("raza_pass_button_activate", t, Top, new Vector2(0, -420), new Vector2(520, 120), Gold, 50);
        var active = button.AddComponent<MissionPassButtonActive>();
        active.buttonActivate = button;
        active.image = null;
        // Looked up before the second text is added below, so the search can only find the caption
        // that CandyButton made. Passing true includes inactive objects.
        active.textButtonActivate = button.GameObject.GetComponentInChildren<UIText>(true);
        active.textButtonActivated = Text("raza_pass_button_activated", button.Transform, Centre, Vector2.Zero, new Vector2(500, 110), 50, Color.White, outline: true);
        var grey = button.AddComponent<GrayScaleButton>();
        // Only the button's face is listed for greying, not its texts. The lookup relies on
        // CandyButton putting a RoundedPanel on the button's own object.
        grey._maskableGraphics = [button.GetComponent<RoundedPanel>()!];
        active.grayScaleButton = grey;
        return active;
    }

    /// <summary>One checkpoint row: the free cell, the ring with the number, the premium cell.</summary>
    static GameObject CheckPointRow(Transform parent, int theme)
    {
        var (main, _, light) = Theme(theme);
        var root = TemplatePageParts.Node("MissionPassCheckPoint", parent, Top, Vector2.Zero, new Vector2(RowWidth, 250));
        var row = root.AddComponent<MissionPassCheckPointMono>();
        // The glow has the full size of the row and the back drawn over it is 16 smaller each way,
        // so when lit it shows as a rim 8 wide. It starts fully transparent.
        var glow = Panel("Light", root.Transform, Centre, Vector2.Zero, new Vector2(RowWidth, 250), Gold.WithAlpha(0.9f), 48);
        MissionPassUtilities.SetAlpha(glow, 0);
        row._imageBgLight = glow;
        Panel("Back", root.Transform, Centre, Vector2.Zero, new Vector2(RowWidth - 16, 234), light, 44);
        // The holder clips the moving band to the row's face, and its group alpha of 0 keeps the
        // band unseen at first. The travel equals the holder's width of 964, so the two must
        // change together.
        var sweepHolder = TemplatePageParts.Node("Light Sweep", root.Transform, Centre, Vector2.Zero, new Vector2(RowWidth - 16, 234));
        sweepHolder.AddComponent<RectMask2D>();
        sweepHolder.AddComponent<CanvasGroup>().Alpha = 0;
        var sweep = sweepHolder.AddComponent<LightSweep>();
        sweep.travel = RowWidth - 16;
        sweep.band = Panel("Band", sweepHolder.Transform, Centre, Vector2.Zero, new Vector2(150, 234), Color.White.WithAlpha(0.45f), 0);
        sweep.Offset = 1;
        // The cells are 350 wide and centred 295 from the middle, so each runs from 120 to 470.
        // That leaves 240 between them for the ring of 140 and stays inside the row's half width
        // of 490.
        row._rewardFree = Cell<MissionPassRewardFreeViewCustom>(root.Transform, -RowWidth / 2 + 195, Color.White, theme);
        row._rewardVIP = Cell<MissionPassRewardVipViewCustom>(root.Transform, RowWidth / 2 - 195, Color.FromBytes(0xFF, 0xE9, 0xA8), theme);

        // A faint full ring lies under the green one of the same size, so the part not yet filled
        // can still be seen. The green ring fills round from the top.
        Picture("Ring Track", root.Transform, Centre, Vector2.Zero, new Vector2(140, 140), "Ring", Color.Black.WithAlpha(0.15f));
        var ring = Picture("Ring", root.Transform, Centre, Vector2.Zero, new Vector2(140, 140), "Ring", Green);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        row._imageCheckPoint = ring;
        var tag = Picture("Tag", root.Transform, Centre, Vector2.Zero, new Vector2(104, 104), "Disc", main);
        row._imageTag = tag;
        // Both entries are the same disc, so the tag's picture is the same whichever one is used.
        row._spritesTag = [MissionPassSprites.Named(MissionPassSprites.Prefix + "Disc"), MissionPassSprites.Named(MissionPassSprites.Prefix + "Disc")];
        // The number and the star share the centre of the row, and the star is created later, so
        // it covers the number while it is active.
        row._textCheckPoint = Label("", root.Transform, Centre, Vector2.Zero, new Vector2(100, 90), 56, Color.White, outline: true);
        row._gameObjectStar = Picture("Star", root.Transform, Centre, Vector2.Zero, new Vector2(90, 90), "Star").GameObject;
        var lockImage = Picture("Current Lock", root.Transform, Centre, new Vector2(0, 95), new Vector2(64, 64), "Star");
        // A scale of zero hides the lock picture while its object stays active, so scaling it up
        // is enough to make it appear.
        lockImage.Transform.LocalScale = Vector3.Zero;
        row._imageLockCheckPoint = lockImage;
        // The marker slides in from one end of the row and out at the other: its track clips it to the row, so it
        // never shows past the list's edge where a wide window leaves room beside the rows.
        var track = TemplatePageParts.Node("Marker Track", root.Transform, Top, new Vector2(0, 6), new Vector2(RowWidth, 12));
        track.AddComponent<RectMask2D>();
        var line = Panel("Marker", track.Transform, Centre, Vector2.Zero, new Vector2(RowWidth, 12), Gold, 6);
        row._rectTransformLineYellow = line.RectTransform;
        line.GameObject.SetActive(false);
        // This component borrows parts that belong to the row and its premium cell, so it has to
        // be wired after both cells exist; lockIcon and pressButton are set inside Cell.
        var dressing = root.AddComponent<CustomCheckpoint>();
        dressing.bgLight = sweep;
        dressing.lockCheckpoint = tag.Transform;
        dressing.lockReward = row._rewardVIP.lockIcon;
        dressing.buttonRewardVip = row._rewardVIP.pressButton;
        return root.GameObject;
    }

    /// <summary>A reward cell: one reward or a chest, the lock, the tick, the claim button and, on the premium side, a glint.</summary>
    static T Cell<T>(Transform row, float x, Color color, int theme) where T : MissionPassRewardView, new()
    {
        var (main, _, _) = Theme(theme);
        // The type argument decides the side: MissionPassRewardVipView and anything derived from
        // it is named "Vip", the rest "Free". Raycast is on because the button that takes presses
        // sits on this same face.
        var face = Panel(typeof(MissionPassRewardVipView).IsAssignableFrom(typeof(T)) ? "Vip" : "Free", row, Centre, new Vector2(x, 0), new Vector2(350, 210), color, 36, raycast: true);
        face.ShadowColor = new Color(0, 0, 0, 0.15f);
        face.ShadowOffset = new Vector2(0, -6);
        face.ShadowSoftness = 8;
        // Keeps the glint inside the cell, since its beam starts and ends beyond the edges.
        face.AddComponent<RectMask2D>();
        var cell = face.AddComponent<T>();
        var press = face.AddComponent<Button>();
        // Without a transition, a press does not tint the cell's face.
        press.Transition = SelectionTransition.None;
        cell.pressButton = press;
        var ft = face.Transform;

        // Made before the reward, so the beam passes behind the icon and the amount. Its middle
        // travels from -220 to 220 while the cell ends at 175 either way. Free cells get none.
        if (cell is MissionPassRewardVipView) cell.blinkEffects.Add(Glint(ft, new Vector2(350, 210), 60, 220));

        var single = TemplatePageParts.Node("Single", ft, Centre, Vector2.Zero, new Vector2(350, 210));
        cell.singleReward = single.GameObject;
        // Icon, amount and the claim button stacked without touching: the amount stays readable while it can be claimed.
        cell.singleRewardIcon = Picture("Icon", single.Transform, Centre, new Vector2(0, 54), new Vector2(96, 96), null);
        cell.singleRewardQuantity = Label("", single.Transform, Centre, new Vector2(0, -16), new Vector2(330, 48), 42, Ink, outline: false);
        // The time panel has the same place as the amount and starts hidden; showing both would
        // lay one over the other.
        var time = Panel("Time", single.Transform, Centre, new Vector2(0, -16), new Vector2(200, 50), main, 25);
        cell.panelTime = time.GameObject;
        cell.textTimeReward = Label("", time.Transform, Centre, Vector2.Zero, new Vector2(200, 50), 38, Color.White, outline: true);

        // The chest lies over the single reward at the centre of the cell. Both are left active
        // here, so a new cell holds both until one is switched off.
        var chest = TemplatePageParts.Node("Chest", ft, Centre, Vector2.Zero, new Vector2(200, 200));
        cell.chestReward = chest;
        cell.chestRewardIcon = Picture("Chest Icon", chest.Transform, Centre, Vector2.Zero, new Vector2(170, 170), null);

        cell.imageXSign = Label("-", ft, Centre, Vector2.Zero, new Vector2(200, 150), 110, TemplatePageParts.Grey);
        var tick = Picture("Claimed", ft, Centre, Vector2.Zero, new Vector2(120, 120), "Tick");
        cell.claimedIcon = tick.Transform;
        // Anchored to the cell's top right corner and drawn in by 12, so the cell's mask does not
        // cut it.
        var lockIcon = Picture("Lock", ft, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(70, 70), "Lock");
        cell.lockIcon = lockIcon.Transform;
        var claim = CandyButton("common_button_claim", ft, Bottom, new Vector2(0, 2), new Vector2(210, 58), Green, 36);
        cell.claimButton = claim;
        cell.buttonClaim = claim.Transform;
        // A new cell starts without tick, lock, claim button, dash or time. An overlay added to
        // the cell later has to join this list if it should start hidden too.
        foreach (var go in new[] { tick.GameObject, lockIcon.GameObject, claim.GameObject, cell.imageXSign.GameObject, time.GameObject }) go.SetActive(false);
        return cell;
    }

    /// <summary>The bonus bank at the end of the list: what it offers until every checkpoint is done, then its bar and claim.</summary>
    static MissionPassBonusBank BonusBank(Transform content, Color main, Color light)
    {
        // As wide as a row, so it lines up with the list. The whole face takes presses, through
        // the raycast and the button added to it.
        var face = Panel("MissionPassBonusBank", content, Top, Vector2.Zero, new Vector2(RowWidth, 300), Color.FromBytes(0xFF, 0xE9, 0xA8), 44, raycast: true);
        face.BorderWidth = 6;
        face.BorderColor = Gold;
        var bank = face.AddComponent<MissionPassBonusBank>();
        var press = face.AddComponent<Button>();
        press.Transition = SelectionTransition.None;
        bank.pressButton = press;
        var t = face.Transform;
        Text("raza_pass_bonus_bank_title", t, Top, new Vector2(0, -14), new Vector2(700, 64), 50, Ink);
        var chest = Picture("Bank", t, new Vector2(0, 0.5f), new Vector2(30, -20), new Vector2(170, 170), "Chest6");
        bank.transformReward = chest.RectTransform;
        // Parented to the chest and not to the bank, so the lock follows when the chest is moved
        // or scaled.
        bank._imageLock = Picture("Lock", chest.Transform, new Vector2(1, 1), Vector2.Zero, new Vector2(70, 70), "Lock");

        // The benefit text and the claim part have the same place and size and are meant to be
        // seen one at a time.
        var benefit = TemplatePageParts.Node("Benefit", t, Centre, new Vector2(90, -30), new Vector2(720, 200));
        bank._panelBenefit = benefit.GameObject;
        bank._textBenefit = Label("", benefit.Transform, Centre, Vector2.Zero, new Vector2(720, 200), 36, Ink);

        var claimPart = TemplatePageParts.Node("Claim", t, Centre, new Vector2(90, -30), new Vector2(720, 200));
        bank._panelClaim = claimPart.GameObject;
        bank._textMission = Label("", claimPart.Transform, Top, Vector2.Zero, new Vector2(720, 70), 34, Ink);
        // The track takes 440 at the left and the claim button 230 at the right of a part 720
        // wide, leaving 50 between them. The fill is 10 smaller than the track each way, for a rim
        // of 5.
        var track = Panel("Track", claimPart.Transform, new Vector2(0, 0), new Vector2(0, 40), new Vector2(440, 50), Color.Black.WithAlpha(0.3f));
        var fill = Picture("Fill", track.Transform, Centre, Vector2.Zero, new Vector2(430, 40), null, main);
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        bank._imageProgress = fill;
        bank._textProgress = Label("", track.Transform, Centre, Vector2.Zero, new Vector2(430, 50), 36, Color.White, outline: true);
        var claim = CandyButton("common_button_claim", claimPart.Transform, new Vector2(1, 0), new Vector2(0, 30), new Vector2(230, 90), Green, 40);
        bank._buttonClaim = claim;
        var grey = claim.AddComponent<GrayScaleButton>();
        // As on the activate button, only the face is greyed and the caption is not in the list.
        grey._maskableGraphics = [claim.GetComponent<RoundedPanel>()!];
        bank._grayScaleButtonClaim = grey;
        // Hidden last, once its children are wired, so a new bank opens on the benefit text.
        claimPart.GameObject.SetActive(false);

        // Created after everything else in the bank, so the beam passes over the texts and the
        // chest, unlike in a cell. The mask is on the glint's own node and cuts the beam to the
        // bank's area; the reach of 560 goes past the half width of 490.
        var glint = Glint(t, new Vector2(RowWidth, 300), 80, 560);
        glint.AddComponent<RectMask2D>();
        bank._blinkEffects = [glint];
        return bank;
    }

    /// <summary>A slanted beam of light that sweeps across an area from one side to the other.</summary>
    static BlinkEffect Glint(Transform parent, Vector2 area, float beamWidth, float reach)
    {
        var sweep = TemplatePageParts.Node("Glint", parent, Centre, Vector2.Zero, area);
        var blink = sweep.AddComponent<BlinkEffect>();
        // The beam starts left of the area with an alpha of 0, so nothing shows before the effect
        // brightens it. It is a quarter taller than the area to make up for the tilt of 20
        // degrees: for a height of 210 it is 262.5 long and still spans about 247 upright.
        var beam = Panel("Beam", sweep.Transform, Centre, new Vector2(-reach, 0), new Vector2(beamWidth, area.Y * 1.25f), Color.White.WithAlpha(0), 20);
        beam.Transform.LocalRotation = MathUtil.FromEuler(0, 0, -20);
        blink._imageLight = beam;
        blink._rectTransformLight = beam.RectTransform;
        // Start and end lie evenly on both sides of the middle, and the start is where the beam
        // was just placed, so the first sweep begins without a jump.
        blink._startXPosition = -reach;
        blink._endXPosition = reach;
        return blink;
    }
}
