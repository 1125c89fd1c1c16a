using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The race's screens over the home screen: the start panel, the journey map, and the race view with one lane per
/// racer, the rank icons, the stage's chest, the close button, and the end of a stage (the claim of a won chest,
/// or the failed panel when a racer got there first).
/// </summary>
public sealed partial class SpaceMissionScreens : Component, ISpaceMissionScreens
{
    public const int SortingOrder = 85;
    RectTransform _root = null!, _startPanel = null!, _map = null!, _race = null!, _cover = null!, _blocker = null!;
    RectTransform _claimPanel = null!, _failedPanel = null!, _track = null!;
    UIText _startTitle = null!, _startBody = null!, _startRewards = null!, _raceTitle = null!, _raceDesc = null!, _claimRewards = null!, _mapStage = null!;
    Button _claimButton = null!;
    readonly List<RoundedPanel> _mapPlanets = new();
    List<SpaceMissionReward> _claimList = new();
    bool _endShown;

    public bool IsStartPanelOpen => _startPanel.GameObject.ActiveSelf;
    public bool IsMapOpen => _map.GameObject.ActiveSelf;
    public bool IsRaceViewOpen => _race.GameObject.ActiveSelf;
    public bool IsClaimPanelOpen => _claimPanel.GameObject.ActiveSelf;
    public bool IsFailedPanelOpen => _failedPanel.GameObject.ActiveSelf;
    public Button? StartButton { get; private set; }
    public Button? StartCloseButton { get; private set; }
    public Button? MapGoButton { get; private set; }
    public Button? CloseButton { get; private set; }
    public Button? ClaimButton => _claimButton;
    public Button? ClaimPanelButton { get; private set; }
    public Button? FailedCloseButton { get; private set; }
    public RectTransform Track => _track;

    static SpaceMissionManager Manager => SpaceMissionManager.I;

    public static SpaceMissionScreens Create()
    {
        var root = StoreUi.OverlayCanvas("SpaceMission Screens", SortingOrder, 0.7f);
        var screens = root.AddComponent<SpaceMissionScreens>();
        screens._root = root;
        screens.Build();
        root.GameObject.SetActive(false);
        return screens;
    }

