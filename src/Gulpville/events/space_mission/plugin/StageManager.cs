using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// Where the player stands in the race: the stage, the step (levels won in a row since joining) and the rank,
/// stored after every change; the win test, the next stage and the end of the race.
/// </summary>
public sealed class StageManager : KitSingleton<StageManager>
{
    StageInfoStatus? _currentStageInfo;
    List<StageConfigDto> _stageConfigList = new();
    bool _isEventLoopEnable;
    List<SpaceMissionReward> _rewardList = new();
    SpaceMissionSyncIO? _syncIO;

    public UIText? stageDescriptionTMP, stageTitleTMP;
    public RectTransform? firstRankIconRect;
    /// <summary>Opens the claim panel for a stage's art and chest (the game's panel).</summary>
    public Action<int, List<SpaceMissionReward>>? rewardClaimedPanel;
    /// <summary>Opens the reward bubble for a chest at an anchor, closing after the seconds when given.</summary>
    public Action<List<SpaceMissionReward>, RectTransform?, float?>? showRewardPopup;

    public StageInfoStatus CurrentStageInfo
    {
        get => _currentStageInfo ??= DataManager.LoadCurrentStageInfo();
        private set => _currentStageInfo = value;
    }

    public List<SpaceMissionReward> RewardList => _rewardList;
    public List<StageConfigDto> GetStageConfigList() => _stageConfigList;
    public StageConfigDto? CurrentStageConfig =>
        CurrentStageInfo.currentStageConfig >= 1 && CurrentStageInfo.currentStageConfig <= _stageConfigList.Count ? _stageConfigList[CurrentStageInfo.currentStageConfig - 1] : null;

    /// <summary>Loads the stage status for the config's stages; true when the race is over.</summary>
    public bool Init(List<StageConfigDto> stageConfigList, bool isEventLoopEnable, SpaceMissionSyncIO syncIO)
    {
        _stageConfigList = stageConfigList;
        _isEventLoopEnable = isEventLoopEnable;
        _syncIO = syncIO;
        return LoadStageDataFromLocal();
    }

    public bool LoadStageDataFromLocal()
    {
        _currentStageInfo ??= DataManager.LoadCurrentStageInfo();
        if (_currentStageInfo.currentStep == -1) OnResetUserStepInStage(true);
        if (CurrentStageConfig is { } stage)
        {
            _rewardList = stage.rewardList ?? new();
            SetText(stageDescriptionTMP, "grand_hunt_stage_desc", stage.numOfStepToFinish.ToString(CultureInfo.InvariantCulture));
        }
        SetText(stageTitleTMP, "grand_hunt_menu_stage", CurrentStageInfo.currentStageDisplay.ToString(CultureInfo.InvariantCulture));
        return CheckIsFinishAllStages();
    }

    public bool CheckIsFinishAllStages() => _stageConfigList.Count < CurrentStageInfo.currentStageDisplay && !_isEventLoopEnable;

    public bool CheckIfUserWinStage()
    {
        if (CurrentStageConfig is not { } stage || CurrentStageInfo.currentStep < stage.numOfStepToFinish) return false;
        SetText(stageDescriptionTMP, _isEventLoopEnable ? "grand_hunt_win_with_loop" : "grand_hunt_win_normal");
        return true;
    }

    /// <summary>A won level: the racers are brought to the present first, so a level won after a racer finished does not count.</summary>
    public void OnUserWinStepTrigger()
    {
        MovingManager.I.OnUpdateAIStep(false);
        if (MovingManager.I.HasWinnerInStage) return;
        CurrentStageInfo.currentStep++;
        bool won = CheckIfUserWinStage();
        if (won) SpaceMissionRun.Current.OnFinishStage?.Invoke(true);
        MovingManager.I.UpdateUserStep(CurrentStageInfo.currentStep, won, false);
        DataManager.SaveCurrentStageInfo(CurrentStageInfo);
    }

    /// <summary>A lost or quit level: the player's lane goes back to the start and the step to 0.</summary>
    public void OnUserLoseWinStreakTrigger()
    {
        MovingManager.I.UpdateUserStep(0, false, true);
        OnResetUserStepInStage(false);
    }

    public void OnResetUserStepInStage(bool isResetAllStages)
    {
        var old = _currentStageInfo;
        var status = new StageInfoStatus
        {
            currentStep = 0,
            currentRank = 0,
            currentStageDisplay = isResetAllStages || old is null ? 1 : old.currentStageDisplay,
            currentStageConfig = isResetAllStages || old is null ? 1 : old.currentStageConfig,
        };
        CurrentStageInfo = status;
        DataManager.SaveCurrentStageInfo(status);
    }

    /// <summary>The claimed chest's panel closed: the next stage (the last one again when the race loops), or the race's end.</summary>
    public void OnJoinNextStage()
    {
        var info = CurrentStageInfo;
        info.currentStageDisplay++;
        info.currentStageConfig = Math.Clamp(info.currentStageDisplay, 0, _stageConfigList.Count);
        info.currentStep = 0;
        DataManager.SaveCurrentStageInfo(info);
        if (_stageConfigList.Count < info.currentStageDisplay && !_isEventLoopEnable) OnUserCompletedSpaceMission();
    }

    public void OnUserCompletedSpaceMission() => SpaceMissionManager.I.OnUserCompletedSpaceMission();

    public void ShowRewardPnlWhenUserClickClaim()
    {
        if (!MovingManager.I.IsUserWin) return;
        rewardClaimedPanel?.Invoke(CurrentStageInfo.currentStageConfig - 1, _rewardList);
    }

    public void OnOtherPlayerWinStageTrigger(int aiNumWin) => SetText(stageDescriptionTMP, "grand_hunt_lose");

    public void OnShowCurrentFirstRankReward() => showRewardPopup?.Invoke(_rewardList, firstRankIconRect, null);
    public void OnShowFirstTimeFirstRankReward(float autoCloseDuration) => showRewardPopup?.Invoke(_rewardList, firstRankIconRect, autoCloseDuration);
    public void OnShowFirstRankReward(RectTransform posRect, RectTransform? posRectParent) => showRewardPopup?.Invoke(_rewardList, posRect, null);

    static void SetText(UIText? text, string id, params string[] parameters)
    {
        if (text is not null) LocalizationUtil.SetTextWithID(text, id, parameters);
    }
}
