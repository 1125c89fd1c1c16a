/*
 * Builds the race's screens in code as children of one overlay canvas and exposes their
 * controllers, buttons and open or closed state. Create makes the canvas and Build fills it
 * section by section; the start panel, the map and the bubble each end hidden, with their
 * controller stored in a property. Build then ties events of the race and stage managers to those
 * controllers, so both managers must exist before Create runs. After that, taps go to the
 * controllers or the race manager, and the state properties read live objects. The small click
 * catcher at the end closes the reward bubble when a tap lands outside it.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The race's screens over the home screen: the start panel, the journey map, the reward bubble and the race view
/// (the stage's chest behind its shield, one lane per racer, the rank icons, the end of the stage with its beam
/// or its failed panel, and the claim of the chest).
/// </summary>
public sealed partial class SpaceMissionScreens : Component, ISpaceMissionScreens
{
    public const int SortingOrder = 85;
    public static readonly Vector2 ViewSize = new(1080, 1920);
    /// <summary>
    /// Non-null by declaration only: Create sets _root before Build, and BuildMap sets _mapCard, so
    /// they hold null until those steps have run.
    /// </summary>
    RectTransform _root = null!, _race = null!, _cover = null!, _blocker = null!, _track = null!, _mapCard = null!;
    UIText _raceTitle = null!, _raceDesc = null!;
    RoundedPanel _sky = null!, _ground = null!;

    /// <summary>
    /// StartPanel, Journey and Bubble are assigned near the end of their own build method, so code
    /// inside a build method must use its local variable until then.
    /// </summary>
    public SM_StartPnlCtrl StartPanel { get; private set; } = null!;
    public SM_JourneyInfoCtrl Journey { get; private set; } = null!;
    public SM_JourneyMapAnimHandler JourneyAnim { get; private set; } = null!;
    public SM_WinningFXCtrl WinningFx { get; private set; } = null!;
    public SM_EndStagePopupCtrl EndStage { get; private set; } = null!;
    public RewardClaimedPanel ClaimPanel { get; private set; } = null!;
    public SM_ChestClaimFxCtrl ChestFx { get; private set; } = null!;
    public RewardInfoPopupManager Bubble { get; private set; } = null!;
    public Button? RaceChestButton { get; private set; }
    public Button? CloseButton { get; private set; }
    public Button? MapButton { get; private set; }

    /// <summary>Any of the race's screens is up over home.</summary>
    public bool IsShowing => _root.GameObject.ActiveSelf;
    public bool IsStartPanelOpen => StartPanel.IsActivePnl;
    public bool IsMapOpen => Journey.IsShowing;
    /// <summary>
    /// ActiveSelf is the view's own switch and not its parent's, so this can be true while _root is
    /// hidden. Check IsShowing as well when the question is what the player sees.
    /// </summary>
    public bool IsRaceViewOpen => _race.GameObject.ActiveSelf;
    public bool IsClaimPanelOpen => ClaimPanel.IsOpen;
    public bool IsFailedPanelOpen => EndStage.IsFailedPanelOpen;
    public bool IsTouchBlocked => _blocker.GameObject.ActiveSelf;
    /// <summary>
    /// Buttons are read through their controller on each call and not cached here, so callers see
    /// whatever button the controller holds at that moment.
    /// </summary>
    public Button? StartButton => StartPanel.startButton;
    public Button? StartCloseButton => StartPanel.closeButton;
    public Button? MapGoButton => Journey.goButton;
    public Button? ClaimPanelButton => ClaimPanel.tapButton;
    public Button? FailedCloseButton => EndStage.failedExitButton;
    public RectTransform Track => _track;

    /// <summary>
    /// Looked up on each use. SpaceMissionSetup.Install adds the manager component before it calls
    /// Create, which lets the build methods read texts and stage names from it.
    /// </summary>
    static SpaceMissionManager Manager => SpaceMissionManager.I;

    public static SpaceMissionScreens Create()
    {
        var root = StoreUi.OverlayCanvas("SpaceMission Screens", SortingOrder, 0.7f);
        var screens = root.AddComponent<SpaceMissionScreens>();
        // Must come before Build, because the build methods parent their panels to _root.
        screens._root = root;
        screens.Build();
        // With the root off, IsShowing starts false, whatever the panels below it say about
        // themselves.
        root.GameObject.SetActive(false);
        return screens;
    }

    /// <summary>A button placed by its centre from the parent's centre (y up), the parent being <paramref name="parentSize"/>.</summary>
    static Button CentredButton(Transform parent, Vector2 parentSize, string text, Vector2 at, Vector2 size, Color color, Action onClick, float fontSize = 44) =>
        StoreUi.Button(parent, text, parentSize.X / 2 + at.X - size.X / 2, parentSize.Y / 2 - at.Y - size.Y / 2, size.X, size.Y, color, onClick, out _, fontSize);

    void Build()
    {
        // A holder of zero size gives the reward item template a parent. The same template goes to
        // the object pool under its tag and to the bubble as its item prefab, so it has to exist
        // before BuildBubble.
        var itemsHome = SpaceMissionArt.Centred("Reward Items", _root.Transform, Vector2.Zero, Vector2.Zero);
        var template = UIRewardItem.Template(itemsHome.Transform);
        SpaceMissionObjectPool.I.RegisterObject(template, UIRewardItem.Tag);
        BuildStartPanel();
        BuildMap();
        BuildRaceView();
        BuildBubble(template);
        // Reads the anchor once, after BuildRaceView has run. A different rect put into the stage
        // manager later would not reach the bubble.
        Bubble.besideAnchor = StageManager.I.firstRankIconRect;
        // Created after the panels above, so it is a later sibling and lies in front of them. It
        // is 20000 units wide and high, far beyond the 1080 by 1920 view, so it covers the screen
        // at other aspect ratios too.
        _blocker = RectTransform.Create("Blocker", _root.Transform);
        _blocker.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20000, 20000));
        var shield = _blocker.AddComponent<RoundedPanel>();
        // Fully transparent but still a raycast target: it stops touches without changing the
        // picture. IsTouchBlocked only reports whether this object is active.
        shield.Color = new Color(0, 0, 0, 0);
        shield.RaycastTarget = true;
        _blocker.GameObject.SetActive(false);
        var manager = Manager;
        // Fills in the shipped rewards only when none are set, so a reward table assigned before
        // Create is kept.
        manager.smDynamicReward ??= SM_DynamicRewardSO.Shipped();
        // These delegates bind to the object WinningFx holds right now, so the property has to be
        // set before this line. A new stage and a racer's win reset both lead to the same reset of
        // the effect.
        manager.OnDoRacerWinFx += WinningFx.OnStartWinningFx;
        manager.OnResetParameterForNewStage += WinningFx.OnResetWinningFx;
        manager.OnOneRacerWinResetData += WinningFx.OnResetWinningFx;
        manager.OnDoneInitRankingIcon += WinningFx.OnPlayRankingIconPlaySwingFx;
        // A missing auto-close value is passed on as 0. Bubble is looked up when the popup is
        // asked for, not when this line runs.
        StageManager.I.showRewardPopup = (rewards, anchor, autoClose) => Bubble.OnShowInfoPanel(rewards, anchor, null, 0, autoClose ?? 0);
    }

    void BuildStartPanel()
    {
        var size = new Vector2(900, 1240);
        var card = StoreUi.Card(_root.Transform, "Start Panel", size.X, size.Y);
        var ctrl = card.AddComponent<SM_StartPnlCtrl>();
        ctrl.uiComp = new UIRectCvgComponent(card.GameObject);
        var banner = SpaceMissionArt.Panel("Banner", card.Transform, new Vector2(0, 520), new Vector2(760, 120), SpaceMissionArt.Night, 40);
        banner.GradientBottom = SpaceMissionArt.Deep;
        SpaceMissionArt.Label(banner.Transform, Manager.StartPnlTitlePrefix, Vector2.Zero, new Vector2(740, 110), 60, SpaceMissionArt.Gold);
        // Stage text, planet holder, description and reward row are made empty here and handed to
        // the controller, while the banner title and the button texts are fixed at build time.
        ctrl.stageTMP = SpaceMissionArt.Label(card.Transform, "", new Vector2(0, 400), new Vector2(800, 80), 54, StoreUi.Ink, outline: false);
        ctrl.planetHolder = SpaceMissionArt.Centred("Planet", card.Transform, new Vector2(0, 210), new Vector2(240, 240));
        ctrl.descriptionTMP = SpaceMissionArt.Label(card.Transform, "", new Vector2(0, -20), new Vector2(780, 180), 38, StoreUi.Ink, outline: false);
        ctrl.descriptionTMP.WordWrap = true;
        var chestRow = SpaceMissionArt.Panel("Chest Row", card.Transform, new Vector2(0, -250), new Vector2(780, 230), SpaceMissionArt.Night, 36);
        chestRow.GradientBottom = SpaceMissionArt.Deep;
        SpaceMissionArt.Label(chestRow.Transform, GameTexts.Get("space_mission_first_wins", "The first digger wins:"), new Vector2(0, 84), new Vector2(740, 50), 32, SpaceMissionArt.Gold);
        ctrl.rewardRow = SpaceMissionArt.Centred("Rewards", chestRow.Transform, new Vector2(0, -20), new Vector2(740, 150));
        // CentredButton turns a centre with y up into a left and top offset with y down. Here left
        // is 450 + 120 - 200 = 370 and top is 620 + 480 - 65 = 1035 on the 900 by 1240 card.
        ctrl.startButton = CentredButton(card.Transform, size, Manager.SyncIO.DefaultTextForButtons, new Vector2(120, -480), new Vector2(400, 130), StoreUi.Green, () => Manager.ShowJourneyMapAfterFirstStart(false));
        ctrl.mapButton = CentredButton(card.Transform, size, GameTexts.Get("space_mission_map", "Map"), new Vector2(-230, -480), new Vector2(200, 130), StoreUi.Sky, OpenMapFromStartPanel);
        ctrl.closeButton = CentredButton(card.Transform, size, "X", new Vector2(390, 560), new Vector2(90, 90), StoreUi.Pink, () =>
        {
            // The panel is closed first, so listeners to the manager's close event run after
            // CloseStartPanel has returned.
            CloseStartPanel();
            Manager.TriggerOnCloseSpaceMissionPopup();
        });
        StartPanel = ctrl;
        card.GameObject.SetActive(false);
    }

    void OpenMapFromStartPanel()
    {
        // The start rect has to be in place before the journey opens, so it is set on each opening
        // from this panel.
        Journey.popupStartRect = _root;
        Journey.OnOpenAtStartPanel();
    }

    void BuildMap()
    {
        var size = new Vector2(940, 1560);
        var card = StoreUi.Card(_root.Transform, "Journey Map", size.X, size.Y);
        _mapCard = card.GetComponent<RectTransform>()!;
        var sky = SpaceMissionArt.Panel("Space", card.Transform, new Vector2(0, -10), new Vector2(880, 1280), SpaceMissionArt.Night, 40);
        sky.GradientBottom = SpaceMissionArt.Deep;
        var journey = card.AddComponent<SM_JourneyInfoCtrl>();
        var anim = card.AddComponent<SM_JourneyMapAnimHandler>();
        // The journey controller and its animation handler sit on the same card. The journey's
        // open and close triggers call the handler's OnEnter and OnExit, so both need the same
        // card object.
        journey.ownRect = _mapCard;
        journey.popupFrontLayerRect = _root;
        journey.ignoreDefaultOpenFx = true;
        journey.onOpenTrigger = anim.OnEnter;
        journey.onCloseTrigger = anim.OnExit;
        anim.ownGameObject = card.GameObject;
        SpaceMissionArt.Label(card.Transform, GameTexts.Get("space_mission_journey_map", "Journey map"), new Vector2(0, 700), new Vector2(860, 100), 64, StoreUi.Ink, outline: false);
        journey.stageText = SpaceMissionArt.Label(sky.Transform, "", new Vector2(0, 580), new Vector2(800, 70), 44, Color.White);

        // A glow of the nebula fades in first, then the stars' planets, the bar and the chests.
        var nebula = SpaceMissionArt.Panel("Nebula", sky.Transform, new Vector2(40, -20), new Vector2(640, 1000), Color.FromBytes(0x5B, 0x4B, 0xC8), 320);
        nebula.Softness = 110;
        // Starts at alpha 0 because the first animation entry fades it in to 0.85.
        nebula.Color = nebula.Color.WithAlpha(0);
        // Entries are added in this order: nebula, bar, then planet and chest for each stage, and
        // the go button last. Moving an Add call changes the sequence the handler receives.
        anim.animComponentList.Add(new SM_JourneyMapAnimHandler.AnimChain { animType = AnimType.FadeIn, FadeInImg = nebula, FadeValue = 0.85f });
        // The fixed seed gives the same sky on each build. The upper bound of Next is exclusive,
        // so star sizes are 6, 12 or 18, and the position ranges keep even the largest star inside
        // the 880 by 1280 panel.
        var rng = new Random(11);
        for (int i = 0; i < 26; i++)
            SpaceMissionArt.Panel("Star", sky.Transform, new Vector2(rng.Next(-420, 420), rng.Next(-600, 560)), new Vector2(6, 6) * (1 + rng.Next(3)), new Color(1, 1, 1, 0.7f), 8);

        // The bar climbs from the first stage at the bottom to the last at the top.
        const float barHeight = 1000;
        var barBack = SpaceMissionArt.Panel("Bar", sky.Transform, new Vector2(-250, -40), new Vector2(40, barHeight), new Color(1, 1, 1, 0.18f), 20);
        var fill = RectTransform.Create("Fill", barBack.Transform);
        // Anchored to the bottom centre of the bar with height 0, so growing its height makes it
        // climb from the bottom edge.
        fill.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(40, 0));
        var fillPanel = fill.AddComponent<RoundedPanel>();
        fillPanel.Color = SpaceMissionArt.Gold;
        fillPanel.GradientBottom = Color.FromBytes(0xFF, 0x8A, 0x3D);
        fillPanel.CornerRadius = 20;
        fillPanel.RaycastTarget = false;
        journey.progressBarFill = fill;
        // The journey gets the same height the bar was drawn with. If the two differed, a full bar
        // would end short of the top or beyond it.
        journey.progressBarHeight = barHeight;
        anim.animComponentList.Add(new SM_JourneyMapAnimHandler.AnimChain { animType = AnimType.Slider, slideImg = journey });

        // Heights of the three stages as fractions of the bar, from bottom to top. The loop below
        // reads one per stage, so its count and this array must change together.
        float[] at = [0.28f, 0.56f, 0.92f];
        for (int i = 0; i < 3; i++)
        {
            // Turns a fraction into a y from the sky's centre. The bar's centre is at -40, so its
            // bottom is at -540; the fractions give -260, 20 and 380.
            float y = -40 - barHeight / 2 + barHeight * at[i];
            var planet = SpaceMissionArt.Planet(sky.Transform, new Vector2(150, y), 190, i);
            var planetRect = planet.GetComponent<RectTransform>()!;
            // A name list shorter than three leaves the label empty instead of indexing past its
            // end.
            SpaceMissionArt.Label(planet.Transform, Manager.StageNameList.Length > i ? Manager.StageNameList[i] : "", new Vector2(0, -120), new Vector2(260, 50), 34, Color.White);
            anim.animComponentList.Add(new SM_JourneyMapAnimHandler.AnimChain { animType = AnimType.ScaleIn, rectTrans = planetRect });

            var holder = SpaceMissionArt.Centred("Chest " + (i + 1).ToString(CultureInfo.InvariantCulture), sky.Transform, new Vector2(-250, y), new Vector2(150, 120));
            var hit = holder.AddComponent<RoundedPanel>();
            // The invisible panel makes the whole 150 by 120 holder pressable, not just the drawn
            // chest.
            hit.Color = new Color(0, 0, 0, 0);
            hit.RaycastTarget = true;
            // The build-up scales the chest's look, not the pressed part: a button keeps the scale it was made with.
            var look = SpaceMissionArt.Centred("Look", holder.Transform, Vector2.Zero, new Vector2(150, 120));
            // The closed and opened chests share one spot, and both are made here. The journey
            // gets them as separate objects, along with the tick, so it can switch each by itself.
            var closed = SpaceMissionArt.Chest("Closed", look.Transform, Vector2.Zero, new Vector2(130, 96), open: false);
            var opened = SpaceMissionArt.Chest("Opened", look.Transform, Vector2.Zero, new Vector2(130, 96), open: true);
            var tick = SpaceMissionArt.Panel("Tick", look.Transform, new Vector2(56, 44), new Vector2(54, 54), StoreUi.Green, 27);
            tick.BorderWidth = 4;
            tick.BorderColor = Color.White;
            SpaceMissionArt.Label(tick.Transform, "✓", Vector2.Zero, new Vector2(54, 54), 36, Color.White, outline: false);
            // A copy for each pass, since the loop variable is shared by all the lambdas and would
            // read 3 by the time of a tap. Stages count from 1 here, so the middle chest passes 2.
            int n = i + 1;
            var button = holder.AddComponent<Button>();
            button.OnClick.AddListener(() => Journey.OnShowChestInfo(n));
            GameButtons.Attach(button);
            // The sparks hang on the holder and not on the look, so scaling the look does not
            // scale them.
            var burst = SpaceMissionArt.Burst("Chest Sparks", holder.Transform, Vector2.Zero, SpaceMissionArt.Gold);
            journey.chestInfoList.Add(new SM_JourneyInfoCtrl.ChestJourneyInfo { parentRect = holder, chestClosedRect = closed.GameObject, chestOpenedRect = opened.GameObject, tickObject = tick.GameObject, button = button });
            anim.animComponentList.Add(new SM_JourneyMapAnimHandler.AnimChain { animType = AnimType.ScaleAndParticle, rectTrans = look, particleSys = burst });
        }
        journey.extendYOffsetShowChestInfo = 0;
        // The holder is what gets scaled in, for the same reason as the chest's look. The button
        // fills it exactly: its left offset is 200 + 0 - 200 = 0.
        var goHolder = SpaceMissionArt.Centred("Go Holder", card.Transform, new Vector2(0, -700), new Vector2(400, 120));
        journey.goButton = CentredButton(goHolder.Transform, new Vector2(400, 120), GameTexts.Get("space_mission_go", "Go!"), Vector2.Zero, new Vector2(400, 120), StoreUi.Green, journey.OnExit);
        anim.animComponentList.Add(new SM_JourneyMapAnimHandler.AnimChain { animType = AnimType.ScaleIn, rectTrans = goHolder });
        Journey = journey;
        JourneyAnim = anim;
        card.GameObject.SetActive(false);
    }

    void BuildBubble(UIRewardItem template)
    {
        // The popup manager lives on its own holder, so it stays active while the bubble object is
        // switched off.
        var holder = SpaceMissionArt.Centred("Reward Info", _root.Transform, Vector2.Zero, Vector2.Zero);
        var manager = holder.AddComponent<RewardInfoPopupManager>();
        // Made before the bubble, so it lies behind it: a tap on the bubble hits the bubble's own
        // panel, and a tap elsewhere reaches this catcher and closes it.
        var catcher = SpaceMissionArt.Centred("Outside", _root.Transform, Vector2.Zero, new Vector2(20000, 20000));
        var catcherPanel = catcher.AddComponent<RoundedPanel>();
        catcherPanel.Color = new Color(0, 0, 0, 0);
        catcherPanel.RaycastTarget = true;
        var outside = catcher.AddComponent<CloseActionByOutsideScreenTouch>();
        outside.actionAfterClickList = manager.OnCloseInfoPanel;
        catcher.GameObject.SetActive(false);

        var bubble = SpaceMissionArt.Centred("Bubble", _root.Transform, Vector2.Zero, new Vector2(200, 200));
        var back = bubble.AddComponent<RoundedPanel>();
        back.CornerRadius = 30;
        back.BorderWidth = 5;
        back.BorderColor = SpaceMissionArt.Gold;
        back.ShadowColor = new Color(0, 0, 0, 0.35f);
        back.ShadowOffset = new Vector2(0, -8);
        back.ShadowSoftness = 14;
        // Without this, a tap on the bubble's background would pass through to the catcher and
        // close it.
        back.RaycastTarget = true;
        var grid = bubble.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(140, 160);
        grid.Spacing = new Vector2(8, 8);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(22, 22, 30, 22);
        // The fitter replaces the starting size of 200 by 200 with the grid's preferred size. With
        // the padding above, one item gives 22 + 140 + 22 = 184 wide and 30 + 160 + 22 = 212 high.
        var fit = bubble.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;
        var origin = SpaceMissionArt.Centred("Bubble Rest", _root.Transform, Vector2.Zero, Vector2.Zero);

        manager.popupInfoPnl = new UIRectCvgComponent(bubble.GameObject);
        manager.PrefabRewardItem = template;
        manager.ownImg = back;
        manager.pnlDown = Color.FromBytes(0x2B, 0x2F, 0x6E);
        manager.pnlUp = Color.FromBytes(0x3A, 0x26, 0x66);
        manager.gridLayoutGroup = grid;
        manager.checkOutSideClickPnl = catcher.GameObject;
        manager.popupOriginPosRect = origin;
        manager.offsetYInfoPopup = 70;
        // The two pairs swap 30 and 22 between top and bottom. Both add up to 52, so the bubble's
        // height stays the same whichever pair is in use.
        manager.overrideTopPaddingDown = 30;
        manager.overrideBotPaddingDown = 22;
        manager.overrideTopPaddingUp = 22;
        manager.overrideBotPaddingUp = 30;
        // The game's tooltip stands ready for the custom mode.
        var tooltip = holder.AddComponent<SM_TooltipHandler>();
        manager.OnShowCustomPopupInfo = tooltip.OnTriggerShowToolTip;
        manager.OnCloseCustomPopupInfo = tooltip.HideToolTip;
        bubble.GameObject.SetActive(false);
        Bubble = manager;
    }
}

/// <summary>A full-screen catcher: a tap on it runs its action (the bubble's close), unless told to ignore taps.</summary>
public sealed class CloseActionByOutsideScreenTouch : Component, IPointerClickHandler
{
    public Action? actionAfterClickList;
    public bool isIgnoreClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        // The flag is read at the time of the tap, so it can be switched while the catcher is up.
        // With no action set, a tap does nothing.
        if (!isIgnoreClick) actionAfterClickList?.Invoke();
    }
}
