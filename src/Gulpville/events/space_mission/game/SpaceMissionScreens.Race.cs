/*
 * Builds the race view, hidden, and hands its parts to the objects that run the race:
 * MovingManager gets the track, markers and lane maker, StageManager the title, description and
 * chest, and SM_WinningFXCtrl the beam, trails and rank icons. BuildRaceView does this first and
 * then calls BuildEndStage and BuildClaimPanel, so their panels lie over the track. The root and
 * Manager must be set beforehand. A win reaches the claim panel through the delegate that
 * BuildClaimPanel leaves on StageManager.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

// The race view: the stage's sky, title and chest at the top, the lanes, the rank row, the end effects and the two end panels.
public sealed partial class SpaceMissionScreens
{
    /// <summary>
    /// Height of the track's upper edge above the middle of the view; the ground begins a little
    /// lower, at 430.
    /// </summary>
    const float TrackTop = 470;
    /// <summary>
    /// Places both the chest and the end point of the winner's trail, so the two move together.
    /// </summary>
    static readonly Vector2 ChestAt = new(-300, 690);

    void BuildRaceView()
    {
        _race = RectTransform.Create("Race View", _root.Transform);
        _race.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, ViewSize);
        // PopCover scales this rect, so the pop moves the whole view, end panels included.
        _cover = _race;
        // Far wider and taller than the view, so any screen shape shows sky above and ground below.
        _sky = SpaceMissionArt.Panel("Sky", _race.Transform, new Vector2(0, 1000), new Vector2(8000, 4000), SpaceMissionArt.Night, 0, raycast: true);
        _sky.GradientBottom = SpaceMissionArt.Deep;
        // Its upper edge lies at -1390 + 3640 / 2 = 430, and being made after the sky it covers
        // the sky's lower part.
        _ground = SpaceMissionArt.Panel("Ground", _race.Transform, new Vector2(0, -1390), new Vector2(8000, 3640), Color.FromBytes(0x5A, 0x3E, 0x2E), 0);
        _ground.GradientBottom = Color.FromBytes(0x2E, 0x1E, 0x18);
        // The fixed seed gives the same stars at each build. The upper bounds are exclusive: x
        // runs from -520 to 519, and the size factor is 1 or 2, so a star is 8 or 16 wide.
        var rng = new Random(5);
        for (int i = 0; i < 18; i++)
            SpaceMissionArt.Panel("Star", _race.Transform, new Vector2(rng.Next(-520, 520), rng.Next(560, 940)), new Vector2(8, 8) * (1 + rng.Next(2)), new Color(1, 1, 1, 0.6f), 8);
        _raceTitle = SpaceMissionArt.Label(_race.Transform, "", new Vector2(0, 860), new Vector2(700, 90), 62, Color.White);
        _raceDesc = SpaceMissionArt.Label(_race.Transform, "", new Vector2(0, 520), new Vector2(960, 90), 34, Color.White);
        _raceDesc.WordWrap = true;
        CloseButton = CentredButton(_race.Transform, ViewSize, "X", new Vector2(-460, 860), new Vector2(100, 100), StoreUi.Pink, () => Manager.OnExitBtnClick());
        // Journey is looked up at the tap, so the map may be built after this view.
        MapButton = CentredButton(_race.Transform, ViewSize, GameTexts.Get("space_mission_map", "Map"), new Vector2(440, 860), new Vector2(150, 100), StoreUi.Sky, () => Journey.OnOpen(false), 38);

        // The stage's chest behind its shield, at the top where the winner's beam ends; on the left, so that its
        // reward bubble opens beside it over the sky and leaves the stage's rule and the racers in view.
        var chestHolder = SpaceMissionArt.Centred("Stage Chest", _race.Transform, ChestAt, new Vector2(220, 180));
        // Draws nothing at zero alpha, but as a raycast target it gives the chest's button an area
        // to tap over the whole holder.
        var chestHit = chestHolder.AddComponent<RoundedPanel>();
        chestHit.Color = new Color(0, 0, 0, 0);
        chestHit.RaycastTarget = true;
        var glow = SpaceMissionArt.Panel("Shield", chestHolder.Transform, Vector2.Zero, new Vector2(230, 190), new Color(0.55f, 0.85f, 1f, 1f), 95);
        glow.Color = new Color(0.55f, 0.85f, 1f, 0.35f);
        var border = SpaceMissionArt.Panel("Shield Border", chestHolder.Transform, Vector2.Zero, new Vector2(236, 196), new Color(0, 0, 0, 0), 98);
        border.BorderWidth = 6;
        border.BorderColor = new Color(0.6f, 0.9f, 1f, 0.9f);
        var stillChest = SpaceMissionArt.Chest("Chest", chestHolder.Transform, Vector2.Zero, new Vector2(150, 110), open: false);
        RaceChestButton = chestHolder.AddComponent<Button>();
        RaceChestButton.OnClick.AddListener(() => StageManager.I.OnShowCurrentFirstRankReward());
        GameButtons.Attach(RaceChestButton);
        // The title and description are blank here; StageManager holds the labels from now on, and
        // the chest's rect with them.
        StageManager.I.firstRankIconRect = chestHolder;
        StageManager.I.stageTitleTMP = _raceTitle;
        StageManager.I.stageDescriptionTMP = _raceDesc;

        // The middle sits half a track below TrackTop, so that the upper edge falls on it: a track
        // 800 high would have its middle at 70 and its lower edge at -330.
        _track = SpaceMissionArt.Centred("Track", _race.Transform, new Vector2(0, TrackTop - RacerLane.Height / 2), new Vector2(1000, RacerLane.Height));
        var moving = MovingManager.I;
        // One rect serves as all three containers, so lanes, markers, rank icons and effects can
        // be siblings, and their order among the children decides what covers what.
        moving.aiObjContainer = _track;
        moving.racerUpperLayerContainer = _track;
        moving.customLayerContainer = _track;
        // The markers are measured from the track's upper edge, so y is negative going down: the
        // first step lies 120 below the origin, and the finish 90 above the lower edge.
        moving.originStepPositionRect = Marker("Origin", -RacerLane.RacerTop);
        moving.firstStepPositionRect = Marker("First Step", -RacerLane.RacerTop - 120);
        moving.desPosRect = Marker("Finish", -RacerLane.Height + 90);
        // The same height as the Finish marker, but measured from the track's middle: -Height / 2
        // + 90 from there equals -Height + 90 from the top.
        var finish = SpaceMissionArt.Panel("Finish Line", _track.Transform, new Vector2(0, -RacerLane.Height / 2 + 90), new Vector2(1000, 10), SpaceMissionArt.Gold, 5);
        finish.RaycastTarget = false;
        // Runs for each lane to be made. The lanes are counted before the new one exists, so the
        // first gets 0 and the third gets 2.
        moving.aiMovingPrefab = container => RacerLane.Create(container, LiveLanes(container));
        moving.rankingPosRect = Marker("Rank Row", -RacerLane.Height - 60);
        // The list belongs to the manager; if it were not emptied, a view built again would add
        // its icons behind the old ones and shift their indexes.
        moving.RankIconImgList.Clear();

        var fx = _race.AddComponent<SM_WinningFXCtrl>();
        for (int k = 0; k < 5; k++)
        {
            // All five slots start hidden at one point in the middle of the rank row, 60 below the
            // track; spreading them out is left to the code that shows them.
            var slot = RectTransform.Create("Rank " + (k + 1).ToString(CultureInfo.InvariantCulture), _track.Transform);
            slot.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerLane.Height - 60), new Vector2(84, 84));
            var icon = SpaceMissionArt.Panel("Icon", slot.Transform, Vector2.Zero, new Vector2(84, 84), k == 0 ? SpaceMissionArt.Gold : SpaceMissionArt.Racer, 42);
            icon.BorderWidth = 5;
            icon.BorderColor = Color.White;
            SpaceMissionArt.Label(icon.Transform, (k + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(84, 84), 44, Color.White);
            slot.GameObject.SetActive(false);
            // The same slot goes to the same index in both lists, so index 0 is rank 1 for the
            // manager and the effect alike.
            moving.RankIconImgList.Add(slot);
            fx.racerRankingIconRectList.Add(slot);
        }

        // The end of the stage: the beam up the winner's lane, the dust, the climbing trail and the trail to the chest.
        var beam = RectTransform.Create("Road Light", _track.Transform);
        // The pivot is on the lower edge and the height starts at 0, so raising the height makes
        // the beam grow upwards from the rank row.
        beam.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -RacerLane.Height - 60), new Vector2(78, 0));
        var beamPanel = beam.AddComponent<RoundedPanel>();
        beamPanel.Color = new Color(1f, 0.95f, 0.6f, 0.25f);
        beamPanel.GradientBottom = new Color(1f, 0.9f, 0.4f, 0.85f);
        beamPanel.CornerRadius = 39;
        beamPanel.RaycastTarget = false;
        var dust = RectTransform.Create("Dust", _track.Transform);
        dust.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerLane.Height - 60), new Vector2(10, 10));
        var dustFx = SpaceMissionArt.Burst("Dust Break", dust.Transform, Vector2.Zero, Color.FromBytes(0xC8, 0xA0, 0x78), 18, 3.5f);
        var climb = RectTransform.Create("Trail Back", _track.Transform);
        climb.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerLane.Height - 60), new Vector2(60, 60));
        var climbPanel = climb.AddComponent<RoundedPanel>();
        climbPanel.Color = new Color(1f, 1f, 0.8f, 1f);
        climbPanel.CornerRadius = 30;
        climbPanel.ShadowColor = new Color(1f, 0.9f, 0.3f, 0.8f);
        climbPanel.ShadowSoftness = 24;
        climbPanel.RaycastTarget = false;
        climb.GameObject.SetActive(false);
        // A holder without size at the view's middle. Trail and holder are handed over separately,
        // so the trail can move while the holder is switched as a whole.
        var trailHolder = SpaceMissionArt.Centred("Trail Holder", _race.Transform, Vector2.Zero, Vector2.Zero);
        var trail = SpaceMissionArt.Panel("Trail To Chest", trailHolder.Transform, Vector2.Zero, new Vector2(54, 54), new Color(1f, 1f, 0.8f, 1f), 27);
        trail.ShadowColor = new Color(1f, 0.9f, 0.3f, 0.8f);
        trail.ShadowSoftness = 24;
        // Lies on the other side from the chest, so a trail led through it swings out to the right
        // before it ends at the chest on the left.
        var mid = SpaceMissionArt.Centred("Trail Mid", _race.Transform, new Vector2(330, 600), Vector2.Zero);
        var des = SpaceMissionArt.Centred("Trail End", _race.Transform, ChestAt, Vector2.Zero);
        // The Origin marker's height again, here measured from the track's middle, at the x of
        // lane 0.
        var origin = SpaceMissionArt.Centred("Racer Origin", _track.Transform, new Vector2(RacerLane.LaneX(0), RacerLane.Height / 2 - RacerLane.RacerTop), Vector2.Zero);
        fx.racerRoadLightImgRect = beam;
        fx.dustRect = dust;
        fx.dustBreakFx = dustFx;
        fx.trailBackFx = climb;
        fx.trailToChestFx = trail.GetComponent<RectTransform>();
        fx.trailToChestGameObj = trailHolder;
        fx.midPosRect = mid;
        fx.trailDesPosRect = des;
        fx.racerOriginPos = origin;
        fx.chestShieldBorderFx = border;
        fx.chestShieldPSRenderer = glow;
        fx.chestShieldOpenFx = SpaceMissionArt.Burst("Shield Open", chestHolder.Transform, Vector2.Zero, new Color(0.6f, 0.9f, 1f, 1f), 22, 4f);
        fx.chestExplodeFx = SpaceMissionArt.Burst("Chest Burst", chestHolder.Transform, Vector2.Zero, SpaceMissionArt.Gold, 20, 4f);
        WinningFx = fx;

        // The order counts: EndStage must exist before the effect gets it below, and the claim
        // panel is made later so that it draws over the failed panel.
        BuildEndStage();
        BuildClaimPanel(stillChest.GetComponent<RectTransform>()!, chestHolder);
        fx.endStagePopupCtrl = EndStage;
        // Hidden once everything is built; SetRaceViewShown turns it on.
        _race.GameObject.SetActive(false);
    }

    /// <summary>
    /// A small rect with no graphic, there only for its position. y is measured from the track's
    /// upper edge, negative going down.
    /// </summary>
    RectTransform Marker(string name, float y)
    {
        var rt = RectTransform.Create(name, _track.Transform);
        rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(10, 10));
        return rt;
    }

    /// <summary>
    /// Gives the next lane's index. The track also holds markers, rank slots and effects, so
    /// counting its children would give too much; only a child with a RacerController of its own
    /// counts. Two lanes among a dozen other children give 2.
    /// </summary>
    static int LiveLanes(Transform container)
    {
        int n = 0;
        foreach (var child in container.Children)
            if (child.GameObject.GetComponent<RacerController>() is not null) n++;
        return n;
    }

    /// <summary>
    /// Builds the failed panel and its controller. The popup's rect stays active and only its
    /// Failed child is hidden, so the controller is not switched off along with the panel.
    /// </summary>
    void BuildEndStage()
    {
        var popup = SpaceMissionArt.Centred("End Stage", _race.Transform, Vector2.Zero, ViewSize);
        var ctrl = popup.AddComponent<SM_EndStagePopupCtrl>();
        ctrl.ownRect = popup;
        var failed = SpaceMissionArt.Centred("Failed", popup.Transform, Vector2.Zero, ViewSize);
        // Reaches past the edges of any usual screen and catches taps, so the race behind cannot
        // be pressed while the panel is up.
        var dim = SpaceMissionArt.Panel("Dim", failed.Transform, Vector2.Zero, new Vector2(20000, 20000), new Color(0, 0, 0, 0.55f), 0, raycast: true);
        dim.Softness = 0;
        // The card is made with this size and its button is placed by it, so the two must use the
        // same value.
        var size = new Vector2(860, 700);
        var card = StoreUi.Card(failed.Transform, "Failed Panel", size.X, size.Y);
        var banner = SpaceMissionArt.Panel("Banner", card.Transform, new Vector2(0, 270), new Vector2(700, 110), SpaceMissionArt.Red, 40);
        SpaceMissionArt.Label(banner.Transform, GameTexts.Get("space_mission_out_of_race", "Out of the race"), Vector2.Zero, new Vector2(680, 100), 56, Color.White);
        var broken = SpaceMissionArt.Centred("Broken Drill", card.Transform, new Vector2(0, 90), new Vector2(200, 200));
        // Made before the body, so the body covers its upper part and the tip shows below.
        var bit = SpaceMissionArt.Panel("Bit", broken.Transform, new Vector2(0, 0), new Vector2(110, 110), Color.FromBytes(0x8C, 0x94, 0xA8), 14);
        bit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 5);
        var body = SpaceMissionArt.Panel("Body", broken.Transform, new Vector2(0, 40), new Vector2(120, 120), SpaceMissionArt.Player, 60);
        body.BorderWidth = 6;
        body.BorderColor = Color.White;
        // The text is read while building, so a later change to it does not reach this label.
        var text = SpaceMissionArt.Label(card.Transform, Manager.SyncIO.DefaultTextForLose, new Vector2(0, -110), new Vector2(760, 150), 40, StoreUi.Ink, outline: false);
        text.WordWrap = true;
        ctrl.failedExitButton = CentredButton(card.Transform, size, GameTexts.Get("common_button_try_again", "Try again"), new Vector2(0, -260), new Vector2(400, 120), StoreUi.Pink, ctrl.OnExitFailedPnl);
        // Left, middle and right at x -260, 0 and 260; the middle one sits at y 150 and the outer
        // two at 90.
        for (int i = 0; i < 3; i++)
            ctrl.failedPnlParticleList.Add(SpaceMissionArt.Burst("Sparks", card.Transform, new Vector2(-260 + 260 * i, 90 + (i % 2) * 60), Color.FromBytes(0x7F, 0xE8, 0xFF), 12, 3f));
        // A child of the broken drill, not of the card, so it follows the drill if that moves.
        ctrl.fireFailParticle = SpaceMissionArt.Burst("Fire", broken.Transform, new Vector2(0, 60), Color.FromBytes(0xFF, 0x7A, 0x2C), 22, 2.5f);
        ctrl.failedPnlRect = failed;
        failed.GameObject.SetActive(false);
        EndStage = ctrl;
    }

    /// <summary>
    /// The first argument is the closed chest's picture on the race view, which the effect gets;
    /// the second is the holder around it, read only for its position.
    /// </summary>
    void BuildClaimPanel(RectTransform stillChest, RectTransform raceChest)
    {
        var panelRect = SpaceMissionArt.Centred("Reward Claimed", _race.Transform, Vector2.Zero, ViewSize);
        var darkRect = SpaceMissionArt.Centred("Dark", panelRect.Transform, Vector2.Zero, new Vector2(20000, 20000));
        var dark = darkRect.AddComponent<RoundedPanel>();
        // Starts clear but catches taps all the same; the effect gets this panel as its
        // background.
        dark.Color = new Color(0, 0, 0, 0);
        dark.RaycastTarget = true;
        var panel = panelRect.AddComponent<RewardClaimedPanel>();
        var fx = panelRect.AddComponent<SM_ChestClaimFxCtrl>();
        panel.rewardClaimedPnl = new UIRectCvgComponent(panelRect.GameObject);
        fx.blackBgImg = dark;
        var title = SpaceMissionArt.Centred("Title", panelRect.Transform, new Vector2(0, 660), new Vector2(900, 140));
        SpaceMissionArt.Label(title.Transform, Manager.SyncIO.DefaultTextForWin, Vector2.Zero, new Vector2(900, 140), 58, SpaceMissionArt.Gold);
        var tapText = SpaceMissionArt.Centred("Tap To Continue", panelRect.Transform, new Vector2(0, -700), new Vector2(800, 80));
        SpaceMissionArt.Label(tapText.Transform, GameTexts.Get("common_tap_to_skip", "Tap to continue"), Vector2.Zero, new Vector2(800, 80), 44, Color.White);
        fx.TitleRect = title;
        fx.TapContinueRect = tapText;

        // The light, both chest pictures and the bursts are children of this rect, so moving it
        // carries them all.
        var flying = SpaceMissionArt.Centred("Claim Chest", panelRect.Transform, Vector2.Zero, new Vector2(300, 240));
        var light = SpaceMissionArt.Burst("Back Light", flying.Transform, Vector2.Zero, new Color(1f, 0.95f, 0.6f, 1f), 26, 5f);
        // The closed and the opened picture share one place and size, so changing between them
        // does not make the chest jump.
        fx.closedChest = SpaceMissionArt.Chest("Closed", flying.Transform, Vector2.Zero, new Vector2(300, 220), open: false).GetComponent<RectTransform>();
        fx.openedChest = SpaceMissionArt.Chest("Opened", flying.Transform, Vector2.Zero, new Vector2(300, 220), open: true).GetComponent<RectTransform>();
        fx.chestSkeletonGraphic = SpaceMissionClips.Player(flying.Transform, SpaceMissionClips.Chest(), Vector2.Zero, Vector2.Zero);
        fx.chestSkeletonRect = flying;
        fx.chestOldImageRect = stillChest;
        fx.backLightChestStartFx = light;
        fx.explodeChestStartFx = SpaceMissionArt.Burst("Chest Start", flying.Transform, Vector2.Zero, SpaceMissionArt.Gold, 16, 3f);
        fx.inChestFx = SpaceMissionArt.Burst("In Chest", flying.Transform, new Vector2(0, 60), Color.FromBytes(0xFF, 0xF2, 0xA8), 20, 3.5f);
        // This panel and the race view have the same size and middle, so the holder's position
        // holds here unchanged. The three points run from (-300, 690) by (-260, 420) to (0, 180).
        var start = SpaceMissionArt.Centred("Chest Start Pos", panelRect.Transform, raceChest.AnchoredPosition, Vector2.Zero);
        fx.startAnimPosRect = start;
        fx.midAnimPosRect = SpaceMissionArt.Centred("Chest Mid Pos", panelRect.Transform, new Vector2(-260, 420), Vector2.Zero);
        fx.desAnimPosRect = SpaceMissionArt.Centred("Chest End Pos", panelRect.Transform, new Vector2(0, 180), Vector2.Zero);

        var row = SpaceMissionArt.Centred("Reward Row", panelRect.Transform, new Vector2(0, 180), new Vector2(900, 180));
        // Spaces and centres the rewards only; with control and expansion off each item keeps its
        // own size.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        panel.rewardContainerRect = row;
        // Rewards start where the chest's path ends, at y 180, and the end point lies 440 lower.
        panel.rewardThrowStartPos = SpaceMissionArt.Centred("Throw Start", panelRect.Transform, new Vector2(0, 180), Vector2.Zero);
        panel.rewardThrowDesPos = SpaceMissionArt.Centred("Throw End", panelRect.Transform, new Vector2(0, -260), Vector2.Zero);
        panel.rewardThrowDesDownOffsetFive = 40;
        panel.rewardThrowDesDownOffsetTwo = 80;
        // The row lays its items out by their size, so each stays at its own size and the row grows instead.
        panel.rewardScale = 1f;
        // The button is on the panel, while the dark child under it spreads the tap area over the
        // whole screen. With no transition, a press does not change the panel's look.
        var tap = panelRect.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        tap.OnClick.AddListener(panel.OnExit);
        GameButtons.Attach(tap);
        panel.tapButton = tap;
        // Comes after the effect's parts are set. OnExit then runs on a panel that was never
        // opened, to bring the effect to its resting state before first use.
        fx.Bind(panel);
        fx.OnExit();
        panelRect.GameObject.SetActive(false);
        // StageManager calls this to open the panel. Touches are blocked before anything shows,
        // and the rewards are set before OnOpen, so the panel opens with the items of this win.
        StageManager.I.rewardClaimedPanel = (artId, rewards) =>
        {
            EndStage.TrackCompleteStageWhenUserWin();
            // Not lifted in this delegate; hiding the race view is one step that switches the
            // blocker off again.
            SetBlockTouch(true);
            panel.SetDataReward(artId, rewards);
            panel.OnOpen();
        };
        // SetRaceViewShown and NextAnswer read these without a null check, so both must be set
        // before the view is first shown.
        ClaimPanel = panel;
        ChestFx = fx;
    }
}
