/*
 * Builds two object trees from code: Register ties ButtonTemplate and PopupTemplate to the
 * template paths, and each returns the root of a finished tree under the given parent. The methods
 * make nodes and panels with TemplatePageParts and assign them to fields of the ladder's
 * components, which bring the behaviour. PopupTemplate has BuildLadder fill the card and
 * BuildTutorial lay the rules over it; BuildLadder in turn hands MarkerTemplate and
 * CheckpointTemplate to the bar and the generator as factories. Creation order matters throughout,
 * since later siblings are drawn over earlier ones. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's screens in the game's look, built in code and registered as the event's "Default" theme: the home
/// button (a cloud in a ring that fills, its banner, badge and lock) and the popup (the checkpoint column, hearts,
/// rules page and continue).
/// </summary>
public static class WinStreakArt
{
    /// <summary>How far above the avatar's middle its shadow lies.</summary>
    const float ShadowRise = 14;

    /// <summary>
    /// Shared by the button's root and by its active and locked panels, so all three cover the same
    /// area.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(210, 250);
    public static readonly Color Sky = Color.FromBytes(0x5C, 0xB8, 0xF2);
    public static readonly Color DeepSky = Color.FromBytes(0x2E, 0x7F, 0xC9);
    public static readonly Color BannerTime = Color.FromBytes(0x3A, 0x2E, 0x4F);
    public static readonly Color BannerChest = Color.FromBytes(0x4E, 0xC9, 0x7B);
    static readonly Color HeartRed = Color.FromBytes(0xF2, 0x4B, 0x6A);

    public static void Register(GameEventElement ladder)
    {
        // The path is put together the same way as in the popup controller's ShowPopup: theme,
        // slash, name. If one side changes alone, the lookup no longer meets the registered
        // template.
        GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(ladder, GEPersonalWinStreakGameEvent.DefaultTheme + "/" + GEPersonalWinStreakGameEvent.ButtonName), ButtonTemplate);
        GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(ladder, GEPersonalWinStreakGameEvent.DefaultTheme + "/" + GEPersonalWinStreakGameEvent.PopupName), PopupTemplate);
    }

    static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        // The outline goes to text whose colour equals Color.White exactly; ink, red or blue text,
        // or white with another alpha, gets none. The font is replaced afterwards with the event
        // kit's own.
        var label = TemplatePageParts.Label(text, parent, anchor, position, size, fontSize, color, outline: color == Color.White);
        label.Font = GameEventKitArt.Font;
        return label;
    }

    /// <summary>
    /// A wrapped text that keeps inside its box: it shrinks from its size down to the smallest one before a line
    /// would leave the box, and what still does not fit is cut rather than drawn over its neighbours.
    /// </summary>
    static UIText FittedLabel(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, float smallest, Color color)
    {
        var label = Label(text, parent, anchor, position, size, fontSize, color);
        label.WordWrap = true;
        label.AutoSize = true;
        // The largest size equals the starting size, so fitting can shrink the text but not
        // enlarge it. The popup's title, for example, ranges from 76 down to 48.
        label.FontSizeMax = fontSize;
        label.FontSizeMin = smallest;
        label.Overflow = TextOverflowMode.Truncate;
        return label;
    }

    /// <summary>A little cloud of three puffs, the ladder's emblem.</summary>
    static RectTransform Cloud(Transform parent, Vector2 position, float scale)
    {
        // Offsets, sizes and the base's corner are all multiplied by scale, so the shape keeps its
        // proportions. At 0.85 the base is 119 by 34 with a corner of 17, still half its height
        // and thus a pill.
        var cloud = TemplatePageParts.Node("Cloud", parent, new Vector2(0.5f, 0.5f), position, new Vector2(150, 90) * scale);
        TemplatePageParts.Panel("Puff L", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(-38, -10) * scale, new Vector2(70, 60) * scale, Color.White);
        TemplatePageParts.Panel("Puff M", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 8) * scale, new Vector2(84, 84) * scale, Color.White);
        TemplatePageParts.Panel("Puff R", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, -12) * scale, new Vector2(64, 56) * scale, Color.White);
        // Added last, the base covers the lower parts of the puffs and joins them. At scale 1 it
        // spans −42 to −2 vertically, just below the side puffs, which end at −40.
        TemplatePageParts.Panel("Base", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -22) * scale, new Vector2(140, 40) * scale, Color.White, 20 * scale);
        return cloud;
    }

    static GameObject ButtonTemplate(Transform parent)
    {
        // The root carries the button component, with the Active and Locked panels as siblings
        // below it. Locked starts switched off, so a fresh button looks open.
        var root = TemplatePageParts.Node(GEPersonalWinStreakGameEvent.ButtonName, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var button = root.AddComponent<PersonalWinStreakButton>();

        var active = TemplatePageParts.Node("Active", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        button.activePanel = active.GameObject;
        var hit = active.AddComponent<Image>();
        // Alpha 0 keeps this image unseen while it spans the whole 210 by 250 panel, giving the
        // Button a touch area larger than the ring.
        hit.Color = new Color(0, 0, 0, 0);
        button.buttonActive = active.AddComponent<Button>();
        button.buttonActive.Transition = SelectionTransition.None;
        // A corner of 100 on a 200 square makes a circle. The gold fill has the same size and lies
        // on top, and the 160 wide face covers its middle, which leaves a band 20 wide as the
        // visible progress.
        var ring = TemplatePageParts.Panel("Ring", active.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(200, 200), DeepSky, 100);
        ring.ShadowColor = new Color(0, 0, 0, 0.3f);
        ring.ShadowOffset = new Vector2(0, -8);
        ring.ShadowSoftness = 10;
        var fill = TemplatePageParts.Node("Fill", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
        fill.Sprite = SpriteManager.GetUICommon("Booster_Disc");
        // A radial fill starting at the top edge and running clockwise, so a quarter of progress
        // colours the band from twelve to three o'clock.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.EdgeTop;
        fill.FillClockwise = true;
        fill.Color = TemplatePageParts.Gold;
        fill.RaycastTarget = false;
        button.progressBar = fill;
        var face = TemplatePageParts.Panel("Face", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160), Sky, 80);
        face.GradientBottom = DeepSky;
        // Starts fully transparent and so stays unseen until its alpha is raised. At 230 across it
        // reaches 15 beyond the ring on every side.
        var particle = TemplatePageParts.Panel("Burst", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), TemplatePageParts.Gold.WithAlpha(0), 115);
        particle.RaycastTarget = false;
        button.particle = particle;
        button.iconGraphic = Cloud(face.Transform, new Vector2(0, 4), 0.85f);

        var banner = TemplatePageParts.Panel("Banner", active.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(210, 56), BannerTime, 28);
        banner.BorderWidth = 4;
        banner.BorderColor = Color.White;
        button.bannerTimeImage = banner;
        var timeLabel = Label("", banner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50), 32, Color.White);
        button.timeText = banner.AddComponent<PersonalWinStreakTimeText>();
        button.timeText.text = timeLabel;
        // Sits on the root and not on the Active panel, so its object stays active whichever of
        // the two panels is shown.
        button.timeTextController = root.AddComponent<PersonalWinStreakTimeController>();

        var badge = TemplatePageParts.Panel("Unclaimed", active.Transform, new Vector2(1, 1), new Vector2(-22, -22), new Vector2(64, 64), TemplatePageParts.Pink, 32);
        badge.BorderWidth = 4;
        badge.BorderColor = Color.White;
        // The component gets the badge's rectangle and its number separately; the badge begins
        // hidden, so the initial 0 is not seen.
        button.checkPointUnclaimed = badge.RectTransform;
        button.checkPointUnclaimedAmount = Label("0", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60), 36, Color.White);
        badge.GameObject.SetActive(false);
        var noti = TemplatePageParts.Panel("New Season", active.Transform, new Vector2(0, 1), new Vector2(30, -22), new Vector2(90, 44), Color.FromBytes(0xF2, 0x3A, 0x3A), 22);
        Label(GameTexts.Get("common_label_new", "NEW"), noti.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 44), 28, Color.White);
        // The popup controller switches this object off at the end of a successful ShowPopup.
        button.notiEventOpen = noti.GameObject;
        noti.GameObject.SetActive(false);

        // Covers the same area as Active and has its own invisible touch image and its own Button,
        // so presses on a locked ladder can be handled apart from those on an open one.
        var locked = TemplatePageParts.Node("Locked", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        button.lockPanel = locked.GameObject;
        var lockHit = locked.AddComponent<Image>();
        lockHit.Color = new Color(0, 0, 0, 0);
        button.buttonLock = locked.AddComponent<Button>();
        button.buttonLock.Transition = SelectionTransition.None;
        var grey = TemplatePageParts.Panel("Ring", locked.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(200, 200), TemplatePageParts.Grey, 100);
        Cloud(grey.Transform, Vector2.Zero, 0.85f);
        TemplatePageParts.Panel("Padlock", grey.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(56, 48), Color.FromBytes(0x6E, 0x64, 0x80), 10);
        var lockBanner = TemplatePageParts.Panel("Banner", locked.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(210, 56), Color.FromBytes(0x6E, 0x64, 0x80), 28);
        button.lockText = Label("", lockBanner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50), 32, Color.White);
        locked.GameObject.SetActive(false);
        return root.GameObject;
    }

    static GameObject PopupTemplate(Transform parent)
    {
        // The root stretches over its parent, and its dark image dims what lies behind. The ladder
        // and continue panels are siblings on it; both are left active here, so choosing between
        // them is up to the popup.
        var root = RectTransform.Create(GEPersonalWinStreakGameEvent.PopupName, parent);
        root.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.08f, 0.2f, 0.75f);
        var popup = root.AddComponent<PersonalWinStreakPopup>();
        root.AddComponent<CloudQuestHelper>().personalWinStreakPopup = popup;

        // The ladder panel.
        var mainOverlay = TemplatePageParts.Node("Ladder Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, CardHeight));
        var card = TemplatePageParts.Panel("Card", mainOverlay.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, CardHeight), Sky, 60);
        card.GradientBottom = DeepSky;
        card.BorderWidth = 8;
        card.BorderColor = Color.White;
        popup.mainPopupOverlay = mainOverlay.AddComponent<PersonalWinStreakOverlay>();
        // The card is the moving part, the background and the fading group all at once. Title,
        // ladder, buttons and tutorial are its children, so moving or fading the card takes them
        // along.
        popup.mainPopupOverlay.movablePanel = card.RectTransform;
        popup.mainPopupOverlay.background = card.GameObject;
        popup.mainPopupOverlay.canvasGroup = card.AddComponent<CanvasGroup>();
        var t = card.Transform;
        // Called before the card's other contents are made, so the clouds are drawn behind all of
        // them.
        DriftingClouds(popup.mainPopupOverlay, t);
        // The title keeps clear of the rules and close buttons at its sides.
        FittedLabel(LocalizationUtil.GetText("cq_title"), t, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(560, 100), 76, 48, Color.White);
        var timeBanner = TemplatePageParts.Panel("Time", t, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(360, 60), BannerTime, 30);
        popup.timeText = timeBanner.AddComponent<PersonalWinStreakTimeText>();
        popup.timeText.text = Label("", timeBanner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 56), 34, Color.White);
        // An x of −180 is the left edge of the 360 wide banner, so the 72 wide clock sits half on
        // it and half outside. The list entry ties its ticking to the overlay.
        popup.mainPopupOverlay.AddAnimationElementToList(Clock(timeBanner.Transform, new Vector2(-180, 0)));
        // The words sit in their own band between the clock and the ladder's view, shrinking to fit there.
        popup.descriptionText = FittedLabel("", t, new Vector2(0.5f, 1), new Vector2(0, -DescriptionTop), new Vector2(820, DescriptionHeight), 34, 22, Color.White);
        // The title takes 560 of the card's 960, which leaves 200 at either side for these 100
        // wide buttons.
        popup.closeButton = TemplatePageParts.Button("X", t, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100), TemplatePageParts.Pink, 56);
        popup.tutorialButton = TemplatePageParts.Button("?", t, new Vector2(0, 1), new Vector2(70, -70), new Vector2(100, 100), TemplatePageParts.Violet, 56);
        BuildLadder(popup, t);
        // Built last on the card, so that the rules lie over the ladder and over the close and
        // rules buttons.
        popup.tutorial = BuildTutorial(popup, card.Transform);

        // The continue panel of a concluded season.
        var continueOverlay = TemplatePageParts.Node("Continue Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 760));
        var board = TemplatePageParts.Panel("Board", continueOverlay.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 760), TemplatePageParts.Cream, 50);
        board.BorderWidth = 8;
        board.BorderColor = DeepSky;
        popup.continuePopupOverlay = continueOverlay.AddComponent<PersonalWinStreakOverlay>();
        // Wired like the ladder's overlay: the board moves and fades, and the rays, the character
        // and the texts go with it as its children.
        popup.continuePopupOverlay.movablePanel = board.RectTransform;
        popup.continuePopupOverlay.background = board.GameObject;
        popup.continuePopupOverlay.canvasGroup = board.AddComponent<CanvasGroup>();
        // The cloud sits low enough that its twirl's hop stays under the title, which is drawn over the rays.
        popup.continuePopupOverlay.AddAnimationElementToList(Rays(board.Transform, new Vector2(0, 105), 300, 10f));
        // Created after the rays so the cloud stands in front of them, and at the same point so
        // that they turn around its middle.
        IdleCharacter(board.Transform, new Vector2(0, 105), 1.3f);
        FittedLabel(LocalizationUtil.GetText("cq_title"), board.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(700, 90), 64, 40, DeepSky);
        popup.continueDescriptionText = FittedLabel(LocalizationUtil.GetText("cq_label_top_reached"), board.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(760, 120), 44, 28, TemplatePageParts.Ink);
        popup.continueButton = TemplatePageParts.Button(LocalizationUtil.GetText("cq_button_continue"), board.Transform, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(460, 130), TemplatePageParts.Green);
        return root.GameObject;
    }

    /// <summary>
    /// The x values count from the middle of the 860 wide content, so its edges are at −430 and
    /// 430: bar on the left, avatar next to it, chests on the right. BaseY is the height above the
    /// content's bottom where bar, avatar and column begin; moving one of them alone would break
    /// their alignment.
    /// </summary>
    const float ContentWidth = 860, BarX = -340, AvatarX = -130, ChestX = 230, BaseY = 150;
    // The ladder card's bands from its top edge: the description below the clock, then the view down to the bottom margin.
    const float CardHeight = 1600, DescriptionTop = 238, DescriptionHeight = 112, ViewTop = DescriptionTop + DescriptionHeight + 10, ViewBottomMargin = 90;

    /// <summary>The scrolling ladder: the ground, the bar with its markers and separators, the column and the avatar.</summary>
    static void BuildLadder(PersonalWinStreakPopup popup, Transform card)
    {
        // ViewTop is 238 + 112 + 10 = 360, so the view is 1600 − 360 − 90 = 1150 high. A taller
        // description lowers the view's top and shortens it by the same amount, while the bottom
        // margin stays.
        const float viewHeight = CardHeight - ViewTop - ViewBottomMargin;
        var view = TemplatePageParts.Node("Ladder View", card, new Vector2(0.5f, 1), new Vector2(0, -ViewTop), new Vector2(ContentWidth, viewHeight));
        // Clips the column at the view's edges; without it, checkpoints scrolled out of view would
        // be drawn over the description and the card's border.
        view.AddComponent<RectMask2D>();
        // Serves as the faint backing of the view and also gives the scroll a surface to be
        // dragged by where no checkpoint lies.
        var hit = view.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0.12f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.Viewport = view;
        var content = RectTransform.Create("Content", view.Transform);
        // Anchored and pivoted at the view's bottom, so a taller content extends upward and the
        // ground keeps its place. A width delta of 0 makes it as wide as the view; the height
        // begins at one full view.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, viewHeight);
        scroll.Content = content;
        popup.checkPointScrollRect = scroll;
        // Gets the same scroll, content and viewport as the ScrollRect, so both work on one set of
        // rectangles.
        var follow = view.AddComponent<PersonalWinStreakScrollViewAnimation>();
        follow.scrollRect = scroll;
        follow.contentPanel = content;
        follow.viewPort = view;
        popup.scrollViewAnimation = follow;

        var c = content.Transform;
        var ground = TemplatePageParts.Panel("Ground", c, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(ContentWidth - 40, 120), Color.White.WithAlpha(0.85f), 60);
        ground.RaycastTarget = false;

        // The bar.
        var bar = content.AddComponent<PersonalWinStreakProgressBar>();
        var barBack = TemplatePageParts.Panel("Bar", c, new Vector2(0.5f, 0), new Vector2(BarX, BaseY), new Vector2(34, 100), DeepSky.WithAlpha(0.7f), 17);
        // With the pivot at the lower end, a change of height extends the bar upward from BaseY
        // instead of in both directions. The position is set again after the pivot so that it
        // holds for the lower end.
        barBack.RectTransform.Pivot = new Vector2(0.5f, 0);
        barBack.RectTransform.AnchoredPosition = new Vector2(BarX, BaseY);
        bar.progressBar = barBack.RectTransform;
        // A sibling of the bar and not its child, so the two heights are independent. It begins
        // with height 0 and is 26 wide within 34, which leaves 4 of the dark bar visible at either
        // side.
        var fill = TemplatePageParts.Panel("Fill", c, new Vector2(0.5f, 0), new Vector2(BarX, BaseY), new Vector2(26, 0), TemplatePageParts.Gold, 13);
        fill.RectTransform.Pivot = new Vector2(0.5f, 0);
        fill.RectTransform.AnchoredPosition = new Vector2(BarX, BaseY);
        bar.progressBarFill = fill.RectTransform;
        // Marks the foot of the bar at BaseY, while the two parents below it are placed at the
        // content's bottom.
        var baseMarker = TemplatePageParts.Node("Base Marker", c, new Vector2(0.5f, 0), new Vector2(BarX, BaseY), new Vector2(10, 10));
        bar.baseMarker = baseMarker;
        // Bottom anchor, bottom pivot and y 0 put this parent's lower edge on the content's
        // bottom, so a child's height here reads as its height in the content. The markers' parent
        // is set up the same way and comes later, so markers cover separators.
        var separators = TemplatePageParts.Node("Separators", c, new Vector2(0.5f, 0), new Vector2(BarX, 0), new Vector2(10, 10));
        separators.Pivot = new Vector2(0.5f, 0);
        bar.separatorParent = separators;
        var markers = TemplatePageParts.Node("Markers", c, new Vector2(0.5f, 0), new Vector2(BarX, 0), new Vector2(10, 10));
        markers.Pivot = new Vector2(0.5f, 0);
        bar.markersParent = markers;
        // Stands 70 to the right of the bar's middle, clear of the bar's 17 half width, and starts
        // hidden with a provisional number.
        var arrow = TemplatePageParts.Panel("Arrow", c, new Vector2(0.5f, 0), new Vector2(BarX + 70, BaseY), new Vector2(84, 56), BannerTime, 20);
        arrow.BorderWidth = 4;
        arrow.BorderColor = Color.White;
        bar.progressionArrow = arrow.RectTransform;
        bar.progressionNumber = Label("1", arrow.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 52), 34, Color.White);
        arrow.GameObject.SetActive(false);
        // A factory, so the bar can make as many separators as it needs under the parent it
        // passes. At 44 wide they stick out 5 on either side of the 34 wide bar.
        bar.separatorTemplate = p => TemplatePageParts.Panel("Separator", p, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(44, 8), PersonalWinStreakProgressBar.SeparatorDark, 4);
        bar.markerTemplate = MarkerTemplate;

        // The column.
        var generator = content.AddComponent<PersonalWinStreakCheckpointsGenerator>();
        generator.content = content;
        // The same base height as the bar's foot, so the column and the bar count from one level.
        generator.baseHeight = BaseY;
        // The generator calls this with a section and whether it is the top one, and gets back a
        // fully wired checkpoint.
        generator.checkpointTemplate = CheckpointTemplate;
        popup.checkpointsGenerator = generator;
        popup.progressBar = bar;

        // The avatar, drawn above the column.
        var home = TemplatePageParts.Node("Avatar Home", c, new Vector2(0.5f, 0), new Vector2(AvatarX, BaseY), new Vector2(10, 10));
        var avatarRect = TemplatePageParts.Node("Avatar", c, new Vector2(0.5f, 0), new Vector2(AvatarX, BaseY), new Vector2(180, 180));
        // The ground shadow lies soft right under the cloud's lowest puff (set apart below it, it read as an empty
        // pill); it rides under the avatar and shows as the avatar nears the ground point.
        var shadowGround = TemplatePageParts.Node("Shadow Ground", c, new Vector2(0.5f, 0), new Vector2(AvatarX, BaseY + ShadowRise), new Vector2(10, 10));
        // A child of the avatar, so it travels with it, while the target node made just before
        // belongs to the content and stays at the ground. It is anchored to the lower edge of the
        // avatar's 180 high box and raised by 14, the same rise the target has above BaseY.
        var shadow = TemplatePageParts.Panel("Shadow", avatarRect.Transform, new Vector2(0.5f, 0), new Vector2(0, ShadowRise), new Vector2(150, 30), new Color(0.1f, 0.15f, 0.35f, 0.35f), 15);
        shadow.Softness = 12;
        shadow.RaycastTarget = false;
        var shadowFx = shadow.AddComponent<PersonalWinStreakAvatarShadow>();
        shadowFx.shadowImage = shadow;
        shadowFx.targetPosition = shadowGround;
        shadow.Transform.SetAsFirstSibling(); // behind the cloud
        // Cloud, eyes and smile hang on Body, while the shadow and the hearts are its siblings.
        // Moving or squashing Body therefore changes the figure without dragging those two along.
        var body = TemplatePageParts.Node("Body", avatarRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        Cloud(body.Transform, new Vector2(0, 0), 1.05f);
        // Runs twice, with side −1 and 1, and puts the eyes at x −24 and 24.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = TemplatePageParts.Panel("Eye", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(side * 24, 4), new Vector2(22, 28), Color.White, 11);
            eye.Color = TemplatePageParts.Ink;
        }
        TemplatePageParts.Panel("Smile", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(40, 10), Color.FromBytes(0xF2, 0x4B, 0x6A), 5);
        var hearts = TemplatePageParts.Node("Hearts", avatarRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(200, 60));
        // These become the object names of the hearts from left to right, at x −60, 0 and 60. They
        // say nothing about the look, as all three are drawn in HeartRed.
        string[] names = ["Yellow", "Blue", "Red"];
        for (int i = 0; i < 3; i++)
        {
            var heart = Label("\u2665", hearts.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 60, 0), new Vector2(60, 60), 58, HeartRed);
            heart.GameObject.Name = names[i];
        }
        var avatar = avatarRect.AddComponent<PersonalWinStreakPlayerAvatar>();
        avatar.avatarRect = avatarRect;
        avatar.originalPosition = home;
        avatar.shadow = shadowFx;
        avatar.skeletonGraphic = avatarRect.AddComponent<ClipPlayer>();
        // The clips are assigned before Play asks for one of them, and the landing idle then loops
        // as the avatar's resting state.
        avatar.skeletonGraphic.Clips = LadderClips.Avatar();
        avatar.skeletonGraphic.Play(LadderClips.IdleLand, loop: true);
        popup.playerAvatar = avatar;
    }

    /// <summary>Soft clouds drifting behind the ladder's card while it is open.</summary>
    static void DriftingClouds(PersonalWinStreakOverlay overlay, Transform card)
    {
        // Created with size zero and then stretched over the card. The mask cuts the clouds at the
        // card's rectangle, so one drifting past the edge does not show on the dimmed screen
        // around it.
        var sky = TemplatePageParts.Node("Sky", card, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        sky.Stretch();
        sky.AddComponent<RectMask2D>();
        (Vector2 At, float Scale, float Alpha, float Duration)[] clouds =
        [
            (new Vector2(-420, 600), 1.3f, 0.35f, 40f), (new Vector2(-150, 420), 0.8f, 0.25f, 52f),
            (new Vector2(-470, -250), 1.6f, 0.2f, 46f), (new Vector2(-200, -640), 1.1f, 0.3f, 38f),
        ];
        // The card's edges are at −480 and 480, so the largest cloud, 240 wide around −470, starts
        // partly cut off. The differing durations keep the four from moving in step.
        foreach (var (at, scale, alpha, duration) in clouds)
        {
            var cloud = Cloud(sky.Transform, at, scale);
            // Cloud makes opaque white puffs that can take touches, so colour and raycast are
            // changed on every panel of the cloud, not on its node, which has no image.
            foreach (var puff in cloud.GameObject.GetComponentsInChildren<RoundedPanel>()) { puff.Color = Color.White.WithAlpha(alpha); puff.RaycastTarget = false; }
            var drift = cloud.AddComponent<PersonalWinStreakCloudAnimation>();
            // The link goes both ways: the drift knows its overlay, and the overlay has the drift
            // in its list of animated elements.
            drift.overlay = overlay;
            drift.duration = duration;
            overlay.AddAnimationElementToList(drift);
        }
    }

    /// <summary>A little clock whose hand ticks beside the countdown.</summary>
    static PersonalWinStreakNeedleAnimation Clock(Transform parent, Vector2 at)
    {
        var face = TemplatePageParts.Panel("Clock", parent, new Vector2(0.5f, 0.5f), at, new Vector2(72, 72), Color.White, 36);
        face.BorderWidth = 6;
        face.BorderColor = BannerTime;
        var needle = TemplatePageParts.Panel("Needle", face.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 26), TemplatePageParts.Pink, 4);
        // The pivot at the needle's lower end sits on the middle of the face, so rotation swings
        // it like a clock hand instead of spinning it about its own centre. At 26 long it stays
        // within the 30 left inside the border.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0);
        // Added after the needle to cover its turning end.
        TemplatePageParts.Panel("Pin", face.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14), BannerTime, 7);
        var hand = face.AddComponent<PersonalWinStreakNeedleAnimation>();
        hand.transformNeedle = needle.Transform;
        hand.clock = face.GameObject;
        return hand;
    }

    /// <summary>Pale rays turning slowly behind a prize.</summary>
    static PersonalWinStreakRotator Rays(Transform parent, Vector2 at, float length, float secondsPerTurn)
    {
        var rays = TemplatePageParts.Node("Rays", parent, new Vector2(0.5f, 0.5f), at, new Vector2(10, 10));
        // Every bar crosses the centre and shows as two arms, so six bars at 0, 30 and on to 150
        // degrees make twelve evenly spaced arms. A full circle of steps would lay bars on top of
        // each other.
        for (int i = 0; i < 6; i++)
        {
            // Thickness and corner follow the length: 300 gives bars 30 thick with a corner of 15,
            // so their ends are round.
            var ray = TemplatePageParts.Panel("Ray", rays.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(length, length * 0.1f), TemplatePageParts.Gold.WithAlpha(0.35f), length * 0.05f);
            ray.RaycastTarget = false;
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, 30 * i);
        }
        var rotator = rays.AddComponent<PersonalWinStreakRotator>();
        // The parent node turns, not the bars, so their angles to one another stay fixed.
        rotator.targetRect = rays.Transform;
        rotator.duration = secondsPerTurn;
        return rotator;
    }

    /// <summary>The cloud of the continue panel, bobbing and now and then twirling.</summary>
    static void IdleCharacter(Transform parent, Vector2 at, float scale)
    {
        // The outer node holds the position and the clip player, and Body below it holds the
        // artwork, so the figure can be animated on Body while its place on the board remains.
        var character = TemplatePageParts.Node("Character", parent, new Vector2(0.5f, 0.5f), at, new Vector2(150, 90) * scale);
        var body = TemplatePageParts.Node("Body", character.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 90) * scale);
        Cloud(body.Transform, Vector2.Zero, scale);
        // The distance of the eyes grows with scale: at 1.3 it is 26 × 1.3 / 1.05, about 32, and
        // at 1.05 exactly 26. Their size and height are fixed and do not follow scale.
        for (int side = -1; side <= 1; side += 2)
            TemplatePageParts.Panel("Eye", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(side * 26 * scale / 1.05f, 4), new Vector2(22, 28), TemplatePageParts.Ink, 11);
        TemplatePageParts.Panel("Smile", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(40, 10), HeartRed, 5);
        var player = character.AddComponent<ClipPlayer>();
        player.Clips = LadderClips.Character();
        // Works through the player created just above and is given two clips to choose between,
        // the idle and the twirl.
        var idles = character.AddComponent<IdleClipAlternator>();
        idles.player = player;
        idles.animation_1 = LadderClips.CharacterIdle;
        idles.animation_2 = LadderClips.CharacterTwirl;
    }

    /// <summary>Three hearts that pop in one after another (the last slot first) or burst away.</summary>
    static PersonalWinStreakHeartsAnimation HeartsRow(Transform parent, Vector2 at)
    {
        var row = TemplatePageParts.Node("Hearts Row", parent, new Vector2(0.5f, 0.5f), at, new Vector2(240, 80));
        var hearts = row.AddComponent<PersonalWinStreakHeartsAnimation>();
        var graphics = new ClipPlayer[3];
        // The x value comes to (1 − i) × 80, so index 0 stands at 80, index 1 at 0 and index 2 at
        // −80. The array thus runs from right to left, which matters to code that plays the hearts
        // by index.
        for (int i = 0; i < graphics.Length; i++)
        {
            // Heart i is won as the (3 − i)-th life: the last slot fills first, so it stands on the left.
            var heart = Label("\u2665", row.Transform, new Vector2(0.5f, 0.5f), new Vector2((graphics.Length - 1 - i - 1) * 80, 0), new Vector2(80, 80), 76, HeartRed);
            graphics[i] = heart.AddComponent<ClipPlayer>();
            graphics[i].Clips = LadderClips.Heart();
        }
        hearts.heartGraphics = graphics;
        return hearts;
    }

    /// <summary>
    /// Makes one marker for the bar in its not reached state, with a provisional number; the caller
    /// places it and sets its number and colour.
    /// </summary>
    static PersonalWinStreakCheckpointMarker MarkerTemplate(Transform parent)
    {
        var node = TemplatePageParts.Node("Marker", parent, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(86, 86));
        var marker = node.AddComponent<PersonalWinStreakCheckpointMarker>();
        var disc = TemplatePageParts.Panel("Disc", node.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86, 86), PersonalWinStreakCheckpointMarker.NotReached, 43);
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White;
        marker.image = disc;
        marker.numberText = Label("0", disc.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86, 80), 38, Color.White);
        // A tap on the marker shows its chest's rewards (markers are made one by one, never copied, so the
        // listener stays with its own marker).
        var tip = node.AddComponent<ToolTipCloudQuestCheckpoint>();
        tip.marker = marker;
        // Needed for the tap: the disc is the surface that the Button on the same object reacts
        // to.
        disc.RaycastTarget = true;
        var tap = disc.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        tap.OnClick.AddListener(tip.OnClickChest);
        // A later sibling of the disc, so while it is shown it covers the disc's middle and takes
        // the presses there; the rim, 15 wide, still opens the tooltip. It starts hidden.
        var claim = TemplatePageParts.Button("!", node.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56), TemplatePageParts.Green, 40);
        marker._btnClaim = claim;
        marker._btnAnimation = claim.AddComponent<ClipPlayer>();
        marker._btnAnimation.Clips = LadderClips.MarkerButton();
        claim.GameObject.SetActive(false);
        return marker;
    }

    /// <summary>
    /// Builds one checkpoint row around its own middle: the avatar's step and the marker height on
    /// the left, the chest on the right. The top row differs in its name, a wider step and chest,
    /// and rays behind the chest; heights and positions are the same.
    /// </summary>
    static PersonalWinStreakCheckpoint CheckpointTemplate(Transform section, bool isTop)
    {
        var row = TemplatePageParts.Node(isTop ? "Checkpoint Top" : "Checkpoint", section, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(ContentWidth, 260));
        var view = row.AddComponent<PersonalWinStreakCheckpoint>();
        var pad = TemplatePageParts.Panel("Cloud Step", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(ChestX - 20, -70), new Vector2(isTop ? 330 : 280, 70), Color.White.WithAlpha(0.8f), 35);
        pad.RaycastTarget = false;
        // Made before the chest so that the rays are drawn behind it.
        if (isTop) Rays(row.Transform, new Vector2(ChestX, 10), 300, 12f);
        // Parent of body, lid and light, so that they move as one. Its transform also serves as
        // the reward anchor, so rewards start from the chest itself.
        var chestNode = TemplatePageParts.Node("Chest", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(ChestX, 0), new Vector2(isTop ? 190 : 150, 150));
        var chestBody = TemplatePageParts.Panel("Body", chestNode.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(isTop ? 170 : 136, 90), TemplatePageParts.Gold, 14);
        chestBody.BorderWidth = 5;
        chestBody.BorderColor = Color.FromBytes(0x6E, 0x46, 0x1E);
        var lid = TemplatePageParts.Panel("Lid", chestNode.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 38), new Vector2(isTop ? 184 : 148, 46), TemplatePageParts.Gold, 18);
        lid.BorderWidth = 5;
        lid.BorderColor = Color.FromBytes(0x6E, 0x46, 0x1E);
        TemplatePageParts.Panel("Lock", chestBody.Transform, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(26, 30), Color.FromBytes(0x6E, 0x46, 0x1E), 6);
        var light = TemplatePageParts.Panel("Light", chestNode.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(230, 230), TemplatePageParts.Gold.WithAlpha(0.35f), 115);
        light.RaycastTarget = false;
        // The light is created last but must lie behind the body and the lid, so it is moved to
        // the front of the sibling order. It stays off until something switches it on.
        light.Transform.SetAsFirstSibling();
        light.GameObject.SetActive(false);
        var chest = chestNode.AddComponent<PersonalWinStreakChest>();
        chest.skeletonGraphic = chestNode.AddComponent<ClipPlayer>();
        chest.skeletonGraphic.Clips = LadderClips.Chest();
        chest.claimParticleLight = light;
        view.Chest = chest;
        view._rewardAnchor = chestNode.Transform;
        // At y −100 and 80 high it reaches down to −140, which is 10 below the lower edge of the
        // 260 high row. Rows set closer together would have to allow for that.
        view.claimButton = TemplatePageParts.Button(LocalizationUtil.GetText("cq_button_claim"), row.Transform, new Vector2(0.5f, 0.5f), new Vector2(ChestX, -100), new Vector2(200, 80), TemplatePageParts.Green, 40);
        view.claimButton.GameObject.SetActive(false);
        var tick = TemplatePageParts.Panel("Claimed", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(ChestX + 80, 50), new Vector2(64, 64), TemplatePageParts.Green, 32);
        tick.BorderWidth = 4;
        tick.BorderColor = Color.White;
        Label("OK", tick.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 60), 28, Color.White);
        view.checkMark = tick.GameObject;
        tick.GameObject.SetActive(false);
        // The same panel serves as check mark and as claim particle, so switching off the check
        // mark's object hides both.
        view.claimParticle = tick;
        view.infoButton = TemplatePageParts.Button("i", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(ChestX - 100, 60), new Vector2(54, 54), TemplatePageParts.Violet, 36);
        var tip = row.AddComponent<ToolTipCloudQuestChest>();
        tip.checkpoint = view;
        // A separate node at the chest's middle, so the tooltip's place does not shift when the
        // chest itself is animated.
        tip.anchor = TemplatePageParts.Node("Tooltip Anchor", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(ChestX, 0), new Vector2(10, 10));
        // Uses the same x as the avatar's home, so a climb from the ground to this step is purely
        // vertical.
        view.StepPositionForAvatar = TemplatePageParts.Node("Step", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(AvatarX, 0), new Vector2(10, 10));
        // Lies on the bar's x at the row's middle, which gives the height at which the marker for
        // this row belongs on the bar.
        view.CheckPointNumberPosition = TemplatePageParts.Node("Marker Height", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(BarX, 0), new Vector2(10, 10));
        row.AddComponent<CloudQuestClaimChestHelper>()._checkpoint = view;
        return view;
    }

    /// <summary>The rules over the darkened ladder: pictures popping in and the text for the ladder's lives.</summary>
    static PersonalWinStreakTutorial BuildTutorial(PersonalWinStreakPopup popup, Transform card)
    {
        // As large as the card, whose height is CardHeight; if that constant changes, this size
        // has to change too, or the rules no longer cover the whole ladder.
        var layer = TemplatePageParts.Node("Tutorial", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1600));
        var overlay = layer.AddComponent<Image>();
        // The same colour as the popup's dimming but with alpha 0, so the ladder is not darkened
        // until the tutorial raises it.
        overlay.Color = new Color(0.05f, 0.08f, 0.2f, 0f);
        var tutorial = layer.AddComponent<PersonalWinStreakTutorial>();
        tutorial.imageOverlay = overlay;
        var panel = TemplatePageParts.Panel("Panel", layer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 980), TemplatePageParts.Cream, 50);
        panel.BorderWidth = 8;
        panel.BorderColor = DeepSky;
        // Collects what pops in, in this order: the panel, the cloud of the several lives picture,
        // the button. The order carries over into graphicsTurnOn.
        var pops = new List<Transform> { panel.Transform };
        Label(LocalizationUtil.GetText("cq_title"), panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 90), 64, DeepSky);
        // The two pictures share one place, as do the two texts further down, so just one picture
        // and one text should be visible at a time. Here all four are left active.
        var many = TemplatePageParts.Node("Lives Art", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 220), new Vector2(600, 220));
        var cloud = Cloud(many.Transform, new Vector2(-120, 0), 1.2f);
        pops.Add(cloud.Transform);
        tutorial.livesCloud = cloud.Transform;
        // The cloud spans x −210 to −30 and the hearts row 50 to 290, so they stay apart when the
        // hearts pop.
        tutorial.heartsRow = HeartsRow(many.Transform, new Vector2(170, 20));
        tutorial.multipleLivesRaza = many.GameObject;
        var single = TemplatePageParts.Node("One Life Art", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 220), new Vector2(600, 220));
        Cloud(single.Transform, new Vector2(-60, 0), 1.2f);
        Label("\u2665", single.Transform, new Vector2(0.5f, 0.5f), new Vector2(130, 20), new Vector2(90, 90), 86, HeartRed);
        tutorial.singleLifeRaza = single.GameObject;
        tutorial.multipleLivesText = FittedLabel("", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(760, 300), 40, 26, TemplatePageParts.Ink);
        tutorial.singleLifeText = FittedLabel("", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(760, 300), 40, 26, TemplatePageParts.Ink);
        // Belongs to the popup and not to the tutorial component, as the other buttons of the
        // screen do, but its transform still joins the list of things that pop in.
        popup.tutorialOkButton = TemplatePageParts.Button(LocalizationUtil.GetText("cq_button_got_it"), panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(400, 120), TemplatePageParts.Green);
        pops.Add(popup.tutorialOkButton.Transform);
        tutorial.graphicsTurnOn = pops.ToArray();
        // Switched off at the end, so a new popup opens on the ladder; the controller's
        // ShowPopupAndTutorial asks the popup for the rules when they are due.
        layer.GameObject.SetActive(false);
        return tutorial;
    }
}