    void Build()
    {
        BuildStartPanel();
        BuildMap();
        BuildRaceView();
        _blocker = RectTransform.Create("Blocker", _root.Transform);
        _blocker.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20000, 20000));
        var shield = _blocker.AddComponent<RoundedPanel>();
        shield.Color = new Color(0, 0, 0, 0);
        shield.RaycastTarget = true;
        _blocker.GameObject.SetActive(false);
    }

    void BuildStartPanel()
    {
        var card = StoreUi.Card(_root.Transform, "Start Panel", 900, 1000);
        _startPanel = card.GetComponent<RectTransform>()!;
        _startTitle = StoreUi.Label(card.Transform, "Space Mission", 40, 40, 820, 110, 72, StoreUi.Ink);
        SpaceMissionArt.Planet(card.Transform, new Vector2(0, 230), 200, 0);
        _startBody = StoreUi.Label(card.Transform, "", 70, 470, 760, 200, 42, StoreUi.Ink);
        _startRewards = StoreUi.Label(card.Transform, "", 70, 680, 760, 90, 44, StoreUi.Ink);
        StartButton = StoreUi.Button(card.Transform, Manager.SyncIO.DefaultTextForButtons, 250, 820, 400, 130, StoreUi.Green, () => Manager.ShowJourneyMapAfterFirstStart(false));
        StartCloseButton = StoreUi.Button(card.Transform, "X", 790, 20, 90, 90, StoreUi.Pink, () =>
        {
            CloseStartPanel();
            Manager.TriggerOnCloseSpaceMissionPopup();
        });
        _startPanel.GameObject.SetActive(false);
    }

    void BuildMap()
    {
        var card = StoreUi.Card(_root.Transform, "Journey Map", 940, 1400);
        _map = card.GetComponent<RectTransform>()!;
        StoreUi.Label(card.Transform, "Journey map", 40, 40, 860, 110, 72, StoreUi.Ink);
        _mapStage = StoreUi.Label(card.Transform, "", 40, 140, 860, 80, 44, StoreUi.Ink);
        for (int i = 0; i < 3; i++)
        {
            var planet = SpaceMissionArt.Planet(card.Transform, new Vector2(i % 2 == 0 ? -200 : 200, 330 - i * 300), 200, i);
            StoreUi.Label(planet.Transform, "", 0, 0, 200, 200, 40, Color.White, HorizontalAlignment.Center, outline: true);
            _mapPlanets.Add(planet);
        }
        MapGoButton = StoreUi.Button(card.Transform, "Go!", 270, 1230, 400, 130, StoreUi.Green, () => Manager.OnOpenSpaceMissionStageView());
        _map.GameObject.SetActive(false);
    }

    void BuildRaceView()
    {
        _race = RectTransform.Create("Race View", _root.Transform);
        _race.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        _cover = _race;
        var bg = SpaceMissionArt.Panel("Sky", _race.Transform, Vector2.Zero, new Vector2(1080, 1920), SpaceMissionArt.Night, 0, raycast: true);
        bg.GradientBottom = SpaceMissionArt.Deep;
        _raceTitle = SpaceMissionArt.Label(_race.Transform, "", new Vector2(0, 800), new Vector2(900, 100), 68, Color.White);
        _raceDesc = SpaceMissionArt.Label(_race.Transform, "", new Vector2(0, 700), new Vector2(960, 120), 36, Color.White);
        CloseButton = StoreUi.Button(_race.Transform, "X", 960, 40, 90, 90, StoreUi.Pink, () => Manager.OnExitBtnClick());

        _track = SpaceMissionArt.Centred("Track", _race.Transform, new Vector2(0, 80), new Vector2(1000, RacerLane.Height));
        var moving = MovingManager.I;
        moving.aiObjContainer = _track;
        moving.racerUpperLayerContainer = _track;
        moving.customLayerContainer = _track;
        moving.originStepPositionRect = Marker("Origin", -RacerLane.RacerTop);
        moving.firstStepPositionRect = Marker("First Step", -RacerLane.RacerTop - 120);
        moving.desPosRect = Marker("Finish", -RacerLane.Height + 90);
        var finish = SpaceMissionArt.Panel("Finish Line", _track.Transform, new Vector2(0, -RacerLane.Height / 2 + 90), new Vector2(1000, 10), SpaceMissionArt.Gold, 5);
        finish.RaycastTarget = false;
        moving.aiMovingPrefab = container => RacerLane.Create(container, LiveLanes(container));
        moving.rankingPosRect = Marker("Rank Row", -RacerLane.Height - 60);
        moving.RankIconImgList.Clear();
        for (int k = 0; k < 5; k++)
        {
            var icon = SpaceMissionArt.Panel("Rank " + (k + 1).ToString(CultureInfo.InvariantCulture), _track.Transform, Vector2.Zero, new Vector2(76, 76), k == 0 ? SpaceMissionArt.Gold : SpaceMissionArt.Racer, 38);
            var rt = icon.GetComponent<RectTransform>()!;
            rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerLane.Height - 60), new Vector2(76, 76));
            SpaceMissionArt.Label(icon.Transform, (k + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(76, 76), 40, Color.White);
            icon.GameObject.SetActive(false);
            moving.RankIconImgList.Add(rt);
        }

        var chest = SpaceMissionArt.Panel("Chest", _race.Transform, new Vector2(0, -770), new Vector2(150, 110), SpaceMissionArt.Gold, 18, raycast: true);
        chest.BorderWidth = 6;
        chest.BorderColor = Color.FromBytes(0x8A, 0x52, 0x1E);
        var chestButton = chest.AddComponent<Button>();
        chestButton.OnClick.AddListener(() => StageManager.I.OnShowCurrentFirstRankReward());
        StageManager.I.firstRankIconRect = chest.GetComponent<RectTransform>();
        StageManager.I.stageTitleTMP = _raceTitle;
        StageManager.I.stageDescriptionTMP = _raceDesc;

        _claimButton = StoreUi.Button(_race.Transform, "Claim", 340, 1780, 400, 120, StoreUi.Green, () => Manager.OnUserClaimRewardClick());
        _claimButton.GameObject.SetActive(false);
        BuildClaimPanel();
        BuildFailedPanel();
        _race.GameObject.SetActive(false);
    }

    RectTransform Marker(string name, float y)
    {
        var rt = RectTransform.Create(name, _track.Transform);
        rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(10, 10));
        return rt;
    }

    static int LiveLanes(Transform container)
    {
        int n = 0;
        foreach (var child in container.Children)
            if (child.GameObject.GetComponent<RacerController>() is not null) n++;
        return n;
    }

    void BuildClaimPanel()
    {
        var card = StoreUi.Card(_race.Transform, "Claim Panel", 860, 760);
        _claimPanel = card.GetComponent<RectTransform>()!;
        StoreUi.Label(card.Transform, Manager.SyncIO.DefaultTextForWin, 40, 40, 780, 200, 50, StoreUi.Ink);
        var chest = SpaceMissionArt.Panel("Open Chest", card.Transform, new Vector2(0, 60), new Vector2(220, 160), SpaceMissionArt.Gold, 24);
        chest.BorderWidth = 8;
        chest.BorderColor = Color.FromBytes(0x8A, 0x52, 0x1E);
        _claimRewards = StoreUi.Label(card.Transform, "", 40, 480, 780, 100, 44, StoreUi.Ink);
        ClaimPanelButton = StoreUi.Button(card.Transform, "Collect", 230, 600, 400, 120, StoreUi.Green, OnClaimTapped);
        _claimPanel.GameObject.SetActive(false);
        StageManager.I.rewardClaimedPanel = OpenClaimPanel;
    }

    void BuildFailedPanel()
    {
        var card = StoreUi.Card(_race.Transform, "Failed Panel", 860, 620);
        _failedPanel = card.GetComponent<RectTransform>()!;
        StoreUi.Label(card.Transform, Manager.SyncIO.DefaultTextForLose, 40, 60, 780, 260, 54, StoreUi.Ink);
        FailedCloseButton = StoreUi.Button(card.Transform, "Try again", 230, 440, 400, 120, StoreUi.Pink, OnFailedClosed);
        _failedPanel.GameObject.SetActive(false);
    }

    /// <summary>The end of the stage on screen: the player's chest to claim, or the failed panel.</summary>
    public void OnRacerWinFx()
    {
        if (_endShown || !IsRaceViewOpen) return;
        _endShown = true;
        var moving = MovingManager.I;
        var adapter = SpaceMissionSyncToMain.instance;
        if (moving.IsUserWin)
        {
            adapter?.OnTrackCompleteStage(true, moving.UserWinStreakInWholeEvent);
            adapter?.PlayChestStartJumpSound();
            _claimButton.GameObject.SetActive(true);
            _claimButton.Transform.DOPunchScale(new Vector3(0.15f, 0.15f, 0), 0.5f, 6, 1);
            SetBlockTouch(false);
        }
        else
        {
            adapter?.OnTrackCompleteStage(false, moving.UserWinStreakInWholeEvent);
            adapter?.PlayFailOpenPopupSound();
            DataManager.SaveTrackingWinStreakPreviousStage(0);
            _failedPanel.GameObject.SetActive(true);
            _failedPanel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            _failedPanel.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    void OnFailedClosed()
    {
        _failedPanel.GameObject.SetActive(false);
        Manager.OnExitBtnClick();
    }

    void OpenClaimPanel(int artId, List<SpaceMissionReward> rewards)
    {
        _claimList = rewards;
        _claimButton.GameObject.SetActive(false);
        _claimRewards.Text = RewardsText(rewards, Manager.RewardPrefix);
        _claimPanel.GameObject.SetActive(true);
        _claimPanel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        _claimPanel.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        SpaceMissionSyncToMain.instance?.PlayRewardOpenChestSound();
    }

    /// <summary>The claim: the next stage begins, the won stage is cleared and the chest granted; the start panel of the next stage follows.</summary>
    void OnClaimTapped()
    {
        _claimPanel.GameObject.SetActive(false);
        var rewards = _claimList;
        StageManager.I.OnJoinNextStage();
        SpaceMissionManager.TriggerUserClaimedReward(rewards);
        Manager.OnExitBtnClick();
        if (!Manager.IsUserCompletedSpaceMission) SpaceMissionSyncToMain.instance?.ShowStartPnlAfterEndStage();
    }

    /// <summary>What a player answers on the screen in front: start, go, claim, collect, try again, or close the race.</summary>
    public Button? NextAnswer()
    {
        if (!_root.GameObject.ActiveSelf) return null;
        if (IsStartPanelOpen) return StartButton;
        if (IsMapOpen) return MapGoButton;
        if (IsClaimPanelOpen) return ClaimPanelButton;
        if (IsFailedPanelOpen) return FailedCloseButton;
        if (_claimButton.GameObject.ActiveSelf) return _claimButton;
        return IsRaceViewOpen && !_blocker.GameObject.ActiveSelf ? CloseButton : null;
    }

    public static string RewardsText(IEnumerable<SpaceMissionReward> rewards, string prefix) =>
        string.Join("   ", rewards.Select(r => r.name + " " + prefix + r.amount.ToString(CultureInfo.InvariantCulture)));
}
