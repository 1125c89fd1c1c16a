using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The race's banner under the pre-level popup: the join panel while the player has not joined, else one row per
/// racer with the player first, each with its steps and the leader's medal. The race lays the rows out when it
/// first places its lanes and refreshes them before the racers move; the manager shows and closes the banner.
/// </summary>
public sealed class SM_MiniBannerManager : KitSingleton<SM_MiniBannerManager>
{
    int _totalStageStep;
    UserRacerInfoDto? _userInfo;
    readonly List<MiniRacerController> _miniRacerList = new();
    MiniRacerController? _firstMiniRacer;
    string _stageTitleName = "";

    /// <summary>The banner's background and one tint per stage config.</summary>
    public RoundedPanel? bannerBg;
    public Color[] bannerBgList = [];
    public UIText? stageTitleText;
    public GameObject? StartPnl;
    public readonly List<GameObject> RacingPnl = new();
    /// <summary>Makes one row in the container.</summary>
    public Func<Transform, MiniRacerController>? miniRacerPrefab;
    public Transform? miniBannerRacerContainer;
    public string finishStageAdditionText = " Finished!";

    public int TotalStageStep => _totalStageStep;
    public IReadOnlyList<MiniRacerController> MiniRacers => _miniRacerList;
    public MiniRacerController? FirstMiniRacer => _firstMiniRacer;
    public UserRacerInfoDto? UserInfo => _userInfo;
    public string StageTitleName => _stageTitleName;
    public bool IsShowing => StartPnl?.ActiveSelf == true || (RacingPnl.Count > 0 && RacingPnl[0].ActiveSelf);
    public bool IsStartPanelShown => StartPnl?.ActiveSelf == true;
    public bool IsRacingShown => RacingPnl.Count > 0 && RacingPnl[0].ActiveSelf;

    public void Init(int totalStepInStage, RacerController? userRacer, List<RacerController> aiRacerList)
    {
        _totalStageStep = totalStepInStage;
        RebuildRows(userRacer, aiRacerList);
        HandleUIChange();
        OnCloseBottomBanner();
    }

    /// <summary>New steps before the racers move: every row refilled, the leader found again.</summary>
    public void SetData(RacerController? userRacer, List<RacerController> aiRacerList)
    {
        for (int i = 0; i < _miniRacerList.Count; i++)
        {
            var lane = i == 0 ? userRacer : i - 1 < aiRacerList.Count ? aiRacerList[i - 1] : null;
            if (lane is null || !lane.IsAlive())
            {
                if (i == 0) continue;
                break;
            }
            Fill(_miniRacerList[i], lane);
        }
    }

    void RebuildRows(RacerController? userRacer, List<RacerController> aiRacerList)
    {
        _miniRacerList.Clear();
        _firstMiniRacer = null;
        if (miniBannerRacerContainer is { } container)
            for (int i = container.ChildCount - 1; i >= 0; i--) Destroy(container.GetChild(i).GameObject);
        _userInfo = SpaceMissionManager.I.UserInfo;
        if (miniRacerPrefab is null || miniBannerRacerContainer is null) return;
        for (int i = 0; i <= aiRacerList.Count; i++)
        {
            var row = miniRacerPrefab(miniBannerRacerContainer);
            _miniRacerList.Add(row);
            var lane = i == 0 ? userRacer : aiRacerList[i - 1];
            if (lane is not null && lane.IsAlive()) Fill(row, lane);
        }
    }

    void Fill(MiniRacerController row, RacerController lane)
    {
        row.AvatarId = lane.AvatarId;
        row.SetData(lane.Username, lane.Avatar?.Sprite, lane.Frame?.Sprite, _totalStageStep, lane.IsUser);
        row.UpdateData(lane.TargetStepPos, lane.IsFirstRank);
        if (lane.IsFirstRank) _firstMiniRacer = row;
    }

    /// <summary>The current stage's background and title.</summary>
    public void HandleUIChange()
    {
        int c = StageManager.I.CurrentStageInfo.currentStageConfig;
        if (bannerBg is not null && c >= 1 && c <= bannerBgList.Length) bannerBg.Color = bannerBgList[c - 1];
        var names = SpaceMissionManager.I.StageNameList;
        if (c >= 1 && c <= names.Length) _stageTitleName = names[c - 1];
        if (stageTitleText is not null) stageTitleText.Text = _stageTitleName;
    }

    /// <summary>The join panel for a player not in the race; else the rows, with the winner's shine when asked and someone reached the end.</summary>
    public void OnShowMiniBottomBanner(bool isShowWinFx)
    {
        SetPanels(false, false);
        if (!SpaceMissionManager.I.HasJoinedSpaceMission)
        {
            SetPanels(true, false);
            return;
        }
        SetPanels(false, true);
        if (isShowWinFx && _firstMiniRacer is { IsWin: true } leader) leader.OnTriggerWinFx();
    }

    public void OnCloseBottomBanner() => SetPanels(false, false);

    /// <summary>A new stage: the last winner's shine taken back, the new stage's look.</summary>
    public void OnResetBannerFx()
    {
        _firstMiniRacer?.OnTriggerResetWinFx();
        HandleUIChange();
    }

    /// <summary>The banner keeps its size on every screen: the pre-level popup scales it with the rest.</summary>
    public void HandleBannerSizeByScreenWidth(System.Numerics.Vector2 screenSize) { }

    void SetPanels(bool start, bool racing)
    {
        StartPnl?.SetActive(start);
        foreach (var p in RacingPnl) p.SetActive(racing);
    }
}
